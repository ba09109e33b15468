namespace Haulvane.Platform.Engine;

/// <summary>The block of grid cells a static collider was filed under (inclusive), or the large list.</summary>
internal struct GridCells
{
    public int x0, z0, x1, z1;
    public bool filed, large;
}

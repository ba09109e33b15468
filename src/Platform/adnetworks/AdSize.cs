namespace Haulvane.Platform.AdNetworks;

/// <summary>A banner's size in density-independent units; the smart banner spans the screen's width.</summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth = false)
{
    public static readonly AdSize SmartBanner = new(0, 50, true);
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A rectangle in window pixels, origin top left, y down.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public Vector2 Center => new(x + width / 2f, y + height / 2f);
    public float xMax => x + width;
    public float yMax => y + height;
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// A rectangle of texture space. u runs left to right, v top to bottom of the picture (v = 0 is row 0 of a
/// <see cref="Texture2D"/>), so a rectangle reads like a crop of the image.
/// </summary>
public readonly record struct UvRect(float u, float v, float width, float height)
{
    public static readonly UvRect Full = new(0, 0, 1, 1);

    /// <summary>The texture point at fractions (fx, fy) of the rectangle, fy = 0 being its top edge.</summary>
    public Vector2 At(float fx, float fy) => new(u + fx * width, v + fy * height);

    /// <summary>Cell (column, row) of an atlas cut into columns x rows equal cells.</summary>
    public static UvRect Cell(int column, int row, int columns, int rows) =>
        new((float)column / columns, (float)row / rows, 1f / columns, 1f / rows);
}

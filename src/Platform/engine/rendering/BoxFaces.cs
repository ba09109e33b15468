namespace Haulvane.Platform.Engine;

/// <summary>
/// What each side of a box made by <see cref="MeshBuilder.Box(System.Numerics.Vector3, System.Numerics.Vector3, BoxFaces)"/>
/// wears: a colour and a texture rectangle per face. With <see cref="TileSize"/> above zero the texture
/// repeats once every TileSize metres instead (a wall of windows keeps its window size however long it is).
/// A face left transparent (alpha 0) is not built, which saves the bottoms of things that stand on the ground.
/// </summary>
public readonly record struct BoxFaces(
    Color Front, Color Back, Color Left, Color Right, Color Top, Color Bottom)
{
    public UvRect FrontUv { get; init; } = UvRect.Full;
    public UvRect BackUv { get; init; } = UvRect.Full;
    public UvRect LeftUv { get; init; } = UvRect.Full;
    public UvRect RightUv { get; init; } = UvRect.Full;
    public UvRect TopUv { get; init; } = UvRect.Full;
    public UvRect BottomUv { get; init; } = UvRect.Full;
    /// <summary>Metres of surface one texture repeat covers; 0 maps each face's rectangle once.</summary>
    public float TileSize { get; init; }

    /// <summary>Every face the same colour.</summary>
    public static BoxFaces All(Color c) => new(c, c, c, c, c, c);

    /// <summary>Sides one colour, top and bottom others (a roof, a plinth).</summary>
    public static BoxFaces Sides(Color sides, Color top, Color bottom) => new(sides, sides, sides, sides, top, bottom);

    /// <summary>The same faces without the bottom.</summary>
    public BoxFaces NoBottom() => this with { Bottom = Color.clear };
}

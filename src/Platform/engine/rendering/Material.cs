using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>How a surface is drawn: colour, texture, texture offset and scale.</summary>
public sealed class Material(string name, Color color)
{
    public string name { get; set; } = name;
    public Color color { get; set; } = color;
    public Texture2D? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    /// <summary>Drawn without the sun's shading (lamps, screens, lit windows at night).</summary>
    public bool Unlit { get; set; }
    /// <summary>Blended with what is behind it (water, glass).</summary>
    public bool Transparent { get; set; }
    /// <summary>Emission added to the lit colour.</summary>
    public float Emission { get; set; }

    public Material Clone(string? newName = null) => new(newName ?? name, color)
    {
        mainTexture = mainTexture, mainTextureOffset = mainTextureOffset, mainTextureScale = mainTextureScale,
        Unlit = Unlit, Transparent = Transparent, Emission = Emission,
    };

    public void SetTextureOffset(Vector2 offset) => mainTextureOffset = offset;
}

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
    /// <summary>
    /// Seen through fog and past the draw distance (a landmark the player steers by, such as the goal's beacon):
    /// neither the fog nor the fade into the horizon touches it.
    /// </summary>
    public bool ThroughFog { get; set; }
    /// <summary>How wet the surface is, 0 dry to 1 soaked: darker, mirroring the sky, with puddles and the sun's glint.</summary>
    public float Wetness { get; set; }

    public Material Clone(string? newName = null) => new(newName ?? name, color)
    {
        mainTexture = mainTexture, mainTextureOffset = mainTextureOffset, mainTextureScale = mainTextureScale,
        Unlit = Unlit, Transparent = Transparent, Emission = Emission, ThroughFog = ThroughFog, Wetness = Wetness,
    };

    public void SetTextureOffset(Vector2 offset) => mainTextureOffset = offset;
}

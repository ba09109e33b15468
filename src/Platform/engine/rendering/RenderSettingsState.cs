namespace Haulvane.Platform.Engine;

/// <summary>Global render settings: sky, sun, ambient light and fog.</summary>
public sealed class RenderSettingsState
{
    public Color SkyTop { get; set; } = new(0.35f, 0.58f, 0.9f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color AmbientLight { get; set; } = new(0.45f, 0.47f, 0.52f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.88f);
    public float FogDensity { get; set; } = 0.006f;
    public Light? Sun { get; set; }
    /// <summary>The quality level 0 (low) to 2 (high) the renderer honours.</summary>
    public int Quality { get; set; } = 2;
    /// <summary>Visible distance in metres; lower quality draws less far.</summary>
    public float DrawDistance { get; set; } = 600f;
}

namespace Haulvane.Platform.Engine;

/// <summary>A coloured rectangle, optionally with a picture, filled partly for bars and dials.</summary>
public sealed class Image : Graphic
{
    float fill = 1f;
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom, or top for radial), 1 from the other side.</summary>
    public int fillOrigin { get; set; }
    public float fillAmount { get => fill; set => fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public bool preserveAspect { get; set; }
    /// <summary>Rounded corners, in reference units.</summary>
    public float cornerRadius { get; set; }
    /// <summary>Outline thickness in reference units (0: none).</summary>
    public float outline { get; set; }
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.6f);
}

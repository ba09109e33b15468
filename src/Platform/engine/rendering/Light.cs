namespace Haulvane.Platform.Engine;

public enum LightType { Directional, Point }

/// <summary>A light; the scene's directional light is the sun of the shader.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
}

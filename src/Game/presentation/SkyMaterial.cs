using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>A sky: the colours at the zenith and at the horizon, and the ambient light it gives the world.</summary>
public sealed class SkyMaterial(string name, Color top, Color horizon, Color ambient)
{
    public string name { get; } = name;
    public Color top { get; } = top;
    public Color horizon { get; } = horizon;
    public Color ambient { get; } = ambient;

    /// <summary>Makes this the scene's sky.</summary>
    public void Apply()
    {
        RenderSettings.skyTop = top;
        RenderSettings.skyHorizon = horizon;
        RenderSettings.ambientLight = ambient;
    }
}

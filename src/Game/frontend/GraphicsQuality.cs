using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// Turns the settings panel's quality step into what the renderer draws: its quality level (particle
/// density, render scale) and how far it draws.
/// </summary>
public static class GraphicsQuality
{
    public static readonly string[] Labels = { "LOW", "MEDIUM", "HIGH" };

    /// <summary>Visible distance in metres per step.</summary>
    public static readonly float[] DrawDistances = { 220f, 420f, 600f };

    public static void Apply(int index)
    {
        var engine = Haulvane.Platform.Engine.Engine.CurrentOrNull;
        if (engine == null) return;
        int q = Math.Clamp(index, 0, Labels.Length - 1);
        engine.Render.Quality = q;
        engine.Render.DrawDistance = DrawDistances[q];
    }
}

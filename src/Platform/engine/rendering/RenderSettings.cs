/*
 * Static shortcut to the current engine's render state: each property forwards to its counterpart
 * on Engine.Current.Render and stores nothing here.
 */
namespace Haulvane.Platform.Engine;

/// <summary>The running engine's global render settings.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Resolved on every access, so once Engine.Current changes, the same properties read and write
    /// the new engine's state.
    /// </summary>
    static RenderSettingsState R => Engine.Current.Render;
    public static bool fog { get => R.Fog; set => R.Fog = value; }
    public static Color fogColor { get => R.FogColor; set => R.FogColor = value; }
    public static float fogDensity { get => R.FogDensity; set => R.FogDensity = value; }
    public static Color ambientLight { get => R.AmbientLight; set => R.AmbientLight = value; }
    public static Color skyTop { get => R.SkyTop; set => R.SkyTop = value; }
    public static Color skyHorizon { get => R.SkyHorizon; set => R.SkyHorizon = value; }
    public static Light? sun { get => R.Sun; set => R.Sun = value; }
}

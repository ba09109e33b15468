using Haulvane.Game.Content.World;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// What the City's weather does to the town's hard surfaces beyond its seven materials: roads, pavements and
/// forecourts wet in rain (soaking in over a few seconds and drying when the scene goes), the gravel shoulders
/// snowed over with the roads, and the fog as thick as its weather: a drizzle's mist, snow's white-out, a fog
/// bank's grey wall. Other modes keep their surfaces dry and the scene's own fog.
/// </summary>
public sealed class WeatherSurfaces : Behaviour
{
    public SkyboxSwitcher? switcher;
    /// <summary>Seconds for the ground to soak through once rain falls.</summary>
    public float soakSeconds = 2f;

    /// <summary>How wet the town is now, 0 to 1.</summary>
    public float wetness { get; private set; }

    public override void Start()
    {
        wetness = Raining ? 1f : 0f;
        WorldMaterials.Weather(wetness);
    }

    bool Raining => GameManager.Instance.modeType == GameManager.ModeType.City && switcher != null && switcher.current == EnvironmentEnum.Rain;

    /// <summary>Fog density of each weather (Sunny has none).</summary>
    public float rainFog = 0.0065f, snowFog = 0.0075f, fogFog = 0.013f;

    public override void LateUpdate()
    {
        if (GameManager.Instance.modeType == GameManager.ModeType.City && switcher != null)
            RenderSettings.fogDensity = switcher.current switch
            {
                EnvironmentEnum.Rain => rainFog,
                EnvironmentEnum.Snow => snowFog,
                EnvironmentEnum.Foggy => fogFog,
                _ => RenderSettings.fogDensity,
            };
        float target = Raining ? 1f : 0f;
        wetness = MathUtil.MoveTowards(wetness, target, Time.deltaTime / MathF.Max(0.01f, soakSeconds));
        WorldMaterials.Weather(wetness);
    }

    protected override void OnDestroy() => WorldMaterials.Weather(0f);
}

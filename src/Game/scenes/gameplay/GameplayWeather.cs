/*
 * Builds the weather rig of the gameplay scene under one "Environment" object and returns the
 * switcher that holds it. Build makes a directional light through Sun for each of four weathers,
 * pairs it with a sky, fog settings and lists of effect objects, then starts the scene in sunny
 * weather. The four records and the shared WorldMaterials entries are handed to a SkyboxSwitcher,
 * which the snowfall and surface components on the same object also refer to. GameplayEffects must
 * have its rain and snow objects ready before Build runs, because the lists are filled at that
 * moment.
 */
using System.Numerics;
using Haulvane.Game.Content.World;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>The City weathers: one sun, sky and fog per weather, the rain and snow, and the town's seasonal materials.</summary>
internal static class GameplayWeather
{
    public static SkyboxSwitcher Build()
    {
        var root = new GameObject("Environment");
        var t = root.transform;

        // The sunny weather's sun is also the scene's own, which the other modes keep.
        var daylight = Sun(t, "SunnyLight", new Vector3(52f, -30f, 0f), new Color(1f, 0.96f, 0.86f), 1.1f);
        // Names this light as the scene's sun and turns global fog off, so the render settings
        // agree with the sunny record below, whose enableFog is false.
        RenderSettings.sun = daylight.GetComponent<Light>();
        RenderSettings.fog = false;

        var sunny = new GameplaySkybox
        {
            environment = EnvironmentEnum.Sunny,
            Sky = new SkyMaterial("SunnySky", Color.Hex("#3b7fd9"), Color.Hex("#bcd9f2"), new Color(0.47f, 0.49f, 0.54f)),
            Light = daylight,
            enableFog = false,
            fogColor = Color.Hex("#c4d8ec"),
        };
        // Rain and snow mirror each other: each enables its own effect and disables the other's,
        // so a direct change between them does not leave both falling.
        var rain = new GameplaySkybox
        {
            environment = EnvironmentEnum.Rain,
            Sky = new SkyMaterial("RainSky", Color.Hex("#4a5563"), Color.Hex("#8a939e"), new Color(0.36f, 0.38f, 0.42f)),
            Light = Sun(t, "RainLight", new Vector3(65f, -20f, 0f), new Color(0.78f, 0.82f, 0.9f), 0.6f),
            enableFog = true,
            fogColor = Color.Hex("#7d8794"),
            objectsToEnable = Objects(GameplayEffects.WeatherRain),
            objectsToDisable = Objects(GameplayEffects.WeatherSnow),
        };
        var snow = new GameplaySkybox
        {
            environment = EnvironmentEnum.Snow,
            Sky = new SkyMaterial("SnowSky", Color.Hex("#9fb0c4"), Color.Hex("#e4eaf1"), new Color(0.52f, 0.55f, 0.6f)),
            Light = Sun(t, "SnowLight", new Vector3(40f, -40f, 0f), new Color(0.92f, 0.95f, 1f), 0.85f),
            enableFog = true,
            fogColor = Color.Hex("#dde4ec"),
            objectsToEnable = Objects(GameplayEffects.WeatherSnow),
            objectsToDisable = Objects(GameplayEffects.WeatherRain),
        };
        // Fog has no falling effect of its own, so it only lists both others to be turned off.
        var foggy = new GameplaySkybox
        {
            environment = EnvironmentEnum.Foggy,
            Sky = new SkyMaterial("FogSky", Color.Hex("#9aa3ad"), Color.Hex("#c9ced4"), new Color(0.46f, 0.47f, 0.5f)),
            Light = Sun(t, "FogLight", new Vector3(35f, -60f, 0f), new Color(0.9f, 0.9f, 0.88f), 0.7f),
            enableFog = true,
            fogColor = Color.Hex("#b9bfc6"),
            objectsToDisable = Objects(GameplayEffects.WeatherRain, GameplayEffects.WeatherSnow),
        };
        // Order matters: the loop also switches off daylight, which is sunny's Light, and the next
        // line brings it back. Swapped, the scene would start with none of these four lights on.
        foreach (var w in new[] { sunny, rain, snow, foggy }) w.Light!.SetActive(false);
        daylight.SetActive(true);
        sunny.Sky.Apply();

        // Most surfaces come as a material with a snow and a normal texture; PumpFloor is passed
        // as a material alone.
        var switcher = root.AddComponent<SkyboxSwitcher>(s =>
        {
            s.RoadSnowText = WorldMaterials.RoadSnowText;
            s.FloorSnowText = WorldMaterials.FloorSnowText;
            s.GrassSnowText = WorldMaterials.GrassSnowText;
            s.FountainSnowText = WorldMaterials.FountainSnowText;
            s.HouseSnowText = WorldMaterials.HouseSnowText;
            s.TreeSnowText = WorldMaterials.TreeSnowText;
            s.RoadNormalText = WorldMaterials.RoadNormalText;
            s.FloorNormalText = WorldMaterials.FloorNormalText;
            s.GrassNormalText = WorldMaterials.GrassNormalText;
            s.FountainNormalText = WorldMaterials.FountainNormalText;
            s.HouseNormalText = WorldMaterials.HouseNormalText;
            s.TreeNormalText = WorldMaterials.TreeNormalText;
            s.Road = WorldMaterials.Road;
            s.Floor = WorldMaterials.Floor;
            s.Grass = WorldMaterials.Grass;
            s.Fountain = WorldMaterials.Fountain;
            s.House = WorldMaterials.House;
            s.Tree = WorldMaterials.Tree;
            s.PumpFloor = WorldMaterials.PumpFloor;
            s.skyboxs = new[] { sunny, rain, snow, foggy };
        });
        // Both components need the finished switcher, so they are added after it.
        root.AddComponent<WeatherSnowfall>(w => w.switcher = switcher);
        root.AddComponent<WeatherSurfaces>(w => w.switcher = switcher);
        return switcher;
    }

    /// <summary>
    /// Drops effects that are null when called: with no rain object but a snow one, fog's list
    /// holds one entry, and with neither it is empty rather than null.
    /// </summary>
    static GameObject[] Objects(params GameObject?[] objects) => objects.Where(o => o != null).Select(o => o!).ToArray();

    /// <summary>
    /// Only the rotation is set, since a directional light shines the same way wherever it stands.
    /// The object is left active; Build decides which one stays lit.
    /// </summary>
    static GameObject Sun(Transform parent, string name, Vector3 euler, Color color, float intensity)
    {
        var go = new GameObject(name, parent);
        go.transform.localRotation = MathUtil.FromEuler(euler);
        go.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = color;
            l.intensity = intensity;
        });
        return go;
    }
}

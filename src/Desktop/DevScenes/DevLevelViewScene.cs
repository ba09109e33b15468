using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Haulvane.Game.Content;
using Haulvane.Game.Content.World;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.DevScenes;

/// <summary>
/// A developer scene for looking at one place of a level's world: `haulvane --scene DevLevelView` with the level
/// in HV_LEVEL (City1, OffRoad3, ParkingLevel2, ...), the eye in HV_EYE and the point looked at in HV_AT
/// ("x,y,z" in metres), HV_SNOW=1 for the town's snowy textures. Only the desktop program registers it.
/// </summary>
public static class DevLevelViewScene
{
    public const string Name = "DevLevelView";

#pragma warning disable CA2255 // registered before the command line is checked, and only in the desktop program
    [ModuleInitializer]
    internal static void Register()
    {
        if (Assembly.GetEntryAssembly() != typeof(DevLevelViewScene).Assembly) return;
        GameSetup.Add(Name, Build);
    }
#pragma warning restore CA2255

    static Vector3 Point(string name, Vector3 fallback)
    {
        var parts = (Environment.GetEnvironmentVariable(name) ?? "").Split(',');
        if (parts.Length != 3) return fallback;
        var v = parts.Select(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : float.NaN).ToArray();
        return v.Any(float.IsNaN) ? fallback : new Vector3(v[0], v[1], v[2]);
    }

    static void Build(Scene scene)
    {
        RenderSettings.skyTop = Color.Hex("#3b7fd9");
        RenderSettings.skyHorizon = Color.Hex("#c6dcf0");
        RenderSettings.ambientLight = new Color(0.47f, 0.49f, 0.54f);
        RenderSettings.fog = false;
        var sun = new GameObject("Sun");
        sun.transform.localRotation = MathUtil.FromEuler(new Vector3(52f, -30f, 0f));
        RenderSettings.sun = sun.AddComponent<Light>(l => { l.color = new Color(1f, 0.96f, 0.86f); l.intensity = 1.1f; });
        WorldMaterials.SetSnow(Environment.GetEnvironmentVariable("HV_SNOW") == "1");
        LevelLoader.Load(Environment.GetEnvironmentVariable("HV_LEVEL") ?? "City1", null, worldOnly: true);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.nearClipPlane = 0.3f; c.farClipPlane = 1500f; });
        cam.transform.position = Point("HV_EYE", new Vector3(0f, 60f, -120f));
        cam.transform.LookAt(Point("HV_AT", Vector3.Zero));
    }
}

using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.DevScenes;

/// <summary>
/// A developer scene for looking at one truck model close up: `haulvane --scene DevTruckViews`. The truck
/// (HV_TRUCK, 0 to 4), the camera's bearing round it (HV_VIEW degrees, 0 behind, 90 from its right), distance
/// (HV_DIST) and height (HV_HEIGHT), a tanker behind it (HV_TRAILERS 0 to 2) and its lamps (HV_LAMPS: any of
/// "head", "brake", "reverse") come from the environment, so a script can screenshot every side. HV_DARK=1 draws
/// it under a dim tunnel-like light. Left and right turn the camera round. Only the desktop program registers it.
/// </summary>
public static class DevTruckViewsScene
{
    public const string Name = "DevTruckViews";

#pragma warning disable CA2255 // registered before the command line is checked, and only in the desktop program
    [ModuleInitializer]
    internal static void Register()
    {
        if (Assembly.GetEntryAssembly() != typeof(DevTruckViewsScene).Assembly) return;
        GameSetup.Add(Name, Build);
    }
#pragma warning restore CA2255

    static float Env(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;

    static void Build(Scene scene)
    {
        bool dark = Env("HV_DARK", 0f) > 0f;
        var rs = Engine.Current.Render;
        rs.Fog = dark;
        rs.FogColor = Color.Hex("#1c1f24");
        rs.FogDensity = 0.02f;
        rs.SkyTop = dark ? Color.Hex("#101318") : Color.Hex("#3d7bd1");
        rs.SkyHorizon = dark ? Color.Hex("#1c1f24") : Color.Hex("#cfe0ef");
        rs.AmbientLight = dark ? new Color(0.16f, 0.17f, 0.2f) : new Color(0.5f, 0.53f, 0.6f);
        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = MathUtil.FromEuler(48f, 35f, 0f);
        rs.Sun = sunGo.AddComponent<Light>(l => { l.color = new Color(1f, 0.95f, 0.86f); l.intensity = dark ? 0.08f : 1.05f; });

        var ground = new GameObject("Ground");
        ModelParts.Draw(ground, new MeshBuilder().Plane(Vector3.Zero, new Vector2(200, 200), Color.Hex("#5a5e66")).ToMesh("dev ground"), ModelMaterials.Painted("ground"));

        int index = (int)Env("HV_TRUCK", 0f);
        var truck = TruckModels.Build(index);
        int trailers = (int)Env("HV_TRAILERS", 0f);
        truck.transform.Find("Trailer")!.gameObject.SetActive(trailers >= 1);
        truck.transform.Find("Trailer2")!.gameObject.SetActive(trailers >= 2);
        var lamps = (Environment.GetEnvironmentVariable("HV_LAMPS") ?? "").ToLowerInvariant();
        if (truck.GetComponent<TruckLamps>() is { } tl)
        {
            tl.automatic = false;
            tl.headlights = lamps.Contains("head", StringComparison.Ordinal);
            tl.braking = lamps.Contains("brake", StringComparison.Ordinal);
            tl.reversing = lamps.Contains("reverse", StringComparison.Ordinal);
        }

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.farClipPlane = 400f; });
        cam.AddComponent<DevTruckOrbit>(o =>
        {
            o.bearing = Env("HV_VIEW", 0f);
            o.distance = Env("HV_DIST", 11f);
            o.height = Env("HV_HEIGHT", 3.2f);
            o.lookAt = new Vector3(0f, Env("HV_LOOKY", 1.9f), Env("HV_LOOKZ", -2f));
        });
    }
}

/// <summary>Holds the developer scene's camera at a bearing round the truck; the arrow keys turn it.</summary>
internal sealed class DevTruckOrbit : Behaviour
{
    public float bearing, distance = 11f, height = 3.2f;
    public Vector3 lookAt;

    public override void Update()
    {
        if (Input.GetKey(KeyCode.Left)) bearing -= 60f * Time.deltaTime;
        if (Input.GetKey(KeyCode.Right)) bearing += 60f * Time.deltaTime;
        float a = bearing * MathUtil.Deg2Rad;
        // Bearing 0 stands behind the truck (it faces +Z), 90 to its right.
        transform.position = lookAt + new Vector3(MathF.Sin(a) * distance, height - lookAt.Y, -MathF.Cos(a) * distance);
        transform.LookAt(lookAt);
    }
}

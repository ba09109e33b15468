using System.Numerics;
using Haulvane.Game.Scenes.DrivingRange;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes;

/// <summary>
/// "DrivingRange": a sandbox yard to drive the trucks in. A road loop with traffic rings a concrete yard
/// with ramps, a raised deck, a parking bay, cones and a pond; warehouses and a wall close it in. Keys 1-5
/// pick the truck, T the trailers; with the autopilot on the truck laps the roads.
/// </summary>
public static class DrivingRangeScene
{
    public const string Name = "DrivingRange";

    /// <summary>How the next load of the scene is set up (the benchmark makes it busier).</summary>
    public static DrivingRangeOptions Options { get; set; } = new();

    public static void Build(Scene scene)
    {
        var o = Options;
        RenderSettings.skyTop = new Color(0.32f, 0.55f, 0.88f);
        RenderSettings.skyHorizon = new Color(0.78f, 0.86f, 0.94f);
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.53f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.76f, 0.83f, 0.9f);
        RenderSettings.fogDensity = 0.0035f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = MathUtil.FromEuler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; l.color = new Color(1f, 0.96f, 0.88f); });
        RenderSettings.sun = light;

        var world = new GameObject("Range").transform;
        RangeBuilder.Ground(world);
        RangeBuilder.Roads(world);
        RangeBuilder.Yard(world);
        RangeBuilder.Outskirts(world);
        RangeBuilder.Traffic(world, o.TrafficCars);
        RangeBuilder.Walkers(world, o.Pedestrians);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = RangeLayout.TruckStart + new Vector3(0f, 6f, -14f);
        camera.AddComponent<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = 1200f; });
        camera.AddComponent<PlayerCamera>();

        VehicleSettings.showOnScreenControls = o.OnScreenControls;
        OnScreenControls.Create();
        RangeHud.Create();

        var director = new GameObject("DrivingRange");
        director.AddComponent<DrivingRangeController>(c => { c.truckIndex = o.Truck; c.trailerCount = o.Trailers; });
    }
}

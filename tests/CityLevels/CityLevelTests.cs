using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.World;
using Haulvane.Game.World.City;
using Haulvane.Game.World.Traffic;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.CityLevels;

/// <summary>
/// The twelve City level files as the game ships them, each started in the gameplay scene: clean loading, the
/// objectives and their finish points, the start marker, the trailers and camera of the level's row, and a
/// route that really runs along the roads from the start through every checkpoint to each finish point.
/// </summary>
public sealed class CityLevelTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    public enum Rig { Alone, One, Two }

    public static TheoryData<int, Rig> Levels()
    {
        var data = new TheoryData<int, Rig>();
        for (int n = 1; n <= 12; n++) data.Add(n, n is 1 or 3 or 11 ? Rig.Alone : n is 5 or 10 ? Rig.Two : Rig.One);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_City_level_starts_cleanly_with_its_rig_objectives_weather_and_traffic(int level, Rig rig)
    {
        f.Start("City", level);
        Assert.DoesNotContain(f.Log.Recent, l => l.level is LogLevel.Error or LogLevel.Warning);
        var data = f.Controller.CurrentLevelData!;
        Assert.InRange(data.Objectives.Length, 1, 3);
        Assert.Equal(data.Objectives.Length, f.GM.Objectives);
        Assert.All(data.Objectives, o => Assert.NotNull(o.FinishPoint));
        Assert.True(data.Objectives[0].FinishPoint!.activeSelf);
        Assert.All(data.Objectives.Skip(1), o => Assert.False(o.FinishPoint!.activeSelf));
        Assert.True(data.GiveReward);
        Assert.True(data.RewardLevels[0].RewardInfo[0].RewardAmount > 0);
        Assert.Equal(f.Controller.instruction[level - 1], f.Controller.Level_instruction!.text);
        Assert.False(string.IsNullOrWhiteSpace(f.Controller.instruction[level - 1]));
        Assert.Equal(data.isTimeBased, f.Ui.Timer!.activeSelf);

        // The truck stands at the level's start marker with the level's trailers and camera.
        var marker = f.Spawn.Spawn_Points[level - 1]!;
        Assert.True(Vector3.Distance(marker.transform.position with { Y = 0f }, f.Truck.transform.position with { Y = 0f }) < 0.5f);
        var t = f.Truck.transform;
        Assert.Equal(rig != Rig.Alone, t.Find("Trailer")!.gameObject.activeSelf);
        Assert.Equal(rig == Rig.Two, t.Find("Trailer2")!.gameObject.activeSelf);
        var truckData = TruckCatalog.Specs[0];
        float distance = rig switch { Rig.Alone => truckData.CameraDistance, Rig.One => truckData.CameraDistanceOneTrailer, _ => truckData.CameraDistanceTwoTrailers };
        Assert.Equal(distance, f.Truck.GetComponent<VehicleCameraConfig>()!.distance);

        // The weather in force is one the level allows, with its sun and fog; the traffic is out on the roads.
        var switcher = f.Host.FindComponent<SkyboxSwitcher>()!;
        var env = switcher.current;
        if (f.Host.FindComponent<LevelWeather>() is { } allowed) Assert.Contains(env, allowed.environments);
        var sun = switcher.skyboxs.Single(s => s.environment == env).Light!;
        Assert.Same(sun.GetComponent<Light>(), RenderSettings.sun);
        Assert.Equal(env != EnvironmentEnum.Sunny, RenderSettings.fog);
        // A level that opens on the accident puts its traffic out when the scene hands play back.
        if (f.Host.FindComponent<Haulvane.Game.Cutscenes.AccidentCutScene>() is { isActiveAndEnabled: true } opening)
        {
            opening.SkipCutScene();
            opening.DisableCutscene();
            f.Host.Frame();
        }
        var traffic = f.Host.FindComponent<TrafficSystem>()!;
        Assert.Equal(traffic.count, traffic.Cars.Count);
        Assert.Same(traffic.gameObject, f.Controller.traffic);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void A_City_route_runs_along_the_roads_from_the_start_through_each_checkpoint_to_each_finish_point(int level)
    {
        f.Start("City", level);
        var graph = RoadNetwork.Current!.graph;
        var data = f.Controller.CurrentLevelData!;
        var at = f.Spawn.Spawn_Points[level - 1]!.transform.position;
        Assert.True(OffRoad(graph, at) < 2.5f, "the start marker is off the road");
        var corners = new List<Vector3>();
        float driven = 0f;
        for (int k = 0; k < data.Objectives.Length; k++)
        {
            var leg = data.Objectives[k].FinishPoint!;
            var stops = Chain(leg).Select(c => (c.name, c.transform.position, onRoad: true)).ToList();
            bool last = k == data.Objectives.Length - 1;
            // The last stop may pull off the road into a forecourt or yard; every other one is in a lane.
            stops.Add((leg.name, leg.transform.position, onRoad: !last));
            foreach (var (name, p, onRoad) in stops)
            {
                Assert.True(graph.CalculatePath(at, p, corners), $"no road from {at} to {name}");
                float hop = RoadGraph.PathLength(corners);
                Assert.True(hop < 420f, $"{name} is {hop:0} m on from the stop before it");
                Assert.True(OffRoad(graph, p) < (onRoad ? 2.5f : 25f), $"{name} at {p} is {OffRoad(graph, p):0.0} m off the road");
                driven += hop;
                at = p;
            }
            // The guidance path leads to the objective that is current.
            Assert.Same(leg.GetComponentInChildren<GuidanceTarget>(true)!.transform, f.Spawn.endPoint);
            if (k + 1 < data.Objectives.Length)
            {
                f.GM.TaskComplete();
                f.Host.RunFrames(2);
                Assert.False(leg.activeSelf);
                Assert.True(data.Objectives[k + 1].FinishPoint!.activeSelf);
            }
        }
        Assert.True(driven > 250f);
    }

    /// <summary>A leg's checkpoints in the order their chain shows them, from the one on show.</summary>
    static List<GameObject> Chain(GameObject leg)
    {
        var all = leg.GetComponentsInChildren<CheckPointTrigger>(true);
        var chain = new List<GameObject>();
        var next = all.Where(c => c.gameObject.activeSelf).Select(c => c.gameObject).SingleOrDefault();
        while (next != null)
        {
            Assert.DoesNotContain(next, chain);
            chain.Add(next);
            next = next.GetComponent<CheckPointTrigger>()!.nextCheckPoint;
        }
        Assert.Equal(all.Count, chain.Count);
        return chain;
    }

    static float OffRoad(RoadGraph graph, Vector3 p)
    {
        graph.NearestPoint(p, out _, out _, out var q);
        return Vector3.Distance(p with { Y = 0f }, q with { Y = 0f });
    }
}

using System.Numerics;
using Haulvane.Game.Content.World;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Game.World.Missions;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.OffRoadLevels;

/// <summary>
/// The ten off-road level files as the game ships them, each started in the gameplay scene: clean loading, the
/// rig the level starts with, the definition's objectives and rewards, and a way that really runs along the
/// tracks from the start through every checkpoint and mission point to the level's end, in the order the level
/// shows them; then the water of the country, which ends a level in the lake but not at the ford.
/// </summary>
public sealed class OffRoadLevelTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 10; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_off_road_level_starts_cleanly_and_its_stops_chain_along_the_tracks_to_its_end(int level)
    {
        f.Start("Offroad", level);
        Assert.DoesNotContain(f.Log.Recent, l => l.level is LogLevel.Error or LogLevel.Warning);
        Assert.True(RenderSettings.fog);
        var data = f.Controller.CurrentLevelData!;
        Assert.InRange(data.Objectives.Length, 1, 2);
        Assert.Equal(data.Objectives.Length, f.GM.Objectives);
        Assert.All(data.Objectives, o => Assert.False(string.IsNullOrWhiteSpace(o.Instruction)));
        Assert.True(data.GiveReward && data.RewardLevels[0].RewardInfo[0].RewardAmount > 0);

        // The truck stands on the track at the level's marker, alone in level 1 and with one tanker after it.
        var marker = f.Spawn.SpawnPoints_Offroad[level - 1]!;
        var truck = f.Truck.transform;
        Assert.True(Vector3.Distance(Flat(marker.transform.position), Flat(truck.position)) < 0.5f);
        Assert.InRange(truck.position.Y - Ground.HeightAt(truck.position), -0.5f, 1.5f);
        var pickup = GameObject.FindObjectOfType<Attach_Truck_Scenario_New>();
        bool startsAlone = level == 1 || pickup is { truckArrivesAlone: true };
        f.Host.RunFrames(2);
        Assert.Equal(!startsAlone, truck.Find("Trailer")!.gameObject.activeSelf);
        Assert.False(truck.Find("Trailer2")!.gameObject.activeSelf);

        var graph = RoadNetwork.Current!.graph;
        var at = marker.transform.position;
        var corners = new List<Vector3>();
        var legs = new List<GameObject>();
        if (pickup != null)
        {
            Assert.True(pickup.Can_transport_after_attaching);
            legs.Add(pickup.point_before_attching!);
            legs.Add(pickup.point_afterattching!);
            Assert.False(pickup.point_afterattching!.activeSelf);
        }
        legs.AddRange(data.Objectives.Where(o => o.FinishPoint != null).Select(o => o.FinishPoint!));
        Assert.Equal(data.Objectives.Length, legs.Count - (pickup != null ? 1 : 0));
        float driven = 0f;
        foreach (var leg in legs)
        {
            // After the hitch the rig comes back at the pick-up's return marker.
            if (pickup != null && leg == pickup.point_afterattching) at = leg.transform.position;
            var stops = Chain(leg).Concat(Ends(leg)).ToList();
            Assert.NotEmpty(Ends(leg));
            foreach (var stop in stops)
            {
                var p = stop.transform.position;
                Assert.True(graph.CalculatePath(at, p, corners), $"no track from {at} to {stop.name}");
                float hop = RoadGraph.PathLength(corners);
                Assert.True(hop < 130f, $"{stop.name} is {hop:0} m on from the stop before it");
                Assert.True(graph.NearestPoint(p, out _, out _, out var on) && Vector3.Distance(Flat(on), Flat(p)) < 2f, $"{stop.name} is off the track");
                Assert.InRange(p.Y - Ground.HeightAt(p), -0.3f, 0.3f);
                driven += hop;
                at = p;
            }
        }
        Assert.True(driven > 400f, $"the level drives only {driven:0} m");
    }

    [Fact]
    public void The_levels_pay_more_as_they_get_harder_and_three_of_them_race_the_clock()
    {
        var rewards = new List<int>();
        var timed = new List<int>();
        for (int n = 1; n <= 10; n++)
        {
            var d = Haulvane.Game.Scenes.Gameplay.LevelContentScenes.Definition("OffRoad" + n)!;
            rewards.Add(d.ToLevelData().RewardLevels[0].RewardInfo[0].RewardAmount);
            if (d.ToLevelData().isTimeBased) timed.Add(n);
        }
        Assert.Equal(rewards.OrderBy(r => r), rewards);
        Assert.Equal(rewards.Count, rewards.Distinct().Count());
        Assert.Equal(new[] { 4, 7, 10 }, timed);
    }

    [Fact]
    public void The_lake_ends_the_level_but_the_ford_is_driven_through()
    {
        f.Start("Offroad", 4);
        var ford = f.Object("Ford Shallows").transform.position;
        f.PlaceTruck(ford with { Y = Ground.HeightAt(ford) + 0.4f }, 5);
        f.Host.RunSeconds(3f);
        Assert.Null(f.GM.GameStatus);

        var lake = f.Object("Black Tarn").transform.position;
        f.PlaceTruck(lake with { Y = lake.Y - 0.8f }, 5);
        Assert.True(f.Host.RunUntil(() => f.GM.GameStatus == "Loose", 5f));
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>A leg's checkpoints in the order their chain shows them.</summary>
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

    /// <summary>Where a leg ends: its mission point, finish ring or level-end trigger.</summary>
    static IEnumerable<GameObject> Ends(GameObject leg) =>
        leg.GetComponentsInChildren<Behaviour>(true)
            .Where(b => b is Attach_Truck_Scenario_New or Refuling_checkpoint_New or OffRoadParkingPointHandler or OncheckpointReached
                or Level_complete or CutSceneTrigger)
            .Select(b => b.gameObject).Distinct();
}

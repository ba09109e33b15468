/*
 * Switches RunState.Autopilot on after the level has started and runs frames until
 * RunState.LevelEnded, within a time limit. The truck is never placed by hand, so routing,
 * stopping and each point's sequence have to work together. The first test also samples the
 * route's target to prove the order of the stops.
 */
using Haulvane.Game.Scenes;
using Haulvane.Game.World;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Missions;

/// <summary>The autopilot plays a delivery through its mission points to the end, as a player would.</summary>
public sealed class MissionAutopilotTests : IDisposable
{
    readonly GameplayFixture f = new();
    /// <summary>
    /// The flag is static and would outlive the fixture, so it is cleared here, also after a failed
    /// test.
    /// </summary>
    public void Dispose() { RunState.Autopilot = false; f.Dispose(); }

    [Fact]
    public void Pick_up_then_the_parking_point_beyond_it_completes_the_level()
    {
        // The rig comes back at z 150 facing north; the second leg's parking point waits under that marker.
        var json = MissionLevels.Make("OffRoad8", "trailer_pickup",
            new { Can_transport_after_attaching = true, point_afterattching = "Leg2", TruckAttachAnim = "Hitch scene" }, 1,
            At("group", "Hitch scene", 30, 60, active: false),
            new
            {
                kind = "group", name = "Leg2", position = new[] { 0f, 0f, 150f }, active = false,
                children = new object[] { new { kind = "offroad_parking_point", name = "Drop", position = new[] { 0f, 0f, 90f } } },
            });
        f.Start("Offroad", 8, json);
        RunState.Autopilot = true;
        var route = (LevelRoute)f.Truck.GetComponent<Autopilot>()!.route!;
        var order = new List<string>();
        Assert.True(f.Host.RunUntil(() =>
        {
            var name = route.Target?.name;
            // The target is sampled over and over, so only changes are kept and gaps without a
            // target are skipped: Point, Point, null, Drop gives Point, Drop. Going back to Point
            // after Drop would add a third entry and fail.
            if (name != null && (order.Count == 0 || order[^1] != name)) order.Add(name);
            return RunState.LevelEnded;
        }, 150f));
        Assert.Equal(new[] { "Point", "Drop" }, order);
        Assert.Equal("completed", RunState.Outcome);
    }

    [Theory]
    [InlineData("refuel_point")]
    [InlineData("offroad_parking_point")]
    public void The_autopilot_stops_in_the_point_and_the_level_completes(string kind)
    {
        f.Start("City", 11, MissionLevels.Make("City11", kind));
        RunState.Autopilot = true;
        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 120f));
        // LevelEnded says only that the run is over; the outcome tells a finished delivery from
        // any other ending.
        Assert.Equal("completed", RunState.Outcome);
    }
}

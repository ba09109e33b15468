/*
 * A two-stop level is built in memory, the autopilot drives it, and its route's target is sampled
 * until the level ends. The order of targets, the outcome and the saved City level are then
 * checked. The autopilot switch is static, so Dispose clears it for whatever test runs next.
 */
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>The autopilot drives a level as a player would: through the checkpoints, to each finish point in turn, to the end.</summary>
public sealed class AutopilotTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() { RunState.Autopilot = false; f.Dispose(); }

    [Fact]
    public void The_autopilot_takes_the_gates_and_finish_points_in_order_round_the_corner_and_ends_the_level()
    {
        f.WithLevel("City1", Make("City1", new[] { new Objective("Finish1", "Up the avenue", 150), new Objective("FinishCorner", "Round the corner", 400, 110) },
            extra: new object[]
            {
                At("checkpoint_city", "Gate1", 0, 60, new { nextCheckPoint = "Gate2" }),
                At("checkpoint_city", "Gate2", 0, 110, active: false),
            })).Start("City", 1);
        RunState.Autopilot = true;
        var route = (LevelRoute)f.Truck.GetComponent<Autopilot>()!.route!;
        var order = new List<string>();

        // The condition doubles as the recorder: a name is added only when it differs from the
        // last one, so a target held over many polls gives one entry, while going back to Gate1
        // would add a fifth.
        Assert.True(f.Host.RunUntil(() =>
        {
            var name = route.Target?.name;
            if (name != null && (order.Count == 0 || order[^1] != name)) order.Add(name);
            return RunState.LevelEnded;
        }, 180f));
        Assert.Equal(new[] { "Gate1", "Gate2", "Finish1", "FinishCorner" }, order);
        Assert.Equal("completed", RunState.Outcome);
        Assert.Equal(2, SaveData.Instance!.cityLevel);
        Assert.False(f.Object("Gate1").activeSelf || f.Object("Gate2").activeSelf);
    }
}

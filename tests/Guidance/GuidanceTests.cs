using System.Numerics;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Guidance;

/// <summary>
/// What a new player is shown of the way, on the shipped levels: the ribbon into the forecourt and onto the
/// goal's trigger, the beacon on the goal, the objective line with the distance, and the goal's hint as the
/// truck nears its turn.
/// </summary>
public sealed class GuidanceTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    List<Vector3> Ribbon()
    {
        var line = f.Spawn.line!;
        return Enumerable.Range(0, line.positionCount).Select(line.GetPosition).ToList();
    }

    Text Line(string name) => f.Object(name).GetComponent<Text>()!;

    [Fact]
    public void In_City_1_the_ribbon_turns_off_the_avenue_into_Avenue_Fuel_and_ends_in_its_finish_ring_under_the_beacon()
    {
        f.Start("City", 1);
        f.Host.RunFrames(3);
        var ribbon = Ribbon();
        var ring = f.Object("Finish 1").GetComponent<BoxCollider>()!;
        var end = ribbon[^1];
        Assert.True(ring.bounds.Contains(end with { Y = ring.bounds.center.Y }), $"the ribbon ends at {end}, outside the ring {ring.bounds}");
        // The avenue runs along z = 0, 13 m wide; the forecourt lies south of it.
        Assert.True(ribbon.Take(ribbon.Count / 2).All(p => MathF.Abs(p.Z) < 6.5f), "the ribbon leaves the avenue before the turn");
        Assert.True(ribbon.Count(p => p.Z < -6f) >= 2, "the ribbon does not cross the pavement into the forecourt");

        var beacon = f.Host.Find("BeaconShaft");
        Assert.NotNull(beacon);
        Assert.Equal(f.Object("Leg 1 Target").transform.position.X, beacon!.transform.position.X, 1);
        Assert.Equal(f.Object("Leg 1 Target").transform.position.Z, beacon.transform.position.Z, 1);
        Assert.True(beacon.GetComponent<MeshRenderer>()!.material!.ThroughFog);
    }

    [Fact]
    public void The_objective_line_shows_the_distance_and_swaps_the_instruction_for_the_goals_hint_near_its_turn()
    {
        f.Start("City", 1);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(f.Controller.instruction[0], f.Controller.Level_instruction!.text);
        Assert.True(f.Controller.Level_instruction.gameObject.activeInHierarchy);
        Assert.False(f.Host.Find("ObjectiveHint")?.activeInHierarchy ?? false);
        Assert.Equal(ObjectiveLine.Format(f.Spawn.Ribbon.Length), Line("GoalDistance").text);
        Assert.EndsWith(" m", Line("GoalDistance").text);

        // Along the avenue through the checkpoints, to a little way short of the forecourt.
        for (int j = 1; j <= 2; j++) f.PlaceTruck(f.Object("Leg 1 Checkpoint " + j).transform.position + new Vector3(0f, 0.3f, -1.9f));
        f.PlaceTruck(new Vector3(-175f, 0.3f, -1.9f));
        f.Truck.GetComponent<Rigidbody>()!.isKinematic = false;
        f.Host.RunSeconds(0.5f);
        Assert.Equal("Pull into Avenue Fuel on the right", Line("ObjectiveHint").text);
        Assert.False(f.Controller.Level_instruction.gameObject.activeInHierarchy);
        Assert.InRange(f.Spawn.Ribbon.Length, 100f, 180f);
    }

    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(344f, "340 m")]
    [InlineData(996f, "1.0 km")]
    [InlineData(1260f, "1.3 km")]
    public void Distances_read_in_tens_of_metres_then_kilometres(float metres, string shown) =>
        Assert.Equal(shown, ObjectiveLine.Format(metres));

    [Fact]
    public void An_offroad_level_draws_the_ribbon_to_its_first_goal_and_keeps_the_objective_line()
    {
        f.Start("Offroad", 1);
        f.Host.RunSeconds(0.5f);
        var ribbon = Ribbon();
        Assert.True(ribbon.Count > 10);
        var pickup = f.Object("Pickup Target").transform.position;
        Assert.True(Vector2.Distance(new(ribbon[^1].X, ribbon[^1].Z), new(pickup.X, pickup.Z)) < 1f, $"the ribbon ends at {ribbon[^1]}, not at the pick-up {pickup}");
        // Laid on the hills, never buried under them.
        Assert.All(ribbon, p => Assert.True(p.Y > Haulvane.Game.Content.World.Ground.HeightAt(p.X, p.Z) - 0.3f, $"{p} is under the ground"));
        Assert.True(f.Controller.Level_instruction!.transform.parent!.parent!.gameObject.activeInHierarchy);
        Assert.StartsWith("Collect your first tanker", f.Controller.Level_instruction.text);
    }
}

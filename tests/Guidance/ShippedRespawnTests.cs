using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Guidance;

/// <summary>
/// Putting the truck back in the shipped levels: the respawn points they place after an objective and before
/// a bridge, the key that returns there, the revive the City levels offer, and the plain spot of the loading
/// dock level.
/// </summary>
public sealed class ShippedRespawnTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() { RunState.Autopilot = false; f.Dispose(); }

    void PressR()
    {
        f.Host.TapKey(KeyCode.R);
        f.Host.RunSeconds(1.5f);
    }

    [Fact]
    public void In_City_3_the_respawn_key_returns_to_the_last_respawn_point_passed_and_the_revive_is_offered_once_there_is_one()
    {
        f.Start("City", 3);
        var start = f.Truck.transform.position;
        var revive = f.Spawn.Remaining_Revives_Text!.transform.parent!.gameObject;
        f.Host.RunFrames(2);
        Assert.False(revive.activeSelf);

        // Before any respawn point: the start.
        f.PlaceTruck(start + new Vector3(60f, 0f, 0f));
        f.Truck.GetComponent<Rigidbody>()!.isKinematic = false;
        PressR();
        Assert.True(Vector3.Distance(start, f.Truck.transform.position) < 1f);

        // The market stop done, the second leg's points show; the first stands just past the stop.
        f.GM.TaskComplete();
        f.Host.RunFrames(2);
        var gate = f.Object("Leg 2 Respawn Start");
        Assert.True(gate.activeInHierarchy);
        Assert.True(Vector3.Distance(gate.transform.position, f.Object("Leg 1").transform.position) < 25f);
        f.PlaceTruck(gate.transform.position + new Vector3(0f, 0.3f, 0f));
        Assert.False(gate.activeSelf);
        Assert.True(revive.activeSelf);
        Assert.Equal("3/3", f.Spawn.Remaining_Revives_Text.text);

        // On towards the river: back to that point, facing along the road, not to the start.
        f.PlaceTruck(gate.transform.position + new Vector3(120f, 0.3f, 0f));
        f.Truck.GetComponent<Rigidbody>()!.isKinematic = false;
        PressR();
        Assert.True(Vector3.Distance(gate.transform.position, f.Truck.transform.position) < 1f, $"respawned at {f.Truck.transform.position}");
        Assert.Equal(90f, MathUtil.ToEuler(f.Truck.transform.rotation).Y, 1);

        // The point before the Main Bridge takes over once passed; the revive goes there too.
        var bridge = f.Object("Leg 2 Respawn Main Bridge");
        f.PlaceTruck(bridge.transform.position + new Vector3(0f, 0.3f, 0f));
        f.PlaceTruck(bridge.transform.position + new Vector3(70f, 0.3f, 0f));
        Assert.True(f.Host.Click("Revive_Player"));
        Assert.True(Vector3.Distance(bridge.transform.position, f.Truck.transform.position) < 1f);
        Assert.Equal("2/3", f.Spawn.Remaining_Revives_Text.text);
    }

    [Fact]
    public void The_loading_dock_of_Parking_level_9_is_parked_in_by_stopping_inside_it()
    {
        f.Start("Parking", 9);
        Assert.NotNull(f.Object("ParkPoint").GetComponent<Haulvane.Game.World.Parking.ParkingCollisionCheck>());
        RunState.Autopilot = true;
        Assert.True(f.Host.RunUntil(() => f.Ui.ParkingModeCongratulations!.activeSelf, 120f), "the truck never stood in the spot: it is at " + f.Truck.transform.position);
        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 10f));
        Assert.Equal("completed", RunState.Outcome);
    }
}

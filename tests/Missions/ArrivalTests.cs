/*
 * Puts one mission point 60 m up the road with MissionLevels, moves the truck into it with DriveIn
 * and checks the effects at once, without waiting for the point's closing sequence. The route
 * tests ask LevelRoute.NextTarget for the autopilot's goal before and after an arrival. The last
 * test inspects how each kind of point is built, with no driving at all.
 */
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Missions;

/// <summary>What every mission point does when the truck drives in, and where the autopilot takes it.</summary>
public sealed class ArrivalTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("refuel_point")]
    [InlineData("offroad_parking_point")]
    [InlineData("trailer_pickup")]
    public void Arrival_switches_cruise_control_off_celebrates_and_slows_the_truck(string kind)
    {
        f.Start("City", 10, MissionLevels.Make("City10", kind));
        var c = f.Controller;
        // The toggle is confirmed on before the drive, so finding it off afterwards must be the
        // arrival's doing.
        c.CruiseControlToggle();
        Assert.True(f.GM.CruiseControl);
        f.DriveIn();
        Assert.False(f.GM.CruiseControl);
        Assert.True(c.ConfettiParticles!.activeSelf);
        Assert.Equal(10f, f.Truck.GetComponent<Rigidbody>()!.drag);
    }

    [Theory]
    [InlineData("refuel_point")]
    [InlineData("offroad_parking_point")]
    [InlineData("trailer_pickup")]
    public void Only_the_truck_sets_a_point_off(string kind)
    {
        f.Start("Offroad", 5, MissionLevels.Make("OffRoad5", kind, extra: TestLevels.At("group", "Crate", 0, 20)));
        var crate = f.Object("Crate");
        crate.AddComponent<BoxCollider>(b => b.size = new System.Numerics.Vector3(2f, 2f, 2f));
        // The crate gets its own collider and body, so it can touch the trigger as the truck does.
        // Being kinematic, it stays where it is put: a 2 m cube centred at height 1 on the point.
        crate.AddComponent<Rigidbody>(r => r.isKinematic = true);
        crate.transform.position = new System.Numerics.Vector3(0f, 1f, MissionLevels.PointZ);
        // Six seconds outlasts the 4 s after which the refuelling and parking points hide the
        // truck, so a sequence set off by the crate would show as a hidden truck.
        f.Host.RunSeconds(6f);
        Assert.True(f.Truck.activeSelf);
        Assert.False(f.Controller.ConfettiParticles!.activeSelf);
    }

    [Theory]
    [InlineData("refuel_point")]
    [InlineData("offroad_parking_point")]
    [InlineData("trailer_pickup")]
    public void The_autopilot_drives_to_an_armed_point_and_no_longer_once_it_is_reached(string kind)
    {
        f.Start("Offroad", 6, MissionLevels.Make("OffRoad6", kind));
        var point = f.Object("Point");
        Assert.Same(point, LevelRoute.NextTarget(f.Truck.transform.position, out var at));
        Assert.Equal(point.transform.position, at);
        f.DriveIn();
        // This only rules the point out; another target, or none at all, also passes.
        Assert.NotSame(point, LevelRoute.NextTarget(f.Truck.transform.position, out _));
    }

    [Fact]
    public void An_armed_pick_up_comes_before_the_points_of_the_leg_after_it()
    {
        // The pick-up stands at z 120, beyond the refuel point at z 60. A route that went by
        // distance from the start would choose the refuel point, so getting Pickup first proves
        // that it takes precedence.
        var json = MissionLevels.Make("OffRoad7", "refuel_point", extra: TestLevels.At("trailer_pickup", "Pickup", 0, 120));
        f.Start("Offroad", 7, json);
        Assert.Same(f.Object("Pickup"), LevelRoute.NextTarget(f.Truck.transform.position, out _));
        f.Object("Pickup").SetActive(false);
        Assert.Same(f.Object("Point"), LevelRoute.NextTarget(f.Truck.transform.position, out _));
    }

    [Theory]
    [InlineData("offroad_parking_point", MarkerShape.Square, 0)]
    [InlineData("refuel_point", MarkerShape.Diamond, 0)]
    [InlineData("trailer_pickup", MarkerShape.Circle, 1)]
    public void Each_kind_stands_in_the_level_with_its_rings_sign_trigger_and_map_marker(string kind, MarkerShape shape, int tankers)
    {
        // The trigger size differs on all three axes, so a swapped axis would fail the comparison
        // below.
        f.Start("Offroad", 9, MissionLevels.Make("OffRoad9", kind, new[] { 6f, 3f, 16f }, null, 1));
        var point = f.Object("Point");
        var rings = point.transform.Find("Rings")!;
        // A missing part gives null through the ?. and fails NotNull, just as a part without a
        // mesh does.
        foreach (var part in new[] { "Decal", "Dashes", "Wall", "Beam", "Sign" })
            Assert.NotNull(rings.Find(part)?.gameObject.GetComponent<MeshRenderer>());
        var trigger = point.GetComponent<BoxCollider>()!;
        Assert.True(trigger.isTrigger);
        Assert.Equal(new System.Numerics.Vector3(6f, 3f, 16f), trigger.size);
        var marker = point.GetComponentInChildren<MiniMapItem>(true)!;
        Assert.Equal(shape, marker.shape);
        Assert.True(marker.isActiveAndEnabled);
        // A missing placeholder and a hidden one both count as 0; only an active one counts as 1.
        Assert.Equal(tankers, point.transform.Find("tanker_placeholder")?.gameObject.activeSelf == true ? 1 : 0);
    }
}

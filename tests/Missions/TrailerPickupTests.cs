/*
 * Drives a truck into a trailer pick-up and checks what the hitch does to the truck, the camera,
 * the level's objects and the objective count. Level builds the scene text, f.Start turns it into
 * objects, and DriveIn returns the time from which later waits are measured, so Start has to come
 * before any lookup by name. Two endings are covered: with transport allowed the truck returns at
 * "After" and the objective stays open; without it the objective completes and the truck stays
 * hidden. The skip tests cut the wait short, then run on past the old deadlines to catch a second
 * ending.
 */
using System.Numerics;
using Haulvane.Game.Cutscenes;
using Haulvane.Game.World;
using Haulvane.Game.World.Missions;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Missions;

/// <summary>The trailer pick-up: out of play for the hitch, then either done or back with the trailer on.</summary>
public sealed class TrailerPickupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, rows of a theory included, so a
    /// level started here cannot leak into the next one.
    /// </summary>
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up by name at each read, so it works once f.Start has built the level. Most tests
    /// keep the result in a local and go on reading it after the point has been switched off.
    /// </summary>
    Attach_Truck_Scenario_New Point => f.Object("Point").GetComponent<Attach_Truck_Scenario_New>()!;

    /// <summary>A pick-up the rig leaves from at "After" (x 0, z 100, facing east), with the next leg's end point there.</summary>
    static string Level(string scene, bool transport, bool twin = false, int objectives = 1) => MissionLevels.Make(scene, "trailer_pickup",
        new
        {
            TruckAttachAnim = "Hitch scene", Can_transport_after_attaching = transport, isDoubleAttach = twin,
            point_afterattching = "After", point_before_attching = "Before", endPoint = "End", MisionCanvas = "Mission panel",
        }, objectives,
        TestLevels.At("group", "Hitch scene", 20, 60, active: false),
        new { kind = "group", name = "After", position = new[] { 0f, 0f, 100f }, rotation = 90f, active = false, children = new object[] { new { kind = "end_point", name = "Leg2End", position = new[] { 0f, 0f, 50f } } } },
        TestLevels.At("group", "Before", 0, 10),
        TestLevels.At("group", "Mission panel", 0, 0, active: false));

    /// <summary>
    /// The last column counts seconds from entry: 4 s until the truck goes, then 11 s away for one
    /// trailer or 16 s for two, which makes 15 and 20.
    /// </summary>
    [Theory]
    [InlineData("Offroad", false, 15f)]
    [InlineData("Offroad", true, 20f)]
    [InlineData("City", false, 15f)]
    [InlineData("City", true, 20f)]
    public void The_rig_comes_back_at_the_marker_beyond_with_its_trailers_and_the_camera_for_them(string mode, bool twin, float back)
    {
        f.Start(mode, 2, Level(MissionLevels.SceneOf(mode, 2), transport: true, twin));
        var c = f.Controller;
        var point = Point;
        var truck = f.Truck;
        Assert.True(point.tanker_placeholder!.activeSelf);
        // It drives here alone.
        Assert.False(truck.transform.Find("Trailer")!.gameObject.activeSelf);

        float entered = f.DriveIn();
        Assert.InRange(f.RealUntil(entered, () => !truck.activeSelf), 4f, 4.05f);
        Assert.True(f.Object("Hitch scene").activeSelf);
        Assert.False(point.tanker_placeholder.activeSelf);
        Assert.False(point.Rings!.activeSelf);
        Assert.True(point.skipCutSceneBtn!.activeSelf);
        // Read while the truck is still hidden: the trailer has to be in its hitched pose before
        // the truck is shown again, not moved there afterwards.
        Assert.Equal(Attach_Truck_Scenario_New.HitchedTrailerPosition, truck.transform.Find("Trailer")!.localPosition);

        // Back after the animation (10 s, 15 s for two) and a second of cover: 11 s or 16 s after it went.
        float returned = f.RealUntil(entered, () => truck.activeSelf);
        Assert.InRange(returned, back, back + 0.05f);
        Assert.False(c.screen_fade!.activeSelf);
        Assert.False(f.Object("Hitch scene").activeSelf);
        Assert.True(f.Object("Mission panel").activeSelf);
        Assert.True(c.chase_cam!.GetComponent<Camera>()!.enabled);
        Assert.True(truck.transform.Find("Trailer")!.gameObject.activeSelf);
        Assert.Equal(twin, truck.transform.Find("Trailer2")!.gameObject.activeSelf);
        var cams = f.Spawn.Player_Vehicle_Cams[0];
        // City with two trailers is the one case that expects the second camera set. Off-road the
        // first set applies even though Trailer2 is shown.
        float distance = twin && mode == "City" ? cams.OilTanker_2_Distance : cams.OilTanker_1_Distance;
        float height = twin && mode == "City" ? cams.OilTanker_2_Height : cams.OilTanker_1_Height;
        Assert.Equal(distance, c.chase_cam.TPSDistance);
        Assert.Equal(height, c.chase_cam.TPSHeight);

        var after = f.Object("After");
        Assert.True(after.activeSelf);
        Assert.False(f.Object("Before").activeSelf);
        // An exact match holds because the wait ends as soon as the truck is active again, before
        // it has driven anywhere.
        Assert.Equal(after.transform.position, truck.transform.position);
        Assert.Equal(0.05f, truck.GetComponent<Rigidbody>()!.drag);
        Assert.False(f.Object("End").activeSelf);
        // Leg2End is a child of "After", so it comes into play with that group. The old end point
        // goes off and the spawn must aim at this one, or the next leg would lead to a hidden
        // target.
        Assert.Same(f.Object("Leg2End").transform, f.Spawn.endPoint);
        Assert.False(point.gameObject.activeSelf);
        Assert.False(point.MapItem!.activeSelf);
        Assert.True(point.MapItem.GetComponent<MiniMapItem>()!.markerHidden);
        // The count is of objectives still open. It stays at 1 because a hitch with transport is a
        // stage of the mission and not its end.
        Assert.Equal(1, f.Objectives());
    }

    [Theory]
    [InlineData("Offroad", true)]
    [InlineData("City", false)]
    public void After_a_hitch_traffic_and_arrows_come_back_off_road_only(string mode, bool back)
    {
        f.Start(mode, 3, Level(MissionLevels.SceneOf(mode, 3), transport: true));
        var traffic = f.Object("TrafficCarsContainer");
        var arrows = f.Object("Arrows");
        // Off-road the mode hides a level's traffic from the start; shown here, it tells what the mission itself does to it.
        if (mode == "Offroad") traffic.SetActive(true);
        float entered = f.DriveIn();
        f.RealUntil(entered, () => !f.Truck.activeSelf);
        // Checked while the truck is away: City traffic has been hidden by then, while off-road
        // traffic is left on.
        Assert.Equal(mode == "Offroad", traffic.activeSelf);
        f.RealUntil(entered, () => f.Truck.activeSelf);
        // Five more seconds let a late switch show itself, so the final state is tested and not
        // just the frame of the return.
        f.Host.RunSeconds(5f);
        Assert.Equal(back, traffic.activeSelf);
        Assert.Equal(back, arrows.activeSelf);
    }

    [Fact]
    public void Without_transport_the_hitch_completes_the_objective_and_the_truck_stays_hidden()
    {
        // Two objectives, so that completing one leaves 1 and a second completion would show as a
        // different number.
        f.Start("Offroad", 4, Level("OffRoad4", transport: false, objectives: 2));
        float entered = f.DriveIn();
        f.Host.RunUntil(() => f.Objectives() == 1, 30f);
        // 4 s before the truck goes plus the 10 s animation gives 14 s. The extra second of cover
        // is absent because no truck comes back.
        Assert.InRange(f.RealNow() - entered, 14f, 14.05f);
        f.Host.RunSeconds(5f);
        Assert.False(f.Truck.activeSelf);
        Assert.Equal(1, f.Objectives());
    }

    [Fact]
    public void Skip_where_the_hitch_completes_the_objective_completes_it_exactly_once()
    {
        f.Start("Offroad", 5, Level("OffRoad5", transport: false, objectives: 3));
        var point = Point;
        float entered = f.DriveIn();
        f.RealUntil(entered, () => point.skipCutSceneBtn!.activeInHierarchy);
        // About 6 s after entry, which is in the middle of the animation and well short of the 14
        // s at which it would complete by itself.
        f.Host.RunSeconds(2f);
        Assert.True(f.Host.Click(nameof(Attach_Truck_Scenario_New.SkipCutScene)));
        f.Host.Frame();
        Assert.Equal(2, f.Objectives());
        Assert.False(point.skipCutSceneBtn!.activeSelf);
        Assert.False(f.Object("Hitch scene").activeSelf);
        // Runs beyond the 14 s mark. Had the skip left the sequence waiting, the count would drop
        // from 2 to 1 here.
        f.Host.RunSeconds(20f);
        Assert.Equal(2, f.Objectives());
    }

    [Fact]
    public void Skip_where_the_rig_drives_on_brings_it_back_at_once_without_the_cover()
    {
        // With two trailers the unskipped return comes 20 s after entry, so a truck that is back
        // one frame after the click can only be the skip's doing.
        f.Start("Offroad", 6, Level("OffRoad6", transport: true, twin: true));
        var point = Point;
        float entered = f.DriveIn();
        f.RealUntil(entered, () => point.skipCutSceneBtn!.activeInHierarchy);
        Assert.True(f.Host.Click(nameof(Attach_Truck_Scenario_New.SkipCutScene)));
        f.Host.Frame();
        Assert.True(f.Truck.activeSelf);
        Assert.False(f.Controller.screen_fade!.activeSelf);
        Assert.False(point.gameObject.activeSelf);
        Assert.Equal(f.Object("After").transform.position, f.Truck.transform.position);
        // The sequence went with the point: nothing happens at the old times.
        f.Host.RunSeconds(20f);
        Assert.True(f.Truck.activeSelf);
        Assert.Equal(1, f.Objectives());
    }

    [Fact]
    public void Driving_out_and_back_in_does_not_start_a_second_hitch()
    {
        f.Start("Offroad", 7, Level("OffRoad7", transport: false, objectives: 2));
        float entered = f.DriveIn();
        // Still inside the 4 s before the truck is hidden, so it can leave the point and return
        // while the first hitch is pending.
        f.Host.RunSeconds(1.5f);
        f.DriveOut();
        f.PlaceTruck(new Vector3(0f, 0.5f, MissionLevels.PointZ), 1);
        Assert.True(f.Controller.ConfettiParticles!.activeSelf);
        // Long enough for a hitch started by the second entry to finish its 14 s as well, which
        // would bring the count down to 0.
        f.Host.RunSeconds(25f);
        Assert.Equal(1, f.Objectives());
    }

    [Fact]
    public void Skipping_a_double_hitch_skips_its_cutscene_too_and_gives_play_back()
    {
        f.Start("City", 8, Level("City8", transport: true, twin: true));
        var c = f.Controller;
        var point = Point;
        // The group is inactive at this point, so the cutscene component and its panel are in
        // place before the pick-up shows the scene.
        var scene = f.Object("Hitch scene").AddComponent<DoubleTrailerCutScene_ST>(s => s.MissionCanvas = f.Object("Mission panel"));
        point.dtcss = scene;
        float entered = f.DriveIn();
        f.RealUntil(entered, () => point.skipCutSceneBtn!.activeInHierarchy);
        f.Host.RunSeconds(1f);
        // The hitch scene has taken the screen over.
        Assert.False(c.Canvases[0].activeSelf);
        Assert.True(f.Host.Click(nameof(Attach_Truck_Scenario_New.SkipCutScene)));
        f.Host.Frame();
        Assert.True(scene.alreadyCalledMission);
        Assert.False(scene.gameObject.activeSelf);
        Assert.True(f.Object("Mission panel").activeSelf);
        // The hitch scene had hidden the first canvas, and the skip switches that scene off, so
        // the skip itself has to leave the canvases on and fully opaque.
        Assert.True(c.Canvases[0].activeSelf && c.Canvases[1].activeSelf);
        Assert.Equal(1f, c.Canvases[2].GetComponent<CanvasGroup>()!.alpha);
        Assert.True(c.chase_cam!.GetComponent<Camera>()!.enabled);
        Assert.True(f.Truck.activeSelf);
        var cams = f.Spawn.Player_Vehicle_Cams[0];
        Assert.Equal(cams.OilTanker_2_Distance, c.chase_cam.TPSDistance);
    }

    [Fact]
    public void A_pick_up_that_appears_later_in_the_level_leaves_the_rig_its_trailer()
    {
        var json = MissionLevels.Make("OffRoad9", "offroad_parking_point", extra: new
        {
            kind = "group", name = "Later", position = new[] { 0f, 0f, 150f }, active = false,
            children = new object[] { new { kind = "trailer_pickup", name = "Second", position = new[] { 0f, 0f, 0f } } },
        });
        f.Start("Offroad", 9, json);
        var trailer = f.Truck.transform.Find("Trailer")!.gameObject;
        // Stands for a trailer hitched earlier. A pick-up in play from the start hides the
        // trailer, as the first test shows; one activated later must leave it on.
        trailer.SetActive(true);
        f.Object("Later").SetActive(true);
        f.Host.RunSeconds(1f);
        Assert.True(trailer.activeSelf);
    }
}

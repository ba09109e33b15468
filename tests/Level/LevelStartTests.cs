/*
 * Each test builds level content as text, starts it in one mode and inspects the scene right after
 * the start, with hardly any driving. The fixture's Start returns once the controller reports
 * LevelStarted, so most checks can follow at once; those on the path and mode switches run a few
 * more frames, and those on analytics run a further second. Together they pin down what differs
 * between City, Parking, Offroad and Free, and how faulty level content is handled.
 */
using System.Numerics;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>What the gameplay scene sets up when a level starts, by mode.</summary>
public sealed class LevelStartTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a new array on each read, so no test can alter another's objectives. The last number
    /// is the finish point's z: 60 for the first, 140 for the second.
    /// </summary>
    static Objective[] Two => new[] { new Objective("Finish1", "Drive to the yard", 60), new Objective("Finish2", "Now to the depot", 140) };

    [Fact]
    public void A_City_level_loads_its_content_shows_its_instruction_and_the_city_respawn_button()
    {
        f.WithLevel("City3", Make("City3", Two, instruction: "Take the tanker to the refinery")).Start("City", 3);

        Assert.NotNull(SceneManager.GetSceneByName("City3"));
        Assert.Equal(3, f.Controller.currentLevel);
        Assert.Equal("Take the tanker to the refinery", f.Controller.Level_instruction!.text);
        Assert.True(f.Ui.cityRespawnBtn!.activeSelf);
        Assert.False(f.Ui.parkingRespawnBtn!.activeSelf);
        Assert.False(f.Ui.offRoadRespawnBtn!.activeSelf);
        Assert.Equal(2, f.GM.Objectives);
        Assert.Null(f.GM.GameStatus);
        Assert.Equal(1f, Time.timeScale);

        f.Host.RunSeconds(1f);
        // Single fails on none as well as on two, so the start must be reported exactly once.
        var started = Assert.Single(f.Events, e => e.GetProperty("name").GetString() == "gameplay_city_mode3");
        Assert.Equal("gameplay_city_mode3", started.GetProperty("parameter").GetString());
        Assert.Equal("started", started.GetProperty("value").GetString());
    }

    [Fact]
    public void The_truck_starts_on_the_levels_marker_and_only_the_first_finish_point_shows()
    {
        // Position and turn are all unlike zero, so a truck left at the origin or facing straight
        // ahead would fail the checks below.
        f.WithLevel("City2", Make("City2", Two,
            extra: new object[] { new { kind = "spawn_point", name = "Start", position = new[] { 12f, 0f, 30f }, rotation = 90f } }));
        f.Start("City", 2);

        var pos = f.Truck.transform.position;
        Assert.Equal(12f, pos.X, 2);
        Assert.Equal(30f, pos.Z, 2);
        Assert.Equal(90f, MathUtil.ToEuler(f.Truck.transform.rotation).Y, 1);
        Assert.True(f.Truck.activeSelf);
        Assert.True(f.Object("Finish1").activeSelf);
        Assert.False(f.Object("Finish2").activeSelf);
        Assert.True(f.GM.startPathDrawing);
        Assert.Equal(f.Object("End").transform, f.Spawn.endPoint);
    }

    [Fact]
    public void The_guidance_path_follows_the_roads_from_the_truck_to_the_end_point()
    {
        // With the end at (150, 400) the way leads 400 up x = 0 and then 150 along z = 400, so a
        // path must turn once.
        f.WithLevel("City1", Make("City1", new[] { new Objective("Finish1", "Round the corner", 300) }, endPoint: new[] { 150f, 0f, 400f }));
        f.Start("City", 1);
        var end = f.Spawn.endPoint!;
        f.Host.RunFrames(2);

        var line = f.Spawn.line!;
        Assert.Equal(3f, line.width);
        // A straight cut from truck to end needs two points; going by the corner takes at least
        // three.
        Assert.True(line.positionCount >= 3);
        var points = Enumerable.Range(0, line.positionCount).Select(line.GetPosition).ToList();
        // It starts beside the truck and ends on the end point.
        Assert.True(Vector3.Distance(points[0], f.Truck.transform.position) < 8f, $"the path starts at {points[0]}");
        Assert.Equal(end.position.X, points[^1].X, 1);
        Assert.Equal(end.position.Z, points[^1].Z, 1);
        // It keeps to the roads (A-B up x = 0, B-C along z = 400, the junction where they meet), in the right-hand lane...
        var junction = new Vector3(0f, 0f, 400f);
        // The last point is left out because it sits on the end point, checked above. The others
        // must lie within 4 of a road's centre line or within 9 of the junction: (1.9, 200) passes
        // by the first test, while a rounded corner at (6, 394) is 6 from both lines but about 8.5
        // from the junction, so it passes by the third.
        Assert.All(points.Take(points.Count - 1), p => Assert.True(MathF.Abs(p.X) < 4f || MathF.Abs(p.Z - 400f) < 4f || Vector3.Distance(p with { Y = 0f }, junction) < 9f, $"{p} is off the roads"));
        // Driving towards +z, the right-hand side is +x, so a lane point has x between 1.6 and
        // 2.2. Points from z = 300 on are not considered, which keeps the turn out of it.
        Assert.Contains(points, p => p.Z < 300f && MathF.Abs(p.X - 1.9f) < 0.3f);
        // ...and turns at the junction instead of cutting across.
        Assert.Contains(points, p => Vector3.Distance(p with { Y = 0f }, junction) < 9f);
    }

    [Fact]
    public void A_Parking_level_shows_no_respawn_button_and_leaves_the_truck_to_the_parking_mode()
    {
        // The start marker at x = 40 is a decoy: the last check uses it to show that Parking does
        // not put the truck there.
        f.WithLevel("ParkingLevel1", Make("ParkingLevel1", new[] { new Objective(null, "Park in the bay", 0) },
            extra: new object[] { new { kind = "spawn_point", name = "Start", position = new[] { 40f, 0f, 40f } } }));
        f.Start("Parking", 1);

        // The controller's number differs from the level asked for: Parking 1 becomes 13 here, and
        // Offroad 10 becomes 42 in the test below.
        Assert.Equal(13, f.Controller.currentLevel);
        Assert.NotNull(SceneManager.GetSceneByName("ParkingLevel1"));
        // The three flags are joined with or, so a single visible button fails the check.
        Assert.False(f.Ui.cityRespawnBtn!.activeSelf || f.Ui.parkingRespawnBtn!.activeSelf || f.Ui.offRoadRespawnBtn!.activeSelf);
        Assert.False(RenderSettings.fog);
        // The instruction panel belongs to City play.
        Assert.False(f.Controller.Level_instruction!.transform.parent!.parent!.gameObject.activeSelf);
        Assert.NotEqual(40f, f.Truck.transform.position.X);
    }

    [Fact]
    public void An_Offroad_level_shows_the_offroad_respawn_button_turns_the_fog_on_and_plays_the_radio()
    {
        f.WithLevel("OffRoad10", Make("OffRoad10", Two)).Start("Offroad", 10);

        Assert.Equal(42, f.Controller.currentLevel);
        Assert.True(f.Ui.offRoadRespawnBtn!.activeSelf);
        Assert.False(f.Ui.cityRespawnBtn!.activeSelf);
        Assert.True(RenderSettings.fog);
        Assert.True(f.Controller.SnowParticles!.activeSelf);
        Assert.All(f.Controller.SFX_Elements.BGMusicLoops, m => Assert.False(m.activeSelf));
        // Exactly one radio source may play; silence fails just as two at once would.
        Assert.Single(f.Controller.RadioBgs, r => r.GetComponent<AudioSource>()!.isPlaying);

        f.Host.RunSeconds(1f);
        var started = Assert.Single(f.Events, e => e.GetProperty("name").GetString() == "gameplay_offroad_mode10");
        Assert.Equal("gameplay_offroad_mode10", started.GetProperty("parameter").GetString());
        Assert.Equal("started", started.GetProperty("value").GetString());
    }

    /// <summary>
    /// City and Free expect both traffic and map, Parking and Offroad neither.
    /// </summary>
    [Theory]
    [InlineData("City", "City2", 2, true, true)]
    [InlineData("Parking", "ParkingLevel2", 2, false, false)]
    [InlineData("Offroad", "OffRoad2", 2, false, false)]
    [InlineData("Free", "FreeMode", 0, true, true)]
    public void The_mode_decides_whether_the_traffic_and_the_corner_map_show(string mode, string scene, int level, bool traffic, bool map)
    {
        // An empty group is enough, since the test looks at whether the object is active and which
        // one Traffic_Spawner holds, not at any cars.
        var cars = new { kind = "group", name = "TrafficCarsContainer", position = new[] { 50f, 0f, 50f } };
        f.WithLevel(scene, Make(scene, Two, extra: new object[] { cars })).Start(mode, level);
        f.Host.RunFrames(2);
        var modes = Haulvane.Game.Frontend.modeSelection.Instance!;
        var carsObject = f.Object("TrafficCarsContainer");
        // Looks at the whole parent chain, because an object can be hidden by its parent while its
        // own flag is still on.
        Assert.Equal(traffic, carsObject.activeInHierarchy);
        Assert.Equal(map, GameObject.FindObjectOfType<Haulvane.Platform.Minimap.MiniMap>(true)!.gameObject.activeInHierarchy);
        // The level's world stays up whatever the mode, and the accident scene finds the traffic through the switch.
        Assert.True(f.Object("Finish1").transform.root.gameObject.activeSelf);
        // Free is left out here and for the world below: these fields are compared in the other
        // three modes only.
        if (mode != "Free") Assert.Same(carsObject, modes.Traffic_Spawner);
        var world = mode == "Offroad" ? modes.Offroad_Env : modes.City_Env;
        if (mode != "Free") Assert.Same(f.Object("Finish1").transform.root.gameObject, world);
    }

    [Theory]
    // An object of the level, listed before the spot it goes to.
    [InlineData("Crate", null)]
    // An object of the gameplay scene itself.
    [InlineData("CutScene_object_City", null)]
    // A name the level does not have: logged, and the rest of the level starts.
    [InlineData("Nowhere", "field 'Items[0].Item' names 'Nowhere', which is not in the level")]
    public void Item_spawners_of_a_level_file_move_their_items_to_their_spots_when_the_level_starts(string item, string? error)
    {
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as they are and the item name goes in at one place.
        f.WithLevel("City2", $$"""
            { "name": "City2", "objects": [
              { "kind": "ground", "name": "Ground", "position": [0, 0, 100], "size": [240, 0, 400] },
              { "kind": "spawn_point", "name": "Start", "position": [0, 0, 0] },
              { "kind": "container", "name": "Crate", "position": [60, 0, 60] },
              { "kind": "marker", "name": "Crate Spot", "position": [-20, 0, 90], "rotation": 90 },
              { "kind": "finish_point", "name": "Finish1", "position": [0, 0, 150] },
              { "kind": "level_definition", "name": "LevelDefinition", "fields": { "Instruction": "Go",
                "Objectives": [{ "FinishPoint": "Finish1", "Instruction": "Go" }],
                "Items": [{ "Item": "{{item}}", "SpawnPoint": "Crate Spot" }] } }
            ] }
            """).Start("City", 2);
        var spot = f.Object("Crate Spot").transform;
        var spawners = f.Controller.CurrentLevelData!.Items;
        // An unknown name must cost only its own entry: the error is logged, Items ends up empty
        // and the first finish point still shows.
        if (error != null)
        {
            Assert.Contains(f.Log.Recent, l => l.level == LogLevel.Error && l.text.Contains(error, StringComparison.Ordinal));
            Assert.Empty(spawners);
            Assert.True(f.Object("Finish1").activeSelf);
            return;
        }
        var moved = f.Object(item);
        // Checks that the spawner holds the very object found in the scene, not a copy of it.
        Assert.Same(moved, Assert.Single(spawners).Item);
        Assert.Equal(spot.position, moved.transform.position);
        Assert.Equal(90f, MathUtil.ToEuler(moved.transform.rotation).Y, 1);
        // Its picture goes with it: nothing of it was merged into the level's fixed scenery.
        var parts = moved.GetComponentsInChildren<MeshRenderer>(true);
        // The check on all parts passes on an empty list, so the crate must first be shown to have
        // renderers. The cutscene object is not held to that.
        if (item == "Crate") Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.False(r.IsStatic));
    }

    [Fact]
    public void Definition_problems_are_logged_and_the_level_still_starts()
    {
        // Two faults are planted: the second objective has an empty instruction, and a reward is
        // promised with no reward bands.
        f.WithLevel("City4", Make("City4", new[] { new Objective("Finish1", "Go", 60), new Objective("Finish2", "", 120) }, reward: true, bands: Array.Empty<object>()));
        f.Start("City", 4);

        // Levels and objectives are numbered from 1 in the message, so the objective at index 1 is
        // reported as 2. The first has its text and must not be mentioned.
        Assert.True(f.Log.Contains("Please write insctruction for Level->4 Objective->2 in the inspector !", LogLevel.Warning));
        Assert.False(f.Log.Contains("Objective->1"));
        Assert.True(f.Log.Contains("No Rewards have been defined in the inspector !", LogLevel.Error));
        Assert.Equal(2, f.GM.Objectives);
    }
}

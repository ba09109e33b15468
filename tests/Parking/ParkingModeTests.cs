/*
 * Runs parking levels in a headless host and checks what happens to the truck, the screen, the
 * countdown and the saved progress. Each test starts a level through the fixture, either a shipped
 * one or JSON handed to WithLevel just before Start, then holds keys or places the truck and steps
 * the host until a condition is met. Results are read back from the game controller, RunState and
 * SaveData, and durations are differences of Time.time, so they count game time. The automatic
 * reverse setting is static and outlives a test, which is why it is set on both sides of each one.
 */
using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Game.World.Parking;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Parking;

/// <summary>
/// Parking mode through the headless host: the set-up of a parking level, the bay's sequence from the truck
/// driving in to the objective, the plain parking spot, the park-here finish in every mode, and the gear
/// control that replaces reverse on the brake.
/// </summary>
public sealed class ParkingModeTests : IDisposable
{
    readonly GameplayFixture f = new();

    public ParkingModeTests()
    {
        // The setting lives for the whole process, as on a device: every test starts from the package's default.
        VehicleSettings.automaticReverse = true;
    }

    public void Dispose()
    {
        f.Dispose();
        // Starting a parking level switches this static off, so it is put back for whatever test
        // runs next in the process.
        VehicleSettings.automaticReverse = true;
    }

    /// <summary>
    /// A JSON fragment spliced into the level texts below; it ends without a comma because each
    /// text writes its own after it.
    /// </summary>
    const string Ground = """{ "kind": "ground", "name": "Ground", "size": [200, 0, 200], "position": [0, -0.02, 0], "fields": { "surface": "concrete" } }""";

    /// <summary>A flat yard: the truck 30 m short of a bay whose marker stands 2.5 m up, ahead of it.</summary>
    static string BayLevel(int seconds) => $$"""
        { "name": "ParkingLevel1", "objects": [
          {{Ground}},
          { "kind": "spawn_point", "name": "SpawnPoint", "position": [3, 0.3, -20], "rotation": 0 },
          { "kind": "park_point", "name": "ParkPoint", "position": [4, 2.5, 12], "rotation": 10, "size": [5, 0, 13] },
          { "kind": "level_definition", "name": "LevelDefinition", "fields": { "isTimeBased": {{(seconds > 0 ? "true" : "false")}},
            "Minutes": 0, "Seconds": {{seconds}}, "GiveReward": true, "Instruction": "Park.",
            "Objectives": [{ "FinishPoint": "ParkPoint", "Instruction": "Park." }],
            "RewardLevels": [{ "MinTime": 0, "MaxTime": 100, "RewardInfo": [{ "RewardType": "Coins", "RewardAmount": 90 }] }] } }
        ] }
        """;

    ParkingModeHandler Handler => f.Controller.GetComponent<ParkingModeHandler>()!;
    /// <summary>
    /// The truck's controller, not the game controller, which is f.Controller. This lookup and the
    /// one above run on every read, so use them only once Start has a level running.
    /// </summary>
    TruckController Controller => f.Truck.GetComponent<TruckController>()!;

    public static TheoryData<int> ShippedLevels() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    /// <summary>
    /// Runs once for each of the twelve level numbers against the level files as shipped. The slots
    /// and log numbers of parking levels are shifted by twelve, so level 1 logs 13 and uses slot
    /// 12, and level 12 logs 24 and uses slot 23.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_parking_level_starts_with_the_parking_set_up(int level)
    {
        f.Start("Parking", level);
        // Warnings count as well as errors, so a level that loads with a mere complaint fails
        // here.
        Assert.DoesNotContain(f.Log.Recent, l => l.level is LogLevel.Error or LogLevel.Warning);
        Assert.Contains(f.Log.Recent, l => l.text == "current level" + (level + 12));

        var h = Handler;
        Assert.False(f.Spawn.enabled);
        Assert.False(VehicleSettings.automaticReverse);
        Assert.True(h.Gear_Obj!.activeInHierarchy);
        // Checked first because Assert.All passes on an empty collection and would then prove
        // nothing.
        Assert.NotEmpty(h.Objects_To_disable);
        Assert.All(h.Objects_To_disable, o => Assert.False(o.activeSelf));
        Assert.All(h.Parking_SpawnPoints.Take(12), m => Assert.Null(m));

        // The truck stands on the ground at the start marker read from the level file, with the file's trailers.
        var marker = h.Parking_SpawnPoints[level + 11]!;
        var t = f.Truck.transform;
        // Height is taken out of the distance since the truck settles on the ground whatever the
        // marker's height; the next line checks the height by itself.
        Assert.True(Vector3.Distance(marker.transform.position with { Y = 0f }, t.position with { Y = 0f }) < 0.3f);
        Assert.InRange(t.position.Y, -0.3f, 0.6f);
        var start = ParkingSetup.StartOf("ParkingLevel" + level)!.Value;
        // The count decides both trailers: 0 shows neither, 1 shows only Trailer, 2 shows Trailer
        // and Trailer2.
        Assert.Equal(start.trailers >= 1, t.Find("Trailer")!.gameObject.activeSelf);
        Assert.Equal(start.trailers >= 2, t.Find("Trailer2")!.gameObject.activeSelf);

        // The bay (or the loading dock's plain spot) is the level's one objective and is shown; the countdown
        // shows on timed levels only.
        var data = f.Controller.CurrentLevelData!;
        Assert.Single(data.Objectives);
        var bay = data.Objectives[0].FinishPoint!;
        Assert.True(bay.activeInHierarchy);
        Assert.True(bay.GetComponent<ParkPointTrigger>() != null || bay.GetComponent<ParkingCollisionCheck>() != null);
        Assert.Equal(data.isTimeBased, f.Ui.Timer!.activeSelf);
        Assert.True(data.RewardLevels[0].RewardInfo[0].RewardAmount > 0);
    }

    /// <summary>
    /// Puts the truck straight onto the pit instead of driving there, so the test depends on the
    /// pit alone and not on a route.
    /// </summary>
    [Fact]
    public void A_flooded_pit_fails_a_parking_level_with_its_event()
    {
        f.Start("Parking", 11);
        var pit = f.Object("Flooded Pit 1").transform.position;
        f.PlaceTruck(pit with { Y = 0.3f });
        Assert.True(f.Host.RunUntil(() => RunState.Outcome != "running", 5f));
        Assert.Equal("failed", RunState.Outcome);
        // The outcome changes first; the event and the save are read only after these further
        // seconds, so that what follows a failure has had time to run.
        f.Host.RunSeconds(4f);
        Assert.Contains("gameplay_parking_mode11_failed", f.EventNames);
        // Still 1, because a failed level does not open the next one; the completed run in the
        // next test moves it to 2.
        Assert.Equal(1, SaveData.Instance!.parkinglevel);
    }

    /// <summary>
    /// Drives in with the throttle held and then follows the celebration by the clock: the fill
    /// goes by 2.05 s, the congratulations are up by 6.25 s, and the level completes at 9.2 s.
    /// </summary>
    [Fact]
    public void Driving_into_the_bay_snaps_and_holds_the_truck_pauses_the_countdown_and_completes_after_9_2_s()
    {
        // 14 s on the clock: the drive in and the 9.2 s celebration together take longer, so only the pause saves it.
        f.WithLevel("ParkingLevel1", BayLevel(14)).Start("Parking", 1);
        var c = f.Controller;
        var bay = f.Object("ParkPoint");
        var end = bay.transform.Find("EndPoint")!;
        var animCam = bay.transform.Find("AnimCam")!.gameObject;
        var chase = c.chase_cam!.GetComponent<Camera>()!;
        Assert.False(c.TimerPaused);

        f.Host.HoldKey(KeyCode.W);
        // The paused countdown is the sign that the bay has taken the truck. The time read just
        // after it is the zero point for every later step.
        Assert.True(f.Host.RunUntil(() => c.TimerPaused, 20f));
        f.Host.ReleaseKey(KeyCode.W);
        float entered = Time.time;
        float timeLeft = c.LevelTime;
        Assert.Contains(f.Log.Recent, l => l.text == "ParkPoint Collided");

        // Exactly into the bay's x, z and heading, on its own wheels' height, out of the physics with high drag.
        var t = f.Truck.transform;
        Assert.Equal(end.position.X, t.position.X, 2);
        Assert.Equal(end.position.Z, t.position.Z, 2);
        Assert.InRange(t.position.Y, -0.3f, 0.6f);
        // A quaternion and its negative are the same rotation, so a dot product near -1 is as good
        // a match as one near 1.
        Assert.True(Quaternion.Dot(end.rotation, t.rotation) is > 0.9999f or < -0.9999f);
        var body = f.Truck.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        Assert.Equal(10f, body.drag);
        Assert.True(f.Ui.ParkingModeParkFill!.activeSelf);
        Assert.True(animCam.activeSelf);
        Assert.False(chase.enabled);
        // A disabled chase camera would not show which view is on screen, so the bay's own camera
        // must also be the main one.
        Assert.Same(animCam.GetComponent<Camera>(), Camera.main);

        // The steps of the celebration, in game time.
        f.Host.RunUntil(() => Time.time - entered >= 2.05f, 5f);
        // Between the two panels there is a gap: the fill is already gone here and the
        // congratulations are not up yet.
        Assert.False(f.Ui.ParkingModeParkFill.activeSelf);
        Assert.False(f.Ui.ParkingModeCongratulations!.activeSelf);
        f.Host.RunUntil(() => Time.time - entered >= 6.25f, 10f);
        Assert.True(f.Ui.ParkingModeCongratulations.activeSelf);
        // Found by position, so this relies on the order of the bay's children; inserting one
        // before it changes what is checked.
        Assert.True(bay.transform.GetChild(1).gameObject.activeSelf);
        Assert.False(bay.transform.Find("Particles")!.gameObject.activeSelf);
        f.Host.RunUntil(() => Time.time - entered >= 9.1f, 10f);
        // Still running at 9.1 s, which together with the window below pins the completion from
        // both sides.
        Assert.Equal("running", RunState.Outcome);
        Assert.True(f.Host.RunUntil(() => RunState.Outcome != "running", 1f));
        Assert.Equal("completed", RunState.Outcome);
        Assert.InRange(Time.time - entered, 9.15f, 9.25f);
        // Compared exactly: the countdown may not lose even one frame's worth after the truck is
        // in.
        Assert.Equal(timeLeft, c.LevelTime);

        // The shot and the hold stay as they are for the rest of the level.
        f.Host.RunSeconds(3f);
        Assert.True(body.isKinematic);
        Assert.False(chase.enabled);
        // The 90 coins are the RewardAmount written in BayLevel.
        Assert.Equal(90, SaveData.Instance!.Coins);
        Assert.Equal(2, SaveData.Instance.parkinglevel);
        Assert.Contains("gameplay_parking_mode1_completed", f.EventNames);
    }

    /// <summary>
    /// Covers the gear control first and the pause second, in one run. The gear has to be back in
    /// drive before the truck can go on to the bay.
    /// </summary>
    [Fact]
    public void A_pause_during_the_celebration_holds_it_and_the_brake_never_reverses_but_the_gear_key_does()
    {
        // Zero seconds makes BayLevel write isTimeBased as false. The bay sets TimerPaused even
        // so, which lets the test use it as the sign of entry here too.
        f.WithLevel("ParkingLevel1", BayLevel(0)).Start("Parking", 1);
        var truck = Controller;

        // Held at a standstill the brake only holds the truck; G steps drive, neutral, reverse.
        f.Host.HoldKey(KeyCode.S);
        f.Host.RunSeconds(2f);
        f.Host.ReleaseKey(KeyCode.S);
        Assert.False(truck.isReversing);
        Assert.InRange(truck.forwardSpeed, -0.05f, 0.05f);
        f.Host.TapKey(KeyCode.G);
        Assert.Equal(VehicleGear.Neutral, truck.gear);
        f.Host.HoldKey(KeyCode.W);
        f.Host.RunSeconds(1.5f);
        // Full throttle for 1.5 s must not move the truck, so neutral is tested by its effect and
        // not only by its name.
        Assert.InRange(truck.forwardSpeed, -0.05f, 0.05f);
        f.Host.ReleaseKey(KeyCode.W);
        f.Host.TapKey(KeyCode.G);
        Assert.Equal(VehicleGear.Reverse, truck.gear);
        f.Host.HoldKey(KeyCode.W);
        f.Host.RunSeconds(1.5f);
        f.Host.ReleaseKey(KeyCode.W);
        // In reverse the throttle key drives backwards, which shows as a negative forward speed.
        Assert.True(truck.forwardSpeed < -0.5f);
        f.Host.TapKey(KeyCode.G);
        Assert.Equal(VehicleGear.Drive, truck.gear);

        f.Host.HoldKey(KeyCode.W);
        // The limit is 25 s, longer than in the timed test, because the truck has just backed away
        // from its start.
        Assert.True(f.Host.RunUntil(() => f.Controller.TimerPaused, 25f));
        f.Host.ReleaseKey(KeyCode.W);
        float entered = Time.time;
        f.Controller.PauseGame();
        // Longer than the whole 9.2 s celebration, so one that ignored the pause would have
        // completed by now.
        f.Host.RunSeconds(12f);
        Assert.Equal("running", RunState.Outcome);
        Assert.True(f.Ui.ParkingModeParkFill!.activeSelf);
        f.Controller.ResumeGame();
        Assert.True(f.Host.RunUntil(() => RunState.Outcome == "completed", 10f));
        // The 12 paused seconds do not appear in this difference because game time stands still
        // during a pause.
        Assert.InRange(Time.time - entered, 9.15f, 9.25f);
    }

    /// <summary>
    /// Two things that outlast the first drive: the respawn, which must work while the game is
    /// paused, and the reverse setting, which must survive loading a level of another mode.
    /// </summary>
    [Fact]
    public void Automatic_reverse_stays_off_in_a_later_level_and_the_parking_respawn_brings_the_truck_back()
    {
        f.WithLevel("ParkingLevel1", BayLevel(0)).Start("Parking", 1);
        // Level 1 uses slot 12, as level plus 11.
        var marker = Handler.Parking_SpawnPoints[12]!.transform.position;
        f.Host.HoldKey(KeyCode.W);
        f.Host.RunSeconds(2.5f);
        f.Host.ReleaseKey(KeyCode.W);
        // The truck must really have left its marker, or finding it there after the respawn would
        // mean nothing.
        Assert.True(Vector3.Distance(f.Truck.transform.position with { Y = 0 }, marker with { Y = 0 }) > 2f);

        // The respawn covers the screen for a real second, then puts the truck back, held for 0.2 s more.
        f.Controller.Respawn_Player_Parking();
        f.Controller.PauseGame();
        f.Host.RunSeconds(0.9f);
        Assert.True(f.Controller.screen_fade!.activeSelf);
        // 0.9 s and 0.15 s make 1.05 s, just past the one-second cover. Game time is paused
        // throughout, so the fade cannot be running on it.
        f.Host.RunSeconds(0.15f);
        Assert.False(f.Controller.screen_fade.activeSelf);
        Assert.True(f.Truck.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(Vector3.Distance(f.Truck.transform.position with { Y = 0 }, marker with { Y = 0 }) < 0.1f);
        // Now 1.3 s after the respawn, past the 1.2 s at which the hold ends, and still inside the
        // pause.
        f.Host.RunSeconds(0.25f);
        Assert.False(f.Truck.GetComponent<Rigidbody>()!.isKinematic);
        f.Controller.ResumeGame();

        // The next level of the run is a City one: the parking handler stays out of it, the setting stays off.
        var parking = f.Controller;
        Assert.Null(LaunchChoices.Apply("City", 1, 0));
        SceneManager.LoadScene("GamePlay");
        // The old controller has LevelStarted set as well, so the wait also asks for a different
        // instance; otherwise it could end before the City level is there.
        Assert.True(f.Host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true } c && c != parking, 10f));
        Assert.True(f.Spawn.enabled);
        Assert.True(f.Truck.activeSelf);
        Assert.False(VehicleSettings.automaticReverse);
    }

    /// <summary>
    /// This spot has no bay sequence. Its finish is shorter, with the congratulations 2 s after the
    /// fill appears and completion 5 s after it.
    /// </summary>
    [Fact]
    public void A_plain_parking_spot_succeeds_once_the_truck_has_stood_inside_it()
    {
        f.WithLevel("ParkingLevel1", $$"""
            { "name": "ParkingLevel1", "objects": [
              {{Ground}},
              { "kind": "spawn_point", "name": "SpawnPoint", "position": [0, 0.3, -30] },
              { "kind": "parking_collision_check", "name": "Spot", "position": [0, 0, 0], "size": [6, 0, 14] },
              { "kind": "level_definition", "name": "LevelDefinition", "fields": { "GiveReward": false,
                "Objectives": [{ "FinishPoint": "Spot", "Instruction": "Stop in the spot." }] } }
            ] }
            """).Start("Parking", 1);
        f.PlaceTruck(new Vector3(0f, 0.3f, 1f), 2);
        // Being inside is not enough by itself: nothing is reported yet, and the success comes
        // only after the truck has stood there for a while.
        Assert.DoesNotContain(f.Log.Recent, l => l.text == "ParkPoint Collided");
        Assert.True(f.Host.RunUntil(() => f.Ui.ParkingModeParkFill!.activeSelf, 3f));
        Assert.Contains(f.Log.Recent, l => l.text == "ParkPoint Collided");
        // Timing starts when the fill appears and not when the truck is placed, which leaves the
        // standing time out of the two windows below.
        float shown = Time.time;
        Assert.True(f.Host.RunUntil(() => f.Ui.ParkingModeCongratulations!.activeSelf, 3f));
        Assert.InRange(Time.time - shown, 1.95f, 2.05f);
        Assert.False(f.Ui.ParkingModeParkFill!.activeSelf);
        Assert.True(f.Host.RunUntil(() => RunState.Outcome == "completed", 4f));
        Assert.InRange(Time.time - shown, 4.95f, 5.05f);
    }

    /// <summary>
    /// The member names are also the mode text given to Start through ToString, so renaming one
    /// changes what is launched.
    /// </summary>
    public enum Mode { City, Parking, Offroad }

    /// <summary>
    /// The same level text runs in all three modes, differing only in its name. The flag says
    /// whether finishing hides the traffic and the arrows, which happens in City and Parking but
    /// not off-road.
    /// </summary>
    [Theory]
    [InlineData(Mode.City, true)]
    [InlineData(Mode.Parking, true)]
    [InlineData(Mode.Offroad, false)]
    public void Park_here_turns_cruise_off_hides_traffic_and_arrows_except_off_road_and_completes_3_s_later(Mode mode, bool hides)
    {
        // The level text has to carry the name under which the mode looks up its first level.
        var (scene, level) = mode switch { Mode.City => ("City1", 1), Mode.Parking => ("ParkingLevel1", 1), _ => ("OffRoad1", 1) };
        f.WithLevel(scene, $$"""
            { "name": "{{scene}}", "objects": [
              {{Ground}},
              { "kind": "spawn_point", "name": "SpawnPoint", "position": [0, 0.3, -30] },
              { "kind": "group", "name": "TrafficCarsContainer", "position": [50, 0, 50] },
              { "kind": "arrows", "name": "Arrows", "position": [0, 0, -10] },
              { "kind": "park_truck_new", "name": "ParkHere", "position": [0, 0, 0] },
              { "kind": "level_definition", "name": "LevelDefinition", "fields": { "GiveReward": false, "Instruction": "Park here.",
                "Objectives": [{ "FinishPoint": "ParkHere", "Instruction": "Park here." }] } }
            ] }
            """).Start(mode.ToString(), level);
        var c = f.Controller;
        var traffic = f.Object("TrafficCarsContainer");
        var arrows = f.Object("Arrows");
        // Off-road the mode hides a level's traffic from the start; shown here, it tells what the finish itself does to it.
        if (mode == Mode.Offroad) traffic.SetActive(true);
        c.CruiseControlToggle();
        // Cruise control must be on beforehand, or finding it off after the finish would prove
        // nothing.
        Assert.True(f.GM.CruiseControl);

        f.PlaceTruck(new Vector3(0f, 0.3f, 0f), 1);
        float entered = Time.time;
        Assert.False(f.GM.CruiseControl);
        Assert.False(Controller.permanentThrottle);
        Assert.True(c.ConfettiParticles!.activeSelf);
        // Traffic and arrows share one expectation: both inactive when the mode hides them, both
        // still active off-road.
        Assert.Equal(!hides, traffic.activeSelf);
        Assert.Equal(!hides, arrows.activeSelf);
        Assert.Equal(10f, f.Truck.GetComponent<Rigidbody>()!.drag);

        Assert.True(f.Host.RunUntil(() => RunState.Outcome != "running", 5f));
        Assert.Equal("completed", RunState.Outcome);
        Assert.InRange(Time.time - entered, 2.95f, 3.05f);
        Assert.False(c.ConfettiParticles.activeSelf);
    }
}

/*
 * Plays shipped City levels in the gameplay scene through one GameplayFixture per test. Each test
 * starts a level, moves the truck or lets simulated time pass, then reads the result from
 * RunState, the save, the UI and the logged event names. Start has to come first, since the truck,
 * controller and level data used afterwards belong to the started level. Endings are checked after
 * GameLooseDelay has passed, because the failed outcome and its panel follow the "Loose" status by
 * that delay.
 */
using Haulvane.Game.Scenes.Gameplay;
using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.CityLevels;

/// <summary>
/// Shipped City levels played through the gameplay scene: the shortest one driven to its end by the autopilot,
/// the river that ends a level once, the tunnel that keeps the snow off, and no way out of the last level that
/// leaves the City.
/// </summary>
public sealed class CityPlayTests : IDisposable
{
    readonly GameplayFixture f = new();
    /// <summary>
    /// RunState is static and outlives the fixture, so an autopilot left on here would drive the
    /// truck in whichever test runs next.
    /// </summary>
    public void Dispose() { RunState.Autopilot = false; f.Dispose(); }

    [Fact]
    public void The_autopilot_drives_City_level_1_to_its_end_with_the_reward_the_unlock_and_both_events()
    {
        f.Start("City", 1);
        // The balance is read before driving, so the later check measures what this level paid and
        // does not depend on what the save starts with.
        int coins = SaveData.Instance!.Coins;
        int reward = f.Controller.CurrentLevelData!.RewardLevels[0].RewardInfo[0].RewardAmount;
        RunState.Autopilot = true;

        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 240f), "the level did not end; the truck is at " + f.Truck.transform.position);
        Assert.Equal("completed", RunState.Outcome);
        Assert.Equal(coins + reward, SaveData.Instance!.Coins);
        // Finishing level 1 moves the saved progress to 2; the river test below shows that a
        // failed level leaves it at 1.
        Assert.Equal(2, SaveData.Instance.cityLevel);
        Assert.Equal(new[] { "gameplay_city_mode1", "gameplay_city_mode1_completed" }, f.EventNames);
        // The checkpoints were taken on the way, not skipped.
        Assert.Empty(GameObject.FindGameObjectsWithTag("CheckPoint"));
    }

    [Fact]
    public void A_truck_driven_into_the_river_fails_the_level_once()
    {
        f.Start("City", 3);
        var body = f.Truck.GetComponent<Rigidbody>()!;
        // Off the road just short of the Main Bridge, rolling down the bank into the water.
        f.Truck.transform.SetPositionAndRotation(new Vector3(170f, 0.5f, 30f), MathUtil.Yaw(90f));
        // The speed is set after the placement and points along X, the way the truck now faces, so
        // it rolls on without any driver input.
        body.velocity = new Vector3(8f, 0f, 0f);
        Assert.True(f.Host.RunUntil(() => f.GM.GameStatus == "Loose", 10f));
        // The extra three seconds leave the truck in the water after the failure has been
        // announced, which gives a repeated failure time to show up as a second event.
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 3f);

        Assert.Equal("failed", RunState.Outcome);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
        Assert.Single(f.EventNames, n => n == "gameplay_city_mode3_failed");
        Assert.DoesNotContain(f.EventNames, n => n.EndsWith("_completed", StringComparison.Ordinal));
        Assert.Equal(1, SaveData.Instance!.cityLevel);
    }

    [Fact]
    public void In_a_snowy_level_the_snow_stops_inside_the_hill_tunnel_and_falls_again_beyond_it()
    {
        // City 5 as shipped, with the weather narrowed to snow.
        var text = LevelContentScenes.TextOf("City5")!;
        // The new weather object goes directly before the level definition and brings its own
        // trailing comma, so the array stays valid JSON. The search text must match the file's
        // spacing exactly: IndexOf would otherwise give -1 and Insert would throw.
        int at = text.IndexOf("{\"kind\": \"level_definition\"", StringComparison.Ordinal);
        f.WithLevel("City5", text.Insert(at, "{\"kind\": \"weather\", \"name\": \"Weather\", \"fields\": {\"environment\": [\"Snow\"]}},\n    "));
        f.Start("City", 5);
        f.Host.RunFrames(3);
        var snow = f.Controller.SnowParticles!;
        Assert.True(snow.activeSelf);

        // The four placements follow a drive from south to north, and their order matters because
        // each trigger changes the state the one before it left. No frames are run between a
        // placement and its assertion, so the trigger has to act within PlaceTruck.
        f.PlaceTruck(f.Object("Tunnel South Outside").transform.position + new Vector3(1.9f, 0f, 0f));
        f.PlaceTruck(f.Object("Tunnel South Inside").transform.position + new Vector3(1.9f, 0f, 0f));
        Assert.False(snow.activeSelf);
        f.PlaceTruck(f.Object("Tunnel North Inside").transform.position + new Vector3(1.9f, 0f, 0f));
        Assert.False(snow.activeSelf);
        f.PlaceTruck(f.Object("Tunnel North Outside").transform.position + new Vector3(1.9f, 0f, 0f));
        Assert.True(snow.activeSelf);
    }

    [Fact]
    public void A_timed_City_level_left_alone_runs_out_of_time_and_fails()
    {
        f.Start("City", 4);
        var d = f.Controller.CurrentLevelData!;
        // A level of 2 minutes 30 seconds would give 150: the run stops at 145 with the status
        // still null, and the failure must then come within the next 10 seconds.
        int countdown = d.Minutes * 60 + d.Seconds;
        f.Host.RunSeconds(countdown - 5f);
        Assert.Null(f.GM.GameStatus);
        Assert.True(f.Host.RunUntil(() => f.GM.GameStatus == "Loose", 10f));
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 1f);
        Assert.Equal("failed", RunState.Outcome);
        Assert.Equal("00:00", f.Ui.Timer_txt!.text);
        Assert.Equal(new[] { "gameplay_city_mode4", "gameplay_city_mode4_failed" }, f.EventNames);
    }

    [Fact]
    public void A_time_checkpoint_adds_twenty_seconds_to_a_timed_level_once()
    {
        f.Start("City", 4);
        Assert.True(f.Controller.CurrentLevelData!.isTimeBased);
        f.Host.RunSeconds(3f);
        // Read right before the truck is placed, so the three seconds already played do not blur
        // the 20 second difference.
        float before = f.Controller.LevelTime;
        var gate = f.Object("Time Bonus 1");
        f.PlaceTruck(gate.transform.position);
        Assert.Equal(before + 20f, f.Controller.LevelTime, 0.01f);
        // Destroyed or switched off, the gate can no longer be driven through for a second bonus.
        Assert.True(gate.IsDestroyed || !gate.activeInHierarchy);
    }

    [Fact]
    public void At_the_last_City_level_neither_the_next_level_nor_the_skip_leads_out_of_the_City()
    {
        // Installed before the level starts, so the request count at the end covers the whole
        // level.
        var ads = new FakeAds().Install();
        f.Start("City", 12);
        f.GM.GameLoose(0);
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 2.5f);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
        f.Controller.SkipLevel();
        // Plays out the video a skip could have asked for, so a skip that waits for its reward
        // gets its chance to act before the level is checked.
        ads.WatchVideoToTheEnd();
        f.Controller.NextLevel();
        f.Host.RunFrames(3);
        Assert.Equal(12, f.GM.CurrentLevel);
        // If City12 were unloaded the lookup could give null, and the comparison would then fail
        // with a readable message instead of an exception.
        Assert.Equal("City12", SceneManager.GetSceneByName("City12")?.name);
        Assert.Equal(0, ads.VideoRequests);
    }
}

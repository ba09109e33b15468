/*
 * Checks how the truck is put back and how water ends a level. A timed respawn, by key or button,
 * covers the screen for a second before moving the truck, while Revive_Player moves it at once and
 * uses up one of three revives if a checkpoint was passed. Both go to the last checkpoint passed,
 * or to the start marker before that. The water tests place the truck over or in water and count
 * frames or log lines until the level is lost. The tests move the truck with PlaceTruck and step
 * the host themselves, so timing depends on the fixture's frame time.
 */
using System.Numerics;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>Putting the truck back: the timed respawn and the revive at the last respawn checkpoint (the start before one), the water check.</summary>
public sealed class RespawnTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the water test swaps in a fixture with another frame time. Dispose
    /// releases whichever one is held at the end.
    /// </summary>
    GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The finish is set at 300, beyond the z values used here (200 at most), so placing the truck
    /// does not complete the level by accident.
    /// </summary>
    static Objective[] One => new[] { new Objective("Finish1", "Deliver", 300) };

    /// <summary>
    /// Start and checkpoint differ in x, z and heading, so the pose after a respawn tells which of
    /// the two was used.
    /// </summary>
    static string WithCheckpoint(string name) => Make(name, One, extra: new object[]
    {
        new { kind = "spawn_point", name = "Start", position = new[] { 5f, 0f, 10f }, rotation = 0f },
        new { kind = "respawn_checkpoint", name = "Revive1", position = new[] { 0f, 0f, 80f }, rotation = 90f },
    });

    [Fact]
    public void The_respawn_key_covers_the_screen_for_a_second_then_puts_the_truck_back_at_the_start_or_the_last_checkpoint_passed_standing()
    {
        f.WithLevel("City2", WithCheckpoint("City2")).Start("City", 2);
        var body = f.Truck.GetComponent<Rigidbody>()!;
        var fade = f.Controller.screen_fade!;

        void Respawn(Vector3 from, Vector3 back, float yaw)
        {
            f.PlaceTruck(from);
            // Starts with the body free, so that finding it kinematic later is the work of the
            // respawn.
            body.isKinematic = false;
            f.Host.HoldKey(KeyCode.R);
            f.Host.Frame();
            f.Host.ReleaseKey(KeyCode.R);
            Assert.True(fade.activeSelf);
            // At 0.9 s the screen is still covered and the truck has not moved; the jump must stay
            // hidden.
            f.Host.RunSeconds(0.9f);
            Assert.True(fade.activeSelf);
            Assert.Equal(from.Z, f.Truck.transform.position.Z, 1);

            Assert.True(f.Host.RunUntil(() => !fade.activeSelf, 0.2f));
            Assert.Equal(back.X, f.Truck.transform.position.X, 1);
            Assert.Equal(back.Z, f.Truck.transform.position.Z, 1);
            Assert.Equal(yaw, MathUtil.ToEuler(f.Truck.transform.rotation).Y, 1);
            // The body is held still after the move, for at least 0.15 s and at most about 0.25 s
            // after the cover goes, and then handed back to physics.
            Assert.True(body.isKinematic);
            f.Host.RunSeconds(0.15f);
            Assert.True(body.isKinematic);
            f.Host.RunSeconds(0.1f);
            Assert.False(body.isKinematic);
        }

        // No checkpoint passed yet: the start marker.
        Respawn(new Vector3(30f, 0.5f, 60f), new Vector3(5f, 0f, 10f), 0f);
        // Through the checkpoint and on under cruise control: back at the checkpoint, facing its way, the trailer
        // in line, and standing (cruise off) rather than driving off at the old speed.
        f.PlaceTruck(new Vector3(0f, 0.5f, 80f));
        // Bends the trailer by 20 degrees, so the identity rotation checked afterwards shows that
        // it was straightened.
        f.Truck.transform.Find("Trailer")!.localRotation = MathUtil.Yaw(20f);
        f.Controller.CruiseControlToggle();
        Assert.True(f.GM.CruiseControl);
        Respawn(new Vector3(40f, 0.5f, 150f), new Vector3(0f, 0f, 80f), 90f);
        Assert.Equal(Quaternion.Identity, f.Truck.transform.Find("Trailer")!.localRotation);
        Assert.False(f.GM.CruiseControl);

        // The cover keeps real time: paused under it, the game still has its truck back after the second.
        f.PlaceTruck(new Vector3(40f, 0.5f, 200f));
        body.isKinematic = false;
        f.Host.TapKey(KeyCode.R);
        f.Host.TapKey(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(fade.activeSelf);
        Assert.True(f.Host.RunUntil(() => !fade.activeSelf, 1.1f));
        Assert.Equal(80f, f.Truck.transform.position.Z, 1);
        // The respawn finishes under the pause without lifting it.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_respawn_button_does_the_same()
    {
        f.WithLevel("City2", WithCheckpoint("City2")).Start("City", 2);
        f.PlaceTruck(new Vector3(30f, 0.5f, 200f));
        Assert.True(f.Host.Click("Respawn_Player_City"));
        f.Host.RunSeconds(1.1f);
        // No checkpoint was passed, so the truck returns to the start marker at z = 10.
        Assert.Equal(10f, f.Truck.transform.position.Z, 1);
    }

    [Fact]
    public void A_respawn_checkpoint_records_its_pose_and_revives_go_there_three_times()
    {
        f.WithLevel("City3", WithCheckpoint("City3")).Start("City", 3);
        var spawn = f.Spawn;

        // Before any checkpoint: the start marker, and the count stays.
        f.PlaceTruck(new Vector3(40f, 0.5f, 150f));
        spawn.Revive_Player();
        spawn.Revive_Player();
        Assert.Equal(10f, f.Truck.transform.position.Z, 1);
        Assert.Equal(3, spawn.revives);

        // Taken beforehand, so the check needs one more play and not a fixed total.
        int plays = f.Controller.SFX_Elements.checkpoint_sfx!.PlayCount;
        f.PlaceTruck(new Vector3(0f, 0.5f, 80f));
        Assert.False(f.Object("Revive1").activeSelf);
        Assert.Equal(plays + 1, f.Controller.SFX_Elements.checkpoint_sfx!.PlayCount);
        Assert.Equal(80f, spawn.revive_position.Z, 2);

        // i is the number of revives left after the call, so the text runs 2/3, 1/3, 0/3.
        for (int i = 2; i >= 0; i--)
        {
            f.PlaceTruck(new Vector3(40f, 0.5f, 150f));
            spawn.Revive_Player();
            Assert.Equal(i + "/3", spawn.Remaining_Revives_Text!.text);
            Assert.Equal(80f, f.Truck.transform.position.Z, 1);
            Assert.Equal(90f, MathUtil.ToEuler(f.Truck.transform.rotation).Y, 1);
            Assert.Equal(Quaternion.Identity, f.Truck.transform.Find("Trailer")!.localRotation);
        }
        // A fourth revive does nothing: the truck stays at 150 and the text at 0/3.
        f.PlaceTruck(new Vector3(40f, 0.5f, 150f));
        spawn.Revive_Player();
        Assert.Equal(150f, f.Truck.transform.position.Z, 1);
        Assert.Equal("0/3", spawn.Remaining_Revives_Text!.text);
    }

    /// <summary>
    /// The columns are frames per second and the first and last frame in which the loss may come.
    /// An eighth is exact in binary, so 8 frames give exactly 1 and the ninth gives 1.125. A
    /// sixtieth is not, and rounding may shift the result by a frame, hence 60 to 62.
    /// </summary>
    [Theory]
    // One second of frames at 1/60 s, and the first frame beyond it.
    [InlineData(60, 60, 62)]
    // Eighth-second frames add up to exactly one second: that is not yet more than a second.
    [InlineData(8, 9, 9)]
    public void Staying_over_water_for_more_than_a_second_loses_the_level_once_and_a_dry_frame_starts_the_count_again(int framesPerSecond, int first, int last)
    {
        if (framesPerSecond != 60)
        {
            // The fixture made with the test object has the default frame time. It is released
            // here because f is about to point to another one.
            f.Dispose();
            f = new GameplayFixture(frameTime: 1f / framesPerSecond);
        }
        f.WithLevel("City5", Make("City5", One, extra: new object[]
        {
            new { kind = "water_hazard", name = "River", position = new[] { 300f, 0f, 200f }, size = new[] { 30f, 3f, 30f } },
        })).Start("City", 5);
        var cache = f.Truck.GetComponent<Respawn_CheckPoint_Cache>()!;

        // Hovering above the surface: the truck itself never touches the water.
        f.PlaceTruck(new Vector3(300f, 2.5f, 200f), frames: framesPerSecond * 2 / 3);
        Assert.True(cache.timer > 0.5f);
        f.PlaceTruck(new Vector3(300f, 2.5f, 100f), frames: 1);
        Assert.Equal(0f, cache.timer);

        f.PlaceTruck(new Vector3(300f, 2.5f, 200f), frames: 1);
        // Starts at 1 because the placement above already ran one frame over the water. The cap of
        // 200 ends the loop if the loss never comes, and the range check then fails.
        int frames = 1;
        while (f.GM.GameStatus == null && frames < 200) { f.Host.Frame(); frames++; }
        Assert.InRange(frames, first, last);
        Assert.True(cache.Game_Over);
        Assert.True(cache.timer > 1f);

        f.Host.RunSeconds(f.Controller.GameLooseDelay + 0.2f);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
        // The hazard reports the loss a single time, although the truck stays over the water.
        Assert.Equal(0, f.Log.Count("Game loose being called multiple times !"));
    }

    [Fact]
    public void Driving_into_water_loses_the_level_once_though_both_the_truck_and_the_water_notice()
    {
        f.WithLevel("City5", Make("City5", One, extra: new object[]
        {
            new { kind = "water", name = "Pond", position = new[] { 300f, 0f, 200f }, size = new[] { 30f, 0f, 30f } },
        })).Start("City", 5);
        f.PlaceTruck(new Vector3(300f, -1f, 200f));
        Assert.Equal("Loose", f.GM.GameStatus);
        Assert.True(f.Truck.GetComponent<WaterTrigger>()!.isEntered);
        // One logged repeat means two reports arrived and only the first one counted.
        Assert.Equal(1, f.Log.Count("Game loose being called multiple times !"));
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 0.2f);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
    }
}

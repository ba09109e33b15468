/*
 * Places objects along the road at rising z values and jumps the truck onto them in turn,
 * comparing counters, sounds and visibility before and after. PlaceTruck holds the body kinematic
 * and runs two frames so the triggers notice it; the pedestrian test moves its bodies by velocity
 * instead, because it needs a real collision. Counts are taken as differences from a baseline
 * where the start of the level might already have added to them. The last test leaves the truck
 * alone and follows a material's offset against game time.
 */
using System.Numerics;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>Driving from one finish point to the next, and the checkpoints, hints and coins along the way.</summary>
public sealed class ObjectiveTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The finish points stand at z = 60, 140 and 220, the same values the tests jump to.
    /// </summary>
    static Objective[] Three => new[] { new Objective("Finish1", "To the yard", 60), new Objective("Finish2", "To the depot", 140), new Objective("Finish3", "Home", 220) };

    [Fact]
    public void Each_finish_point_reached_hides_itself_and_shows_the_next_until_the_level_is_complete()
    {
        f.WithLevel("City2", Make("City2", Three)).Start("City", 2);
        // Looks the object up afresh and finds hidden ones too, which is needed because finish
        // points are switched off before and after their turn.
        GameObject F(int i) => f.Object("Finish" + i);

        f.PlaceTruck(new Vector3(0f, 0.5f, 60f));
        // Objectives counts down from 3 while FinishCount counts up from 0, so one arrival gives 2
        // and 1.
        Assert.Equal(2, f.GM.Objectives);
        Assert.Equal(1, f.Controller.FinishCount);
        Assert.False(F(1).activeSelf);
        Assert.True(F(2).activeSelf);
        Assert.False(F(3).activeSelf);

        // Driving back to where the first finish point stood counts for nothing now.
        f.PlaceTruck(new Vector3(0f, 0.5f, 20f));
        // The stop at z = 20 takes the truck out first, so this is a new entry and not merely a
        // longer stay.
        f.PlaceTruck(new Vector3(0f, 0.5f, 60f));
        Assert.Equal(2, f.GM.Objectives);

        f.PlaceTruck(new Vector3(0f, 0.5f, 140f));
        Assert.False(F(2).activeSelf);
        Assert.True(F(3).activeSelf);
        Assert.Equal("running", Haulvane.Game.Scenes.RunState.Outcome);

        f.PlaceTruck(new Vector3(0f, 0.5f, 220f));
        Assert.Equal(0, f.GM.Objectives);
        Assert.Equal("completed", Haulvane.Game.Scenes.RunState.Outcome);
    }

    [Fact]
    public void A_finish_point_left_in_view_counts_each_time_the_truck_enters_it()
    {
        // No finish point for the second objective: the first stays in view and counts again.
        f.WithLevel("City6", Make("City6", new[] { new Objective("Finish1", "Loop", 60), new Objective(null, "Loop again", 0), new Objective(null, "Once more", 0) })).Start("City", 6);
        f.PlaceTruck(new Vector3(0f, 0.5f, 60f));
        Assert.Equal(2, f.GM.Objectives);
        // The first entry hides Finish1 even though the second objective names no finish point,
        // which is why the test shows it again by hand.
        Assert.False(f.Object("Finish1").activeSelf);

        // Shown again while the truck stands in it, it counts at once, and again on the next entry.
        f.Object("Finish1").SetActive(true);
        f.Host.RunFrames(2);
        Assert.Equal(1, f.GM.Objectives);
        // Finish1 is not switched on again here, so the last count also shows that it stayed
        // active after the second one. Objectives goes 3, 2, 1, 0 over the test.
        f.PlaceTruck(new Vector3(0f, 0.5f, 10f));
        f.PlaceTruck(new Vector3(0f, 0.5f, 60f));
        Assert.Equal(0, f.GM.Objectives);
    }

    [Fact]
    public void Chained_checkpoints_sound_celebrate_show_the_next_and_hide_themselves()
    {
        f.WithLevel("City7", Make("City7", new[] { new Objective("Finish1", "Follow the gates", 300) },
            extra: new object[]
            {
                At("checkpoint_city", "Gate1", 0, 40, new { nextCheckPoint = "Gate2" }),
                At("checkpoint_city", "Gate2", 0, 80, new { nextCheckPoint = "Gate3" }, active: false),
                At("checkpoint", "Gate3", 0, 120, active: false),
            })).Start("City", 7);
        var sfx = f.Controller.SFX_Elements.checkpoint_sfx!;
        // Taken after the start, so only sounds caused by the gates are counted.
        int plays = sfx.PlayCount;

        f.PlaceTruck(new Vector3(0f, 0.5f, 40f));
        Assert.False(f.Object("Gate1").activeSelf);
        Assert.True(f.Object("Gate2").activeSelf);
        Assert.False(f.Object("Gate3").activeSelf);
        Assert.Equal(plays + 1, sfx.PlayCount);
        Assert.True(f.Controller.checkPointConfettiParticles!.activeSelf);

        // The order matters: Gate3 starts hidden and is switched on by Gate2, so skipping this
        // jump would leave nothing to enter at z = 120.
        f.PlaceTruck(new Vector3(0f, 0.5f, 80f));
        f.PlaceTruck(new Vector3(0f, 0.5f, 120f));
        Assert.False(f.Object("Gate3").activeSelf);
        Assert.Equal(plays + 3, sfx.PlayCount);
        // Checkpoints lead the way; they are not objectives.
        Assert.Equal(1, f.GM.Objectives);
    }

    /// <summary>
    /// The second case sets both left and right and expects only the left sound, so left is tried
    /// before right.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "straight_Sfx")]
    [InlineData(false, true, true, "TL_Sfx")]
    [InlineData(false, false, true, "TR_Sfx")]
    public void A_direction_hint_speaks_once_by_its_first_flag(bool straight, bool left, bool right, string expected)
    {
        f.WithLevel("City8", Make("City8", new[] { new Objective("Finish1", "Listen", 300) },
            extra: new object[] { At("audio_hint", "Hint", 0, 40, new { isStraight = straight, isTL = left, isTR = right }) })).Start("City", 8);
        var sfx = f.Controller.SFX_Elements;
        var sources = new Dictionary<string, AudioSource> { ["straight_Sfx"] = sfx.straight_Sfx!, ["TL_Sfx"] = sfx.TL_Sfx!, ["TR_Sfx"] = sfx.TR_Sfx! };
        var before = sources.ToDictionary(p => p.Key, p => p.Value.PlayCount);

        f.PlaceTruck(new Vector3(0f, 0.5f, 40f));
        // Goes through all three sources, so a second sound played alongside the right one would
        // fail too.
        foreach (var (name, source) in sources) Assert.Equal(before[name] + (name == expected ? 1 : 0), source.PlayCount);
        Assert.False(f.Object("Hint").activeSelf);
    }

    [Fact]
    public void Coins_are_picked_up_once_counted_in_the_session_and_gone()
    {
        f.WithLevel("City9", Make("City9", new[] { new Objective("Finish1", "Collect", 300) },
            extra: new object[] { At("coin", "Coin1", 0, 40), At("coin", "Coin2", 0, 60) })).Start("City", 9);
        int coinPlays = f.Controller.SFX_Elements.coin_sfx!.PlayCount;

        f.PlaceTruck(new Vector3(0f, 0.5f, 40f));
        f.PlaceTruck(new Vector3(0f, 0.5f, 60f));
        Assert.Equal(2, f.GM.bonoudReward);
        Assert.Equal(coinPlays + 2, f.Controller.SFX_Elements.coin_sfx!.PlayCount);
        // The search includes inactive objects, so null means the coin has left the scene and is
        // not just hidden.
        Assert.Null(GameObject.FindIncludingInactive("Coin1"));
        Assert.Null(GameObject.FindIncludingInactive("Coin2"));
        Assert.Equal("2", GameObject.FindIncludingInactive("CoinsText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_tunnel_trigger_switches_the_snow_by_its_flag()
    {
        // Offroad starts with snow, so the first trigger has to turn it off before the second can
        // be seen to turn it on.
        f.WithLevel("OffRoad3", Make("OffRoad3", new[] { new Objective("Finish1", "Through the tunnel", 300) },
            extra: new object[] { At("tunnel_trigger", "TunnelIn", 0, 40, new { isSnow = false }), At("tunnel_trigger", "TunnelOut", 0, 90, new { isSnow = true }) })).Start("Offroad", 3);
        var snow = f.Controller.SnowParticles!;
        Assert.True(snow.activeSelf);

        f.PlaceTruck(new Vector3(0f, 0.5f, 40f));
        Assert.False(snow.activeSelf);
        f.PlaceTruck(new Vector3(0f, 0.5f, 90f));
        Assert.True(snow.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    // A car of the traffic running into a walker is only noted in the log: the truck alone knocks people down.
    [InlineData(true)]
    public void A_pedestrian_hit_by_the_truck_falls_lets_it_through_and_is_gone_after_a_second_and_a_half(bool byTrafficCar)
    {
        // At a speed of 0.01 the walker covers about 0.03 units in three seconds, so it is still
        // at z = 50 when it is hit.
        f.WithLevel("City10", Make("City10", new[] { new Objective("Finish1", "Careful", 300) },
            extra: new object[] { new { kind = "pedestrian", name = "Walker", position = new[] { 0f, 0f, 50f }, fields = new { points = new[] { new[] { 0f, 50f }, new[] { 0f, 52f } }, speed = 0.01f } } }));
        f.Start("City", 10);
        var walker = f.Object("Walker");

        if (byTrafficCar)
        {
            // A car shoved along the road into the walker.
            var car = new GameObject("Town Car") { tag = "TrafficCar" };
            car.AddComponent<BoxCollider>(b => b.size = new Vector3(1.8f, 1.5f, 4.6f));
            var carBody = car.AddComponent<Rigidbody>(r => r.mass = 1200f);
            car.transform.position = new Vector3(0f, 0.8f, 40f);
            Assert.True(f.Host.RunUntil(() =>
            {
                // Set again on each poll so that friction cannot stop the car; only Z is replaced,
                // which leaves gravity's effect on Y alone. The car's front starts at about z =
                // 42.3, so at 8 units a second it arrives in about a second, well inside the limit
                // of 3.
                carBody.velocity = carBody.velocity with { Z = 8f };
                return f.Log.Contains("Town Car : TrafficCar");
            }, 3f));
            // Longer than the second and a half after which a knocked-down walker disappears, so
            // one still standing was never knocked down.
            f.Host.RunSeconds(2f);
            Assert.True(walker.activeSelf);
            Assert.False(walker.GetComponent<Animator>()!.GetBool("Die"));
            Assert.False(walker.GetComponent<CapsuleCollider>()!.isTrigger);
            Assert.True(walker.GetComponent<Haulvane.Platform.Pedestrians.PathWalker>()!.enabled);
            Assert.Equal(0f, MathUtil.ToEuler(walker.transform.rotation).X, 1);
            return;
        }

        var body = f.Truck.GetComponent<Rigidbody>()!;
        // The body must be free to move for a real impact, so PlaceTruck, which makes it
        // kinematic, is not used.
        body.isKinematic = false;
        f.Truck.transform.position = new Vector3(0f, 0.6f, 44f);
        body.velocity = new Vector3(0f, 0f, 12f);
        Assert.True(f.Host.RunUntil(() => walker.GetComponent<CapsuleCollider>()!.isTrigger, 2f));
        Assert.False(walker.GetComponent<Haulvane.Platform.Pedestrians.PathWalker>()!.enabled);
        var animator = walker.GetComponent<Animator>()!;
        Assert.True(animator.GetBool("Die"));
        // The flag is already set; the animator needs a frame to enter the state.
        f.Host.Frame();
        Assert.True(animator.IsInState("Die"));
        Assert.True(f.Log.Contains(f.Truck.name + " : Player"));
        Assert.Null(f.GM.GameStatus);

        // With the frame above this is about 1.42 s after the hit, just short of the limit; the
        // next 0.2 s goes past it.
        f.Host.RunSeconds(1.4f);
        Assert.True(walker.activeSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(walker.activeSelf);
    }

    [Fact]
    public void A_checkpoint_marker_texture_scrolls_one_cycle_per_two_seconds_at_half_speed_and_stops_with_the_game()
    {
        f.WithLevel("City1", Make("City1", Three)).Start("City", 1);
        var mat = new Material("scroll test", Color.white);
        var go = new GameObject("Scroller");
        go.AddComponent<Haulvane.Game.World.CheckpointMatAnimator>(a => { a.mat = mat; a.speed = 0.5f; });
        f.Host.Frame();
        // The scene has been running already, so the clock is not at zero and the expected offsets
        // are worked out from this start time.
        float t0 = Time.time;
        var seen = new List<float>();
        foreach (float at in new[] { 0.5f, 1f, 1.5f, 2f })
        {
            // The small allowance keeps float rounding from adding a frame to the wait.
            f.Host.RunUntil(() => Time.time - t0 >= at - 1e-4f, 3f);
            seen.Add(mat.mainTextureOffset.Y);
            Assert.Equal(0f, mat.mainTextureOffset.X);
        }
        // The offset is game time times 0.5, wrapped at 1. With t0 = 1.2, half a second on gives
        // 0.85 and a full second gives 0.1; because of that wrap, the difference below has 1 added
        // before the remainder is taken.
        float Expected(float at) => ((t0 + at) * 0.5f) % 1f;
        for (int i = 0; i < seen.Count; i++) Assert.True(MathF.Abs(Expected(0.5f * (i + 1)) - seen[i]) < 0.01f, $"offset {seen[i]} at step {i}");
        // A quarter cycle every half second, and a whole one every two seconds.
        Assert.True(MathF.Abs((seen[1] - seen[0] + 1f) % 1f - 0.25f) < 0.01f);
        // Two seconds at half speed is one whole cycle, so the fourth reading must match the
        // offset at t0.
        Assert.True(MathF.Abs(seen[3] - Expected(0f)) < 0.01f);

        Time.timeScale = 0f;
        var frozen = mat.mainTextureOffset;
        // The host keeps running frames for this second while game time stands still, so an offset
        // driven by real time or frame count would move.
        f.Host.RunSeconds(1f);
        Assert.Equal(frozen, mat.mainTextureOffset);
        Time.timeScale = 1f;
    }
}

/*
 * Follows the refuelling point through its two clocks: 4 s of real time from entry until the truck
 * is hidden and the filling scene shown, then 12 s of game time until fill_fuel turns on and 10 s
 * more until the gauge is full. Filling completes one objective and returns the first canvas. The
 * other tests break into that chain by re-entry, by End, by hiding the point or by skipping the
 * scene. Each builds its level with Level and enters with DriveIn.
 */
using System.Numerics;
using Haulvane.Game.Cutscenes;
using Haulvane.Game.Scenes;
using Haulvane.Game.World.Missions;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Missions;

/// <summary>The refuelling bay: cover in real time, the filling scene, then the gauge over 10 s of game time.</summary>
public sealed class RefuelPointTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    Refuling_checkpoint_New Point => f.Object("Point").GetComponent<Refuling_checkpoint_New>()!;

    /// <summary>
    /// The point's fields refer to the two groups by name, so the names must match those given to
    /// At. Both groups start inactive, so a test that finds one active knows the mission switched
    /// it on.
    /// </summary>
    static string Level(string scene, int objectives = 1) => MissionLevels.Make(scene, "refuel_point",
        new { Fueling_Anim = "Station fill", skipCanv = "Skip canvas" }, objectives,
        TestLevels.At("group", "Station fill", 20, 60, active: false),
        TestLevels.At("group", "Skip canvas", 0, 0, active: false));

    [Fact]
    public void Arrival_covers_after_4s_real_shows_the_filling_scene_then_the_gauge_12s_of_game_time_later()
    {
        f.Start("City", 4, Level("City4"));
        var c = f.Controller;
        var point = Point;
        float entered = f.DriveIn();
        Assert.True(f.Object("Skip canvas").activeSelf);
        Assert.Equal(10f, f.Truck.GetComponent<Rigidbody>()!.drag);
        // The point remembers the body that entered, and it must be the truck's own.
        Assert.Same(f.Truck.GetComponent<Rigidbody>(), point.EnteredBody);

        Assert.InRange(f.RealUntil(entered, () => !f.Truck.activeSelf), 4f, 4.05f);
        Assert.True(f.Object("Station fill").activeSelf);
        Assert.False(point.Rings!.activeSelf);
        Assert.False(c.Canvases[0].activeSelf);
        Assert.False(c.Canvases[1].activeSelf);
        Assert.Equal(0f, c.Canvases[2].GetComponent<CanvasGroup>()!.alpha);
        Assert.False(point.fueling_Canvas!.activeSelf);

        // From here on game time is measured, starting at the frame on which the truck was found
        // hidden.
        float out_ = f.Engine.Time.time;
        Assert.True(f.Host.RunUntil(() => point.fill_fuel, 20f));
        Assert.InRange(f.Engine.Time.time - out_, 12f, 12.05f);
        Assert.True(point.fueling_Canvas.activeSelf);
        Assert.False(c.SFX_Elements.BGMusicLoops[0].activeSelf);
        Assert.True(c.SFX_Elements.oil_fill_sfx!.isPlaying);
    }

    [Fact]
    public void An_empty_gauge_fills_in_10s_of_game_time_and_completes_on_the_first_frame_it_is_full()
    {
        f.Start("City", 5, Level("City5", objectives: 2));
        var c = f.Controller;
        var point = Point;
        f.DriveIn();
        Assert.True(f.Host.RunUntil(() => point.fill_fuel, 30f));
        var bar = point.fill_bar!;
        Assert.Equal(0f, bar.fillAmount, 3);
        // Taken before the pause on purpose: the 3 s spent paused must not count, or the total
        // below would come to about 13 s instead of 10.
        float start = f.Engine.Time.time;

        // A pause holds the gauge.
        c.PauseGame();
        f.Host.RunSeconds(3f);
        Assert.Equal(0f, bar.fillAmount, 3);
        c.ResumeGame();

        int frames = 0;
        // The frame cap makes a stuck gauge fail on the time check instead of looping for ever.
        while (bar.fillAmount < 1f && frames < 2000)
        {
            // Checked before each frame while the gauge is short of full. The loop leaves right
            // after the frame that fills it, so the count of 1 below has to come from that same
            // frame.
            Assert.Equal(2, f.Objectives());
            Assert.True(point.fill_fuel);
            f.Host.Frame();
            frames++;
        }
        Assert.InRange(f.Engine.Time.time - start, 10f, 10.05f);
        Assert.Equal(1, f.Objectives());
        Assert.False(point.fill_fuel);
        Assert.False(point.fueling_Canvas!.activeSelf);
        Assert.True(c.Canvases[0].activeSelf);
        Assert.False(c.SFX_Elements.oil_fill_sfx!.isPlaying);
        // Done once: later frames complete nothing more.
        f.Host.RunSeconds(2f);
        Assert.Equal(1, f.Objectives());
    }

    [Theory]
    [InlineData("Offroad", true)]
    [InlineData("City", false)]
    public void Off_road_the_traffic_and_arrows_stay_in_other_modes_they_go_when_the_truck_is_taken_out(string mode, bool stay)
    {
        f.Start(mode, 6, Level(MissionLevels.SceneOf(mode, 6)));
        var traffic = f.Object("TrafficCarsContainer");
        var arrows = f.Object("Arrows");
        // Off-road the mode hides a level's traffic from the start; shown here, it tells what the mission itself does to it.
        if (mode == "Offroad") traffic.SetActive(true);
        // Both must be visible before the drive, or a later hidden state would prove nothing.
        Assert.True(traffic.activeSelf && arrows.activeSelf);
        float entered = f.DriveIn();
        f.RealUntil(entered, () => !f.Truck.activeSelf);
        // One flag serves both objects: true for Offroad, where they stay, and false for City,
        // where they are gone by the time the truck is hidden.
        Assert.Equal(stay, traffic.activeSelf);
        Assert.Equal(stay, arrows.activeSelf);
    }

    [Fact]
    public void A_second_entry_starts_a_second_sequence()
    {
        f.Start("City", 7, Level("City7"));
        var fill = f.Object("Station fill");
        f.DriveIn();
        // Half a second past the 4 s hand-over, so the first sequence has already shown the
        // filling scene.
        f.Host.RunSeconds(4.5f);
        Assert.True(fill.activeSelf);
        // Hidden by hand, so that only a second sequence can bring it back.
        fill.SetActive(false);
        // The hidden truck cannot drive back in; a second contact comes from the truck shown again.
        f.Truck.SetActive(true);
        f.DriveOut();
        float again = f.DriveIn();
        f.RealUntil(again, () => fill.activeSelf, 6f);
        Assert.False(f.Truck.activeSelf);
    }

    [Fact]
    public void End_takes_the_gauge_away_and_gives_the_first_canvas_back()
    {
        f.Start("City", 8, Level("City8"));
        var c = f.Controller;
        var point = Point;
        f.DriveIn();
        Assert.True(f.Host.RunUntil(() => point.fill_fuel, 30f));
        // End is called directly while the gauge is still filling, so its effect is seen apart
        // from that of a full gauge.
        point.End();
        Assert.False(point.fueling_Canvas!.activeSelf);
        Assert.True(c.Canvases[0].activeSelf);
    }

    [Fact]
    public void A_point_hidden_before_the_gauge_is_due_never_starts_it()
    {
        f.Start("City", 9, Level("City9"));
        var point = Point;
        f.DriveIn();
        // At 6 s the hand-over at 4 s is past, but the gauge is not due until about 16 s. The 20 s
        // after the point is hidden run well beyond that.
        f.Host.RunSeconds(6f);
        point.gameObject.SetActive(false);
        f.Host.RunSeconds(20f);
        Assert.False(point.fill_fuel);
        Assert.False(point.fueling_Canvas!.activeSelf);
        Assert.Equal(1, f.Objectives());
    }

    [Fact]
    public void The_station_skip_offered_on_arrival_completes_the_objective_once_without_the_gauge_filling()
    {
        f.Start("City", 3, Level("City3", objectives: 2));
        var c = f.Controller;
        var point = Point;
        var canvas = f.Object("Skip canvas");
        // The callback links the skip component to its canvas, scene and point; point.ssfc below
        // is the link back, so that each can reach the other.
        var skip = f.Object("Station fill").AddComponent<SkipStationFillCutScene>(s =>
        {
            s.skipCanv = canvas;
            s.stationFillingObj = f.Object("Station fill");
            s.parkingPointRefuelObj = point.gameObject;
            s.rcpn = point;
        });
        // With its own canvas reference cleared, the point has to find the skip canvas through
        // ssfc, which the check after the entry proves.
        point.skipCanv = null;
        point.ssfc = skip;

        float entered = f.DriveIn();
        Assert.True(canvas.activeSelf);
        f.RealUntil(entered, () => !f.Truck.activeSelf);
        // Three seconds into the scene the gauge is still about 9 s away, so the skip comes before
        // fill_fuel would turn on.
        f.Host.RunSeconds(3f);
        skip.SkipCutScene();
        Assert.Equal(1, f.Objectives());
        Assert.False(point.gameObject.activeSelf);
        Assert.False(point.fueling_Canvas!.activeSelf);
        Assert.True(c.Canvases[0].activeSelf);

        // Long enough for the gauge to have started and filled had the skip not stopped it; an
        // objective count of 0 here would mean a second completion.
        f.Host.RunSeconds(30f);
        Assert.False(point.fill_fuel);
        Assert.Equal(0f, point.fill_bar!.fillAmount, 3);
        Assert.Equal(1, f.Objectives());
    }
}

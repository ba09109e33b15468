/*
 * Tests the fill scenes as the last point of a level, as a stop on the way, and as the animation
 * behind a refuel point. Tests of a whole level use CutsceneRun or GameplayFixture, while the
 * camera draw and the station's timing need only an EngineFixture and objects built by hand.
 * GM.Objectives counts what is still open, and the rule behind the level tests is that a final
 * fill or a refuelling takes off exactly one, however it is left. For that reason they run on well
 * past the scene's schedule and look again.
 */
using System.Numerics;
using Haulvane.Game.Cutscenes;
using Haulvane.Game.World.Missions;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Cutscenes;

public sealed class FillCutsceneTests
{
    const float Frame = 1f / 60f;

    /// <summary>How the player leaves a final fill: not at all, by its skip button, or the scene hidden under them.</summary>
    public enum Leave { Watch, Skip, Hide }

    /// <summary>
    /// The last argument is the time of leaving in seconds after Show; Watch does not use it.
    /// </summary>
    [Theory]
    [InlineData("TankerFillCutScene", Leave.Watch, 0f)]
    // Before the fill starts: nothing is scheduled yet that could end the level later.
    [InlineData("TankerFillCutScene", Leave.Skip, 3f)]
    // While it pours: no next-leg panel comes up whose button could cancel the ending.
    [InlineData("RefineryFillCutScene", Leave.Skip, 7f)]
    [InlineData("RefineryFillCutScene", Leave.Hide, 7f)]
    public void A_final_fill_completes_the_level_once_whether_watched_skipped_or_hidden(string scene, Leave leave, float at)
    {
        using var r = new CutsceneRun(scene, new() { ["isFinalPoint"] = true }).Show();
        // Both scene names yield this component type, so one lookup serves all four cases.
        var s = r.Component<RefineryFillCutScene>();
        int coins = Haulvane.Game.Session.SaveData.Instance!.Coins;
        Assert.True(r.F.Controller.TimerPaused);
        Assert.Same(s.Cam!.GetComponent<Camera>(), Camera.main);
        // The search includes inactive objects, because a panel that was built but still hidden
        // would be a failure too.
        Assert.Null(GameObject.FindIncludingInactive("Scene MissionCanvas"));
        if (leave == Leave.Watch)
        {
            Assert.InRange(r.WhenFirst(() => s.Cap!.GetComponent<Animator>()!.enabled), 4f, 4f + Frame);
            Assert.InRange(r.WhenFirst(() => s.Particle_effect!.activeSelf), 5f, 5f + 2 * Frame);
            Assert.InRange(r.WhenFirst(() => r.F.GM.Objectives == 0), 10f, 10f + 3 * Frame);
        }
        else
        {
            // Watched, the cap moves at 4 s, the pouring starts at 5 s and the objective falls at
            // 10 s. Leaving at 3 s comes before all of these, and 7 s falls within the pouring, so
            // in both cases the objective is still open.
            r.RunTo(at);
            Assert.Equal(1, r.F.GM.Objectives);
            if (leave == Leave.Skip)
            {
                Assert.True(r.F.Host.Click("SkipCutSceneBtn"));
                Assert.Equal(0, r.F.GM.Objectives);
                // What the next-leg panel's button would have done, the scene hidden, must not undo the ending.
                Assert.False(r.F.Host.Click("DisableCutscene"));
                // The click above finds no button, so the handler is called directly to show that
                // it does no harm once the level has been completed.
                s.DisableCutscene();
            }
            else r.Root.SetActive(false);
            Assert.Equal(0, r.F.GM.Objectives);
        }
        // Twelve seconds outlast the whole 10 s schedule, so a step left pending by a skip would
        // have run by now.
        r.F.Host.RunSeconds(12f);
        Assert.Equal("completed", Haulvane.Game.Scenes.RunState.Outcome);
        Assert.True(Haulvane.Game.Scenes.RunState.LevelEnded);
        // The coins were read before the fill ended, so a level completed twice would show here as
        // a second reward.
        Assert.Equal(coins + r.F.Controller.LevelReward(), Haulvane.Game.Session.SaveData.Instance!.Coins);
        Assert.Single(r.F.EventNames, n => n.EndsWith("_completed"));
        // The end card stands on a clear screen: the scene's bands and skip button are gone.
        Assert.False(s.transform.Find("Letterbox")?.gameObject.activeInHierarchy ?? false);
        Assert.Null(UiSystem.FindClickable("SkipCutSceneBtn"));
    }

    [Fact]
    public void A_fill_on_the_way_ends_on_the_next_leg_panel_and_play_resumes_from_it()
    {
        using var r = new CutsceneRun("RefineryFillCutScene").Show();
        // Half a second later than a final fill completes, and with a panel. The objective stays
        // open, because a stop on the way does not count as reaching the goal.
        Assert.InRange(r.WhenFirst(() => r.Mission.activeSelf), 10.5f - Frame, 10.5f + 4 * Frame);
        Assert.Equal(1, r.F.GM.Objectives);
        Assert.False(r.Root.GetComponent<AudioSource>()!.enabled);
        r.RunTo(11.1f);
        Assert.True(r.F.Host.Click("DisableCutscene"));
        Assert.False(r.Root.activeSelf);
        Assert.False(r.F.Controller.TimerPaused);
        Assert.Same(r.F.Controller.chase_cam!.GetComponent<Camera>(), Camera.main);
    }

    [Fact]
    public void The_camera_draws_one_move_of_three_and_a_draw_past_its_bools_runs_the_default_move()
    {
        using var f = new EngineFixture();
        var seen = new HashSet<string>();
        // If the three moves are equally likely, the chance that 60 draws miss one of them is
        // below one in a billion.
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("fill" + i);
            var cam = new GameObject("cam", go.transform);
            var move = new AnimationClip("m").Position("", (0f, Vector3.Zero), (1f, Vector3.One));
            cam.AddComponent<Animator>(a =>
            {
                // Only two bools lead to a move of their own, while MaxVal allows three draws. The
                // draw without a bool leaves the animator in its Default state.
                a.runtimeAnimatorController = CutsceneStage.Choice(move, ("One", move), ("Two", move));
                // Starts disabled, so that finding it enabled later proves the scene switched it
                // on.
                a.enabled = false;
            });
            go.AddComponent<RefineryFillCutScene>(s => { s.Cam = cam; s.MaxVal = 3; });
            f.Host.RunFrames(2);
            var a = cam.GetComponent<Animator>()!;
            Assert.True(a.enabled);
            seen.Add(a.currentStateName!);
        }
        Assert.Equal(new[] { "Default", "One", "Two" }, seen.OrderBy(x => x));
    }

    [Fact]
    public void The_station_scene_finds_its_cover_and_pipe_by_their_tags_and_opens_them_in_turn()
    {
        using var f = new EngineFixture();
        // Makes an object that can be found by its tag, with its animator off; the test takes the
        // animator being enabled as the sign that the part opens.
        Animator Tagged(string name, string tag)
        {
            var go = new GameObject(name) { tag = tag };
            return go.AddComponent<Animator>(a => { a.runtimeAnimatorController = AnimatorController.Single(new AnimationClip("c")); a.enabled = false; });
        }
        var cover = Tagged("cover", StationFillCutScene.CoverTag);
        var pipe = Tagged("pipe", StationFillCutScene.SmallPipeTag);
        var hose = new GameObject("hose");
        hose.SetActive(false);
        // Created after the tagged objects, which have to exist by the time the station looks for
        // them in its first frame.
        var s = new GameObject("station").AddComponent<StationFillCutScene>(x => x.TankerPipe = hose);
        f.Host.Frame();
        Assert.Same(cover.gameObject, s.StationCover);
        Assert.Same(pipe.gameObject, s.StationPipe);
        var opened = new List<(string what, float at)>();
        // Taken after the station's first frame, so the times below count from its start.
        float t0 = Time.time;
        while (Time.time - t0 < 10f)
        {
            f.Host.Frame();
            // The check against the list keeps only the first frame in which a part is seen open;
            // the list order is therefore the opening order.
            if (cover.enabled && !opened.Any(o => o.what == "cover")) opened.Add(("cover", Time.time - t0));
            if (pipe.enabled && !opened.Any(o => o.what == "pipe")) opened.Add(("pipe", Time.time - t0));
            if (hose.activeSelf && !opened.Any(o => o.what == "hose")) opened.Add(("hose", Time.time - t0));
        }
        Assert.Equal(new[] { "cover", "pipe", "hose" }, opened.Select(o => o.what));
        // Rounding to whole seconds absorbs the frames a step may be late: 7.03 counts as 7.
        Assert.Equal(new[] { 5f, 7f, 9f }, opened.Select(o => MathF.Round(o.at)));
    }

    [Fact]
    public void The_station_skip_completes_the_refuelling_once_without_the_gauge_filling()
    {
        using var f = new GameplayFixture();
        // The bay and the scene refer to each other by name, so the names in both entries have to
        // match. The bay lies at 100 on the road, where the truck is placed below, and the scene
        // stands 30 to the side.
        var json = TestLevels.Make(CutsceneLevels.Name,
            new[] { new TestLevels.Objective(null, "Refuel at the bay", 100f), new TestLevels.Objective("Goal", "Drive to the depot", 300f) },
            extra: new object[]
            {
                new { kind = "refuel_point", name = "Bay", position = new[] { 0f, 0f, 100f }, fields = new { Fueling_Anim = "Scene", ssfc = "Scene Skip" } },
                new { kind = "cutscene", name = "Scene", position = new[] { 30f, 0f, 100f }, fields = new { scene = "StationFillCutScene", parkingPointRefuelObj = "Bay" } },
            });
        f.WithLevel(CutsceneLevels.Name, json).Start("City", 4);
        var bay = f.Object("Bay");
        var point = bay.GetComponent<Refuling_checkpoint_New>()!;
        var skip = f.Object("Scene Skip").GetComponent<SkipStationFillCutScene>()!;
        Assert.Same(skip, point.ssfc);
        Assert.False(skip.skipCanv!.activeSelf);

        f.PlaceTruck(new Vector3(0f, 0.3f, 100f));
        Assert.True(skip.skipCanv.activeSelf);
        Assert.True(f.Host.RunUntil(() => f.Object("Scene").activeSelf, 6f));
        f.Host.RunSeconds(2f);
        Assert.True(f.Host.Click("SkipCutScene"));
        // The level has two objectives, so the skip must leave one. A refuelling that went on in
        // the background would take the other, which is why the count is read again after 30 s.
        Assert.Equal(1, f.GM.Objectives);
        Assert.False(f.Object("Scene").activeSelf);
        Assert.False(bay.activeSelf);
        Assert.False(skip.skipCanv.activeSelf);
        f.Host.RunSeconds(30f);
        Assert.Equal(1, f.GM.Objectives);
        Assert.False(point.fill_fuel);
        Assert.Equal(0f, point.fill_bar!.fillAmount);
    }
}

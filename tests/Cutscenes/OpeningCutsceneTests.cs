/*
 * Tests the opening scenes DoubleTrailerCutScene and AccidentCutScene, which take screen, sound
 * and truck away from the player and return them through the mission panel's button.
 * AssertTakenOver and AssertPlayBack describe the two states, and the tests check them around a
 * scene watched to its end, skipped, or passed by the autopilot. Neither the last step nor a skip
 * gives play back: both lead to the panel, and only leaving the panel does. Step times count in
 * game seconds from Show, but the skip button waits in real time.
 */
using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Cutscenes;

public sealed class OpeningCutsceneTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The state from the first frame of the scene until the panel is left, so it also holds after
    /// a skip, with the scene itself hidden. The third canvas is made transparent instead of being
    /// switched off, hence the look at its alpha.
    /// </summary>
    static void AssertTakenOver(CutsceneRun r)
    {
        var c = r.F.Controller;
        Assert.False(c.chase_cam!.GetComponent<Camera>()!.enabled);
        Assert.False(c.Canvases[0].activeSelf);
        Assert.False(c.Canvases[1].activeSelf);
        Assert.Equal(0f, c.Canvases[2].GetComponent<CanvasGroup>()!.alpha);
        Assert.All(c.SFX_Elements.BGMusicLoops, m => Assert.False(m.activeSelf));
        Assert.True(CutScenePlayback.HoldsPlay);
        Assert.False(r.F.Truck.GetComponent<TruckController>()!.canControl);
        Assert.All(r.F.Truck.GetComponentsInChildren<MeshRenderer>(), m => Assert.False(m.enabled));
    }

    /// <summary>
    /// The counterpart of AssertTakenOver, with the scene hidden as well. For the truck one visible
    /// mesh is enough, so a renderer that stays off does not fail the check.
    /// </summary>
    static void AssertPlayBack(CutsceneRun r)
    {
        var c = r.F.Controller;
        Assert.False(r.Root.activeSelf);
        Assert.Same(c.chase_cam!.GetComponent<Camera>(), Camera.main);
        Assert.True(c.Canvases[0].activeSelf && c.Canvases[1].activeSelf);
        Assert.Equal(1f, c.Canvases[2].GetComponent<CanvasGroup>()!.alpha);
        Assert.All(c.SFX_Elements.BGMusicLoops, m => Assert.True(m.activeSelf));
        Assert.False(CutScenePlayback.HoldsPlay);
        Assert.True(r.F.Truck.GetComponent<TruckController>()!.canControl);
        Assert.Contains(r.F.Truck.GetComponentsInChildren<MeshRenderer>(), m => m.enabled);
    }

    [Fact]
    public void Double_trailer_takes_the_screen_runs_its_steps_on_time_and_the_panel_hands_play_back()
    {
        using var r = new CutsceneRun("DoubleTrailerCutScene").Show();
        var s = r.Component<DoubleTrailerCutScene>();
        AssertTakenOver(r);
        var cam = s.Cams[s.val];
        Assert.Same(cam.GetComponent<Camera>(), Camera.main);
        // The truck shown in the scene has to be the player's own. FindIndex returns the first
        // active one, or -1 when none is, which fails too.
        Assert.Equal(r.F.GM.CurrentPlayer, Array.FindIndex(s.Trucks, t => t.activeSelf));

        Assert.InRange(r.WhenFirst(() => cam.GetComponent<Animator>()!.enabled), 10f, 10f + Frame);
        Assert.All(r.Root.GetComponentsInChildren<Haulvane.Game.Presentation.ObjectRotator>(true), w => Assert.False(w.enabled));
        Assert.InRange(r.WhenFirst(() => s.Hook1!.GetComponent<Animator>()!.enabled && s.Hook2!.GetComponent<Animator>()!.enabled), 12f, 12f + Frame);
        // The fade to the panel starts at 16 s and cuts to it while dark, half a second later.
        Assert.InRange(r.WhenFirst(() => r.Mission.activeSelf), 16.5f - Frame, 16.5f + 2 * Frame);
        Assert.False(s.skipCanv!.activeSelf);
        // Watched to its end, the scene stays active under the panel until the button is clicked;
        // a skip hides it at once.
        Assert.True(r.Root.activeSelf);

        // The panel takes a click once the fade has cleared.
        r.RunTo(17.1f);
        Assert.True(r.F.Host.Click("DisableCutscene"));
        Assert.False(r.Mission.activeSelf);
        AssertPlayBack(r);
    }

    [Fact]
    public void The_skip_shows_after_its_real_time_even_paused_and_ends_the_scene_once()
    {
        using var r = new CutsceneRun("DoubleTrailerCutScene").Show();
        var s = r.Component<DoubleTrailerCutScene>();
        var button = s.skipCanv!.transform.Find("SkipCutSceneBtn")!.gameObject;
        int shown = 0;
        // The panel is still inactive, so OnEnable does not run on adding and the count starts at
        // 0.
        r.Mission.AddComponent<CountShown>(k => k.shown = () => shown++);
        r.RunTo(1f);
        Assert.False(button.activeSelf);
        // Paused: the game clock stops, so no step runs, but the button comes after 3 s of real time all the same.
        r.F.Host.TapKey(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        // One second has passed before the pause, and 1 + 2.1 = 3.1 s is just over the 3 s of real
        // time the button needs. The camera's step, due at 10 s of game time, must not have run.
        r.F.Host.RunSeconds(2.1f);
        Assert.True(button.activeSelf);
        Assert.False(s.Cams[s.val].GetComponent<Animator>()!.enabled);
        r.F.Host.TapKey(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);

        // At 11 s the camera has moved but the hooks, due at 12 s, have not, so the skip has steps
        // left to cancel.
        r.RunTo(11f);
        Assert.True(r.F.Host.Click("SkipCutSceneBtn"));
        Assert.False(button.activeSelf);
        Assert.False(r.Root.activeSelf);
        Assert.True(r.Mission.activeSelf);
        Assert.Equal(1, shown);
        // Hooks and fade were cancelled: nothing more happens, and play stays off until the panel's button.
        r.F.Host.RunSeconds(10f);
        Assert.Equal(1, shown);
        Assert.False(s.Hook1!.GetComponent<Animator>()!.enabled);
        AssertTakenOver(r);
        Assert.True(r.F.Host.Click("DisableCutscene"));
        AssertPlayBack(r);
    }

    [Fact]
    public void The_accident_cuts_between_its_cameras_on_time_and_leaves_the_wreck_and_traffic_behind()
    {
        // The scene gets a parking point and traffic to hide, so that their return can be checked
        // at the end.
        using var r = new CutsceneRun("AccidentCutScene", new() { ["ParkPoint"] = "Goal" }, extra: new { kind = "traffic", name = "TrafficCarsContainer", fields = new { count = 2 } }).Show();
        var s = r.Component<AccidentCutScene>();
        var traffic = r.F.Object("TrafficCarsContainer");
        var wreck = r.F.Object("Scene Wreck");
        Assert.False(traffic.activeSelf);
        Assert.False(s.ParkPoint!.activeSelf);
        Assert.False(wreck.activeSelf);
        AssertTakenOver(r);

        GameObject? Shown() => Camera.main?.gameObject;
        // The first two rows stand on either side of the cut at 8 s; the others look a tenth of a
        // second after 13 and 18 s.
        var table = new (float at, GameObject? camera)[]
        {
            (7.9f, s.TruckCam), (8.1f, s.RotateCam!.GetComponentInChildren<Camera>(true)!.gameObject), (13.1f, s.TruckCam), (18.1f, s.LastCam),
        };
        foreach (var (at, camera) in table)
        {
            r.RunTo(at);
            Assert.Same(camera, Shown());
        }
        // Each step is scheduled from the frame the last one ran in, so a chain of five may run a few frames late.
        Assert.InRange(r.WhenFirst(() => r.Mission.activeSelf), 23.5f - Frame, 23.5f + 6 * Frame);
        Assert.True(s.Car!.activeSelf);
        Assert.True(s.Car.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(s.Truck!.GetComponent<Animator>()!.GetBool("Three"));

        r.RunTo(24.1f);
        Assert.True(r.F.Host.Click("DisableCutscene"));
        // What was hidden at the start comes back with the button, and the wreck appears for the
        // first time.
        Assert.True(traffic.activeSelf);
        Assert.True(s.ParkPoint.activeSelf);
        Assert.True(wreck.activeSelf);
        AssertPlayBack(r);
    }

    [Fact]
    public void The_car_arrives_at_16_s_and_catches_fire_at_18_5_s()
    {
        using var r = new CutsceneRun("AccidentCutScene").Show();
        var s = r.Component<AccidentCutScene>();
        Assert.InRange(r.WhenFirst(() => s.Car!.activeSelf), 16f, 16f + 3 * Frame);
        Assert.True(s.Car!.GetComponent<Animator>()!.enabled);
        // The car's first child is switched on 2.5 s after the car itself: 16 + 2.5 = 18.5.
        Assert.InRange(r.WhenFirst(() => s.Car.transform.GetChild(0).gameObject.activeSelf), 18.5f, 18.5f + 4 * Frame);
    }

    [Fact]
    public void The_autopilot_reads_the_panel_and_drives_on()
    {
        using var r = new CutsceneRun("DoubleTrailerCutScene");
        // This flag is static and outlives the test, so CutsceneRun.Dispose sets it back to false.
        Haulvane.Game.Scenes.RunState.Autopilot = true;
        r.Show();
        // The panel is also inactive before it first appears, so without the time condition this
        // would hold at once. The panel comes at about 16.5 s and is left at about 18.
        float at = r.WhenFirst(() => !r.Mission.activeSelf && r.Elapsed > 17f, 25f);
        Assert.InRange(at, 17.9f, 18.2f);
        AssertPlayBack(r);
    }

    /// <summary>
    /// Reports each time its object becomes active, which tells a panel shown twice from one that
    /// merely stayed up.
    /// </summary>
    sealed class CountShown : Behaviour
    {
        public Action? shown;
        protected override void OnEnable() => shown?.Invoke();
    }
}

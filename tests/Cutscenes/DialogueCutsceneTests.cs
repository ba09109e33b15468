/*
 * Plays the DialogueCutScene scene through CutsceneRun and checks its course from the truck shot,
 * through the typed talk, to the walk and the mission panel. Times count in game seconds from
 * Show, and the windows widen along the chain because a step can start a little late. The
 * countdown is held from the first frame until the panel's button is clicked, also after a skip.
 * The tests shorten the lines, keep the default pace, leave the workers out or break off mid-line.
 */
using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Cutscenes;

public sealed class DialogueCutsceneTests
{
    /// <summary>
    /// The unit of the tolerances: WhenFirst looks once a frame, so it sees a change only at a
    /// frame boundary.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Reads what the bubble shows so far. The Text has to sit on the bubble's first child, and a
    /// null bubble throws.
    /// </summary>
    static string Typed(GameObject? bubble) => bubble!.transform.GetChild(0).gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void The_meeting_holds_the_countdown_types_both_lines_and_ends_on_the_mission_panel()
    {
        // Quick lines, read within the meeting's own nine seconds.
        using var r = new CutsceneRun("DialogueCutScene", new() { ["letterPause"] = 0.1, ["readPause"] = 1.0 }, timed: true).Show();
        var s = r.Component<DriverWorkerCutScene>();
        var c = r.F.Controller;
        Assert.True(c.TimerPaused);
        float time = c.LevelTime;

        Assert.InRange(r.WhenFirst(() => s.TruckViewObj!.activeSelf), 0.5f - Frame, 0.5f + 2 * Frame);
        Assert.Same(s.TruckViewObj!.GetComponentInChildren<Camera>(), Camera.main);
        Assert.InRange(r.WhenFirst(() => s.DriverObj!.activeSelf), 4f - Frame, 4f + 3 * Frame);
        Assert.False(s.TruckViewObj.activeSelf);
        float talk = r.WhenFirst(() => s.DialogCanvas!.activeSelf);
        Assert.InRange(talk, 11.8f - Frame, 11.8f + 4 * Frame);
        Assert.True(s.Driver!.GetComponent<Animator>()!.GetBool("Talk"));
        Assert.Equal(9f, MathUtil.ToEuler(s.Worker1!.transform.localRotation).Y, 1);
        Assert.Equal(34f, MathUtil.ToEuler(s.Worker2!.transform.localRotation).Y, 1);
        Assert.Equal("H", Typed(s.DriverDialog));

        // 29 letters a tenth of a second apart, then the worker's line at once.
        float done = r.WhenFirst(() => Typed(s.DriverDialog) == s.driver_String);
        // The first letter already stands when the talk opens, so 29 letters leave 28 gaps: 28 ×
        // 0.1 = 2.8 s.
        Assert.InRange(done - talk, 2.8f - Frame, 2.8f + Frame);
        // One letter pause after the driver's last letter the worker's first one is due. Another
        // pause later there would be two, so the time has to be met closely.
        r.RunTo(talk + 2.9f + Frame);
        Assert.Equal("G", Typed(s.WorkerDialog));

        // The talk opens at 11.8 s, the meeting lasts 9 s and the fade takes half a second: 11.8 +
        // 9 + 0.5 = 21.3. The panel follows 6 s later, at 27.3.
        Assert.InRange(r.WhenFirst(() => s.driverToTruck!.activeSelf), 21.3f - Frame, 21.3f + 6 * Frame);
        Assert.True(r.F.Log.Contains("mission2"));
        Assert.False(s.DialogCanvas!.activeSelf);
        Assert.InRange(r.WhenFirst(() => r.Mission.activeSelf), 27.3f - Frame, 27.3f + 8 * Frame);
        Assert.True(r.F.Log.Contains("mission1"));
        Assert.True(c.TimerPaused);
        Assert.Equal(time, c.LevelTime);

        r.RunTo(r.Elapsed + 0.6f);
        Assert.True(r.F.Host.Click("DisableCutscene"));
        Assert.False(c.TimerPaused);
        Assert.False(r.Root.activeSelf);
        r.F.Host.RunSeconds(2.1f);
        Assert.True(c.LevelTime < time);
    }

    [Fact]
    public void At_the_default_pace_the_meeting_lasts_until_both_lines_are_typed_and_read()
    {
        using var r = new CutsceneRun("DialogueCutScene").Show();
        var s = r.Component<DriverWorkerCutScene>();
        float talk = r.WhenFirst(() => s.DialogCanvas!.activeSelf);
        r.RunTo(talk + 2f);
        // The typing keeps real time: a game paused mid-line goes on typing.
        int before = Typed(s.DriverDialog).Length;
        Time.timeScale = 0f;
        // RunSeconds and not RunTo: at time scale 0 the game clock stands still, Elapsed would not
        // grow and RunTo would never return.
        r.F.Host.RunSeconds(1.6f);
        Time.timeScale = 1f;
        Assert.InRange(Typed(s.DriverDialog).Length - before, 3, 4);

        // Long past the meeting's nine seconds the worker is still talking, and the bubbles stay up.
        r.RunTo(talk + 20f);
        Assert.True(s.DialogCanvas!.activeSelf);
        Assert.False(s.driverToTruck!.activeSelf);
        // The limit counts from the start of the scene, not from this call. Almost 32 s are gone
        // already, so the default of 40 would leave too little for the worker's line.
        float walk = r.WhenFirst(() => s.driverToTruck!.activeSelf, 90f);
        Assert.Equal(s.worker_String, Typed(s.WorkerDialog));
        float typing = (s.driver_String.Length + s.worker_String.Length) * s.letterPause;
        // Game time stood still for the 1.6 s of the pause; the walk follows the read and the fade's half second.
        Assert.InRange(walk - talk, typing - 1.6f + s.readPause + 0.5f - 0.1f, typing - 1.6f + s.readPause + 0.5f + 0.2f);
        Assert.InRange(r.WhenFirst(() => r.Mission.activeSelf, 120f) - walk, 6f - 0.1f, 6f + 0.2f);
    }

    [Fact]
    public void Without_the_workers_the_truck_shot_leads_straight_to_the_walk()
    {
        using var r = new CutsceneRun("DialogueCutScene", new() { ["ShowWorkers"] = false }).Show();
        var s = r.Component<DriverWorkerCutScene>();
        // The walk takes the place of the driver shot at 4 s, and the panel keeps its 6 s distance
        // from the walk: 4 + 6 = 10.
        Assert.InRange(r.WhenFirst(() => s.driverToTruck!.activeSelf), 4f - Frame, 4f + 3 * Frame);
        Assert.False(s.DriverObj!.activeSelf);
        Assert.Same(s.driverToTruck!.GetComponentInChildren<Camera>(), Camera.main);
        Assert.InRange(r.WhenFirst(() => r.Mission.activeSelf), 10f - Frame, 10f + 5 * Frame);
    }

    [Fact]
    public void A_skip_mid_line_stops_the_typing_shows_the_panel_at_once_and_keeps_the_countdown_held()
    {
        using var r = new CutsceneRun("DialogueCutScene", timed: true).Show();
        var s = r.Component<DriverWorkerCutScene>();
        r.RunTo(14f);
        string typed = Typed(s.DriverDialog);
        // The talk opens at about 11.8 s, so at 14 s some 2.2 s of typing are done and the line is
        // still unfinished.
        Assert.InRange(typed.Length, 3, 6);
        Assert.True(r.F.Host.Click("SkipCutSceneBtn"));
        Assert.True(r.Mission.activeSelf);
        Assert.False(r.Root.activeSelf);
        r.F.Host.RunSeconds(15f);
        Assert.Equal(typed, Typed(s.DriverDialog));
        Assert.True(r.F.Controller.TimerPaused);
        // A scene that runs to its end logs this, so its absence 15 s later shows that the skipped
        // ending did not run after all.
        Assert.False(r.F.Log.Contains("mission1"));
        Assert.True(r.F.Host.Click("DisableCutscene"));
        Assert.False(r.F.Controller.TimerPaused);
    }
}

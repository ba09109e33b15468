/*
 * Records a short City run driven by the autopilot, opens its replay from the button shown at the
 * end, and works the controls by keys and clicks. Time passes through window frames of a sixtieth
 * of a second, and speed is judged by how many recorded frames each batch plays. The playback, the
 * viewer and the autopilot flag are static, so the test reads them globally and resets the flag
 * afterwards.
 */
using Haulvane.Game.Replay;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Frontend;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Replays;

/// <summary>A replay's controls as the window drives them: pause, slow motion and double speed, the views and the orbit camera, by keys and by buttons.</summary>
public sealed class ReplayControlsTests : IDisposable
{
    readonly GameplayFixture f = new();
    /// <summary>
    /// The autopilot flag is static and would otherwise go on driving in later tests.
    /// </summary>
    public void Dispose() { RunState.Autopilot = false; f.Dispose(); }

    ReplayPlayback Playback => Haulvane.Game.Replay.Replays.Playback!;
    ReplayViewer Viewer => (ReplayViewer)Haulvane.Game.Replay.Replays.Viewer!;

    /// <summary>Window frames of a 60 Hz screen, each stepping what the replay's speed asks.</summary>
    void Pictures(int n)
    {
        for (int i = 0; i < n; i++) Haulvane.Game.Replay.Replays.WindowFrame(f.Engine, 1f / 60f, null);
    }

    void Tap(KeyCode k)
    {
        // The key is down for one window frame and up for the next, so each tap is seen as a
        // separate press. Both frames also move the replay on.
        f.Engine.Input.SetKey(k, true);
        Pictures(1);
        f.Engine.Input.SetKey(k, false);
        Pictures(1);
    }

    int PlayedOver(int pictures)
    {
        // Counts the recorded frames played during the given window frames: for 30 of them, 0 on
        // pause, 15 in slow motion, 30 at normal speed and 60 at double.
        int before = Playback.Played;
        Pictures(pictures);
        return Playback.Played - before;
    }

    [Fact]
    public void Pause_slow_motion_double_speed_and_the_views_answer_their_keys_and_buttons()
    {
        f.WithLevel("City1", Make("City1", new[] { new Objective("Finish1", "Up the road", 160) })).Start("City", 1);
        RunState.Autopilot = true;
        // The run has to end first, since the replay is opened from the button that the finished
        // level offers.
        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 90f));
        Assert.True(f.Host.Click("WatchReplay"));
        Pictures(30);
        Assert.NotNull(Haulvane.Game.Replay.Replays.Playback);

        // The controls take the keyboard's focus, on pause.
        KeySequence.Play(f.Host, "LeftShift", 0f);
        Assert.Equal("ReplayPause", KeySequence.Focused);
        Assert.Equal(30, PlayedOver(30));
        // Enter presses the control that has the focus, which is the pause button at this point.
        Tap(KeyCode.Enter);
        Assert.True(Viewer.Paused);
        Assert.Equal(0, PlayedOver(30));
        // On pause the focus still moves along the controls.
        Tap(KeyCode.Right);
        Assert.Equal("ReplaySpeed1", KeySequence.Focused);
        Tap(KeyCode.Left);
        Assert.Equal("ReplayPause", KeySequence.Focused);
        Tap(KeyCode.P);
        // Back to one recorded frame per window frame, so the P key has undone the pause made by
        // the button.
        Assert.Equal(30, PlayedOver(30));
        Tap(KeyCode.Three);
        Assert.Equal(60, PlayedOver(30));
        Assert.True(f.Host.Click("ReplaySpeed1"));
        Assert.Equal(15, PlayedOver(30));

        var cam = f.Host.Find("ReplayCamera")!.GetComponent<ReplayCamera>()!;
        Assert.Equal(ReplayView.Chase, cam.View);
        Assert.Same(cam.GetComponent<Camera>(), Camera.main);
        Tap(KeyCode.C);
        Assert.Equal(ReplayView.Side, cam.View);
        Tap(KeyCode.O);
        Assert.Equal(ReplayView.Orbit, cam.View);
        float yaw = cam.OrbitYaw;
        // Held over many frames and not tapped, because the orbit turns for as long as the key is
        // down.
        f.Engine.Input.SetKey(KeyCode.D, true);
        Pictures(20);
        f.Engine.Input.SetKey(KeyCode.D, false);
        Assert.NotEqual(yaw, cam.OrbitYaw);
        // The driver's view shows what the run was seen through.
        Assert.True(f.Host.Click("ReplayView"));
        // The button steps through the views, and the loop below goes on clicking until the
        // driver's view comes up. It would not end if that view were dropped from the cycle.
        Assert.True(f.Host.Click("ReplayView"));
        while (cam.View != ReplayView.Driver) Assert.True(f.Host.Click("ReplayView"));
        // One more frame lets the replay camera take up its new place before the positions are
        // compared.
        Pictures(1);
        var chase = Haulvane.Platform.Vehicle.Vehicles.activePlayerCamera!.transform;
        Assert.Equal(chase.position, cam.transform.position);

        Tap(KeyCode.Escape);
        Pictures(2);
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5f));
        Assert.Null(Haulvane.Game.Replay.Replays.Playback);
    }
}

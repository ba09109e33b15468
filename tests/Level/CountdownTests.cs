/*
 * Short timed City levels run in simulated time until the clock shows a given text, and the
 * colour, warning sound, game status and time scale are checked at that moment. Display, Warning
 * and Red read the current level's objects, and RunUntilDisplay moves the time on. Two kinds of
 * stop are kept apart: PauseTime holds the countdown while the game runs on, whereas the pause
 * menu sets the time scale to 0 and so stops the clock with everything else.
 */
using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>The level countdown: its display, the red last seconds and their warning, bonus time, holding and pausing.</summary>
public sealed class CountdownTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    static Objective[] One => new[] { new Objective("Finish1", "Beat the clock", 300) };

    Text Display => f.Ui.Timer_txt!;
    GameObject Warning => f.Controller.SFX_Elements.CountDown!;
    /// <summary>
    /// Needs strong red and little green, so a white text (1, 1, 1) fails on its green.
    /// </summary>
    bool Red => Display.color.r > 0.9f && Display.color.g < 0.4f;

    /// <summary>
    /// The text must match exactly. With a limit of 1.1 s the call also checks the pace, as it
    /// leaves room for little more than one tick.
    /// </summary>
    bool RunUntilDisplay(string text, float max = 90f) => f.Host.RunUntil(() => Display.text == text, max);

    [Fact]
    public void A_20_second_level_shows_00_19_at_once_turns_red_at_00_15_and_fails_at_00_00()
    {
        f.WithLevel("City1", Make("City1", One, seconds: 20, timed: true)).Start("City", 1);
        Assert.True(f.Ui.Timer!.activeSelf);
        Assert.True(f.Controller.isTimerEnabled);
        // The clock may have ticked once more by the time Start returns, so either of two readings
        // is accepted.
        Assert.Contains(Display.text, new[] { "00:19", "00:18" });

        Assert.True(RunUntilDisplay("00:16"));
        Assert.False(Red);
        Assert.False(Warning.activeSelf);
        // The change falls on a single tick: plain at 00:16, red with the warning at 00:15.
        Assert.True(RunUntilDisplay("00:15", 1.1f));
        Assert.True(Red);
        Assert.True(Warning.activeSelf);
        Assert.True(Warning.GetComponent<AudioSource>()!.isPlaying);

        Assert.True(RunUntilDisplay("00:01"));
        // One second left is not yet a loss; the status is set only with the tick to 00:00.
        Assert.Null(f.GM.GameStatus);
        Assert.True(RunUntilDisplay("00:00", 1.1f));
        Assert.Equal("Loose", f.GM.GameStatus);
        Assert.False(Warning.activeSelf);
        Assert.Equal("failed", RunState.Outcome);
        // The loss is recorded at once, but its card comes up only after GameLooseDelay.
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 0.1f);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
    }

    [Fact]
    public void A_time_checkpoint_taken_at_00_10_makes_the_next_display_00_29_still_red_and_is_gone()
    {
        f.WithLevel("City2", Make("City2", One, seconds: 20, timed: true, extra: new object[] { At("time_checkpoint", "Clock", 0, 40) })).Start("City", 2);
        Assert.True(RunUntilDisplay("00:10"));
        // A single frame on the checkpoint lets the sum be read before the next tick: 10 s left
        // and 20 s added make 30.
        f.PlaceTruck(new Vector3(0f, 0.5f, 40f), frames: 1);
        Assert.Equal(30f, f.Controller.LevelTime);

        Assert.True(RunUntilDisplay("00:29", 1.1f));
        // The colour and the warning stay on although 29 is above the 15 at which they began, so
        // added time does not undo them.
        Assert.True(Red);
        Assert.True(Warning.activeSelf);
        f.Host.Frame();
        // The search covers inactive objects too, so the checkpoint has to be gone and not merely
        // hidden.
        Assert.Null(GameObject.FindIncludingInactive("Clock"));
        // A checkpoint taken is news, not an error.
        Assert.True(f.Log.Contains("Time checkpoint: 20 s added, 30 s left", LogLevel.Info));
        Assert.DoesNotContain(f.Log.Recent, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Holding_the_countdown_keeps_its_display_until_it_is_let_go()
    {
        f.WithLevel("City3", Make("City3", One, minutes: 1, timed: true)).Start("City", 3);
        Assert.True(RunUntilDisplay("00:30"));
        f.Controller.PauseTime();
        Assert.True(f.Log.Contains("puase timerTrue"));
        // Three seconds would take a running clock to 00:27. The time scale checked below stays at
        // 1, which shows that only the countdown is held.
        f.Host.RunSeconds(3f);
        Assert.Equal("00:30", Display.text);
        Assert.Equal(1f, Time.timeScale);

        f.Controller.Resumetime();
        Assert.True(RunUntilDisplay("00:29", 1.1f));
    }

    [Fact]
    public void Escape_pauses_the_whole_game_and_its_sound_and_resumes_both_even_with_the_sound_switch_set()
    {
        f.WithLevel("City4", Make("City4", One, minutes: 1, timed: true)).Start("City", 4);
        // Set before the pause, so that the resume below has to bring the sound back with this
        // switch on.
        Haulvane.Game.Session.SaveData.Instance!.MusicOn = true;
        Assert.True(RunUntilDisplay("00:50"));

        f.Host.TapKey(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.True(f.Ui.PauseMenu!.activeSelf);
        Assert.True(f.Log.Contains("pause"));
        // At time scale 0 these five seconds must not reach the clock, which otherwise would show
        // 00:45.
        f.Host.RunSeconds(5f);
        Assert.Equal("00:50", Display.text);

        f.Host.TapKey(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.False(f.Ui.PauseMenu!.activeSelf);
        Assert.True(RunUntilDisplay("00:49", 1.1f));
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_level()
    {
        f.WithLevel("City4", Make("City4", One, minutes: 1, timed: true)).Start("City", 4);
        f.Engine.App.isFocused = false;
        // One frame is enough for the lost focus to open the pause menu.
        f.Host.Frame();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Ui.PauseMenu!.activeSelf);
        f.Engine.App.isFocused = true;
        f.Host.RunFrames(3);
        // Coming back leaves the game paused until the player resumes.
        Assert.Equal(0f, Time.timeScale);
        f.Host.TapKey(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_buttons_pause_and_resume()
    {
        f.WithLevel("City4", Make("City4", One, minutes: 1, timed: true)).Start("City", 4);
        Assert.True(f.Host.Click("PauseGame"));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Ui.PauseMenu!.activeSelf);
        Assert.True(f.Host.Click("ResumeGame"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Ui.PauseMenu!.activeSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    // Timed, but with nothing left to do: the clock stands in the red without its warning sound.
    [InlineData(true, 0)]
    public void A_level_without_a_running_countdown_shows_no_warning_and_never_fails_by_time(bool timed, int objectives)
    {
        var goals = objectives == 0 ? Array.Empty<Objective>() : One;
        f.WithLevel("City5", Make("City5", goals, seconds: timed ? 10 : 3, timed: timed)).Start("City", 5);
        Assert.Equal(timed, f.Ui.Timer!.activeSelf);
        Assert.Equal(timed, f.Controller.isTimerEnabled);
        // Twelve seconds outlast both clocks, 10 s in the timed row and 3 s in the other, so a
        // countdown running in either would have ended in a loss.
        f.Host.RunSeconds(12f);
        Assert.Null(f.GM.GameStatus);
        Assert.False(Warning.activeSelf);
        if (timed)
        {
            // The clock still stands at its starting value, and 10 is already below the red limit
            // of 15.
            Assert.Equal("00:10", Display.text);
            Assert.True(Red);
        }
        else Assert.False(f.Controller.IsInvoking(nameof(f.Controller.GameTimer)));
    }

    [Fact]
    public void The_countdown_stops_once_the_level_is_complete()
    {
        f.WithLevel("City6", Make("City6", One, seconds: 20, timed: true)).Start("City", 6);
        Assert.True(RunUntilDisplay("00:17"));
        f.GM.TaskComplete();
        // Longer than one tick, so a clock still running would have left 00:17.
        f.Host.RunSeconds(1.5f);
        Assert.Equal("00:17", Display.text);
        Assert.True(f.Controller.TimerPaused);
        Assert.False(Warning.activeSelf);
    }
}

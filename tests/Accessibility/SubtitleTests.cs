/*
 * Runs the dialogue cutscene and gameplay levels on a headless host and times how long lines stay
 * in SubtitleDisplay.OnShow. The cutscene tests wait with WhenFirst for a line to come or go; the
 * gameplay tests set off a hint or the radio and read Time.unscaledTime. Expected times are the
 * typing time or the sound's length plus SubtitleDisplay.ReadSeconds, give or take a few frames.
 * The display is reached through a static Instance, so each test sets up its fixture before asking
 * about lines.
 */
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Cutscenes;
using Haulvane.Game.Frontend;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Cutscenes;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Accessibility;

/// <summary>
/// Every spoken line has a subtitle: up from the moment it is heard, for its length and the read time after,
/// then gone; none while the subtitles are switched off.
/// </summary>
public sealed class SubtitleTests
{
    /// <summary>
    /// One frame at 60 a second, about 0.017 s; the tolerances below are multiples of it.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Speaker and line must both match exactly, so a line cut short or given to another speaker
    /// counts as not showing.
    /// </summary>
    static bool Showing(string speaker, string line) => SubtitleDisplay.Instance!.OnShow.Contains((speaker, line));

    [Fact]
    public void The_dialogue_openings_lines_come_up_as_they_are_typed_and_stay_for_their_typing_and_the_read_time()
    {
        using var r = new CutsceneRun("DialogueCutScene", new() { ["letterPause"] = 0.1, ["readPause"] = 1.0 }, timed: true).Show();
        var s = r.Component<DriverWorkerCutScene>();
        string driver = s.driver_String, worker = s.worker_String;
        Assert.Empty(SubtitleDisplay.Instance!.OnShow);

        // The driver's line with its first letter, whole.
        float talk = r.WhenFirst(() => Showing("DRIVER", driver));
        Assert.True(s.DialogCanvas!.activeSelf);
        Assert.Equal("H", s.DriverDialog!.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
        // The window is lopsided, one frame early and four late: about 11.78 to 11.87 s.
        Assert.InRange(talk, 11.8f - Frame, 11.8f + 4 * Frame);

        // The answer joins it once the driver's 29 letters are typed, below it.
        float answer = r.WhenFirst(() => Showing("SITE FOREMAN", worker));
        // At 0.1 s a letter, 29 letters take 2.9 s, so the answer is due between about 2.87 and
        // 2.93 s after the driver's line.
        Assert.InRange(answer - talk, driver.Length * 0.1f - 2 * Frame, driver.Length * 0.1f + 2 * Frame);
        // The comparison checks order as well as content: the older line stays first.
        Assert.Equal(new[] { ("DRIVER", driver), ("SITE FOREMAN", worker) }, SubtitleDisplay.Instance.OnShow);

        float driverGone = r.WhenFirst(() => !Showing("DRIVER", driver));
        // Counted from when the line came up, so the answer joining it may neither cut it short
        // nor prolong it.
        Assert.InRange(driverGone - talk, driver.Length * 0.1f + SubtitleDisplay.ReadSeconds - 2 * Frame, driver.Length * 0.1f + SubtitleDisplay.ReadSeconds + 2 * Frame);
        float workerGone = r.WhenFirst(() => !Showing("SITE FOREMAN", worker));
        Assert.InRange(workerGone - answer, worker.Length * 0.1f + SubtitleDisplay.ReadSeconds - 2 * Frame, worker.Length * 0.1f + SubtitleDisplay.ReadSeconds + 2 * Frame);
    }

    [Fact]
    public void Skipping_the_scene_takes_its_lines_down()
    {
        // At 0.5 s a letter the driver's line would stay up for many seconds, so it cannot have
        // simply run out when the skip is checked.
        using var r = new CutsceneRun("DialogueCutScene", new() { ["letterPause"] = 0.5 }).Show();
        var s = r.Component<DriverWorkerCutScene>();
        r.WhenFirst(() => Showing("DRIVER", s.driver_String));
        s.SkipCutScene();
        r.F.Host.Frame();
        Assert.Empty(SubtitleDisplay.Instance!.OnShow);
    }

    /// <summary>The spoken direction hints as the truck drives into them, with the subtitles on and off.</summary>
    [Theory]
    [InlineData("isStraight", "Straight on.", true)]
    [InlineData("isTL", "Turn left.", true)]
    [InlineData("isTR", "Turn right.", true)]
    [InlineData("isTL", "Turn left.", false)]
    public void A_spoken_hint_is_subtitled_for_its_length_and_the_read_time(string flag, string line, bool subtitles)
    {
        using var f = new GameplayFixture();
        var hint = At("audio_hint", "Hint", 0f, 40f, new Dictionary<string, object> { [flag] = true }, size: new[] { 12f, 6f, 4f });
        f.WithLevel("City2", Make("City2", new[] { new Objective("Finish1", "Deliver", 200) }, extra: hint)).Start("City", 2);
        // Set before the truck reaches the hint, so the choice is in force when the line is
        // spoken.
        AccessibilitySettings.SetSubtitles(subtitles);
        // The last arm stands for isTR; a new flag added to the rows needs its own arm here and
        // below, or it would be checked as a right turn.
        var clip = flag switch { "isStraight" => GameSounds.HintStraight, "isTL" => GameSounds.HintTurnLeft, _ => GameSounds.HintTurnRight };
        var source = flag switch { "isStraight" => f.Controller.SFX_Elements.straight_Sfx!, "isTL" => f.Controller.SFX_Elements.TL_Sfx!, _ => f.Controller.SFX_Elements.TR_Sfx! };

        // The hint's own spot, x 0 and z 40, so it goes off without driving there.
        f.PlaceTruck(new System.Numerics.Vector3(0f, 0f, 40f));
        // Checked with the subtitles off as well: switching them off must not silence the hint.
        Assert.True(source.PlayCount > 0, "the hint was not spoken");
        float start = Time.unscaledTime;
        if (!subtitles)
        {
            f.Host.RunSeconds(0.5f);
            Assert.Empty(SubtitleDisplay.Instance!.OnShow);
            return;
        }
        Assert.True(Showing("SAT NAV", line));
        Assert.True(f.Host.RunUntil(() => !Showing("SAT NAV", line), 10f));
        float up = Time.unscaledTime - start;
        Assert.InRange(up, clip.length + SubtitleDisplay.ReadSeconds - 3 * Frame, clip.length + SubtitleDisplay.ReadSeconds + 3 * Frame);
    }

    [Fact]
    public void Tuning_in_the_radio_names_the_station_and_a_pause_holds_the_words()
    {
        using var f = new GameplayFixture();
        f.WithLevel("City2", Make("City2", new[] { new Objective("Finish1", "Deliver", 200) })).Start("City", 2);
        Assert.True(f.Host.Click("PlayRadio"));
        // Single also requires that exactly one station plays; it throws on none or on two.
        var station = f.Controller.RadioBgs.Select(g => g.GetComponent<AudioSource>()!).Single(a => a.isPlaying);
        var (speaker, words, seconds) = SubtitleDisplay.Lines[station.clip!.name];
        Assert.Equal("RADIO", speaker);
        // A station's place in RadioBgs is its index into RadioStationNames, so the two must keep
        // the same order.
        Assert.Contains(GameSounds.RadioStationNames[Array.IndexOf(f.Controller.RadioBgs, station.gameObject)], words);
        Assert.True(Showing(speaker, words));

        // Paused for a while, the line is still there after; out of the pause it stays for the rest of its time.
        float start = Time.unscaledTime;
        f.Host.RunSeconds(1f);
        Assert.True(f.Host.Click("PauseGame"));
        float pausedAt = Time.unscaledTime;
        f.Host.RunSeconds(10f);
        Assert.True(Showing(speaker, words));
        Assert.True(f.Host.Click("ResumeGame"));
        // The unscaled clock runs on through the pause, so the paused time is measured and taken
        // off below: a line gone 15 s after the start with 10 s paused counts as 5 s.
        float paused = Time.unscaledTime - pausedAt;
        Assert.True(f.Host.RunUntil(() => !Showing(speaker, words), 10f));
        Assert.InRange(Time.unscaledTime - start - paused, seconds + SubtitleDisplay.ReadSeconds - 3 * Frame, seconds + SubtitleDisplay.ReadSeconds + 3 * Frame);
    }
}

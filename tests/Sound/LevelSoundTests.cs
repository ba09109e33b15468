using Haulvane.Game.Content.Audio;
using Haulvane.Game.Cutscenes;
using Haulvane.Game.Frontend;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Sound;

/// <summary>
/// The shipped levels as a player hears them, recorded through the headless host in step with the simulated
/// time: the engine, the mix's peaks and stereo, the end cards and the music around the opening scenes.
/// </summary>
public sealed class LevelSoundTests : IDisposable
{
    readonly GameplayFixture f = new();
    readonly MixRecording rec = new();

    public LevelSoundTests() => f.Host.RecordAudio(rec);

    public void Dispose()
    {
        RunState.Autopilot = false;
        f.Dispose();
    }

    double Now => rec.Seconds;

    [Theory]
    [InlineData("City", 1)]
    [InlineData("City", 7)]
    [InlineData("Parking", 1)]
    [InlineData("Offroad", 2)]
    [InlineData("Free", 0)]
    public void The_engine_is_heard_in_every_mode_above_the_rumble_small_speakers_lose_and_follows_the_throttle(string mode, int level)
    {
        // With the music turned down, what is left at the start is the truck idling, the world far off.
        SoundSettings.SetLevel(AudioBus.Music, 0f);
        f.Start(mode, level);
        f.Host.RunSeconds(3f);
        float idle = rec.LevelAbove(150f, Now - 2, Now);
        float share = rec.ShareAbove(150f, Now - 2, Now);
        f.Host.HoldKeyFor(KeyCode.W, 3f);
        float pulling = rec.LevelAbove(150f, Now - 1.5, Now);
        Assert.True(idle > 0.01f, $"idling, above 150 Hz the truck is at {20 * MathF.Log10(MathF.Max(1e-6f, idle)):0} dBFS");
        Assert.True(share > 0.35f, $"only {share:0.00} of the idle's sound lies above 150 Hz");
        Assert.True(pulling > 1.5f * idle, $"the throttle takes it from {idle:0.000} to {pulling:0.000} only");
    }

    [Fact]
    public void City_one_driven_to_its_end_is_heard_in_stereo_and_never_reaches_full_scale()
    {
        // Chimes, coins and spoken hints land on the music and the engine as the route goes on.
        f.Start("City", 1);
        RunState.Autopilot = true;
        Assert.True(f.Host.RunUntil(() => RunState.Outcome == "completed", 150f));
        f.Host.RunSeconds(4f);
        Assert.Equal(0, rec.FullScale());
        // The engine behind the camera sits in the middle; the music and the world round it do not.
        Assert.True(rec.SideToMid(2, Now) > 0.03f, $"left and right differ by {rec.SideToMid(2, Now):0.000} only");
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("failed")]
    public void An_end_card_has_its_quiet_outro_and_never_falls_silent_for_long(string outcome)
    {
        f.Start("City", 1);
        RunState.Autopilot = true;
        if (outcome == "completed") Assert.True(f.Host.RunUntil(() => RunState.Outcome == "completed", 150f));
        else
        {
            f.Host.RunSeconds(8f);
            f.GM.GameLoose(0);
        }
        double end = Now;
        float driving = rec.Level(end - 6, end);
        f.Host.RunSeconds(40f);
        Assert.True(rec.LongestSilence(end, Now) <= 5.0, $"{rec.LongestSilence(end, Now):0.0} s of silence on the card");
        // Under the card, not over it: quieter than the drive was, and nothing of the level goes on beside it.
        Assert.InRange(rec.Level(end + 10, Now), 0.003f, 0.7f * driving);
        var loops = f.Engine.Audio.Sources.Where(a => a.isPlaying && a.loop).Select(a => a.gameObject.name).ToList();
        Assert.Equal(new[] { "EndCardOutro" }, loops);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(10)]
    public void After_a_City_opening_its_loops_have_stopped_and_the_music_comes_back(int level)
    {
        // Only the music is left to hear: effects and voices turned right down.
        SoundSettings.SetLevel(AudioBus.Effects, 0f);
        SoundSettings.SetLevel(AudioBus.Voice, 0f);
        f.Start("City", level);
        var opening = f.Object("Opening Cutscene");
        var panel = f.Object("Opening Cutscene MissionCanvas");
        Assert.True(f.Host.RunUntil(() => panel.activeSelf, 40f));
        f.Host.RunSeconds(2f);
        // Behind its panel the scene drones on no more: score, engine and fire have all stopped.
        Assert.DoesNotContain(opening.GetComponentsInChildren<AudioSource>(true), a => a.isPlaying);
        Assert.True(rec.Level(Now - 0.5, Now) < 0.001f);

        Assert.True(f.Host.Click("DisableCutscene"));
        f.Host.RunSeconds(4f);
        Assert.True(f.Controller.SFX_Elements.BGMusicLoops[0].GetComponent<AudioSource>()!.isPlaying);
        Assert.True(rec.Level(Now - 2, Now) > 0.02f, "the music has not come back");
        Assert.True(rec.SideToMid(Now - 2, Now) > 0.1f, $"the music's two sides differ by {rec.SideToMid(Now - 2, Now):0.000} only");
        Assert.False(CutScenePlayback.HoldsPlay);
    }

    [Fact]
    public void A_hitching_scene_gives_back_the_radio_station_that_was_on()
    {
        f.Start("Offroad", 1);
        var radios = f.Controller.RadioBgs.Select(r => r.GetComponent<AudioSource>()!).ToArray();
        var station = Assert.Single(radios, r => r.isPlaying);
        RunState.Autopilot = true;
        var scene = f.Host.FindComponent<TruckAttachCutScene>()!.gameObject;
        Assert.True(f.Host.RunUntil(() => scene.activeInHierarchy, 120f));
        f.Host.RunFrames(2);
        Assert.DoesNotContain(radios, r => r.isPlaying);
        Assert.True(f.Host.RunUntil(() => !scene.activeInHierarchy, 60f));
        f.Host.RunSeconds(1f);
        Assert.Same(station, Assert.Single(radios, r => r.isPlaying));
        Assert.False(f.Controller.SFX_Elements.BGMusicLoops[0].GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void With_the_radio_switched_off_a_drive_keeps_the_games_music_until_the_radio_button_tunes_in()
    {
        SoundSettings.RadioOff = true;
        f.Start("Offroad", 1);
        var radios = f.Controller.RadioBgs.Select(r => r.GetComponent<AudioSource>()!).ToArray();
        Assert.DoesNotContain(radios, r => r.isPlaying);
        Assert.True(f.Controller.SFX_Elements.BGMusicLoops[0].GetComponent<AudioSource>()!.isPlaying);
        Assert.True(f.Host.Click("PlayRadio"));
        Assert.Single(radios, r => r.isPlaying);
        Assert.False(f.Controller.SFX_Elements.BGMusicLoops[0].activeSelf);
    }
}

/*
 * Drives the settings panel's sound page in a running frontend and compares its sliders and labels
 * with what AudioListener holds. A test opens the page by clicking through from a scene, moves
 * levels or presses a button, and reads the result back by control name. Levels outlive a restart
 * through the preferences in the fixture's directory; one test writes that file by hand instead.
 * The page has to be opened again after each restart before its controls can be read.
 */
using Haulvane.Game.Content.Audio;
using Haulvane.Tests.Frontend;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Settings;

/// <summary>The settings panel's sound page: music, effects and voice levels with their samples, and the radio switch.</summary>
public sealed class SoundPageTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    void OpenSoundPage(string scene)
    {
        f.Start(scene);
        // The player selection scene has its own name for the settings button; the sound tab
        // behind it is the same.
        f.Click(scene == "PlayerSelection" ? "FromPlayerSetting" : "Settings");
        f.Click("SettingsTabSound");
    }

    Slider SliderOf(string name) => f.Object(name).GetComponent<Slider>()!;

    [Fact]
    public void Each_level_is_heard_at_once_kept_and_back_in_the_next_run_and_the_radio_switch_too()
    {
        OpenSoundPage("MainMenu");
        foreach (var name in new[] { "MusicLevel", "EffectsLevel", "VoiceLevel" })
        {
            Assert.Equal(1f, SliderOf(name).value);
            Assert.Equal("100%", f.TextOf(name + "Value"));
        }
        Assert.Equal("ON", f.TextOf("RadioState"));

        // Three values that differ from each other and from the starting 1, so a slider wired to
        // the wrong bus shows up.
        SliderOf("MusicLevel").value = 0.3f;
        SliderOf("EffectsLevel").value = 0.65f;
        SliderOf("VoiceLevel").value = 0f;
        f.Click("ToggleRadio");
        Assert.Equal(0.3f, AudioListener.musicVolume, 3);
        Assert.Equal(0.65f, AudioListener.effectsVolume, 3);
        Assert.Equal(0f, AudioListener.voiceVolume);
        Assert.Equal("30%", f.TextOf("MusicLevelValue"));
        Assert.Equal("OFF", f.TextOf("RadioState"));
        // The master volume on the general page is a separate thing.
        Assert.Equal(1f, AudioListener.volume);

        f.Restart();
        // Opened from another scene this time, so the kept levels cannot depend on where they were
        // set.
        OpenSoundPage("PlayerSelection");
        Assert.Equal(0.3f, SliderOf("MusicLevel").value, 3);
        Assert.Equal(0.65f, SliderOf("EffectsLevel").value, 3);
        Assert.Equal(0f, SliderOf("VoiceLevel").value);
        Assert.Equal("OFF", f.TextOf("RadioState"));
        Assert.Equal(0.3f, AudioListener.musicVolume, 3);
        Assert.Equal(0f, AudioListener.voiceVolume);
    }

    [Theory]
    [InlineData("SampleEffectsLevel", AudioBus.Effects)]
    [InlineData("SampleVoiceLevel", AudioBus.Voice)]
    public void A_sample_button_plays_a_sound_of_its_own_kind(string button, AudioBus bus)
    {
        OpenSoundPage("LevelSelection");
        f.Click(button);
        // Other pending sounds are passed over; exactly one of these two clips must be waiting,
        // and its bus tells which kind it was.
        var shot = Assert.Single(f.Engine.Audio.PendingOneShots, s => s.clip == GameSounds.Checkpoint || s.clip == GameSounds.HintTurnRight);
        Assert.Equal(bus, shot.bus);
    }

    [Fact]
    public void Levels_edited_out_of_range_in_the_preferences_are_taken_at_their_nearest_end()
    {
        // Written before the restart so that the new run reads it: 250 ends at 1, -40 at 0, and a
        // radio flag of 7 counts as off.
        File.WriteAllText(Path.Combine(f.Dir, "prefs.json"), "{\"MusicLevel\": 250, \"VoiceLevel\": -40, \"RadioOff\": 7}");
        f.Restart();
        OpenSoundPage("MainMenu");
        Assert.Equal(1f, SliderOf("MusicLevel").value);
        Assert.Equal("0%", f.TextOf("VoiceLevelValue"));
        Assert.Equal(0f, AudioListener.voiceVolume);
        Assert.Equal("OFF", f.TextOf("RadioState"));
    }
}

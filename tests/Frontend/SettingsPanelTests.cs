/*
 * Opens the settings panel from different menus and follows a change to the places it must reach:
 * the label or mark on screen, the live engine or vehicle setting, the SaveData record and the
 * file. These do not all change together, so the tests check them separately. Restarts and moves
 * to another menu then show which values carry over: quality and volume are written when changed,
 * the sound switch is not.
 */
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Frontend;

/// <summary>The settings panel every menu carries: quality arrows, driving control, volume and the sound switch.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    void OpenSettings(string scene)
    {
        f.Start(scene);
        // The truck selection screen opens the panel with a button of another name.
        f.Click(scene == "PlayerSelection" ? "FromPlayerSetting" : "Settings");
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    [InlineData("PlayerSelection")]
    public void Quality_arrows_step_from_low_to_high_and_back_and_drive_the_renderer(string scene)
    {
        OpenSettings(scene);
        Assert.Equal("LOW", f.TextOf("QualityTxt"));
        Assert.False(f.Shown("ChangeQualityLeft"));
        Assert.True(f.Shown("ChangeQualityRight"));
        Assert.Equal(0, f.Engine.Render.Quality);

        f.Click("ChangeQualityRight");
        Assert.Equal("MEDIUM", f.TextOf("QualityTxt"));
        Assert.False(f.Shown("ChangeQualityLeft")); // the arrow the player came with stays hidden at MEDIUM
        Assert.Equal(1, f.Engine.Render.Quality);

        f.Click("ChangeQualityRight");
        Assert.Equal("HIGH", f.TextOf("QualityTxt"));
        Assert.True(f.Shown("ChangeQualityLeft"));
        Assert.False(f.Shown("ChangeQualityRight"));
        // The step itself writes the file; no save button has been clicked.
        Assert.Equal(2, f.SavedFile().GetProperty("qualityIndex").GetInt32());
        Assert.Equal((2, 600f), (f.Engine.Render.Quality, f.Engine.Render.DrawDistance));
        Assert.True(f.Engine.Log.Contains("index is 2"));

        // The way down mirrors the way up: the right arrow, hidden at HIGH, stays hidden at MEDIUM
        // and returns only at LOW. A direction once begun therefore runs to its end, LOW to HIGH
        // or HIGH to LOW, before the arrows swap.
        f.Click("ChangeQualityLeft");
        Assert.Equal("MEDIUM", f.TextOf("QualityTxt"));
        Assert.False(f.Shown("ChangeQualityRight"));
        f.Click("ChangeQualityLeft");
        Assert.Equal("LOW", f.TextOf("QualityTxt"));
        Assert.True(f.Shown("ChangeQualityRight"));
        Assert.False(f.Shown("ChangeQualityLeft"));
        Assert.Equal(0, SaveData.Instance!.qualityIndex);
        Assert.True(f.Engine.Render.DrawDistance < 300f);
    }

    [Fact]
    public void Stored_quality_is_shown_and_applied_when_a_menu_starts()
    {
        // The record is seeded before the scene starts, so label, arrows and renderer must pick up
        // the 2 without a click.
        f.Seed(s => s.qualityIndex = 2);
        OpenSettings("LevelSelection");
        Assert.Equal("HIGH", f.TextOf("QualityTxt"));
        Assert.True(f.Shown("ChangeQualityLeft"));
        Assert.False(f.Shown("ChangeQualityRight"));
        Assert.Equal(2, f.Engine.Render.Quality);
    }

    [Theory]
    [InlineData(1, MobileController.TouchScreen)]
    [InlineData(2, MobileController.SteeringWheel)]
    [InlineData(3, MobileController.Gyro)]
    [InlineData(4, MobileController.Joystick)]
    public void Control_choice_marks_one_entry_and_sets_the_session_and_the_vehicle_setting(int type, MobileController expected)
    {
        OpenSettings("MainMenu");
        // A new session starts on the touch buttons.
        Assert.Equal(1, GameManager.Instance.control_type);
        Assert.True(f.Object("control_type1").transform.GetChild(0).gameObject.activeSelf);

        f.Click("control_type" + type);
        Assert.Equal(type, GameManager.Instance.control_type);
        Assert.Equal(expected, VehicleSettings.mobileController);
        // The loop looks at the unchosen entries too, so a mark left behind on the previous choice
        // fails. Both children of an entry switch together.
        for (int i = 1; i <= 4; i++)
        {
            var entry = f.Object("control_type" + i).transform;
            Assert.Equal(i == type, entry.GetChild(0).gameObject.activeSelf);
            Assert.Equal(i == type, entry.GetChild(1).gameObject.activeSelf);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Control_choice_carries_over_to_the_next_menu_through_the_vehicle_setting(int type)
    {
        OpenSettings("MainMenu");
        f.Click("control_type" + type);
        f.Click("CloseSettings");
        f.Click("PlayBtn");
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        // One more frame after the scene change gives the new menu's scripts the chance to run and
        // set their marks.
        f.Host.Frame();
        Assert.True(f.Object("control_type" + type).transform.GetChild(1).gameObject.activeSelf);
        Assert.False(f.Object("control_type1").transform.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void Volume_slider_sets_the_master_volume_and_is_saved()
    {
        OpenSettings("MainMenu");
        var slider = f.Object("musicSlider").GetComponent<Slider>()!;
        Assert.Equal(1f, slider.value);
        // Assigning the value is enough to trigger the slider's change handling, which sets the
        // listener volume and writes the file. The comparisons round to three decimals because 0.4
        // has no exact float form.
        slider.value = 0.4f;
        Assert.Equal(0.4f, AudioListener.volume, 3);
        Assert.Equal(0.4f, f.SavedFile().GetProperty("MusicVolume").GetSingle(), 3);

        f.Restart();
        // Read back in a different menu after the restart, so the value can only have come from
        // the file.
        OpenSettings("PlayerSelection");
        Assert.Equal(0.4f, f.Object("musicSlider").GetComponent<Slider>()!.value, 3);
        Assert.Equal(0.4f, AudioListener.volume, 3);
    }

    [Fact]
    public void Sound_switch_pauses_all_audio_at_once_but_is_only_kept_by_a_later_save()
    {
        OpenSettings("MainMenu");
        Assert.False(AudioListener.pause);
        Assert.Equal("ON", f.TextOf("SoundState"));
        f.Click("ToggleMusic");
        Assert.True(AudioListener.pause);
        // The flag runs opposite to its name: true goes with paused audio and the label OFF, false
        // with sound.
        Assert.True(SaveData.Instance!.MusicOn);
        Assert.Equal("OFF", f.TextOf("SoundState"));
        Assert.False(f.SavedFile().GetProperty("MusicOn").GetBoolean());

        // Another menu applies the switch from the record when it starts.
        f.Click("CloseSettings");
        f.Click("PlayBtn");
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        f.Host.Frame();
        Assert.True(AudioListener.pause);

        // Without a save in between the switch is lost on a restart.
        f.Restart();
        // The record is read anew from the file, where MusicOn is still false, so the audio plays.
        f.Start("MainMenu");
        Assert.False(AudioListener.pause);
    }
}

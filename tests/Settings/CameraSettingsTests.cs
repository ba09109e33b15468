/*
 * Drives the camera settings through the real interface in both places they can be changed: the
 * menus' camera page, run in a FrontendFixture, and the pause menu's panel over a running level,
 * run in a GameplayFixture. Slider changes are checked against the static CameraSettings values
 * and against what the player would see, such as the preview, the captions or the chase camera. A
 * restart on the same fixture shows what was stored and how a bad stored value is treated. As
 * CameraSettings is static, the tests that change it also bring it back to its defaults.
 */
using Haulvane.Game.Frontend;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Frontend;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Settings;

/// <summary>The camera's settings: the menus' page with its preview, the pause menu's panel over the road, kept for the next start.</summary>
public sealed class CameraSettingsTests
{
    [Fact]
    public void The_camera_page_changes_are_kept_for_the_next_start_and_the_preview_follows_them()
    {
        using var f = new FrontendFixture();
        f.Start("MainMenu");
        f.Click("Settings");
        f.Click("SettingsTabCamera");
        var diagram = f.Component<CameraPreviewDiagram>();
        f.Host.RunFrames(2);
        float before = diagram.roadFrom;
        string caption = f.TextOf("CameraPreviewCaption");

        // The new values all differ from the defaults of 1, 1, 60 and shake on, so a setting that
        // was not kept cannot pass for one that was.
        f.Object("CameraDistanceSlider").GetComponent<Slider>()!.value = 1.3f;
        f.Object("CameraHeightSlider").GetComponent<Slider>()!.value = 1.45f;
        f.Object("CameraFieldOfViewSlider").GetComponent<Slider>()!.value = 72f;
        f.Click("ToggleCameraShake");
        f.Host.RunFrames(2);
        Assert.Equal("130%", f.TextOf("CameraDistanceValue"));
        Assert.Equal("OFF", f.TextOf("CameraShakeState"));
        Assert.NotEqual(caption, f.TextOf("CameraPreviewCaption"));
        // Higher up, the camera sees the road nearer the cab.
        Assert.True(diagram.roadFrom < before, $"{before:0.0} -> {diagram.roadFrom:0.0} m");
        f.Click("CameraPreviewTrailers2");
        f.Host.RunFrames(2);
        Assert.Contains("m back", f.TextOf("CameraPreviewCaption"));

        // The values are compared before any page is opened, so the restart itself has to load
        // them; only then is the slider checked for showing the stored height.
        f.Restart();
        Assert.Equal((1.3f, 1.45f, 72f, false), (CameraSettings.distanceScale, CameraSettings.heightScale, CameraSettings.fieldOfView, CameraSettings.shake));
        f.Start("MainMenu");
        f.Click("Settings");
        f.Click("SettingsTabCamera");
        Assert.Equal(1.45f, f.Object("CameraHeightSlider").GetComponent<Slider>()!.value, 3);
        f.Click("ResetCamera");
        Assert.Equal((1f, 1f, 60f, true), (CameraSettings.distanceScale, CameraSettings.heightScale, CameraSettings.fieldOfView, CameraSettings.shake));
        Assert.Equal(1f, f.Object("CameraHeightSlider").GetComponent<Slider>()!.value, 3);
    }

    /// <summary>
    /// Each case spoils one key. A height of -20 has to come back as 1, the default, and not as the
    /// nearest allowed limit.
    /// </summary>
    [Theory]
    [InlineData(CameraPreferences.DistanceKey, 400)]
    [InlineData(CameraPreferences.HeightKey, -20)]
    [InlineData(CameraPreferences.FieldOfViewKey, 170)]
    public void A_stored_camera_setting_out_of_range_gives_way_to_the_default(string key, int stored)
    {
        using var f = new FrontendFixture();
        f.Engine.Prefs.SetInt(key, stored);
        f.Restart();
        Assert.Equal((1f, 1f, 60f), (CameraSettings.distanceScale, CameraSettings.heightScale, CameraSettings.fieldOfView));
    }

    [Fact]
    public void In_a_paused_level_the_camera_panel_moves_the_chase_view_as_the_slider_moves_and_done_goes_back_to_the_pause()
    {
        using var f = new GameplayFixture();
        f.WithLevel("City1", Make("City1", new[] { new Objective("Finish1", "Drive", 300) })).Start("City", 1);
        var cam = f.Controller.chase_cam!;
        f.Host.RunSeconds(1f);
        // The distance at the default scale is the base for the range below: if it were 10, a
        // slider at 1.4 would have to give between 13 and 15.
        float usual = cam.wantedDistance;
        var lens = cam.GetComponent<Camera>()!;

        f.Host.TapKey(KeyCode.Escape);
        Assert.True(f.Host.Click("ShowCameraSettings"));
        Assert.False(f.Ui.PauseMenu!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        f.Object("CameraDistanceSlider").GetComponent<Slider>()!.value = 1.4f;
        f.Object("CameraFieldOfViewSlider").GetComponent<Slider>()!.value = 75f;
        // Time.timeScale is 0 here, so the camera has to take up the new distance and lens angle
        // within one frame without any game time passing.
        f.Host.RunFrames(1);
        // Paused, and the view behind the panel has moved already.
        Assert.InRange(cam.wantedDistance, usual * 1.3f, usual * 1.5f);
        Assert.Equal(75f, lens.fieldOfView);

        // Closing the panel leads back to the pause menu only; time runs again after ResumeGame.
        Assert.True(f.Host.Click("CloseCameraSettings"));
        Assert.True(f.Ui.PauseMenu.activeSelf);
        Assert.False(f.Object("CameraSettingsPanel").activeSelf);
        Assert.True(f.Host.Click("ResumeGame"));
        f.Host.RunFrames(2);
        Assert.Equal(1f, Time.timeScale);
        CameraSettings.Reset();
    }
}

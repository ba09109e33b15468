using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>The driving buttons and keys: control scheme, camera view, radio and cruise control.</summary>
public sealed class DrivingControlsTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    static Objective[] One => new[] { new Objective("Finish1", "Drive", 300) };

    [Fact]
    public void The_controls_button_cycles_steering_wheel_tilt_and_touch_buttons_whatever_was_chosen_before()
    {
        VehicleSettings.mobileController = MobileController.Gyro;
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var seen = new List<MobileController>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(f.Host.Click("Switch_Controls"));
            seen.Add(VehicleSettings.mobileController);
        }
        Assert.Equal(new[] { MobileController.SteeringWheel, MobileController.Gyro, MobileController.TouchScreen, MobileController.SteeringWheel }, seen);
        Assert.Equal(1, f.GM.control_type);
        VehicleSettings.mobileController = MobileController.TouchScreen;
    }

    [Fact]
    public void The_camera_key_cycles_the_views_and_the_rear_view_shows_the_rear_picture()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var rearCamera = f.Truck.transform.Find("RearCamera")!.gameObject;
        var rear = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            f.Host.TapKey(KeyCode.C);
            Assert.Equal((i + 1) % 5, f.Controller.chase_cam!.cameraSwitchCount);
            rear.Add(f.Controller.RearScreen!.activeSelf);
            Assert.Equal(rear[^1], rearCamera.activeSelf);
        }
        Assert.Equal(new[] { true, false, false, false, false }, rear);
    }

    [Fact]
    public void The_radio_plays_one_of_the_first_four_stations_and_silences_the_music()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var music = f.Controller.SFX_Elements.BGMusicLoops[0];
        Assert.True(music.activeSelf);
        for (int i = 0; i < 6; i++)
        {
            Assert.True(f.Host.Click("PlayRadio"));
            Assert.False(music.activeSelf);
            var playing = f.Controller.RadioBgs.Where(r => r.GetComponent<AudioSource>()!.isPlaying).ToList();
            Assert.Single(playing);
            Assert.InRange(Array.IndexOf(f.Controller.RadioBgs, playing[0]), 0, 3);
        }
    }

    [Fact]
    public void Cruise_control_holds_the_speed_it_was_switched_on_at_and_gives_the_top_speed_back()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var truck = f.Truck.GetComponent<TruckController>()!;
        float top = truck.topSpeed;
        var button = f.Ui.CruiseControlBtn!.GetComponent<Image>()!;

        f.Host.HoldKey(KeyCode.W);
        Assert.True(f.Host.RunUntil(() => truck.currentSpeed >= 40f, 30f));
        f.Host.ReleaseKey(KeyCode.W);
        f.Host.TapKey(KeyCode.Q);
        float held = truck.topSpeed;
        Assert.True(f.GM.CruiseControl);
        Assert.True(truck.permanentThrottle);
        Assert.InRange(held, 38f, 48f);
        Assert.True(button.color.g > button.color.r);

        f.Host.RunSeconds(4f);
        Assert.InRange(truck.currentSpeed, held - 3f, held + 1f);

        Assert.True(f.Host.Click("CruiseControlToggle"));
        Assert.False(f.GM.CruiseControl);
        Assert.False(truck.permanentThrottle);
        Assert.Equal(top, truck.topSpeed);
        Assert.Equal(Color.white, button.color);
    }
}

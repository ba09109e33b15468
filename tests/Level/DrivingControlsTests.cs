/*
 * The truck is driven through simulated keys, clicks and pedal presses in an untimed level whose
 * finish lies far ahead, so that it does not end during a test. Control scheme, camera and radio
 * are checked by pressing repeatedly and comparing the sequence. Cruise control works through the
 * truck itself: switching it on lowers topSpeed to the held speed and sets permanentThrottle, and
 * switching it off must restore both. The tests therefore note the top speed before cruise is
 * switched on.
 */
using Haulvane.Game.Level;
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
        // Starting on Gyro shows that the first click does not carry on from the current scheme:
        // it gives SteeringWheel, where the cycle would go from Gyro to TouchScreen.
        VehicleSettings.mobileController = MobileController.Gyro;
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var seen = new List<MobileController>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(f.Host.Click("Switch_Controls"));
            seen.Add(VehicleSettings.mobileController);
        }
        // The fourth click is back at the wheel, which closes the cycle of three; control_type is
        // 1 for it.
        Assert.Equal(new[] { MobileController.SteeringWheel, MobileController.Gyro, MobileController.TouchScreen, MobileController.SteeringWheel }, seen);
        Assert.Equal(1, f.GM.control_type);
        // This setting is static and outlives the fixture, so it is put back to touch buttons for
        // later tests.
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
            // There are five views and the count wraps: the presses give 1, 2, 3, 4 and 0. The
            // rear picture belongs to count 1, hence only the first entry below is true.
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
        // Six presses are more than the four stations allowed, so at least one station is picked
        // again. Exactly one may play after each press, which means the previous one has to stop.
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
        // Read before cruise is on, because cruise overwrites topSpeed; this is the value expected
        // back at the end.
        float top = truck.topSpeed;
        var button = f.Ui.CruiseControlBtn!.GetComponent<Image>()!;

        f.Host.HoldKey(KeyCode.W);
        Assert.True(f.Host.RunUntil(() => truck.currentSpeed >= 40f, 30f));
        f.Host.ReleaseKey(KeyCode.W);
        f.Host.TapKey(KeyCode.Q);
        // With cruise on, topSpeed is the held speed. The range checked below is wider than the 40
        // km/h aimed at, since the speed can shift between reaching it and the key press.
        float held = truck.topSpeed;
        Assert.True(f.GM.CruiseControl);
        Assert.True(truck.permanentThrottle);
        Assert.InRange(held, 38f, 48f);
        // Green stands out while cruise is on; when it is off the button is white, with green and
        // red equal.
        Assert.True(button.color.g > button.color.r);

        f.Host.RunSeconds(4f);
        // The throttle key has been up for four seconds, so only cruise control can keep the speed
        // this close.
        Assert.InRange(truck.currentSpeed, held - 3f, held + 1f);

        Assert.True(f.Host.Click("CruiseControlToggle"));
        Assert.False(f.GM.CruiseControl);
        Assert.False(truck.permanentThrottle);
        Assert.Equal(top, truck.topSpeed);
        Assert.Equal(Color.white, button.color);
    }

    /// <summary>
    /// Looked up by name on each read, so after a retry it does not hold on to an object from the
    /// earlier level.
    /// </summary>
    static string SpeedTag => GameObject.Find("SpeedUnit")!.GetComponent<Text>()!.text;

    /// <summary>Up to 40 km/h on the throttle, then cruise control on with its key.</summary>
    (TruckController truck, float top) CruiseAt40()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var truck = f.Truck.GetComponent<TruckController>()!;
        float top = truck.topSpeed;
        f.Host.HoldKey(KeyCode.W);
        Assert.True(f.Host.RunUntil(() => truck.currentSpeed >= 40f, 30f));
        f.Host.ReleaseKey(KeyCode.W);
        f.Host.TapKey(KeyCode.Q);
        f.Host.RunSeconds(0.5f);
        Assert.True(truck.permanentThrottle);
        // Only the first digit of the speed is matched, so 41 or 43 passes as well as 40.
        Assert.StartsWith("KM/H  CRUISE 4", SpeedTag);
        return (truck, top);
    }

    [Theory]
    [InlineData("brake key", 0.3f)]
    [InlineData("handbrake key", 0.3f)]
    [InlineData("brake pedal", 0.3f)]
    [InlineData("reverse gear", 0f)]
    public void Braking_or_a_shift_out_of_drive_switches_cruise_control_off_and_says_so(string how, float seconds)
    {
        var (truck, top) = CruiseAt40();
        switch (how)
        {
            case "brake key": f.Host.HoldKey(KeyCode.S); break;
            case "handbrake key": f.Host.HoldKey(KeyCode.Space); break;
            case "brake pedal":
                // The keys drove up to speed, so the pedals stepped aside: a click on the view brings them back.
                f.Engine.Input.MousePosition = new System.Numerics.Vector2(f.Engine.App.ScreenWidth * 0.62f, f.Engine.App.ScreenHeight * 0.45f);
                f.Engine.Input.SetMouseButton(true);
                f.Host.Frame();
                f.Engine.Input.SetMouseButton(false);
                f.Host.Frame();
                // The pedal is looked up after the click on the view, once it has been brought
                // back, and the button then stays down until the common release below.
                f.Engine.Input.MousePosition = UiSystem.ScreenRect(GameObject.Find("BrakePedal")!.GetComponent<RectTransform>()!).Center;
                f.Engine.Input.SetMouseButton(true);
                break;
            // The shift is a direct call with nothing to hold, so its row needs no seconds, only
            // the three frames below.
            case "reverse gear": truck.ShiftTo(VehicleGear.Reverse); break;
        }
        f.Host.RunSeconds(seconds);
        // All the releases run in each case, so no input is left down to slow the truck in the
        // roll-down check.
        f.Host.ReleaseKey(KeyCode.S);
        f.Host.ReleaseKey(KeyCode.Space);
        f.Engine.Input.SetMouseButton(false);
        f.Host.RunFrames(3);

        Assert.False(f.GM.CruiseControl);
        Assert.False(truck.permanentThrottle);
        Assert.Equal(top, truck.topSpeed);
        Assert.Equal(Color.white, f.Ui.CruiseControlBtn!.GetComponent<Image>()!.color);
        Assert.Equal("KM/H", SpeedTag);
        // Nothing holds the speed any more: the truck rolls down from it.
        float now = truck.currentSpeed;
        // The reverse row left the truck out of Drive, so the gear is set here for all rows and
        // the roll-down is measured alike.
        truck.ShiftTo(VehicleGear.Drive);
        f.Host.RunSeconds(3f);
        Assert.True(truck.currentSpeed < now - 1f, $"{now:0.0} -> {truck.currentSpeed:0.0} km/h");
    }

    [Fact]
    public void The_brake_held_at_a_standstill_with_cruise_on_stops_it_and_backs_the_truck_up()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var truck = f.Truck.GetComponent<TruckController>()!;
        f.Host.TapKey(KeyCode.Q);
        Assert.True(truck.permanentThrottle);
        f.Host.HoldKey(KeyCode.S);
        // One long press does two jobs: it ends cruise first, and held on at a standstill it then
        // backs the truck up, which gives a negative forwardSpeed.
        f.Host.RunSeconds(4f);
        f.Host.ReleaseKey(KeyCode.S);
        Assert.False(f.GM.CruiseControl);
        Assert.True(truck.forwardSpeed < -1f, $"{truck.forwardSpeed:0.0} m/s");
    }

    [Fact]
    public void A_retried_level_starts_with_cruise_control_off_and_shown_off()
    {
        CruiseAt40();
        Assert.True(f.GM.CruiseControl);
        // The retry brings a new controller, and the wait below needs the old one to tell them
        // apart.
        var first = f.Controller;
        f.Host.TapKey(KeyCode.Escape);
        Assert.True(f.Host.Click("RetryLevel"));
        Assert.True(f.Host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true } c && c != first, 5f));
        f.Host.RunSeconds(1f);

        Assert.False(f.GM.CruiseControl);
        Assert.Equal(Color.white, f.Ui.CruiseControlBtn!.GetComponent<Image>()!.color);
        Assert.Equal("KM/H", SpeedTag);
        var truck = f.Truck.GetComponent<TruckController>()!;
        Assert.False(truck.permanentThrottle);
        // One press switches it on again (not off, as a stale switch would).
        f.Host.TapKey(KeyCode.Q);
        Assert.True(f.GM.CruiseControl && truck.permanentThrottle);
    }
}

/*
 * Starts a level and feeds it simulated keys, pointer clicks and gamepad input, then checks which
 * on-screen controls are showing or what reaches the truck's driverInput. The control scheme is
 * the static VehicleSettings.mobileController, which a test may set before the level starts or
 * change while it runs. Tests that rebind a key or button do so on DrivingBindings.Current before
 * starting the level. Input takes effect only as the host runs frames, so each change is followed
 * by some frames before anything is asserted.
 */
using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Settings;

/// <summary>Driving at a desk: the on-screen controls give way to the keyboard and gamepad, and rebound keys drive.</summary>
public sealed class DesktopDrivingControlsTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose()
    {
        // The scheme is static and outlives the fixture. Tests that never set it count on
        // TouchScreen, so it is put back after each one.
        VehicleSettings.mobileController = MobileController.TouchScreen;
        f.Dispose();
    }

    static Objective[] One => new[] { new Objective("Finish1", "Drive", 300) };

    /// <summary>
    /// Asks for a clickable pedal, so one that exists but is hidden counts as not shown.
    /// </summary>
    bool PedalsShown => UiSystem.FindClickable("GasPedal") != null;

    /// <summary>A quick click on an empty part of the view, away from every control.</summary>
    void ClickDrivingArea()
    {
        var input = f.Engine.Input;
        // The point is a fraction of the screen, so it moves with the window size: 1280 by 720
        // gives about 794, 324. The raycast must find nothing there, or the click would press a
        // control instead of reaching the view.
        input.MousePosition = new Vector2(f.Engine.App.ScreenWidth * 0.62f, f.Engine.App.ScreenHeight * 0.45f);
        Assert.Null(UiSystem.Raycast(input.MousePosition));
        // Press and release each get a frame of their own; set and cleared within one frame, the
        // click would not be seen.
        input.SetMouseButton(true);
        f.Host.Frame();
        input.SetMouseButton(false);
        f.Host.Frame();
    }

    /// <summary>
    /// The second value names the steering control that belongs to the scheme, as the pedals are
    /// common to both.
    /// </summary>
    [Theory]
    [InlineData(MobileController.TouchScreen, "SteerLeft")]
    [InlineData(MobileController.SteeringWheel, "SteeringWheel")]
    public void The_on_screen_controls_step_aside_for_the_keyboard_and_gamepad_and_come_back_on_a_click_in_the_view(MobileController scheme, string steering)
    {
        VehicleSettings.mobileController = scheme;
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        Assert.True(PedalsShown);
        Assert.True(f.Object(steering).activeInHierarchy);

        f.Host.HoldKeyFor(KeyCode.W, 0.3f);
        Assert.False(PedalsShown);
        Assert.False(f.Object(steering).activeInHierarchy);
        Assert.False(f.Object("Handbrake").activeInHierarchy);
        // The HUD's own buttons stay.
        Assert.NotNull(UiSystem.FindClickable("Change_Camera_Mode"));

        ClickDrivingArea();
        Assert.True(PedalsShown);
        Assert.True(f.Object(steering).activeInHierarchy);

        // A gamepad's trigger counts as the keyboard does.
        f.Engine.Input.GamepadConnected = true;
        // Only the axis is set, not the RT button, so the analogue pull alone has to hide the
        // controls.
        f.Engine.Input.SetAxis(GamepadAxis.RightTrigger, 0.8f);
        f.Host.RunFrames(3);
        Assert.False(PedalsShown);
        f.Engine.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        f.Engine.Input.GamepadConnected = false;
    }

    [Fact]
    public void The_keyboard_and_gamepad_scheme_never_shows_the_on_screen_controls_and_tilt_keeps_its_pointer()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        // The scheme changes while the level is running and has one frame to take effect. The same
        // click that brings the controls back under the touch schemes must do nothing here.
        VehicleSettings.mobileController = MobileController.Joystick;
        f.Host.Frame();
        Assert.False(PedalsShown);
        ClickDrivingArea();
        Assert.False(PedalsShown);
        Assert.False(f.Object("TiltGauge").activeInHierarchy);

        // Tilt follows the pointer across the window; the keys take the pedals without taking the tilt away.
        VehicleSettings.mobileController = MobileController.Gyro;
        f.Host.Frame();
        // W stays down until ReleaseKey, so the throttle and the pointer's steering are both read
        // while the key is held.
        f.Host.HoldKey(KeyCode.W);
        f.Host.RunFrames(2);
        var input = f.Engine.Input;
        input.MousePosition = new Vector2(f.Engine.App.ScreenWidth * 0.95f, f.Engine.App.ScreenHeight * 0.3f);
        f.Host.RunFrames(3);
        Assert.True(f.Object("TiltGauge").activeInHierarchy);
        Assert.False(PedalsShown);
        var truck = f.Truck.GetComponent<TruckController>()!;
        Assert.True(truck.driverInput.steer > 0.5f, "the pointer on the right did not steer right: " + truck.driverInput.steer);
        Assert.Equal(1f, truck.driverInput.throttle);
        f.Host.ReleaseKey(KeyCode.W);
    }

    [Fact]
    public void A_rebound_key_drives_and_the_key_it_replaced_no_longer_does()
    {
        // Slot 0 holds W for the throttle and C for the camera by default; slot 1 of the throttle
        // keeps the up arrow.
        DrivingBindings.Current.Bind(DrivingAction.Throttle, 0, KeyCode.I, out _);
        DrivingBindings.Current.Bind(DrivingAction.Camera, 0, KeyCode.V, out _);
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var truck = f.Truck.GetComponent<TruckController>()!;

        f.Host.HoldKeyFor(KeyCode.W, 1f);
        Assert.True(truck.currentSpeed < 1f, "W still drives: " + truck.currentSpeed);
        f.Host.HoldKeyFor(KeyCode.I, 2f);
        Assert.True(truck.currentSpeed > 5f, "I does not drive: " + truck.currentSpeed);

        f.Host.TapKey(KeyCode.C);
        Assert.Equal(0, f.Controller.chase_cam!.cameraSwitchCount);
        f.Host.TapKey(KeyCode.V);
        Assert.Equal(1, f.Controller.chase_cam!.cameraSwitchCount);
        // The camera button's key cap says V now.
        var hint = f.Object("Change_Camera_Mode").transform.Find("KeyHint")!.Find("Key")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("V", hint.text);
    }

    /// <summary>
    /// The first text is a small notation read by the test: "RT 0.6" sets an axis, while "LT
    /// button" or a lone name presses a button. "LeftX 0.1" gives no steering because it lies
    /// inside the default deadzone of 15 %, while -1 still gives full lock.
    /// </summary>
    public static TheoryData<string, string, float, float, float, bool> PadCases => new()
    {
        // what the pad does, a rebinding first (or ""), then throttle, brake, steer and handbrake the truck gets
        { "RT 0.6", "", 0.6f, 0f, 0f, false },
        { "LT button", "", 0f, 1f, 0f, false },
        { "DpadRight", "", 0f, 0f, 1f, false },
        { "LeftX 0.1", "", 0f, 0f, 0f, false },
        { "LeftX -1", "", 0f, 0f, -1f, false },
        { "A", "", 0f, 0f, 0f, true },
        // Throttle moved to A: A drives, and the handbrake took the trigger A left behind.
        { "A", "throttle=A", 1f, 0f, 0f, false },
        { "RT 1", "throttle=A", 0f, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void The_gamepad_drives_through_its_bindings_and_the_stick_deadzone(string pad, string rebind, float throttle, float brake, float steer, bool handbrake)
    {
        // The rebinding reads as action=button. The action's case is ignored, so "throttle" finds
        // Throttle, but the button must be spelled exactly as in PadButton.
        if (rebind.Length > 0)
        {
            var parts = rebind.Split('=');
            DrivingBindings.Current.BindPad(Enum.Parse<DrivingAction>(parts[0], true), Enum.Parse<PadButton>(parts[1]), out _);
        }
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var input = f.Engine.Input;
        input.GamepadConnected = true;
        var words = pad.Split(' ');
        // The pattern covers both names before the && applies, so this branch takes RT or LT
        // followed by a number. "LT button" falls through to the last branch, which presses the
        // button and leaves the axis at 0.
        if (words[0] is "RT" or "LT" && words.Length == 2 && words[1] != "button")
        {
            float v = float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
            // For "RT 0.6" both the axis and the button are set, yet the throttle expected is 0.6
            // and not 1: the analogue value has to win over the button.
            input.SetAxis(words[0] == "RT" ? GamepadAxis.RightTrigger : GamepadAxis.LeftTrigger, v);
            // The host reports a trigger pulled past half way as its button too.
            if (v > 0.5f) input.SetPadButton(words[0] == "RT" ? PadButton.RT : PadButton.LT, true);
        }
        else if (words[0] == "LeftX") input.SetAxis(GamepadAxis.LeftX, float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
        else input.SetPadButton(Enum.Parse<PadButton>(words[0]), true);
        f.Host.RunFrames(3);

        var got = f.Truck.GetComponent<TruckController>()!.driverInput;
        // All four outputs are compared in every case, so an input that also leaks into another
        // control fails.
        Assert.Equal(throttle, got.throttle, 3);
        Assert.Equal(brake, got.brake, 3);
        Assert.Equal(steer, got.steer, 3);
        Assert.Equal(handbrake, got.handbrake);
    }
}

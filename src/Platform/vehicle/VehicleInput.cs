using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The player's driving controls, all at once: the keys and gamepad buttons of <see cref="DrivingBindings"/>
/// (W/Up throttle, S/Down brake and reverse, A/D or Left/Right steer, Space handbrake by default), the
/// gamepad's left stick (after the player's deadzone and response curve) and triggers, and the on-screen
/// controls of the chosen scheme while they show. The strongest input on each control wins.
/// </summary>
public static class VehicleInput
{
    public static DriverInput ReadKeyboard()
    {
        var b = DrivingBindings.Current;
        float throttle = b.KeyHeld(DrivingAction.Throttle) ? 1f : 0f;
        float brake = b.KeyHeld(DrivingAction.Brake) ? 1f : 0f;
        float steer = 0f;
        if (b.KeyHeld(DrivingAction.SteerLeft)) steer -= 1f;
        if (b.KeyHeld(DrivingAction.SteerRight)) steer += 1f;
        return new DriverInput(throttle, brake, steer, b.KeyHeld(DrivingAction.Handbrake), digitalSteer: true);
    }

    public static DriverInput ReadGamepad()
    {
        if (!Input.gamepadConnected) return DriverInput.None;
        var b = DrivingBindings.Current;
        float steer = b.Steer(Input.GetAxis(GamepadAxis.LeftX));
        // Steering bound to buttons (the D-pad by default) is full lock, like the keys.
        float buttons = b.PadAmount(DrivingAction.SteerRight) - b.PadAmount(DrivingAction.SteerLeft);
        bool digital = MathF.Abs(buttons) > MathF.Abs(steer);
        if (digital) steer = buttons;
        return new DriverInput(b.PadAmount(DrivingAction.Throttle), b.PadAmount(DrivingAction.Brake), steer, b.PadAmount(DrivingAction.Handbrake) > 0.5f, digitalSteer: digital);
    }

    public static DriverInput ReadPlayer()
    {
        var input = ReadKeyboard().Combine(ReadGamepad());
        var screen = OnScreenControls.Current;
        if (screen != null) input = input.Combine(screen.Read());
        return input;
    }
}

using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The player's driving controls, all at once: keyboard (W/Up throttle, S/Down brake and reverse, A/D or
/// Left/Right steer, Space handbrake), gamepad (left stick steers, right trigger throttle, left trigger
/// brake) and the on-screen controls of the chosen scheme. The strongest input on each control wins.
/// </summary>
public static class VehicleInput
{
    const float StickDeadZone = 0.12f;

    public static DriverInput ReadKeyboard()
    {
        float throttle = Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Up) ? 1f : 0f;
        float brake = Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Down) ? 1f : 0f;
        float steer = 0f;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left)) steer -= 1f;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right)) steer += 1f;
        return new DriverInput(throttle, brake, steer, Input.GetKey(KeyCode.Space), digitalSteer: true);
    }

    public static DriverInput ReadGamepad()
    {
        if (!Input.gamepadConnected) return DriverInput.None;
        float x = Input.GetAxis(GamepadAxis.LeftX);
        float steer = MathF.Abs(x) < StickDeadZone ? 0f : (x - MathF.CopySign(StickDeadZone, x)) / (1f - StickDeadZone);
        // A released trigger may read -1 or 0 depending on the pad; only its pressed half counts.
        float throttle = MathF.Max(0f, Input.GetAxis(GamepadAxis.RightTrigger));
        float brake = MathF.Max(0f, Input.GetAxis(GamepadAxis.LeftTrigger));
        return new DriverInput(throttle, brake, steer, false);
    }

    public static DriverInput ReadPlayer()
    {
        var input = ReadKeyboard().Combine(ReadGamepad());
        var screen = OnScreenControls.Current;
        if (screen != null && VehicleSettings.showOnScreenControls) input = input.Combine(screen.Read());
        return input;
    }
}

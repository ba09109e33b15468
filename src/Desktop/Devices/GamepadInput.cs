using Haulvane.Platform.Engine;
using Raylib_cs;
using EngineAxis = Haulvane.Platform.Engine.GamepadAxis;
using RAxis = Raylib_cs.GamepadAxis;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// The first connected gamepad: left stick to the steering axis, triggers to throttle and brake (0 to 1),
/// the right stick for looking around, and its buttons as the keyboard keys they stand for, so the game
/// needs no gamepad code of its own beyond the axes.
/// </summary>
public sealed class GamepadInput
{
    const float Deadzone = 0.12f;

    /// <summary>Button to key: face buttons for handbrake, camera, horn and respawn, Start for pause, LB for cruise.</summary>
    static readonly (GamepadButton button, KeyCode key)[] Buttons =
    {
        (GamepadButton.RightFaceDown, KeyCode.Space),
        (GamepadButton.RightFaceUp, KeyCode.C),
        (GamepadButton.RightFaceLeft, KeyCode.H),
        (GamepadButton.RightFaceRight, KeyCode.R),
        (GamepadButton.LeftTrigger1, KeyCode.Q),
        (GamepadButton.MiddleRight, KeyCode.Escape),
        (GamepadButton.LeftFaceUp, KeyCode.Up),
        (GamepadButton.LeftFaceDown, KeyCode.Down),
        (GamepadButton.LeftFaceLeft, KeyCode.Left),
        (GamepadButton.LeftFaceRight, KeyCode.Right),
    };

    readonly HashSet<KeyCode> held = new();
    bool wasConnected;

    /// <summary>Whether the gamepad holds <paramref name="k"/> down this frame.</summary>
    public bool Holds(KeyCode k) => held.Contains(k);

    public void Poll(InputState input, LogSink log)
    {
        held.Clear();
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != wasConnected)
        {
            wasConnected = connected;
            log.Info(connected ? $"Gamepad connected: {Raylib.GetGamepadName_(0)}" : "Gamepad disconnected");
        }
        input.GamepadConnected = connected;
        if (!connected)
        {
            for (int a = 0; a < 6; a++) input.SetAxis((EngineAxis)a, 0f);
            return;
        }
        input.SetAxis(EngineAxis.LeftX, Stick(Raylib.GetGamepadAxisMovement(0, RAxis.LeftX)));
        input.SetAxis(EngineAxis.LeftY, Stick(Raylib.GetGamepadAxisMovement(0, RAxis.LeftY)));
        input.SetAxis(EngineAxis.RightX, Stick(Raylib.GetGamepadAxisMovement(0, RAxis.RightX)));
        input.SetAxis(EngineAxis.RightY, Stick(Raylib.GetGamepadAxisMovement(0, RAxis.RightY)));
        input.SetAxis(EngineAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(0, RAxis.LeftTrigger)));
        input.SetAxis(EngineAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(0, RAxis.RightTrigger)));
        foreach (var (button, key) in Buttons)
            if (Raylib.IsGamepadButtonDown(0, button)) held.Add(key);
    }

    /// <summary>A stick with its dead centre removed and the rest rescaled to the full range.</summary>
    static float Stick(float v)
    {
        float m = MathF.Abs(v);
        if (m < Deadzone || float.IsNaN(v)) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (m - Deadzone) / (1f - Deadzone));
    }

    /// <summary>Triggers report -1 released to 1 pulled; the game wants 0 to 1.</summary>
    static float Trigger(float v)
    {
        if (float.IsNaN(v)) return 0f;
        float t = Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
        return t < 0.04f ? 0f : t;
    }
}

using Haulvane.Platform.Engine;
using Raylib_cs;
using EngineAxis = Haulvane.Platform.Engine.GamepadAxis;
using RAxis = Raylib_cs.GamepadAxis;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// The first connected gamepad: its sticks and triggers as axes (sticks as they read, triggers 0 to 1) and
/// its buttons by position. What each does is the game's bindings; the stick's deadzone is the player's
/// setting, so only the pad's own jitter is taken off here.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>Below this a stick reads as centred: every pad wobbles this much at rest.</summary>
    const float Jitter = 0.02f;

    static readonly (GamepadButton button, PadButton pad)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LB),
        (GamepadButton.RightTrigger1, PadButton.RB),
        (GamepadButton.LeftTrigger2, PadButton.LT),
        (GamepadButton.RightTrigger2, PadButton.RT),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    };

    readonly bool[] wasDown = new bool[Buttons.Length];
    bool wasConnected;

    public void Poll(InputState input, LogSink log)
    {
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
            for (int i = 0; i < Buttons.Length; i++) Set(input, i, false);
            return;
        }
        input.SetAxis(EngineAxis.LeftX, Stick(Raylib.GetGamepadAxisMovement(0, RAxis.LeftX)));
        input.SetAxis(EngineAxis.LeftY, Stick(Raylib.GetGamepadAxisMovement(0, RAxis.LeftY)));
        input.SetAxis(EngineAxis.RightX, Stick(Raylib.GetGamepadAxisMovement(0, RAxis.RightX)));
        input.SetAxis(EngineAxis.RightY, Stick(Raylib.GetGamepadAxisMovement(0, RAxis.RightY)));
        float lt = Trigger(Raylib.GetGamepadAxisMovement(0, RAxis.LeftTrigger));
        float rt = Trigger(Raylib.GetGamepadAxisMovement(0, RAxis.RightTrigger));
        input.SetAxis(EngineAxis.LeftTrigger, lt);
        input.SetAxis(EngineAxis.RightTrigger, rt);
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (button, pad) = Buttons[i];
            bool down = Raylib.IsGamepadButtonDown(0, button)
                || (pad == PadButton.LT && lt > 0.5f) || (pad == PadButton.RT && rt > 0.5f);
            Set(input, i, down);
        }
    }

    // Only changes are passed on, so a button a test or script holds is not released by an idle pad.
    void Set(InputState input, int i, bool down)
    {
        if (down == wasDown[i]) return;
        wasDown[i] = down;
        input.SetPadButton(Buttons[i].pad, down);
    }

    static float Stick(float v) => float.IsNaN(v) || MathF.Abs(v) < Jitter ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>Triggers report -1 released to 1 pulled; the game wants 0 to 1.</summary>
    static float Trigger(float v)
    {
        if (float.IsNaN(v)) return 0f;
        float t = Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
        return t < 0.04f ? 0f : t;
    }
}

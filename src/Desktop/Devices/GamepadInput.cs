using Haulvane.Platform.Engine;
using Raylib_cs;
using EngineAxis = Haulvane.Platform.Engine.GamepadAxis;
using EngineButton = Haulvane.Platform.Engine.GamepadButton;
using RAxis = Raylib_cs.GamepadAxis;
using RButton = Raylib_cs.GamepadButton;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// Every connected gamepad, read as one: a pad plugged in while the game runs works at once, whichever slot
/// it lands in. The left stick is the steering axis, the triggers throttle and brake (0 to 1), the right
/// stick looks around; the buttons go to the engine as gamepad buttons, and the driving ones also as the
/// keyboard keys they stand for, so driving needs no gamepad code of its own beyond the axes.
/// </summary>
public sealed class GamepadInput
{
    const int Slots = 4;
    const float Deadzone = 0.12f;

    static readonly (RButton raylib, EngineButton button)[] ButtonMap =
    {
        (RButton.RightFaceDown, EngineButton.A), (RButton.RightFaceRight, EngineButton.B),
        (RButton.RightFaceLeft, EngineButton.X), (RButton.RightFaceUp, EngineButton.Y),
        (RButton.LeftTrigger1, EngineButton.LeftBumper), (RButton.RightTrigger1, EngineButton.RightBumper),
        (RButton.MiddleLeft, EngineButton.Back), (RButton.MiddleRight, EngineButton.Start), (RButton.Middle, EngineButton.Guide),
        (RButton.LeftThumb, EngineButton.LeftStick), (RButton.RightThumb, EngineButton.RightStick),
        (RButton.LeftFaceUp, EngineButton.DpadUp), (RButton.LeftFaceDown, EngineButton.DpadDown),
        (RButton.LeftFaceLeft, EngineButton.DpadLeft), (RButton.LeftFaceRight, EngineButton.DpadRight),
    };

    /// <summary>Button to key while driving: handbrake, respawn, horn, camera, cruise and the D-pad as arrows.</summary>
    static readonly (EngineButton button, KeyCode key)[] DrivingKeys =
    {
        (EngineButton.A, KeyCode.Space),
        (EngineButton.Y, KeyCode.C),
        (EngineButton.X, KeyCode.H),
        (EngineButton.B, KeyCode.R),
        (EngineButton.LeftBumper, KeyCode.Q),
        (EngineButton.DpadUp, KeyCode.Up),
        (EngineButton.DpadDown, KeyCode.Down),
        (EngineButton.DpadLeft, KeyCode.Left),
        (EngineButton.DpadRight, KeyCode.Right),
    };

    static readonly int[] DrivingIndex = DrivingKeys.Select(d => Array.FindIndex(ButtonMap, m => m.button == d.button)).ToArray();

    readonly bool[] connected = new bool[Slots];
    readonly bool[] down = new bool[ButtonMap.Length];
    readonly HashSet<KeyCode> heldKeys = new();

    /// <summary>Whether a gamepad button holds <paramref name="k"/> down this frame.</summary>
    public bool Holds(KeyCode k) => heldKeys.Contains(k);

    public void Poll(InputState input, LogSink log)
    {
        heldKeys.Clear();
        bool any = false;
        for (int s = 0; s < Slots; s++)
        {
            bool now = Raylib.IsGamepadAvailable(s);
            if (now != connected[s])
            {
                connected[s] = now;
                log.Info(now ? $"Gamepad connected: {Raylib.GetGamepadName_(s)}" : "Gamepad disconnected");
            }
            any |= now;
        }
        input.GamepadConnected = any;

        float lx = 0f, ly = 0f, rx = 0f, ry = 0f, lt = 0f, rt = 0f;
        for (int i = 0; i < ButtonMap.Length; i++)
        {
            bool held = false;
            for (int s = 0; s < Slots; s++) held |= connected[s] && Raylib.IsGamepadButtonDown(s, ButtonMap[i].raylib);
            if (held != down[i]) { down[i] = held; input.SetGamepadButton(ButtonMap[i].button, held); }
        }
        for (int s = 0; s < Slots; s++)
        {
            if (!connected[s]) continue;
            // Of several pads, the one pushed furthest wins each axis.
            lx = Stronger(lx, Stick(Raylib.GetGamepadAxisMovement(s, RAxis.LeftX)));
            ly = Stronger(ly, Stick(Raylib.GetGamepadAxisMovement(s, RAxis.LeftY)));
            rx = Stronger(rx, Stick(Raylib.GetGamepadAxisMovement(s, RAxis.RightX)));
            ry = Stronger(ry, Stick(Raylib.GetGamepadAxisMovement(s, RAxis.RightY)));
            lt = MathF.Max(lt, Trigger(Raylib.GetGamepadAxisMovement(s, RAxis.LeftTrigger)));
            rt = MathF.Max(rt, Trigger(Raylib.GetGamepadAxisMovement(s, RAxis.RightTrigger)));
        }
        input.SetAxis(EngineAxis.LeftX, lx);
        input.SetAxis(EngineAxis.LeftY, ly);
        input.SetAxis(EngineAxis.RightX, rx);
        input.SetAxis(EngineAxis.RightY, ry);
        input.SetAxis(EngineAxis.LeftTrigger, lt);
        input.SetAxis(EngineAxis.RightTrigger, rt);
        for (int i = 0; i < DrivingKeys.Length; i++)
            if (down[DrivingIndex[i]]) heldKeys.Add(DrivingKeys[i].key);
    }

    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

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

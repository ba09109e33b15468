using Haulvane.Platform.Engine;
using Raylib_cs;
using EngineAxis = Haulvane.Platform.Engine.GamepadAxis;
using RAxis = Raylib_cs.GamepadAxis;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// Every connected gamepad, read as one: its sticks and triggers as axes (sticks as they read, triggers 0 to
/// 1) and its buttons by position. A pad plugged in while the game runs works at once, whichever slot it
/// lands in. What each does is the game's bindings; the stick's deadzone is the player's setting, so only
/// the pad's own jitter is taken off here.
/// </summary>
public sealed class GamepadInput : IDisposable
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

    const int Slots = 4;

    readonly bool[] connected = new bool[Slots];
    readonly bool[] polled = new bool[Enum.GetValues<PadButton>().Max(b => (int)b) + 1];
    readonly PadTapRecovery recovery = new();
    readonly IRawPadSource? raw;
    readonly List<int> codes = new();
    readonly List<string> names = new();
    InputState? target;
    Action<PadButton, bool>? emit;
    long frame;

    /// <param name="rawPresses">Also read the pads' presses as they happen, where the system allows, for taps quicker than a frame.</param>
    public GamepadInput(bool rawPresses = false)
    {
        if (!rawPresses) return;
        if (OperatingSystem.IsLinux()) raw = EvdevPads.TryStart();
        else if (OperatingSystem.IsWindows()) raw = XInputPads.TryStart();
    }

    public void Poll(InputState input, LogSink log)
    {
        if (!ReferenceEquals(target, input)) { target = input; emit = input.SetPadButton; }
        frame++;
        bool any = false, changed = false;
        for (int s = 0; s < Slots; s++)
        {
            bool now = Raylib.IsGamepadAvailable(s);
            if (now != connected[s])
            {
                connected[s] = now;
                changed = true;
                log.Info(now ? $"Gamepad connected: {Raylib.GetGamepadName_(s)}" : "Gamepad disconnected");
            }
            any |= now;
        }
        input.GamepadConnected = any;
        if (changed)
        {
            names.Clear();
            for (int s = 0; s < Slots; s++) if (connected[s]) names.Add(Raylib.GetGamepadName_(s));
            raw?.Refresh(names);
            recovery.Forget();
        }
        codes.Clear();
        raw?.Drain(codes);
        if (!any)
        {
            for (int a = 0; a < 6; a++) input.SetAxis((EngineAxis)a, 0f);
            Array.Clear(polled);
            recovery.Frame(frame, codes, polled, emit!);
            return;
        }
        // Of several pads, the one pushed furthest gives each axis; a button is down on any of them.
        float lx = 0f, ly = 0f, rx = 0f, ry = 0f, lt = 0f, rt = 0f;
        for (int s = 0; s < Slots; s++)
        {
            if (!connected[s]) continue;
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
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (button, pad) = Buttons[i];
            bool down = (pad == PadButton.LT && lt > 0.5f) || (pad == PadButton.RT && rt > 0.5f);
            for (int s = 0; s < Slots && !down; s++) down = connected[s] && Raylib.IsGamepadButtonDown(s, button);
            polled[(int)pad] = down;
        }
        // Only changes are handed on, so a button a test or script holds is not released by an idle pad.
        recovery.Frame(frame, codes, polled, emit!);
    }

    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    static float Stick(float v) => float.IsNaN(v) || MathF.Abs(v) < Jitter ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>Triggers report -1 released to 1 pulled; the game wants 0 to 1.</summary>
    static float Trigger(float v)
    {
        if (float.IsNaN(v)) return 0f;
        float t = Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
        return t < 0.04f ? 0f : t;
    }

    public void Dispose() => raw?.Dispose();
}

using System.Numerics;
using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Desktop.Devices;

/// <summary>What the window's last poll saw: states now, plus the queues of keys and characters pressed since.</summary>
public interface IWindowPoll
{
    bool KeyDown(KeyboardKey key);
    /// <summary>The next key of the poll's pressed queue, or <see cref="KeyboardKey.Null"/> when it is empty.</summary>
    KeyboardKey NextKeyPressed();
    /// <summary>The next character typed, or 0.</summary>
    int NextCharPressed();
    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    bool MouseDown(int button);
    Vector2 MousePosition { get; }
    bool PointerInWindow { get; }
}

/// <summary>
/// Hands the window's keyboard, characters and mouse buttons on to the engine as transitions, so nothing
/// pressed between two frames is lost: keys from the poll's pressed queue (a key pressed and released again
/// before the poll is in it though it is up now), characters from the character queue, mouse buttons from
/// their polled state with the quick clicks a raw source saw put back (<see cref="TapRecovery"/>). Only
/// changes are handed on, so a key a script holds is not released by the idle keyboard.
/// </summary>
public sealed class WindowInput : IDisposable
{
    static readonly (KeyCode key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();
    static readonly KeyboardKey MaxRaylibKey = KeyMap.Max(m => m.raylib);

    readonly bool[] keyboardDown = new bool[KeyMap.Length];
    readonly int[] pressCount = new int[KeyMap.Length];
    readonly int[] keyIndex;
    readonly TapRecovery[] mouse = { new(), new(), new() };
    readonly int[] rawPresses = new int[InputState.MouseButtons];
    readonly List<bool> transitions = new();
    readonly IRawButtonSource? raw;
    long frame;

    /// <param name="raw">Where quick clicks the poll misses are seen; null to rely on the poll alone.</param>
    internal WindowInput(IRawButtonSource? raw)
    {
        this.raw = raw;
        keyIndex = new int[(int)MaxRaylibKey + 1];
        Array.Fill(keyIndex, -1);
        for (int i = 0; i < KeyMap.Length; i++) keyIndex[(int)KeyMap[i].raylib] = i;
    }

    /// <summary>For tests: no raw source of its own; quick clicks come in through <paramref name="rawClicks"/> of <see cref="Collect"/>.</summary>
    public WindowInput() : this(null) { }

    /// <summary>Keys the game knows, in the order the collection walks them.</summary>
    public static IReadOnlyList<(KeyCode key, KeyboardKey raylib)> Keys => KeyMap;

    /// <param name="rawClicks">Extra raw presses per mouse button (tests); null to drain the raw source.</param>
    public void Collect(InputState input, IWindowPoll poll, int[]? rawClicks = null)
    {
        frame++;
        Array.Clear(pressCount);
        for (var k = poll.NextKeyPressed(); k != KeyboardKey.Null; k = poll.NextKeyPressed())
        {
            int i = (int)k >= 0 && (int)k < keyIndex.Length ? keyIndex[(int)k] : -1;
            if (i >= 0) pressCount[i]++;
        }
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (key, rk) = KeyMap[i];
            bool now = poll.KeyDown(rk);
            bool was = keyboardDown[i];
            int presses = pressCount[i];
            if (presses > 0)
            {
                // Released and pressed again before the poll, or pressed and released: each press counts.
                if (was) input.SetKey(key, false);
                for (int p = 0; p < presses; p++)
                {
                    input.SetKey(key, true);
                    if (p < presses - 1 || !now) input.SetKey(key, false);
                }
            }
            else if (now != was) input.SetKey(key, now);
            keyboardDown[i] = now;
        }
        for (int c = poll.NextCharPressed(); c != 0; c = poll.NextCharPressed()) input.AddCharacter(c);

        input.MousePosition = poll.MousePosition;
        Array.Clear(rawPresses);
        if (rawClicks != null) for (int b = 0; b < rawPresses.Length && b < rawClicks.Length; b++) rawPresses[b] += rawClicks[b];
        else raw?.Drain(rawPresses, poll.PointerInWindow);
        for (int b = 0; b < mouse.Length; b++)
        {
            mouse[b].Frame(frame, rawPresses[b], poll.MouseDown(b), transitions);
            foreach (bool down in transitions) input.SetMouseButton(b, down);
        }
    }

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Zero + i, KeyboardKey.Zero + i));
        list.AddRange(new[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down), (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right),
        });
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        list.AddRange(new[]
        {
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Apostrophe, KeyboardKey.Apostrophe), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equal, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.Grave, KeyboardKey.Grave), (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide), (KeyCode.KeypadDecimal, KeyboardKey.KpDecimal),
        });
        return list.ToArray();
    }

    public void Dispose() => raw?.Dispose();
}

using Haulvane.Platform.Engine;

namespace Haulvane.Desktop;

/// <summary>Key names as scripts write them (W, SPACE, ESCAPE, ENTER, LEFT, ...).</summary>
public static class KeyNames
{
    static readonly Dictionary<string, KeyCode> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["SPACE"] = KeyCode.Space, ["ESCAPE"] = KeyCode.Escape, ["ESC"] = KeyCode.Escape, ["ENTER"] = KeyCode.Enter,
        ["RETURN"] = KeyCode.Enter, ["TAB"] = KeyCode.Tab, ["BACKSPACE"] = KeyCode.Backspace,
        ["LEFT"] = KeyCode.Left, ["RIGHT"] = KeyCode.Right, ["UP"] = KeyCode.Up, ["DOWN"] = KeyCode.Down,
        ["LEFT_SHIFT"] = KeyCode.LeftShift, ["RIGHT_SHIFT"] = KeyCode.RightShift,
        ["LEFT_CONTROL"] = KeyCode.LeftControl, ["RIGHT_CONTROL"] = KeyCode.RightControl,
        ["LEFT_ALT"] = KeyCode.LeftAlt, ["RIGHT_ALT"] = KeyCode.RightAlt,
        ["ZERO"] = KeyCode.Zero, ["ONE"] = KeyCode.One, ["TWO"] = KeyCode.Two, ["THREE"] = KeyCode.Three, ["FOUR"] = KeyCode.Four,
        ["FIVE"] = KeyCode.Five, ["SIX"] = KeyCode.Six, ["SEVEN"] = KeyCode.Seven, ["EIGHT"] = KeyCode.Eight, ["NINE"] = KeyCode.Nine,
        ["0"] = KeyCode.Zero, ["1"] = KeyCode.One, ["2"] = KeyCode.Two, ["3"] = KeyCode.Three, ["4"] = KeyCode.Four,
        ["5"] = KeyCode.Five, ["6"] = KeyCode.Six, ["7"] = KeyCode.Seven, ["8"] = KeyCode.Eight, ["9"] = KeyCode.Nine,
    };

    public static bool TryParse(string name, out KeyCode key)
    {
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsLetter(name[0]) && Enum.TryParse(name.ToUpperInvariant(), out key)) return true;
        if (name.Length >= 2 && (name[0] == 'F' || name[0] == 'f') && int.TryParse(name[1..], out var n) && n >= 1 && n <= 12)
        { key = KeyCode.F1 + (n - 1); return true; }
        key = KeyCode.None;
        return false;
    }
}

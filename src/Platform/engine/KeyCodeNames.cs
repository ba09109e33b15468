/*
 * Translates between KeyCode values and their text forms through two lookup tables built once,
 * when the class is first used. Named holds the pairs that follow no pattern, and BuildByName and
 * BuildNameOf both start from it, then add digits, letters, function keys and keypad digits by
 * arithmetic on the enum. TryParse reads the first table and accepts aliases; Name reads the
 * second and gives one spelling per key, which TryParse accepts back for every key in that table.
 * Caption has its own short texts and falls back to Name for the rest.
 */
namespace Haulvane.Platform.Engine;

/// <summary>
/// Key names as scripts and bindings.json write them (W, SPACE, ESCAPE, LEFT, PAGE_UP, KP_1, ...), and the
/// short caption a key cap on screen shows.
/// </summary>
public static class KeyCodeNames
{
    /// <summary>
    /// Must stay above ByName and NameOf: static fields initialise in textual order, and both
    /// builders loop over this array, which would still be null if it came later.
    /// </summary>
    static readonly (KeyCode key, string name)[] Named =
    {
        (KeyCode.Space, "SPACE"), (KeyCode.Escape, "ESCAPE"), (KeyCode.Enter, "ENTER"), (KeyCode.Tab, "TAB"), (KeyCode.Backspace, "BACKSPACE"),
        (KeyCode.Left, "LEFT"), (KeyCode.Right, "RIGHT"), (KeyCode.Up, "UP"), (KeyCode.Down, "DOWN"),
        (KeyCode.LeftShift, "LEFT_SHIFT"), (KeyCode.RightShift, "RIGHT_SHIFT"), (KeyCode.LeftControl, "LEFT_CONTROL"), (KeyCode.RightControl, "RIGHT_CONTROL"),
        (KeyCode.LeftAlt, "LEFT_ALT"), (KeyCode.RightAlt, "RIGHT_ALT"), (KeyCode.CapsLock, "CAPS_LOCK"),
        (KeyCode.Comma, "COMMA"), (KeyCode.Period, "PERIOD"), (KeyCode.Slash, "SLASH"), (KeyCode.Semicolon, "SEMICOLON"),
        (KeyCode.Apostrophe, "APOSTROPHE"), (KeyCode.Minus, "MINUS"), (KeyCode.Equal, "EQUAL"), (KeyCode.LeftBracket, "LEFT_BRACKET"),
        (KeyCode.RightBracket, "RIGHT_BRACKET"), (KeyCode.Backslash, "BACKSLASH"), (KeyCode.Grave, "GRAVE"),
        (KeyCode.Insert, "INSERT"), (KeyCode.Delete, "DELETE"), (KeyCode.Home, "HOME"), (KeyCode.End, "END"),
        (KeyCode.PageUp, "PAGE_UP"), (KeyCode.PageDown, "PAGE_DOWN"),
        (KeyCode.KeypadEnter, "KP_ENTER"), (KeyCode.KeypadPlus, "KP_ADD"), (KeyCode.KeypadMinus, "KP_SUBTRACT"),
        (KeyCode.KeypadMultiply, "KP_MULTIPLY"), (KeyCode.KeypadDivide, "KP_DIVIDE"), (KeyCode.KeypadDecimal, "KP_DECIMAL"),
        (KeyCode.Zero, "ZERO"), (KeyCode.One, "ONE"), (KeyCode.Two, "TWO"), (KeyCode.Three, "THREE"), (KeyCode.Four, "FOUR"),
        (KeyCode.Five, "FIVE"), (KeyCode.Six, "SIX"), (KeyCode.Seven, "SEVEN"), (KeyCode.Eight, "EIGHT"), (KeyCode.Nine, "NINE"),
    };

    /// <summary>
    /// Several names may lead to one key here: "5" and "FIVE" both give KeyCode.Five.
    /// </summary>
    static readonly Dictionary<string, KeyCode> ByName = BuildByName();
    /// <summary>
    /// Holds a single name per key, so a binding is written the same way whichever alias it was
    /// read from.
    /// </summary>
    static readonly Dictionary<KeyCode, string> NameOf = BuildNameOf();

    static Dictionary<string, KeyCode> BuildByName()
    {
        // Case is ignored, so "space" and "SPACE" find the same entry.
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, n) in Named) d[n] = k;
        // Aliases for reading only: Name still returns "ESCAPE" and "ENTER", because BuildNameOf
        // does not add these.
        d["ESC"] = KeyCode.Escape;
        d["RETURN"] = KeyCode.Enter;
        // Adding i to the first key works only while Zero to Nine and Keypad0 to Keypad9 stay
        // consecutive and ascending in KeyCode; with i = 7, "7" gives Seven and "KP_7" gives
        // Keypad7.
        for (int i = 0; i < 10; i++)
        {
            d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Zero + i;
            d["KP_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Keypad0 + i;
        }
        // Relies on A to Z being consecutive in the enum: i = 2 pairs "C" with KeyCode.C.
        for (int i = 0; i < 26; i++) d[((char)('A' + i)).ToString()] = KeyCode.A + i;
        // Function keys count from 1, hence the i - 1: "F12" is F1 + 11.
        for (int i = 1; i <= 12; i++) d["F" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.F1 + (i - 1);
        return d;
    }

    static Dictionary<KeyCode, string> BuildNameOf()
    {
        var d = new Dictionary<KeyCode, string>();
        foreach (var (k, n) in Named) d[k] = n;
        // Runs after the Named loop on purpose of order: it overwrites "ZERO" to "NINE", so
        // Name(KeyCode.Five) is "5", not "FIVE".
        for (int i = 0; i < 10; i++) d[KeyCode.Zero + i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < 10; i++) d[KeyCode.Keypad0 + i] = "KP_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < 26; i++) d[KeyCode.A + i] = ((char)('A' + i)).ToString();
        for (int i = 1; i <= 12; i++) d[KeyCode.F1 + (i - 1)] = "F" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return d;
    }

    /// <summary>
    /// Surrounding spaces and case do not matter, so " esc " gives Escape; null or an unknown name
    /// returns false with key set to None.
    /// </summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        return name != null && ByName.TryGetValue(name.Trim(), out key);
    }

    /// <summary>The name a script or bindings.json uses for <paramref name="key"/>.</summary>
    public static string Name(KeyCode key) => NameOf.TryGetValue(key, out var n) ? n : key.ToString().ToUpperInvariant();

    /// <summary>What a key cap shows: short enough for a small cap (ESC, L-SHIFT, PG UP, NUM 1).</summary>
    public static string Caption(KeyCode key) => key switch
    {
        KeyCode.Escape => "ESC",
        KeyCode.Backspace => "BKSP",
        KeyCode.LeftShift => "L-SHIFT",
        KeyCode.RightShift => "R-SHIFT",
        KeyCode.LeftControl => "L-CTRL",
        KeyCode.RightControl => "R-CTRL",
        KeyCode.LeftAlt => "L-ALT",
        KeyCode.RightAlt => "R-ALT",
        KeyCode.CapsLock => "CAPS",
        KeyCode.PageUp => "PG UP",
        KeyCode.PageDown => "PG DN",
        KeyCode.Insert => "INS",
        KeyCode.Delete => "DEL",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Apostrophe => "'",
        KeyCode.Minus => "-",
        KeyCode.Equal => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.Grave => "`",
        KeyCode.KeypadEnter => "NUM ENTER",
        KeyCode.KeypadPlus => "NUM +",
        KeyCode.KeypadMinus => "NUM -",
        KeyCode.KeypadMultiply => "NUM *",
        KeyCode.KeypadDivide => "NUM /",
        KeyCode.KeypadDecimal => "NUM .",
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "NUM " + (key - KeyCode.Keypad0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Name(key),
    };
}

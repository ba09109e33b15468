using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>
/// Plays a line of key and gamepad presses into the headless host, each a quick tap followed by a short
/// wait for what it opens or closes: "Down Down Enter", "Shift+Tab", "pad:A", "pad:DpadLeft", "stick:Right".
/// </summary>
public static class KeySequence
{
    public static void Play(HeadlessHost host, string keys, float settle = 0.3f)
    {
        var input = host.Engine.Input;
        foreach (var token in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith("pad:", StringComparison.Ordinal))
            {
                var b = Enum.Parse<PadButton>(token[4..]);
                input.GamepadConnected = true;
                input.SetPadButton(b, true);
                host.Frame();
                input.SetPadButton(b, false);
            }
            else if (token.StartsWith("stick:", StringComparison.Ordinal))
            {
                var (axis, value) = token[6..] switch
                {
                    "Left" => (GamepadAxis.LeftX, -1f), "Right" => (GamepadAxis.LeftX, 1f),
                    "Up" => (GamepadAxis.LeftY, -1f), _ => (GamepadAxis.LeftY, 1f),
                };
                input.GamepadConnected = true;
                input.SetAxis(axis, value);
                host.Frame();
                input.SetAxis(axis, 0f);
            }
            else if (token.StartsWith("Shift+", StringComparison.Ordinal))
            {
                var k = Enum.Parse<KeyCode>(token[6..]);
                input.SetKey(KeyCode.LeftShift, true);
                input.SetKey(k, true);
                input.SetKey(k, false);
                host.Frame();
                input.SetKey(KeyCode.LeftShift, false);
            }
            else
            {
                var k = Enum.Parse<KeyCode>(token);
                // Pressed and released between two frames, as a quick tap reaches the game.
                input.SetKey(k, true);
                input.SetKey(k, false);
            }
            host.RunSeconds(settle);
        }
    }

    /// <summary>The focused control's object name, or "" with none.</summary>
    public static string Focused => UiNavigation.Focused?.gameObject.name ?? "";
}

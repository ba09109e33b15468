/*
 * Passes raylib's global input state to WindowInput, whose loops drain the key and character
 * queues until they return zero.
 */
using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Devices;

/// <summary>The window's input as raylib's last poll left it.</summary>
internal sealed class RaylibPoll : IWindowPoll
{
    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public int NextCharPressed() => Raylib.GetCharPressed();
    /// <summary>
    /// Numbers other than 1 and 2 read the left button.
    /// </summary>
    public bool MouseDown(int button) => Raylib.IsMouseButtonDown(button switch { 1 => MouseButton.Right, 2 => MouseButton.Middle, _ => MouseButton.Left });
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool PointerInWindow => Raylib.IsCursorOnScreen();
}

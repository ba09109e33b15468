namespace Haulvane.Platform.Engine;

/// <summary>Gamepad buttons by their place on a standard pad (A is the bottom face button, B the right one).</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, Guide, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}

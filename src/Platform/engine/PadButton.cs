namespace Haulvane.Platform.Engine;

/// <summary>
/// The buttons of a standard gamepad, named by position (A is the bottom face button). The triggers count
/// as buttons too, pressed past half way, so an action can be bound to either.
/// </summary>
public enum PadButton
{
    None,
    A, B, X, Y, LB, RB, LT, RT, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}

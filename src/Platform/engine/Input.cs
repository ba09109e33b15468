using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>Input of the running engine for the current frame.</summary>
public static class Input
{
    static InputState I => Engine.Current.Input;
    public static bool GetKey(KeyCode k) => I.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => I.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => I.GetKeyUp(k);
    public static bool GetMouseButton(int button = 0) => I.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button = 0) => I.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button = 0) => I.GetMouseButtonUp(button);
    public static Vector2 mousePosition => I.MousePosition;
    /// <summary>Mouse wheel notches this frame (up positive), when no scroll view under the pointer took them.</summary>
    public static float mouseWheel => I.MouseWheel;
    public static int touchCount => I.TouchCount;
    public static Touch GetTouch(int index) => I.GetTouch(index);
    public static float GetAxis(GamepadAxis a) => I.GetAxis(a);
    public static bool gamepadConnected => I.GamepadConnected;
    public static bool GetPadButton(PadButton b) => I.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => I.GetPadButtonDown(b);
    /// <summary>Whether tilting the device can steer; without a sensor the tilt scheme follows the pointer.</summary>
    public static bool tiltSensorAvailable => I.TiltSensorAvailable;
    /// <summary>Characters typed since the last frame.</summary>
    public static string inputString => I.InputString;
}

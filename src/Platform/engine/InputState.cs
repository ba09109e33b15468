using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Keyboard, pointer and gamepad state of the current frame. Hosts write the raw state; the game reads
/// it through <see cref="Input"/>. Pointer coordinates are window pixels, origin top left.
/// </summary>
public sealed class InputState
{
    readonly HashSet<KeyCode> held = new(), heldPrev = new(), pressedLatch = new();
    readonly float[] axes = new float[6];
    bool mouseHeld, mouseHeldPrev, mouseLatch;

    public Vector2 MousePosition { get; set; }
    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 MouseDelta { get; private set; }
    Vector2 mousePrevPosition;
    /// <summary>Fingers a touch screen reports beside the pointer's; any of them makes a drag a multi-finger gesture.</summary>
    public int AdditionalFingers { get; set; }
    public bool GamepadConnected { get; set; }
    /// <summary>Set by the UI when a press landed on a control, so driving input ignores it.</summary>
    public bool PointerOverUi { get; set; }
    /// <summary>Whether the device has a tilt sensor (a desktop has none: the tilt scheme follows the pointer).</summary>
    public bool TiltSensorAvailable { get; set; }

    /// <summary>
    /// While set, every key pressed is offered to it first (a control waiting for a key to bind); a key it
    /// takes is seen by nothing else until it is released.
    /// </summary>
    public Func<KeyCode, bool>? KeyCapture { get; set; }
    readonly HashSet<KeyCode> captured = new();
    readonly HashSet<PadButton> padHeld = new(), padHeldPrev = new(), padLatch = new(), padDown = new();

    /// <summary>Host side: the key is down now.</summary>
    public void SetKey(KeyCode k, bool down)
    {
        if (down) { if (held.Add(k)) pressedLatch.Add(k); }
        else held.Remove(k);
    }

    public void SetMouseButton(bool down)
    {
        if (down && !mouseHeld) mouseLatch = true;
        mouseHeld = down;
    }

    public void SetAxis(GamepadAxis a, float v) => axes[(int)a] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>Host side: the gamepad button is down now.</summary>
    public void SetPadButton(PadButton b, bool down)
    {
        if (down) { if (padHeld.Add(b)) padLatch.Add(b); }
        else padHeld.Remove(b);
    }

    /// <summary>Host side: the mouse wheel turned by this many notches (up positive) and no scroll view took it.</summary>
    public void AddMouseWheel(float notches) { if (float.IsFinite(notches)) wheelLatch += notches; }

    /// <summary>Notches the mouse wheel turned since the last frame (up positive).</summary>
    public float MouseWheel { get; private set; }
    float wheelLatch;

    public void ReleaseAll()
    {
        held.Clear();
        padHeld.Clear();
        mouseHeld = false;
        Array.Clear(axes);
    }

    readonly HashSet<KeyCode> down = new(), up = new();
    bool mouseDown, mouseUp;

    internal void BeginFrame()
    {
        // Refilled in place: a frame's key edges cost no allocation.
        down.Clear();
        down.UnionWith(pressedLatch);
        foreach (var k in held) if (!heldPrev.Contains(k)) down.Add(k);
        up.Clear();
        foreach (var k in heldPrev) if (!held.Contains(k) && !pressedLatch.Contains(k)) up.Add(k);
        pressedLatch.Clear();
        padDown.Clear();
        padDown.UnionWith(padLatch);
        foreach (var b in padHeld) if (!padHeldPrev.Contains(b)) padDown.Add(b);
        padLatch.Clear();
        CaptureKeys();
        mouseDown = mouseLatch || (mouseHeld && !mouseHeldPrev);
        mouseUp = !mouseHeld && mouseHeldPrev;
        mouseLatch = false;
        MouseDelta = MousePosition - mousePrevPosition;
        MouseWheel = wheelLatch;
        wheelLatch = 0f;
    }

    void CaptureKeys()
    {
        // A captured key stays swallowed until it is let go (checked only while there is one: no allocation).
        if (captured.Count > 0) captured.RemoveWhere(k => !held.Contains(k) && !down.Contains(k));
        var capture = KeyCapture;
        if (capture == null || down.Count == 0) return;
        foreach (var k in down)
            if (capture(k)) captured.Add(k);
        down.ExceptWith(captured);
    }

    internal void EndFrame()
    {
        heldPrev.Clear();
        foreach (var k in held) heldPrev.Add(k);
        padHeldPrev.Clear();
        foreach (var b in padHeld) padHeldPrev.Add(b);
        mouseHeldPrev = mouseHeld;
        mousePrevPosition = MousePosition;
    }

    public int TouchCount => (GetMouseButton() ? 1 : 0) + AdditionalFingers;

    public Touch GetTouch(int index) => index == 0 && GetMouseButton()
        ? new Touch(0, MousePosition, mouseDown ? Vector2.Zero : MouseDelta, mouseDown ? TouchPhase.Began : MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary)
        : new Touch(index, MousePosition, Vector2.Zero, TouchPhase.Stationary);

    public bool GetKey(KeyCode k) => (held.Contains(k) || down.Contains(k)) && !captured.Contains(k);
    public bool GetKeyDown(KeyCode k) => down.Contains(k);
    public bool GetKeyUp(KeyCode k) => up.Contains(k);
    public bool GetMouseButton() => mouseHeld || mouseDown;
    public bool GetMouseButtonDown() => mouseDown;
    public bool GetMouseButtonUp() => mouseUp;
    public float GetAxis(GamepadAxis a) => axes[(int)a];
    public bool GetPadButton(PadButton b) => padHeld.Contains(b) || padDown.Contains(b);
    public bool GetPadButtonDown(PadButton b) => padDown.Contains(b);
    /// <summary>The first gamepad button that went down this frame, or <see cref="PadButton.None"/>.</summary>
    public PadButton FirstPadButtonDown()
    {
        foreach (var b in padDown) return b;
        return PadButton.None;
    }
}

using System.Numerics;
using System.Text;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Keyboard, pointer and gamepad input as the game reads it, one frame at a time. Hosts report every press
/// and release as it happens; each frame takes the transitions reported since the last one, in order, so a
/// press and release that both fall between two frames still read as one press (down, up and held for that
/// frame). In one frame a control changes at most once each way: down and up (a tap, GetKey reads true for
/// the frame) or up and down again (a fresh press of a held key, which reads as held throughout); any further
/// change waits for the next frame, so no press is ever merged into another. Pointer coordinates are window pixels, origin top left.
/// </summary>
public sealed class InputState
{
    public const int MouseButtons = 3;
    static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;
    static readonly int PadCount = Enum.GetValues<PadButton>().Max(b => (int)b) + 1;
    static readonly int MouseBase = KeyCount, PadBase = KeyCount + MouseButtons, Channels = KeyCount + MouseButtons + PadCount;

    readonly struct Transition
    {
        public readonly int Channel;
        public readonly bool Down;
        public Transition(int channel, bool down) { Channel = channel; Down = down; }
    }

    // Host side: reported, not yet taken by a frame.
    readonly List<Transition> pending = new();
    readonly List<Transition> carried = new();
    readonly StringBuilder pendingChars = new();
    // Frame side.
    readonly bool[] reported = new bool[Channels];
    // Not readonly: a replay swaps a recorded frame in for the simulation's turn (see BeginPlayback).
    bool[] held = new bool[Channels], down = new bool[Channels], up = new bool[Channels];
    float[] axes = new float[6];
    string typed = "";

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

    // ---- host side ----

    /// <summary>Host side: the key went down (true) or up (false). Repeats of the same state are ignored.</summary>
    public void SetKey(KeyCode k, bool isDown) => Report((int)k, isDown);

    /// <summary>Host side: the left mouse button went down or up.</summary>
    public void SetMouseButton(bool isDown) => SetMouseButton(0, isDown);

    public void SetMouseButton(int button, bool isDown)
    {
        if (button >= 0 && button < MouseButtons) Report(MouseBase + button, isDown);
    }

    /// <summary>Host side: the gamepad button went down or up.</summary>
    public void SetPadButton(PadButton b, bool isDown)
    {
        if (b != PadButton.None) Report(PadBase + (int)b, isDown);
    }

    /// <summary>Host side: a character typed (after the keyboard layout), for text entry.</summary>
    public void AddCharacter(int codepoint)
    {
        if (codepoint >= 32 && codepoint <= 0x10FFFF && (codepoint < 0xD800 || codepoint > 0xDFFF)) pendingChars.Append(char.ConvertFromUtf32(codepoint));
    }

    public void SetAxis(GamepadAxis a, float v) => axes[(int)a] = Math.Clamp(float.IsNaN(v) ? 0f : v, -1f, 1f);

    /// <summary>Host side: the mouse wheel turned by this many notches (up positive) and no scroll view took it.</summary>
    public void AddMouseWheel(float notches) { if (float.IsFinite(notches)) wheelLatch += notches; }

    /// <summary>Notches the mouse wheel turned since the last frame (up positive).</summary>
    public float MouseWheel { get; private set; }
    float wheelLatch;

    /// <summary>Everything held goes up (the window lost the keyboard, say).</summary>
    public void ReleaseAll()
    {
        for (int c = 0; c < Channels; c++) if (reported[c]) Report(c, false);
        Array.Clear(axes);
    }

    /// <summary>Whether the host has reported this key as held down (whatever the frames have taken so far).</summary>
    public bool IsReportedDown(KeyCode k) => reported[(int)k];

    void Report(int channel, bool isDown)
    {
        if (reported[channel] == isDown) return;
        reported[channel] = isDown;
        pending.Add(new Transition(channel, isDown));
    }

    // ---- frame side ----

    internal void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        // Transitions held back from last frame go first, then the new ones, in the order they came.
        carried.AddRange(pending);
        pending.Clear();
        int taken = 0;
        for (; taken < carried.Count; taken++)
        {
            var t = carried[taken];
            int c = t.Channel;
            // A control changes at most once each way in a frame (a tap, or a release and a fresh press):
            // a third change and everything after it wait a frame, so no press is merged into another.
            if (t.Down ? down[c] : up[c]) break;
            if (t.Down) { held[c] = true; down[c] = true; }
            else if (held[c]) { held[c] = false; up[c] = true; }
        }
        carried.RemoveRange(0, taken);
        CaptureKeys();
        typed = pendingChars.Length == 0 ? "" : pendingChars.ToString();
        pendingChars.Clear();
        MouseDelta = MousePosition - mousePrevPosition;
        MouseWheel = wheelLatch;
        wheelLatch = 0f;
    }

    void CaptureKeys()
    {
        // A captured key stays swallowed until it is let go (checked only while there is one: no allocation).
        if (captured.Count > 0) captured.RemoveWhere(k => !held[(int)k] && !down[(int)k]);
        var capture = KeyCapture;
        if (capture == null) return;
        for (int c = 0; c < KeyCount; c++)
        {
            if (!down[c] || !capture((KeyCode)c)) continue;
            captured.Add((KeyCode)c);
            down[c] = false;
        }
    }

    internal void EndFrame() => mousePrevPosition = MousePosition;

    /// <summary>Whether the left button is down at the end of the frame's changes (a tap is not; a fresh press is).</summary>
    internal bool MouseHeldAfterFrame => held[MouseBase];

    /// <summary>Makes the key read as pressed this frame, as another control standing for it does (Backspace for Escape).</summary>
    internal void PressThisFrame(KeyCode k) => down[(int)k] = true;

    public int TouchCount => (GetMouseButton() ? 1 : 0) + AdditionalFingers;

    public Touch GetTouch(int index) => index == 0 && GetMouseButton()
        ? new Touch(0, MousePosition, GetMouseButtonDown() ? Vector2.Zero : MouseDelta,
            GetMouseButtonDown() ? TouchPhase.Began : MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary)
        : new Touch(index, MousePosition, Vector2.Zero, TouchPhase.Stationary);

    /// <summary>Held, or pressed this frame (a tap inside one frame reads as held for that frame).</summary>
    public bool GetKey(KeyCode k) => (held[(int)k] || down[(int)k]) && !captured.Contains(k);
    public bool GetKeyDown(KeyCode k) => down[(int)k];
    public bool GetKeyUp(KeyCode k) => up[(int)k];
    public bool GetMouseButton(int button = 0) => InMouse(button) && (held[MouseBase + button] || down[MouseBase + button]);
    public bool GetMouseButtonDown(int button = 0) => InMouse(button) && down[MouseBase + button];
    public bool GetMouseButtonUp(int button = 0) => InMouse(button) && up[MouseBase + button];
    public bool GetPadButton(PadButton b) => held[PadBase + (int)b] || down[PadBase + (int)b];
    public bool GetPadButtonDown(PadButton b) => down[PadBase + (int)b];
    public bool GetPadButtonUp(PadButton b) => up[PadBase + (int)b];

    /// <summary>The first gamepad button that went down this frame, or <see cref="PadButton.None"/>.</summary>
    public PadButton FirstPadButtonDown()
    {
        for (int c = PadBase + 1; c < Channels; c++) if (down[c]) return (PadButton)(c - PadBase);
        return PadButton.None;
    }
    public float GetAxis(GamepadAxis a) => axes[(int)a];

    /// <summary>Characters typed since the last frame ("" when none).</summary>
    public string InputString => typed;

    /// <summary>Whether any key or gamepad button went down this frame.</summary>
    public bool AnyKeyOrButtonDown
    {
        get
        {
            for (int c = 0; c < MouseBase; c++) if (down[c]) return true;
            for (int c = PadBase; c < Channels; c++) if (down[c]) return true;
            return false;
        }
    }

    static bool InMouse(int button) => button >= 0 && button < MouseButtons;

    // ---- recording and playing back a run ----

    /// <summary>Key and gamepad channels a recorded frame holds (the pointer's are not recorded: its clicks are).</summary>
    public static int RecordedChannels => Channels;

    /// <summary>Whether a channel is a mouse button.</summary>
    public static bool IsPointerChannel(int channel) => channel >= MouseBase && channel < PadBase;

    bool[]? liveHeld, liveDown, liveUp;
    float[]? liveAxes;
    bool liveConnected;
    float liveWheel;
    Vector2 liveDelta;
    string liveTyped = "";
    int liveFingers;

    /// <summary>Whether the frame's keys, pad and axes are a recorded frame's (between <see cref="BeginPlayback"/> and <see cref="EndPlayback"/>).</summary>
    public bool PlayingBack => liveHeld != null;

    /// <summary>Copies the frame as the game reads it now: every key and pad button held, pressed and released, the axes and whether a pad is connected.</summary>
    public void CopyFrame(RecordedInput into)
    {
        for (int c = 0; c < Channels; c++)
        {
            bool pointer = IsPointerChannel(c);
            into.Held[c] = !pointer && held[c];
            into.Down[c] = !pointer && down[c];
            into.Up[c] = !pointer && up[c];
        }
        Array.Copy(axes, into.Axes, axes.Length);
        into.GamepadConnected = GamepadConnected;
    }

    /// <summary>
    /// From now until <see cref="EndPlayback"/> the game reads <paramref name="frame"/> instead of the host's
    /// input: no pointer button, wheel or typing, and the host's own state is kept apart, untouched.
    /// </summary>
    public void BeginPlayback(RecordedInput frame)
    {
        if (liveHeld == null)
        {
            liveHeld = held; liveDown = down; liveUp = up; liveAxes = axes;
            liveConnected = GamepadConnected; liveWheel = MouseWheel; liveDelta = MouseDelta; liveTyped = typed; liveFingers = AdditionalFingers;
            held = frame.Held; down = frame.Down; up = frame.Up; axes = frame.Axes;
        }
        else
        {
            held = frame.Held; down = frame.Down; up = frame.Up; axes = frame.Axes;
        }
        GamepadConnected = frame.GamepadConnected;
        MouseWheel = 0f;
        MouseDelta = Vector2.Zero;
        typed = "";
        AdditionalFingers = 0;
    }

    /// <summary>Back to the host's input, as it was when the playback began.</summary>
    public void EndPlayback()
    {
        if (liveHeld == null) return;
        held = liveHeld; down = liveDown!; up = liveUp!; axes = liveAxes!;
        GamepadConnected = liveConnected; MouseWheel = liveWheel; MouseDelta = liveDelta; typed = liveTyped; AdditionalFingers = liveFingers;
        liveHeld = liveDown = liveUp = null;
        liveAxes = null;
    }
}

/*
 * Drives a page for rebinding driving actions to keys and gamepad buttons. Choosing a slot starts
 * a wait that hooks the engine's key capture; the wait then ends through a captured key, or
 * through the per-frame update, which watches for a gamepad button, a mouse click and the
 * deadline. The fields holding the current action and slot are shared by all these paths, and
 * ending a wait clears the slot, releases the hook and redraws. The bindings object owns the
 * values: captions and sliders are redrawn from it when its version moves, while the live stick
 * bar is checked every frame.
 */
using System.Numerics;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The controls page's working part: shows every action's keys and gamepad button, waits for the key or
/// button to bind after a slot is clicked (Esc, a click elsewhere or a few quiet seconds cancel), says what a
/// swap moved, and keeps the stick settings and their live bar in step with the player's bindings.
/// </summary>
public sealed class ControlBindingsPanel : Behaviour
{
    /// <summary>How long a slot waits for a key before it gives up.</summary>
    public float WaitSeconds = 6f;

    /// <summary>
    /// Keyed by action and slot index; the index must stay below DrivingBindings.Slots, because
    /// that number itself means the gamepad button.
    /// </summary>
    public readonly Dictionary<(DrivingAction action, int slot), (Button button, Text caption)> KeySlots = new();
    public readonly Dictionary<DrivingAction, (Button button, Text caption)> PadSlots = new();
    public Text? Status;
    public Slider? Deadzone, Curve;
    public Text? DeadzoneValue, CurveValue;
    public RectTransform? LiveStick;
    public Image? LiveSteer, LiveDeadzone;
    public Text? LiveNote;
    public float LiveWidth = 600f;

    DrivingAction action;
    int slot = -1; // -1 none, 0.. a key slot, Slots the gamepad button
    float waitUntil;
    /// <summary>
    /// Version of the bindings last drawn; Refresh compares against it to skip frames in which
    /// nothing changed.
    /// </summary>
    int shownVersion = -1;
    string idleStatus = "Click a key or button to change it.";

    /// <summary>
    /// Only the slot tells whether a wait is on; the action field keeps its last value after one
    /// ends.
    /// </summary>
    bool Waiting => slot >= 0;

    /// <summary>
    /// The last arm catches every action not listed, so a newly added action reads PAUSE until it
    /// gets an arm of its own.
    /// </summary>
    public static string Label(DrivingAction a) => a switch
    {
        DrivingAction.Throttle => "THROTTLE",
        DrivingAction.Brake => "BRAKE / REVERSE",
        DrivingAction.SteerLeft => "STEER LEFT",
        DrivingAction.SteerRight => "STEER RIGHT",
        DrivingAction.Handbrake => "HANDBRAKE",
        DrivingAction.Gear => "GEAR (PARKING)",
        DrivingAction.Camera => "CAMERA VIEW",
        DrivingAction.Respawn => "RESPAWN",
        DrivingAction.Cruise => "CRUISE CONTROL",
        DrivingAction.Horn => "HORN",
        DrivingAction.Radio => "RADIO",
        _ => "PAUSE",
    };

    public void BeginKey(DrivingAction a, int keySlot) => Begin(a, keySlot, $"Press a key for {Label(a)}. Esc cancels.");

    public void BeginPad(DrivingAction a)
    {
        // Nothing to wait for without a pad: say so instead of sitting there.
        if (!Input.gamepadConnected)
        {
            // Ends an earlier wait first, since Stop writes the status line too and would wipe the
            // message below if it ran after it.
            if (Waiting) Stop("", UiTheme.TextDim);
            SetStatus("No gamepad connected: plug one in to change its buttons.", UiTheme.Bad);
            return;
        }
        Begin(a, DrivingBindings.Slots, $"Press a gamepad button for {Label(a)}. Esc cancels.");
    }

    void Begin(DrivingAction a, int s, string prompt)
    {
        action = a;
        slot = s;
        // Choosing another slot during a wait moves the deadline as well: begun at 10 s with a
        // wait of 6, it runs out in the first update at or after 16 s.
        waitUntil = Time.realtimeSinceStartup + WaitSeconds;
        // Offered every key before anything else sees it, so Esc cancels here instead of closing the panel.
        Engine.Current.Input.KeyCapture = TakeKey;
        SetStatus(prompt, UiTheme.Accent);
        Refresh(force: true);
    }

    /// <summary>
    /// Ends a wait, whether bound, cancelled or timed out. The slot is cleared before the redraw so
    /// that the captions return from the prompt to the bindings; an empty message brings back the
    /// idle line.
    /// </summary>
    void Stop(string message, Color color)
    {
        slot = -1;
        var input = Engine.CurrentOrNull?.Input;
        // Delegates compare by target and method, so this clears the hook only while it is this
        // panel's own and leaves another holder's in place.
        if (input != null && input.KeyCapture == TakeKey) input.KeyCapture = null;
        SetStatus(message, color);
        Refresh(force: true);
    }

    /// <summary>
    /// Returns true when the key is used up here and false to let it pass on to the rest of the
    /// input.
    /// </summary>
    bool TakeKey(KeyCode k)
    {
        if (!Waiting || !isActiveAndEnabled) return false;
        if (k == KeyCode.Escape) { Stop("Cancelled: nothing changed.", UiTheme.TextDim); return true; }
        // F11 still switches fullscreen while a slot waits.
        if (DrivingBindings.Reserved(k)) return false;
        if (slot == DrivingBindings.Slots) return true; // waiting for a gamepad button: keys do nothing
        var b = DrivingBindings.Current;
        // Read before Bind, which may replace it: the message needs the slot's former key to say
        // what the other action received. If the slot held R and H belonged to the horn, it reads
        // "H was HORN: R is HORN now."; with an empty slot it says H moved.
        var old = b.Key(action, slot);
        var from = b.Bind(action, slot, k, out bool changed);
        string name = KeyCodeNames.Caption(k);
        if (!changed) Stop($"{name} is already {Label(action)}.", UiTheme.TextDim);
        else if (from is { } f)
            Stop(old != KeyCode.None
                ? $"{name} was {Label(f)}: {KeyCodeNames.Caption(old)} is {Label(f)} now."
                : $"{name} was {Label(f)}: moved to {Label(action)}.", UiTheme.Info);
        else Stop($"{Label(action)}: {name}.", UiTheme.Good);
        return true;
    }

    public void ResetToDefaults()
    {
        if (Waiting) Stop("", UiTheme.TextDim);
        DrivingBindings.Current.ResetToDefaults();
        SetStatus("Every key and button is back to its default.", UiTheme.Good);
        Refresh(force: true);
    }

    /// <summary>
    /// Stored as a whole percentage; MathF.Round takes halves to the even number, so 12.5 becomes
    /// 12 and 13.5 becomes 14.
    /// </summary>
    public void SetDeadzone(float v) => DrivingBindings.Current.SetStickDeadzone((int)MathF.Round(v));
    public void SetCurve(float v) => DrivingBindings.Current.SetSteeringCurve(v);

    void SetStatus(string text, Color color)
    {
        if (Status == null) return;
        Status.text = text.Length > 0 ? text : idleStatus;
        Status.color = text.Length > 0 ? color : UiTheme.TextDim;
    }

    public override void Start()
    {
        SetStatus("", UiTheme.TextDim);
        Refresh(force: true);
    }

    // Filled in as it opens, so the page never shows a frame of empty caps.
    protected override void OnEnable() => Refresh(force: true);

    protected override void OnDisable()
    {
        // A hidden page must not go on holding the key capture, so closing it ends the wait.
        if (Waiting) Stop("", UiTheme.TextDim);
    }

    protected override void OnDestroy()
    {
        var input = Engine.CurrentOrNull?.Input;
        if (input != null && input.KeyCapture == TakeKey) input.KeyCapture = null;
    }

    public override void Update()
    {
        if (Waiting)
        {
            if (slot == DrivingBindings.Slots)
            {
                // Gamepad buttons do not come through the key capture, so they are polled here
                // each frame.
                var p = Engine.Current.Input.FirstPadButtonDown();
                if (p != PadButton.None)
                {
                    var b = DrivingBindings.Current;
                    var old = b.Pad(action);
                    var from = b.BindPad(action, p, out bool changed);
                    string name = DrivingBindings.PadCaption(p);
                    if (!changed) Stop($"{name} is already {Label(action)}.", UiTheme.TextDim);
                    else if (from is { } f) Stop(old != PadButton.None ? $"{name} was {Label(f)}: {DrivingBindings.PadCaption(old)} is {Label(f)} now." : $"{name} was {Label(f)}: moved to {Label(action)}.", UiTheme.Info);
                    else Stop($"{Label(action)}: {name}.", UiTheme.Good);
                }
            }
            // Waiting is tested again because a gamepad button may have ended the wait just above;
            // without that, a click in the same frame would replace its result with "Cancelled".
            if (Waiting && Input.GetMouseButtonDown()) Stop("Cancelled: nothing changed.", UiTheme.TextDim);
            else if (Waiting && Time.realtimeSinceStartup >= waitUntil) Stop("No key pressed: nothing changed.", UiTheme.TextDim);
        }
        Refresh(force: false);
        UpdateLiveBar();
    }

    void Refresh(bool force)
    {
        var b = DrivingBindings.Current;
        // Starting or ending a wait changes captions but not the bindings' version, which is why
        // those callers force the redraw.
        if (!force && b.version == shownVersion) return;
        shownVersion = b.version;
        foreach (var ((a, s), (button, caption)) in KeySlots)
        {
            bool waiting = Waiting && a == action && s == slot;
            var k = b.Key(a, s);
            Show(button, caption, waiting ? "PRESS A KEY" : k == KeyCode.None ? "-" : KeyCodeNames.Caption(k), waiting, k == KeyCode.None);
        }
        foreach (var (a, (button, caption)) in PadSlots)
        {
            bool waiting = Waiting && a == action && slot == DrivingBindings.Slots;
            var p = b.Pad(a);
            Show(button, caption, waiting ? "PRESS" : p == PadButton.None ? "-" : DrivingBindings.PadCaption(p), waiting, p == PadButton.None);
        }
        // Set without notifying, so that drawing the stored value is not taken for a player's edit
        // and written back.
        Deadzone?.SetValueWithoutNotify(b.stickDeadzone);
        Curve?.SetValueWithoutNotify(b.steeringCurve);
        if (DeadzoneValue != null) DeadzoneValue.text = b.stickDeadzone.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        if (CurveValue != null) CurveValue.text = b.steeringCurve <= DrivingBindings.MinCurve ? "LINEAR" : "x" + b.steeringCurve.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        // The deadzone's share of the full width: 10 % of 600 gives 60. At 0 % a sliver of 4
        // remains, so the marker can still be seen.
        if (LiveDeadzone != null) LiveDeadzone.rectTransform.sizeDelta = new Vector2(MathF.Max(4f, LiveWidth * b.stickDeadzone / 100f), LiveDeadzone.rectTransform.sizeDelta.Y);
    }

    static void Show(Button button, Text caption, string text, bool waiting, bool empty)
    {
        if (caption.text != text) caption.text = text;
        var img = button.GetComponent<Image>();
        if (img != null)
        {
            img.outline = waiting ? 5f : 2f;
            img.outlineColor = waiting ? UiTheme.Accent : new Color(1f, 1f, 1f, 0.18f);
            img.color = waiting ? Color.Hex("#3a2c10") : empty ? Color.Hex("#101b2c") : Color.Hex("#e8edf4");
        }
        caption.color = waiting ? UiTheme.Accent : empty ? UiTheme.TextDim : Color.Hex("#1c2330");
        caption.shadow = waiting;
    }

    /// <summary>
    /// NaN equals nothing, itself included, so the first pass always draws the bar, even with the
    /// stick at rest.
    /// </summary>
    float shownStick = float.NaN, shownSteer = float.NaN;
    bool? shownConnected;

    void UpdateLiveBar()
    {
        bool connected = Input.gamepadConnected;
        // Without a gamepad the stick counts as centred, which brings the bar back to the middle
        // after an unplug.
        float raw = connected ? Input.GetAxis(GamepadAxis.LeftX) : 0f;
        float steer = DrivingBindings.Current.Steer(raw);
        if (connected != shownConnected && LiveNote != null)
        {
            shownConnected = connected;
            LiveNote.text = connected ? "Move the left stick: white is the stick, amber the steering." : "No gamepad: plug one in and the bar follows its stick.";
        }
        if (raw == shownStick && steer == shownSteer) return;
        shownStick = raw; shownSteer = steer;
        // Full deflection covers half the width: at 600, a stick at -0.5 puts the marker at -150.
        float half = LiveWidth / 2f;
        if (LiveStick != null) LiveStick.anchoredPosition = new Vector2(raw * half, 0f);
        if (LiveSteer != null)
        {
            var rt = LiveSteer.rectTransform;
            rt.sizeDelta = new Vector2(MathF.Abs(steer) * half, rt.sizeDelta.Y);
            // A width cannot be negative, so the pivot gives the direction: on the right edge the
            // bar grows leftwards for negative steering, on the left edge rightwards.
            rt.pivot = new Vector2(steer < 0f ? 1f : 0f, 0.5f);
        }
    }
}

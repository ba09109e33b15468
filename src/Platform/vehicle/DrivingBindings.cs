using System.Text.Json;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The player's keys and gamepad buttons for each <see cref="DrivingAction"/>, the stick's deadzone and the
/// steering response, kept in bindings.json in the data directory as
/// <c>{"throttle": ["W", "UP"], ..., "gamepad": {"handbrake": "A", ...}, "stickDeadzone": 15, "steeringCurve": 1.0}</c>.
/// Each action has up to <see cref="Slots"/> keys; a key belongs to one action at most, so binding a key that
/// is in use swaps it with the slot's old key. Escape is the back key (it pauses a level besides the pause
/// keys) and F11 the fullscreen switch: neither can be bound.
/// One set per engine; every change is saved at once.
/// </summary>
public sealed class DrivingBindings
{
    public const int Slots = 2;
    public const string FileName = "bindings.json";
    public const int DefaultDeadzone = 15, MaxDeadzone = 40;
    public const float DefaultCurve = 1f, MinCurve = 1f, MaxCurve = 3f;

    public static readonly DrivingAction[] Actions = Enum.GetValues<DrivingAction>();

    static readonly Dictionary<DrivingAction, (KeyCode[] keys, PadButton pad)> Defaults = new()
    {
        [DrivingAction.Throttle] = (new[] { KeyCode.W, KeyCode.Up }, PadButton.RT),
        [DrivingAction.Brake] = (new[] { KeyCode.S, KeyCode.Down }, PadButton.LT),
        [DrivingAction.SteerLeft] = (new[] { KeyCode.A, KeyCode.Left }, PadButton.DpadLeft),
        [DrivingAction.SteerRight] = (new[] { KeyCode.D, KeyCode.Right }, PadButton.DpadRight),
        [DrivingAction.Handbrake] = (new[] { KeyCode.Space }, PadButton.A),
        [DrivingAction.Gear] = (new[] { KeyCode.G }, PadButton.Back),
        [DrivingAction.Camera] = (new[] { KeyCode.C }, PadButton.Y),
        [DrivingAction.Respawn] = (new[] { KeyCode.R }, PadButton.B),
        [DrivingAction.Cruise] = (new[] { KeyCode.Q }, PadButton.LB),
        [DrivingAction.Horn] = (new[] { KeyCode.H }, PadButton.X),
        [DrivingAction.Radio] = (new[] { KeyCode.M }, PadButton.RB),
        [DrivingAction.Pause] = (new[] { KeyCode.P }, PadButton.Start),
    };

    /// <summary>Keys no binding may take: Escape is the back key, F11 the fullscreen switch.</summary>
    public static bool Reserved(KeyCode k) => k is KeyCode.Escape or KeyCode.F11 or KeyCode.None;

    readonly KeyCode[,] keys = new KeyCode[Actions.Length, Slots];
    readonly PadButton[] pads = new PadButton[Actions.Length];
    readonly string? path;
    readonly LogSink? log;

    /// <summary>The stick's dead centre in percent of its travel, 0 to <see cref="MaxDeadzone"/>.</summary>
    public int stickDeadzone { get; private set; } = DefaultDeadzone;
    /// <summary>The steering response: 1 follows the stick linearly, higher values give a finer centre.</summary>
    public float steeringCurve { get; private set; } = DefaultCurve;

    /// <summary>Bumped on every change, so what shows the bindings knows when to look again.</summary>
    public int version { get; private set; }

    /// <summary>A set with the default controls that is never saved (tests, tools).</summary>
    public DrivingBindings() => ResetToDefaultsInMemory();

    DrivingBindings(string path, LogSink log)
    {
        this.path = path;
        this.log = log;
        ResetToDefaultsInMemory();
        Load();
    }

    /// <summary>The running engine's bindings, read from its data directory the first time they are asked for.</summary>
    public static DrivingBindings Current
    {
        get
        {
            var e = Haulvane.Platform.Engine.Engine.CurrentOrNull;
            if (e == null) return Fallback;
            var b = e.GetService<DrivingBindings>();
            if (b == null)
            {
                b = new DrivingBindings(Path.Combine(e.App.persistentDataPath, FileName), e.Log);
                e.SetService(b);
            }
            return b;
        }
    }

    static readonly DrivingBindings Fallback = new();

    /// <summary>
    /// A set read from a bindings file's text, kept in memory and never saved: the controls a recorded run was
    /// played with, so a replay reads the keys as they were bound then. Text that cannot be read gives the defaults.
    /// </summary>
    public static DrivingBindings FromJson(string json, LogSink? log = null)
    {
        var b = new DrivingBindings();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) b.Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            b.ResetToDefaultsInMemory();
            log?.Warning($"Recorded bindings unreadable ({e.Message}); the default controls apply.");
        }
        return b;
    }

    // ---- reading ----

    public KeyCode Key(DrivingAction a, int slot) => slot >= 0 && slot < Slots ? keys[(int)a, slot] : KeyCode.None;
    public PadButton Pad(DrivingAction a) => pads[(int)a];

    public IEnumerable<KeyCode> KeysOf(DrivingAction a)
    {
        for (int s = 0; s < Slots; s++) if (keys[(int)a, s] != KeyCode.None) yield return keys[(int)a, s];
    }

    /// <summary>Whether the action's key or gamepad button is held (or went down this frame).</summary>
    public bool Held(DrivingAction a) => KeyHeld(a) || PadHeld(pads[(int)a]);

    /// <summary>Whether one of the action's keys is held (or went down this frame).</summary>
    public bool KeyHeld(DrivingAction a)
    {
        int i = (int)a;
        for (int s = 0; s < Slots; s++) if (keys[i, s] != KeyCode.None && Input.GetKey(keys[i, s])) return true;
        return false;
    }

    /// <summary>Whether the action was pressed this frame (by key or gamepad button).</summary>
    public bool Down(DrivingAction a)
    {
        int i = (int)a;
        for (int s = 0; s < Slots; s++) if (keys[i, s] != KeyCode.None && Input.GetKeyDown(keys[i, s])) return true;
        var p = pads[i];
        return p != PadButton.None && Input.gamepadConnected && Input.GetPadButtonDown(p);
    }

    // The host reports a trigger pulled past half way as its button too.
    static bool PadHeld(PadButton p) => p != PadButton.None && Input.gamepadConnected && Input.GetPadButton(p);

    /// <summary>How far the action's gamepad button is pressed, 0 to 1: a trigger gives its travel, a button all or nothing.</summary>
    public float PadAmount(DrivingAction a)
    {
        var p = pads[(int)a];
        if (p == PadButton.None || !Input.gamepadConnected) return 0f;
        float pressed = Input.GetPadButton(p) ? 1f : 0f;
        // A trigger's travel wins over the button the host makes of it past half way; a pad whose triggers
        // are only buttons has no travel to give.
        if (p is PadButton.LT or PadButton.RT)
        {
            float travel = Math.Clamp(Input.GetAxis(p == PadButton.LT ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger), 0f, 1f);
            return travel > 0f ? travel : pressed;
        }
        return pressed;
    }

    /// <summary>The stick's steering after the deadzone and the response curve, -1 to 1.</summary>
    public float Steer(float stick)
    {
        if (float.IsNaN(stick)) return 0f;
        float m = MathF.Min(1f, MathF.Abs(stick));
        float dz = stickDeadzone / 100f;
        if (m <= dz) return 0f;
        float x = dz >= 1f ? 0f : (m - dz) / (1f - dz);
        return MathF.CopySign(MathF.Pow(x, steeringCurve), stick);
    }

    /// <summary>Whether any driving key, gamepad button or stick is in use this frame: the keyboard or gamepad is driving.</summary>
    public bool AnyInUse()
    {
        foreach (var a in Actions) if (Held(a)) return true;
        if (!Input.gamepadConnected) return false;
        return Steer(Input.GetAxis(GamepadAxis.LeftX)) != 0f || PadAmount(DrivingAction.Throttle) > 0.1f || PadAmount(DrivingAction.Brake) > 0.1f;
    }

    /// <summary>The action a key is bound to, or null.</summary>
    public DrivingAction? ActionOf(KeyCode k, out int slot)
    {
        for (int i = 0; i < Actions.Length; i++)
            for (int s = 0; s < Slots; s++)
                if (keys[i, s] == k) { slot = s; return (DrivingAction)i; }
        slot = -1;
        return null;
    }

    public DrivingAction? ActionOf(PadButton p)
    {
        for (int i = 0; i < Actions.Length; i++) if (pads[i] == p) return (DrivingAction)i;
        return null;
    }

    // ---- changing ----

    /// <summary>
    /// Binds <paramref name="k"/> to slot <paramref name="slot"/> of <paramref name="a"/>. A key in use elsewhere
    /// swaps places with the slot's old key. Returns the action it was taken from (null if it was free), or
    /// null without change for a reserved key.
    /// </summary>
    public DrivingAction? Bind(DrivingAction a, int slot, KeyCode k, out bool changed)
    {
        changed = false;
        if (Reserved(k) || slot < 0 || slot >= Slots) return null;
        int i = (int)a;
        var old = keys[i, slot];
        if (old == k) return null;
        var from = ActionOf(k, out int fromSlot);
        if (from is { } f) keys[(int)f, fromSlot] = old;
        keys[i, slot] = k;
        Compact(i);
        if (from is { } g && g != a) Compact((int)g);
        changed = true;
        Changed();
        return from == a ? null : from;
    }

    /// <summary>Binds a gamepad button to <paramref name="a"/>, swapping with the action that had it. Returns that action or null.</summary>
    public DrivingAction? BindPad(DrivingAction a, PadButton p, out bool changed)
    {
        changed = false;
        if (p == PadButton.None) return null;
        int i = (int)a;
        var old = pads[i];
        if (old == p) return null;
        var from = ActionOf(p);
        if (from is { } f) pads[(int)f] = old;
        pads[i] = p;
        changed = true;
        Changed();
        return from;
    }

    /// <summary>Removes the key in one slot.</summary>
    public void Clear(DrivingAction a, int slot)
    {
        if (slot < 0 || slot >= Slots || keys[(int)a, slot] == KeyCode.None) return;
        keys[(int)a, slot] = KeyCode.None;
        Compact((int)a);
        Changed();
    }

    public void SetStickDeadzone(int percent)
    {
        percent = Math.Clamp(percent, 0, MaxDeadzone);
        if (percent == stickDeadzone) return;
        stickDeadzone = percent;
        Changed();
    }

    public void SetSteeringCurve(float exponent)
    {
        if (float.IsNaN(exponent)) return;
        exponent = MathF.Round(Math.Clamp(exponent, MinCurve, MaxCurve) * 10f) / 10f;
        if (exponent == steeringCurve) return;
        steeringCurve = exponent;
        Changed();
    }

    /// <summary>Every key, button and stick setting back to the defaults, saved.</summary>
    public void ResetToDefaults()
    {
        ResetToDefaultsInMemory();
        Changed();
    }

    void ResetToDefaultsInMemory()
    {
        foreach (var a in Actions)
        {
            var (ks, pad) = Defaults[a];
            for (int s = 0; s < Slots; s++) keys[(int)a, s] = s < ks.Length ? ks[s] : KeyCode.None;
            pads[(int)a] = pad;
        }
        stickDeadzone = DefaultDeadzone;
        steeringCurve = DefaultCurve;
    }

    /// <summary>Keys fill the first slots: a cleared first slot takes the second key.</summary>
    void Compact(int i)
    {
        if (keys[i, 0] == KeyCode.None && keys[i, 1] != KeyCode.None) { keys[i, 0] = keys[i, 1]; keys[i, 1] = KeyCode.None; }
    }

    void Changed()
    {
        version++;
        Save();
    }

    // ---- the file ----

    public static string JsonName(DrivingAction a)
    {
        var s = a.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    static readonly (PadButton button, string name)[] PadNames =
    {
        (PadButton.A, "A"), (PadButton.B, "B"), (PadButton.X, "X"), (PadButton.Y, "Y"), (PadButton.LB, "LB"), (PadButton.RB, "RB"),
        (PadButton.LT, "LT"), (PadButton.RT, "RT"), (PadButton.Back, "BACK"), (PadButton.Start, "START"),
        (PadButton.LeftStick, "LS"), (PadButton.RightStick, "RS"), (PadButton.DpadUp, "DPAD_UP"), (PadButton.DpadDown, "DPAD_DOWN"),
        (PadButton.DpadLeft, "DPAD_LEFT"), (PadButton.DpadRight, "DPAD_RIGHT"),
    };

    public static string PadName(PadButton p)
    {
        foreach (var (b, n) in PadNames) if (b == p) return n;
        return "";
    }

    /// <summary>What a button cap shows (D-PAD with an arrow rather than DPAD_LEFT: short enough for the cap at any text size).</summary>
    public static string PadCaption(PadButton p) => p switch
    {
        PadButton.DpadUp => "D-PAD \u2191",
        PadButton.DpadDown => "D-PAD \u2193",
        PadButton.DpadLeft => "D-PAD \u2190",
        PadButton.DpadRight => "D-PAD \u2192",
        PadButton.LeftStick => "L-STICK",
        PadButton.RightStick => "R-STICK",
        PadButton.None => "",
        _ => PadName(p),
    };

    public static bool TryParsePad(string? name, out PadButton p)
    {
        foreach (var (b, n) in PadNames)
            if (string.Equals(n, name?.Trim(), StringComparison.OrdinalIgnoreCase)) { p = b; return true; }
        p = PadButton.None;
        return false;
    }

    void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            ResetToDefaultsInMemory();
            log?.Warning($"Bindings file unreadable ({e.Message}); {FileStore.KeepAside(path)}, using the default controls.");
        }
    }

    void Read(JsonElement root)
    {
        // The whole file is checked before anything is taken from it, so a file that fails leaves the defaults.
        var keyLists = new Dictionary<DrivingAction, List<KeyCode>>();
        var padList = new Dictionary<DrivingAction, PadButton>();
        int? deadzone = null;
        float? curve = null;
        var warnings = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "gamepad")
            {
                if (p.Value.ValueKind != JsonValueKind.Object) throw new JsonException("\"gamepad\" is not an object");
                foreach (var g in p.Value.EnumerateObject())
                {
                    if (!TryAction(g.Name, out var ga)) { warnings.Add($"Binding for unknown action '{g.Name}' ignored."); continue; }
                    if (g.Value.ValueKind == JsonValueKind.Null || (g.Value.ValueKind == JsonValueKind.String && g.Value.GetString() == "")) { padList[ga] = PadButton.None; continue; }
                    if (g.Value.ValueKind != JsonValueKind.String) throw new JsonException($"gamepad button of '{g.Name}' is not a name");
                    if (TryParsePad(g.Value.GetString(), out var pb)) padList[ga] = pb;
                    else warnings.Add($"Binding '{g.Value.GetString()}' for {g.Name} is not a gamepad button; ignored.");
                }
                continue;
            }
            if (p.Name == "stickDeadzone")
            {
                if (p.Value.ValueKind != JsonValueKind.Number) throw new JsonException("\"stickDeadzone\" is not a number");
                double v = p.Value.GetDouble();
                if (v < 0 || v > MaxDeadzone) warnings.Add($"Stick deadzone {v} is outside 0 to {MaxDeadzone} %; kept within it.");
                deadzone = (int)Math.Round(Math.Clamp(v, 0, MaxDeadzone));
                continue;
            }
            if (p.Name == "steeringCurve")
            {
                if (p.Value.ValueKind != JsonValueKind.Number) throw new JsonException("\"steeringCurve\" is not a number");
                double v = p.Value.GetDouble();
                if (v < MinCurve || v > MaxCurve) warnings.Add($"Steering curve {v} is outside {MinCurve} to {MaxCurve}; kept within it.");
                curve = (float)Math.Clamp(v, MinCurve, MaxCurve);
                continue;
            }
            if (!TryAction(p.Name, out var a)) { warnings.Add($"Binding for unknown action '{p.Name}' ignored."); continue; }
            if (p.Value.ValueKind != JsonValueKind.Array) throw new JsonException($"the keys of '{p.Name}' are not a list");
            var list = new List<KeyCode>();
            foreach (var item in p.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw new JsonException($"a key of '{p.Name}' is not a name");
                var name = item.GetString();
                if (!KeyCodeNames.TryParse(name, out var k)) { warnings.Add($"Binding '{name}' for {p.Name} is not a key name; ignored."); continue; }
                if (Reserved(k)) { warnings.Add($"Binding '{name}' for {p.Name} is reserved; ignored."); continue; }
                if (list.Contains(k)) continue;
                if (list.Count >= Slots) { warnings.Add($"Binding '{name}' for {p.Name}: only {Slots} keys an action; ignored."); continue; }
                list.Add(k);
            }
            keyLists[a] = list;
        }

        foreach (var (a, list) in keyLists)
        {
            for (int s = 0; s < Slots; s++) keys[(int)a, s] = KeyCode.None;
            for (int s = 0; s < list.Count; s++) keys[(int)a, s] = list[s];
        }
        foreach (var (a, pb) in padList) pads[(int)a] = pb;
        // A key the file gives to two actions stays with the first one listed; the others lose it.
        for (int i = 0; i < Actions.Length; i++)
            for (int s = 0; s < Slots; s++)
            {
                var k = keys[i, s];
                if (k == KeyCode.None) continue;
                for (int j = i; j < Actions.Length; j++)
                    for (int t = 0; t < Slots; t++)
                        if ((j > i || t > s) && keys[j, t] == k)
                        {
                            keys[j, t] = KeyCode.None;
                            warnings.Add($"Key '{KeyCodeNames.Name(k)}' is bound twice; kept for {JsonName((DrivingAction)i)} only.");
                        }
            }
        for (int i = 0; i < Actions.Length; i++) Compact(i);
        if (deadzone is { } dz) stickDeadzone = dz;
        if (curve is { } c) steeringCurve = MathF.Round(c * 10f) / 10f;
        foreach (var w in warnings) log?.Warning(w);
    }

    static bool TryAction(string name, out DrivingAction a)
    {
        foreach (var x in Actions)
            if (JsonName(x) == name) { a = x; return true; }
        a = default;
        return false;
    }

    /// <summary>The file's text: every action's keys, the gamepad buttons and the stick settings.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var a in Actions)
            {
                w.WriteStartArray(JsonName(a));
                foreach (var k in KeysOf(a)) w.WriteStringValue(KeyCodeNames.Name(k));
                w.WriteEndArray();
            }
            w.WriteStartObject("gamepad");
            foreach (var a in Actions) w.WriteString(JsonName(a), PadName(pads[(int)a]));
            w.WriteEndObject();
            w.WriteNumber("stickDeadzone", stickDeadzone);
            w.WriteNumber("steeringCurve", Math.Round(steeringCurve, 1));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    void Save()
    {
        if (path == null) return;
        try { FileStore.WriteAllTextAtomic(path, ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Bindings could not be saved: {e.Message}");
        }
    }
}

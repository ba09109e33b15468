using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Replay;

/// <summary>
/// One frame of a recorded run: the real and game time it stepped, the keys, pad and axes the game read, the
/// buttons pressed (through the interface, or between frames by a script), the on-screen controls' reading,
/// and the switches a host or script flips (the autopilot, the window's focus). Reused frame after frame.
/// </summary>
public sealed class TapeFrame
{
    public float RealDelta, GameDelta;
    public readonly RecordedInput Input = new();
    public bool Autopilot, Focused = true;
    /// <summary>Buttons pressed before the frame began (a script's clicks), by path.</summary>
    public readonly List<string> EarlyClicks = new();
    /// <summary>Buttons the pointer or the focus pressed this frame, in order, by path.</summary>
    public readonly List<string> Clicks = new();
    /// <summary>What the on-screen controls read this frame, when the truck asked them.</summary>
    public DriverInput Screen;
    public bool ScreenRead;

    public void Clear()
    {
        RealDelta = GameDelta = 0f;
        Input.Clear();
        Autopilot = false;
        Focused = true;
        EarlyClicks.Clear();
        Clicks.Clear();
        Screen = DriverInput.None;
        ScreenRead = false;
    }
}

/// <summary>
/// Writes frames as the changes from the frame before: a frame in which nothing but time passes at the same
/// step is one byte, and GZip makes long runs of those almost nothing.
/// </summary>
public sealed class FrameEncoder
{
    const int Real = 1, Game = 2, Keys = 4, Axes = 8, Misc = 16, ClickList = 32, EarlyList = 64, ScreenReading = 128;

    readonly TapeBuffer tape;
    readonly RecordedInput last = new();
    float lastReal = float.NaN, lastGame = float.NaN;
    int lastMisc = -1;
    DriverInput lastScreen = DriverInput.None;
    readonly Dictionary<string, int> paths = new(StringComparer.Ordinal);

    public FrameEncoder(TapeBuffer tape) => this.tape = tape;

    public int Frames { get; private set; }

    public void Write(TapeFrame f)
    {
        int misc = (f.Autopilot ? 1 : 0) | (f.Focused ? 2 : 0) | (f.Input.GamepadConnected ? 4 : 0);
        bool keys = KeysChanged(f.Input), axes = AxesChanged(f.Input);
        bool screen = f.ScreenRead && f.Screen != lastScreen;
        uint flags = 0;
        if (!Same(f.RealDelta, lastReal)) flags |= Real;
        if (!Same(f.GameDelta, lastGame)) flags |= Game;
        if (keys) flags |= Keys;
        if (axes) flags |= Axes;
        if (misc != lastMisc) flags |= Misc;
        if (f.Clicks.Count > 0) flags |= ClickList;
        if (f.EarlyClicks.Count > 0) flags |= EarlyList;
        if (screen) flags |= ScreenReading;
        tape.VarUInt(flags);
        if ((flags & Real) != 0) tape.Float(lastReal = f.RealDelta);
        if ((flags & Game) != 0) tape.Float(lastGame = f.GameDelta);
        if (keys) WriteKeys(f.Input);
        if (axes)
        {
            int mask = 0;
            for (int a = 0; a < f.Input.Axes.Length; a++) if (!Same(f.Input.Axes[a], last.Axes[a])) mask |= 1 << a;
            tape.Byte(mask);
            for (int a = 0; a < f.Input.Axes.Length; a++) if ((mask & (1 << a)) != 0) tape.Float(last.Axes[a] = f.Input.Axes[a]);
        }
        if (misc != lastMisc) tape.Byte(lastMisc = misc);
        if (f.Clicks.Count > 0) WritePaths(f.Clicks);
        if (f.EarlyClicks.Count > 0) WritePaths(f.EarlyClicks);
        if (screen)
        {
            lastScreen = f.Screen;
            tape.Float(f.Screen.throttle);
            tape.Float(f.Screen.brake);
            tape.Float(f.Screen.steer);
            tape.Byte((f.Screen.handbrake ? 1 : 0) | (f.Screen.digitalSteer ? 2 : 0));
        }
        Frames++;
    }

    // Bit for bit: a replay must step exactly the times the run stepped.
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static int State(RecordedInput i, int c) => (i.Held[c] ? 1 : 0) | (i.Down[c] ? 2 : 0) | (i.Up[c] ? 4 : 0);

    bool KeysChanged(RecordedInput now)
    {
        for (int c = 0; c < InputState.RecordedChannels; c++) if (State(now, c) != State(last, c)) return true;
        return false;
    }

    bool AxesChanged(RecordedInput now)
    {
        for (int a = 0; a < now.Axes.Length; a++) if (!Same(now.Axes[a], last.Axes[a])) return true;
        return false;
    }

    void WriteKeys(RecordedInput now)
    {
        int n = 0;
        for (int c = 0; c < InputState.RecordedChannels; c++) if (State(now, c) != State(last, c)) n++;
        tape.VarUInt((uint)n);
        for (int c = 0; c < InputState.RecordedChannels; c++)
        {
            int s = State(now, c);
            if (s == State(last, c)) continue;
            tape.VarUInt((uint)c);
            tape.Byte(s);
            last.Held[c] = now.Held[c];
            last.Down[c] = now.Down[c];
            last.Up[c] = now.Up[c];
        }
    }

    void WritePaths(List<string> list)
    {
        tape.VarUInt((uint)list.Count);
        foreach (var p in list)
        {
            if (paths.TryGetValue(p, out var index)) { tape.VarUInt((uint)index); continue; }
            // A path the first time: its number is the next one, and its text follows.
            tape.VarUInt((uint)paths.Count);
            paths[p] = paths.Count;
            tape.String(p);
        }
    }
}

/// <summary>Reads the frames a <see cref="FrameEncoder"/> wrote, one at a time, into one reused frame.</summary>
public sealed class FrameDecoder
{
    const int Real = 1, Game = 2, Keys = 4, Axes = 8, Misc = 16, ClickList = 32, EarlyList = 64, ScreenReading = 128;
    const int MaxClicksAFrame = 256;

    readonly TapeReader tape;
    readonly List<string> paths = new();
    float real, game;
    int misc = 2;

    public FrameDecoder(TapeReader tape) => this.tape = tape;

    /// <summary>The frame last read: what changed was applied, the rest is as the frame before left it.</summary>
    public TapeFrame Frame { get; } = new();

    public void Next()
    {
        var f = Frame;
        f.Clicks.Clear();
        f.EarlyClicks.Clear();
        f.ScreenRead = false;
        uint flags = tape.VarUInt();
        if (flags > 255) throw new ReplayFileException("a frame of the recording is malformed");
        if ((flags & Real) != 0) real = Finite(tape.Float());
        if ((flags & Game) != 0) game = Finite(tape.Float());
        f.RealDelta = real;
        f.GameDelta = game;
        if ((flags & Keys) != 0)
        {
            int n = tape.Count(InputState.RecordedChannels);
            for (int k = 0; k < n; k++)
            {
                int c = tape.Count(InputState.RecordedChannels - 1);
                int s = tape.Byte();
                if (InputState.IsPointerChannel(c)) continue;
                f.Input.Held[c] = (s & 1) != 0;
                f.Input.Down[c] = (s & 2) != 0;
                f.Input.Up[c] = (s & 4) != 0;
            }
        }
        if ((flags & Axes) != 0)
        {
            int mask = tape.Byte();
            for (int a = 0; a < f.Input.Axes.Length; a++)
                if ((mask & (1 << a)) != 0) f.Input.Axes[a] = Math.Clamp(Finite(tape.Float()), -1f, 1f);
        }
        if ((flags & Misc) != 0) misc = tape.Byte();
        f.Autopilot = (misc & 1) != 0;
        f.Focused = (misc & 2) != 0;
        f.Input.GamepadConnected = (misc & 4) != 0;
        if ((flags & ClickList) != 0) ReadPaths(f.Clicks);
        if ((flags & EarlyList) != 0) ReadPaths(f.EarlyClicks);
        if ((flags & ScreenReading) != 0)
        {
            float t = Math.Clamp(Finite(tape.Float()), 0f, 1f), b = Math.Clamp(Finite(tape.Float()), 0f, 1f), s = Math.Clamp(Finite(tape.Float()), -1f, 1f);
            int bits = tape.Byte();
            f.Screen = new DriverInput(t, b, s, (bits & 1) != 0, (bits & 2) != 0);
        }
    }

    static float Finite(float v) => float.IsFinite(v) ? v : throw new ReplayFileException("a number in the recording is not finite");

    void ReadPaths(List<string> into)
    {
        int n = tape.Count(MaxClicksAFrame);
        for (int k = 0; k < n; k++)
        {
            int index = tape.Count(paths.Count);
            if (index == paths.Count) paths.Add(tape.String());
            into.Add(paths[index]);
        }
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// Pictures of the on-screen controls, drawn into pixel arrays with soft (anti-aliased) edges: pedals,
/// arrow buttons, the steering wheel at any angle, the tilt gauge and its marker. Made once per process.
/// </summary>
public static class ControlArt
{
    static readonly object gate = new();
    static Sprite? arrowLeft, arrowRight, gauge, marker, roundButton;
    static readonly Dictionary<(bool gas, bool redGreen), Sprite> pedals = new();
    static readonly Dictionary<int, Sprite> wheels = new();
    public const int WheelSteps = 72;

    public static Sprite GasPedal => PedalFor(gas: true);
    public static Sprite BrakePedal => PedalFor(gas: false);

    /// <summary>Red-green colour vision sees a blue and an orange rim where others see green and red.</summary>
    static bool RedGreen => ColourVision.Mode is ColourVisionMode.Deuteranopia or ColourVisionMode.Protanopia;

    /// <summary>The colour of a gear while it is engaged: drive, neutral, reverse.</summary>
    public static Color GearColour(VehicleGear g) => g switch
    {
        VehicleGear.Drive => RedGreen ? new Color(0.3f, 0.62f, 0.95f) : new Color(0.3f, 0.8f, 0.35f),
        VehicleGear.Neutral => new Color(0.95f, 0.8f, 0.3f),
        _ => RedGreen ? new Color(0.92f, 0.45f, 0.1f) : new Color(0.95f, 0.45f, 0.3f),
    };

    static Sprite PedalFor(bool gas)
    {
        bool rg = RedGreen;
        lock (gate)
        {
            if (pedals.TryGetValue((gas, rg), out var s)) return s;
            var plate = new Color(0.16f, 0.17f, 0.19f);
            var rim = gas ? (rg ? new Color(0.3f, 0.62f, 0.95f) : new Color(0.35f, 0.85f, 0.4f)) : (rg ? new Color(0.92f, 0.45f, 0.1f) : new Color(0.92f, 0.3f, 0.25f));
            return pedals[(gas, rg)] = gas ? Pedal(120, 200, plate, rim, "gas pedal") : Pedal(150, 150, plate, rim, "brake pedal");
        }
    }
    public static Sprite ArrowLeft { get { lock (gate) return arrowLeft ??= Arrow(-1, "steer left"); } }
    public static Sprite ArrowRight { get { lock (gate) return arrowRight ??= Arrow(1, "steer right"); } }
    public static Sprite TiltGauge { get { lock (gate) return gauge ??= Gauge(); } }
    public static Sprite TiltMarker { get { lock (gate) return marker ??= Disc(48, new Color(1f, 0.8f, 0.2f), "tilt marker"); } }
    public static Sprite RoundButton { get { lock (gate) return roundButton ??= Disc(128, new Color(0.12f, 0.13f, 0.15f, 0.85f), "round button"); } }

    /// <summary>Paints the on-screen controls on a worker thread, ahead of the first truck.</summary>
    public static Task Prewarm() => Task.Run(() =>
    {
        _ = GasPedal; _ = BrakePedal; _ = ArrowLeft; _ = ArrowRight; _ = TiltGauge; _ = TiltMarker; _ = RoundButton;
        _ = Wheel(0f);
    });

    /// <summary>The wheel turned by <paramref name="degrees"/> (clockwise), to the nearest of <see cref="WheelSteps"/> positions.</summary>
    public static Sprite Wheel(float degrees)
    {
        int step = ((int)MathF.Round(degrees / (360f / WheelSteps)) % WheelSteps + WheelSteps) % WheelSteps;
        lock (gate)
        {
            if (!wheels.TryGetValue(step, out var s)) wheels[step] = s = DrawWheel(step * 360f / WheelSteps);
            return s;
        }
    }

    static float Smooth(float d) => Math.Clamp(0.5f - d, 0f, 1f); // coverage of a pixel at signed distance d

    static Color Over(Color under, Color over, float a)
    {
        a *= over.a;
        float outA = a + under.a * (1f - a);
        if (outA < 1e-5f) return Color.clear;
        return new Color((over.r * a + under.r * under.a * (1f - a)) / outA, (over.g * a + under.g * under.a * (1f - a)) / outA,
            (over.b * a + under.b * under.a * (1f - a)) / outA, outA);
    }

    static float RoundRect(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static Sprite Paint(int w, int h, string name, Func<Vector2, Color> shade)
    {
        var tex = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f)));
        tex.Apply();
        return new Sprite(tex, name);
    }

    /// <summary>A pedal: a rounded plate with rubber ribs and a coloured rim.</summary>
    static Sprite Pedal(int w, int h, Color plate, Color rim, string name) => Paint(w, h, name, p =>
    {
        var c = new Vector2(w, h) * 0.5f;
        var q = p - c;
        float outer = RoundRect(q, c - new Vector2(3), 18f);
        float inner = RoundRect(q, c - new Vector2(11), 12f);
        var col = Over(Color.clear, rim, Smooth(outer));
        float shade = 0.85f + 0.3f * (1f - p.Y / h);
        var body = plate * shade;
        col = Over(col, body with { a = 1f }, Smooth(inner));
        // Ribs across the plate.
        float rib = MathF.Abs((p.Y % 22f) - 11f) - 3.5f;
        float inside = Smooth(inner + 6f);
        col = Over(col, new Color(0.3f, 0.31f, 0.34f), Smooth(rib) * inside);
        return col;
    });

    static Sprite Arrow(int side, string name) => Paint(128, 128, name, p =>
    {
        var q = p - new Vector2(64, 64);
        float disc = q.Length() - 60f;
        var col = Over(Color.clear, new Color(0.12f, 0.13f, 0.15f, 0.85f), Smooth(disc));
        col = Over(col, new Color(1, 1, 1, 0.25f), Smooth(MathF.Abs(disc + 3f) - 2f));
        // A triangle pointing left or right.
        var t = new Vector2(q.X * side, q.Y);
        float tri = MathF.Max(-18f - t.X, (MathF.Abs(t.Y) - 0.59f * (26f - t.X)) / 1.16f);
        col = Over(col, Color.white, Smooth(tri));
        return col;
    });

    static Sprite DrawWheel(float degrees)
    {
        float rad = degrees * MathUtil.Deg2Rad;
        float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        return Paint(192, 192, "steering wheel " + degrees.ToString("0", System.Globalization.CultureInfo.InvariantCulture), p =>
        {
            var q = p - new Vector2(96, 96);
            // Turn the picture: rotate the sample point back.
            var r = new Vector2(q.X * cs + q.Y * sn, -q.X * sn + q.Y * cs);
            float len = r.Length();
            float rim = MathF.Abs(len - 80f) - 11f;
            var col = Over(Color.clear, new Color(0.1f, 0.1f, 0.11f), Smooth(rim));
            col = Over(col, new Color(0.28f, 0.28f, 0.3f), Smooth(MathF.Abs(len - 84f) - 3f) * Smooth(rim));
            // Three spokes: left, right and down, and a hub.
            float spokeH = MathF.Max(MathF.Abs(r.Y) - 8f, MathF.Abs(r.X) - 76f);
            float spokeV = MathF.Max(MathF.Abs(r.X) - 9f, MathF.Max(-r.Y, r.Y - 76f));
            col = Over(col, new Color(0.18f, 0.18f, 0.2f), Smooth(MathF.Min(spokeH, spokeV)));
            col = Over(col, new Color(0.22f, 0.23f, 0.25f), Smooth(len - 26f));
            col = Over(col, new Color(0.85f, 0.7f, 0.2f), Smooth(len - 9f));
            // The top mark, so the turn is plain to see.
            float mark = MathF.Max(MathF.Abs(r.X) - 7f, MathF.Abs(r.Y + 80f) - 10f);
            col = Over(col, new Color(0.95f, 0.75f, 0.15f), Smooth(mark));
            return col;
        });
    }

    static Sprite Gauge() => Paint(400, 40, "tilt gauge", p =>
    {
        var q = p - new Vector2(200, 20);
        float bar = RoundRect(q, new Vector2(196, 16), 16f);
        var col = Over(Color.clear, new Color(0.1f, 0.1f, 0.12f, 0.75f), Smooth(bar));
        float tick = MathF.Max(MathF.Abs(q.X) - 2f, MathF.Abs(q.Y) - 12f);
        col = Over(col, new Color(1, 1, 1, 0.6f), Smooth(tick));
        return col;
    });

    static Sprite Disc(int size, Color colour, string name) => Paint(size, size, name, p =>
    {
        var q = p - new Vector2(size * 0.5f);
        float d = q.Length() - (size * 0.5f - 2f);
        var col = Over(Color.clear, colour, Smooth(d));
        return Over(col, new Color(1, 1, 1, 0.3f), Smooth(MathF.Abs(d + 2.5f) - 1.5f));
    });
}

/*
 * Paints the small menu icons in code and keeps each finished sprite for the rest of the run, in a
 * cache of its own. Each icon method passes Get a name, a canvas size and a lambda of PixelPainter
 * calls; the first request draws, and later ones return the stored sprite. DrawAll requests icons
 * in advance, and one that was not requested there is drawn when first asked for. Later shapes
 * cover earlier ones, and areas left unpainted form the holes and gaps in the icons.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>
/// The menus' icons, drawn once per run. White icons are tinted by their image's colour; the coin, lock,
/// stars, trophy and chest carry their own colours.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// The name alone identifies an icon, so a new one needs a name not yet used here. A second
    /// thread asking for an icon that is being drawn waits for that drawing.
    /// </summary>
    static readonly ConcurrentDictionary<string, Lazy<Sprite>> cache = new();

    // Made once, on whichever thread asks first (the menus' pictures are prepared while the splash runs).
    static Sprite Get(string name, int w, int h, Action<PixelPainter> draw) =>
        cache.GetOrAdd(name, _ => new Lazy<Sprite>(() =>
        {
            var p = new PixelPainter(w, h);
            draw(p);
            return p.ToSprite("icon-" + name);
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Draws every icon now (called from a worker thread ahead of the menus).</summary>
    public static void DrawAll()
    {
        Coin(); Chest(); Lock(); Star(); StarEmpty(); Gear(); Check(); ChevronLeft(); ChevronRight(); Back(); Close(); Play();
        Question(); Refresh(); Note(); Calendar(); Gift(); Door(); Speaker(); Trophy(); ControlButtons(); ControlWheel(); ControlTilt(); ControlKeyboard();
        Pin(); Glow(); Rays();
        // The pile's size is part of its cache name, so each of the four sizes is a separate
        // sprite and needs its own call.
        for (int i = 1; i <= 4; i++) CoinPile(i);
    }

    /// <summary>
    /// Shared by the coin, the coin piles, the chest, the star and the trophy, so a change here
    /// recolours several icons.
    /// </summary>
    static readonly Color Gold = Color.Hex("#ffc93c"), GoldDark = Color.Hex("#c98a12"), GoldLight = Color.Hex("#fff0a8");

    public static Sprite Coin() => Get("coin", 128, 128, p =>
    {
        // The darker disc sits 6 pixels below the face, so only a crescent of it shows and reads
        // as the coin's thickness.
        p.Circle(64, 68, 58, Color.Hex("#9a6408"));
        p.ShadedCircle(64, 62, 58, GoldLight, GoldDark);
        p.Ring(64, 62, 40, 46, Color.Hex("#b97a0e"));
        p.ShadedCircle(64, 62, 40, Gold, Color.Hex("#e2a21c"));
        // An embossed "H" for the game's own coin.
        var emb = Color.Hex("#b0700a");
        p.RoundRect(46, 38, 11, 48, 3, emb); p.RoundRect(71, 38, 11, 48, 3, emb); p.RoundRect(46, 56, 36, 11, 3, emb);
        p.Ellipse(44, 36, 14, 8, new Color(1, 1, 1, 0.45f));
    });

    /// <summary>A stack of coins, bigger for larger amounts (1 to 4).</summary>
    public static Sprite CoinPile(int size) => Get("coinpile" + size, 160, 160, p =>
    {
        // A size outside 1 to 4 draws the same picture as the nearest end, but under its own cache
        // name, because the name is built before this clamp.
        size = Math.Clamp(size, 1, 4);
        int stacks = size switch { 1 => 1, 2 => 2, _ => 3 };
        int height = size switch { 1 => 3, 2 => 4, 3 => 5, _ => 7 };
        float[] xs = stacks switch { 1 => new[] { 80f }, 2 => new[] { 60f, 100f }, _ => new[] { 42f, 80f, 118f } };
        for (int s = 0; s < stacks; s++)
        {
            // With three stacks, the outer two are 2 coins lower than the middle one. Size 3 gives
            // 3, 5 and 3 coins, size 4 gives 5, 7 and 5; sizes 1 and 2 have equal stacks of 3 and
            // 4.
            int hgt = height - (stacks == 3 && s != 1 ? 2 : 0);
            for (int i = 0; i < hgt; i++)
            {
                // Built from the bottom up, 13 pixels per coin, so each coin covers the back of
                // the one below. Only the top coin gets the brighter colours.
                float y = 138 - i * 13;
                p.Ellipse(xs[s], y + 5, 30, 11, Color.Hex("#9a6408"));
                p.Ellipse(xs[s], y, 30, 11, i == hgt - 1 ? Gold : Color.Hex("#e6a923"));
                p.Ellipse(xs[s], y, 19, 6, i == hgt - 1 ? Color.Hex("#f7d35e") : Color.Hex("#d89a1a"));
            }
        }
        if (size == 4) p.Star(128, 30, 14, 5, new Color(1, 1, 1, 0.9f));
    });

    public static Sprite Chest() => Get("chest", 160, 160, p =>
    {
        var wood = Color.Hex("#8a4f24"); var woodDark = Color.Hex("#5d3214"); var band = Color.Hex("#ffcf4a");
        p.Ellipse(80, 146, 62, 9, new Color(0, 0, 0, 0.35f));
        p.RoundRect(22, 70, 116, 72, 8, wood, woodDark);
        p.RoundRect(18, 40, 124, 40, 18, Color.Hex("#a5622e"), wood);
        // Bands start at x 18, 73 and 128, so the last one ends at 142, level with the lid's right
        // side. Their height of 102 spans lid and body, so both must be painted first.
        for (int i = 0; i < 3; i++) p.Rect(18 + i * 55, 40, 14, 102, band);
        p.RoundRect(66, 68, 28, 32, 5, band);
        p.Circle(80, 82, 5, woodDark);
        // Gold spilling over the lid.
        foreach (var (x, y) in new[] { (40f, 36f), (62f, 30f), (88f, 32f), (112f, 36f), (76f, 24f) })
            p.ShadedCircle(x, y, 11, GoldLight, GoldDark);
        p.Star(126, 18, 12, 4, Color.white);
    });

    public static Sprite Lock() => Get("lock", 128, 128, p =>
    {
        // The shackle is a full ring whose lower part is hidden by the body painted after it. The
        // two legs are as wide as the ring's band, 34 - 22 = 12, and continue its sides down into
        // the body.
        p.Ring(64, 50, 22, 34, Color.Hex("#aeb8c6"));
        p.Rect(30, 48, 12, 20, Color.Hex("#aeb8c6")); p.Rect(86, 48, 12, 20, Color.Hex("#aeb8c6"));
        p.RoundRect(22, 58, 84, 62, 12, Color.Hex("#ffc845"), Color.Hex("#d38b10"));
        p.Circle(64, 82, 10, Color.Hex("#5a3a06"));
        p.Polygon(Color.Hex("#5a3a06"), 58, 84, 70, 84, 73, 104, 55, 104);
    });

    public static Sprite Star() => Get("star", 128, 128, p =>
    {
        p.Star(64, 68, 62, 27, Color.Hex("#b47508"));
        p.Polygon(PixelPainter.StarPoints(64, 64, 60, 26), (x, y) => Color.Lerp(GoldLight, Color.Hex("#f5a311"), (y - 8) / 100f));
    });

    public static Sprite StarEmpty() => Get("star-empty", 128, 128, p =>
    {
        // Same centre and radii as the front of Star, so the two icons line up when one replaces
        // the other.
        p.Star(64, 64, 60, 26, Color.Hex("#3b4a60"));
        p.Star(64, 64, 46, 19, Color.Hex("#1d2838"));
    });

    public static Sprite Gear() => Get("gear", 128, 128, p =>
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // d points outwards along the tooth and n across it. Each tooth runs from radius 40 to
            // 58 and narrows from 24 to 18 pixels. Its root lies inside the ring's outer radius of
            // 46, so no gap shows, and the ring leaves the centre open.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)); var n = new Vector2(-d.Y, d.X);
            var c = new Vector2(64, 64);
            p.Polygon(new[] { c + d * 40 + n * 12, c + d * 58 + n * 9, c + d * 58 - n * 9, c + d * 40 - n * 12 }, Color.white);
        }
        p.Ring(64, 64, 18, 46, Color.white);
    });

    public static Sprite Check() => Get("check", 128, 128, p =>
    {
        p.Line(26, 66, 52, 92, 18, Color.white);
        p.Line(52, 92, 104, 36, 18, Color.white);
    });

    public static Sprite ChevronLeft() => Get("chev-left", 128, 128, p =>
    {
        p.Line(80, 22, 40, 64, 20, Color.white);
        p.Line(40, 64, 80, 106, 20, Color.white);
    });

    public static Sprite ChevronRight() => Get("chev-right", 128, 128, p =>
    {
        // ChevronLeft mirrored: each x is 128 minus the one there, so a change to either belongs
        // in both.
        p.Line(48, 22, 88, 64, 20, Color.white);
        p.Line(88, 64, 48, 106, 20, Color.white);
    });

    public static Sprite Back() => Get("back", 128, 128, p =>
    {
        p.Line(30, 64, 100, 64, 18, Color.white);
        p.Line(30, 64, 60, 34, 18, Color.white);
        p.Line(30, 64, 60, 94, 18, Color.white);
    });

    public static Sprite Close() => Get("close", 128, 128, p =>
    {
        p.Line(34, 34, 94, 94, 18, Color.white);
        p.Line(94, 34, 34, 94, 18, Color.white);
    });

    public static Sprite Play() => Get("play", 128, 128, p => p.Polygon(Color.white, 36, 20, 108, 64, 36, 108));

    public static Sprite Question() => Get("question", 128, 128, p =>
    {
        // The hook: a ring open at its lower left, then the stem and the dot.
        p.Fill(24, 8, 104, 88, (x, y) =>
        {
            float dx = x - 64, dy = y - 44, d = MathF.Sqrt(dx * dx + dy * dy);
            // Keeps a band between radius 20 and 34 and drops the quarter to the lower left, since
            // y grows downwards. The stem starts at (78, 68), about 28 from the centre and so
            // inside the band, which joins the two.
            return d >= 20 && d <= 34 && !(dx < 0 && dy > 0);
        }, Color.white);
        p.Line(78, 68, 64, 80, 14, Color.white);
        p.Line(64, 80, 64, 92, 14, Color.white);
        p.Circle(64, 112, 9, Color.white);
    });

    /// <summary>A circular arrow: start again.</summary>
    public static Sprite Refresh() => Get("refresh", 128, 128, p =>
    {
        p.Fill(14, 14, 114, 114, (x, y) =>
        {
            float dx = x - 64, dy = y - 64, d = MathF.Sqrt(dx * dx + dy * dy);
            // Cuts the upper right quarter out of the ring, except for about 11 degrees above the
            // horizontal. The point dx = 30, dy = -25 is cut because -25 < -6; dx = 37, dy = -5
            // stays because -5 is not below -7.4. The arrowhead goes into this gap.
            return d >= 30 && d <= 44 && !(dx > 0 && dy < 0 && dy < -dx * 0.2f);
        }, Color.white);
        p.Polygon(Color.white, 70, 6, 106, 34, 66, 50);
    });

    /// <summary>A pair of quavers: the music.</summary>
    public static Sprite Note() => Get("note", 128, 128, p =>
    {
        p.Ellipse(36, 96, 18, 13, Color.white);
        // The second note is the first moved by 56 across and 12 up, stem included; the beam's
        // slant joins the two stem tops.
        p.Ellipse(92, 84, 18, 13, Color.white);
        p.Rect(48, 26, 8, 72, Color.white);
        p.Rect(104, 14, 8, 72, Color.white);
        p.Polygon(Color.white, 48, 26, 112, 14, 112, 32, 48, 44);
    });

    public static Sprite Calendar() => Get("calendar", 128, 128, p =>
    {
        p.RoundRect(14, 24, 100, 92, 14, Color.white);
        p.Rect(14, 50, 100, 6, new Color(0, 0, 0, 0.25f));
        p.RoundRect(34, 10, 12, 28, 5, Color.white); p.RoundRect(82, 10, 12, 28, 5, Color.white);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4; c++)
                p.RoundRect(26 + c * 21, 62 + r * 16, 14, 10, 3, new Color(0.1f, 0.15f, 0.25f, 0.55f));
    });

    public static Sprite Gift() => Get("gift", 128, 128, p =>
    {
        p.RoundRect(18, 52, 92, 66, 8, Color.white);
        p.RoundRect(12, 38, 104, 22, 6, Color.white);
        // The ribbon darkens the white under it, so it must follow both box and lid; its 80 rows
        // run from the lid's top to the box's bottom.
        p.Rect(56, 38, 16, 80, new Color(0, 0, 0, 0.28f));
        p.Ellipse(46, 28, 18, 11, Color.white); p.Ellipse(82, 28, 18, 11, Color.white);
        p.Circle(64, 34, 9, Color.white);
    });

    public static Sprite Door() => Get("door", 128, 128, p =>
    {
        p.RoundRect(22, 14, 60, 100, 6, Color.white);
        p.RoundRect(30, 22, 44, 84, 4, new Color(0, 0, 0, 0.35f));
        p.Circle(66, 66, 5, Color.white);
        p.Line(84, 64, 116, 64, 14, Color.white);
        p.Line(116, 64, 100, 48, 14, Color.white);
        p.Line(116, 64, 100, 80, 14, Color.white);
    });

    public static Sprite Speaker() => Get("speaker", 128, 128, p =>
    {
        p.Polygon(Color.white, 14, 48, 40, 48, 72, 18, 72, 110, 40, 80, 14, 80);
        p.Fill(78, 30, 120, 98, (x, y) =>
        {
            // Distance from (70, 64), near the horn's mouth. Two bands, 20 to 29 and 38 to 47,
            // form the sound waves, and the slope limit of 1.2 cuts them to about 50 degrees
            // either side of the horizontal. At y 64, x = 94 is inside the first and x = 104 falls
            // between them.
            float d = MathF.Sqrt((x - 70) * (x - 70) + (y - 64) * (y - 64));
            bool arc = (d > 20 && d < 29) || (d > 38 && d < 47);
            return arc && x > 78 && MathF.Abs(y - 64) < (x - 70) * 1.2f;
        }, Color.white);
    });

    public static Sprite Trophy() => Get("trophy", 128, 128, p =>
    {
        // The handles are full rings; the cup painted next covers their inner sides.
        p.Ring(26, 46, 10, 18, Gold); p.Ring(102, 46, 10, 18, Gold);
        p.Polygon(new[] { new Vector2(28, 16), new Vector2(100, 16), new Vector2(92, 62), new Vector2(64, 80), new Vector2(36, 62) },
            (x, _) => Color.Lerp(GoldLight, GoldDark, x / 128f));
        p.Rect(56, 76, 16, 22, GoldDark);
        p.RoundRect(36, 96, 56, 18, 5, Color.Hex("#7a4a0c"));
        p.Star(64, 42, 16, 7, Color.white);
    });

    /// <summary>The on-screen pedals and arrows of the touch-buttons control.</summary>
    public static Sprite ControlButtons() => Get("ctl-buttons", 192, 128, p =>
    {
        p.RoundRect(8, 48, 52, 52, 10, Color.white); p.Polygon(new Color(0.1f, 0.15f, 0.25f), 44, 58, 20, 74, 44, 90);
        p.RoundRect(66, 48, 52, 52, 10, Color.white); p.Polygon(new Color(0.1f, 0.15f, 0.25f), 82, 58, 106, 74, 82, 90);
        p.RoundRect(128, 58, 24, 50, 6, Color.white);
        p.RoundRect(158, 22, 26, 86, 6, Color.white);
        for (int i = 0; i < 4; i++) p.Rect(162, 34 + i * 18, 18, 6, new Color(0.1f, 0.15f, 0.25f, 0.6f));
    });

    public static Sprite ControlWheel() => Get("ctl-wheel", 192, 128, p =>
    {
        p.Ring(96, 64, 42, 56, Color.white);
        p.Circle(96, 64, 14, Color.white);
        // The spokes end 50 to 52 pixels from the centre, within the rim's band of 42 to 56, so
        // they join it without showing outside.
        p.Line(96, 64, 46, 60, 14, Color.white);
        p.Line(96, 64, 146, 60, 14, Color.white);
        p.Line(96, 64, 96, 116, 14, Color.white);
    });

    public static Sprite ControlTilt() => Get("ctl-tilt", 192, 128, p =>
    {
        var c = new Vector2(96, 66);
        float a = -0.32f;
        // Turns a point by a around c. With y downwards a negative angle lifts the right side:
        // R(70, 0) lands at about (162, 44), 22 above the centre. Frame and screen both go through
        // R, so the border stays even.
        Vector2 R(float x, float y) => c + new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
        p.Polygon(new[] { R(-70, -30), R(70, -30), R(70, 30), R(-70, 30) }, Color.white);
        p.Polygon(new[] { R(-58, -22), R(58, -22), R(58, 22), R(-58, 22) }, new Color(0.1f, 0.15f, 0.25f, 0.7f));
        p.Line(22, 112, 56, 118, 8, Color.white); p.Line(136, 14, 170, 20, 8, Color.white);
    });

    /// <summary>Keys and a gamepad: driving with nothing on screen.</summary>
    public static Sprite ControlKeyboard() => Get("ctl-keyboard", 192, 128, p =>
    {
        var ink = new Color(0.1f, 0.15f, 0.25f, 0.85f);
        // A W/A/S/D cluster on the left.
        p.RoundRect(34, 18, 36, 36, 7, Color.white);
        p.RoundRect(0, 58, 36, 36, 7, Color.white); p.RoundRect(40, 58, 36, 36, 7, Color.white);
        p.RoundRect(80, 58, 36, 36, 7, Color.white);
        p.Polygon(ink, 52, 26, 42, 44, 62, 44);
        // A gamepad on the right, over the keys' corner.
        p.RoundRect(104, 52, 86, 52, 24, Color.white);
        p.Circle(118, 98, 16, Color.white); p.Circle(176, 98, 16, Color.white);
        p.Rect(114, 74, 22, 8, ink); p.Rect(121, 67, 8, 22, ink);
        p.Circle(170, 70, 5, ink); p.Circle(180, 80, 5, ink); p.Circle(160, 80, 5, ink);
    });

    /// <summary>A badge-sized "play" road sign used on the grid's current-level marker.</summary>
    public static Sprite Pin() => Get("pin", 128, 128, p =>
    {
        p.Circle(64, 50, 40, Color.white);
        // At row 70 the circle is about 34 wide on each side and the triangle 30, so the
        // triangle's upper corners stay hidden inside it.
        p.Polygon(Color.white, 34, 70, 94, 70, 64, 122);
        p.Circle(64, 50, 18, new Color(0.1f, 0.15f, 0.25f, 0.8f));
    });

    /// <summary>A soft radial glow for highlights and effects.</summary>
    public static Sprite Glow() => Get("glow", 128, 128, p =>
    {
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                // 63.5 is the middle of pixels 0 to 127, which keeps the glow symmetric; d reaches
                // 1 at 64 pixels.
                float d = MathF.Sqrt((x - 63.5f) * (x - 63.5f) + (y - 63.5f) * (y - 63.5f)) / 64f;
                // Squaring makes a soft falloff: halfway out the alpha is 0.25. Pixels at d = 1 or
                // more, as in the corners, stay untouched.
                if (d < 1f) p.Blend(x, y, new Color(1, 1, 1, MathF.Pow(1f - d, 2f)));
            }
    });

    /// <summary>Light rays from the centre, for the unlock and reward bursts.</summary>
    public static Sprite Rays() => Get("rays", 256, 256, p =>
    {
        for (int i = 0; i < 12; i++)
        {
            // A ray starts every 30 degrees and is about 13 wide, which leaves gaps of about 17.
            float a0 = i * MathF.PI / 6f, a1 = a0 + MathF.PI / 14f;
            // Alpha falls from 0.8 at the centre to 0 at radius 130, so the rays fade out near the
            // border instead of ending in a hard edge.
            p.Polygon(new[] { new Vector2(128, 128), new Vector2(128 + 130 * MathF.Cos(a0), 128 + 130 * MathF.Sin(a0)), new Vector2(128 + 130 * MathF.Cos(a1), 128 + 130 * MathF.Sin(a1)) },
                (x, y) => new Color(1, 1, 1, Math.Clamp(1f - MathF.Sqrt((x - 128) * (x - 128) + (y - 128) * (y - 128)) / 130f, 0f, 1f) * 0.8f));
        }
    });

    /// <summary>A warning sign: a triangle with an exclamation mark left open in it.</summary>
    public static Sprite Warning() => Get("warning", 128, 128, p =>
    {
        // The sign tells on which side of the line from a to b the point lies. The corners are
        // passed in one direction, so a point inside gives three values of 0 or more: (64, 80)
        // gives 4320 each time. Reversing one edge would break the test.
        static float Side(float x, float y, float ax, float ay, float bx, float by) => (bx - ax) * (y - ay) - (by - ay) * (x - ax);
        p.Fill(4, 6, 124, 118, (x, y) =>
        {
            bool inTriangle = Side(x, y, 64, 8, 124, 116) >= 0 && Side(x, y, 124, 116, 4, 116) >= 0 && Side(x, y, 4, 116, 64, 8) >= 0;
            bool stem = MathF.Abs(x - 64) <= 7 && y >= 42 && y <= 80;
            // 64 is the squared radius, so the dot is 8 pixels in radius and starts at row 89, 9
            // below the stem's end.
            bool dot = (x - 64) * (x - 64) + (y - 97) * (y - 97) <= 64;
            return inTriangle && !stem && !dot;
        }, Color.white);
    });
}

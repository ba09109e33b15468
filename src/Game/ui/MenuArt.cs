/*
 * Paints the large menu pictures in code, with PixelPainter calls at fixed pixel positions, and
 * keeps each finished sprite for the rest of the run. A public picture method hands Get a name, a
 * canvas size and a drawing lambda; Get runs the lambda on the first request and returns the
 * stored sprite from then on. Prewarm requests the pictures on a worker thread, so a later call
 * finds them ready or waits for the drawing in progress. Rows count downwards and shapes are
 * painted back to front, so the order of calls in a lambda decides what covers what.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>The menus' larger pictures: the backdrop and one picture per game mode, drawn once per run.</summary>
public static class MenuArt
{
    /// <summary>
    /// Keyed by the name given to Get. It holds a Lazy, not a Sprite, because GetOrAdd may run its
    /// factory on two threads at once; both callers get back the one stored Lazy, and only that one
    /// draws.
    /// </summary>
    static readonly ConcurrentDictionary<string, Lazy<Sprite>> cache = new();

    // Made once, on whichever thread asks first (the menus' pictures are prepared while the splash runs).
    static Sprite Get(string name, int w, int h, Action<PixelPainter> draw) =>
        cache.GetOrAdd(name, _ => new Lazy<Sprite>(() =>
        {
            // Runs only for the first request of a name. Later calls ignore their size and lambda,
            // so two pictures must not share a name. If the drawing throws, this Lazy mode keeps
            // the exception and throws it again on later requests instead of drawing anew.
            var p = new PixelPainter(w, h);
            draw(p);
            return p.ToSprite("art-" + name);
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Draws every menu picture on a worker thread, so the menus open without a pause.</summary>
    public static Task Prewarm() => Task.Run(() =>
    {
        MenuBackdrop();
        HeroTruck();
        // Modes 0 to 3 reach all four arms of the switch in Mode, 3 through the default; an arm
        // added there needs a higher limit here to be drawn ahead.
        for (int mode = 0; mode < 4; mode++) Mode(mode);
        MenuIcons.DrawAll();
    });

    /// <summary>A ridge line: smooth noise from a few sines, in pixels from the top.</summary>
    static float Ridge(float x, float baseY, float amp, int seed)
    {
        // The seed only shifts the phases of the sines. Their weights add up to 1, so the result
        // stays within amp of baseY: base 170 and amp 46 give 124 to 216. Equal arguments give
        // equal heights, which Offroad uses to stand trees on a hill.
        float s = seed * 1.618f;
        return baseY - amp * (0.55f * MathF.Sin(x * 0.011f + s) + 0.3f * MathF.Sin(x * 0.027f + 2.1f * s) + 0.15f * MathF.Sin(x * 0.061f + 3.7f * s));
    }

    /// <summary>Fills below a ridge with an anti-aliased top edge, column by column.</summary>
    static void FillBelow(PixelPainter p, Func<float, float> ridge, Color top, Color bottom, int yEnd)
    {
        for (int x = 0; x < p.Width; x++)
        {
            float r = ridge(x + 0.5f);
            int y0 = Math.Max(0, (int)MathF.Floor(r));
            for (int y = y0; y < Math.Min(p.Height, yEnd); y++)
            {
                // The row that holds the edge is covered only by the share below the ridge. With r
                // = 100.3, row 100 gets 0.7 and row 101 gives 1.7, clamped to 1.
                float cover = Math.Clamp(y + 1 - r, 0f, 1f);
                // The gradient runs from the ridge to yEnd in each column. The Max keeps the
                // divisor from falling below 1 where the ridge comes within a pixel of yEnd.
                p.Blend(x, y, Color.Lerp(top, bottom, (y - r) / MathF.Max(1f, yEnd - r)), cover);
            }
        }
    }

    /// <summary>Dusk over a mountain highway: the home screen's backdrop.</summary>
    public static Sprite MenuBackdrop() => Get("menu-backdrop", 640, 360, p =>
    {
        // The sky stops at row 228. The rows below rely on the farthest ridge, which dips no lower
        // than 170 + 46 = 216 and is filled to the bottom; a base plus amplitude above 228 could
        // leave a gap.
        int w = p.Width, h = p.Height, horizon = 228;
        for (int y = 0; y < horizon; y++)
        {
            float k = y / (float)horizon;
            // Both gradients meet in the same colour at k = 0.55, about row 125, so no seam shows;
            // each rescales k to its own 0 to 1.
            var c = k < 0.55f ? Color.Lerp(Color.Hex("#0c1834"), Color.Hex("#2c4478"), k / 0.55f)
                              : Color.Lerp(Color.Hex("#2c4478"), Color.Hex("#f4934a"), (k - 0.55f) / 0.45f);
            for (int x = 0; x < w; x++) p.Blend(x, y, c);
        }
        var rnd = new System.Random(11);
        for (int i = 0; i < 120; i++) p.Blend(rnd.Next(w), rnd.Next(horizon / 2), new Color(1, 1, 1, 0.3f + 0.6f * (float)rnd.NextDouble()));
        p.Circle(470, 196, 40, Color.Hex("#ffd28a"));
        p.Circle(470, 196, 54, new Color(1f, 0.8f, 0.5f, 0.18f));
        // Painted far to near: each ridge has a lower base, a smaller amplitude and a darker
        // colour, and covers the one before. Together they also hide the lower part of the sun.
        FillBelow(p, x => Ridge(x, 170, 46, 1), Color.Hex("#3b3f6e"), Color.Hex("#4d4670"), h);
        FillBelow(p, x => Ridge(x, 200, 30, 2), Color.Hex("#262a4c"), Color.Hex("#2f2d4a"), h);
        FillBelow(p, x => Ridge(x, 224, 14, 3), Color.Hex("#161a30"), Color.Hex("#1a1c2e"), h);
        // The highway sweeping in from the bottom left towards a vanishing point.
        var vp = new Vector2(380, horizon);
        p.Polygon(new[] { vp + new Vector2(-6, 0), vp + new Vector2(6, 0), new Vector2(560, h), new Vector2(-40, h) }, (x, y) => Color.Lerp(Color.Hex("#2b2f3a"), Color.Hex("#1a1d25"), (y - horizon) / (float)(h - horizon)));
        for (int i = 0; i < 9; i++)
        {
            // The power bunches the dashes near the vanishing point for perspective. Dash 0 spans
            // t = 0 to 0.005, under a pixel of height; dash 8 spans about 0.81 to 0.89, some 11
            // pixels. They aim at x = 260, the middle of the road's bottom edge from -40 to 560.
            float t0 = MathF.Pow(i / 9f, 1.8f), t1 = MathF.Pow((i + 0.45f) / 9f, 1.8f);
            var a = Vector2.Lerp(vp, new Vector2(260, h), t0); var b = Vector2.Lerp(vp, new Vector2(260, h), t1);
            p.Line(a.X, a.Y, b.X, b.Y, 1f + 5f * t1, Color.Hex("#e8c35a"));
        }
        p.Line(vp.X - 6, vp.Y, -40, h, 2.5f, new Color(0.85f, 0.85f, 0.85f, 0.8f));
        p.Line(vp.X + 6, vp.Y, 560, h, 2.5f, new Color(0.85f, 0.85f, 0.85f, 0.8f));
        // Road-side lamps, glowing.
        for (int i = 0; i < 5; i++)
        {
            // t both places a lamp along the road and scales it: the first, at about 0.06, stands
            // 14 pixels high and the last, at about 0.75, 62.
            float t = MathF.Pow((i + 1) / 6f, 1.6f);
            var b = Vector2.Lerp(vp + new Vector2(12, 0), new Vector2(640, h), t);
            float ht = 10 + 70 * t;
            p.Line(b.X, b.Y, b.X, b.Y - ht, 1 + 3 * t, Color.Hex("#10131c"));
            p.Circle(b.X - 4 * t, b.Y - ht, 2 + 5 * t, Color.Hex("#ffe2a0"));
            p.Circle(b.X - 4 * t, b.Y - ht, 6 + 16 * t, new Color(1f, 0.85f, 0.55f, 0.12f));
        }
    });

    /// <summary>The home screen's rig: a long-nose tractor pulling a polished fuel tanker, seen from the side.</summary>
    public static Sprite HeroTruck() => Get("hero-truck", 900, 340, p =>
    {
        // Only the shadow and the wheels follow this height. The body uses fixed rows, so changing
        // it alone would pull the wheels away from the chassis.
        const float ground = 318f;
        var dark = Color.Hex("#14171d"); var frame = Color.Hex("#262b33");
        var chromeHi = Color.Hex("#f4f7fb"); var chromeLo = Color.Hex("#7d8794");
        var paintHi = Color.Hex("#ffc957"); var paint = Color.Hex("#f29a1d"); var paintLo = Color.Hex("#b8650c");
        p.Ellipse(450, ground + 4, 440, 16, new Color(0, 0, 0, 0.45f));

        // Tanker barrel: a long capsule, polished, with a sky reflection band and seam rings.
        p.Fill(16, 70, 560, 226, (x, y) => PixelPainter.InRoundRect(x, y, 18, 72, 540, 152, 76), (x, y) =>
        {
            // k is 0 at the barrel's top, row 72, and 1 at its bottom, row 224. The brightest part
            // lies at about rows 99 to 121 and the blue band at 127 to 139. The corner radius of
            // 76 is half the height, which makes the ends half circles.
            float k = (y - 72) / 152f;
            var c = k < 0.18f ? Color.Lerp(chromeLo, chromeHi, k / 0.18f) : k < 0.32f ? chromeHi : Color.Lerp(chromeHi, Color.Hex("#5c6570"), (k - 0.32f) / 0.68f);
            return k > 0.36f && k < 0.44f ? Color.Lerp(c, Color.Hex("#9fc4e8"), 0.35f) : c;
        });
        // The rings repeat the barrel's outline test because the first one, at x 86 to 94, lies on
        // the rounded left end and would otherwise stick out at its corners.
        foreach (float x in new[] { 86f, 210f, 340f, 470f })
            p.Fill(x, 72, x + 8, 224, (px, py) => PixelPainter.InRoundRect(px, py, 18, 72, 540, 152, 76) && px >= x && px < x + 8, new Color(0.25f, 0.28f, 0.33f, 0.45f));
        p.RoundRect(120, 60, 380, 12, 4, Color.Hex("#8b939e"));
        for (float x = 130; x < 500; x += 46) p.Rect(x, 46, 4, 16, Color.Hex("#8b939e"));
        p.Rect(128, 44, 368, 5, Color.Hex("#9aa3ae"));
        // Hazard placard.
        p.Polygon(Color.white, 470, 150, 494, 126, 518, 150, 494, 174);
        p.Polygon(Color.Hex("#f07a16"), 474, 150, 494, 130, 514, 150, 494, 170);

        // Chassis, landing gear, mudflaps.
        p.RoundRect(30, 222, 560, 22, 6, frame);
        p.Rect(250, 240, 10, 44, Color.Hex("#3a404a")); p.Rect(238, 282, 34, 8, Color.Hex("#3a404a"));
        p.RoundRect(168, 236, 12, 62, 3, dark);

        // Tractor: sleeper and cab, long hood, grille and bumper.
        p.RoundRect(568, 96, 110, 150, 14, paintHi, paintLo);
        // The cab overlaps the sleeper from x 600 to 678, and the hood overlaps the cab by 6
        // pixels, so these three keep their order.
        p.RoundRect(600, 60, 130, 186, 18, paint, paintLo);
        p.RoundRect(724, 140, 150, 106, 20, paintHi, paintLo);
        p.RoundRect(852, 150, 26, 88, 8, chromeLo, chromeHi);
        for (float y = 156; y < 234; y += 10) p.Rect(856, y, 18, 4, Color.Hex("#3a404a"));
        p.RoundRect(838, 236, 50, 22, 6, chromeHi, chromeLo);
        p.RoundRect(640, 76, 78, 64, 10, Color.Hex("#cfe8ff"), Color.Hex("#4e86bf"));
        p.Polygon(new Color(1, 1, 1, 0.35f), 650, 80, 676, 80, 652, 132, 644, 132);
        p.Rect(600, 150, 124, 4, paintLo);
        p.RoundRect(690, 160, 16, 8, 3, chromeHi);
        // Chrome stack, air tank, fuel tank and the step.
        p.RoundRect(574, 8, 16, 150, 6, chromeHi, chromeLo);
        p.RoundRect(570, 0, 24, 18, 4, Color.Hex("#30353d"));
        p.RoundRect(612, 232, 96, 34, 16, chromeHi, chromeLo);
        p.RoundRect(712, 226, 28, 40, 5, Color.Hex("#3a404a"));
        p.Circle(870, 196, 9, Color.Hex("#fff3c2"));
        p.Circle(870, 196, 18, new Color(1f, 0.95f, 0.7f, 0.25f));
        p.Rect(576, 250, 300, 14, frame);

        // Wheels: tyre, rim, hub and lugs.
        foreach (float cx in new[] { 96f, 170f, 410f, 484f, 640f, 796f })
        {
            float cy = ground - 34;
            p.Circle(cx, cy, 35, dark);
            p.Ring(cx, cy, 30, 35, Color.Hex("#23272e"));
            p.ShadedCircle(cx, cy, 20, chromeHi, chromeLo);
            p.Circle(cx, cy, 7, Color.Hex("#4a525d"));
            for (int i = 0; i < 6; i++)
            {
                // Six lugs, 60 degrees apart, at radius 13: between the hub's edge at 7 and the
                // rim's at 20.
                float a = i * MathF.PI / 3f;
                p.Circle(cx + 13 * MathF.Cos(a), cy + 13 * MathF.Sin(a), 2.2f, Color.Hex("#59616c"));
            }
        }
        // Painted after the wheels on purpose: it covers the top 9 rows of the tyre at x 640,
        // which starts at row 249, so the wheel appears to sit under the body.
        p.Polygon(new Color(0.08f, 0.09f, 0.11f, 1f), 596, 246, 690, 246, 676, 258, 610, 258);
    });

    /// <summary>
    /// Any value other than 0, 1 or 2, negative ones included, gives the parking picture; nothing
    /// is thrown.
    /// </summary>
    public static Sprite Mode(int mode) => mode switch
    {
        0 => Offroad(),
        1 => City(),
        2 => Free(),
        _ => Parking(),
    };

    public static Sprite City() => Get("mode-city", 400, 300, p =>
    {
        p.VerticalGradient(0, 0, 400, 210, Color.Hex("#14204a"), Color.Hex("#e27b45"));
        var rnd = new System.Random(5);
        for (int layer = 0; layer < 2; layer++)
        {
            float x = -10;
            while (x < 400)
            {
                // Back buildings are 70 to 159 high and front ones 40 to 149. The fixed seed
                // repeats the same skyline each run, but sizes and windows draw from one sequence,
                // so an added, removed or reordered random call changes everything after it.
                float bw = 28 + rnd.Next(40), bh = (layer == 0 ? 70 : 40) + rnd.Next(layer == 0 ? 90 : 110);
                var body = layer == 0 ? Color.Hex("#2a3260") : Color.Hex("#161b36");
                p.Rect(x, 210 - bh, bw, bh, body);
                if (layer == 1)
                    for (float wy = 210 - bh + 8; wy < 200; wy += 12)
                        for (float wx = x + 5; wx < x + bw - 6; wx += 10)
                            if (rnd.NextDouble() < 0.55) p.Rect(wx, wy, 5, 6, rnd.NextDouble() < 0.8 ? Color.Hex("#ffd37a") : Color.Hex("#9fd3ff"));
                x += bw + (layer == 0 ? 6 : 2);
            }
        }
        p.Rect(0, 210, 400, 90, Color.Hex("#23262e"));
        p.Rect(0, 210, 400, 6, Color.Hex("#5a5f6a"));
        for (int i = 0; i < 7; i++) p.Rect(10 + i * 60, 256, 34, 6, Color.Hex("#f2f2f2"));
        DrawTruckSide(p, 150, 246, 0.9f, Color.Hex("#ffb22e"));
    });

    public static Sprite Offroad() => Get("mode-offroad", 400, 300, p =>
    {
        p.VerticalGradient(0, 0, 400, 200, Color.Hex("#58a8e0"), Color.Hex("#cfeaf7"));
        p.Circle(320, 60, 26, Color.Hex("#fff4c4"));
        FillBelow(p, x => Ridge(x, 150, 30, 4), Color.Hex("#6d8f5a"), Color.Hex("#58794a"), 300);
        FillBelow(p, x => Ridge(x, 190, 20, 5), Color.Hex("#4f7a3c"), Color.Hex("#3e612f"), 300);
        var rnd = new System.Random(3);
        for (int i = 0; i < 14; i++)
        {
            // The same Ridge arguments as the nearer hill put each tree on its slope, with the
            // foot sunk a few pixels so that no gap shows.
            float x = rnd.Next(400), by = Ridge(x, 190, 20, 5) + 6, th = 26 + rnd.Next(24);
            p.Rect(x - 2, by - 6, 4, 8, Color.Hex("#3b2a1a"));
            p.Polygon(Color.Hex("#24472a"), x - th * 0.35f, by - 4, x + th * 0.35f, by - 4, x, by - th);
        }
        // A muddy track winding up the hill.
        p.Polygon(new[] { new Vector2(120, 300), new Vector2(300, 300), new Vector2(236, 252), new Vector2(262, 214), new Vector2(218, 196), new Vector2(200, 196), new Vector2(226, 216), new Vector2(188, 252) },
            (x, y) => Color.Lerp(Color.Hex("#7a5a3a"), Color.Hex("#5a3f26"), (y - 196) / 104f));
        p.Ellipse(170, 282, 18, 6, Color.Hex("#4a8ab0"));
        p.Circle(70, 270, 16, Color.Hex("#8a8f96")); p.Circle(86, 276, 11, Color.Hex("#6e737a"));
        DrawTruckSide(p, 215, 262, 0.75f, Color.Hex("#d9482f"));
    });

    public static Sprite Parking() => Get("mode-parking", 400, 300, p =>
    {
        p.VerticalGradient(0, 0, 400, 300, Color.Hex("#3d424c"), Color.Hex("#2c3038"));
        var rnd = new System.Random(8);
        for (int i = 0; i < 500; i++) p.Blend(rnd.Next(400), rnd.Next(300), new Color(1, 1, 1, 0.05f));
        for (int i = 0; i < 6; i++)
        {
            float x = 20 + i * 64;
            p.Rect(x, 20, 5, 120, Color.Hex("#e9e9e9"));
            p.Rect(x, 160, 5, 120, Color.Hex("#e9e9e9"));
        }
        p.Rect(20, 150, 325, 4, Color.Hex("#e9e9e9"));
        // The target bay, outlined in yellow with its marker.
        p.Rect(148, 160, 69, 5, Color.Hex("#ffcf3a")); p.Rect(148, 160, 5, 120, Color.Hex("#ffcf3a")); p.Rect(212, 160, 5, 120, Color.Hex("#ffcf3a"));
        p.RoundRect(165, 212, 36, 36, 6, new Color(1f, 0.81f, 0.23f, 0.25f));
        // Parked trucks seen from above.
        foreach (var (x, y, c) in new[] { (30f, 30f, "#3f8fd8"), (222f, 28f, "#44b06a"), (94f, 170f, "#c84a3a") })
        {
            p.RoundRect(x, y + 26, 38, 80, 5, Color.Hex("#cfd5dd"));
            p.RoundRect(x + 3, y, 32, 24, 6, Color.Hex(c));
            p.Rect(x + 7, y + 4, 24, 7, new Color(0.6f, 0.8f, 0.95f, 0.9f));
        }
        // The player's truck reversing into the bay.
        p.RoundRect(163, 120, 38, 84, 5, Color.Hex("#e8edf2"));
        p.RoundRect(166, 92, 32, 26, 6, Color.Hex("#ffb22e"));
        p.Rect(170, 96, 24, 7, new Color(0.6f, 0.8f, 0.95f, 0.9f));
        p.RoundRect(320, 200, 60, 60, 10, Color.Hex("#2f6fd6"));
        p.RoundRect(326, 206, 48, 48, 8, Color.Hex("#2f6fd6"));
        // A "P" sign, drawn from strokes.
        p.Line(340, 214, 340, 248, 8, Color.white);
        p.Ring(352, 224, 5, 12, Color.white);
        // Blue again over the ring's left half, leaving a half ring for the bowl. It must come
        // after the ring and before the two bars, which cross this area to join bowl and stem.
        p.Rect(340, 212, 12, 24, Color.Hex("#2f6fd6"));
        p.Line(340, 213, 352, 213, 7, Color.white);
        p.Line(340, 235, 352, 235, 7, Color.white);
    });

    public static Sprite Free() => Get("mode-free", 400, 300, p =>
    {
        p.VerticalGradient(0, 0, 400, 190, Color.Hex("#3a1e55"), Color.Hex("#ff9a4a"));
        p.Circle(200, 178, 58, Color.Hex("#ffd27a"));
        for (int i = 0; i < 5; i++) p.Rect(130, 150 + i * 10, 140, 3, Color.Hex("#ff9a4a"));
        // Left, a low peak at x 60, row 150; right, a slope rising from row 160 to a flat top at
        // 120. The jump to 190 between them makes steep cliffs, and the ground painted next hides
        // everything from row 190 down.
        FillBelow(p, x => x < 120 ? 150 + MathF.Abs(x - 60) * 0.2f : (x > 290 ? 160 - MathF.Min(40, (x - 290) * 0.9f) : 190), Color.Hex("#6a2f3c"), Color.Hex("#4c2230"), 200);
        p.Rect(0, 190, 400, 110, Color.Hex("#c8743e"));
        p.VerticalGradient(0, 190, 400, 110, Color.Hex("#b86a3a"), Color.Hex("#8c4a2a"));
        p.Polygon(Color.Hex("#2b2a33"), 192, 190, 208, 190, 330, 300, 70, 300);
        for (int i = 0; i < 6; i++)
        {
            // Squaring t for the row gives the perspective: dash 0 is under a pixel high, while
            // dash 5 runs from about row 266 to 282. The half-width grows as 1 + 4 * t.
            float t0 = i / 6f, t1 = (i + 0.5f) / 6f;
            p.Polygon(Color.Hex("#f0d060"), 200 - 1 - 4 * t0, 190 + 110 * t0 * t0, 200 + 1 + 4 * t0, 190 + 110 * t0 * t0, 200 + 1 + 4 * t1, 190 + 110 * t1 * t1, 200 - 1 - 4 * t1, 190 + 110 * t1 * t1);
        }
        // Cacti by the road.
        foreach (var (x, s) in new[] { (60f, 1f), (340f, 0.8f), (300f, 0.5f) })
        {
            var g = Color.Hex("#2f5a34");
            // x is the stem's centre, and s scales around row 230, so smaller cacti still stand at
            // nearly the same height on the ground.
            p.RoundRect(x - 6 * s, 230 - 60 * s, 12 * s, 62 * s, 6 * s, g);
            p.RoundRect(x - 22 * s, 230 - 40 * s, 9 * s, 24 * s, 4 * s, g); p.Rect(x - 20 * s, 230 - 22 * s, 16 * s, 8 * s, g);
            p.RoundRect(x + 13 * s, 230 - 50 * s, 9 * s, 28 * s, 4 * s, g); p.Rect(x + 4 * s, 230 - 28 * s, 14 * s, 8 * s, g);
        }
    });

    /// <summary>A side view of a tractor unit with a short trailer, its cab in <paramref name="cab"/>.</summary>
    static void DrawTruckSide(PixelPainter p, float x, float groundY, float s, Color cab)
    {
        var dark = Color.Hex("#15181e"); var chrome = Color.Hex("#c9d1dc");
        // x is not the left edge: the truck reaches from x - 30 * s to x + 154 * s. At x = 150 and
        // s = 0.9 that is 123 to about 289. The shadow comes first so that the wheels cover it.
        p.Ellipse(x + 60 * s, groundY + 2, 96 * s, 6 * s, new Color(0, 0, 0, 0.35f));
        p.RoundRect(x - 30 * s, groundY - 56 * s, 110 * s, 40 * s, 6 * s, Color.Hex("#e8edf2"), Color.Hex("#b9c2cc"));
        p.RoundRect(x + 86 * s, groundY - 62 * s, 44 * s, 48 * s, 6 * s, cab, cab * 0.8f);
        p.RoundRect(x + 126 * s, groundY - 40 * s, 26 * s, 26 * s, 5 * s, cab, cab * 0.8f);
        p.RoundRect(x + 104 * s, groundY - 56 * s, 22 * s, 18 * s, 3 * s, Color.Hex("#8fc6ef"));
        p.Rect(x - 30 * s, groundY - 18 * s, 182 * s, 6 * s, dark);
        p.Rect(x + 150 * s, groundY - 30 * s, 4 * s, 10 * s, Color.Hex("#ffe9a0"));
        foreach (float wx in new[] { -10f, 14f, 100f, 138f })
        {
            // The wheels reach 2 * s below groundY, into the shadow, so the truck does not seem to
            // float.
            p.Circle(x + wx * s, groundY - 9 * s, 11 * s, dark);
            p.Circle(x + wx * s, groundY - 9 * s, 4.5f * s, chrome);
        }
    }
}

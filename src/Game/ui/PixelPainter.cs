/*
 * Rasterises shapes on the CPU into a row-major colour array, which ToTexture or ToSprite then
 * copies into an engine texture. Each shape method reduces its shape to a bounding box, an inside
 * test and a colour, and hands them to Fill, which measures how much of each pixel is covered and
 * passes that on to Blend. VerticalGradient goes straight to Blend, while Clear overwrites. Shapes
 * composite over what is already there, so the order of calls is the layer order.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>
/// Draws anti-aliased shapes into a texture: each pixel is sampled 4x4 times inside the shape's bounds and
/// blended over what is there. Coordinates are pixels, origin top left, y down.
/// </summary>
public sealed class PixelPainter
{
    const int Sub = 4;
    readonly Color[] px;
    public int Width { get; }
    public int Height { get; }

    public PixelPainter(int width, int height)
    {
        Width = width; Height = height;
        px = new Color[width * height];
    }

    /// <summary>
    /// Needs x and y in range: only the array's own bounds are checked, so x = Width on row 0 reads
    /// pixel (0, 1).
    /// </summary>
    public Color this[int x, int y] => px[y * Width + x];

    public void Clear(Color c) => Array.Fill(px, c);

    /// <summary>Blends <paramref name="c"/> over the pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        // The cast turns a negative coordinate into a huge one, so one comparison per axis rejects
        // both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.a * coverage;
        if (a <= 0f) return;
        ref var d = ref px[y * Width + x];
        // Source-over with colour channels not premultiplied by alpha, hence the division by outA.
        // Half-opaque over half-opaque gives 0.5 + 0.5 * 0.5 = 0.75, of which the new colour
        // weighs 0.5 / 0.75, two thirds.
        float outA = a + d.a * (1f - a);
        if (outA <= 1e-6f) { d = Color.clear; return; }
        d = new Color(
            (c.r * a + d.r * d.a * (1f - a)) / outA,
            (c.g * a + d.g * d.a * (1f - a)) / outA,
            (c.b * a + d.b * d.a * (1f - a)) / outA,
            outA);
    }

    /// <summary>Fills every point for which <paramref name="inside"/> holds, within the bounds, with a colour per point.</summary>
    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, bool> inside, Func<float, float, Color> paint)
    {
        // Clipping to the canvas lets shapes hang over its edges; one wholly outside leaves an
        // empty loop.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        const float step = 1f / Sub;
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                // Most pixels lie wholly inside or outside: probe the centre and the corners first and
                // sample finely only where they disagree, along the edges.
                bool c = inside(x + 0.5f, y + 0.5f);
                int hits;
                // A uniform pixel costs 5 calls of the inside test, an edge pixel up to 21, so the
                // test should be cheap and free of side effects.
                if (inside(x + 0.02f, y + 0.02f) == c && inside(x + 0.98f, y + 0.02f) == c && inside(x + 0.02f, y + 0.98f) == c && inside(x + 0.98f, y + 0.98f) == c)
                    hits = c ? Sub * Sub : 0;
                else
                {
                    hits = 0;
                    for (int sy = 0; sy < Sub; sy++)
                        for (int sx = 0; sx < Sub; sx++)
                            if (inside(x + (sx + 0.5f) * step, y + (sy + 0.5f) * step)) hits++;
                }
                if (hits == 0) continue;
                // Colour is taken once, at the pixel's centre, and only coverage is averaged: 8
                // hits of 16 blend at 0.5. On an edge that centre can lie just outside the shape,
                // so paint must cope with such points.
                Blend(x, y, paint(x + 0.5f, y + 0.5f), hits / (float)(Sub * Sub));
            }
    }

    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, bool> inside, Color c) =>
        Fill(x0, y0, x1, y1, inside, (_, _) => c);

    /// <summary>Top-to-bottom gradient over a rectangle (no anti-aliasing needed on whole pixels).</summary>
    public void VerticalGradient(int x0, int y0, int w, int h, Color top, Color bottom)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            // Measured from y0 rather than the clipped start, so a gradient cut by the canvas edge
            // keeps its slope. Dividing by h - 1 gives the last row exactly the bottom colour: h =
            // 5 yields 0, 0.25, 0.5, 0.75, 1.
            var c = Color.Lerp(top, bottom, h <= 1 ? 0f : (y - y0) / (float)(h - 1));
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++) Blend(x, y, c);
        }
    }

    /// <summary>
    /// The right and bottom edges are exclusive, so rectangles sharing an edge never both claim a
    /// sample on it.
    /// </summary>
    public void Rect(float x, float y, float w, float h, Color c) =>
        Fill(x, y, x + w, y + h, (px, py) => px >= x && px < x + w && py >= y && py < y + h, c);

    public void RoundRect(float x, float y, float w, float h, float r, Color c) =>
        Fill(x, y, x + w, y + h, (px, py) => InRoundRect(px, py, x, y, w, h, r), c);

    public void RoundRect(float x, float y, float w, float h, float r, Color top, Color bottom) =>
        Fill(x, y, x + w, y + h, (px, py) => InRoundRect(px, py, x, y, w, h, r), (_, py) => Color.Lerp(top, bottom, (py - y) / MathF.Max(1f, h)));

    public static bool InRoundRect(float px, float py, float x, float y, float w, float h, float r)
    {
        if (px < x || px > x + w || py < y || py > y + h) return false;
        // Capped at half the shorter side: 100x40 with r = 50 uses 20, a pill. The cap also keeps
        // each Clamp's minimum from passing its maximum, which would throw.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        // The nearest point of the rectangle shrunk by r; only in the corners do both dx and dy
        // differ from zero, which rounds them.
        float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
        float dx = px - cx, dy = py - cy;
        return dx * dx + dy * dy <= r * r;
    }

    public void Circle(float cx, float cy, float r, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, c);

    /// <summary>A disc shaded from a lighter top-left to a darker bottom-right, for a rounded look.</summary>
    public void ShadedCircle(float cx, float cy, float r, Color light, Color dark) =>
        Fill(cx - r, cy - r, cx + r, cy + r, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r,
            (x, y) => Color.Lerp(light, dark, Math.Clamp(((x - cx) + (y - cy)) / (2.4f * r) + 0.5f, 0f, 1f)));

    public void Ring(float cx, float cy, float r0, float r1, Color c) =>
        Fill(cx - r1, cy - r1, cx + r1, cy + r1, (x, y) =>
        {
            float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            return d <= r1 * r1 && d >= r0 * r0;
        }, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1f, c);

    /// <summary>A thick line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        float r = thickness / 2f;
        var a = new Vector2(x0, y0); var b = new Vector2(x1, y1);
        Fill(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r,
            (x, y) => DistanceToSegment(new Vector2(x, y), a, b) <= r, c);
    }

    public void Polygon(IReadOnlyList<Vector2> pts, Color c) => Polygon(pts, (_, _) => c);

    public void Polygon(IReadOnlyList<Vector2> pts, Func<float, float, Color> paint)
    {
        // Also keeps an empty list from reaching Fill with the extreme starting bounds.
        if (pts.Count < 3) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        Fill(x0, y0, x1, y1, (x, y) => InPolygon(pts, x, y), paint);
    }

    public void Polygon(Color c, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        Polygon(pts, c);
    }

    /// <summary>A five-pointed star, one point straight up.</summary>
    public void Star(float cx, float cy, float outer, float inner, Color c) => Polygon(StarPoints(cx, cy, outer, inner), c);

    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from -90, which is up because y grows downwards; even points are
            // tips, odd ones notches.
            float ang = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
        }
        return pts;
    }

    public static bool InPolygon(IReadOnlyList<Vector2> pts, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            // Even-odd rule: each edge crossed to the right of the point flips the result.
            // Comparing with > at both ends counts a shared vertex once and skips horizontal
            // edges, so the division is never by zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A zero-length segment measures from a, so Line draws a dot.
        float t = len <= 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static float Sq(float v) => v * v;

    /// <summary>The finished picture as a texture.</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name) { Repeat = false };
        for (int i = 0; i < px.Length; i++) t.Pixels[i] = px[i].To32();
        t.Apply();
        return t;
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), name);
}

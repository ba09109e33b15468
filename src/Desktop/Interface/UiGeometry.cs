using System.Numerics;

namespace Haulvane.Desktop.Interface;

/// <summary>
/// Convex outlines for the interface in window pixels, clockwise on screen: rounded rectangles, cut by a
/// straight fill edge or by a clockwise sweep (radial fills). Buffers are reused; nothing is allocated.
/// </summary>
public sealed class UiGeometry
{
    Vector2[] a = new Vector2[128], b = new Vector2[128];
    public int Count;
    /// <summary>The outline built by the last call.</summary>
    public Vector2[] Points => a;

    /// <summary>
    /// A rounded rectangle starting at the middle of its top edge (or bottom edge when
    /// <paramref name="startAtBottom"/>) and going clockwise. Corner arcs get <paramref name="segments"/> steps,
    /// so two outlines with equal segment counts correspond point by point (outlines are drawn from that).
    /// </summary>
    public void RoundedRect(float x, float y, float w, float h, float r, int segments, bool startAtBottom = false)
    {
        r = MathF.Max(0f, MathF.Min(r, MathF.Min(w, h) * 0.5f));
        if (r < 0.01f) segments = 0;
        Ensure(4 * (segments + 1) + 2);
        Count = 0;
        float cx = x + w * 0.5f;
        if (!startAtBottom) Add(new Vector2(cx, y));
        // Corner centres clockwise from top right; each arc sweeps 90 degrees clockwise on screen.
        Corner(x + w - r, y + r, r, -MathF.PI / 2f, segments);
        Corner(x + w - r, y + h - r, r, 0f, segments);
        Add(new Vector2(cx, y + h));
        Corner(x + r, y + h - r, r, MathF.PI / 2f, segments);
        Corner(x + r, y + r, r, MathF.PI, segments);
        if (startAtBottom)
        {
            Add(new Vector2(cx, y));
            // Rotate so the list starts at the bottom middle.
            int start = 2 * (segments + 1);
            Rotate(start);
        }
    }

    void Corner(float cx, float cy, float r, float a0, int segments)
    {
        if (segments == 0) { Add(new Vector2(cx, cy)); return; }
        for (int i = 0; i <= segments; i++)
        {
            float t = a0 + MathF.PI / 2f * i / segments;
            Add(new Vector2(cx + MathF.Cos(t) * r, cy + MathF.Sin(t) * r));
        }
    }

    /// <summary>Keeps the part of the outline on the near side of a line: x &lt;= k (or &gt;= k when <paramref name="keepAbove"/>), or the same in y.</summary>
    public void ClipAxis(bool vertical, float k, bool keepAbove)
    {
        Ensure(Count * 2 + 4);
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = a[i]; var q = a[(i + 1) % Count];
            float dp = (vertical ? p.Y : p.X) - k, dq = (vertical ? q.Y : q.X) - k;
            if (keepAbove) { dp = -dp; dq = -dq; }
            bool pin = dp <= 0f, qin = dq <= 0f;
            if (pin) b[n++] = p;
            if (pin != qin) b[n++] = Vector2.Lerp(p, q, dp / (dp - dq));
        }
        (a, b) = (b, a);
        Count = n;
    }

    /// <summary>
    /// Keeps the slice of the outline swept clockwise from its first point through <paramref name="sweep"/>
    /// radians around <paramref name="center"/>, as a fan: the centre first, then the rim.
    /// </summary>
    public void Sweep(Vector2 center, float sweep)
    {
        if (Count < 3) return;
        Ensure(Count + 4);
        float start = Angle(a[0] - center);
        int n = 0;
        b[n++] = center;
        b[n++] = a[0];
        float prev = 0f;
        for (int i = 1; i <= Count; i++)
        {
            var q = a[i % Count];
            float aq = i == Count ? MathF.Tau : Wrap(Angle(q - center) - start);
            // Angles only grow along a clockwise outline: a point a hair before the start is at the start
            // (rounding noise), and one that seems to jump back (the outline coming round) is a turn on.
            if (aq > MathF.Tau - 1e-3f && prev < MathF.PI) aq = 0f;
            else if (aq + 1e-4f < prev) aq += MathF.Tau;
            prev = aq;
            if (aq <= sweep) { if (i < Count) b[n++] = q; continue; }
            // The sweep ends on this edge: cut it where the ray at the sweep angle crosses.
            var p = a[i - 1];
            b[n++] = RayHit(center, start + sweep, p, q);
            break;
        }
        (a, b) = (b, a);
        Count = n;
    }

    /// <summary>Clockwise screen angle from straight up, in [0, 2 pi).</summary>
    static float Angle(Vector2 d) => Wrap(MathF.Atan2(d.X, -d.Y));
    static float Wrap(float t) { t %= MathF.Tau; return t < 0f ? t + MathF.Tau : t; }

    /// <summary>Where the ray from <paramref name="o"/> at a screen angle crosses the edge p-q.</summary>
    static Vector2 RayHit(Vector2 o, float angle, Vector2 p, Vector2 q)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var e = q - p;
        float den = dir.X * e.Y - dir.Y * e.X;
        if (MathF.Abs(den) < 1e-9f) return p;
        var w = p - o;
        float s = (w.X * dir.Y - w.Y * dir.X) / den;
        return p + e * Math.Clamp(s, 0f, 1f);
    }

    void Add(Vector2 p) => a[Count++] = p;

    void Rotate(int start)
    {
        for (int i = 0; i < Count; i++) b[i] = a[(i + start) % Count];
        (a, b) = (b, a);
    }

    void Ensure(int n)
    {
        if (a.Length >= n && b.Length >= n) return;
        int size = Math.Max(n, a.Length * 2);
        Array.Resize(ref a, size);
        Array.Resize(ref b, size);
    }
}

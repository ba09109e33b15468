using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Ground given as a grid of heights (hills, river banks). The grid starts at the object's position and
/// runs along +X (columns) and +Z (rows), <see cref="spacing"/> metres between samples; heights are added to
/// the object's height. The object is neither rotated nor scaled for it. Bodies rest on it and rays hit it;
/// it never pushes sideways and is never a trigger.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    float[] heights = { 0f, 0f, 0f, 0f };
    float minHeight, maxHeight;

    public int columns { get; private set; } = 2;
    public int rows { get; private set; } = 2;
    public float spacing { get; private set; } = 1f;
    public float width => (columns - 1) * spacing;
    public float depth => (rows - 1) * spacing;

    /// <summary>Sets the grid: <paramref name="values"/>[row * columns + column], at least 2 x 2 samples.</summary>
    public void SetHeights(int columnCount, int rowCount, float sampleSpacing, float[] values)
    {
        if (columnCount < 2 || rowCount < 2) throw new ArgumentOutOfRangeException(nameof(columnCount), "at least 2 x 2 samples");
        if (values.Length < columnCount * rowCount) throw new ArgumentException("too few heights", nameof(values));
        if (!(sampleSpacing > 0f)) throw new ArgumentOutOfRangeException(nameof(sampleSpacing));
        columns = columnCount; rows = rowCount; spacing = sampleSpacing;
        heights = values;
        minHeight = float.MaxValue; maxHeight = float.MinValue;
        for (int i = 0; i < columnCount * rowCount; i++) { minHeight = MathF.Min(minHeight, values[i]); maxHeight = MathF.Max(maxHeight, values[i]); }
        SettingsChanged();
    }

    /// <summary>The ground height at a world point, or false outside the grid.</summary>
    public bool TrySampleHeight(float worldX, float worldZ, out float worldY)
    {
        var o = transform.position;
        float fx = (worldX - o.X) / spacing, fz = (worldZ - o.Z) / spacing;
        worldY = 0f;
        if (fx < 0f || fz < 0f || fx > columns - 1 || fz > rows - 1) return false;
        int c = Math.Min((int)fx, columns - 2), r = Math.Min((int)fz, rows - 2);
        float tx = fx - c, tz = fz - r;
        float h00 = heights[r * columns + c], h10 = heights[r * columns + c + 1];
        float h01 = heights[(r + 1) * columns + c], h11 = heights[(r + 1) * columns + c + 1];
        float h0 = h00 + (h10 - h00) * tx, h1 = h01 + (h11 - h01) * tx;
        worldY = o.Y + h0 + (h1 - h0) * tz;
        return true;
    }

    /// <summary>The upward surface normal at a world point (straight up outside the grid).</summary>
    public Vector3 NormalAt(float worldX, float worldZ)
    {
        float d = spacing * 0.5f;
        if (!TrySampleHeight(worldX - d, worldZ, out var hl) || !TrySampleHeight(worldX + d, worldZ, out var hr)
            || !TrySampleHeight(worldX, worldZ - d, out var hb) || !TrySampleHeight(worldX, worldZ + d, out var hf))
            return Vector3.UnitY;
        return Vector3.Normalize(new Vector3(hl - hr, 2f * d, hb - hf));
    }


    internal override void BuildShape(ref WorldShape s)
    {
        var o = transform.position;
        s.kind = ShapeKind.HeightField;
        s.min = new Vector3(o.X, o.Y + minHeight, o.Z);
        s.max = new Vector3(o.X + width, o.Y + maxHeight, o.Z + depth);
        s.center = (s.min + s.max) * 0.5f;
        s.ax = Vector3.UnitX; s.ay = Vector3.UnitY; s.az = Vector3.UnitZ;
        s.half = (s.max - s.min) * 0.5f;
        s.p0 = s.p1 = s.center;
        s.radius = 0f;
    }

    /// <summary>Where a ray first meets the surface: marched in half-sample steps, then refined.</summary>
    internal bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = Vector3.UnitY;
        // A vertical ray needs one sample.
        if (MathF.Abs(dir.X) < 1e-6f && MathF.Abs(dir.Z) < 1e-6f)
        {
            if (!TrySampleHeight(origin.X, origin.Z, out var h)) return false;
            float gap = origin.Y - h;
            if (dir.Y < 0f && gap >= 0f && gap <= maxDistance) { distance = gap; normal = NormalAt(origin.X, origin.Z); return true; }
            return false;
        }
        float step = spacing * 0.5f, t = 0f;
        bool haveAbove = false;
        float prevT = 0f;
        while (t <= maxDistance)
        {
            var p = origin + dir * t;
            if (TrySampleHeight(p.X, p.Z, out var h))
            {
                bool above = p.Y >= h;
                if (!above && haveAbove)
                {
                    float lo = prevT, hi = t;
                    for (int i = 0; i < 12; i++)
                    {
                        float mid = (lo + hi) * 0.5f;
                        var q = origin + dir * mid;
                        if (TrySampleHeight(q.X, q.Z, out var hm) && q.Y >= hm) lo = mid; else hi = mid;
                    }
                    distance = hi;
                    var hit = origin + dir * hi;
                    normal = NormalAt(hit.X, hit.Z);
                    return true;
                }
                haveAbove = above;
            }
            else haveAbove = false;
            prevT = t;
            t += step;
        }
        return false;
    }

    /// <summary>How far a ball travels along a ray before it dips into the surface (0 when it starts below it).</summary>
    internal bool SweepSphere(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance)
    {
        distance = 0f;
        bool Below(float t)
        {
            var p = origin + dir * t;
            return TrySampleHeight(p.X, p.Z, out var h) && p.Y - radius < h;
        }
        if (Below(0f)) return true;
        float step = spacing * 0.5f, prev = 0f;
        for (float t = MathF.Min(step, maxDistance); ; t = MathF.Min(t + step, maxDistance))
        {
            if (Below(t))
            {
                float lo = prev, hi = t;
                for (int i = 0; i < 10; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Below(mid)) hi = mid; else lo = mid;
                }
                distance = lo;
                return true;
            }
            if (t >= maxDistance) return false;
            prev = t;
        }
    }
}

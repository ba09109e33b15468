using System.Numerics;
using Haulvane.Platform.Engine;
using RColor = Raylib_cs.Color;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// A line renderer as a flat ribbon lying just above its points (the guidance path on the road): mitred at
/// the corners, u across the ribbon, v along it in units of its width, so an arrow picture drawn pointing
/// up in its texture points the way the path goes, and the material's offset scrolls it.
/// </summary>
public static class RibbonBuilder
{
    /// <summary>Height above the points, enough to stay clear of the road without floating.</summary>
    public const float Lift = 0.06f;

    public static void Build(LineRenderer line, DynamicMesh into)
    {
        into.Clear();
        var pts = line.Points;
        int n = pts.Length;
        if (n < 2) return;
        float half = MathF.Max(0.01f, line.width) * 0.5f;
        var c = line.color;
        var col = new RColor(B(c.r), B(c.g), B(c.b), B(c.a));
        float v = 0f;
        Vector3 prevL = default, prevR = default;
        float prevV = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var dPrev = i > 0 ? Flat(p - pts[i - 1]) : Vector3.Zero;
            var dNext = i < n - 1 ? Flat(pts[i + 1] - p) : Vector3.Zero;
            var t = dPrev + dNext;
            if (t.LengthSquared() < 1e-10f) t = dNext.LengthSquared() > 1e-10f ? dNext : dPrev.LengthSquared() > 1e-10f ? dPrev : Vector3.UnitZ;
            t = Vector3.Normalize(t);
            // Left of the direction of travel, with Y up and Z forward, is -X for +Z.
            var side = new Vector3(-t.Z, 0f, t.X);
            // A mitre keeps the ribbon's width through a corner, limited so sharp turns do not spike.
            float miter = 1f;
            if (dNext.LengthSquared() > 1e-10f)
            {
                var segSide = Vector3.Normalize(new Vector3(-dNext.Z, 0f, dNext.X));
                miter = 1f / MathF.Max(0.35f, Vector3.Dot(side, segSide));
            }
            var lift = new Vector3(0f, Lift, 0f);
            var left = p + side * half * miter + lift;
            var right = p - side * half * miter + lift;
            if (i > 0)
            {
                // v runs towards the picture's top as the path goes on (v = 0 is the top row).
                v -= Vector3.Distance(Flat(p), Flat(pts[i - 1])) / (half * 2f);
                into.AddQuad(prevL, left, right, prevR,
                    new Vector2(0f, prevV), new Vector2(0f, v), new Vector2(1f, v), new Vector2(1f, prevV), Vector3.UnitY, col);
            }
            prevL = left; prevR = right; prevV = v;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// Road geometry: straight stretches with lane markings, kerbs and pavements, and junctions whose kerbs curve
/// round the corners between the roads that meet there. All of it lies on the XZ plane of the builder's space;
/// a ground function lifts stretches onto hills.
/// </summary>
public static class RoadBuilder
{
    public const float SurfaceLift = 0.04f;
    /// <summary>Width of the gravel shoulder beside a country road without pavements.</summary>
    public const float VergeWidth = 0.9f;
    const float PaintLift = 0.075f;
    const float TextureMetres = 8f;
    const float PavingMetres = 4f;
    const float CornerRadius = 3f;

    static readonly Color White = new(0.93f, 0.93f, 0.9f);
    static readonly Color Yellow = new(0.95f, 0.75f, 0.15f);
    static readonly Color KerbColour = new(0.82f, 0.82f, 0.8f);

    /// <summary>One arm of a junction: the road's direction leaving the node and its style.</summary>
    public readonly record struct Arm(Vector3 Direction, RoadStyle Style);

    /// <summary>
    /// How far each arm's stretch must stop short of the node so the junction has room for its kerb corners:
    /// the sharper the angle to a neighbour, the further back. Zero for a road that runs straight through.
    /// </summary>
    public static float[] Trims(IReadOnlyList<Arm> arms)
    {
        var trims = new float[arms.Count];
        if (arms.Count < 2) return trims;
        var order = SortedByHeading(arms);
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k], j = order[(k + 1) % order.Length];
            float gap = ClockwiseGap(arms[i].Direction, arms[j].Direction);
            if (gap >= 175f * MathUtil.Deg2Rad) continue;
            float need = (MathF.Max(arms[i].Style.OuterHalfWidth, arms[j].Style.OuterHalfWidth) + CornerRadius) / MathF.Tan(gap / 2f);
            need = MathF.Min(need, 40f);
            trims[i] = MathF.Max(trims[i], need);
            trims[j] = MathF.Max(trims[j], need);
        }
        if (arms.Count == 2 && trims[0] > 0f)
        {
            // A bend: both arms stop at the same distance so the corner piece is symmetric.
            float m = MathF.Max(trims[0], trims[1]);
            trims[0] = trims[1] = m;
        }
        return trims;
    }

    /// <summary>
    /// A straight stretch from <paramref name="a"/> to <paramref name="b"/>, shortened by the trims at each end.
    /// A zebra crossing is painted just inside an end whose flag is set.
    /// </summary>
    public static void Stretch(WorldMesh mesh, Vector3 a, Vector3 b, RoadStyle style, float trimA = 0f, float trimB = 0f,
        bool crossingA = false, bool crossingB = false, Func<float, float, float>? ground = null, bool verge = true)
    {
        var flat = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float full = flat.Length();
        if (full - trimA - trimB < 0.05f) return;
        var d = flat / full;
        var right = new Vector3(d.Z, 0f, -d.X);
        var start = a + (b - a) * (trimA / full);
        var end = a + (b - a) * ((full - trimB) / full);
        float len = full - trimA - trimB;
        int pieces = ground == null ? 1 : Math.Max(1, (int)MathF.Ceiling(len / 5f));

        Vector3 At(float along, float across, float lift)
        {
            var p = start + (end - start) * (along / len) + right * across;
            float y = ground != null ? ground(p.X, p.Z) : p.Y;
            return new Vector3(p.X, y + lift, p.Z);
        }

        bool gravel = style.Surface == "gravel";
        var road = mesh[gravel ? WorldMaterials.Gravel : WorldMaterials.Road];
        // A track's picture spans it kerb to kerb, so its wheel ruts lie where the wheels run.
        float uAcross = gravel ? 1f : style.Width / TextureMetres;
        var paving = mesh[WorldMaterials.Floor];
        var kerb = mesh[WorldMaterials.Concrete];
        var shoulder = mesh[WorldMaterials.Gravel];
        float hw = style.HalfWidth, ow = style.OuterHalfWidth, kh = style.KerbHeight;
        for (int p = 0; p < pieces; p++)
        {
            float s0 = len * p / pieces, s1 = len * (p + 1) / pieces;
            float v0 = (trimA + s0) / TextureMetres, v1 = (trimA + s1) / TextureMetres;
            Quad(road, At(s0, -hw, SurfaceLift), At(s1, -hw, SurfaceLift), At(s1, hw, SurfaceLift), At(s0, hw, SurfaceLift), Vector3.UnitY, Color.white,
                new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(uAcross, v1), new Vector2(uAcross, v0));
            if (style.Sidewalk <= 0f)
            {
                // A country road: a gravel shoulder eases the asphalt's edge into the verge.
                if (!gravel && verge)
                    foreach (float side in new[] { -1f, 1f })
                    {
                        float inner = hw * side, outer = (hw + VergeWidth) * side;
                        Quad(shoulder, At(s0, inner, SurfaceLift - 0.012f), At(s1, inner, SurfaceLift - 0.012f), At(s1, outer, SurfaceLift - 0.03f), At(s0, outer, SurfaceLift - 0.03f),
                            Vector3.UnitY, new Color(0.92f, 0.9f, 0.86f), new Vector2(0.02f, v0), new Vector2(0.02f, v1), new Vector2(0.18f, v1), new Vector2(0.18f, v0));
                    }
                continue;
            }
            foreach (float side in new[] { -1f, 1f })
            {
                float inner = hw * side, outer = ow * side;
                float pv0 = (trimA + s0) / PavingMetres, pv1 = (trimA + s1) / PavingMetres;
                Quad(paving, At(s0, inner, kh), At(s1, inner, kh), At(s1, outer, kh), At(s0, outer, kh), Vector3.UnitY, Color.white,
                    new Vector2(0, pv0), new Vector2(0, pv1), new Vector2(style.Sidewalk / PavingMetres, pv1), new Vector2(style.Sidewalk / PavingMetres, pv0));
                // The kerb face towards the road, and the pavement's outer edge down to the ground.
                Wall(kerb, At(s0, inner, SurfaceLift), At(s1, inner, SurfaceLift), kh - SurfaceLift, -right * side, KerbColour);
                Wall(kerb, At(s0, outer, -0.2f), At(s1, outer, -0.2f), kh + 0.2f, right * side, KerbColour);
            }
        }
        if (style.Markings) Markings(mesh[WorldMaterials.Painted], style, len, trimA, crossingA, crossingB, At);
    }

    static void Markings(MeshBuilder paint, RoadStyle s, float len, float trimA, bool crossingA, bool crossingB, Func<float, float, float, Vector3> at)
    {
        float hw = s.HalfWidth;
        float margin = 0.35f, line = 0.15f;
        float clear = crossingA || crossingB ? 4.5f : 0.5f;
        float from = crossingA ? clear : 0.5f, to = len - (crossingB ? clear : 0.5f);
        if (to <= from) return;
        // Edge lines along both kerbs.
        foreach (float side in new[] { -1f, 1f })
            Strip(paint, at, from, to, side * (hw - margin) - line / 2f, line, White);
        int lanesTotal = s.OneWay ? Math.Max(1, s.Lanes) : Math.Max(1, s.Lanes) * 2;
        float laneW = s.Width / lanesTotal;
        for (int l = 1; l < lanesTotal; l++)
        {
            float x = -hw + l * laneW;
            bool centre = !s.OneWay && l == lanesTotal / 2;
            if (centre && s.Lanes > 1)
            {
                Strip(paint, at, from, to, x - 0.25f, line, White);
                Strip(paint, at, from, to, x + 0.25f - line, line, White);
            }
            else Dashes(paint, at, from, to, x - line / 2f, line, trimA, centre ? Yellow : White);
        }
        if (crossingA) Zebra(paint, at, 0.8f, hw, margin);
        if (crossingB) Zebra(paint, at, len - 3.8f, hw, margin);
    }

    static void Strip(MeshBuilder paint, Func<float, float, float, Vector3> at, float from, float to, float x, float w, Color c)
    {
        const float step = 5f;
        for (float s = from; s < to - 1e-3f; s += step)
        {
            float e = MathF.Min(to, s + step);
            FlatQuad(paint, at(s, x, PaintLift), at(e, x, PaintLift), at(e, x + w, PaintLift), at(s, x + w, PaintLift), c);
        }
    }

    static void Dashes(MeshBuilder paint, Func<float, float, float, Vector3> at, float from, float to, float x, float w, float phase, Color c)
    {
        const float dash = 3f, period = 9f;
        // Dashes keep their rhythm along the whole road however it is cut into stretches.
        float first = from + ((period - (phase + from) % period) % period);
        for (float s = first - period; s < to; s += period)
        {
            float s0 = MathF.Max(from, s), s1 = MathF.Min(to, s + dash);
            if (s1 - s0 < 0.2f) continue;
            FlatQuad(paint, at(s0, x, PaintLift), at(s1, x, PaintLift), at(s1, x + w, PaintLift), at(s0, x + w, PaintLift), c);
        }
    }

    static void Zebra(MeshBuilder paint, Func<float, float, float, Vector3> at, float along, float hw, float margin)
    {
        for (float x = -hw + margin + 0.2f; x + 0.5f <= hw - margin; x += 1f)
            FlatQuad(paint, at(along, x, PaintLift), at(along + 3f, x, PaintLift), at(along + 3f, x + 0.5f, PaintLift), at(along, x + 0.5f, PaintLift), White);
    }

    /// <summary>
    /// The junction at <paramref name="node"/>: the carriageway between the arms' trimmed ends, kerbs curving
    /// round each corner and the pavement corners behind them. Arms with a zero trim run straight through.
    /// </summary>
    public static void Junction(WorldMesh mesh, Vector3 node, IReadOnlyList<Arm> arms, float[] trims, Func<float, float, float>? ground = null)
    {
        if (arms.Count == 0) return;
        if (arms.Count == 1 || trims.All(t => t <= 0f)) return;
        var order = SortedByHeading(arms);
        float y = node.Y;
        // On a hillside the junction's outline follows the ground, as the stretches do.
        Vector3 P(Vector3 v, float lift) => new(v.X, (ground != null ? ground(v.X, v.Z) : y) + lift, v.Z);

        var asphalt = new List<Vector3>();
        var pav = mesh[WorldMaterials.Floor];
        var kerb = mesh[WorldMaterials.Concrete];
        float kh = arms.Max(a => a.Style.KerbHeight);
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k], j = order[(k + 1) % order.Length];
            var (di, si, ti) = (arms[i].Direction, arms[i].Style, trims[i]);
            var (dj, sj, tj) = (arms[j].Direction, arms[j].Style, trims[j]);
            var ri = RightOf(di); var rj = RightOf(dj);
            var Li = node + di * ti - ri * si.HalfWidth;
            var Ri = node + di * ti + ri * si.HalfWidth;
            var Lj = node + dj * tj - rj * sj.HalfWidth;
            asphalt.Add(Li);
            asphalt.Add(Ri);

            // The kerb between arm i's right edge and arm j's left edge.
            float gap = ClockwiseGap(di, dj);
            var kerbLine = new List<Vector3> { Ri };
            if (Intersect(Ri, di, Lj, dj, out var c))
            {
                if (gap < MathF.PI)
                {
                    for (int s = 1; s < 8; s++)
                    {
                        float t = s / 8f;
                        kerbLine.Add((1 - t) * (1 - t) * Ri + 2 * (1 - t) * t * c + t * t * Lj);
                    }
                }
                else kerbLine.Add(c);
            }
            kerbLine.Add(Lj);
            for (int s = 1; s < kerbLine.Count - 1; s++) asphalt.Add(kerbLine[s]);

            float sw = MathF.Min(si.Sidewalk, sj.Sidewalk);
            if (sw <= 0f) continue;
            var Oi = node + di * ti + ri * si.OuterHalfWidth;
            var Pj = node + dj * tj - rj * sj.OuterHalfWidth;
            var corner = new List<Vector3>(kerbLine);
            corner.Reverse();
            // corner now runs Lj .. Ri; continue out along arm i and round the outside back to arm j.
            var outline = new List<Vector3>(corner) { Oi };
            if (Intersect(Oi, di, Pj, dj, out var x) && Vector3.Distance(x, node) < 60f) outline.Add(x);
            outline.Add(Pj);
            FlatPolygon(pav, outline.Select(p => P(p, kh)).ToList(), Color.white, PavingMetres);
            for (int s = 0; s + 1 < kerbLine.Count; s++)
            {
                var inward = node - (kerbLine[s] + kerbLine[s + 1]) / 2f;
                Wall(kerb, P(kerbLine[s], SurfaceLift), P(kerbLine[s + 1], SurfaceLift), kh - SurfaceLift, MathUtil.Flat(inward), KerbColour);
            }
            for (int s = kerbLine.Count; s + 1 < outline.Count; s++)
            {
                var outward = MathUtil.Flat((outline[s] + outline[s + 1]) / 2f - node);
                Wall(kerb, P(outline[s], -0.2f), P(outline[s + 1], -0.2f), kh + 0.2f, outward, KerbColour);
            }
        }
        var surface = arms.All(a => a.Style.Surface == "gravel") ? WorldMaterials.Gravel : WorldMaterials.Road;
        FlatPolygon(mesh[surface], asphalt.Select(p => P(p, SurfaceLift)).ToList(), Color.white, TextureMetres);
    }

    // ---- geometry helpers ----

    internal static Vector3 RightOf(Vector3 d) => new(d.Z, 0f, -d.X);

    static int[] SortedByHeading(IReadOnlyList<Arm> arms) =>
        Enumerable.Range(0, arms.Count).OrderBy(i => MathUtil.Wrap360(MathUtil.Heading(arms[i].Direction))).ToArray();

    /// <summary>Angle in radians turning clockwise (seen from above) from heading a to heading b, in (0, 2π].</summary>
    static float ClockwiseGap(Vector3 a, Vector3 b)
    {
        float g = MathUtil.Wrap360(MathUtil.Heading(b) - MathUtil.Heading(a)) * MathUtil.Deg2Rad;
        return g <= 1e-4f ? MathF.Tau : g;
    }

    /// <summary>Where the lines p + t·u and q + s·v cross on the ground plane; false when they are near parallel.</summary>
    static bool Intersect(Vector3 p, Vector3 u, Vector3 q, Vector3 v, out Vector3 x)
    {
        float den = u.X * v.Z - u.Z * v.X;
        x = default;
        if (MathF.Abs(den) < 0.02f) return false;
        float t = ((q.X - p.X) * v.Z - (q.Z - p.Z) * v.X) / den;
        x = p + u * t;
        x.Y = p.Y;
        return true;
    }

    /// <summary>A four-cornered face with the texture coordinates given, turned to face <paramref name="facing"/>.</summary>
    internal static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color col,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        bool flip = Vector3.Dot(n, facing) < 0f;
        if (flip) n = -n;
        int i0 = mb.Vertex(a, n, ua, col), i1 = mb.Vertex(b, n, ub, col), i2 = mb.Vertex(c, n, uc, col), i3 = mb.Vertex(d, n, ud, col);
        if (!flip) { mb.Triangle(i0, i1, i2); mb.Triangle(i0, i2, i3); }
        else { mb.Triangle(i0, i2, i1); mb.Triangle(i0, i3, i2); }
    }

    static void FlatQuad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col) =>
        Quad(mb, a, b, c, d, Vector3.UnitY, col, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);

    /// <summary>A vertical face rising <paramref name="height"/> above the edge a-b, facing <paramref name="facing"/>.</summary>
    internal static void Wall(MeshBuilder mb, Vector3 a, Vector3 b, float height, Vector3 facing, Color col)
    {
        float len = Vector3.Distance(a, b);
        if (len < 1e-4f || height <= 0f) return;
        var up = new Vector3(0, height, 0);
        Quad(mb, a, a + up, b + up, b, facing, col, new Vector2(0, height / 2f), Vector2.Zero, new Vector2(len / 2f, 0), new Vector2(len / 2f, height / 2f));
    }

    /// <summary>A flat polygon (any simple outline) facing up, textured by position every <paramref name="metres"/>.</summary>
    internal static void FlatPolygon(MeshBuilder mb, IReadOnlyList<Vector3> pts, Color col, float metres)
    {
        var clean = new List<Vector3>();
        foreach (var p in pts)
            if (clean.Count == 0 || Vector3.DistanceSquared(clean[^1], p) > 1e-6f) clean.Add(p);
        while (clean.Count > 1 && Vector3.DistanceSquared(clean[0], clean[^1]) <= 1e-6f) clean.RemoveAt(clean.Count - 1);
        if (clean.Count < 3) return;
        var tris = PolygonTriangulator.Triangulate(clean.Select(p => new Vector2(p.X, p.Z)).ToList());
        int first = mb.VertexCount;
        foreach (var p in clean) mb.Vertex(p, Vector3.UnitY, new Vector2(p.X / metres, -p.Z / metres), col);
        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var n = Vector3.Cross(clean[b] - clean[a], clean[c] - clean[a]);
            if (n.Y >= 0f) mb.Triangle(first + a, first + b, first + c);
            else mb.Triangle(first + a, first + c, first + b);
        }
    }
}

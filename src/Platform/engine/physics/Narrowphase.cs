/*
 * Computes contacts, ray hits and ball sweeps for boxes, spheres and capsules that are already in
 * world space. Collide picks a routine by the pair of kinds: two boxes go through separating axes,
 * a round shape against a box is reduced to one ball, and two round shapes are reduced to two
 * balls at the closest points of their segments. Raycast and SweepSphere pick by a single kind,
 * and sweeps shrink the ball to a point by growing the shape. No state is kept between calls, and
 * directions must be unit vectors for distances to come out right.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Contact and ray tests between world shapes. A contact gives the normal pointing from the second shape to
/// the first (the first moves along it to separate) and a depth: positive when the shapes overlap, negative
/// for a gap (boxes: a lower bound of the gap).
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// True means the pair of kinds can be tested, not that the shapes touch: a gap also returns
    /// true, with a negative depth, so the caller has to look at depth.
    /// </summary>
    public static bool Collide(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        switch (a.kind, b.kind)
        {
            case (ShapeKind.Box, ShapeKind.Box):
                BoxBox(a, b, out normal, out depth);
                // Half the overlap moves the point along the normal; for a gap the clamp leaves it
                // where Support put it.
                point = a.Support(-normal) + normal * (MathF.Max(depth, 0f) * 0.5f);
                return true;
            case (ShapeKind.Sphere, ShapeKind.Box):
                RoundBox(a.center, a.radius, b, out normal, out depth, out point);
                return true;
            case (ShapeKind.Box, ShapeKind.Sphere):
                RoundBox(b.center, b.radius, a, out normal, out depth, out point);
                // RoundBox gives the normal from box to ball. Here the box is the first shape, so
                // the sign is turned to keep the normal pointing from second to first.
                normal = -normal;
                return true;
            case (ShapeKind.Capsule, ShapeKind.Box):
                RoundBox(CapsulePointNearBox(a, b), a.radius, b, out normal, out depth, out point);
                return true;
            case (ShapeKind.Box, ShapeKind.Capsule):
                RoundBox(CapsulePointNearBox(b, a), b.radius, a, out normal, out depth, out point);
                normal = -normal;
                return true;
            case (ShapeKind.Sphere or ShapeKind.Capsule, ShapeKind.Sphere or ShapeKind.Capsule):
            {
                ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out var pa, out var pb);
                Balls(pa, a.radius, pb, b.radius, out normal, out depth, out point);
                return true;
            }
            default:
                // Other kinds, height fields among them, have no test here. A depth of negative
                // infinity reads as no contact even if the return value is ignored.
                normal = Vector3.UnitY; depth = float.NegativeInfinity; point = a.center;
                return false;
        }
    }

    static Vector3 Axis(in WorldShape s, int i) => i == 0 ? s.ax : i == 1 ? s.ay : s.az;
    static float Half(in WorldShape s, int i) => i == 0 ? s.half.X : i == 1 ? s.half.Y : s.half.Z;

    /// <summary>
    /// Half the length of the box's shadow on the direction l. The result is a true distance only
    /// if l is a unit vector.
    /// </summary>
    static float Radius(in WorldShape s, Vector3 l) =>
        s.half.X * MathF.Abs(Vector3.Dot(s.ax, l)) + s.half.Y * MathF.Abs(Vector3.Dot(s.ay, l)) + s.half.Z * MathF.Abs(Vector3.Dot(s.az, l));

    /// <summary>Separating-axis test of two oriented boxes: the axis of least overlap.</summary>
    static void BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var t = a.center - b.center;
        float best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (int i = 0; i < 6; i++)
        {
            var l = i < 3 ? Axis(a, i) : Axis(b, i - 3);
            float dist = Vector3.Dot(t, l);
            // Half extents of 1 and 1 with centres 1.5 apart along l overlap by 0.5; 3 apart gives
            // -1, a gap. Turning l by the sign of dist makes the normal point from b to a.
            float pen = Radius(a, l) + Radius(b, l) - MathF.Abs(dist);
            if (pen < best) { best = pen; bestAxis = dist < 0f ? -l : l; }
        }
        // Edge against edge only when clearly better than a face: keeps resting contacts steady.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(Axis(a, i), Axis(b, j));
                float len = l.Length();
                // Nearly parallel edges have almost no cross product, and normalising it would
                // yield a direction made of rounding noise.
                if (len < 1e-4f) continue;
                l /= len;
                float dist = Vector3.Dot(t, l);
                float pen = Radius(a, l) + Radius(b, l) - MathF.Abs(dist);
                // With a best face overlap of 0.10 an edge axis must come below 0.085 to win, so
                // near ties do not flip the normal.
                if (pen < best * 0.95f - 0.01f) { best = pen; bestAxis = dist < 0f ? -l : l; }
            }
        normal = bestAxis;
        depth = best;
    }

    /// <summary>
    /// Clamps the point's coordinates along the box axes. A point inside comes back unchanged but
    /// for rounding, which is how RoundBox tells that a centre is inside.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.center;
        float x = Math.Clamp(Vector3.Dot(d, box.ax), -box.half.X, box.half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.ay), -box.half.Y, box.half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.az), -box.half.Z, box.half.Z);
        return box.center + box.ax * x + box.ay * y + box.az * z;
    }

    /// <summary>A ball (sphere, or the nearest point of a capsule) against a box; normal from the box to the ball.</summary>
    static void RoundBox(Vector3 c, float r, in WorldShape box, out Vector3 normal, out float depth, out Vector3 point)
    {
        var q = ClosestOnBox(box, c);
        var diff = c - q;
        float dist = diff.Length();
        if (dist > 1e-6f)
        {
            normal = diff / dist;
            // A radius of 0.5 at distance 0.3 gives depth 0.2; at distance 0.8 it gives -0.3, a
            // gap.
            depth = r - dist;
            point = q;
            return;
        }
        // The centre is inside: leave by the nearest face.
        var d = c - box.center;
        float best = float.MaxValue;
        normal = box.ay;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(box, i);
            float along = Vector3.Dot(d, axis);
            float pen = Half(box, i) - MathF.Abs(along);
            if (pen < best) { best = pen; normal = along < 0f ? -axis : axis; }
        }
        // The ball has to clear the face with its whole radius: a centre 0.2 below the nearest
        // face with radius 0.5 gives depth 0.7.
        depth = r + best;
        point = c;
    }

    /// <summary>
    /// Finds the capsule's ball to test by projecting back and forth between segment and box. It
    /// starts at the segment point nearest the box centre and stops after three rounds, so the
    /// result is an approximation.
    /// </summary>
    static Vector3 CapsulePointNearBox(in WorldShape cap, in WorldShape box)
    {
        var s = ClosestOnSegment(cap.p0, cap.p1, box.center);
        for (int i = 0; i < 3; i++) s = ClosestOnSegment(cap.p0, cap.p1, ClosestOnBox(box, s));
        return s;
    }

    /// <summary>
    /// Puts the contact point in the middle of the overlap: radii 1 and 1 at distance 1.5 give
    /// depth 0.5 and a point 0.75 from cb. For a gap the point lies on the second ball's surface.
    /// Coincident centres have no direction, so up is used.
    /// </summary>
    static void Balls(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 normal, out float depth, out Vector3 point)
    {
        var diff = ca - cb;
        float dist = diff.Length();
        normal = dist > 1e-6f ? diff / dist : Vector3.UnitY;
        depth = ra + rb - dist;
        point = cb + normal * (rb - MathF.Max(depth, 0f) * 0.5f);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A sphere-like segment without length returns its start, before the division by len2.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (either may be a single point).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // The denominator falls to zero for parallel segments, where many pairs are
                // equally close; s = 0 then serves as the start and t is worked out from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end of the second segment, the earlier s no longer
                // belongs to it, so s is solved again for that end.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>A ray against one shape. A ray that starts inside a shape does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = Vector3.UnitY;
        switch (s.kind)
        {
            case ShapeKind.Box: return RayBox(s, o, d, maxDistance, out distance, out normal);
            case ShapeKind.Sphere: return RaySphere(s.center, s.radius, o, d, maxDistance, out distance, out normal);
            case ShapeKind.Capsule: return RayCapsule(s, o, d, maxDistance, out distance, out normal);
            default: return false;
        }
    }

    /// <summary>
    /// Slab test: the ray is inside the box where its intervals between the three pairs of faces
    /// overlap, so the latest entry and the earliest exit decide.
    /// </summary>
    static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = Vector3.UnitY;
        var rel = o - s.center;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int entryAxis = -1; float entrySign = 1f;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(s, i);
            float h = Half(s, i);
            float oo = Vector3.Dot(rel, axis), dd = Vector3.Dot(d, axis);
            if (MathF.Abs(oo) > h) inside = false;
            // A ray parallel to a pair of faces never crosses them: it misses if it runs outside
            // them, otherwise this axis sets no limit.
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (MathF.Abs(oo) > h) return false;
                continue;
            }
            float t1 = (-h - oo) / dd, t2 = (h - oo) / dd;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // With half extent 1, start -5 and direction +1 the faces are crossed at 4 and 6;
            // entry is at 4 and the normal faces back along the axis, hence -1.
            if (t1 > tmin) { tmin = t1; entryAxis = i; entrySign = dd > 0f ? -1f : 1f; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative tmin means the box was entered behind the origin.
        if (inside || entryAxis < 0 || tmin < 0f || tmin > maxDistance) return false;
        distance = tmin;
        normal = Axis(s, entryAxis) * entrySign;
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a unit d. From 5 away, aimed at the centre of
    /// a ball of radius 1: b = -5, cc = 24, h = 1, so t = 4.
    /// </summary>
    static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = Vector3.UnitY;
        var oc = o - c;
        float cc = oc.LengthSquared() - r * r;
        // The start is in or on the ball, which counts as no hit.
        if (cc <= 0f) return false;
        float b = Vector3.Dot(oc, d);
        float h = b * b - cc;
        if (h < 0f) return false;
        float t = -b - MathF.Sqrt(h);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = Vector3.UnitY;
        if (s.Contains(o)) return false;
        var ba = s.p1 - s.p0;
        float baba = ba.LengthSquared();
        if (baba < 1e-12f) return RaySphere(s.p0, s.radius, o, d, maxDistance, out distance, out normal);
        var oa = o - s.p0;
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = oa.LengthSquared();
        // Quadratic for the endless cylinder around the segment, multiplied through by baba so the
        // axis need not be normalised. qa nears zero when the ray runs along the axis, and then
        // the caps alone decide.
        float qa = baba - bard * bard, qb = baba * rdoa - baoa * bard, qc = baba * oaoa - baoa * baoa - s.radius * s.radius * baba;
        float best = float.PositiveInfinity;
        float h = qb * qb - qa * qc;
        if (h >= 0f && qa > 1e-12f)
        {
            float t = (-qb - MathF.Sqrt(h)) / qa;
            float y = baoa + t * bard;
            // y is the position along the axis scaled by baba, so 0 to baba is the stretch between
            // the caps.
            if (y > 0f && y < baba && t >= 0f) best = t;
        }
        if (float.IsPositiveInfinity(best))
        {
            if (RaySphere(s.p0, s.radius, o, d, maxDistance, out var t0, out _)) best = t0;
            if (RaySphere(s.p1, s.radius, o, d, maxDistance, out var t1, out _) && t1 < best) best = t1;
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        distance = best;
        var hit = o + d * best;
        var n = hit - ClosestOnSegment(s.p0, s.p1, hit);
        // Measured from the nearest segment point, so one formula serves both the side and the
        // caps.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return true;
    }

    /// <summary>
    /// How far a ball of <paramref name="r"/> travels along <paramref name="d"/> (unit) before touching the shape: 0 when
    /// it starts in touch. Boxes are grown by the radius on every side, so a corner counts a little early.
    /// </summary>
    public static bool SweepSphere(in WorldShape s, Vector3 o, Vector3 d, float r, float maxDistance, out float distance)
    {
        distance = 0f;
        switch (s.kind)
        {
            case ShapeKind.Box:
            {
                var rel = o - s.center;
                // Starting the interval at 0 and ending it at maxDistance makes a start in touch
                // return 0 and drops boxes behind or out of reach. With half extent 1, r 0.5 and a
                // start 5 away, contact is at 3.5.
                float tmin = 0f, tmax = maxDistance;
                for (int i = 0; i < 3; i++)
                {
                    var axis = Axis(s, i);
                    float h = Half(s, i) + r;
                    float oo = Vector3.Dot(rel, axis), dd = Vector3.Dot(d, axis);
                    if (MathF.Abs(dd) < 1e-9f)
                    {
                        if (MathF.Abs(oo) > h) return false;
                        continue;
                    }
                    float t1 = (-h - oo) / dd, t2 = (h - oo) / dd;
                    if (t1 > t2) (t1, t2) = (t2, t1);
                    tmin = MathF.Max(tmin, t1);
                    tmax = MathF.Min(tmax, t2);
                    if (tmin > tmax) return false;
                }
                distance = tmin;
                return true;
            }
            case ShapeKind.Sphere:
                return SweepBall(s.center, s.radius + r, o, d, maxDistance, out distance);
            case ShapeKind.Capsule:
            {
                var grown = s;
                grown.radius += r;
                // Must come before RayCapsule, which reports a start inside as a miss, while a
                // sweep has to report it as a hit at distance 0.
                if (grown.Contains(o)) return true;
                return RayCapsule(grown, o, d, maxDistance, out distance, out _);
            }
            default: return false;
        }
    }

    /// <summary>
    /// Here r is the sum of both radii, so the moving ball can be treated as a point. The touch
    /// check comes first because RaySphere rejects a start inside.
    /// </summary>
    static bool SweepBall(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float distance)
    {
        distance = 0f;
        if (Vector3.DistanceSquared(o, c) <= r * r) return true;
        return RaySphere(c, r, o, d, maxDistance, out distance, out _);
    }
}

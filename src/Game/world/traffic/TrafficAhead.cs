using System.Numerics;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World.Traffic;

/// <summary>
/// What a driver of the player's truck (the autopilot) needs of the town's traffic: the lane to keep to, right
/// of the road's centre line, and how fast it may go for the cars and walkers in its way ahead.
/// </summary>
public static class TrafficAhead
{
    /// <summary>How far right of the centre line the truck drives in town: the middle of a town lane.</summary>
    public const float KeepRight = 1.9f;
    const float Standoff = 4f, Braking = 1.6f;

    /// <summary>
    /// The road path <paramref name="centreLine"/> moved into the right-hand lane in City play (the traffic drives
    /// on the right); other modes' tracks are driven down the middle.
    /// </summary>
    public static IReadOnlyList<Vector3> Lane(Vector3 from, List<Vector3> centreLine)
    {
        if (GameManager.Instance.modeType != GameManager.ModeType.City || centreLine.Count < 2) return centreLine;
        var result = new List<Vector3>(centreLine.Count + 16);
        Lane(from, centreLine, new List<Vector3>(centreLine.Count), result);
        return result;
    }

    /// <summary>
    /// <see cref="Lane(Vector3, List{Vector3})"/> into <paramref name="into"/>, with <paramref name="scratch"/> for the
    /// offset line: both lists are the caller's, so a path drawn every frame allocates nothing.
    /// </summary>
    /// <param name="swingWide">Metres the right-hand turns move out towards the middle of the junction: a rig whose
    /// trailers cut in behind it turns later and wider, or they clip the kerb corner.</param>
    public static void Lane(Vector3 from, List<Vector3> centreLine, List<Vector3> scratch, List<Vector3> into, float swingWide = 0f)
    {
        into.Clear();
        if (GameManager.Instance.modeType != GameManager.ModeType.City || centreLine.Count < 2)
        {
            into.AddRange(centreLine);
            return;
        }
        var lane = scratch;
        RoadGraph.OffsetPath(centreLine, KeepRight, lane);
        // The way starts beside the truck; a truck a little off its lane joins it further on rather than by a
        // sideways kink, which would read as a hairpin and slow it to a crawl.
        var d = new Vector3(lane[1].X - lane[0].X, 0f, lane[1].Z - lane[0].Z);
        float len = d.Length();
        float off = new Vector3(lane[0].X - from.X, 0f, lane[0].Z - from.Z).Length();
        if (off < 6f && len > 10f) lane[0] += d / len * 6f;
        if (swingWide > 0f)
            for (int i = 1; i + 1 < lane.Count; i++)
            {
                var dIn = Flat(lane[i] - lane[i - 1]); var dOut = Flat(lane[i + 1] - lane[i]);
                if (dIn.LengthSquared() < 1e-4f || dOut.LengthSquared() < 1e-4f) continue;
                dIn = Vector3.Normalize(dIn); dOut = Vector3.Normalize(dOut);
                // Right-hand turns only, and only real turns: a left turn swings across the junction already.
                if (dIn.X * dOut.Z - dIn.Z * dOut.X > -0.3f) continue;
                lane[i] += Vector3.Normalize(dIn - dOut) * swingWide;
            }
        // The swung-out corner is turned tighter, so the rig goes deep into the junction before it turns.
        Rounded(lane, from, into, swingWide > 0f ? MathF.Max(7f, 11f - swingWide) : 11f);
    }

    /// <summary>
    /// The lane with its corners rounded into arcs a truck can follow: wide for a left turn, which swings across the
    /// junction, tight for a right turn, which hugs the kerb corner.
    /// </summary>
    static void Rounded(List<Vector3> lane, Vector3 from, List<Vector3> result, float rightRadius)
    {
        result.Clear();
        if (lane.Count < 3) { result.AddRange(lane); return; }
        result.Add(lane[0]);
        for (int i = 1; i + 1 < lane.Count; i++)
        {
            var a = lane[i - 1]; var b = lane[i]; var c = lane[i + 1];
            var dIn = Flat(b - a); var dOut = Flat(c - b);
            float lIn = dIn.Length(), lOut = dOut.Length();
            if (lIn < 1e-3f || lOut < 1e-3f) { result.Add(b); continue; }
            dIn /= lIn; dOut /= lOut;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(dIn, dOut), -1f, 1f));
            if (turn < 20f * MathUtil.Deg2Rad || turn > 150f * MathUtil.Deg2Rad) { result.Add(b); continue; }
            bool left = dIn.X * dOut.Z - dIn.Z * dOut.X > 0f;
            // Radii the truck can hold at turning speed, so its front stays on the road: wide for a left turn,
            // which swings across the junction, tighter for a right turn round the kerb corner.
            float radius = left ? 14f : rightRadius;
            float tangent = radius * MathF.Tan(turn / 2f);
            // Never more than half of a straight shared with the next corner, so each corner keeps its own room.
            float room = MathF.Min(i == 1 ? float.MaxValue : lIn * 0.5f, i + 2 == lane.Count ? lOut : lOut * 0.5f);
            if (tangent > room) { radius *= room / tangent; tangent = room; }
            var start = b - dIn * tangent;
            var side = left ? new Vector3(-dIn.Z, 0f, dIn.X) : new Vector3(dIn.Z, 0f, -dIn.X);
            var centre = start + side * radius;
            int steps = Math.Max(2, (int)MathF.Ceiling(turn / (12f * MathUtil.Deg2Rad)));
            int first = 0;
            if (i == 1 && Vector3.Dot(Flat(b - from), dIn) < tangent)
            {
                // The truck is already in this bend: the way on is the rest of the same bend, not a tighter one.
                result.Clear();
                float best = float.MaxValue;
                for (int k = 0; k <= steps; k++)
                {
                    float d = Vector3.DistanceSquared(Flat(Arc(centre, start, turn * k / steps, left)), Flat(from));
                    if (d < best) { best = d; first = k + 1; }
                }
            }
            for (int k = first; k <= steps; k++) result.Add(Arc(centre, start, turn * k / steps, left) with { Y = b.Y });
        }
        result.Add(lane[^1]);
    }

    /// <summary>The point reached turning <paramref name="angle"/> radians round <paramref name="centre"/> from <paramref name="start"/>.</summary>
    static Vector3 Arc(Vector3 centre, Vector3 start, float angle, bool left)
    {
        var r = start - centre;
        float a = left ? angle : -angle;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // Seen from above with x east and z north, a left turn winds from x towards z.
        return centre + new Vector3(r.X * c - r.Z * s, 0f, r.X * s + r.Z * c);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The highest speed (m/s) at which <paramref name="truck"/>, heading for <paramref name="aim"/>, can still stop
    /// short of the nearest car or walker in its way; infinity when the way is clear.
    /// </summary>
    public static float SpeedFor(TruckController truck, Vector3 aim)
    {
        var systems = TrafficSystem.Running;
        if (systems.Count == 0) return float.PositiveInfinity;
        var t = truck.transform;
        var box = truck.gameObject.GetComponent<BoxCollider>();
        float half = box != null ? box.size.Z / 2f : 4f, halfW = box != null ? box.size.X / 2f : 1.25f;
        var centre = box != null ? t.TransformPoint(box.center) : t.position;
        var dir = new Vector3(aim.X - centre.X, 0f, aim.Z - centre.Z);
        if (dir.LengthSquared() < 1e-4f) dir = new Vector3(t.forward.X, 0f, t.forward.Z);
        if (dir.LengthSquared() < 1e-6f) return float.PositiveInfinity;
        dir = Vector3.Normalize(dir);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float v = MathF.Abs(truck.forwardSpeed);
        float look = half + 8f + v * 1.2f + v * v / (2f * Braking);
        float gap = float.PositiveInfinity;
        // Index loops: the autopilot asks every step, and interface enumerators would allocate each time.
        for (int si = 0; si < systems.Count; si++)
        {
            var system = systems[si];
            var cars = system.Cars;
            for (int ci = 0; ci < cars.Count; ci++)
            {
                var car = cars[ci];
                // A car held up by the truck itself gives way; waiting for it as well would hold both for ever.
                if (!car.gameObject.activeInHierarchy || (car.blockedBy == TrafficBlocker.Player && car.waiting > 1.5f)) continue;
                for (int k = -1; k <= 1; k++)
                {
                    var p = car.position + car.forward * (car.length / 2f * k);
                    Consider(p, car.width / 2f);
                }
            }
            var walkers = system.Walkers;
            for (int wi = 0; wi < walkers.Count; wi++)
            {
                var w = walkers[wi];
                if (!w.gameObject.IsDestroyed && w.gameObject.activeInHierarchy) Consider(w.position, 0.3f);
            }
        }
        if (float.IsPositiveInfinity(gap)) return gap;
        return MathF.Sqrt(2f * Braking * MathF.Max(0f, gap - Standoff));

        void Consider(Vector3 p, float otherHalfWidth)
        {
            float dx = p.X - centre.X, dz = p.Z - centre.Z;
            if (MathF.Abs(p.Y - centre.Y) > 4f) return;
            float ahead = dx * dir.X + dz * dir.Z;
            if (ahead <= half || ahead > look) return;
            float side = dx * right.X + dz * right.Z;
            if (MathF.Abs(side) > halfW + otherHalfWidth + 0.4f) return;
            gap = MathF.Min(gap, ahead - half);
        }
    }
}

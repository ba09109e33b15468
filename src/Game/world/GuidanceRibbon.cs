using System.Numerics;
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// The points of the guidance ribbon from the truck to its goal: along the roads in the lane the truck drives
/// in, through the checkpoints of the goal's chain still to take (the way the level means, not merely the
/// shortest), then off the road along the goal's drive-in (a forecourt, a yard) to the goal's trigger, laid
/// on the ground. Built into lists kept from one build to the next, so drawing it allocates nothing.
/// </summary>
public sealed class GuidanceRibbon
{
    /// <summary>Metres of lane before the entrance over which the ribbon curves in.</summary>
    const float TurnIn = 22f;
    /// <summary>How near its drive-in a truck already counts as turning in, metres.</summary>
    const float OnDriveIn = 5f;
    /// <summary>Ground this far from the straight line between two points is not the road's (a bridge, a tunnel).</summary>
    const float DrapeTolerance = 2f;
    const float DrapeStep = 5f;

    readonly List<Vector3> corners = new();
    readonly List<Vector3> centre = new();
    readonly List<Vector3> scratch = new();
    readonly List<Vector3> lane = new();
    readonly List<Vector3> flat = new();

    /// <summary>The ribbon's points, from beside the truck to the goal.</summary>
    public List<Vector3> Points { get; } = new();
    /// <summary>Metres along the ribbon to the goal.</summary>
    public float Length { get; private set; }
    /// <summary>Metres along the ribbon to where it leaves the road for the goal (the goal itself without a drive-in).</summary>
    public float LengthToTurn { get; private set; }

    /// <summary>
    /// Rebuilds the ribbon from <paramref name="from"/> through <paramref name="via"/> (checkpoints, in order) to
    /// <paramref name="goal"/>, entering it by <paramref name="driveIn"/> (from the road's edge to the goal) when given.
    /// </summary>
    /// <param name="trailers">Trailers behind the truck: a longer rig is led wider round right-hand turns.</param>
    public void Build(RoadGraph? roads, Vector3 from, IReadOnlyList<Vector3> via, Vector3 goal, IReadOnlyList<Vector3> driveIn, int trailers = 0)
    {
        swingWide = 2.2f * trailers;
        flat.Clear();
        int turnAt;
        if (driveIn.Count >= 2 && via.Count == 0 && TurningIn(driveIn, from, out int seg, out var onIt))
        {
            // Already off the road and turning in: the rest of the way in, from beside the truck.
            flat.Add(onIt);
            for (int i = seg + 1; i < driveIn.Count; i++) AddDistinct(driveIn[i]);
            turnAt = 0;
        }
        else
        {
            var roadEnd = driveIn.Count >= 2 ? driveIn[0] : goal;
            Road(roads, from, via, roadEnd);
            if (driveIn.Count >= 2)
            {
                turnAt = CurveIn(driveIn);
            }
            else
            {
                // The road's nearest point is not the goal when the goal stands beside the road: end on the goal.
                AddDistinct(goal);
                turnAt = -1;
            }
        }
        Drape(turnAt);
        Length = 0f;
        LengthToTurn = turnAt < 0 ? -1f : 0f;
        for (int i = 1; i < Points.Count; i++)
        {
            Length += Vector3.Distance(Points[i - 1], Points[i]);
            if (i == turnIndex) LengthToTurn = Length;
        }
        if (turnAt < 0) LengthToTurn = Length;
    }

    /// <summary>The lane along the roads from <paramref name="from"/> through every point of <paramref name="via"/> to <paramref name="to"/>.</summary>
    void Road(RoadGraph? roads, Vector3 from, IReadOnlyList<Vector3> via, Vector3 to)
    {
        centre.Clear();
        var at = from;
        for (int i = 0; i <= via.Count; i++)
        {
            var next = i < via.Count ? via[i] : to;
            if (roads != null && roads.CalculatePath(at, next, corners) && corners.Count > 0)
            {
                for (int k = 0; k < corners.Count; k++)
                    if (centre.Count == 0 || MathUtil.Flat(centre[^1] - corners[k]).LengthSquared() > 0.25f) centre.Add(corners[k]);
            }
            else centre.Add(next);
            at = next;
        }
        if (centre.Count >= 2) Traffic.TrafficAhead.Lane(from, centre, scratch, lane, swingWide);
        else { lane.Clear(); lane.Add(from); }
        flat.AddRange(lane);
    }

    /// <summary>
    /// Off the lane into the drive-in: the last <see cref="TurnIn"/> metres of the lane give way to a curve that
    /// leaves it heading on and comes in through the entrance heading in, whichever way the lane arrives. Returns
    /// the index of the point where the ribbon leaves the road.
    /// </summary>
    int CurveIn(IReadOnlyList<Vector3> driveIn)
    {
        var corner = flat[^1];
        // Back along the lane to where the curve starts.
        float left = TurnIn;
        var start = flat[0];
        while (flat.Count >= 2)
        {
            var b = flat[^1]; var a = flat[^2];
            float len = MathUtil.Flat(b - a).Length();
            if (len >= left) { start = Vector3.Lerp(b, a, left / len); flat[^1] = start; break; }
            left -= len;
            flat.RemoveAt(flat.Count - 1);
            start = flat[^1];
        }
        if (flat.Count < 2) start = flat[0];
        int turnAt = flat.Count - 1;
        // The curve runs through the entrance to the point beyond it, so the truck turns in one sweep a rig can
        // follow rather than a sharp corner at the kerb.
        int end = Math.Min(1, driveIn.Count - 1);
        var through = driveIn[end];
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 8f;
            float a = (1 - t) * (1 - t), b = 2 * (1 - t) * t, c = t * t;
            AddDistinct(start * a + corner * b + through * c);
        }
        for (int i = end + 1; i < driveIn.Count; i++) AddDistinct(driveIn[i]);
        return turnAt;
    }

    int turnIndex;
    float swingWide;

    void AddDistinct(Vector3 p)
    {
        if (flat.Count == 0 || MathUtil.Flat(flat[^1] - p).LengthSquared() > 1f) flat.Add(p);
    }

    /// <summary>Lays the points on the ground, adding points along long stretches so the ribbon follows the hills.</summary>
    void Drape(int turnAt)
    {
        Points.Clear();
        turnIndex = -1;
        for (int i = 0; i < flat.Count; i++)
        {
            var b = flat[i];
            if (i == 0) Points.Add(OnGround(b));
            else
            {
                var a = flat[i - 1];
                int steps = Math.Max(1, (int)(MathUtil.Flat(b - a).Length() / DrapeStep));
                for (int k = 1; k <= steps; k++) Points.Add(OnGround(Vector3.Lerp(a, b, k / (float)steps)));
            }
            if (i == turnAt) turnIndex = Points.Count - 1;
        }
    }

    /// <summary>The ground under a point of the road, unless the ground there is not where the road runs.</summary>
    static Vector3 OnGround(Vector3 p)
    {
        if (Ground.TryHeightAt(p.X, p.Z, out float h) && MathF.Abs(h - p.Y) < DrapeTolerance) return p with { Y = h };
        return p;
    }

    /// <summary>
    /// Whether a truck at <paramref name="from"/> is on its way in: beside the drive-in, or nearer the goal than the
    /// road is (swinging in off the curve). Gives where the rest of the way in starts.
    /// </summary>
    static bool TurningIn(IReadOnlyList<Vector3> driveIn, Vector3 from, out int segment, out Vector3 start)
    {
        if (Nearest(driveIn, from, out segment, out start) < OnDriveIn) return true;
        var goal = driveIn[^1];
        float fromRoad = MathUtil.Flat(goal - driveIn[0]).Length() + NearGoal;
        if (MathUtil.Flat(goal - from).Length() >= fromRoad) return false;
        segment = driveIn.Count - 2;
        start = from;
        return true;
    }

    /// <summary>Metres beyond the entrance's distance from the goal within which a truck heads straight for it.</summary>
    const float NearGoal = 8f;

    /// <summary>Flat distance from <paramref name="p"/> to the polyline, with the segment and the nearest point on it.</summary>
    static float Nearest(IReadOnlyList<Vector3> line, Vector3 p, out int segment, out Vector3 nearest)
    {
        segment = 0; nearest = line[0];
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i]; var b = line[i + 1];
            var ab = MathUtil.Flat(b - a);
            float l2 = ab.LengthSquared();
            float t = l2 > 1e-6f ? Math.Clamp(Vector3.Dot(MathUtil.Flat(p - a), ab) / l2, 0f, 1f) : 0f;
            var q = Vector3.Lerp(a, b, t);
            float d = MathUtil.Flat(p - q).LengthSquared();
            if (d < best) { best = d; segment = i; nearest = q; }
        }
        return MathF.Sqrt(best);
    }
}

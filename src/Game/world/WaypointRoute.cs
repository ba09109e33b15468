using System.Numerics;

namespace Haulvane.Game.World;

/// <summary>A fixed list of waypoints, driven in order, round and round when <see cref="loop"/> is set.</summary>
public sealed class WaypointRoute : IAutopilotRoute
{
    readonly List<Vector3> points;
    int next;
    bool started;

    public WaypointRoute(IEnumerable<Vector3> waypoints, bool loop = true)
    {
        points = new List<Vector3>(waypoints);
        this.loop = loop;
    }

    public bool loop { get; }
    /// <summary>How near a waypoint counts as reached, metres.</summary>
    public float reachRadius { get; set; } = 9f;
    /// <summary>How many points ahead are handed out.</summary>
    public int lookAheadPoints { get; set; } = 4;
    public IReadOnlyList<Vector3> Points => points;
    /// <summary>Index of the waypoint being driven to.</summary>
    public int NextIndex => next;
    /// <summary>Waypoints passed so far.</summary>
    public int Passed { get; private set; }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public bool GetPath(Vector3 from, List<Vector3> path, out bool loops)
    {
        loops = loop;
        path.Clear();
        if (points.Count == 0) return false;
        if (!started)
        {
            // Join the loop at the waypoint after the nearest one.
            started = true;
            int nearest = 0;
            for (int i = 1; i < points.Count; i++)
                if (Vector3.DistanceSquared(Flat(points[i]), Flat(from)) < Vector3.DistanceSquared(Flat(points[nearest]), Flat(from))) nearest = i;
            next = loop || nearest + 1 < points.Count ? (nearest + 1) % points.Count : nearest;
        }
        for (int guard = 0; guard < points.Count && (loop || next < points.Count); guard++)
        {
            var target = points[next];
            var prev = Previous();
            var seg = Flat(target - prev);
            bool passed = seg.LengthSquared() > 1e-4f && Vector3.Dot(Flat(from - prev), seg) / seg.LengthSquared() > 1f;
            if (Vector3.Distance(Flat(from), Flat(target)) > reachRadius && !passed) break;
            next++;
            Passed++;
            if (loop) next %= points.Count;
        }
        if (!loop && next >= points.Count) return false;
        // The two points behind come first, so a bend the truck is already in is still on the path.
        if (loop || next >= 2) path.Add(points[((next - 2) % points.Count + points.Count) % points.Count]);
        path.Add(Previous());
        for (int k = 0; k < lookAheadPoints; k++)
        {
            int i = next + k;
            if (i >= points.Count) { if (!loop) break; i %= points.Count; }
            path.Add(points[i]);
        }
        return true;

        Vector3 Previous() => next > 0 ? points[next - 1] : loop ? points[^1] : from;
    }
}

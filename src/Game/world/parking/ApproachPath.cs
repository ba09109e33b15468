using System.Numerics;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// A way through a yard to a bay: the waypoints still ahead, dropping each one once the truck is near it
/// or past it, so a driver following it never turns back for a point it has already cleared.
/// </summary>
public sealed class ApproachPath
{
    readonly List<Vector3> waypoints = new();
    int next;

    /// <summary>How near counts as reached, metres.</summary>
    public float reachRadius = 3.5f;

    public IReadOnlyList<Vector3> Waypoints => waypoints;

    public void Set(IEnumerable<Vector3> points)
    {
        waypoints.Clear();
        foreach (var p in points) waypoints.Add(new Vector3(p.X, 0f, p.Z));
        next = 0;
    }

    public void Restart() => next = 0;

    /// <summary>The waypoints ahead of <paramref name="from"/>, then <paramref name="tail"/>.</summary>
    public void Ahead(Vector3 from, IReadOnlyList<Vector3> tail, List<Vector3> into)
    {
        var at = new Vector3(from.X, 0f, from.Z);
        while (next < waypoints.Count)
        {
            var p = waypoints[next];
            var following = next + 1 < waypoints.Count ? waypoints[next + 1] : tail.Count > 0 ? Flat(tail[0]) : p;
            var dir = following - p;
            bool near = Vector3.DistanceSquared(at, p) < reachRadius * reachRadius;
            bool past = dir.LengthSquared() > 1e-4f && Vector3.Dot(at - p, dir) > 0f && Vector3.DistanceSquared(at, p) < 4f * reachRadius * reachRadius;
            if (!near && !past) break;
            next++;
        }
        for (int i = next; i < waypoints.Count; i++) into.Add(waypoints[i]);
        for (int i = 0; i < tail.Count; i++) into.Add(Flat(tail[i]));
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

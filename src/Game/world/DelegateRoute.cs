using System.Numerics;

namespace Haulvane.Game.World;

/// <summary>
/// A route asked for afresh every step: a target (the next active checkpoint, finish point or mission
/// point) and, when there is one, the guidance path's corners leading to it.
/// </summary>
public sealed class DelegateRoute : IAutopilotRoute
{
    readonly Func<Vector3?> target;
    readonly Func<IReadOnlyList<Vector3>?>? corners;

    public DelegateRoute(Func<Vector3?> target, Func<IReadOnlyList<Vector3>?>? corners = null)
    {
        this.target = target;
        this.corners = corners;
    }

    public bool GetPath(Vector3 from, List<Vector3> path, out bool loops)
    {
        loops = false;
        path.Clear();
        var goal = target();
        if (goal == null) return false;
        var c = corners?.Invoke();
        if (c != null && c.Count >= 2) path.AddRange(c);
        else path.Add(from);
        if (Vector3.DistanceSquared(path[^1], goal.Value) > 1f) path.Add(goal.Value);
        return true;
    }
}

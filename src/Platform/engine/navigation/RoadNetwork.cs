using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Puts a level's <see cref="RoadGraph"/> into the scene, so guidance and traffic find the roads of whatever
/// level is loaded. The graph is in world coordinates.
/// </summary>
public sealed class RoadNetwork : Behaviour
{
    public RoadGraph graph { get; set; } = new();

    /// <summary>The road network of the first active level, or null.</summary>
    public static RoadNetwork? Current => GameObject.FindObjectOfType<RoadNetwork>();

    /// <summary>The path between two points on the current level's roads; false without roads or a connection.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        var net = Current;
        if (net == null) { corners.Clear(); return false; }
        return net.graph.CalculatePath(from, to, corners);
    }
}

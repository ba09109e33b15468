namespace Haulvane.Platform.Engine;

/// <summary>One stretch of road between two nodes of a <see cref="RoadGraph"/>.</summary>
/// <param name="From">Index of the first node.</param>
/// <param name="To">Index of the second node.</param>
/// <param name="Width">Carriageway width in metres, kerb to kerb.</param>
/// <param name="LanesPerDirection">Lanes each way; a one-way road has all its lanes from <paramref name="From"/> to <paramref name="To"/>.</param>
/// <param name="OneWay">Traffic may only go from <paramref name="From"/> to <paramref name="To"/>.</param>
public readonly record struct RoadEdge(int From, int To, float Width, int LanesPerDirection = 1, bool OneWay = false)
{
    /// <summary>Width of one lane.</summary>
    public float LaneWidth => Width / Math.Max(1, OneWay ? LanesPerDirection : LanesPerDirection * 2);

    /// <summary>The other end of the edge seen from <paramref name="node"/>.</summary>
    public int Other(int node) => node == From ? To : From;
}

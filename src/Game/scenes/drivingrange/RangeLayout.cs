using System.Numerics;

namespace Haulvane.Game.Scenes.DrivingRange;

/// <summary>
/// Where things are on the driving range. A rectangular road loop (centre lines on <see cref="West"/>,
/// <see cref="East"/>, <see cref="South"/>, <see cref="North"/>) rings a concrete yard with ramps, a deck,
/// a parking bay, cones, a pond and a loading wall; warehouses and a boundary wall stand outside it.
/// The truck laps clockwise in the right-hand lane; traffic runs the other way in the other lane.
/// </summary>
internal static class RangeLayout
{
    public const float West = -120f, East = 120f, South = -80f, North = 100f;
    public const float RoadWidth = 14f, LaneOffset = 3.3f, RoadTop = 0.06f;
    public const float CornerRadius = 13f;
    public static readonly Vector3 YardMin = new(-96f, 0f, -58f), YardMax = new(96f, 0f, 78f);
    public const float Boundary = 160f;

    /// <summary>Where the truck starts: the west road's northbound lane, facing north.</summary>
    public static Vector3 TruckStart => new(West + LaneOffset, RoadTop, -30f);

    /// <summary>Road corners in clockwise order, starting with the south-west one (the truck leaves it northwards).</summary>
    static Vector3[] Clockwise => new[] { new Vector3(West, 0, South), new Vector3(West, 0, North), new Vector3(East, 0, North), new Vector3(East, 0, South) };

    /// <summary>The truck's lap: clockwise, right-hand lane, corners rounded.</summary>
    public static List<Vector3> TruckLap => Lane(Clockwise);

    /// <summary>The traffic's lap: anticlockwise in the other lane.</summary>
    public static List<Vector3> TrafficLap
    {
        get
        {
            var c = Clockwise;
            return Lane(new[] { c[0], c[3], c[2], c[1] });
        }
    }

    static Vector3 RightOf(Vector3 d) => new(d.Z, 0f, -d.X);

    /// <summary>
    /// A lane round a closed polygon of road centre points given in driving order: offset to the right of
    /// travel, each corner a quarter circle, the straights cut into pieces of at most 40 m.
    /// </summary>
    static List<Vector3> Lane(IReadOnlyList<Vector3> corners)
    {
        var lane = new List<Vector3>();
        int n = corners.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var at = corners[i];
            var next = corners[(i + 1) % n];
            var a = Vector3.Normalize(at - prev);
            var b = Vector3.Normalize(next - at);
            var corner = at + (RightOf(a) + RightOf(b)) * LaneOffset;
            float r = CornerRadius;
            lane.Add(corner - a * r);
            lane.Add(corner + (b - a) * (r * 0.2929f));
            lane.Add(corner + b * r);
            // The straight to the next corner.
            var nextCorner = next + (RightOf(b) + RightOf(Vector3.Normalize(corners[(i + 2) % n] - next))) * LaneOffset;
            var from = corner + b * r;
            var to = nextCorner - b * r;
            float len = Vector3.Distance(from, to);
            int pieces = Math.Max(1, (int)MathF.Ceiling(len / 40f));
            for (int k = 1; k < pieces; k++) lane.Add(from + (to - from) * (k / (float)pieces));
        }
        for (int i = 0; i < lane.Count; i++) lane[i] = lane[i] with { Y = RoadTop };
        // Start the list where the truck joins: the first point north of its start on the west road.
        return lane;
    }
}

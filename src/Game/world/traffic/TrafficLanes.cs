using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Traffic;

/// <summary>
/// The traffic lanes of a road network: every road driven on the right, each lane at its offset from the centre
/// line, stopping short of junctions by the room the junction needs, and the curves that join one lane to
/// another through a junction (a U-turn at a dead end). Lane 0 is the kerb lane; on a two-way road the lanes
/// of each direction lie right of the centre line, on a one-way road they share the whole width.
/// </summary>
public sealed class TrafficLanes
{
    readonly RoadGraph graph;
    readonly float[] clearance;

    public TrafficLanes(RoadGraph graph)
    {
        this.graph = graph;
        clearance = new float[graph.NodeCount];
        for (int n = 0; n < graph.NodeCount; n++) clearance[n] = Clearance(n);
    }

    public RoadGraph Graph => graph;

    /// <summary>How far lanes stop short of node <paramref name="node"/>: the turns happen inside that room.</summary>
    public float ClearanceAt(int node) => clearance[node];

    float Clearance(int node)
    {
        var at = graph.EdgesAt(node);
        if (at.Count == 0) return 0f;
        float widest = 0f;
        foreach (int e in at) widest = MathF.Max(widest, graph.Edges[e].Width / 2f);
        // A dead end leaves room to turn round before the road stops.
        if (at.Count == 1) return 9f;
        if (at.Count == 2)
        {
            var a = Direction(at[0], node); var b = Direction(at[1], node);
            // Straight on needs no room; a bend needs more the sharper it is.
            float cos = Vector3.Dot(a, -b);
            if (cos > 0.996f) return 0f;
            return MathF.Min(18f, widest + 4f * (1f - cos));
        }
        return widest + 2.5f;
    }

    /// <summary>Unit direction of edge <paramref name="e"/> leaving node <paramref name="from"/>, on the ground.</summary>
    public Vector3 Direction(int e, int from)
    {
        var edge = graph.Edges[e];
        var a = graph.Nodes[from]; var b = graph.Nodes[edge.Other(from)];
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float l = d.Length();
        return l > 1e-5f ? d / l : Vector3.UnitZ;
    }

    static Vector3 RightOf(Vector3 d) => new(d.Z, 0f, -d.X);

    /// <summary>Lanes leaving <paramref name="from"/> along edge <paramref name="e"/>; 0 when the road is one-way the other way.</summary>
    public int LaneCount(int e, int from) => graph.CanLeave(e, from) ? Math.Max(1, graph.Edges[e].LanesPerDirection) : 0;

    /// <summary>Sideways offset (right of the direction of travel) of a lane's middle.</summary>
    public float LaneOffset(int e, int lane)
    {
        var edge = graph.Edges[e];
        float lw = edge.LaneWidth;
        return edge.Width / 2f - (lane + 0.5f) * lw;
    }

    /// <summary>The lane's straight stretch along edge <paramref name="e"/> leaving <paramref name="from"/>.</summary>
    public TrafficPiece Lane(int e, int from, int lane)
    {
        var (a, b) = LaneEnds(e, from, lane);
        return TrafficPiece.Line(a, b, e);
    }

    (Vector3 start, Vector3 end) LaneEnds(int e, int from, int lane)
    {
        int to = graph.Edges[e].Other(from);
        var pa = graph.Nodes[from]; var pb = graph.Nodes[to];
        var d = Direction(e, from);
        float len = Vector3.Distance(new Vector3(pa.X, 0f, pa.Z), new Vector3(pb.X, 0f, pb.Z));
        float ta = MathF.Min(clearance[from], len * 0.45f), tb = MathF.Min(clearance[to], len * 0.45f);
        var side = RightOf(d) * LaneOffset(e, lane);
        var start = Vector3.Lerp(pa, pb, ta / MathF.Max(len, 1e-3f)) + side;
        var end = Vector3.Lerp(pa, pb, 1f - tb / MathF.Max(len, 1e-3f)) + side;
        return (start, end);
    }

    /// <summary>
    /// The way through node <paramref name="node"/> from the end of a lane of <paramref name="inEdge"/> to the start
    /// of a lane of <paramref name="outEdge"/> (the same edge back: a U-turn).
    /// </summary>
    public TrafficPiece Turn(int inEdge, int inLane, int node, int outEdge, int outLane)
    {
        int inFrom = graph.Edges[inEdge].Other(node);
        var p0 = LaneEnds(inEdge, inFrom, inLane).end;
        var p3 = LaneEnds(outEdge, node, outLane).start;
        var dIn = -Direction(inEdge, node);
        var dOut = Direction(outEdge, node);
        float dist = Vector3.Distance(p0, p3);
        float h = inEdge == outEdge ? 5f : Math.Clamp(dist * 0.42f, 0.5f, 14f);
        return new TrafficPiece(p0, p0 + dIn * h, p3 - dOut * h, p3, -1);
    }

    /// <summary>
    /// The edges a car may take on from <paramref name="node"/> having arrived along <paramref name="arrivedBy"/>:
    /// every other road it may drive, else the way back (a dead end or a road whose exits are all one-way in).
    /// </summary>
    public void Exits(int node, int arrivedBy, List<int> into)
    {
        into.Clear();
        // An index loop: a foreach over the read-only list would box its enumerator at every junction.
        var at = graph.EdgesAt(node);
        for (int i = 0; i < at.Count; i++)
        {
            int e = at[i];
            if (e != arrivedBy && graph.CanLeave(e, node)) into.Add(e);
        }
        if (into.Count == 0 && graph.CanLeave(arrivedBy, node)) into.Add(arrivedBy);
    }
}

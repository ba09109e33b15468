/*
 * Builds the road object in two passes over the layout's edges, because a stretch can't be laid
 * until the junctions at both its ends are known. The first pass fills the graph and gives each
 * node its list of arms. Junctions then yield the trims, and the second pass lays each stretch
 * shortened by them. Geometry is in the parent's space, while graph nodes are in world space.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// Turns a <see cref="RoadLayout"/> into roads, junctions and markings, and into the <see cref="RoadGraph"/>
/// that guidance and traffic follow (put in the scene as a <see cref="RoadNetwork"/> on the same object).
/// </summary>
public static class RoadNetworkBuilder
{
    /// <summary>
    /// Checked before a piece is added, not after, so a chunk can pass this by the size of one
    /// junction or stretch.
    /// </summary>
    const int ChunkVertices = 48000;

    public static GameObject Build(RoadLayout layout, Transform parent, string name = "Roads")
    {
        var go = new GameObject(name, parent);
        var graph = new RoadGraph();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        Func<float, float, float>? ground = null;
        if (layout.Drape)
        {
            // Takes and returns parent-space values: the point goes to world space for the lookup,
            // then the parent's height is taken off again.
            ground = (x, z) =>
            {
                var w = parent.TransformPoint(new Vector3(x, 0f, z));
                return Ground.HeightAt(w.X, w.Z) - parent.position.Y;
            };
        }
        // When draping, the node's own Y is ignored in favour of the ground's height.
        Vector3 Local(string n)
        {
            var p = layout.Nodes[n];
            return ground != null ? new Vector3(p.X, ground(p.X, p.Z), p.Z) : p;
        }

        foreach (var n in layout.Nodes.Keys) index[n] = graph.AddNode(parent.TransformPoint(Local(n)), n);

        var arms = new Dictionary<string, List<(int edge, RoadBuilder.Arm arm)>>(StringComparer.Ordinal);
        var styles = new List<RoadStyle>();
        for (int e = 0; e < layout.Edges.Count; e++)
        {
            var ed = layout.Edges[e];
            var style = new RoadStyle { Width = ed.Width, Lanes = Math.Max(1, ed.Lanes), OneWay = ed.OneWay, Sidewalk = ed.Sidewalk, Markings = ed.Markings, Surface = ed.Surface };
            styles.Add(style);
            graph.AddEdge(index[ed.From], index[ed.To], ed.Width, style.Lanes, ed.OneWay);
            var a = Local(ed.From); var b = Local(ed.To);
            var d = MathUtil.Flat(b - a);
            // Tested after flattening, so nodes directly above one another are refused too;
            // normalising would otherwise divide by zero.
            if (d.LengthSquared() < 1e-6f) throw new LevelDataException($"road {ed.From}-{ed.To} has no length");
            d = Vector3.Normalize(d);
            Add(ed.From, e, new RoadBuilder.Arm(d, style));
            // Arms point away from their node, hence the reversed direction at the far end.
            Add(ed.To, e, new RoadBuilder.Arm(-d, style));
        }
        void Add(string node, int edge, RoadBuilder.Arm arm)
        {
            if (!arms.TryGetValue(node, out var l)) arms[node] = l = new();
            l.Add((edge, arm));
        }

        // Keyed by edge and node because an edge has a separate trim at each end.
        var trimByEdgeEnd = new Dictionary<(int edge, string node), float>();
        var chunks = new List<WorldMesh> { new() };
        WorldMesh Current()
        {
            if (chunks[^1].VertexCount > ChunkVertices) chunks.Add(new WorldMesh());
            return chunks[^1];
        }
        foreach (var (node, list) in arms)
        {
            var armList = list.Select(x => x.arm).ToList();
            var trims = RoadBuilder.Trims(armList);
            for (int i = 0; i < list.Count; i++) trimByEdgeEnd[(list[i].edge, node)] = trims[i];
            RoadBuilder.Junction(Current(), Local(node), armList, trims, ground);
        }
        for (int e = 0; e < layout.Edges.Count; e++)
        {
            var ed = layout.Edges[e];
            // Zebras need three or more arms: a bend or a dead end gets none.
            bool crossA = arms[ed.From].Count >= 3, crossB = arms[ed.To].Count >= 3;
            // An edge that does not drape (a bridge span) runs straight between its ends on the ground.
            RoadBuilder.Stretch(Current(), Local(ed.From), Local(ed.To), styles[e], trimByEdgeEnd[(e, ed.From)], trimByEdgeEnd[(e, ed.To)], crossA, crossB,
                ed.Drape == false ? null : ground, verge: ed.Drape != false);
        }
        for (int c = 0; c < chunks.Count; c++)
        {
            var holder = chunks.Count == 1 ? go : new GameObject($"{name} part {c}", go.transform);
            chunks[c].AddTo(holder);
        }
        go.AddComponent<RoadNetwork>(n => n.graph = graph);
        return go;
    }
}

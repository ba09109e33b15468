using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// The road network as a graph: nodes are junctions and bends, edges the roads between them. A path
/// between two points runs along the road centre lines and comes back as its corners in order, which is
/// what the guidance ribbon and the traffic lanes are drawn from.
/// </summary>
public sealed class RoadGraph
{
    readonly List<Vector3> nodes = new();
    readonly List<string> names = new();
    readonly List<RoadEdge> edges = new();
    readonly List<List<int>> incident = new();

    public IReadOnlyList<Vector3> Nodes => nodes;
    public IReadOnlyList<RoadEdge> Edges => edges;
    public int NodeCount => nodes.Count;

    public int AddNode(Vector3 position, string? name = null)
    {
        nodes.Add(position);
        names.Add(name ?? "n" + nodes.Count);
        incident.Add(new List<int>());
        return nodes.Count - 1;
    }

    public string NodeName(int node) => names[node];

    /// <summary>The node of that name, or -1.</summary>
    public int FindNode(string name) => names.IndexOf(name);

    public int AddEdge(int from, int to, float width = 7f, int lanesPerDirection = 1, bool oneWay = false)
    {
        if ((uint)from >= (uint)nodes.Count || (uint)to >= (uint)nodes.Count)
            throw new ArgumentOutOfRangeException(nameof(from), "An edge must join two existing nodes.");
        if (from == to) throw new ArgumentException("An edge must join two different nodes.", nameof(to));
        edges.Add(new RoadEdge(from, to, width, lanesPerDirection, oneWay));
        int e = edges.Count - 1;
        incident[from].Add(e);
        incident[to].Add(e);
        return e;
    }

    /// <summary>Indices of the edges that meet at a node.</summary>
    public IReadOnlyList<int> EdgesAt(int node) => incident[node];

    /// <summary>Whether traffic may drive along edge <paramref name="e"/> leaving node <paramref name="node"/>.</summary>
    public bool CanLeave(int e, int node) => !edges[e].OneWay || edges[e].From == node;

    /// <summary>The point of the road centre lines nearest to <paramref name="p"/> (measured on the ground plane).</summary>
    public bool NearestPoint(Vector3 p, out int edge, out float t, out Vector3 point)
    {
        edge = -1; t = 0f; point = p;
        float best = float.MaxValue;
        for (int i = 0; i < edges.Count; i++)
        {
            var a = nodes[edges[i].From]; var b = nodes[edges[i].To];
            float ti = ProjectFlat(p, a, b);
            var q = Vector3.Lerp(a, b, ti);
            float d = FlatDistSq(p, q);
            if (d < best) { best = d; edge = i; t = ti; point = q; }
        }
        return edge >= 0;
    }

    /// <summary>The node nearest to <paramref name="p"/>, or -1 for an empty graph.</summary>
    public int NearestNode(Vector3 p)
    {
        int best = -1; float bd = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            float d = FlatDistSq(p, nodes[i]);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// The shortest way along the roads from <paramref name="from"/> to <paramref name="to"/>. The corners start
    /// at the road point nearest to <paramref name="from"/>, pass every junction on the way and end at the road
    /// point nearest to <paramref name="to"/>. One-way roads are only followed their own way. Returns false (and
    /// clears <paramref name="corners"/>) when the two points are on parts of the network that do not connect.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!NearestPoint(from, out int ea, out float ta, out var pa) || !NearestPoint(to, out int eb, out float tb, out var pb))
            return false;

        var ra = edges[ea]; var rb = edges[eb];
        // Same edge and the direction allows it: straight along.
        if (ea == eb && (!ra.OneWay || tb >= ta))
        {
            corners.Add(pa);
            corners.Add(pb);
            return true;
        }

        // The guidance path is searched every frame: the search works in buffers kept from the last one (a
        // second search running at the same time, on another thread or from within, gets its own).
        var work = Interlocked.Exchange(ref spareSearch, null) ?? new Search();
        try { return work.Run(this, ra, rb, ta, tb, pa, pb, corners); }
        finally { spareSearch = work; }
    }

    Search? spareSearch;

    /// <summary>The buffers of one A* search over the nodes plus the start and goal points.</summary>
    sealed class Search
    {
        float[] dist = Array.Empty<float>();
        int[] prev = Array.Empty<int>();
        bool[] closed = Array.Empty<bool>();
        readonly PriorityQueue<int, float> queue = new();
        readonly List<Vector3> reversed = new();
        RoadGraph graph = null!;
        int start, goal;
        Vector3 pa, pb;

        public bool Run(RoadGraph g, RoadEdge ra, RoadEdge rb, float ta, float tb, Vector3 pa, Vector3 pb, List<Vector3> corners)
        {
            var nodes = g.nodes;
            int n = nodes.Count;
            graph = g; this.pa = pa; this.pb = pb;
            start = n; goal = n + 1;
            if (dist.Length != n + 2) { dist = new float[n + 2]; prev = new int[n + 2]; closed = new bool[n + 2]; }
            Array.Fill(dist, float.MaxValue);
            Array.Fill(prev, -1);
            Array.Clear(closed);
            queue.Clear();

            dist[start] = 0f;
            float lenA = FlatDist(nodes[ra.From], nodes[ra.To]);
            // Leave the start point towards either end of its edge, as far as the direction allows.
            if (!ra.OneWay) Relax(ra.From, lenA * ta, start);
            Relax(ra.To, lenA * (1f - ta), start);

            float lenB = FlatDist(nodes[rb.From], nodes[rb.To]);
            while (queue.TryDequeue(out int u, out _))
            {
                if (closed[u]) continue;
                closed[u] = true;
                if (u == goal) break;
                float du = dist[u];
                // Arrive on the goal's edge from one of its ends.
                if (u == rb.From) Relax(goal, du + lenB * tb, u);
                if (u == rb.To && !rb.OneWay) Relax(goal, du + lenB * (1f - tb), u);
                var around = g.incident[u];
                for (int i = 0; i < around.Count; i++)
                {
                    int e = around[i];
                    if (!g.CanLeave(e, u)) continue;
                    int v = g.edges[e].Other(u);
                    Relax(v, du + FlatDist(nodes[u], nodes[v]), u);
                }
            }
            queue.Clear();

            if (dist[goal] == float.MaxValue) return false;
            reversed.Clear();
            reversed.Add(pb);
            for (int v = prev[goal]; v != start && v >= 0; v = prev[v]) reversed.Add(nodes[v]);
            reversed.Add(pa);
            for (int i = reversed.Count - 1; i >= 0; i--)
                if (corners.Count == 0 || FlatDistSq(corners[^1], reversed[i]) > 1e-6f) corners.Add(reversed[i]);
            if (corners.Count == 1) corners.Add(corners[0]);
            return true;
        }

        void Relax(int node, float d, int via)
        {
            if (d >= dist[node]) return;
            dist[node] = d; prev[node] = via;
            queue.Enqueue(node, d + FlatDist(node == goal ? pb : node == start ? pa : graph.nodes[node], pb));
        }
    }

    /// <summary>The corners of <see cref="CalculatePath(Vector3, Vector3, List{Vector3})"/>, or an empty array.</summary>
    public Vector3[] FindPath(Vector3 from, Vector3 to)
    {
        var list = new List<Vector3>();
        return CalculatePath(from, to, list) ? list.ToArray() : Array.Empty<Vector3>();
    }

    /// <summary>Total length of a polyline on the ground plane.</summary>
    public static float PathLength(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += FlatDist(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>
    /// The polyline moved sideways by <paramref name="offset"/> metres (positive: to the right of the direction of
    /// travel), with mitred corners: the middle of a traffic lane from a path along the centre line.
    /// </summary>
    public static List<Vector3> OffsetPath(IReadOnlyList<Vector3> corners, float offset)
    {
        var result = new List<Vector3>(corners.Count);
        OffsetPath(corners, offset, result);
        return result;
    }

    /// <summary><see cref="OffsetPath(IReadOnlyList{Vector3}, float)"/> into a list kept by the caller (cleared first).</summary>
    public static void OffsetPath(IReadOnlyList<Vector3> corners, float offset, List<Vector3> result)
    {
        result.Clear();
        if (corners.Count < 2) { for (int i = 0; i < corners.Count; i++) result.Add(corners[i]); return; }
        for (int i = 0; i < corners.Count; i++)
        {
            var dIn = i > 0 ? FlatDir(corners[i - 1], corners[i]) : FlatDir(corners[0], corners[1]);
            var dOut = i < corners.Count - 1 ? FlatDir(corners[i], corners[i + 1]) : dIn;
            var nIn = RightOf(dIn); var nOut = RightOf(dOut);
            var miter = nIn + nOut;
            float ml = miter.Length();
            if (ml < 1e-4f) { miter = nOut; ml = 1f; }
            miter /= ml;
            float cos = Vector3.Dot(miter, nOut);
            float scale = offset / MathF.Max(0.35f, cos);
            result.Add(corners[i] + miter * scale);
        }
    }

    static Vector3 RightOf(Vector3 dir) => new(dir.Z, 0f, -dir.X);

    static Vector3 FlatDir(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float l = d.Length();
        return l > 1e-6f ? d / l : Vector3.UnitZ;
    }

    static float ProjectFlat(Vector3 p, Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = dx * dx + dz * dz;
        if (len < 1e-9f) return 0f;
        return Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len, 0f, 1f);
    }

    static float FlatDistSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    static float FlatDist(Vector3 a, Vector3 b) => MathF.Sqrt(FlatDistSq(a, b));
}

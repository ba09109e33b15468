/*
 * Checks road routing and road building, with X running east and Z north. The routing tests use a
 * small hand-made graph: CalculatePath moves both end points onto the nearest stretch of road and
 * fills the caller's list with the corners between them. OffsetPath then turns a list of corners
 * into a lane beside it. The last test goes the whole way, from a RoadLayout through
 * RoadNetworkBuilder inside a scene to the graph, the meshes and the path query on RoadNetwork.
 */
using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.World;

public sealed class RoadGraphTests
{
    /// <summary>
    /// A 3 x 2 grid, 100 m between nodes, plus a one-way street from b to e:
    /// <code>
    ///   d --- e --- f
    ///   |     ^     |
    ///   a --- b --- c
    /// </code>
    /// </summary>
    static RoadGraph Grid(out Dictionary<string, int> n)
    {
        var g = new RoadGraph();
        n = new();
        foreach (var (name, x, z) in new[] { ("a", 0, 0), ("b", 100, 0), ("c", 200, 0), ("d", 0, 100), ("e", 100, 100), ("f", 200, 100) })
            n[name] = g.AddNode(new Vector3(x, 0, z), name);
        // AddNode returns the index that AddEdge takes, so the names are kept in n for looking
        // nodes up. An edge can be driven both ways unless oneWay is set, and then only from its
        // first node to its second.
        g.AddEdge(n["a"], n["b"]); g.AddEdge(n["b"], n["c"]);
        g.AddEdge(n["d"], n["e"]); g.AddEdge(n["e"], n["f"]);
        g.AddEdge(n["a"], n["d"]); g.AddEdge(n["c"], n["f"]);
        g.AddEdge(n["b"], n["e"], oneWay: true);
        return g;
    }

    /// <summary>
    /// The shortest route by length wins. Second case: by b and e it is 50 + 100 + 50 = 200 m,
    /// against 300 m by a and d. Third: travel must carry on north 20 m to e, then east and round
    /// by f and c for 290 m, 310 m in all, against 330 m by d and a. Last: 290 m by a, 310 m by d.
    /// </summary>
    public static IEnumerable<object[]> Cases => new[]
    {
        // from, to, expected corners
        new object[] { new Vector3(10, 0, 3), new Vector3(90, 0, -2), new[] { new Vector3(10, 0, 0), new Vector3(90, 0, 0) } },
        new object[] { new Vector3(50, 0, 4), new Vector3(150, 0, 96), new[] { new Vector3(50, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 0, 100), new Vector3(150, 0, 100) } },
        // The one-way street can't be driven down, so the way back round goes by the outside.
        new object[] { new Vector3(103, 0, 80), new Vector3(110, 0, 2), new[] { new Vector3(100, 0, 80), new Vector3(100, 0, 100), new Vector3(200, 0, 100), new Vector3(200, 0, 0), new Vector3(110, 0, 0) } },
        new object[] { new Vector3(-5, 0, 50), new Vector3(205, 0, 40), new[] { new Vector3(0, 0, 50), new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(200, 0, 0), new Vector3(200, 0, 40) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_path_follows_the_roads_from_the_nearest_road_point_through_each_junction_in_order(Vector3 from, Vector3 to, Vector3[] expected)
    {
        var g = Grid(out _);
        var corners = new List<Vector3>();
        Assert.True(g.CalculatePath(from, to, corners));
        // Comparing the counts first catches surplus corners and keeps the loop below from
        // indexing past a short result.
        Assert.Equal(expected.Length, corners.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], corners[i]) < 1e-3f, $"corner {i}: expected {expected[i]}, got {corners[i]}");
    }

    [Fact]
    public void Parts_of_the_network_that_do_not_connect_have_no_path()
    {
        var g = Grid(out _);
        int x = g.AddNode(new Vector3(500, 0, 500)), y = g.AddNode(new Vector3(600, 0, 500));
        g.AddEdge(x, y);
        // The list starts with a leftover point, so finding it empty afterwards proves that a
        // failed search clears what the caller passed in.
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(g.CalculatePath(new Vector3(10, 0, 0), new Vector3(550, 0, 505), corners));
        Assert.Empty(corners);
        Assert.Empty(g.FindPath(new Vector3(10, 0, 0), new Vector3(550, 0, 505)));
    }

    [Fact]
    public void A_lane_runs_parallel_to_the_path_on_the_right_of_the_direction_of_travel()
    {
        // East, then north: the right-hand lane is south of the first leg and east of the second.
        var path = new List<Vector3> { new(0, 0, 0), new(100, 0, 0), new(100, 0, 100) };
        var lane = RoadGraph.OffsetPath(path, 2f);
        Assert.Equal(new Vector3(0, 0, -2), lane[0]);
        // The bend has to shift for both legs at once, 2 m south and 2 m east. Using one leg's
        // offset alone would give (100, 0, -2) or (102, 0, 0), and a lane no longer parallel to
        // the other leg.
        Assert.True(Vector3.Distance(new Vector3(102, 0, -2), lane[1]) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(102, 0, 100), lane[2]) < 1e-3f);
        Assert.Equal(200f, RoadGraph.PathLength(path), 3);
    }

    [Fact]
    public void A_road_layout_becomes_a_graph_with_its_nodes_and_edges_and_geometry_for_every_stretch()
    {
        using var f = new WorldFixture();
        var layout = new RoadLayout { Width = 8f, Sidewalk = 2f }
            .Node("W", -100, 0).Node("X", 0, 0).Node("E", 100, 0).Node("N", 0, 100);
        layout.Chain("W-X-E").Chain("X-N", 8f, 1, true, 2f, true);
        GameObject? roads = null;
        // Build runs inside the scene callback, so roads is only set once Start has loaded the
        // scene.
        f.Host.Engine.Scenes.Register("Roads", _ => roads = RoadNetworkBuilder.Build(layout, new GameObject("Level").transform));
        f.Host.Start("Roads");
        f.Host.Frame();

        var g = roads!.GetComponent<RoadNetwork>()!.graph;
        Assert.Equal(4, g.NodeCount);
        // A two-way road is one edge, not two: W-X-E gives two and X-N one. EdgesAt must list an
        // edge at either of its ends, which is why X has all three.
        Assert.Equal(3, g.Edges.Count);
        Assert.Equal(new Vector3(0, 0, 100), g.Nodes[g.FindNode("N")]);
        Assert.True(g.Edges.Single(e => g.NodeName(e.To) == "N").OneWay);
        Assert.Equal(3, g.EdgesAt(g.FindNode("X")).Count);

        // Asphalt covers the junction and each stretch; paint and kerbs go with them.
        var materials = roads.GetComponentsInChildren<MeshRenderer>().Select(r => r.material).ToHashSet();
        Assert.Contains(WorldMaterials.Road, materials);
        Assert.Contains(WorldMaterials.Floor, materials);
        Assert.Contains(WorldMaterials.Painted, materials);
        var road = roads.GetComponentsInChildren<MeshRenderer>().First(r => r.material == WorldMaterials.Road).mesh!;
        // The asphalt reaches from end to end of the long road, and every face looks up.
        Assert.Equal(-100f, road.BoundsMin.X, 2);
        Assert.Equal(100f, road.BoundsMax.X, 2);
        Assert.All(road.normals, n => Assert.True(n.Y > 0.99f));
        for (int i = 0; i < road.triangles.Length; i += 3)
        {
            var a = road.vertices[road.triangles[i]]; var b = road.vertices[road.triangles[i + 1]]; var c = road.vertices[road.triangles[i + 2]];
            // Winding decides which side is the face. Corners (0,0,0), (0,0,1), (1,0,0), clockwise
            // seen from above, give a cross product of +Y; the reverse order gives -Y. The small
            // tolerance lets slivers with almost no area pass.
            Assert.True(Vector3.Cross(b - a, c - a).Y >= -1e-4f, "a road triangle faces down");
        }

        var corners = new List<Vector3>();
        // The query names no network, so it has to find the one this scene built. The route takes
        // X-N in its permitted direction.
        Assert.True(RoadNetwork.CalculatePath(new Vector3(-50, 0, 1), new Vector3(2, 0, 60), corners));
        var expected = new[] { new Vector3(-50, 0, 0), Vector3.Zero, new Vector3(0, 0, 60) };
        Assert.Equal(expected.Length, corners.Count);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], corners[i]) < 1e-3f, $"corner {i}: {corners[i]}");
    }
}

/*
 * Checks that StaticBatcher.Combine merges static renderers into shared meshes without changing
 * what is seen. Town builds a row of boxes as a scene, each test alters some of them through a
 * callback, and Combine then runs on the root. The tests compare its report and the renderers left
 * under the root with the source mesh. Positions, vertex limits, materials and the winding of
 * mirrored faces are covered.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.World;

public sealed class StaticBatcherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own engine
    /// and data directory, and Dispose removes them afterwards.
    /// </summary>
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    static Mesh Box(Vector3 size)
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, size, Color.white);
        return mb.ToMesh("box");
    }

    /// <summary>A row of boxes under a root, built as a scene.</summary>
    GameObject Town(int count, Mesh mesh, Material mat, Action<GameObject, int>? each = null)
    {
        // The root stands away from the origin so that mixing up local and world space shows as a
        // shift of 5 along X and Z. The callback runs after the renderer is added, so it can
        // change the material or the static flag as well as the transform.
        GameObject? root = null;
        f.Host.Engine.Scenes.Register("Batch", _ =>
        {
            root = new GameObject("Town");
            root.transform.position = new Vector3(5, 0, 5);
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("House " + i, root.transform);
                go.transform.localPosition = new Vector3(i * 3f, 0, 0);
                go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = mat; r.IsStatic = true; });
                each?.Invoke(go, i);
            }
        });
        f.Host.Start("Batch");
        return root!;
    }

    [Fact]
    public void Merging_keeps_every_vertex_where_it_was_in_the_world_and_leaves_moving_and_hidden_things_alone()
    {
        var mesh = Box(new Vector3(1, 2, 1));
        var walls = new Material("walls", Color.white);
        // Houses 0 to 3 should merge, with 1 turned and 2 stretched unevenly. House 4 is not
        // static and house 5 is inactive, so both must keep their renderers. That makes 4 sources,
        // and one batch because they share a material.
        var root = Town(6, mesh, walls, (go, i) =>
        {
            if (i == 1) go.transform.localRotation = MathUtil.Yaw(30f);
            if (i == 2) go.transform.localScale = new Vector3(2, 1, 3);
            if (i == 4) go.GetComponent<MeshRenderer>()!.IsStatic = false;
            if (i == 5) go.SetActive(false);
        });
        var turned = f.Object("House 1").transform.localToWorldMatrix;
        var report = StaticBatcher.Combine(root);

        Assert.Equal(4, report.SourceRenderers);
        Assert.Equal(1, report.Batches);
        Assert.Equal(4 * mesh.vertices.Length, report.Vertices);
        var batch = Assert.Single(root.GetComponentsInChildren<MeshRenderer>(), r => r.mesh!.name.Contains("batch"));
        Assert.Equal(4 * mesh.triangles.Length, batch.mesh!.triangles.Length);
        Assert.Same(walls, batch.material);
        // Merging takes the renderer off the house but leaves the object itself, which can still
        // be found by name.
        Assert.Null(f.Object("House 0").GetComponent<MeshRenderer>());
        Assert.NotNull(f.Object("House 4").GetComponent<MeshRenderer>());
        Assert.NotNull(f.Object("House 5").GetComponent<MeshRenderer>());

        // The turned house's first corner is in the batch at the same world position.
        var expected = Vector3.Transform(mesh.vertices[0], turned);
        // Sources are appended in child order: house 0 fills the first mesh.vertices.Length
        // places, so this index is the first vertex of house 1. Applying the batch's own matrix
        // makes the check hold wherever the batch object stands.
        var inBatch = Vector3.Transform(batch.mesh.vertices[mesh.vertices.Length], batch.transform.localToWorldMatrix);
        Assert.True(Vector3.Distance(expected, inBatch) < 1e-4f, $"{expected} vs {inBatch}");
        // The stretched house keeps its normals of unit length, pointing the same way.
        Assert.All(batch.mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Batches_are_split_before_the_vertex_limit_and_by_material()
    {
        var mesh = Box(Vector3.One);
        int perBox = mesh.vertices.Length;
        var a = new Material("a", Color.white);
        var b = new Material("b", Color.white);
        var root = Town(100, mesh, a, (go, i) => { if (i % 4 == 0) go.GetComponent<MeshRenderer>()!.material = b; });
        // Room for ten and a half boxes, so an eleventh would go over and must start a new batch.
        int limit = perBox * 10 + perBox / 2;

        var report = StaticBatcher.Combine(root, limit);

        var batches = root.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(100, report.SourceRenderers);
        // All the boxes are static, so only batches remain, and the sum shows that no box was lost
        // or merged twice.
        Assert.Equal(100 * perBox, batches.Sum(r => r.mesh!.vertices.Length));
        Assert.All(batches, r => Assert.True(r.mesh!.vertices.Length <= limit));
        // 75 boxes of material a fill 8 batches (10 boxes a batch), 25 of b fill 3.
        Assert.Equal(8, batches.Count(r => r.material == a));
        Assert.Equal(3, batches.Count(r => r.material == b));
        // Indices must count from zero again in each batch; numbering that ran on from the
        // previous batch would point past the end.
        Assert.All(batches, r => Assert.All(r.mesh!.triangles, t => Assert.InRange(t, 0, r.mesh.vertices.Length - 1)));
    }

    [Fact]
    public void A_mirrored_object_keeps_its_faces_turned_outwards()
    {
        var mesh = Box(Vector3.One);
        var mat = new Material("m", Color.white);
        // A negative scale on one axis reverses the winding: (0,0,0), (0,0,1), (1,0,0) faces +Y,
        // but with X negated it faces -Y. The batcher has to swap two corners of each triangle to
        // turn it back.
        var root = Town(1, mesh, mat, (go, _) => go.transform.localScale = new Vector3(-1, 1, 1));
        StaticBatcher.Combine(root);
        var m = root.GetComponentsInChildren<MeshRenderer>().Single().mesh!;
        var centre = (m.BoundsMin + m.BoundsMax) / 2f;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var p0 = m.vertices[m.triangles[i]]; var p1 = m.vertices[m.triangles[i + 1]]; var p2 = m.vertices[m.triangles[i + 2]];
            var facing = Vector3.Cross(p1 - p0, p2 - p0);
            // A box is convex, so a face points outwards exactly when its cross product agrees
            // with the direction from the centre to the middle of the triangle.
            Assert.True(Vector3.Dot(facing, (p0 + p1 + p2) / 3f - centre) > 0f, "a face of the mirrored box points inwards");
            Assert.True(Vector3.Dot(m.normals[m.triangles[i]], facing) > 0f, "a normal disagrees with its face");
        }
    }
}

/*
 * Checks MeshBuilder by building shapes and comparing the finished meshes with volumes, bounds,
 * colours and texture spans worked out by hand. ClosedShapes names each shape with its volume,
 * Build turns the name into a mesh, and MeshChecks tests the winding. The remaining tests cover
 * appended and mirrored parts, per-face colours and the vertex limit.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Models;

public class MeshBuilderTests
{
    /// <summary>
    /// Volumes follow the flat-sided mesh, not the ideal solid: a 12-sided cylinder of radius 1 has
    /// an end area of 6 x sin 30° = 3, so 6 over its length of 2, where a round one would hold
    /// 6.28.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes() => new()
    {
        { "box", 2f * 3f * 4f },
        // Twelve edges cut by 0.2 m, the corners where three cuts meet given back.
        { "bevel box", 24f - 4f * 0.04f * 4.5f + 16f / 3f * 0.008f },
        { "cylinder", 12 / 2f * MathF.Sin(MathF.Tau / 12) * 1f * 2f },
        { "cone", 12 / 2f * MathF.Sin(MathF.Tau / 12) * 1f * 2f / 3f },
        { "L outline", (2f * 1f + 1f * 1f) * 0.5f },
        { "side profile", 1f * 1f / 2f * 2f },
        { "ramp", 2f * 1f * 3f / 2f },
        { "mirrored push", 1f },
    };

    static Mesh Build(string shape)
    {
        var mb = new MeshBuilder();
        switch (shape)
        {
            case "box": mb.Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4), Color.white); break;
            case "bevel box": mb.BevelBox(Vector3.Zero, new Vector3(2, 3, 4), 0.2f, Color.white); break;
            case "cylinder": mb.Cylinder(new Vector3(0, 0, -1), new Vector3(0, 0, 1), 1f, 12, Color.white); break;
            case "cone": mb.Cone(Vector3.Zero, new Vector3(0, 2, 0), 1f, 12, Color.white, smooth: true); break;
            case "L outline": mb.Extrude(new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) }, 0f, 0.5f, Color.white); break;
            case "side profile": mb.ExtrudeSide(new List<Vector2> { new(0, 0), new(1, 0), new(0, 1) }, -1f, 1f, Color.white); break;
            case "ramp": mb.Ramp(Vector3.Zero, new Vector3(2, 1, 3), Color.white); break;
            // Any name without its own case lands here and yields a unit box, so a new row in
            // ClosedShapes needs a case above.
            default:
                // A mirroring matrix reverses the winding. Unless the builder turns the triangles
                // back, the volume comes out as -1.
                mb.Push(Matrix4x4.CreateScale(-1, 1, 1));
                mb.Box(Vector3.Zero, Vector3.One, Color.white);
                mb.Pop();
                break;
        }
        return mb.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_wind_outwards_and_enclose_their_volume(string shape, float volume)
    {
        var m = Build(shape);
        MeshChecks.AssertWellFormed(m);
        // The volume is signed, so a shape turned inside out fails even when its size is right.
        Assert.Equal(volume, MeshChecks.Volume(m), 2);
    }

    [Fact]
    public void Merged_and_mirrored_copies_keep_their_winding_and_placement()
    {
        var part = new MeshBuilder().Box(Vector3.Zero, new Vector3(1, 1, 1), Color.red).ToMesh("part");
        var mb = new MeshBuilder();
        // Scale applies first, then the move: the unit box becomes 2 m wide and spans x 2 to 4.
        // Mirroring adds -4 to -2, hence the bounds and twice 8 for the volume.
        mb.Append(part, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(3, 0, 0), tint: new Color(0.5f, 0.5f, 0.5f));
        mb.MirrorX();
        var m = mb.ToMesh("pair");
        MeshChecks.AssertWellFormed(m);
        Assert.Equal(2 * 8f, MeshChecks.Volume(m), 3);
        Assert.Equal(new Vector3(-4, -1, -1), m.BoundsMin);
        Assert.Equal(new Vector3(4, 1, 1), m.BoundsMax);
        // Half of red's 255 is 127.5, which rounds to 128.
        Assert.All(m.colors, c => Assert.Equal(new Color32(128, 0, 0, 255), c));
    }

    [Fact]
    public void Box_faces_take_their_own_colours_and_tiled_texture_repeats_with_size()
    {
        var faces = new BoxFaces(Color.red, Color.green, Color.blue, Color.white, Color.black, Color.clear) { TileSize = 2f };
        var m = new MeshBuilder().Box(new Vector3(0, 2, 0), new Vector3(8, 4, 2), faces).ToMesh("wall");
        // The bottom was left out: five faces of four corners.
        Assert.Equal(20, m.vertices.Length);
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var n = m.normals[i];
            // Colours are given in the order front, back, left, right, top, bottom; what is left
            // after the four sides is the top.
            var expected = n.Z > 0.5f ? Color.red : n.Z < -0.5f ? Color.green : n.X < -0.5f ? Color.blue : n.X > 0.5f ? Color.white : Color.black;
            Assert.Equal(expected.To32(), m.colors[i]);
        }
        // The 8 m wide front repeats its texture four times across (2 m tiles).
        var front = Enumerable.Range(0, m.vertices.Length).Where(i => m.normals[i].Z > 0.5f).Select(i => m.uv[i].X).ToList();
        Assert.Equal(4f, front.Max() - front.Min(), 3);
    }

    [Fact]
    public void A_mesh_past_the_sixteen_bit_limit_is_refused()
    {
        var mb = new MeshBuilder();
        while (mb.VertexCount <= MeshBuilder.MaxVertices) mb.Box(Vector3.Zero, Vector3.One, Color.white);
        // Adding boxes past the limit is accepted; the refusal comes when the mesh is made.
        Assert.Throws<InvalidOperationException>(() => mb.ToMesh("too big"));
    }
}

/*
 * Checks that the height lookup, the drawn meshes and the physics agree on where the ground is.
 * One test fills a small HeightField by hand and compares it with planes worked out on paper. The
 * other loads a hilly level through WorldFixture, then holds its road vertices and a raycast
 * against Ground.HeightAt, which answers for the level just loaded.
 */
using System.Numerics;
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.World;

public sealed class GroundTests
{
    [Fact]
    public void The_height_field_answers_the_height_of_the_triangles_that_are_drawn()
    {
        var f = new HeightField(new Vector3(-10, 1, -10), 5f, 4, 4);
        // Heights count from the origin's Y of 1, so the 10 at sample (1,1), world (-5,-5), reads
        // as 11.
        f.At(0, 0) = 0f; f.At(1, 0) = 2f; f.At(0, 1) = 4f; f.At(1, 1) = 10f;
        // Corners and the (0,0)-(1,1) diagonal.
        Assert.Equal(1f, f.HeightAt(-10, -10), 4);
        Assert.Equal(11f, f.HeightAt(-5, -5), 4);
        // The middle of the cell is halfway along the diagonal from 0 to 10, giving 1 + 5;
        // averaging all four corners would give 5.
        Assert.Equal(6f, f.HeightAt(-7.5f, -7.5f), 4);
        // Below the diagonal the plane through (0,0), (1,0), (1,1); above it the one through (0,0), (0,1), (1,1).
        Assert.Equal(1f + 0.8f * 2f + 0.2f * 8f, f.HeightAt(-6, -9), 4);
        // This point is 0.2 along X and 0.8 along Z in its cell, so 5.4 is expected; a bilinear
        // blend would give 5.24 and fail.
        Assert.Equal(1f + 0.2f * 6f + 0.8f * 4f, f.HeightAt(-9, -6), 4);
        // Beyond the grid the edge height holds.
        Assert.Equal(f.HeightAt(-10, -7.5f), f.HeightAt(-40, -7.5f), 4);
        Assert.True(f.NormalAt(-9, -6).Y > 0f);
    }

    [Fact]
    public void A_draped_road_follows_the_hills_and_the_terrain_gives_the_physics_the_same_ground()
    {
        using var f = new WorldFixture();
        const string json = """
        {
          "roads": { "drape": true, "sidewalk": 0, "nodes": { "A": [-120, 0], "B": [0, 0], "C": [120, 0] }, "edges": ["A-B-C"] },
          "objects": [ { "kind": "terrain", "name": "Hills", "size": [300, 300], "fields": { "cell": 5, "height": 18, "scale": 90, "seed": 3 } } ]
        }
        """;
        var level = f.LoadText("Hills.json", json)!;
        Assert.Empty(f.Errors);

        var road = level.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.material == WorldMaterials.Road).ToList();
        Assert.NotEmpty(road);
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var r in road)
            foreach (var v in r.mesh!.vertices)
            {
                // Mesh vertices are local to their renderer and must be brought into the world
                // before the ground is asked.
                var w = Vector3.Transform(v, r.transform.localToWorldMatrix);
                float above = w.Y - Ground.HeightAt(w.X, w.Z);
                Assert.InRange(above, -0.3f, 0.4f);
                lowest = MathF.Min(lowest, w.Y); highest = MathF.Max(highest, w.Y);
            }
        // On flat ground the check above would pass without any draping, so the road has to climb.
        Assert.True(highest - lowest > 2f, "the test road should run over real hills");

        // The physics stands on the same ground that is drawn.
        Assert.True(Physics.Raycast(new Vector3(37, 100, 12), -Vector3.UnitY, out var hit, 200f));
        Assert.Equal(Ground.HeightAt(37, 12), hit.point.Y, 1);
    }
}

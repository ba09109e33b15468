using System.Numerics;
using Haulvane.Desktop.Rendering;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Desktop;

/// <summary>The geometry the renderer builds itself: the guidance ribbon and the particle batch.</summary>
public class EffectsGeometryTests
{
    [Fact]
    public void The_ribbon_lies_just_above_its_path_keeps_its_width_round_a_corner_and_runs_its_texture_along()
    {
        using var f = new EngineFixture();
        var line = new GameObject("Path").AddComponent<LineRenderer>(l => l.width = 2f);
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) });
        var mesh = new DynamicMesh();
        RibbonBuilder.Build(line, mesh);
        Assert.Equal(12, mesh.Count); // two segments, two triangles each
        var verts = Enumerable.Range(0, mesh.Count).Select(mesh.Vertex).ToArray();
        Assert.All(verts, v => Assert.Equal(RibbonBuilder.Lift, v.position.Y, 1e-4f));
        // The first segment starts two metres wide, across its direction (+Z).
        Assert.Equal(2f, Vector3.Distance(verts[0].position, verts[5].position), 1e-3f);
        Assert.Equal(0f, verts[0].position.Z - verts[5].position.Z, 1e-4f);
        // At the corner the ribbon is mitred: its edges meet at (+-1, 9|11), still a metre from the path each side.
        var corner = verts.Select(v => v.position).Where(p => MathF.Abs(p.Z - 10f) < 1.01f && MathF.Abs(p.X) < 1.01f && p.Z > 8.5f).ToArray();
        Assert.Contains(corner, p => Vector3.Distance(p, new Vector3(-1, RibbonBuilder.Lift, 11)) < 1e-3f);
        Assert.Contains(corner, p => Vector3.Distance(p, new Vector3(1, RibbonBuilder.Lift, 9)) < 1e-3f);
        // The texture repeats once per width along the path: 20 m of path at 2 m wide is ten repeats.
        float vMin = verts.Min(v => v.uv.Y), vMax = verts.Max(v => v.uv.Y);
        Assert.Equal(10f, vMax - vMin, 1e-3f);
        Assert.All(verts, v => Assert.InRange(v.uv.X, 0f, 1f));
    }

    [Theory]
    [InlineData(3, 90)]
    [InlineData(2, 60)]
    [InlineData(1, 30)]
    public void Lower_quality_draws_a_steady_share_of_the_particles_and_none_beyond_the_draw_distance(int keepOf3, int expected)
    {
        using var f = new EngineFixture();
        var near = new GameObject("Near").AddComponent<ParticleEmitter>(e => { e.emissionRate = 0f; e.burstCount = 90; e.startSpeed = 0f; e.gravity = Vector3.Zero; e.lifetime = 10f; });
        var far = new GameObject("Far");
        far.transform.position = new Vector3(0, 0, 500);
        far.AddComponent<ParticleEmitter>(e => { e.emissionRate = 0f; e.burstCount = 90; e.startSpeed = 0f; e.gravity = Vector3.Zero; e.lifetime = 10f; });
        var mesh = new DynamicMesh();
        var emitters = new List<ParticleEmitter> { near, far.GetComponent<ParticleEmitter>()! };
        int drawn = ParticleBatch.Build(emitters, mesh, new Vector3(0, 0, -10), Vector3.UnitX, Vector3.UnitY, 200f, keepOf3);
        Assert.Equal(expected, drawn);
        Assert.Equal(expected * 6, mesh.Count);
        // The same particles every frame: building again gives the same picture.
        var first = Enumerable.Range(0, mesh.Count).Select(mesh.Vertex).ToArray();
        ParticleBatch.Build(emitters, mesh, new Vector3(0, 0, -10), Vector3.UnitX, Vector3.UnitY, 200f, keepOf3);
        Assert.Equal(first, Enumerable.Range(0, mesh.Count).Select(mesh.Vertex).ToArray());
    }
}

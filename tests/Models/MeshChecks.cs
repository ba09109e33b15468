using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Models;

/// <summary>Checks any mesh must pass before a renderer gets it.</summary>
internal static class MeshChecks
{
    /// <summary>Array lengths agree, indices are in range and 16-bit, normals are unit length and every face's winding agrees with its normals.</summary>
    public static void AssertWellFormed(Mesh m)
    {
        int n = m.vertices.Length;
        Assert.True(n > 0, $"{m.name}: empty");
        Assert.True(n <= MeshBuilder.MaxVertices, $"{m.name}: {n} vertices");
        Assert.Equal(n, m.normals.Length);
        Assert.Equal(n, m.uv.Length);
        Assert.Equal(n, m.colors.Length);
        Assert.Equal(0, m.triangles.Length % 3);
        foreach (var i in m.triangles) Assert.InRange(i, 0, n - 1);
        foreach (var v in m.vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{m.name}: bad vertex");
        foreach (var nr in m.normals) Assert.InRange(nr.Length(), 0.99f, 1.01f);
        int against = 0, faces = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            int a = m.triangles[t], b = m.triangles[t + 1], c = m.triangles[t + 2];
            var cross = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            if (cross.LengthSquared() < 1e-12f) continue;
            faces++;
            var avg = m.normals[a] + m.normals[b] + m.normals[c];
            if (Vector3.Dot(cross, avg) <= 0f) against++;
        }
        Assert.True(faces > 0, $"{m.name}: no faces with area");
        Assert.True(against == 0, $"{m.name}: {against} of {faces} faces wind against their normals");
    }

    /// <summary>Signed volume of a closed mesh: positive when every face winds outwards.</summary>
    public static float Volume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var a = m.vertices[m.triangles[t]]; var b = m.vertices[m.triangles[t + 1]]; var c = m.vertices[m.triangles[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>Every mesh drawn below <paramref name="root"/>, hidden children included.</summary>
    public static IEnumerable<(MeshRenderer renderer, Mesh mesh)> Meshes(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.mesh != null).Select(r => (r, r.mesh!));
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Merges the static mesh renderers under a root into a few combined meshes, one set per material (and per
/// ground cell, so far-away parts can still be culled), so a town of a thousand buildings costs a handful of
/// draw calls. Each combined mesh stays within <see cref="MaxVerticesPerMesh"/> vertices, the most a 16-bit
/// index buffer can address. The merged renderers are removed; their objects (and colliders) stay.
/// </summary>
public static class StaticBatcher
{
    public const int MaxVerticesPerMesh = 65535;

    /// <param name="root">Everything active under it that is marked static is merged; the batches become its children.</param>
    /// <param name="maxVertices">Vertex limit per combined mesh.</param>
    /// <param name="cellSize">Ground cell edge in metres; 0 or less puts everything of a material in one group.</param>
    public static StaticBatchReport Combine(GameObject root, int maxVertices = MaxVerticesPerMesh, float cellSize = 0f)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var rootInverse);

        var groups = new Dictionary<(Material mat, int cx, int cz), List<(MeshRenderer r, Matrix4x4 m)>>();
        var order = new List<(Material mat, int cx, int cz)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || !r.IsStatic || r.material == null || r.mesh == null) continue;
            var mesh = r.mesh;
            if (mesh.vertices.Length == 0 || mesh.triangles.Length == 0 || mesh.vertices.Length > maxVertices) continue;
            var world = r.transform.localToWorldMatrix;
            int cx = 0, cz = 0;
            if (cellSize > 0f)
            {
                var c = Vector3.Transform(Centre(mesh), world);
                cx = (int)MathF.Floor(c.X / cellSize);
                cz = (int)MathF.Floor(c.Z / cellSize);
            }
            var key = (r.material, cx, cz);
            if (!groups.TryGetValue(key, out var list)) { list = new(); groups[key] = list; order.Add(key); }
            list.Add((r, world * rootInverse));
        }

        int merged = 0, batches = 0, vertices = 0;
        foreach (var key in order)
        {
            var list = groups[key];
            int first = 0;
            while (first < list.Count)
            {
                int count = 0, verts = 0, last = first;
                while (last < list.Count && verts + list[last].r.mesh!.vertices.Length <= maxVertices)
                {
                    verts += list[last].r.mesh!.vertices.Length;
                    last++; count++;
                }
                var slice = list.GetRange(first, count);
                var combined = Merge(slice, $"{key.mat.name} batch {batches}");
                var go = new GameObject($"StaticBatch {key.mat.name} {batches}", root.transform);
                go.AddComponent<MeshRenderer>(mr =>
                {
                    mr.mesh = combined;
                    mr.material = key.mat;
                    mr.IsStatic = true;
                    mr.castShadows = slice.Exists(s => s.r.castShadows);
                });
                foreach (var (r, _) in slice) Component.Destroy(r);
                merged += count; batches++; vertices += verts;
                first = last;
            }
        }
        return new StaticBatchReport(merged, batches, vertices);
    }

    static Mesh Merge(List<(MeshRenderer r, Matrix4x4 m)> parts, string name)
    {
        int vCount = 0, iCount = 0;
        bool anyColours = false, anyUv = false;
        foreach (var (r, _) in parts)
        {
            vCount += r.mesh!.vertices.Length;
            iCount += r.mesh.triangles.Length;
            anyColours |= r.mesh.colors.Length == r.mesh.vertices.Length;
            anyUv |= r.mesh.uv.Length == r.mesh.vertices.Length;
        }
        var pos = new Vector3[vCount];
        var nrm = new Vector3[vCount];
        var uv = anyUv ? new Vector2[vCount] : Array.Empty<Vector2>();
        var col = anyColours ? new Color32[vCount] : Array.Empty<Color32>();
        var tri = new int[iCount];
        int vo = 0, io = 0;
        var white = new Color32(255, 255, 255, 255);
        foreach (var (r, m) in parts)
        {
            var mesh = r.mesh!;
            int n = mesh.vertices.Length;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool hasNormals = mesh.normals.Length == n;
            for (int i = 0; i < n; i++)
            {
                pos[vo + i] = Vector3.Transform(mesh.vertices[i], m);
                if (hasNormals)
                {
                    var tn = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
                    float l = tn.Length();
                    nrm[vo + i] = l > 1e-8f ? tn / l : Vector3.UnitY;
                }
                else nrm[vo + i] = Vector3.UnitY;
            }
            if (anyUv)
            {
                if (mesh.uv.Length == n) Array.Copy(mesh.uv, 0, uv, vo, n);
            }
            if (anyColours)
            {
                if (mesh.colors.Length == n) Array.Copy(mesh.colors, 0, col, vo, n);
                else Array.Fill(col, white, vo, n);
            }
            // A mirroring transform turns triangles inside out; swap two corners to keep them facing outwards.
            bool mirrored = m.GetDeterminant() < 0f;
            var src = mesh.triangles;
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                tri[io + i] = src[i] + vo;
                tri[io + i + 1] = (mirrored ? src[i + 2] : src[i + 1]) + vo;
                tri[io + i + 2] = (mirrored ? src[i + 1] : src[i + 2]) + vo;
            }
            vo += n; io += src.Length - src.Length % 3;
        }
        if (io != tri.Length) Array.Resize(ref tri, io);
        var result = new Mesh { name = name, vertices = pos, normals = nrm, uv = uv, colors = col, triangles = tri };
        result.MarkChanged();
        return result;
    }

    static Vector3 Centre(Mesh mesh)
    {
        if (mesh.Version > 0) return (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        foreach (var v in mesh.vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        return (mn + mx) * 0.5f;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Haulvane.Platform.Engine;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using Mesh = Haulvane.Platform.Engine.Mesh;
using Color = Haulvane.Platform.Engine.Color;
using Texture2D = Haulvane.Platform.Engine.Texture2D;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// Merges the small moving meshes seen this frame (the many parts of trucks, cars and walkers) into a few
/// meshes transformed on the CPU, one per look: same picture and placement, lighting and glow. A material's
/// colour is multiplied into the vertex colours, so untextured parts of every vehicle share one draw. Each
/// draw call costs far more than transforming a few hundred vertices, above all on a software rasteriser.
/// </summary>
public sealed class DynamicBatcher : IDisposable
{
    /// <summary>Meshes above this size are drawn on their own from the card's copy.</summary>
    public const int MaxSourceVertices = 2000;

    readonly record struct Key(Texture2D? Texture, Vector4 Uv, bool Unlit, float Emission, bool Cutout);

    struct Item
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
    }

    sealed class Group
    {
        public Key Key;
        public Item[] Items = new Item[64];
        public int Count;
        public readonly List<BatchMesh> Meshes = new();
        /// <summary>Meshes filled this frame; a second view takes fresh ones rather than refill those being drawn.</summary>
        public int Used;
        public int LastUsedFrame;
    }

    readonly Dictionary<Key, Group> groups = new();
    readonly List<Group> active = new();
    readonly List<Key> evict = new();
    readonly BatchMesh depth = new();
    readonly List<BatchMesh> depthExtra = new();
    int frame;

    public int Groups => active.Count;

    /// <summary>Starts a new view: forgets what was added for the last one.</summary>
    public void Begin()
    {
        foreach (var g in active) g.Count = 0;
        active.Clear();
    }

    /// <summary>Takes a visible opaque renderer into its group; false when it has to be drawn on its own.</summary>
    public bool TryAdd(MeshRenderer r, GpuMesh g, in Matrix4x4 world, bool holes)
    {
        if (!g.Batchable) return false;
        var mat = r.material!;
        var key = new Key(mat.mainTexture, mat.mainTexture != null ? new Vector4(mat.mainTextureOffset, mat.mainTextureScale.X, mat.mainTextureScale.Y) : Vector4.Zero,
            mat.Unlit, mat.Emission, holes);
        if (!groups.TryGetValue(key, out var group)) { group = new Group { Key = key }; groups[key] = group; }
        if (group.Count == 0) active.Add(group);
        if (group.Count == group.Items.Length) Array.Resize(ref group.Items, group.Items.Length * 2);
        group.Items[group.Count++] = new Item { Renderer = r, World = world };
        group.LastUsedFrame = frame;
        return true;
    }

    /// <summary>Builds and draws every group added since <see cref="Begin"/>; returns the draw calls made.</summary>
    public unsafe int Draw(WorldShader shader, GpuTextureCache textures, RMaterial? plain, ref long prepTicks)
    {
        int calls = 0;
        foreach (var group in active)
        {
            var key = group.Key;
            var tex = key.Texture != null ? textures.Get(key.Texture) : GpuTextureCache.White;
            RMaterial material;
            if (plain is { } pm) { pm.Maps[(int)MaterialMapIndex.Albedo].Texture = tex; pm.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White; material = pm; }
            else material = shader.SetSurface(tex, key.Cutout, Vector4.One, key.Texture != null ? key.Uv : new Vector4(0f, 0f, 1f, 1f), key.Unlit, key.Emission, true);
            var mesh = Next(group.Meshes, ref group.Used);
            for (int i = 0; i < group.Count; i++)
            {
                ref var item = ref group.Items[i];
                var src = item.Renderer.mesh!;
                if (!mesh.Fits(src.vertices.Length))
                {
                    mesh.Draw(material, false); calls++;
                    mesh = Next(group.Meshes, ref group.Used);
                }
                long a0 = System.Diagnostics.Stopwatch.GetTimestamp();
                Append(mesh, src, item.World, item.Renderer.material!.color);
                prepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - a0;
            }
            mesh.Draw(material, false); calls++;
        }
        return calls;
    }

    static BatchMesh Next(List<BatchMesh> pool, ref int used)
    {
        if (used == pool.Count) pool.Add(new BatchMesh());
        var m = pool[used++];
        m.Clear();
        return m;
    }

    static void Append(BatchMesh b, Mesh src, in Matrix4x4 world, Color tint)
    {
        var v = src.vertices; var n = src.normals; var uv = src.uv; var col = src.colors; var tris = src.triangles;
        int count = v.Length, baseIndex = b.VertexCount;
        b.Reserve(count, tris.Length);
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool hasUv = uv.Length == count, hasColors = col.Length == count;
        var pos = b.Positions; var nrm = b.Normals; var uvs = b.Uvs; var cols = b.Colors;
        int o3 = baseIndex * 3, o2 = baseIndex * 2, o4 = baseIndex * 4;
        float tr = tint.r * 255f, tg = tint.g * 255f, tb = tint.b * 255f, ta = tint.a * 255f;
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Transform(v[i], world);
            pos[o3] = p.X; pos[o3 + 1] = p.Y; pos[o3 + 2] = p.Z;
            var q = Vector3.TransformNormal(n[i], normalMatrix);
            float len = q.Length();
            if (len > 1e-12f) q /= len;
            nrm[o3] = q.X; nrm[o3 + 1] = q.Y; nrm[o3 + 2] = q.Z;
            o3 += 3;
            if (hasUv) { uvs[o2] = uv[i].X; uvs[o2 + 1] = uv[i].Y; } else { uvs[o2] = 0f; uvs[o2 + 1] = 0f; }
            o2 += 2;
            if (hasColors)
            {
                var c = col[i];
                cols[o4] = B(c.r * tr / 255f); cols[o4 + 1] = B(c.g * tg / 255f); cols[o4 + 2] = B(c.b * tb / 255f); cols[o4 + 3] = B(c.a * ta / 255f);
            }
            else { cols[o4] = B(tr); cols[o4 + 1] = B(tg); cols[o4 + 2] = B(tb); cols[o4 + 3] = B(ta); }
            o4 += 4;
        }
        // A mirroring transform turns the triangles inside out; swapping two corners keeps their fronts.
        bool mirrored = world.GetDeterminant() < 0f;
        var idx = b.Indices;
        int k = b.IndexCount;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            idx[k] = (ushort)(baseIndex + tris[t]);
            idx[k + 1] = (ushort)(baseIndex + (mirrored ? tris[t + 2] : tris[t + 1]));
            idx[k + 2] = (ushort)(baseIndex + (mirrored ? tris[t + 1] : tris[t + 2]));
            k += 3;
        }
        b.IndexCount = k;
        b.VertexCount = baseIndex + count;
    }

    // ---- the depth pass: every small caster in one mesh, positions only ----

    int depthUsed;

    public void BeginDepth()
    {
        depth.Clear();
        depthUsed = 0;
    }

    /// <summary>Adds a small caster to the shadow map's batch; false when it has to be drawn on its own.</summary>
    public bool TryAddDepth(MeshRenderer r, GpuMesh g, in Matrix4x4 world, RMaterial material, ref int calls)
    {
        if (!g.Batchable) return false;
        var mesh = depthUsed == 0 ? depth : depthExtra[depthUsed - 1];
        if (!mesh.Fits(g.WeldedPositions.Length))
        {
            mesh.Draw(material, true); calls++;
            if (depthUsed == depthExtra.Count) depthExtra.Add(new BatchMesh());
            mesh = depthExtra[depthUsed++];
            mesh.Clear();
        }
        AppendPositions(mesh, g.WeldedPositions, g.WeldedTriangles, world);
        return true;
    }

    public void EndDepth(RMaterial material, ref int calls)
    {
        var mesh = depthUsed == 0 ? depth : depthExtra[depthUsed - 1];
        if (mesh.IndexCount > 0) { mesh.Draw(material, true); calls++; }
    }

    static void AppendPositions(BatchMesh b, Vector3[] v, int[] tris, in Matrix4x4 world)
    {
        int count = v.Length, baseIndex = b.VertexCount;
        b.Reserve(count, tris.Length);
        var pos = b.Positions;
        int o3 = baseIndex * 3;
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Transform(v[i], world);
            pos[o3] = p.X; pos[o3 + 1] = p.Y; pos[o3 + 2] = p.Z;
            o3 += 3;
        }
        var idx = b.Indices;
        int k = b.IndexCount;
        for (int t = 0; t < tris.Length; t++) idx[k++] = (ushort)(baseIndex + tris[t]);
        b.IndexCount = k;
        b.VertexCount = baseIndex + count;
    }

    /// <summary>Once a frame: frees the meshes of looks nothing has used for a while.</summary>
    public void EndFrame()
    {
        foreach (var g in groups.Values) g.Used = 0;
        frame++;
        if (frame % 300 != 0) return;
        evict.Clear();
        foreach (var (k, g) in groups) if (frame - g.LastUsedFrame > 900) evict.Add(k);
        foreach (var k in evict) { foreach (var m in groups[k].Meshes) m.Dispose(); groups.Remove(k); }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte B(float f) => f <= 0f ? (byte)0 : f >= 255f ? (byte)255 : (byte)(f + 0.5f);

    public void Dispose()
    {
        foreach (var g in groups.Values) foreach (var m in g.Meshes) m.Dispose();
        groups.Clear();
        depth.Dispose();
        foreach (var m in depthExtra) m.Dispose();
    }
}

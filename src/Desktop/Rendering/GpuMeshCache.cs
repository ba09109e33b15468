using System.Numerics;
using Haulvane.Platform.Engine;
using RMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = Haulvane.Platform.Engine.Mesh;

namespace Haulvane.Desktop.Rendering;

/// <summary>A mesh as it lives on the graphics card: one or more parts (16-bit indices) and its bounds.</summary>
public sealed class GpuMesh
{
    public RMesh[] Parts = Array.Empty<RMesh>();
    public int Version;
    public Vector3[]? VerticesRef;
    public int[]? TrianglesRef;
    public Vector3 BoundsMin, BoundsMax;
    /// <summary>Bounding sphere in the mesh's own space.</summary>
    public Vector3 Center;
    public float Radius;
    public int LastUsedFrame;
    /// <summary>
    /// The shape with corners shared (flat shading gives every face its own copies): what a depth pass needs,
    /// in a third or less of the vertices. Empty when sharing saves little; the parts serve then.
    /// </summary>
    public RMesh[] DepthParts = Array.Empty<RMesh>();
    public bool Empty => Parts.Length == 0;
    /// <summary>Its parts were freed (unused for a while); the cache makes a new one if it is drawn again.</summary>
    public bool Released;

    public bool IsCurrentFor(Mesh mesh) => !Released && Version == mesh.Version && ReferenceEquals(VerticesRef, mesh.vertices) && ReferenceEquals(TrianglesRef, mesh.triangles);
}

/// <summary>
/// Uploads the engine's meshes once and again whenever a mesh changes (its Version, or new arrays), and
/// frees the ones nothing has drawn for a while. Raylib meshes index with 16 bits, so a mesh with more
/// vertices is cut into parts of at most 65535. Missing normals are computed, missing colours are white.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    const int MaxPartVertices = 65535;
    const int EvictAfterFrames = 900;

    readonly Dictionary<Mesh, GpuMesh> cache = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> evict = new();
    int frame;

    public int Count => cache.Count;

    /// <summary>Marks a mesh already in hand as drawn this frame, so it is kept.</summary>
    public void Touch(GpuMesh g) => g.LastUsedFrame = frame;

    public GpuMesh Get(Mesh mesh)
    {
        if (!cache.TryGetValue(mesh, out var g))
        {
            g = new GpuMesh();
            cache[mesh] = g;
            Upload(mesh, g);
        }
        else if (g.Version != mesh.Version || !ReferenceEquals(g.VerticesRef, mesh.vertices) || !ReferenceEquals(g.TrianglesRef, mesh.triangles))
        {
            Release(g);
            Upload(mesh, g);
        }
        g.LastUsedFrame = frame;
        return g;
    }

    /// <summary>Once a frame: frees meshes that have not been drawn for a while (unloaded scenes).</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        evict.Clear();
        foreach (var (mesh, g) in cache)
            if (frame - g.LastUsedFrame > EvictAfterFrames) evict.Add(mesh);
        foreach (var m in evict) { var g = cache[m]; Release(g); g.Released = true; cache.Remove(m); }
    }

    static void Release(GpuMesh g)
    {
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        foreach (var p in g.DepthParts) Raylib.UnloadMesh(p);
        g.Parts = Array.Empty<RMesh>();
        g.DepthParts = Array.Empty<RMesh>();
    }

    static void Upload(Mesh src, GpuMesh g)
    {
        g.Version = src.Version;
        g.VerticesRef = src.vertices;
        g.TrianglesRef = src.triangles;
        var v = src.vertices;
        var tris = src.triangles;
        int n = v.Length;

        // Bounds from the vertices themselves: a mesh filled without MarkChanged still culls right.
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++) { mn = Vector3.Min(mn, v[i]); mx = Vector3.Max(mx, v[i]); }
        if (n == 0) mn = mx = Vector3.Zero;
        g.BoundsMin = mn; g.BoundsMax = mx;
        g.Center = (mn + mx) * 0.5f;
        g.Radius = (mx - mn).Length() * 0.5f;

        // Only whole triangles that name real vertices: a bad mesh draws what it can and never crashes.
        var valid = new List<int>(tris.Length);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a < (uint)n && (uint)b < (uint)n && (uint)c < (uint)n) { valid.Add(a); valid.Add(b); valid.Add(c); }
        }
        if (valid.Count == 0) return;

        var normals = src.normals.Length == n ? src.normals : ComputeNormals(v, valid);
        var uv = src.uv.Length == n ? src.uv : null;
        var colors = src.colors.Length == n ? src.colors : null;

        Weld(v, valid, out var welded, out var weldedTriangles);
        if (welded.Length < n * 3 / 4 && welded.Length <= MaxPartVertices)
            g.DepthParts = new[] { BuildDepthPart(welded, weldedTriangles) };

        if (n <= MaxPartVertices)
        {
            g.Parts = new[] { BuildPart(v, normals, uv, colors, null, n, valid) };
            return;
        }

        // Cut into parts: each takes triangles in order until its vertex budget is spent.
        var parts = new List<RMesh>();
        var map = new int[n];
        Array.Fill(map, -1);
        var partVerts = new List<int>(MaxPartVertices);
        var partIdx = new List<int>(MaxPartVertices * 2);
        for (int t = 0; t < valid.Count; t += 3)
        {
            if (partVerts.Count > MaxPartVertices - 3)
            {
                parts.Add(BuildPart(v, normals, uv, colors, partVerts, partVerts.Count, partIdx));
                foreach (var pv in partVerts) map[pv] = -1;
                partVerts.Clear(); partIdx.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int ov = valid[t + k];
                if (map[ov] < 0) { map[ov] = partVerts.Count; partVerts.Add(ov); }
                partIdx.Add(map[ov]);
            }
        }
        if (partIdx.Count > 0) parts.Add(BuildPart(v, normals, uv, colors, partVerts, partVerts.Count, partIdx));
        g.Parts = parts.ToArray();
    }

    /// <summary>One raylib mesh from the vertices <paramref name="pick"/> names (all of them when null).</summary>
    static RMesh BuildPart(Vector3[] v, Vector3[] normals, Vector2[]? uv, Color32[]? colors, List<int>? pick, int count, List<int> indices)
    {
        var m = new RMesh
        {
            VertexCount = count,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < count; i++)
        {
            int s = pick == null ? i : pick[i];
            var p = v[s]; var nn = normals[s];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var t = uv != null ? uv[s] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            var c = colors != null ? colors[s] : new Color32(255, 255, 255, 255);
            m.Colors[i * 4] = c.r; m.Colors[i * 4 + 1] = c.g; m.Colors[i * 4 + 2] = c.b; m.Colors[i * 4 + 3] = c.a;
        }
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        // The card has its copy; keep no second one in memory. The indices stay: DrawMesh draws indexed
        // only while the mesh still points at them (UnloadMesh frees them).
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>Shares the corners that sit at the same place; the triangles keep their order and winding.</summary>
    static void Weld(Vector3[] v, List<int> tris, out Vector3[] positions, out int[] triangles)
    {
        var index = new Dictionary<Vector3, int>(v.Length);
        var remap = new int[v.Length];
        var unique = new List<Vector3>(v.Length / 2 + 1);
        for (int i = 0; i < v.Length; i++)
        {
            if (!index.TryGetValue(v[i], out int u)) { u = unique.Count; unique.Add(v[i]); index[v[i]] = u; }
            remap[i] = u;
        }
        positions = unique.ToArray();
        triangles = new int[tris.Count];
        for (int i = 0; i < tris.Count; i++) triangles[i] = remap[tris[i]];
    }

    static RMesh BuildDepthPart(Vector3[] p, int[] tris)
    {
        var m = new RMesh
        {
            VertexCount = p.Length,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(p.Length * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort))),
        };
        for (int i = 0; i < p.Length; i++) { m.Vertices[i * 3] = p[i].X; m.Vertices[i * 3 + 1] = p[i].Y; m.Vertices[i * 3 + 2] = p[i].Z; }
        for (int i = 0; i < tris.Length; i++) m.Indices[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref m, false);
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        return m;
    }

    /// <summary>Area-weighted vertex normals for meshes made without any.</summary>
    static Vector3[] ComputeNormals(Vector3[] v, List<int> tris)
    {
        var n = new Vector3[v.Length];
        for (int t = 0; t < tris.Count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public void Dispose()
    {
        foreach (var g in cache.Values) { Release(g); g.Released = true; }
        cache.Clear();
    }
}

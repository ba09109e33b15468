using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.Rendering;

/// <summary>What the renderer needs to know of a mesh before it is on the card: its bounds and whether it is drawn whole.</summary>
public sealed class MeshShape
{
    public Vector3 BoundsMin, BoundsMax;
    /// <summary>Bounding sphere in the mesh's own space.</summary>
    public Vector3 Center;
    public float Radius;
    public int Version;
    public Vector3[]? VerticesRef;
    public int[]? TrianglesRef;
    public int LastUsedFrame;
    public bool Empty;

    internal void Measure(Mesh mesh)
    {
        Version = mesh.Version;
        VerticesRef = mesh.vertices;
        TrianglesRef = mesh.triangles;
        var v = mesh.vertices;
        // From the vertices themselves: a mesh filled without MarkChanged still culls right.
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        for (int i = 0; i < v.Length; i++) { mn = Vector3.Min(mn, v[i]); mx = Vector3.Max(mx, v[i]); }
        if (v.Length == 0) mn = mx = Vector3.Zero;
        BoundsMin = mn; BoundsMax = mx;
        Center = (mn + mx) * 0.5f;
        Radius = (mx - mn).Length() * 0.5f;
        Empty = v.Length == 0 || mesh.triangles.Length < 3;
    }

    public bool IsCurrent(Mesh mesh) => Version == mesh.Version && ReferenceEquals(VerticesRef, mesh.vertices) && ReferenceEquals(TrianglesRef, mesh.triangles);
}

/// <summary>The shapes of the meshes drawn lately, measured again when a mesh changes and forgotten when unused.</summary>
public sealed class MeshShapeCache
{
    const int EvictAfterFrames = 900;
    readonly Dictionary<Mesh, MeshShape> cache = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> evict = new();
    int frame;

    public MeshShape Get(Mesh mesh)
    {
        if (!cache.TryGetValue(mesh, out var s))
        {
            s = new MeshShape();
            cache[mesh] = s;
            s.Measure(mesh);
        }
        else if (!s.IsCurrent(mesh)) s.Measure(mesh);
        s.LastUsedFrame = frame;
        return s;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        evict.Clear();
        foreach (var (m, s) in cache) if (frame - s.LastUsedFrame > EvictAfterFrames) evict.Add(m);
        foreach (var m in evict) cache.Remove(m);
    }
}

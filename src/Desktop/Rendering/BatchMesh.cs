using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// An indexed mesh rebuilt on the CPU every frame from many small meshes (at most 65535 vertices, the reach
/// of a 16-bit index). Its arrays only ever grow, so refilling it allocates nothing once warm.
/// </summary>
public sealed unsafe class BatchMesh : IDisposable
{
    public const int MaxVertices = 65535;

    RMesh mesh;
    bool uploaded;
    int vertexCapacity, indexCapacity;
    public float[] Positions = Array.Empty<float>(), Uvs = Array.Empty<float>(), Normals = Array.Empty<float>();
    public byte[] Colors = Array.Empty<byte>();
    public ushort[] Indices = Array.Empty<ushort>();
    public int VertexCount, IndexCount;

    public void Clear() { VertexCount = 0; IndexCount = 0; }

    /// <summary>Whether <paramref name="vertices"/> more still fit under the 16-bit limit.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    /// <summary>Makes room for this many more vertices and indices.</summary>
    public void Reserve(int vertices, int indices)
    {
        int v = VertexCount + vertices, i = IndexCount + indices;
        if (v > vertexCapacity)
        {
            int cap = Math.Min(MaxVertices, Math.Max(v, Math.Max(1024, vertexCapacity * 2)));
            Array.Resize(ref Positions, cap * 3);
            Array.Resize(ref Uvs, cap * 2);
            Array.Resize(ref Normals, cap * 3);
            Array.Resize(ref Colors, cap * 4);
            vertexCapacity = cap;
            Release();
        }
        if (i > indexCapacity)
        {
            int cap = Math.Max(i, Math.Max(3072, indexCapacity * 2));
            cap = (cap + 2) / 3 * 3;
            Array.Resize(ref Indices, cap);
            indexCapacity = cap;
            Release();
        }
    }

    /// <summary>Sends the filled part to the card and draws it; only positions when <paramref name="positionsOnly"/> (depth passes).</summary>
    public void Draw(Material material, bool positionsOnly)
    {
        if (IndexCount == 0) return;
        if (!uploaded) Upload();
        fixed (float* p = Positions) Raylib.UpdateMeshBuffer(mesh, 0, p, VertexCount * 3 * sizeof(float), 0);
        if (!positionsOnly)
        {
            fixed (float* t = Uvs) Raylib.UpdateMeshBuffer(mesh, 1, t, VertexCount * 2 * sizeof(float), 0);
            fixed (float* n = Normals) Raylib.UpdateMeshBuffer(mesh, 2, n, VertexCount * 3 * sizeof(float), 0);
            fixed (byte* c = Colors) Raylib.UpdateMeshBuffer(mesh, 3, c, VertexCount * 4, 0);
        }
        fixed (ushort* ix = Indices) Raylib.UpdateMeshBuffer(mesh, 6, ix, IndexCount * sizeof(ushort), 0);
        var m = mesh;
        m.TriangleCount = IndexCount / 3;
        Raylib.DrawMesh(m, material, System.Numerics.Matrix4x4.Identity);
    }

    void Upload()
    {
        mesh = new RMesh
        {
            VertexCount = vertexCapacity,
            TriangleCount = indexCapacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCapacity * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indexCapacity * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref mesh, true);
        // Only the index pointer has to stay: DrawMesh draws indexed while the mesh points at indices.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        uploaded = true;
    }

    void Release()
    {
        if (uploaded) Raylib.UnloadMesh(mesh);
        uploaded = false;
    }

    public void Dispose() => Release();
}

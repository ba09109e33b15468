using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// Unindexed triangles rewritten from the CPU whenever they change (ribbons, particles, blob shadows).
/// The buffers only ever grow, so refilling it every frame allocates nothing once warm.
/// </summary>
public sealed unsafe class DynamicMesh : IDisposable
{
    RMesh mesh;
    bool uploaded;
    int capacity;
    float[] positions = Array.Empty<float>(), uvs = Array.Empty<float>(), normals = Array.Empty<float>();
    byte[] colors = Array.Empty<byte>();

    /// <summary>Vertices written since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Vertex <paramref name="i"/> as written: position and texture coordinates.</summary>
    public (Vector3 position, Vector2 uv) Vertex(int i) =>
        (new Vector3(positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]), new Vector2(uvs[i * 2], uvs[i * 2 + 1]));

    public void Add(Vector3 p, Vector2 uv, Vector3 n, Color c)
    {
        if (Count >= capacity) Grow(Math.Max(256, capacity * 2));
        int i = Count++;
        positions[i * 3] = p.X; positions[i * 3 + 1] = p.Y; positions[i * 3 + 2] = p.Z;
        uvs[i * 2] = uv.X; uvs[i * 2 + 1] = uv.Y;
        normals[i * 3] = n.X; normals[i * 3 + 1] = n.Y; normals[i * 3 + 2] = n.Z;
        colors[i * 4] = c.R; colors[i * 4 + 1] = c.G; colors[i * 4 + 2] = c.B; colors[i * 4 + 3] = c.A;
    }

    /// <summary>Two triangles a-b-c, a-c-d.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 n, Color col)
    {
        Add(a, ua, n, col); Add(b, ub, n, col); Add(c, uc, n, col);
        Add(a, ua, n, col); Add(c, uc, n, col); Add(d, ud, n, col);
    }

    void Grow(int newCapacity)
    {
        Array.Resize(ref positions, newCapacity * 3);
        Array.Resize(ref uvs, newCapacity * 2);
        Array.Resize(ref normals, newCapacity * 3);
        Array.Resize(ref colors, newCapacity * 4);
        capacity = newCapacity;
        if (uploaded) { Raylib.UnloadMesh(mesh); uploaded = false; }
    }

    /// <summary>Sends what was written to the card and draws it with <paramref name="material"/>.</summary>
    public void Draw(Material material, Matrix4x4 transform)
    {
        if (Count == 0) return;
        if (!uploaded) Upload();
        fixed (float* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, Count * 3 * sizeof(float), 0);
        fixed (float* t = uvs) Raylib.UpdateMeshBuffer(mesh, 1, t, Count * 2 * sizeof(float), 0);
        fixed (float* n = normals) Raylib.UpdateMeshBuffer(mesh, 2, n, Count * 3 * sizeof(float), 0);
        fixed (byte* c = colors) Raylib.UpdateMeshBuffer(mesh, 3, c, Count * 4, 0);
        var m = mesh;
        m.VertexCount = Count;
        m.TriangleCount = Count / 3;
        Raylib.DrawMesh(m, material, transform);
    }

    void Upload()
    {
        // Raylib copies the arrays into buffers of this size; ours are refilled into them every draw.
        mesh = new RMesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4)),
        };
        Raylib.UploadMesh(ref mesh, true);
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        uploaded = true;
    }

    public void Dispose()
    {
        if (uploaded) Raylib.UnloadMesh(mesh);
        uploaded = false;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using Texture2D = Haulvane.Platform.Engine.Texture2D;

namespace Haulvane.Desktop.Rendering;

/// <summary>Where one copy of a mesh stands and its tint: what an instanced draw reads per copy.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct InstanceData
{
    public Matrix4x4 World;
    /// <summary>RGBA, one byte each.</summary>
    public uint Color;

    public const int Stride = 68;
}

/// <summary>What copies of one mesh must share to go in one draw: the mesh and how its surface looks.</summary>
public readonly record struct InstanceKey(GpuMesh Mesh, Texture2D? Texture, Vector4 Uv, bool Unlit, float Emission, bool Cutout, bool Mirrored);

/// <summary>
/// The copies of each mesh seen in one view, gathered into groups by look, then sent to the card in one
/// buffer and drawn one group to a draw call: a hundred cars of ten kinds cost the same draws as ten. The
/// mesh stays on the card as it was uploaded; only the placements and tints travel each frame.
/// </summary>
public sealed unsafe class InstanceBatch : IDisposable
{
    /// <summary>The vertex inputs the instanced shaders read the copy's placement (four of them) and tint from.</summary>
    public const uint WorldLocation = 10, ColorLocation = 14;

    public sealed class Group
    {
        public InstanceKey Key;
        public InstanceData[] Items = new InstanceData[16];
        public int Count;
        /// <summary>Where its copies start in the uploaded buffer.</summary>
        public int First;
        public float Nearest;
        public Vector3 Min, Max;
        public int LastUsedFrame;
    }

    readonly Dictionary<InstanceKey, Group> groups = new();
    readonly List<Group> active = new();
    readonly List<InstanceKey> evict = new();
    InstanceData[] packed = new InstanceData[256];
    uint vbo;
    int vboCapacity;
    int frame;

    public IReadOnlyList<Group> Active => active;
    public int InstanceCount { get; private set; }

    public void Begin()
    {
        foreach (var g in active) g.Count = 0;
        active.Clear();
        InstanceCount = 0;
    }

    public void Add(in InstanceKey key, in Matrix4x4 world, uint color, Vector3 center, float radius, float distance)
    {
        if (!groups.TryGetValue(key, out var g)) { g = new Group { Key = key }; groups[key] = g; }
        if (g.Count == 0)
        {
            active.Add(g);
            g.Nearest = float.MaxValue;
            g.Min = new Vector3(float.MaxValue); g.Max = new Vector3(float.MinValue);
            g.LastUsedFrame = frame;
        }
        if (g.Count == g.Items.Length) Array.Resize(ref g.Items, g.Items.Length * 2);
        ref var item = ref g.Items[g.Count++];
        item.World = world;
        item.Color = color;
        g.Nearest = MathF.Min(g.Nearest, distance);
        var r = new Vector3(radius);
        g.Min = Vector3.Min(g.Min, center - r);
        g.Max = Vector3.Max(g.Max, center + r);
        InstanceCount++;
    }

    /// <summary>Nearest group first: they hide the most of what comes after.</summary>
    public void SortNearFirst()
    {
        for (int i = 1; i < active.Count; i++)
        {
            var g = active[i]; int j = i - 1;
            while (j >= 0 && active[j].Nearest > g.Nearest) { active[j + 1] = active[j]; j--; }
            active[j + 1] = g;
        }
    }

    /// <summary>Lays every group's copies end to end and sends them to the card in one go.</summary>
    public void Upload()
    {
        if (InstanceCount == 0) return;
        if (packed.Length < InstanceCount) packed = new InstanceData[Math.Max(InstanceCount, packed.Length * 2)];
        int at = 0;
        foreach (var g in active)
        {
            g.First = at;
            Array.Copy(g.Items, 0, packed, at, g.Count);
            at += g.Count;
        }
        fixed (InstanceData* p = packed)
        {
            if (vbo == 0 || vboCapacity < InstanceCount)
            {
                if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
                vboCapacity = Math.Max(InstanceCount, vboCapacity * 2);
                vboCapacity = Math.Max(vboCapacity, 64);
                vbo = Rlgl.LoadVertexBuffer(null, vboCapacity * InstanceData.Stride, true);
            }
            Rlgl.UpdateVertexBuffer(vbo, p, InstanceCount * InstanceData.Stride, 0);
        }
    }

    /// <summary>Draws <paramref name="g"/>'s copies of <paramref name="part"/> with the shader already bound.</summary>
    public void Draw(Group g, RMesh part)
    {
        if (g.Count == 0 || part.VaoId == 0) return;
        if (!Rlgl.EnableVertexArray(part.VaoId)) return;
        Rlgl.EnableVertexBuffer(vbo);
        int offset = g.First * InstanceData.Stride;
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttribute(WorldLocation + c, 4, Gl.Float, false, InstanceData.Stride, offset + (int)c * 16);
            Rlgl.EnableVertexAttribute(WorldLocation + c);
            Rlgl.SetVertexAttributeDivisor(WorldLocation + c, 1);
        }
        Rlgl.SetVertexAttribute(ColorLocation, 4, Gl.UnsignedByte, true, InstanceData.Stride, offset + 64);
        Rlgl.EnableVertexAttribute(ColorLocation);
        Rlgl.SetVertexAttributeDivisor(ColorLocation, 1);
        if (part.VboId[6] != 0)
        {
            Rlgl.EnableVertexBufferElement(part.VboId[6]);
            Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, g.Count);
        }
        else Rlgl.DrawVertexArrayInstanced(0, part.VertexCount, g.Count);
        // The mesh's own state stays as the plain draws expect it.
        for (uint c = 0; c < 5; c++) Rlgl.DisableVertexAttribute(WorldLocation + c);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// <summary>Once a frame: forgets the groups of looks nothing has used for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        evict.Clear();
        foreach (var (k, g) in groups) if (frame - g.LastUsedFrame > 900) evict.Add(k);
        foreach (var k in evict) groups.Remove(k);
    }

    public static uint Pack(float r, float g, float b, float a) =>
        (uint)B(r) | ((uint)B(g) << 8) | ((uint)B(b) << 16) | ((uint)B(a) << 24);

    static byte B(float f) => f <= 0f ? (byte)0 : f >= 1f ? (byte)255 : (byte)(f * 255f + 0.5f);

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
    }
}

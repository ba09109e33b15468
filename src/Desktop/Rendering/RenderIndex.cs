using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// Every mesh renderer of the scenes with its world placement and bounds, filed in a grid of ground cells,
/// so a view looks only into the cells it covers. It is rebuilt from a walk of the scenes only when their
/// shape changes (<see cref="Engine.HierarchyVersion"/>); each frame a scan of the transforms' versions picks
/// out what moved, re-reads its placement and moves it to its new cell. Renderers that have not moved for a
/// while count as resting: the sun's cached shadow map holds those, and <see cref="RestingEpoch"/> changes
/// whenever that set or a member's placement changes.
/// </summary>
public sealed class RenderIndex
{
    public const float CellSize = 32f;
    /// <summary>Frames without a move before a renderer counts as resting (about ten seconds).</summary>
    public const int RestFrames = 600;
    /// <summary>Renderers wider than a cell are looked at by every view, whatever cells it covers.</summary>
    const float LargeRadius = CellSize;

    public struct Entry
    {
        public MeshRenderer Renderer;
        public Transform Transform;
        public Mesh Mesh;
        public MeshShape Shape;
        /// <summary>The card's copy, looked up once and kept (the renderer checks it is still the mesh's).</summary>
        public GpuMesh? Gpu;
        public Matrix4x4 World;
        /// <summary>World-space bounding sphere.</summary>
        public Vector3 Center;
        public float Radius;
        public int Version;
        public int Cell, Slot;
        public int MovedFrame;
        public bool CastsShadows, IsStatic;
        /// <summary>Its material is seen through fog and past the draw distance: kept out of the cells, every view looks at it.</summary>
        public bool Landmark;
    }

    struct Cell
    {
        public int[] Items;
        public int Count;
        public Vector3 Min, Max;
    }

    readonly MeshShapeCache shapes = new();
    Entry[] entries = new Entry[512];
    int count;
    readonly Dictionary<MeshRenderer, int> previous = new(ReferenceEqualityComparer.Instance);
    Entry[] spare = new Entry[512];
    Cell[] cells = Array.Empty<Cell>();
    int gridX0, gridZ0, gridW, gridH;
    readonly List<int> large = new();
    readonly List<int> landmarks = new();
    int frame;

    public int Count => count;
    public ref Entry this[int i] => ref entries[i];
    public int Frame => frame;
    /// <summary>The entries seen from any distance (<see cref="Entry.Landmark"/>); <see cref="Cull"/> leaves them out.</summary>
    public IReadOnlyList<int> Landmarks => landmarks;
    /// <summary>Changes whenever a resting shadow caster comes, goes or moves.</summary>
    public int RestingEpoch { get; private set; }

    public bool IsMoving(int i) => frame - entries[i].MovedFrame < RestFrames;

    /// <summary>Starts a frame: moves on the frame counter and finds what moved since the last one.</summary>
    public void Refresh()
    {
        frame++;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            var t = e.Transform;
            if (frame - e.MovedFrame == RestFrames && e.CastsShadows) RestingEpoch++;
            bool meshChanged = !e.Shape.IsCurrent(e.Mesh);
            if (t.Version == e.Version && !meshChanged) continue;
            if (meshChanged) e.Shape.Measure(e.Mesh);
            var world = t.localToWorldMatrix;
            e.Version = t.Version;
            // A transform set to where it already was has not moved.
            if (!meshChanged && world == e.World) continue;
            bool wasResting = frame - e.MovedFrame >= RestFrames;
            e.World = world;
            e.MovedFrame = frame;
            if (wasResting && e.CastsShadows) RestingEpoch++;
            if (e.Landmark) Bounds(ref e);
            else Place(i);
        }
    }

    /// <summary>Takes in the scenes' renderers afresh, keeping what it knew of the ones it had.</summary>
    public void Rebuild(List<MeshRenderer> renderers)
    {
        previous.Clear();
        for (int i = 0; i < count; i++) previous[entries[i].Renderer] = i;
        (spare, entries) = (entries, spare);
        if (entries.Length < renderers.Count) entries = new Entry[Math.Max(renderers.Count, entries.Length * 2)];
        int oldCount = count;
        count = 0;
        bool restingChanged = false;
        var mn = new Vector2(float.MaxValue); var mx = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            var mesh = r.mesh!;
            ref var e = ref entries[count];
            if (previous.TryGetValue(r, out int was) && ReferenceEquals(spare[was].Mesh, mesh))
            {
                e = spare[was];
                if (e.CastsShadows != r.castShadows) restingChanged = true;
                previous.Remove(r);
            }
            else
            {
                e = new Entry
                {
                    Renderer = r, Transform = r.transform, Mesh = mesh, Shape = shapes.Get(mesh),
                    World = r.transform.localToWorldMatrix, Version = r.transform.Version,
                    // New arrivals count as resting until they move, so a level's props go straight into the cached shadows.
                    MovedFrame = frame - RestFrames,
                };
                restingChanged = true;
            }
            e.CastsShadows = r.castShadows;
            e.IsStatic = r.IsStatic;
            e.Landmark = r.material?.ThroughFog == true;
            if (!e.Shape.IsCurrent(mesh)) e.Shape.Measure(mesh);
            Bounds(ref e);
            if (e.Radius < LargeRadius)
            {
                mn = Vector2.Min(mn, new Vector2(e.Center.X, e.Center.Z));
                mx = Vector2.Max(mx, new Vector2(e.Center.X, e.Center.Z));
            }
            count++;
        }
        // Whatever is left of the old set has gone.
        if (previous.Count > 0) restingChanged = true;
        if (restingChanged || oldCount != count) RestingEpoch++;
        Array.Clear(spare, 0, oldCount);

        // A grid over what there is now, with room round it for things that drive about.
        if (mn.X > mx.X) { mn = Vector2.Zero; mx = Vector2.Zero; }
        int x0 = (int)MathF.Floor(mn.X / CellSize) - 4, z0 = (int)MathF.Floor(mn.Y / CellSize) - 4;
        int x1 = (int)MathF.Floor(mx.X / CellSize) + 4, z1 = (int)MathF.Floor(mx.Y / CellSize) + 4;
        gridX0 = x0; gridZ0 = z0;
        gridW = Math.Clamp(x1 - x0 + 1, 1, 512); gridH = Math.Clamp(z1 - z0 + 1, 1, 512);
        int cellCount = gridW * gridH;
        if (cells.Length < cellCount) cells = new Cell[cellCount];
        for (int c = 0; c < cells.Length; c++)
        {
            ref var cell = ref cells[c];
            cell.Items ??= new int[8];
            cell.Count = 0;
            cell.Min = new Vector3(float.MaxValue);
            cell.Max = new Vector3(float.MinValue);
        }
        large.Clear();
        landmarks.Clear();
        for (int i = 0; i < count; i++)
        {
            entries[i].Cell = -2;
            if (entries[i].Landmark) { Bounds(ref entries[i]); landmarks.Add(i); }
            else Place(i);
        }
    }

    public void EndFrame() => shapes.EndFrame();

    void Bounds(ref Entry e)
    {
        var s = e.Shape;
        e.Center = Vector3.Transform(s.Center, e.World);
        e.Radius = s.Radius * MaxScale(e.World);
    }

    /// <summary>Files entry <paramref name="i"/> under the cell its centre is in now (or the large list).</summary>
    void Place(int i)
    {
        ref var e = ref entries[i];
        Bounds(ref e);
        int cell = -1;
        if (e.Radius < LargeRadius)
        {
            int cx = Math.Clamp((int)MathF.Floor(e.Center.X / CellSize) - gridX0, 0, gridW - 1);
            int cz = Math.Clamp((int)MathF.Floor(e.Center.Z / CellSize) - gridZ0, 0, gridH - 1);
            cell = cz * gridW + cx;
        }
        if (cell != e.Cell)
        {
            Remove(i);
            e.Cell = cell;
            if (cell < 0) { e.Slot = large.Count; large.Add(i); }
            else
            {
                ref var c = ref cells[cell];
                if (c.Count == c.Items.Length) Array.Resize(ref c.Items, c.Items.Length * 2);
                e.Slot = c.Count;
                c.Items[c.Count++] = i;
            }
        }
        if (cell >= 0)
        {
            // Cells only ever grow, so a view that misses a cell misses everything filed in it.
            ref var c = ref cells[cell];
            var r = new Vector3(e.Radius);
            c.Min = Vector3.Min(c.Min, e.Center - r);
            c.Max = Vector3.Max(c.Max, e.Center + r);
        }
    }

    void Remove(int i)
    {
        ref var e = ref entries[i];
        if (e.Cell == -2) return;
        if (e.Cell < 0)
        {
            int last = large[^1];
            large[e.Slot] = last;
            entries[last].Slot = e.Slot;
            large.RemoveAt(large.Count - 1);
        }
        else
        {
            ref var c = ref cells[e.Cell];
            int last = c.Items[--c.Count];
            c.Items[e.Slot] = last;
            entries[last].Slot = e.Slot;
        }
        e.Cell = -2;
    }

    /// <summary>Adds to <paramref name="into"/> every entry whose bounds touch <paramref name="v"/>, looking only into the cells under it.</summary>
    public void Cull(in CullVolume v, List<int> into)
    {
        for (int k = 0; k < large.Count; k++)
        {
            int i = large[k];
            if (v.Touches(entries[i].Center, entries[i].Radius)) into.Add(i);
        }
        if (gridW == 0) return;
        // Cells grow past their squares by what they hold, so look one cell further round the rectangle. Things
        // that wandered off the grid are filed in its edge cells, so a view reaching past an edge (or lying
        // wholly beyond it) looks into the edge cells.
        int x0 = Math.Clamp((int)MathF.Floor(v.Min.X / CellSize) - gridX0 - 1, 0, gridW - 1), x1 = Math.Clamp((int)MathF.Floor(v.Max.X / CellSize) - gridX0 + 1, 0, gridW - 1);
        int z0 = Math.Clamp((int)MathF.Floor(v.Min.Y / CellSize) - gridZ0 - 1, 0, gridH - 1), z1 = Math.Clamp((int)MathF.Floor(v.Max.Y / CellSize) - gridZ0 + 1, 0, gridH - 1);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                ref var c = ref cells[cz * gridW + cx];
                if (c.Count == 0 || !v.Touches(c.Min, c.Max)) continue;
                var items = c.Items;
                for (int k = 0; k < c.Count; k++)
                {
                    int i = items[k];
                    if (v.Touches(entries[i].Center, entries[i].Radius)) into.Add(i);
                }
            }
    }

    internal static float MaxScale(in Matrix4x4 m)
    {
        float a = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float b = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float c = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(a, MathF.Max(b, c)));
    }
}

/*
 * Files colliders in hash-mapped square cells on the XZ plane, ignoring height, so a box query
 * visits only nearby lists. Insert records the covered cell range in a GridCells; StillCovers and
 * Remove depend on that record, so it must stay with its collider. A collider covering more than
 * 256 cells goes to Large instead. Query merges both sources and uses stamps on the colliders to
 * drop repeats.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// The broad phase for level geometry: static colliders filed by the ground-plane cells their bounds cover.
/// A collider covering very many cells (a whole-level ground slab) goes on a short list every query checks.
/// </summary>
internal sealed class UniformGrid
{
    const int MaxCellsPerCollider = 256;
    readonly Dictionary<long, List<Collider>> cells = new();
    /// <summary>
    /// Emptied cell lists kept for reuse. They must be empty when pushed, since Insert adds to a
    /// popped list without clearing it.
    /// </summary>
    readonly Stack<List<Collider>> spare = new();
    public readonly List<Collider> Large = new();
    public float CellSize { get; }
    public float InvCellSize { get; }

    public UniformGrid(float cellSize)
    {
        CellSize = cellSize;
        InvCellSize = 1f / cellSize;
    }

    /// <summary>
    /// Floor, not truncation, keeps cells even across zero: with size 10, -5 falls in cell -1 and 5
    /// in cell 0.
    /// </summary>
    public int CellOf(float v) => (int)MathF.Floor(v * InvCellSize);
    /// <summary>
    /// The uint cast stops a negative z from sign-extending over x's half: (1, -1) gives
    /// 0x1FFFFFFFF.
    /// </summary>
    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public List<Collider>? Cell(int x, int z) => cells.TryGetValue(Key(x, z), out var l) ? l : null;

    /// <summary>Whether the collider's current bounds still fall in exactly the cells it was filed under.</summary>
    public bool StillCovers(Collider c, in GridCells g) =>
        g.filed && CellOf(c.shape.min.X) == g.x0 && CellOf(c.shape.min.Z) == g.z0 && CellOf(c.shape.max.X) == g.x1 && CellOf(c.shape.max.Z) == g.z1;

    public void Insert(Collider c) => Insert(c, ref c.cells);
    public void Remove(Collider c) => Remove(c, ref c.cells);

    public void Insert(Collider c, ref GridCells g)
    {
        g.x0 = CellOf(c.shape.min.X); g.z0 = CellOf(c.shape.min.Z);
        g.x1 = CellOf(c.shape.max.X); g.z1 = CellOf(c.shape.max.Z);
        g.filed = true;
        // The product is taken as long so it can't overflow int. 16 by 16 cells (256) are still
        // filed singly; 16 by 17 (272) count as large.
        long count = (long)(g.x1 - g.x0 + 1) * (g.z1 - g.z0 + 1);
        g.large = count > MaxCellsPerCollider;
        if (g.large) { Large.Add(c); return; }
        for (int x = g.x0; x <= g.x1; x++)
            for (int z = g.z0; z <= g.z1; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out var list))
                {
                    list = spare.Count > 0 ? spare.Pop() : new List<Collider>(4);
                    cells[k] = list;
                }
                list.Add(c);
            }
    }

    public void Remove(Collider c, ref GridCells g)
    {
        if (!g.filed) return;
        g.filed = false;
        if (g.large) { Large.Remove(c); return; }
        // Walks the recorded range, not the current bounds, so removal works after the collider
        // has moved.
        for (int x = g.x0; x <= g.x1; x++)
            for (int z = g.z0; z <= g.z1; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out var list)) continue;
                list.Remove(c);
                if (list.Count == 0) { cells.Remove(k); spare.Push(list); }
            }
    }

    /// <summary>Every static collider whose cells touch the box, each once (marked with <paramref name="stamp"/>), into <paramref name="into"/>.</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> into)
    {
        int x0 = CellOf(min.X), x1 = CellOf(max.X), z0 = CellOf(min.Z), z1 = CellOf(max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    // A collider spanning several cells is met repeatedly and only its first
                    // meeting passes, so each query needs a stamp not left by an earlier one.
                    if (c.stamp == stamp) continue;
                    c.stamp = stamp;
                    into.Add(c);
                }
            }
        // Added without a bounds test, so results can include large colliders far from the box.
        for (int i = 0; i < Large.Count; i++)
        {
            var c = Large[i];
            if (c.stamp == stamp) continue;
            c.stamp = stamp;
            into.Add(c);
        }
    }

    public void Clear()
    {
        foreach (var l in cells.Values) { l.Clear(); spare.Push(l); }
        cells.Clear();
        Large.Clear();
    }
}

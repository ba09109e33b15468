using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A ribbon through world points, drawn flat on the ground (the guidance path).</summary>
public sealed class LineRenderer : Behaviour
{
    // Kept with room to spare: a path redrawn every frame changes its length often and must not allocate each time.
    Vector3[] points = Array.Empty<Vector3>();
    int count;
    public float width { get; set; } = 1f;
    public Color color { get; set; } = Color.white;
    /// <summary>Texture scroll of the ribbon (animated arrows).</summary>
    public Material? material { get; set; }
    public int Version { get; private set; }

    public int positionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            // Points beyond the old count read as zero, as a freshly sized line's do.
            if (n > count) Array.Clear(points, count, n - count);
            count = n;
            Version++;
        }
    }

    public void SetPosition(int i, Vector3 p)
    {
        if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
        points[i] = p;
        Version++;
    }

    public Vector3 GetPosition(int i) => (uint)i < (uint)count ? points[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public void SetPositions(IReadOnlyList<Vector3> ps)
    {
        positionCount = ps.Count;
        for (int i = 0; i < ps.Count; i++) points[i] = ps[i];
        Version++;
    }

    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A ribbon through world points, drawn flat on the ground (the guidance path).</summary>
public sealed class LineRenderer : Behaviour
{
    // Grown, never shrunk: a path whose corner count changes every frame reuses its array.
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
            value = Math.Max(0, value);
            if (value == count) return;
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // Corners uncovered by growing start where a fresh array's would: at the origin.
            if (value > count) Array.Clear(points, count, value - count);
            count = value;
            Version++;
        }
    }

    public void SetPosition(int i, Vector3 p)
    {
        if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
        if (points[i] == p) return;
        points[i] = p;
        Version++;
    }

    public Vector3 GetPosition(int i) => (uint)i < (uint)count ? points[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public void SetPositions(IReadOnlyList<Vector3> ps)
    {
        if (points.Length < ps.Count) points = new Vector3[ps.Count];
        count = ps.Count;
        for (int i = 0; i < ps.Count; i++) points[i] = ps[i];
        Version++;
    }

    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);
}

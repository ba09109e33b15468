using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A ribbon through world points, drawn flat on the ground (the guidance path).</summary>
public sealed class LineRenderer : Behaviour
{
    Vector3[] points = Array.Empty<Vector3>();
    public float width { get; set; } = 1f;
    public Color color { get; set; } = Color.white;
    /// <summary>Texture scroll of the ribbon (animated arrows).</summary>
    public Material? material { get; set; }
    public int Version { get; private set; }

    public int positionCount
    {
        get => points.Length;
        set { Array.Resize(ref points, Math.Max(0, value)); Version++; }
    }

    public void SetPosition(int i, Vector3 p) { points[i] = p; Version++; }
    public Vector3 GetPosition(int i) => points[i];

    public void SetPositions(IReadOnlyList<Vector3> ps)
    {
        if (points.Length != ps.Count) points = new Vector3[ps.Count];
        for (int i = 0; i < ps.Count; i++) points[i] = ps[i];
        Version++;
    }

    public ReadOnlySpan<Vector3> Points => points;
}

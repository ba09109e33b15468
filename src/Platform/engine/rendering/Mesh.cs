/*
 * Holds geometry as arrays matched by vertex index plus a triangle index list; after changing
 * them, callers run MarkChanged, since setters refresh neither bounds nor version.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>Triangles made in code: positions, normals, texture coordinates, vertex colours.</summary>
public sealed class Mesh
{
    public string name { get; set; } = "mesh";
    public Vector3[] vertices { get; set; } = Array.Empty<Vector3>();
    /// <summary>
    /// May be shorter than vertices: MeshBuilder.Append then fills in straight up.
    /// </summary>
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    public Color32[] colors { get; set; } = Array.Empty<Color32>();
    /// <summary>
    /// Three indices into vertices per triangle; MeshBuilder.Append skips an incomplete last
    /// triple.
    /// </summary>
    public int[] triangles { get; set; } = Array.Empty<int>();
    /// <summary>Bumped by <see cref="MarkChanged"/> so renderers upload again.</summary>
    public int Version { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public void MarkChanged()
    {
        Version++;
        // Without this return, an empty mesh would keep the inverted starting extremes as its
        // bounds.
        if (vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        foreach (var v in vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        BoundsMin = mn; BoundsMax = mx;
    }
}

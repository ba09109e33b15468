using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>Small helpers that put meshes on scene objects.</summary>
public static class ModelParts
{
    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject AddMesh(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = localRotation ?? Quaternion.Identity;
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; });
        return go;
    }

    /// <summary>Puts a mesh on an existing object.</summary>
    public static MeshRenderer Draw(GameObject go, Mesh mesh, Material material) =>
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; });

    /// <summary>An empty marker child (hitch points, pivots).</summary>
    public static GameObject AddEmpty(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>Builds a mesh once and keeps it: every copy of a model shares its meshes.</summary>
    public static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var m)) cache[key] = m = build();
            return m;
        }
    }

    static readonly Dictionary<string, Mesh> cache = new();

    public static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}

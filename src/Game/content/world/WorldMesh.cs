using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// The geometry of one world piece, one mesh builder per material. <see cref="AddTo"/> hangs a static renderer per
/// material under the piece's object; the level's <see cref="StaticBatcher"/> pass later merges them town-wide.
/// </summary>
public sealed class WorldMesh
{
    readonly List<(Material material, MeshBuilder builder)> parts = new();

    public MeshBuilder this[Material material]
    {
        get
        {
            foreach (var (m, b) in parts) if (ReferenceEquals(m, material)) return b;
            var nb = new MeshBuilder();
            parts.Add((material, nb));
            return nb;
        }
    }

    public int VertexCount => parts.Sum(p => p.builder.VertexCount);

    /// <summary>Adds a child with a static mesh renderer per material to <paramref name="owner"/>.</summary>
    public void AddTo(GameObject owner, bool isStatic = true) => AddMeshes(owner, ToMeshes(owner.name), isStatic);

    /// <summary>The finished meshes, one per material.</summary>
    public List<(Material material, Mesh mesh)> ToMeshes(string name)
    {
        var list = new List<(Material, Mesh)>();
        foreach (var (material, builder) in parts)
            if (builder.VertexCount > 0) list.Add((material, builder.ToMesh(name + " " + material.name)));
        return list;
    }

    /// <summary>Hangs the given meshes under <paramref name="owner"/>, one child renderer each.</summary>
    public static void AddMeshes(GameObject owner, IReadOnlyList<(Material material, Mesh mesh)> meshes, bool isStatic = true)
    {
        bool winter = LevelLoader.BuildingWinter;
        foreach (var (summer, mesh) in meshes)
        {
            // A winter level wears its snow for good; the shared meshes stay as they are.
            var material = winter ? WorldMaterials.Winter(summer) : summer;
            var go = new GameObject(owner.name + " " + material.name, owner.transform);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.material = material;
                r.IsStatic = isStatic;
                r.castShadows = !material.Transparent;
            });
        }
    }

    static readonly Dictionary<string, List<(Material, Mesh)>> cache = new();

    /// <summary>
    /// Meshes built once per process for a repeated model (a kind of tree, a lamp post) and shared by every copy;
    /// the batcher copies them into the level's batches anyway.
    /// </summary>
    public static IReadOnlyList<(Material material, Mesh mesh)> Cached(string key, Func<WorldMesh> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var list)) cache[key] = list = build().ToMeshes(key);
            return list;
        }
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// The look of the gameplay objects a level places: glowing gates and columns with scrolling chevrons, coins.
/// Meshes and materials are made once per process and shared; every marker moves and hides on its own, so
/// none of them is static geometry.
/// </summary>
public static class GameplayMarkers
{
    static readonly Dictionary<string, Mesh> meshes = new();
    static readonly Dictionary<string, Material> materials = new();

    public static readonly Color FinishColour = new(1f, 0.7f, 0.18f, 0.55f);
    public static readonly Color CheckpointColour = new(0.25f, 0.85f, 1f, 0.5f);
    public static readonly Color RespawnColour = new(0.45f, 0.55f, 1f, 0.5f);
    public static readonly Color TimeColour = new(0.35f, 1f, 0.45f, 0.55f);

    /// <summary>The chevron material of a marker colour; its texture scrolls (one shared animator per colour does it).</summary>
    public static Material Glow(string name, Color colour)
    {
        lock (materials)
        {
            if (materials.TryGetValue(name, out var m)) return m;
            m = new Material(name, colour) { mainTexture = Chevrons(), Unlit = true, Transparent = true, Emission = 0.6f };
            return materials[name] = m;
        }
    }

    public static Material Solid(string name, Color colour)
    {
        lock (materials)
        {
            if (materials.TryGetValue(name, out var m)) return m;
            return materials[name] = new Material(name, colour);
        }
    }

    static Texture2D? chevrons;

    static Texture2D Chevrons()
    {
        if (chevrons != null) return chevrons;
        const int w = 32, h = 64;
        var t = new Texture2D(w, h, "chevrons");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Upward chevrons fading towards the top edge of each band.
                float v = ((y + MathF.Abs(x - w / 2f) * 0.8f) % 16f) / 16f;
                float a = v < 0.45f ? 1f : 0.35f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return chevrons = t;
    }

    /// <summary>A gate across the road: two posts and a banner, <paramref name="width"/> wide, <paramref name="height"/> high.</summary>
    public static void Gate(GameObject owner, float width, float height, Color colour, string material)
    {
        var key = $"gate {width:0.#}x{height:0.#}";
        var mesh = Cached(key, () =>
        {
            var b = new MeshBuilder();
            float half = width / 2f;
            b.Box(new Vector3(-half, height / 2f, 0f), new Vector3(0.5f, height, 0.5f), Color.white);
            b.Box(new Vector3(half, height / 2f, 0f), new Vector3(0.5f, height, 0.5f), Color.white);
            b.Box(new Vector3(0f, height - 0.4f, 0f), new Vector3(width + 0.5f, 0.8f, 0.3f), Color.white);
            // The veil between the posts that the chevrons climb.
            b.Quad(new Vector3(-half, 0f, 0f), new Vector3(-half, height - 0.8f, 0f), new Vector3(half, height - 0.8f, 0f), new Vector3(half, 0f, 0f), Color.white);
            b.Quad(new Vector3(half, 0f, 0f), new Vector3(half, height - 0.8f, 0f), new Vector3(-half, height - 0.8f, 0f), new Vector3(-half, 0f, 0f), Color.white);
            return b.ToMesh(key);
        });
        Renderer(owner, "Gate", mesh, Glow(material, colour));
    }

    /// <summary>A glowing column of light: the finish point of an objective.</summary>
    public static void Column(GameObject owner, float radius, float height, Color colour, string material)
    {
        var key = $"column {radius:0.#}x{height:0.#}";
        var mesh = Cached(key, () =>
        {
            var b = new MeshBuilder();
            b.Cylinder(Vector3.Zero, new Vector3(0f, height, 0f), radius, 24, Color.white, caps: false);
            return b.ToMesh(key);
        });
        Renderer(owner, "Column", mesh, Glow(material, colour));
        var ring = Cached($"ring {radius:0.#}", () =>
        {
            var b = new MeshBuilder();
            b.Cylinder(Vector3.Zero, new Vector3(0f, 0.08f, 0f), radius + 0.3f, 24, Color.white);
            return b.ToMesh("ring");
        });
        Renderer(owner, "Ring", ring, Solid(material + " Ring", colour with { a = 1f }));
    }

    /// <summary>A gold coin standing on its edge.</summary>
    public static void Coin(GameObject owner)
    {
        var mesh = Cached("coin", () =>
        {
            var b = new MeshBuilder();
            b.Cylinder(new Vector3(0f, 1.2f, -0.08f), new Vector3(0f, 1.2f, 0.08f), 0.6f, 20, Color.Hex("#ffcc33"), Color.Hex("#ffdd66"));
            return b.ToMesh("coin");
        });
        var m = Solid("Coin", Color.white);
        m.Emission = 0.25f;
        Renderer(owner, "CoinMesh", mesh, m);
    }

    static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = make();
            return m;
        }
    }

    static void Renderer(GameObject owner, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, owner.transform);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.material = material;
            r.IsStatic = false;
            r.castShadows = false;
        });
    }

    /// <summary>A trigger box of <paramref name="size"/> standing on the object's origin.</summary>
    public static BoxCollider Trigger(GameObject owner, Vector3 size)
    {
        return owner.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = size;
            c.center = new Vector3(0f, size.Y / 2f, 0f);
        });
    }
}

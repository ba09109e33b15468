using System.Numerics;
using Haulvane.Game.Ui;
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

    // By the player's colour vision; a level is built after the choice, so its markers take the colours then.
    public static Color FinishColour => Palette.Finish.WithAlpha(0.55f);
    public static Color CheckpointColour => Palette.Guide.WithAlpha(0.5f);
    public static Color RespawnColour => Palette.Respawn.WithAlpha(0.5f);
    public static Color TimeColour => Palette.Time.WithAlpha(0.55f);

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

    /// <summary>The shared marker material in the colour asked for now: the colour vision may have changed since it was made.</summary>
    static Material Recoloured(string name, Color colour)
    {
        var m = Glow(name, colour);
        m.color = colour;
        return m;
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
        Renderer(owner, "Gate", mesh, Recoloured(material, colour));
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
        Renderer(owner, "Column", mesh, Recoloured(material, colour));
        var ring = Cached($"ring {radius:0.#}", () =>
        {
            var b = new MeshBuilder();
            b.Cylinder(Vector3.Zero, new Vector3(0f, 0.08f, 0f), radius + 0.3f, 24, Color.white);
            return b.ToMesh("ring");
        });
        var ringMaterial = Solid(material + " Ring", colour with { a = 1f });
        ringMaterial.color = colour with { a = 1f };
        Renderer(owner, "Ring", ring, ringMaterial);
    }

    /// <summary>
    /// A clock face standing on a gate's banner, <paramref name="height"/> up: the gate that gives time reads as
    /// such by its shape, not only by its colour.
    /// </summary>
    public static void Clock(GameObject owner, float height)
    {
        var mesh = Cached("clock", () =>
        {
            var b = new MeshBuilder();
            var face = Color.Hex("#f4f6fa");
            var ink = Color.Hex("#1c2430");
            b.Cylinder(new Vector3(0f, 0f, -0.12f), new Vector3(0f, 0f, 0.12f), 1.25f, 28, ink, face);
            foreach (float z in new[] { -0.14f, 0.14f })
            {
                // Hands at ten past ten, and a hub.
                b.Beam(new Vector3(0f, 0f, z), new Vector3(0f, 0.85f, z), 0.16f, 0.03f, ink);
                b.Beam(new Vector3(0f, 0f, z), new Vector3(0.6f, -0.25f, z), 0.16f, 0.03f, ink);
                b.Box(new Vector3(0f, 0f, z), new Vector3(0.26f, 0.26f, 0.03f), ink);
            }
            return b.ToMesh("clock");
        });
        var m = Solid("Clock", Color.white);
        m.Emission = 0.35f;
        Renderer(owner, "Clock", mesh, m);
        owner.transform.Find("Clock")!.localPosition = new Vector3(0f, height + 1.35f, 0f);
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

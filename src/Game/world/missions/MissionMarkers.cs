using System.Numerics;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Missions;

/// <summary>
/// The look of a mission point: glowing rings painted on the ground with the point's sign in the middle, a
/// dashed ring turning round them, a low wall of rising chevrons and a tall column of light seen from afar.
/// Textures, meshes and materials are made once per look and shared.
/// </summary>
public static class MissionMarkers
{
    const int DecalSize = 256;
    const float BeamHeight = 60f;

    static readonly Dictionary<string, Material> materials = new();
    static readonly Dictionary<string, Mesh> meshes = new();

    /// <summary>Builds the "Rings" object of a point of <paramref name="radius"/> metres under <paramref name="owner"/>.</summary>
    public static GameObject Rings(GameObject owner, MissionLook look, float radius)
    {
        var rings = new GameObject("Rings", owner.transform);
        var t = rings.transform;
        Part(t, "Decal", Mesh($"decal {radius:0.#}", () => new MeshBuilder().Plane(new Vector3(0f, 0.07f, 0f), new Vector2(radius * 2f, radius * 2f), Color.white)),
            Mat(look.Name + " decal", () => Glowing(look.Name + " decal", look.Colour, DecalTexture(look), 0.9f)));

        var spin = Part(t, "Dashes", Mesh($"dashes {radius:0.#}", () => new MeshBuilder().Plane(new Vector3(0f, 0.09f, 0f), new Vector2(radius * 2.5f, radius * 2.5f), Color.white)),
            Mat(look.Name + " dashes", () => Glowing(look.Name + " dashes", look.Colour, DashTexture(), 0.8f)));
        spin.AddComponent<MarkerSpin>(s => s.degreesPerSecond = 24f);

        var wall = Mat(look.Name + " wall", () => Glowing(look.Name + " wall", look.Colour with { a = 0.55f }, WallTexture(), 0.6f));
        Part(t, "Wall", Mesh($"wall {radius:0.#}", () => new MeshBuilder().Cylinder(Vector3.Zero, new Vector3(0f, 1.8f, 0f), radius, 32, Color.white, caps: false)), wall);
        rings.AddComponent<CheckpointMatAnimator>(a => { a.mat = wall; a.speed = 0.5f; });

        Part(t, "Beam", Mesh("beam", () => new MeshBuilder().Cylinder(Vector3.Zero, new Vector3(0f, BeamHeight, 0f), 0.9f, 16, Color.white, caps: false)),
            Mat(look.Name + " beam", () => Glowing(look.Name + " beam", look.Colour, BeamTexture(), 1f)));

        // The sign floats over the rings and turns to whoever looks, so it reads from any side.
        var sign = Part(t, "Sign", Mesh("sign", () => new MeshBuilder().Quad(new Vector3(2f, -2f, 0f), new Vector3(2f, 2f, 0f), new Vector3(-2f, 2f, 0f), new Vector3(-2f, -2f, 0f), Color.white)),
            Mat(look.Name + " sign", () => new Material(look.Name + " sign", Color.white) { mainTexture = SignTexture(look), Unlit = true, Transparent = true, Emission = 0.8f }));
        sign.AddComponent<MarkerSign>();
        return rings;
    }

    static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.material = material;
            r.IsStatic = false;
            r.castShadows = false;
        });
        return go;
    }

    static Material Glowing(string name, Color colour, Texture2D texture, float emission) =>
        new(name, colour) { mainTexture = texture, Unlit = true, Transparent = true, Emission = emission };

    static Material Mat(string key, Func<Material> make)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(key, out var m)) materials[key] = m = make();
            return m;
        }
    }

    static Mesh Mesh(string key, Func<MeshBuilder> make)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = make().ToMesh("mission " + key);
            return m;
        }
    }

    /// <summary>Two bright rings with a soft floor between them and the sign in the middle.</summary>
    static Texture2D DecalTexture(MissionLook look)
    {
        var p = new PixelPainter(DecalSize, DecalSize);
        float c = DecalSize / 2f, r = DecalSize / 2f - 2f;
        p.Circle(c, c, r * 0.9f, new Color(1f, 1f, 1f, 0.16f));
        p.Ring(c, c, r * 0.9f, r, new Color(1f, 1f, 1f, 0.95f));
        p.Ring(c, c, r * 0.62f, r * 0.68f, new Color(1f, 1f, 1f, 0.8f));
        p.Circle(c, c, r * 0.5f, new Color(1f, 1f, 1f, 0.22f));
        look.Icon(p, c, c, r * 0.42f);
        var t = p.ToTexture("mission decal " + look.Name);
        return t;
    }

    /// <summary>A round badge in the point's colour with a white rim and the sign in white.</summary>
    static Texture2D SignTexture(MissionLook look)
    {
        const int n = 128;
        var p = new PixelPainter(n, n);
        float c = n / 2f;
        p.Circle(c, c, c - 1f, Color.white);
        p.Circle(c, c, c - 8f, look.Colour with { a = 1f });
        look.Icon(p, c, c, c * 0.56f);
        return p.ToTexture("mission sign " + look.Name);
    }

    /// <summary>A ring of dashes that turns round the decal.</summary>
    static Texture2D DashTexture()
    {
        var p = new PixelPainter(DecalSize, DecalSize);
        float c = DecalSize / 2f, r1 = DecalSize / 2f - 2f, r0 = r1 - 9f;
        p.Fill(0, 0, DecalSize, DecalSize, (x, y) =>
        {
            float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < r0 || d > r1) return false;
            float a = MathF.Atan2(dy, dx) / MathF.Tau * 24f;
            return a - MathF.Floor(a) < 0.55f;
        }, new Color(1f, 1f, 1f, 0.9f));
        return p.ToTexture("mission dashes");
    }

    /// <summary>Chevron bands for the low wall, fading upwards.</summary>
    static Texture2D WallTexture()
    {
        const int w = 32, h = 64;
        var t = new Texture2D(w, h, "mission wall");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = ((y + MathF.Abs(x - w / 2f) * 0.8f) % 16f) / 16f;
                float fade = 0.35f + 0.65f * y / (h - 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, (v < 0.45f ? 1f : 0.3f) * fade));
            }
        t.Apply();
        return t;
    }

    /// <summary>The column of light: bright at the foot, thinning out towards the top (texture rows run top down the mesh).</summary>
    static Texture2D BeamTexture()
    {
        const int w = 4, h = 128;
        var t = new Texture2D(w, h, "mission beam") { Repeat = false };
        for (int y = 0; y < h; y++)
        {
            float k = 1f - y / (h - 1f);
            for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color(1f, 1f, 1f, 0.12f + 0.68f * k * k));
        }
        t.Apply();
        return t;
    }
}

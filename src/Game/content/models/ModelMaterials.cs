using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// Materials the code-made models wear. Each call makes a new material, so fading or recolouring one model
/// never touches another; the meshes themselves are shared.
/// </summary>
public static class ModelMaterials
{
    /// <summary>Lit and white: the mesh's vertex colours give the paint.</summary>
    public static Material Painted(string name = "painted") => new(name, Color.white);

    /// <summary>Lit, tinted by <paramref name="paint"/> over white vertex colours (a tanker's shell).</summary>
    public static Material Paint(Color paint, string name = "paint") => new(name, paint);

    /// <summary>A lamp: drawn at full brightness whatever the sun does.</summary>
    public static Material Lamp(Color color, string name = "lamp") => new(name, color) { Unlit = true, Emission = 1f };

    /// <summary>A lamp's halo: a soft round glow of <paramref name="color"/>, fading to nothing at its rim.</summary>
    public static Material Glow(Color color, string name = "glow") =>
        new(name, color) { Unlit = true, Transparent = true, Emission = 1f, mainTexture = GlowTexture };

    static readonly Lazy<Texture2D> glowTexture = new(() =>
    {
        const int size = 64;
        var t = new Texture2D(size, size, "lamp glow") { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // A bright core and a long soft falloff, as a lamp looks through a little haze.
                a = MathF.Min(1f, a * a * 0.75f + MathF.Pow(a, 6f) * 0.6f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    static Texture2D GlowTexture => glowTexture.Value;

    public static readonly Color HeadLamp = new(1f, 0.97f, 0.86f);
    public static readonly Color ReverseLamp = new(0.96f, 0.97f, 1f);
    public static readonly Color TailLamp = new(0.95f, 0.08f, 0.06f);
    public static readonly Color MarkerLamp = new(1f, 0.62f, 0.08f);
    public static readonly Color ArrowColor = new(0.2f, 1f, 0.35f);
}

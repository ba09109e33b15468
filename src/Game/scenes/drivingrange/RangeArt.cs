/*
 * Paints the range's road, ground, wall and hazard surfaces pixel by pixel. A texture property
 * draws its picture on first use, keeps it in a static field and hands back that same texture
 * afterwards; one shared lock covers both the check and the drawing, so two threads can't paint it
 * twice. Hash supplies repeatable grain, Noise turns it into a base picture, and some properties
 * paint lines, joints or windows over that. Textured wraps a texture in a new material, so tints
 * can differ while the pixels are shared.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.DrivingRange;

/// <summary>The driving range's surfaces: textures drawn into pixel arrays once, and their materials.</summary>
internal static class RangeArt
{
    static readonly object gate = new();
    static Texture2D? lane, asphalt, concrete, grass, windows, stripes;

    /// <summary>
    /// Depends only on its arguments, so the pictures come out the same on each run. The products
    /// may overflow and wrap; keeping 24 bits and dividing by 16777215 gives a value from 0 to 1,
    /// both included.
    /// </summary>
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xffffff) / 16777215f;
        }
    }

    /// <summary>
    /// Returns without calling Apply, so a caller can paint over the noise first and must then
    /// apply it itself.
    /// </summary>
    static Texture2D Noise(int w, int h, string name, Color a, Color b, int seed, float grain = 1f)
    {
        var t = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Mixes per-pixel grain with patches of 4 by 4 pixels. The weights add up to 1, so
                // n stays in 0..1, and a grain of 0.5 stops the blend halfway from a to b.
                float n = 0.6f * Hash(x, y, seed) + 0.4f * Hash(x / 4, y / 4, seed + 1);
                t.SetPixel(x, y, Color.Lerp(a, b, n * grain));
            }
        return t;
    }

    /// <summary>Asphalt with white edge lines and a dashed centre line; u across the road, v along it (one dash per repeat).</summary>
    public static Texture2D Lane
    {
        get
        {
            lock (gate)
            {
                if (lane != null) return lane;
                var t = Noise(128, 256, "range lane", new Color(0.2f, 0.2f, 0.22f), new Color(0.3f, 0.3f, 0.32f), 11);
                var paint = new Color(0.92f, 0.92f, 0.88f);
                for (int y = 0; y < 256; y++)
                    for (int x = 0; x < 128; x++)
                    {
                        // Measured at pixel centres: the edge lines cover columns 5 to 7 and 120
                        // to 122, the dash columns 62 to 65 in rows 0 to 127.
                        float u = (x + 0.5f) / 128f, v = (y + 0.5f) / 256f;
                        bool edge = (u > 0.04f && u < 0.065f) || (u > 0.935f && u < 0.96f);
                        bool dash = u > 0.488f && u < 0.512f && v < 0.5f;
                        if (edge || dash) t.SetPixel(x, y, Color.Lerp(paint, new Color(0.7f, 0.7f, 0.68f), Hash(x, y, 3) * 0.3f));
                    }
                t.Apply();
                return lane = t;
            }
        }
    }

    public static Texture2D Asphalt { get { lock (gate) { if (asphalt == null) { asphalt = Noise(128, 128, "range asphalt", new Color(0.2f, 0.2f, 0.22f), new Color(0.3f, 0.3f, 0.32f), 12); asphalt.Apply(); } return asphalt; } } }

    /// <summary>Concrete slabs with their joints, one slab per repeat.</summary>
    public static Texture2D Concrete
    {
        get
        {
            lock (gate)
            {
                if (concrete != null) return concrete;
                var t = Noise(128, 128, "range concrete", new Color(0.62f, 0.62f, 0.6f), new Color(0.72f, 0.71f, 0.68f), 13);
                // Darkens just the first two rows and columns; the next repeat supplies the joint
                // on the opposite sides.
                for (int i = 0; i < 128; i++)
                    for (int k = 0; k < 2; k++)
                    {
                        t.SetPixel(i, k, new Color(0.45f, 0.45f, 0.44f));
                        t.SetPixel(k, i, new Color(0.45f, 0.45f, 0.44f));
                    }
                t.Apply();
                return concrete = t;
            }
        }
    }

    public static Texture2D Grass { get { lock (gate) { if (grass == null) { grass = Noise(128, 128, "range grass", new Color(0.27f, 0.45f, 0.2f), new Color(0.38f, 0.58f, 0.26f), 14); grass.Apply(); } return grass; } } }

    /// <summary>A warehouse wall: cladding with one window per repeat.</summary>
    public static Texture2D Windows
    {
        get
        {
            lock (gate)
            {
                if (windows != null) return windows;
                var t = Noise(64, 64, "range windows", new Color(0.75f, 0.73f, 0.68f), new Color(0.82f, 0.8f, 0.75f), 15, 0.5f);
                t.FillRect(14, 16, 36, 26, new Color(0.22f, 0.3f, 0.38f));
                t.FillRect(14, 28, 36, 2, new Color(0.5f, 0.52f, 0.55f));
                t.Apply();
                return windows = t;
            }
        }
    }

    /// <summary>Yellow and black hazard stripes for barriers and ramp edges.</summary>
    public static Texture2D Stripes
    {
        get
        {
            lock (gate)
            {
                if (stripes != null) return stripes;
                var t = new Texture2D(64, 64, "range stripes");
                // Bands are 16 pixels wide along x + y. Their 32-pixel period divides 64, so the
                // diagonals join up across repeats.
                for (int y = 0; y < 64; y++)
                    for (int x = 0; x < 64; x++)
                        t.SetPixel(x, y, ((x + y) / 16) % 2 == 0 ? new Color(0.95f, 0.75f, 0.1f) : new Color(0.08f, 0.08f, 0.08f));
                t.Apply();
                return stripes = t;
            }
        }
    }

    public static Material Textured(string name, Texture2D tex, Color tint) => new(name, tint) { mainTexture = tex };
}

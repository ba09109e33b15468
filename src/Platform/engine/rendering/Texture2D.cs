/*
 * Holds an image as one row-major array whose size is fixed at construction. The drawing methods
 * write into Pixels without touching Version, so call Apply once after a batch of edits.
 */
namespace Haulvane.Platform.Engine;

/// <summary>A picture drawn into a pixel array (row 0 is the top row).</summary>
public sealed class Texture2D
{
    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public Color32[] Pixels { get; }
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; } = true;
    /// <summary>Bumped by Apply so a renderer uploads the pixels again.</summary>
    public int Version { get; private set; }

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width; this.height = height; this.name = name;
        Pixels = new Color32[width * height];
    }

    public void SetPixel(int x, int y, Color c)
    {
        // As uint a negative coordinate becomes huge, so one comparison rejects both sides and
        // outside writes are dropped.
        if ((uint)x < (uint)width && (uint)y < (uint)height) Pixels[y * width + x] = c.To32();
    }

    /// <summary>
    /// Unlike SetPixel, outside coordinates clamp to the nearest edge: (-3, 0) reads pixel (0, 0).
    /// </summary>
    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)].ToColor();

    public void Fill(Color c)
    {
        var p = c.To32();
        Array.Fill(Pixels, p);
    }

    public void FillRect(int x0, int y0, int w, int h, Color c)
    {
        var p = c.To32();
        // Clipped to the picture: y0 = -2 with h = 5 leaves rows 0 to 2.
        for (int y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++)
                Pixels[y * width + x] = p;
    }

    public void Apply() => Version++;
}

using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// One small picture for everything drawn in batches: a soft disc (dust, snow, spray), plain white (flakes,
/// streaks, cubes) and a soft-edged rounded rectangle (the shadow blob under a vehicle). Each cell is
/// symmetric top to bottom, so it reads the same whichever way up it is sampled.
/// </summary>
public sealed unsafe class EffectsAtlas : IDisposable
{
    const int Cell = 64;
    public Texture2D Texture { get; }

    // Texture coordinates of the cells (u0, u1), inset half a texel so neighbours never bleed in.
    public static readonly Vector2 Disc = new(0.5f / (Cell * 3), (Cell - 0.5f) / (Cell * 3));
    public static readonly Vector2 Solid = new((Cell + 8f) / (Cell * 3), (2 * Cell - 8f) / (Cell * 3));
    public static readonly Vector2 Blob = new((2 * Cell + 0.5f) / (Cell * 3), (3 * Cell - 0.5f) / (Cell * 3));

    public EffectsAtlas()
    {
        const int w = Cell * 3, h = Cell;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int cell = x / Cell;
                float fx = (x % Cell + 0.5f) / Cell * 2f - 1f, fy = (y + 0.5f) / Cell * 2f - 1f;
                float a;
                if (cell == 0)
                {
                    float d = MathF.Sqrt(fx * fx + fy * fy);
                    a = Math.Clamp(1f - d, 0f, 1f);
                    a = a * a * (3f - 2f * a);
                }
                else if (cell == 1) a = 1f;
                else
                {
                    // Distance outside a rounded rectangle, blurred well inside the cell.
                    float qx = MathF.Abs(fx) - 0.45f, qy = MathF.Abs(fy) - 0.45f;
                    float d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - 0.1f;
                    a = Math.Clamp(1f - (d + 0.38f) / 0.42f, 0f, 1f);
                    a = a * a * (3f - 2f * a);
                }
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            // No mipmaps: they would blend the cells into each other.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            Texture = tex;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}

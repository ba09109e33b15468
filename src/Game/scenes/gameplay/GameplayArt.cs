using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Pictures of the gameplay panels, drawn once per run.</summary>
internal static class GameplayArt
{
    static readonly Dictionary<int, Sprite> trucks = new();
    static Sprite? failIcon;

    /// <summary>The truck silhouette repainted in the livery of truck <paramref name="index"/>.</summary>
    public static Sprite UnlockedTruck(int index)
    {
        if (trucks.TryGetValue(index, out var s)) return s;
        var livery = index switch
        {
            1 => Color.Hex("#d83a2e"),
            2 => Color.Hex("#2f8fe0"),
            3 => Color.Hex("#3fbf5f"),
            _ => Color.Hex("#ffb22e"),
        };
        var src = Artwork.TruckSilhouette();
        var t = new Texture2D(src.width, src.height, "unlocked-truck-" + index);
        var body = Color.Hex("#ffb22e").To32();
        for (int i = 0; i < src.Pixels.Length; i++)
        {
            var p = src.Pixels[i];
            t.Pixels[i] = p == body ? livery.To32() : p;
        }
        t.Apply();
        return trucks[index] = new Sprite(t);
    }

    /// <summary>A red warning sign with an exclamation mark: the icon of a lost level.</summary>
    public static Sprite FailIcon()
    {
        if (failIcon != null) return failIcon;
        const int n = 128;
        var painter = new PixelPainter(n, n);
        painter.Clear(Color.clear);
        var red = Color.Hex("#e0483e");
        // A triangle pointing up.
        painter.Fill(4, 8, n - 4, n - 6, (x, y) =>
        {
            float k = (y - 10f) / (n - 18f);
            return k >= 0 && k <= 1 && MathF.Abs(x - n / 2f) <= k * (n / 2f - 6f);
        }, (_, _) => red);
        var white = Color.white;
        painter.Fill(n / 2f - 7, 44, n / 2f + 7, 92, (x, y) => MathF.Abs(x - n / 2f) <= 7 - (y - 44) * 0.06f, (_, _) => white);
        painter.Fill(n / 2f - 8, 98, n / 2f + 8, 114, (x, y) => (x - n / 2f) * (x - n / 2f) + (y - 106) * (y - 106) <= 64, (_, _) => white);
        return failIcon = new Sprite(painter.ToTexture("fail-icon"));
    }

    static Material? pathArrows;

    /// <summary>The guidance ribbon's material: chevrons pointing along the ribbon on a faint band.</summary>
    public static Material PathArrows()
    {
        if (pathArrows != null) return pathArrows;
        const int w = 64, h = 64;
        var t = new Texture2D(w, h, "path-arrows");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float fx = MathF.Abs(x - 31.5f) / 32f, fy = y / (float)h;
                // A chevron whose point is at the top of the tile (the way the path goes), with soft edges.
                float d = MathF.Abs((fy - 0.2f) - fx * 0.6f);
                bool chevron = d < 0.14f && fx < 0.8f;
                float edge = fx > 0.9f ? 0.55f : 0.22f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, chevron ? 0.95f : edge));
            }
        t.Apply();
        return pathArrows = new Material("GuidancePath", Color.white) { mainTexture = t, Transparent = true, Unlit = true, Emission = 0.5f };
    }
}

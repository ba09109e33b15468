/*
 * Paints two interface pictures in code, a dusk road scene and a side view of a tanker truck. Each
 * method returns its static field if that is already set; otherwise it creates a texture, paints
 * it, calls Apply and stores it. Callers therefore share one texture, and a change made to it
 * shows wherever it is used. Later paint covers earlier paint, so the order of the drawing steps
 * matters.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Pictures for the interface, drawn into pixel arrays once and kept.</summary>
public static class Artwork
{
    static Texture2D? backdrop, truck;

    /// <summary>A dusk sky over a road fading to the horizon.</summary>
    public static Texture2D SplashBackdrop()
    {
        if (backdrop != null) return backdrop;
        const int w = 480, h = 270;
        var t = new Texture2D(w, h, "splash-backdrop");
        var top = Color.Hex("#0b1630"); var mid = Color.Hex("#27406b"); var glow = Color.Hex("#f08a3c");
        int horizon = (int)(h * 0.62f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Row 0 is the top of the sky; the horizon falls on row 167 (270 * 0.62, cut to an
                // integer).
                Color c;
                if (y < horizon)
                {
                    float k = y / (float)horizon;
                    c = k < 0.7f ? Color.Lerp(top, mid, k / 0.7f) : Color.Lerp(mid, glow, (k - 0.7f) / 0.3f);
                }
                else
                {
                    float k = (y - horizon) / (float)(h - horizon);
                    c = Color.Lerp(Color.Hex("#1a1f29"), Color.Hex("#0d1016"), k);
                    // The road narrowing to the horizon, with its centre dashes.
                    float half = 8f + k * w * 0.45f;
                    float dx = MathF.Abs(x - w / 2f);
                    if (dx < half) c = Color.Lerp(Color.Hex("#2c3038"), Color.Hex("#3a3f49"), k);
                    // The square root shortens the dashes towards the horizon: band 10 spans
                    // little more than one row, band 38 about five. Even bands are painted.
                    if (dx < 1.5f + k * 5f && ((int)(MathF.Sqrt(k) * 40f) % 2 == 0)) c = Color.Hex("#e8c35a");
                    if (MathF.Abs(dx - half) < 1f + k * 3f) c = Color.Hex("#d8d8d8");
                }
                t.SetPixel(x, y, c);
            }
        // A few stars.
        var rnd = new System.Random(7);
        // The fixed seed gives the same stars on each run. They keep to rows 0 to 82, the upper
        // half of the sky.
        for (int i = 0; i < 90; i++) t.SetPixel(rnd.Next(w), rnd.Next(horizon / 2), new Color(1, 1, 1, 0.4f + 0.6f * (float)rnd.NextDouble()));
        t.Apply();
        return backdrop = t;
    }

    /// <summary>A side view of a tractor unit pulling a tanker, in the game's accent colours.</summary>
    public static Texture2D TruckSilhouette()
    {
        if (truck != null) return truck;
        const int w = 400, h = 150;
        var t = new Texture2D(w, h, "truck-art");
        t.Fill(Color.clear);
        var body = Color.Hex("#ffb22e"); var dark = Color.Hex("#20262f"); var chrome = Color.Hex("#c9d1dc"); var glass = Color.Hex("#7fb6e6");
        // Tanker: a long rounded cylinder.
        for (int y = 28; y < 98; y++)
            for (int x = 8; x < 250; x++)
            {
                float cy = (y - 63) / 35f;
                float edge = MathF.Min(x - 8, 250 - x) / 30f;
                // Rounds the ends by skipping pixels outside an ellipse. At x = 23, edge is 0.5,
                // so rows with cy beyond about 0.87 either way stay transparent.
                if (edge < 1f && cy * cy + (1 - edge) * (1 - edge) > 1f) continue;
                float shade = 1f - 0.35f * MathF.Abs(cy);
                t.SetPixel(x, y, Color.Lerp(chrome * 0.6f, chrome, shade));
            }
        t.FillRect(10, 98, 250, 10, dark);
        // Tractor unit: cab, hood, tank and stack.
        t.FillRect(262, 30, 70, 78, body);
        t.FillRect(332, 58, 52, 50, body);
        t.FillRect(274, 40, 46, 26, glass);
        t.FillRect(330, 30, 6, 30, chrome);
        t.FillRect(258, 100, 130, 10, dark);
        t.FillRect(378, 70, 10, 30, chrome);
        // Wheels.
        foreach (int cx in new[] { 40, 80, 120, 285, 350 })
            for (int y = 96; y < 150; y++)
                for (int x = cx - 22; x < cx + 22; x++)
                {
                    // Wheels come after the chassis bars so that they cover them; within 9 pixels
                    // of the centre is the hub.
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - 124) * (y - 124));
                    if (d < 21f) t.SetPixel(x, y, d < 9f ? chrome : dark);
                }
        t.Apply();
        return truck = t;
    }
}

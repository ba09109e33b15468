/*
 * Paints the world's textures in code, from noise, hashes and simple shapes, with fixed seeds so
 * that a picture comes out the same each time. Surfaces go through Make, which runs a paint
 * function once for each pixel; facades, shop fronts and signs are layered on a PixelPainter,
 * where later shapes cover earlier ones. Pixel row 0 is the top of a picture in both. Nothing is
 * cached here: each call draws a new texture, so callers should keep the result. A snowy twin has
 * its own function, mostly with the size and cell layout of its normal one.
 */
using System.Numerics;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using static Haulvane.Game.Content.World.TextureNoise;

namespace Haulvane.Game.Content.World;

/// <summary>The world's textures, drawn pixel by pixel: every one tiles, and each weather-swapped surface has a snowy twin.</summary>
internal static class WorldTextures
{
    /// <summary>
    /// The paint function gets each pixel twice: as u and v, which run from 0 up to but not
    /// including 1 and suit noise, and as whole x and y, which suit joints, slabs and specks. At
    /// 256 wide, x 128 gives u 0.5.
    /// </summary>
    static Texture2D Make(string name, int w, int h, Func<float, float, int, int, Color> paint)
    {
        var t = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.Pixels[y * w + x] = paint(x / (float)w, y / (float)h, x, y).To32();
        // Has to follow the loop, once the pixel array is completely filled.
        t.Apply();
        return t;
    }

    /// <summary>
    /// For painter pictures that are laid side by side; it turns on Repeat after the conversion.
    /// </summary>
    static Texture2D Tiled(PixelPainter p, string name)
    {
        var t = p.ToTexture(name);
        t.Repeat = true;
        return t;
    }

    /// <summary>
    /// Scales brightness and keeps alpha. The clamp lets k go above 1: a channel of 0.9 at k 1.2
    /// stops at 1 instead of overflowing.
    /// </summary>
    static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0, 1), Math.Clamp(c.g * k, 0, 1), Math.Clamp(c.b * k, 0, 1), c.a);

    /// <summary>
    /// A faintly blue white, the base colour that the snowy textures shade and blend from.
    /// </summary>
    static readonly Color Snow = new(0.93f, 0.95f, 0.98f);

    // ---- ground surfaces ----

    public static Texture2D Asphalt() => Make("asphalt", 256, 256, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 8, 4, 11);
        // Noise of 0.5 leaves the base grey of 0.2; 0.7 would lift it to 0.218.
        float g = 0.2f + (n - 0.5f) * 0.09f;
        float speck = Hash(x, y, 5);
        // Bright specks grow from nothing at the threshold to 0.12 at a hash of 1, so they vary in
        // strength; dark ones all lose the same 0.05.
        if (speck > 0.965f) g += 0.12f * (speck - 0.965f) / 0.035f;
        else if (speck < 0.03f) g -= 0.05f;
        // Faint repairs and wear, soft-edged so they don't read as spots.
        float patch = Fbm(u, v, 3, 3, 17);
        // Only patches above 0.6 darken, and they start from zero there, which gives the soft
        // edge: 0.8 takes off 0.016.
        g -= MathF.Max(0f, patch - 0.6f) * 0.08f;
        return new Color(g, g, g * 1.04f);
    });

    public static Texture2D AsphaltSnow() => Make("asphalt snow", 256, 256, (u, v, x, y) =>
    {
        // Packed snow with grey slush where wheels have churned it; no tracks in one direction, since the same
        // picture covers junctions and roads running every way.
        float n = Fbm(u, v, 8, 4, 13);
        float slush = Fbm(u, v, 4, 3, 19);
        var snow = Shade(Snow, 0.93f + (n - 0.5f) * 0.12f);
        var grey = new Color(0.62f, 0.64f, 0.67f);
        // Slush begins at 0.52 and thickens from there, so 0.72 blends 44% of the way to grey.
        var c = Color.Lerp(snow, grey, MathF.Max(0f, slush - 0.52f) * 2.2f);
        if (Hash(x, y, 29) > 0.985f) c = Shade(c, 0.9f);
        return c;
    });

    /// <summary>A gravel track: packed brown earth, loose stones and two darker wheel ruts along the tile's V.</summary>
    public static Texture2D Gravel() => Make("gravel", 256, 256, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 8, 4, 41);
        float dirt = Fbm(u, v, 3, 3, 43);
        var c = Color.Lerp(new Color(0.46f, 0.39f, 0.3f), new Color(0.56f, 0.5f, 0.41f), n);
        // The darker earth shows only where this second, broader noise passes 0.55; a value of 0.8
        // mixes in 40%.
        c = Color.Lerp(c, new Color(0.38f, 0.31f, 0.23f), MathF.Max(0f, dirt - 0.55f) * 1.6f);
        // Ruts: where wheels run, a quarter of the way in from each edge, worn darker and smoother.
        float rut = MathF.Min(MathF.Abs(u - 0.27f), MathF.Abs(u - 0.73f));
        // The shade runs from 0.86 on the rut's centre line to about 0.97 at its edge, so it meets
        // the untouched gravel almost without a step.
        if (rut < 0.07f) c = Shade(c, 0.86f + rut * 1.6f);
        // Halving the whole coordinates gives each block of 2 by 2 pixels one hash, so stones are
        // larger than single-pixel grain.
        float stone = Hash(x / 2, y / 2, 47);
        if (stone > 0.93f) c = Shade(c, 1.18f + (stone - 0.93f) * 2f);
        else if (stone < 0.05f) c = Shade(c, 0.78f);
        return c;
    });

    /// <summary>A winter track: packed snow, the gravel showing through in the two ruts and along the crown.</summary>
    public static Texture2D GravelSnow() => Make("gravel snow", 256, 256, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 8, 4, 45);
        float wear = Fbm(u, v, 3, 3, 49);
        var snow = Shade(Snow, 0.88f + (n - 0.5f) * 0.1f);
        var gravel = Color.Lerp(new Color(0.44f, 0.4f, 0.35f), new Color(0.58f, 0.55f, 0.5f), n);
        // Ruts a quarter of the way in from each edge, where the wheels have cut through to the stones.
        float rut = MathF.Min(MathF.Abs(u - 0.27f), MathF.Abs(u - 0.73f));
        // The rut is fully worn within 0.06 of its centre and fades out by 0.11; at 0.085 it is
        // half worn. The wear noise then varies the depth, and can push the result past 1.
        float bare = Math.Clamp((0.11f - rut) / 0.05f, 0f, 1f) * (0.7f + wear * 0.4f);
        // Max rather than a sum, so a worn patch crossing a rut does not count twice.
        bare = MathF.Max(bare, MathF.Max(0f, wear - 0.5f) * 1.7f);
        // The crown between the ruts is churned grey; the edges keep the cleanest snow.
        bare = MathF.Max(bare, (1f - MathF.Abs(u - 0.5f) * 4f) * 0.35f);
        // The crown's share peaks at 0.35 for u 0.5 and reaches zero at 0.25 and 0.75; beyond
        // those it is negative and Max drops it. The clamp here catches ruts that went over 1.
        var c = Color.Lerp(snow, gravel, Math.Clamp(bare, 0f, 1f));
        float stone = Hash(x / 2, y / 2, 51);
        if (stone > 0.95f) c = Shade(c, 0.82f);
        return c;
    });

    /// <summary>Paving slabs, four by four to a tile.</summary>
    public static Texture2D Paving() => Make("paving", 128, 128, (u, v, x, y) =>
    {
        // The slab's column and row feed the hash, so all 32 by 32 pixels of a slab share one
        // tone. 128 divides evenly by 32, so no slab is cut at the tile's edge.
        int sx = x / 32, sy = y / 32;
        float slab = 0.66f + Hash(sx, sy, 3) * 0.08f;
        float n = Fbm(u, v, 8, 3, 21);
        float g = slab + (n - 0.5f) * 0.08f;
        int jx = x % 32, jy = y % 32;
        // A dark first pixel and a half-dark second one make a joint with one softened side.
        if (jx == 0 || jy == 0) g *= 0.72f;
        else if (jx == 1 || jy == 1) g *= 0.9f;
        return new Color(g, g * 0.99f, g * 0.96f);
    });

    public static Texture2D PavingSnow() => Make("paving snow", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 8, 3, 23);
        var c = Shade(Snow, 0.93f + (n - 0.5f) * 0.1f);
        int jx = x % 32, jy = y % 32;
        // The joints lie where Paving has them, but each 8-pixel stretch is shown or hidden by one
        // hash, so they peep through the snow as broken dashes.
        if ((jx == 0 || jy == 0) && Hash(x / 8, y / 8, 9) > 0.5f) c = Shade(c, 0.88f);
        return c;
    });

    public static Texture2D Grass() => Make("grass", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 4, 4, 31);
        float dry = Fbm(u, v, 2, 2, 37);
        var c = Color.Lerp(new Color(0.25f, 0.45f, 0.16f), new Color(0.42f, 0.55f, 0.2f), n);
        // Dry patches start at 0.6 and blend in gradually; at 0.8 the colour moves 30% towards
        // straw.
        c = Color.Lerp(c, new Color(0.5f, 0.52f, 0.25f), MathF.Max(0f, dry - 0.6f) * 1.5f);
        float blade = Hash(x, y, 41);
        if (blade > 0.9f) c = Shade(c, 1.15f);
        else if (blade < 0.08f) c = Shade(c, 0.8f);
        return c;
    });

    public static Texture2D GrassSnow() => Make("grass snow", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 4, 4, 43);
        var c = Shade(Snow, 0.9f + n * 0.12f);
        // Low noise marks the hollows: below 0.45 the snow turns bluer, by 20% where n is 0.25.
        c = Color.Lerp(c, new Color(0.82f, 0.87f, 0.96f), MathF.Max(0f, 0.45f - n));
        // This replaces the colour instead of shading it, so a lone grass blade stays green
        // against the snow.
        if (Hash(x, y, 47) > 0.985f) c = new Color(0.35f, 0.45f, 0.25f);
        return c;
    });

    /// <summary>Dressed stone blocks in courses: the fountain's basin and pedestal.</summary>
    public static Texture2D Stone() => Make("stone", 128, 128, (u, v, x, y) =>
    {
        int row = y / 32;
        // Odd courses shift by 32, half a block, so upright joints do not line up. At x 40, row 0
        // is in block 0 and row 1 in block 1.
        int bx = (x + (row % 2) * 32) / 64;
        float block = 0.9f + Hash(bx, row, 51) * 0.14f;
        float n = Fbm(u, v, 8, 3, 53);
        var c = Shade(new Color(0.8f, 0.74f, 0.62f), block + (n - 0.5f) * 0.12f);
        int jy = y % 32, jx = (x + (row % 2) * 32) % 64;
        // Mortar takes the first two pixels of each course and block in a flat colour, overriding
        // the block's shade and noise.
        if (jy < 2 || jx < 2) c = new Color(0.55f, 0.52f, 0.47f);
        return c;
    });

    public static Texture2D StoneSnow() => Make("stone snow", 128, 128, (u, v, x, y) =>
    {
        int row = y / 32;
        int jy = y % 32;
        // The same noise sets both the snow's brightness and its ragged lower edge: n 0 covers 14
        // rows of a 32-row course, n 0.5 covers 18.
        float n = Fbm(u, v, 8, 3, 55);
        // Snow settles on each course; the faces below it stay stony.
        if (jy < 14 + (int)(n * 8f)) return Shade(Snow, 0.95f + (n - 0.5f) * 0.08f);
        int jx = (x + (row % 2) * 32) % 64;
        var c = Shade(new Color(0.74f, 0.7f, 0.62f), 0.9f + (n - 0.5f) * 0.12f);
        // Only upright joints are drawn. The rows holding the level joint have already returned as
        // snow.
        if (jx < 2) c = new Color(0.55f, 0.52f, 0.47f);
        return c;
    });

    /// <summary>Roofing in rows of shingles.</summary>
    public static Texture2D Roof() => Make("roof", 128, 128, (u, v, x, y) =>
    {
        int row = y / 16;
        // Shingles are 16 pixels wide and odd rows shift by 8, as with overlapping roofing; the
        // joint test further down must use the same shift.
        int sx = (x + (row % 2) * 8) / 16;
        float k = 0.85f + Hash(sx, row, 61) * 0.25f;
        var c = Shade(new Color(0.56f, 0.27f, 0.19f), k);
        int jy = y % 16;
        // The last three pixel rows of each course are the shadow under its lower edge. Where a
        // side joint crosses it both factors apply, 0.6 times 0.75.
        if (jy > 12) c = Shade(c, 0.6f);
        if ((x + (row % 2) * 8) % 16 == 0) c = Shade(c, 0.75f);
        return c;
    });

    public static Texture2D RoofSnow() => Make("roof snow", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 4, 3, 63);
        var c = Shade(Snow, 0.92f + n * 0.08f);
        // Shingle edges show in the last two pixel rows of a course, in pieces 4 pixels wide
        // chosen by hash.
        if (y % 16 > 13 && Hash(x / 4, y / 16, 65) > 0.6f) c = Shade(c, 0.85f);
        return c;
    });

    public static Texture2D Foliage() => Make("foliage", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 6, 4, 71);
        float leaf = Fbm(u, v, 16, 2, 73);
        var c = Color.Lerp(new Color(0.15f, 0.33f, 0.12f), new Color(0.36f, 0.58f, 0.2f), n);
        // Finer noise picks out lit leaves and dark gaps on top of the broad colour; values from
        // 0.3 to 0.62 stay as they are.
        if (leaf > 0.62f) c = Shade(c, 1.2f);
        if (leaf < 0.3f) c = Shade(c, 0.7f);
        return c;
    });

    public static Texture2D FoliageSnow() => Make("foliage snow", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 6, 4, 75);
        float leaf = Fbm(u, v, 16, 2, 77);
        var green = Color.Lerp(new Color(0.16f, 0.3f, 0.14f), new Color(0.3f, 0.45f, 0.25f), leaf);
        // A hard cut with no blend, so snow sits in clumps with crisp edges against the green.
        return n > 0.42f ? Shade(Snow, 0.9f + leaf * 0.1f) : green;
    });

    // ---- other surfaces ----

    public static Texture2D Concrete() => Make("concrete", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 6, 4, 81);
        float g = 0.7f + (n - 0.5f) * 0.12f;
        if (Hash(x, y, 83) > 0.97f) g -= 0.06f;
        return new Color(g, g, g * 0.98f);
    });

    public static Texture2D Rock() => Make("rock", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 4, 5, 91);
        // The distance from 0.5 is tiny only along the lines where the noise crosses that value,
        // so a small threshold draws thin, winding cracks, not blobs.
        float crack = MathF.Abs(Fbm(u, v, 8, 2, 93) - 0.5f);
        float g = 0.42f + (n - 0.5f) * 0.3f;
        if (crack < 0.02f) g *= 0.65f;
        return new Color(g, g * 0.97f, g * 0.92f);
    });

    /// <summary>Rock with snow lying along its ledges and lodged in its cracks.</summary>
    public static Texture2D RockSnow() => Make("rock snow", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 4, 5, 95);
        // These arguments must stay equal to those in Rock: they put the cracks in the same
        // places, so the snow lodges where the bare rock is split.
        float crack = MathF.Abs(Fbm(u, v, 8, 2, 93) - 0.5f);
        float g = 0.44f + (n - 0.5f) * 0.24f;
        var c = new Color(g, g * 0.98f, g * 0.96f);
        // Ledges: bands across the face, wavering, each topped with a soft drift.
        float ledge = (v * 3f + Fbm(u, v, 2, 2, 99) * 0.6f) % 1f;
        // Drifts are full for the first 0.06 of a ledge band and gone by 0.16, then thinned
        // unevenly by noise. There are three whole bands to a tile's height, so the count stays
        // even across a repeat.
        float drift = Math.Clamp((0.16f - ledge) / 0.1f, 0f, 1f) * (0.35f + Fbm(u, v, 4, 2, 101) * 0.65f);
        if (crack < 0.02f) drift = MathF.Max(drift, 0.45f);
        return Color.Lerp(c, Shade(Snow, 0.86f + n * 0.08f), drift);
    });

    public static Texture2D Water() => Make("water", 128, 128, (u, v, x, y) =>
    {
        float n = Fbm(u, v, 4, 4, 101);
        // Drawn like the rock's cracks: pixels where the noise is within 0.03 of 0.5 form thin,
        // bright ripple lines.
        float ripple = MathF.Abs(Fbm(u, v, 8, 3, 103) - 0.5f);
        var c = Color.Lerp(new Color(0.12f, 0.34f, 0.46f), new Color(0.2f, 0.5f, 0.6f), n);
        if (ripple < 0.03f) c = Color.Lerp(c, new Color(0.7f, 0.85f, 0.9f), 0.6f);
        return c;
    });

    /// <summary>Corrugated sheet: vertical ridges, white so vertex colours paint sheds and containers.</summary>
    public static Texture2D Corrugated() => Make("corrugated", 64, 64, (u, v, x, y) =>
    {
        // Eight whole waves cross the 64 pixels, so a ridge is 8 pixels wide and the sheet meets
        // itself at the edge. Brightness swings between 0.64 and 1.
        float ridge = 0.82f + 0.18f * MathF.Sin(u * MathF.Tau * 8f);
        float n = Fbm(u, v, 4, 2, 111);
        float g = ridge * (0.92f + n * 0.08f);
        return new Color(g, g, g);
    });

    /// <summary>Tiles of a tunnel wall.</summary>
    public static Texture2D Tiles() => Make("tiles", 64, 64, (u, v, x, y) =>
    {
        float g = 0.82f + Hash(x / 16, y / 8, 121) * 0.06f;
        // Each tile is 16 by 8 pixels, and its first column and row are grout.
        if (x % 16 == 0 || y % 8 == 0) g = 0.55f;
        return new Color(g, g, g * 0.95f);
    });

    // ---- building faces ----

    /// <summary>The look of one kind of facade.</summary>
    internal readonly record struct FacadeStyle(string Name, Color Wall, Color Frame, Color Glass, int Kind);

    /// <summary>Brick, plaster, concrete bands, glass curtain wall, cream residential, pastel.</summary>
    public static readonly FacadeStyle[] FacadeStyles =
    {
        new("brick", new Color(0.6f, 0.3f, 0.22f), new Color(0.9f, 0.88f, 0.82f), new Color(0.3f, 0.4f, 0.5f), 0),
        new("plaster", new Color(0.86f, 0.78f, 0.62f), new Color(0.95f, 0.95f, 0.92f), new Color(0.32f, 0.42f, 0.52f), 1),
        new("concrete", new Color(0.62f, 0.63f, 0.64f), new Color(0.35f, 0.36f, 0.38f), new Color(0.28f, 0.38f, 0.48f), 2),
        new("glass", new Color(0.3f, 0.38f, 0.45f), new Color(0.7f, 0.74f, 0.78f), new Color(0.35f, 0.55f, 0.72f), 3),
        new("cream", new Color(0.93f, 0.9f, 0.82f), new Color(0.45f, 0.3f, 0.2f), new Color(0.3f, 0.38f, 0.46f), 1),
        new("pastel", new Color(0.72f, 0.82f, 0.78f), new Color(0.96f, 0.96f, 0.94f), new Color(0.3f, 0.4f, 0.5f), 1),
    };

    /// <summary>
    /// Four bays by four floors of a facade (64 pixels to a 3 m bay and a 3 m floor). The lit variant has
    /// warm light in some windows and darker walls, for drawing with emission.
    /// </summary>
    public static Texture2D Facade(FacadeStyle s, bool lit)
    {
        const int cell = 64, size = cell * 4;
        var p = new PixelPainter(size, size);
        var wall = lit ? Shade(s.Wall, 0.75f) : s.Wall;
        p.Clear(wall);
        // Surface texture of the wall itself.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Kind offsets the seed, so styles of the same kind share their wall grain and
                // differ only in colour.
                float n = Fbm(x / (float)size, y / (float)size, 8, 3, 131 + s.Kind);
                var c = Shade(wall, 0.94f + n * 0.1f);
                if (s.Kind == 0)
                {
                    // Bricks are 12 by 6 pixels with odd rows shifted by half a brick. The mortar
                    // is shaded from the plain wall colour, so it does not take on the tone of the
                    // brick beside it.
                    int row = y / 6;
                    int bx = (x + (row % 2) * 6) / 12;
                    c = Shade(c, 0.9f + Hash(bx, row, 137) * 0.16f);
                    if (y % 6 == 0 || (x + (row % 2) * 6) % 12 == 0) c = Shade(wall, 1.35f);
                }
                p.Blend(x, y, c);
            }
        for (int fy = 0; fy < 4; fy++)
            for (int bx = 0; bx < 4; bx++)
            {
                float x0 = bx * cell, y0 = fy * cell;
                // The choice depends only on bay, floor and kind, so the same windows light up on
                // each drawing, and styles of one kind share the pattern.
                bool on = lit && Hash(bx, fy, 139 + s.Kind) > 0.68f;
                // A curtain wall only glows a little through its tinted glass.
                float warmth = s.Kind == 3 ? 0.55f : 1f;
                var glassTop = on ? Color.Lerp(s.Glass, new Color(1f, 0.86f, 0.5f), warmth) : Shade(s.Glass, 1.25f);
                var glassBottom = on ? Color.Lerp(s.Glass, new Color(0.95f, 0.7f, 0.35f), warmth) : Shade(s.Glass, 0.7f);
                // Dark windows in the lit variant are dimmed further because that picture is drawn
                // with emission, which would make them glow too.
                if (lit && !on) { glassTop = Shade(glassTop, 0.6f); glassBottom = Shade(glassBottom, 0.6f); }
                // Kinds 0 and 1 take the default framed window. Within a case the order matters:
                // frame first, then glass, then the bars that lie over it.
                switch (s.Kind)
                {
                    case 2: // concrete bands: a ribbon of glass across the bay
                        p.Rect(x0, y0 + 18, cell, 30, s.Frame);
                        p.VerticalGradient((int)x0, (int)y0 + 20, cell, 26, glassTop, glassBottom);
                        // Drawn after the glass, this post divides the ribbon, which would
                        // otherwise run unbroken from bay to bay.
                        p.Rect(x0 + cell - 3, y0 + 18, 3, 30, s.Frame);
                        break;
                    case 3: // curtain wall: glass everywhere between mullions
                        p.VerticalGradient((int)x0, (int)y0, cell, cell, glassTop, glassBottom);
                        p.Rect(x0, y0, 4, cell, s.Frame);
                        p.Rect(x0, y0 + cell - 5, cell, 5, s.Frame);
                        p.Rect(x0 + cell / 2f - 1, y0, 2, cell - 5, Shade(s.Frame, 0.8f));
                        break;
                    default:
                        // The frame leaves 3 pixels around the 32 by 38 glass. It ends at 53 (9 +
                        // 44), where the wider sill begins.
                        p.RoundRect(x0 + 13, y0 + 9, 38, 44, 2, s.Frame);
                        p.VerticalGradient((int)x0 + 16, (int)y0 + 12, 32, 38, glassTop, glassBottom);
                        p.Rect(x0 + 31, y0 + 12, 2, 38, s.Frame);
                        p.Rect(x0 + 16, y0 + 27, 32, 2, s.Frame);
                        p.Rect(x0 + 10, y0 + 53, 44, 4, Shade(s.Frame, 0.85f));
                        break;
                }
            }
        return Tiled(p, $"facade {s.Name}{(lit ? " lit" : "")}");
    }

    /// <summary>Ground floors: four bays of shop windows, doors and awnings (64 by 64 pixels each).</summary>
    public static Texture2D Shopfronts()
    {
        const int cell = 64;
        var p = new PixelPainter(cell * 4, cell);
        p.Clear(new Color(0.35f, 0.33f, 0.32f));
        // One colour per bay, indexed by b, so this list must be at least as long as the loop.
        Color[] awnings = { new(0.75f, 0.15f, 0.12f), new(0.15f, 0.45f, 0.3f), new(0.2f, 0.3f, 0.6f), new(0.85f, 0.6f, 0.15f) };
        for (int b = 0; b < 4; b++)
        {
            float x0 = b * cell;
            p.Rect(x0, 0, cell, cell, new Color(0.5f, 0.47f, 0.44f));
            // Only the second bay has a door. It reaches the bottom of the picture at 64 (22 +
            // 42), while the windows stop above a low base.
            bool door = b == 1;
            if (door)
            {
                p.Rect(x0 + 20, 22, 24, 42, new Color(0.3f, 0.2f, 0.15f));
                p.VerticalGradient((int)x0 + 24, 26, 16, 24, new Color(0.5f, 0.6f, 0.7f), new Color(0.25f, 0.3f, 0.38f));
                p.Circle(x0 + 39, 46, 1.5f, new Color(0.9f, 0.8f, 0.3f));
            }
            else
            {
                p.Rect(x0 + 5, 20, cell - 10, 40, new Color(0.2f, 0.2f, 0.22f));
                p.VerticalGradient((int)x0 + 7, 22, cell - 14, 36, new Color(0.6f, 0.72f, 0.8f), new Color(0.22f, 0.28f, 0.34f));
                p.Rect(x0 + 5, 58, cell - 10, 6, new Color(0.4f, 0.38f, 0.36f));
            }
            // Striped awning over the bay.
            for (int s = 0; s < 8; s++)
                p.Rect(x0 + 2 + s * 7.5f, 6, 7.5f, 12, s % 2 == 0 ? awnings[b] : new Color(0.95f, 0.93f, 0.88f));
            // The eight stripes of 7.5 fill the same 60 pixels as this strip. It overlaps their
            // last row to give the awning a shaded lower edge, so it comes after them.
            p.Rect(x0 + 2, 17, cell - 4, 2, Shade(awnings[b], 0.6f));
        }
        return Tiled(p, "shopfronts");
    }

    // ---- signs ----

    /// <summary>Road sign faces in a 4 x 2 atlas: left, right, straight on, stop, parking, fuel, warning, no entry.</summary>
    public static Texture2D Signs()
    {
        const int cell = 64;
        var p = new PixelPainter(cell * 4, cell * 2);
        p.Clear(new Color(0.6f, 0.6f, 0.62f));
        var blue = new Color(0.1f, 0.3f, 0.7f);
        var white = Color.white;
        var red = new Color(0.8f, 0.1f, 0.1f);
        for (int i = 0; i < 8; i++)
        {
            // Faces fill the atlas row by row: i 6 is column 2, row 1, centred at 160, 96.
            // Reordering the cases moves the faces, and whatever picks them by cell would have to
            // follow.
            float cx = (i % 4) * cell + cell / 2f, cy = (i / 4) * cell + cell / 2f;
            switch (i)
            {
                case 0: case 1: case 2:
                    p.Circle(cx, cy, 29, white);
                    // Two pixels smaller than the white disc, which leaves a white rim.
                    p.Circle(cx, cy, 27, blue);
                    // Arrow points right at angle 0. Because y grows downwards, minus a quarter
                    // turn points up, for straight on.
                    float dir = i == 0 ? MathF.PI : i == 1 ? 0f : -MathF.PI / 2f;
                    Arrow(p, cx, cy, dir, white);
                    break;
                case 3:
                    p.Polygon(Octagon(cx, cy, 29), white);
                    p.Polygon(Octagon(cx, cy, 26), red);
                    // The offsets centre the word: four letters and three gaps make 15 blocks,
                    // 37.5 pixels wide and 12.5 high, so it starts half of that left of and above
                    // the centre.
                    BlockText(p, "STOP", cx - 18.75f, cy - 6.25f, 2.5f, white);
                    break;
                case 4:
                    p.RoundRect(cx - 28, cy - 28, 56, 56, 6, white);
                    p.RoundRect(cx - 26, cy - 26, 52, 52, 5, blue);
                    BlockText(p, "P", cx - 12f, cy - 20f, 8f, white);
                    break;
                case 5:
                    p.RoundRect(cx - 28, cy - 28, 56, 56, 6, white);
                    p.RoundRect(cx - 26, cy - 26, 52, 52, 5, new Color(0.1f, 0.5f, 0.25f));
                    p.RoundRect(cx - 14, cy - 16, 18, 32, 2, white);
                    p.Rect(cx - 11, cy - 12, 12, 8, new Color(0.1f, 0.5f, 0.25f));
                    p.Line(cx + 4, cy - 8, cx + 12, cy - 2, 3, white);
                    p.Line(cx + 12, cy - 2, cx + 12, cy + 10, 3, white);
                    break;
                case 6:
                    p.Polygon(white, cx, cy - 28, cx + 29, cy + 24, cx - 29, cy + 24);
                    // Nested triangles, each covering the middle of the last, leave a thin white
                    // rim and a red border around the white field.
                    p.Polygon(red, cx, cy - 22, cx + 23, cy + 20, cx - 23, cy + 20);
                    p.Polygon(white, cx, cy - 12, cx + 14, cy + 15, cx - 14, cy + 15);
                    p.Rect(cx - 2, cy - 5, 4, 12, new Color(0.1f, 0.1f, 0.1f));
                    p.Circle(cx, cy + 11, 2, new Color(0.1f, 0.1f, 0.1f));
                    break;
                default:
                    p.Circle(cx, cy, 29, white);
                    p.Circle(cx, cy, 27, red);
                    p.Rect(cx - 18, cy - 5, 36, 10, white);
                    break;
            }
        }
        // Bypasses Tiled because this is an atlas of separate faces, not a repeating surface.
        return p.ToTexture("signs");
    }

    /// <summary>Capital letters on a 3 x 5 grid of blocks, for the few words a road sign needs.</summary>
    static void BlockText(PixelPainter p, string text, float x, float y, float block, Color c)
    {
        // Each glyph must be 15 characters, read row by row from the top, three to a row; index 7
        // is the middle column of the third row.
        var glyphs = new Dictionary<char, string>
        {
            ['S'] = "111100111001111", ['T'] = "111010010010010", ['O'] = "111101101101111", ['P'] = "111101111100100",
        };
        foreach (char ch in text)
        {
            if (glyphs.TryGetValue(ch, out var g))
                for (int i = 0; i < 15; i++)
                    if (g[i] == '1') p.Rect(x + (i % 3) * block, y + (i / 3) * block, block, block, c);
            // Three blocks for the letter and one for the gap. A character without a glyph still
            // advances, leaving a blank.
            x += block * 4f;
        }
    }

    static void Arrow(PixelPainter p, float cx, float cy, float angle, Color c)
    {
        // The outline is centred on the origin with its tip at (18, 0), so it can be turned before
        // being moved into place.
        var pts = new List<Vector2> { new(-14, -5), new(4, -5), new(4, -14), new(18, 0), new(4, 14), new(4, 5), new(-14, 5) };
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        // Rotates each point, then shifts it to the centre. At minus a quarter turn the tip (18,
        // 0) lands at (cx, cy - 18), straight up.
        p.Polygon(pts.Select(q => new Vector2(cx + q.X * cs - q.Y * sn, cy + q.X * sn + q.Y * cs)).ToList(), c);
    }

    static List<Vector2> Octagon(float cx, float cy, float r)
    {
        var l = new List<Vector2>();
        for (int i = 0; i < 8; i++)
        {
            // Starting an eighth of a half-turn round puts flat sides at the top, bottom, left and
            // right. The radius reaches the corners, so the flats lie a little closer in.
            float a = MathF.PI / 8f + i * MathF.PI / 4f;
            l.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return l;
    }
}

using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Desktop.Interface;

/// <summary>One loaded font at one pixel size, with a fast codepoint-to-glyph table.</summary>
public sealed unsafe class FontFace
{
    const int TableSize = 0x2800;
    readonly int[] table = new int[TableSize];
    readonly int fallback;

    public Font Font { get; }
    public int BaseSize => Font.BaseSize;
    /// <summary>Extra advance per glyph as a fraction of the size (raylib's built-in font needs it).</summary>
    public float SpacingFactor { get; }
    public bool Smooth { get; }

    public FontFace(Font font, float spacingFactor, bool smooth)
    {
        Font = font;
        SpacingFactor = spacingFactor;
        Smooth = smooth;
        Array.Fill(table, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < TableSize && table[cp] < 0) table[cp] = i;
        }
        fallback = table['?'] >= 0 ? table['?'] : 0;
    }

    FontMetrics? metrics;

    /// <summary>This face's advances for the layout, the same numbers <see cref="Advance"/> gives.</summary>
    public FontMetrics Metrics => metrics ??= BuildMetrics();

    FontMetrics BuildMetrics()
    {
        var glyphs = new List<(int, float)>(Font.GlyphCount);
        // The glyph a missing character falls back to goes first, so the layout falls back to it too.
        glyphs.Add((-1, BaseAdvance(fallback)));
        for (int i = 0; i < Font.GlyphCount; i++) glyphs.Add((Font.Glyphs[i].Value, BaseAdvance(i)));
        return new FontMetrics(Font.BaseSize, SpacingFactor, glyphs, fallbackCodepoint: -1);
    }

    float BaseAdvance(int i)
    {
        int adv = Font.Glyphs[i].AdvanceX;
        return adv != 0 ? adv : Font.Recs[i].Width;
    }

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < TableSize) { int i = table[codepoint]; return i >= 0 ? i : fallback; }
        int g = Raylib.GetGlyphIndex(Font, codepoint);
        return g >= 0 && g < Font.GlyphCount && Font.Glyphs[g].Value == codepoint ? g : fallback;
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public float Advance(int codepoint, float pixelSize) => BaseAdvance(GlyphIndex(codepoint)) * (pixelSize / Font.BaseSize) + SpacingFactor * pixelSize;
}

/// <summary>
/// The interface's fonts (<see cref="SystemFonts"/>), loaded at
/// a ladder of pixel sizes on first use, so text is drawn from an atlas close to its size on screen and
/// stays crisp at any window size. Without fontconfig or the files, raylib's built-in font stands in.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Atlas sizes in pixels, each about 1.4 times the last.</summary>
    static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112, 160 };
    /// <summary>The size the layout measures with (its advances are the most precise of the small ones).</summary>
    const int MeasureSize = SystemFonts.MeasureSize;

    readonly string?[] paths = new string?[2];
    readonly FontFace?[,] faces = new FontFace?[2, Sizes.Length];
    readonly bool[,] failed = new bool[2, Sizes.Length];
    FontFace? builtin;
    static readonly int[] Codepoints = FontMetrics.InterfaceCodepoints;

    public bool HasSystemFont => paths[0] != null;

    public FontCache(Action<string> info)
    {
        // Both questions at once: each answer takes fontconfig a moment to find.
        (paths[0], paths[1]) = SystemFonts.Find();
        info(paths[0] != null ? $"Interface font: {paths[0]}" : "Interface font: no system font found; using raylib's built-in font");
    }

    /// <summary>The face to draw text of <paramref name="pixelSize"/> pixels with: the smallest atlas at least that big.</summary>
    public FontFace Face(bool bold, float pixelSize)
    {
        int style = bold ? 1 : 0;
        if (paths[style] == null) return Builtin();
        int want = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= pixelSize * 0.97f) { want = i; break; }
        // Prefer the wanted size; if it cannot load, the nearest one that can.
        for (int d = 0; d < Sizes.Length; d++)
        {
            int up = want + d, down = want - d;
            if (up < Sizes.Length && Load(style, up) is { } f1) return f1;
            if (down >= 0 && Load(style, down) is { } f2) return f2;
        }
        return Builtin();
    }

    /// <summary>The face sizes are measured with for the layout system (reference units are pixels at scale 1).</summary>
    public FontFace MeasureFace(bool bold) => Face(bold, MeasureSize);

    unsafe FontFace? Load(int style, int sizeIndex)
    {
        if (faces[style, sizeIndex] is { } f) return f;
        if (failed[style, sizeIndex]) return null;
        var font = Raylib.LoadFontEx(paths[style]!, Sizes[sizeIndex], Codepoints, Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            failed[style, sizeIndex] = true;
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return faces[style, sizeIndex] = new FontFace(font, 0f, true);
    }

    FontFace Builtin() => builtin ??= new FontFace(Raylib.GetFontDefault(), 0.1f, false);

    /// <summary>The advances text is laid out with, regular or bold.</summary>
    public FontMetrics Metrics(bool bold) => MeasureFace(bold).Metrics;

    public void Dispose()
    {
        for (int s = 0; s < 2; s++)
            for (int i = 0; i < Sizes.Length; i++)
                if (faces[s, i] is { } f) { Raylib.UnloadFont(f.Font); faces[s, i] = null; }
    }
}

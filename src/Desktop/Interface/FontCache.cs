using System.Diagnostics;
using System.Numerics;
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

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < TableSize) { int i = table[codepoint]; return i >= 0 ? i : fallback; }
        int g = Raylib.GetGlyphIndex(Font, codepoint);
        return g >= 0 && g < Font.GlyphCount && Font.Glyphs[g].Value == codepoint ? g : fallback;
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        int i = GlyphIndex(codepoint);
        float k = pixelSize / Font.BaseSize;
        int adv = Font.Glyphs[i].AdvanceX;
        return (adv != 0 ? adv : Font.Recs[i].Width) * k + SpacingFactor * pixelSize;
    }
}

/// <summary>
/// The interface's fonts: the system's DejaVu Sans (regular and bold) found through fontconfig, or on
/// Windows its own Segoe UI (Arial, Tahoma where that is missing), loaded at
/// a ladder of pixel sizes on first use, so text is drawn from an atlas close to its size on screen and
/// stays crisp at any window size. Without fontconfig or the files, raylib's built-in font stands in.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Atlas sizes in pixels, each about 1.4 times the last.</summary>
    static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112, 160 };
    /// <summary>The size UiSystem.MeasureText measures with (its advances are the most precise of the small ones).</summary>
    const int MeasureSize = 56;

    readonly string?[] paths = new string?[2];
    readonly FontFace?[,] faces = new FontFace?[2, Sizes.Length];
    readonly bool[,] failed = new bool[2, Sizes.Length];
    FontFace? builtin;
    static readonly int[] Codepoints = BuildCodepoints();

    public bool HasSystemFont => paths[0] != null;

    public FontCache(Action<string> info)
    {
        // Both questions at once: each answer takes fontconfig a moment to find.
        var regular = Task.Run(() => FindFont("DejaVu Sans") ?? WindowsFont(bold: false));
        var bold = Task.Run(() => FindFont("DejaVu Sans:bold") ?? WindowsFont(bold: true));
        paths[0] = regular.GetAwaiter().GetResult();
        paths[1] = bold.GetAwaiter().GetResult() ?? paths[0];
        info(paths[0] != null ? $"Interface font: {paths[0]}" : "Interface font: no system font found; using raylib's built-in font");
    }

    /// <summary>Windows has no fontconfig: its own interface fonts, the newest first.</summary>
    static string? WindowsFont(bool bold)
    {
        if (!OperatingSystem.IsWindows()) return null;
        string dir;
        try { dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts); }
        catch (PlatformNotSupportedException) { return null; }
        if (string.IsNullOrEmpty(dir)) return null;
        var names = bold ? new[] { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf" } : new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf" };
        foreach (var n in names)
        {
            var f = Path.Combine(dir, n);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Asks fontconfig (run directly, never through a shell) for a font file.</summary>
    static string? FindFont(string pattern)
    {
        const string fcMatch = "/usr/bin/fc-match";
        if (!File.Exists(fcMatch)) return null;
        try
        {
            var psi = new ProcessStartInfo(fcMatch) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 && file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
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

    /// <summary>Width and height of a single-line or multi-line string in reference units at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0f, MathF.Max(0f, size));
        var face = MeasureFace(false);
        float w = 0f, line = 0f;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n') { w = MathF.Max(w, line); line = 0f; lines++; continue; }
            line += face.Advance(c, size);
        }
        w = MathF.Max(w, line);
        return new Vector2(w, size * (1f + TextLayout.LineGap * (lines - 1)));
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Punctuation, currency and the symbols the interface uses (stars, ticks, arrows, play signs).
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2665, 0x221E, 0x2212,
        });
        return list.ToArray();
    }

    public void Dispose()
    {
        for (int s = 0; s < 2; s++)
            for (int i = 0; i < Sizes.Length; i++)
                if (faces[s, i] is { } f) { Raylib.UnloadFont(f.Font); faces[s, i] = null; }
    }
}

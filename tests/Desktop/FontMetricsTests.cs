using Haulvane.Desktop.Interface;
using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Tests.Desktop;

/// <summary>
/// Text is measured without a window from the font files the window draws with: every advance the file
/// reader gives must be the one raylib's loader gives, or the layout checks would measure other text.
/// </summary>
public class FontMetricsTests
{
    [Fact]
    public unsafe void The_font_file_reader_gives_raylibs_advances_for_every_interface_character()
    {
        var (regular, bold) = SystemFonts.Find();
        Assert.True(regular != null, "no interface font on this machine (fontconfig with DejaVu Sans is needed)");
        foreach (var path in new[] { regular!, bold! })
        {
            var ours = TrueTypeMetrics.Load(path, SystemFonts.MeasureSize, FontMetrics.InterfaceCodepoints);
            Assert.NotNull(ours);
            var data = File.ReadAllBytes(path);
            var cps = FontMetrics.InterfaceCodepoints;
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = cps)
                glyphs = Raylib.LoadFontData(d, data.Length, SystemFonts.MeasureSize, c, cps.Length, FontType.Default);
            Assert.True(glyphs != null, "raylib could not read " + path);
            try
            {
                var wrong = new List<string>();
                for (int i = 0; i < cps.Length; i++)
                {
                    float theirs = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
                    float mine = ours!.Advance(cps[i], SystemFonts.MeasureSize);
                    if (mine != theirs) wrong.Add($"U+{cps[i]:X4}: {mine} against {theirs}");
                }
                Assert.True(wrong.Count == 0, Path.GetFileName(path) + ": " + string.Join(", ", wrong));
            }
            finally { Raylib.UnloadFontData(glyphs, cps.Length); }
        }
    }
}

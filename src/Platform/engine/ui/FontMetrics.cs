namespace Haulvane.Platform.Engine;

/// <summary>
/// How far the pen moves after each character of one font face, at any pixel size: the advances of the face
/// as loaded at <see cref="BaseSize"/> pixels, scaled. The desktop fills it from the atlas it draws with and
/// the headless tests from the same font file (<see cref="TrueTypeMetrics"/>), so both lay text out alike.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>Codepoints kept in the table; others take the fallback's advance.</summary>
    public const int TableSize = 0x2800;

    /// <summary>
    /// The characters the interface's fonts are loaded with: Latin, punctuation, currency and the symbols the
    /// menus use (stars, ticks, arrows, play signs).
    /// </summary>
    public static readonly int[] InterfaceCodepoints = BuildCodepoints();

    readonly float[] advance = new float[TableSize];
    readonly bool[] known = new bool[TableSize];
    readonly float fallback;

    /// <summary>The pixel size the advances were taken at.</summary>
    public int BaseSize { get; }
    /// <summary>Extra advance per glyph as a fraction of the size (raylib's built-in font needs it).</summary>
    public float SpacingFactor { get; }

    /// <param name="glyphs">Each codepoint with its advance in pixels at <paramref name="baseSize"/>; the first entry of a codepoint wins.</param>
    /// <param name="fallbackCodepoint">The character that stands in for one the face lacks.</param>
    public FontMetrics(int baseSize, float spacingFactor, IEnumerable<(int codepoint, float advance)> glyphs, int fallbackCodepoint = '?')
    {
        BaseSize = Math.Max(1, baseSize);
        SpacingFactor = spacingFactor;
        float? first = null, stand = null;
        foreach (var (cp, adv) in glyphs)
        {
            first ??= adv;
            if (cp == fallbackCodepoint) stand ??= adv;
            if ((uint)cp < TableSize && !known[cp]) { known[cp] = true; advance[cp] = adv; }
        }
        fallback = stand ?? first ?? 0f;
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        float a = (uint)codepoint < TableSize && known[codepoint] ? advance[codepoint] : fallback;
        return a * (pixelSize / BaseSize) + SpacingFactor * pixelSize;
    }

    /// <summary>A stand-in without any font: every character a little over half the size wide.</summary>
    public static FontMetrics Approximate { get; } = new(100, 0f, InterfaceCodepoints.Select(c => (c, 52f)));

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2665, 0x221E, 0x2212,
        });
        return list.ToArray();
    }
}

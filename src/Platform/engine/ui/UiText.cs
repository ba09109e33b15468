using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// How interface text is measured and laid out: the fonts' advances (the desktop installs those of the fonts
/// it draws with) and the player's text size, which enlarges every text on top of the interface scale.
/// </summary>
public static class UiText
{
    /// <summary>The text sizes on offer, in percent.</summary>
    public static readonly int[] Sizes = { 100, 125, 150 };

    static float sizeScale = 1f;

    public static FontMetrics Regular { get; private set; } = FontMetrics.Approximate;
    public static FontMetrics Bold { get; private set; } = FontMetrics.Approximate;

    /// <summary>Every text's size is multiplied by this (1, 1.25 or 1.5 from the settings).</summary>
    public static float SizeScale
    {
        get => sizeScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (v == sizeScale) return;
            sizeScale = v;
            Version++;
        }
    }

    /// <summary>Bumped when the text size or the fonts change, so what was laid out from them is laid out again.</summary>
    public static int Version { get; private set; }

    /// <summary>Installs the faces text is measured with.</summary>
    public static void Install(FontMetrics regular, FontMetrics bold)
    {
        Regular = regular;
        Bold = bold;
        Version++;
    }

    public static FontMetrics MetricsFor(bool bold) => bold ? Bold : Regular;

    /// <summary>Width and height of a single-line or multi-line string in reference units at <paramref name="size"/> (before the text size).</summary>
    public static Vector2 Measure(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0f, MathF.Max(0f, size));
        var m = MetricsFor(bold);
        float w = 0f, line = 0f;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n') { w = MathF.Max(w, line); line = 0f; lines++; continue; }
            line += m.Advance(c, size);
        }
        w = MathF.Max(w, line);
        return new Vector2(w, size * (1f + TextLayout.LineGap * (lines - 1)));
    }

    /// <summary>
    /// The height a text of <paramref name="fontSize"/> takes wrapped at <paramref name="width"/> (reference
    /// units) once the player's text size is applied: what a box must give it so it never shrinks.
    /// </summary>
    public static float WrappedHeight(string text, float fontSize, float width, bool bold, TextLayout? scratch = null)
    {
        var lay = scratch ?? new TextLayout();
        lay.Build(text, MetricsFor(bold), fontSize * sizeScale, width, float.MaxValue, true);
        return lay.Height;
    }

    /// <summary>The size in window pixels a text is asked for at <paramref name="scale"/> pixels per reference unit.</summary>
    public static float RequestedPixels(Text t, float scale) => t.fontSize * scale * (t.followsTextSize ? sizeScale : 1f);

    /// <summary>Lays a text out in its rectangle as it is drawn: <paramref name="text"/> (its own by default), fitted to the box in window pixels.</summary>
    public static void Layout(Text t, TextLayout into, float boxWidth, float boxHeight, float scale, string? text = null) =>
        into.Fit(text ?? t.text, MetricsFor(t.bold), RequestedPixels(t, scale), boxWidth, boxHeight, t.wrap, t.autoShrink);

    /// <summary>Where a laid-out text's glyphs fall in its box (window pixels), by its alignment.</summary>
    public static UiRect InkRect(Text t, TextLayout lay, UiRect box)
    {
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float w = lay.Width, h = lay.Height;
        float x = col == 0 ? box.x : col == 1 ? box.x + (box.width - w) * 0.5f : box.xMax - w;
        float y = row == 0 ? box.y : row == 1 ? box.y + (box.height - h) * 0.5f : box.yMax - h;
        return new UiRect(x, y, w, h);
    }

    internal static void Reset() => SizeScale = 1f;
}

namespace Haulvane.Platform.Engine;

/// <summary>
/// A text broken into lines for one rectangle, at the size it ended up at (after shrinking to fit). The
/// renderer draws from it and the layout checks measure with it, so what is checked is what is drawn.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between baselines as a multiple of the size.</summary>
    public const float LineGap = 1.16f;

    public struct Line
    {
        public int Start, Length;
        public float Width;
    }

    public Line[] Lines = new Line[4];
    public int LineCount;
    public float PixelSize;
    public float Height;
    /// <summary>Whether the text fitted its rectangle at <see cref="PixelSize"/>.</summary>
    public bool Fits;
    /// <summary>Where the advances come from: one face for every size, so a text breaks the same at any window size.</summary>
    public FontMetrics? Metrics;

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (at spaces when
    /// <paramref name="wrap"/>, and at explicit line breaks). Returns false when it does not fit: a line too
    /// wide, a word that had to be split, or more height than <paramref name="maxHeight"/>.
    /// </summary>
    public bool Build(string text, FontMetrics metrics, float px, float maxWidth, float maxHeight, bool wrap)
    {
        Metrics = metrics;
        PixelSize = px;
        LineCount = 0;
        bool fits = true;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { Emit(text, lineStart, i - lineStart, width); lineStart = i + 1; lastSpace = -1; width = 0f; continue; }
            if (c == '\r') continue;
            float adv = metrics.Advance(c, px);
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            if (wrap && width + adv > maxWidth + 0.5f && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    Emit(text, lineStart, lastSpace - lineStart, widthAtSpace);
                    width -= widthAtSpace + metrics.Advance(' ', px);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // One word wider than the box: split it, and tell the caller it did not really fit.
                    Emit(text, lineStart, i - lineStart, width);
                    lineStart = i;
                    width = 0f;
                    fits = false;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        Emit(text, lineStart, text.Length - lineStart, width);
        Height = LineCount == 0 ? 0f : px * (1f + LineGap * (LineCount - 1));
        if (Height > maxHeight + 0.5f) fits = false;
        for (int i = 0; i < LineCount; i++) if (Lines[i].Width > maxWidth + 0.5f) fits = false;
        return Fits = fits;
    }

    /// <summary>
    /// Lays <paramref name="text"/> out at <paramref name="size"/> pixels in a box, shrinking it step by step
    /// while it does not fit (when <paramref name="shrink"/>), down to three tenths of the size.
    /// </summary>
    public void Fit(string text, FontMetrics metrics, float size, float maxWidth, float maxHeight, bool wrap, bool shrink)
    {
        float px = MathF.Max(1f, size);
        float min = MathF.Max(6f, px * 0.3f);
        while (true)
        {
            bool fits = Build(text, metrics, px, maxWidth, maxHeight, wrap);
            if (fits || !shrink || px <= min) break;
            px = MathF.Max(min, px * 0.92f);
        }
    }

    /// <summary>The widest line.</summary>
    public float Width
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < LineCount; i++) w = MathF.Max(w, Lines[i].Width);
            return w;
        }
    }

    void Emit(string text, int start, int length, float width)
    {
        // Spaces at the end of a wrapped line take no room.
        while (length > 0 && text[start + length - 1] == ' ') { length--; width -= Metrics!.Advance(' ', PixelSize); }
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        Lines[LineCount++] = new Line { Start = start, Length = length, Width = MathF.Max(0f, width) };
    }
}

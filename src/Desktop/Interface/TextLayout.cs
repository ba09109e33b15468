namespace Haulvane.Desktop.Interface;

/// <summary>A text broken into lines for one rectangle, at the size it ended up at (after shrinking to fit).</summary>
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
    /// <summary>Where the advances come from: one face for every size, so a text breaks the same at any window size.</summary>
    public FontFace? Metrics;
    /// <summary>The atlas the glyphs are drawn from, the one nearest the size on screen.</summary>
    public FontFace? Face;

    // What the layout was made for; the same inputs reuse it.
    internal string? KeyText;
    internal float KeySize, KeyW, KeyH;
    internal bool KeyBold, KeyWrap, KeyShrink;
    internal int LastUsedFrame;

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (at spaces when
    /// <paramref name="wrap"/>, and at explicit line breaks). Returns false when it does not fit: a line too
    /// wide, a word that had to be split, or more height than <paramref name="maxHeight"/>.
    /// </summary>
    public bool Build(string text, FontFace metrics, FontFace face, float px, float maxWidth, float maxHeight, bool wrap)
    {
        Metrics = metrics;
        Face = face;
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
        return fits;
    }

    void Emit(string text, int start, int length, float width)
    {
        // Spaces at the end of a wrapped line take no room.
        while (length > 0 && text[start + length - 1] == ' ') { length--; width -= Metrics!.Advance(' ', PixelSize); }
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        Lines[LineCount++] = new Line { Start = start, Length = length, Width = MathF.Max(0f, width) };
    }
}

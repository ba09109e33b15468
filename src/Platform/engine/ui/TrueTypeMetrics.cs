/*
 * Turns a font file's bytes into whole-pixel advances: Load reads the file, and Read parses it
 * through the nested Font and scales the results. Font's constructor has to locate the tables
 * first, because its lookups index one shared byte array from the offsets stored there. For each
 * code point Read asks GlyphIndex for a glyph, HasOutline whether it draws, and AdvanceWidth for
 * its width in font units.
 */
using System.Buffers.Binary;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Reads the advances of a TrueType or OpenType font file the way the desktop's font loader does (stb_truetype
/// under raylib): the size is the height from the highest ascender to the lowest descender, each advance is
/// truncated to whole pixels at that size, and a glyph that draws nothing (other than the space) or that the
/// font lacks advances by 0. So text is measured without a window exactly as the renderer measures it.
/// </summary>
public static class TrueTypeMetrics
{
    /// <summary>The face's metrics at <paramref name="pixelSize"/> for <paramref name="codepoints"/>, or null for a file it cannot read.</summary>
    public static FontMetrics? Load(string path, int pixelSize, IReadOnlyList<int> codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return Read(data, pixelSize, codepoints);
    }

    public static FontMetrics? Read(byte[] data, int pixelSize, IReadOnlyList<int> codepoints)
    {
        try
        {
            var font = new Font(data);
            // The descender is normally negative, so subtracting it gives the full height: 800 and
            // -200 at 20 pixels scale by 0.02, and an advance of 530 becomes 10.6, cut to 10.
            float scale = pixelSize / (float)(font.Ascender - font.Descender);
            var glyphs = new List<(int, float)>(codepoints.Count);
            foreach (int cp in codepoints)
            {
                int g = font.GlyphIndex(cp);
                int adv = 0;
                if (g > 0 && (cp == 32 || font.HasOutline(g))) adv = (int)(font.AdvanceWidth(g) * scale);
                glyphs.Add((cp, adv));
            }
            return new FontMetrics(pixelSize, 0f, glyphs);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            // Reads outside the data throw, so a truncated file ends here as null, not as partial
            // metrics.
            return null;
        }
    }

    sealed class Font
    {
        readonly byte[] d;
        readonly int cmap, hmtx, loca, glyf, numHMetrics, numGlyphs, indexToLoc;
        public readonly int Ascender, Descender;

        public Font(byte[] data)
        {
            d = data;
            int tables = U16(4);
            int head = 0, hhea = 0, maxp = 0;
            for (int i = 0; i < tables; i++)
            {
                // Records of 16 bytes follow a 12-byte header, with the tag first and the table's
                // file offset at +8; the third record starts at byte 44.
                int rec = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
                int off = (int)U32(rec + 8);
                switch (tag)
                {
                    case "cmap": cmap = off; break;
                    case "hmtx": hmtx = off; break;
                    case "hhea": hhea = off; break;
                    case "head": head = off; break;
                    case "maxp": maxp = off; break;
                    case "loca": loca = off; break;
                    case "glyf": glyf = off; break;
                }
            }
            // Zero marks a table that was not found. A missing head, loca or glyf is tolerated,
            // since HasOutline has an answer without outline tables.
            if (cmap == 0 || hmtx == 0 || hhea == 0 || maxp == 0) throw new InvalidDataException("not a font with horizontal metrics");
            Ascender = S16(hhea + 4);
            Descender = S16(hhea + 6);
            numHMetrics = U16(hhea + 34);
            numGlyphs = U16(maxp + 4);
            indexToLoc = head != 0 ? S16(head + 50) : 0;
            if (Ascender - Descender <= 0 || numHMetrics == 0) throw new InvalidDataException("bad metrics");
            // Subtable reads cmap as the whole table's offset; afterwards the field points at the
            // chosen subtable, which GlyphIndex relies on.
            cmap = Subtable();
        }

        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
        int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));

        /// <summary>The character map the loader uses: the last Unicode one listed.</summary>
        int Subtable()
        {
            int n = U16(cmap + 2), chosen = 0;
            for (int i = 0; i < n; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(rec), encoding = U16(rec + 2);
                // The stored offset counts from the start of the cmap table, not of the file.
                if ((platform == 3 && (encoding == 1 || encoding == 10)) || platform == 0) chosen = cmap + (int)U32(rec + 4);
            }
            if (chosen == 0) throw new InvalidDataException("no Unicode character map");
            return chosen;
        }

        public int GlyphIndex(int cp)
        {
            int format = U16(cmap);
            switch (format)
            {
                case 0:
                    return cp < 256 ? d[cmap + 6 + cp] : 0;
                case 4:
                {
                    if (cp > 0xFFFF) return 0;
                    int segX2 = U16(cmap + 6);
                    // Four parallel arrays of segX2 bytes each, with 2 padding bytes after the end
                    // codes. For segX2 = 8 they begin at 14, 24, 32 and 40 from cmap.
                    int ends = cmap + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
                    for (int s = 0; s < segX2 / 2; s++)
                    {
                        int end = U16(ends + 2 * s);
                        // Segments are sorted by end code, so the first one ending at or after cp
                        // is the only candidate; a start above cp means a gap.
                        if (cp > end) continue;
                        int start = U16(starts + 2 * s);
                        if (cp < start) return 0;
                        int delta = S16(deltas + 2 * s), range = U16(ranges + 2 * s);
                        // Deltas work modulo 65536, hence the mask: cp 65 with delta -100 gives
                        // 65501.
                        if (range == 0) return (cp + delta) & 0xFFFF;
                        // The range value is a byte distance from its own entry: for s = 1, range
                        // 4 and the fourth character, the read is at ranges + 12.
                        int g = U16(ranges + 2 * s + range + 2 * (cp - start));
                        return g == 0 ? 0 : (g + delta) & 0xFFFF;
                    }
                    return 0;
                }
                case 6:
                {
                    int first = U16(cmap + 6), count = U16(cmap + 8);
                    return cp >= first && cp < first + count ? U16(cmap + 10 + 2 * (cp - first)) : 0;
                }
                case 12:
                case 13:
                {
                    uint groups = U32(cmap + 12);
                    for (uint i = 0; i < groups; i++)
                    {
                        int rec = cmap + 16 + 12 * (int)i;
                        uint start = U32(rec), end = U32(rec + 4), glyph = U32(rec + 8);
                        if (cp < start) return 0;
                        // Format 12 numbers glyphs consecutively through a group, while 13 gives
                        // the whole group one glyph. With start 100 and glyph 40, cp 103 yields 43
                        // or 40.
                        if (cp <= end) return (int)(format == 12 ? glyph + (uint)cp - start : glyph);
                    }
                    return 0;
                }
                default:
                    throw new InvalidDataException("character map format " + format);
            }
        }

        /// <summary>
        /// Glyphs beyond the last full entry share its advance: with 3 entries, glyph 10 reads
        /// entry 2.
        /// </summary>
        public int AdvanceWidth(int g) => U16(hmtx + 4 * Math.Min(g, numHMetrics - 1));

        /// <summary>Whether the glyph has any shape to draw (outline fonts without a glyph table are taken to).</summary>
        public bool HasOutline(int g)
        {
            if (loca == 0 || glyf == 0) return true;
            if (g >= numGlyphs) return false;
            long a, b;
            // Short offsets are stored halved, hence the doubling. The next glyph's offset marks
            // this one's end, so equal offsets mean no data.
            if (indexToLoc == 0) { a = U16(loca + 2 * g) * 2L; b = U16(loca + 2 * g + 2) * 2L; }
            else { a = U32(loca + 4 * g); b = U32(loca + 4 * g + 4); }
            // The first glyph field is its contour count; composite glyphs have a negative one, so
            // testing for nonzero keeps them.
            return b > a && S16(glyf + (int)a) != 0;
        }
    }
}

/*
 * Turns a short string into flat paint quads in a caller's MeshBuilder. Each character is looked
 * up in a table of seven rows of five cells, and the filled cells are grouped row by row into
 * strips. Paint works out the cell size, the line width and the top left corner, then walks
 * characters, rows and runs in that order. Knows uses the same table and the same upper-casing, so
 * a caller can test a character before painting it. The table is the only shared state and is only
 * read here.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// Block letters for words and numbers painted on the ground (START, SLOW, bay numbers): a 5 by 7 grid per
/// character, each row's runs of filled cells laid as one flat strip, so a word costs a handful of quads.
/// </summary>
public static class PaintFont
{
    // Rows from the top; '#' is paint.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." },
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['-'] = new[] { ".....", ".....", ".....", "#####", ".....", ".....", "....." },
    };

    /// <summary>
    /// A space counts as known although it has no glyph, because Paint leaves a gap for it. Lower
    /// case is accepted through upper-casing. Letters without an entry, such as J and Q, give
    /// false.
    /// </summary>
    public static bool Knows(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// Paints <paramref name="text"/> flat at height <paramref name="y"/>, centred on <paramref name="centre"/>, its
    /// letters <paramref name="height"/> tall and their tops towards <paramref name="up"/> (a reader stands on the
    /// other side); <paramref name="right"/> is the way the line runs.
    /// </summary>
    public static void Paint(MeshBuilder mb, string text, Vector3 centre, Vector3 up, Vector3 right, float height, Color colour, Vector3? facing = null)
    {
        // Without a facing the strips face straight up, which suits level ground; a slope needs
        // its own normal.
        var face = facing ?? Vector3.UnitY;
        // Seven rows fill the height, and a character takes five cells plus one empty cell before
        // the next. A height of 1.4 gives cells of 0.2 and an advance of 1.2.
        float cell = height / 7f, advance = cell * 6f;
        // The gap after the last character is taken off so the line centres on its paint. Four
        // letters 1.4 tall are 4 * 1.2 - 0.2 = 4.6 wide.
        float width = text.Length * advance - cell;
        // This is the top left corner of the first character. The vectors right and up must be of
        // unit length and at right angles, or the letters come out stretched or skewed.
        var origin = centre - right * (width / 2f) + up * (height / 2f);
        for (int i = 0; i < text.Length; i++)
        {
            // A character without a glyph is skipped, but its place stays empty since positions
            // come from i and not from a running offset.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows)) continue;
            var left = origin + right * (i * advance);
            for (int r = 0; r < 7; r++)
            {
                var row = rows[r];
                for (int c = 0; c < 5; c++)
                {
                    if (row[c] != '#') continue;
                    // The run is extended to its last filled cell. In "##..#" the first run covers
                    // cells 0 to 1 and the second only cell 4, so the row costs two quads.
                    int end = c;
                    while (end + 1 < 5 && row[end + 1] == '#') end++;
                    // Here a is the run's top left corner, b its bottom right and d its top right.
                    // Going a, d, b and then the bottom left follows the outline, so the quad does
                    // not cross itself.
                    var a = left + right * (c * cell) - up * (r * cell);
                    var b = left + right * ((end + 1) * cell) - up * ((r + 1) * cell);
                    var d = a + right * ((end + 1 - c) * cell);
                    mb.PolygonFacing(new[] { a, d, b, a - up * cell }, face, colour);
                    // Jumping to the run's last cell keeps its other cells from starting
                    // overlapping strips; the loop's own step then moves past it.
                    c = end;
                }
            }
        }
    }
}

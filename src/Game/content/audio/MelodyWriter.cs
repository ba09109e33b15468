namespace Haulvane.Game.Content.Audio;

/// <summary>One note of a written line: start and length in beats, and the scale degree.</summary>
public readonly record struct MelodyNote(float Beat, float Length, int Degree);

/// <summary>
/// Writes tunes the way a songwriter sketches them: a two-bar motif (a rhythm and a contour) is made once
/// per section and then repeated over the chords, with the strong beats pulled onto chord tones and each
/// four-bar phrase ending on the chord's root.
/// </summary>
public sealed class MelodyWriter(Random rng)
{
    /// <summary>Rhythm cells of one beat: note starts within the beat, and their lengths.</summary>
    static readonly (float start, float len)[][] BusyCells =
    {
        new[] { (0f, 0.5f), (0.5f, 0.5f) },
        new[] { (0f, 0.75f), (0.75f, 0.25f) },
        new[] { (0.5f, 0.5f) },
        new[] { (0f, 0.25f), (0.25f, 0.25f), (0.5f, 0.5f) },
    };
    static readonly (float start, float len)[][] CalmCells =
    {
        new[] { (0f, 1f) },
        new[] { (0f, 0.5f), (0.5f, 0.5f) },
        new[] { (0f, 2f) },
        Array.Empty<(float, float)>(),
    };

    /// <summary>
    /// A line over <paramref name="chords"/> (one chord degree per bar), between degrees <paramref name="low"/>
    /// and <paramref name="high"/>. <paramref name="density"/> 0 to 1 makes it busier.
    /// </summary>
    public List<MelodyNote> Write(int[] chords, int low, int high, float density, int sectionBars = 8)
    {
        var notes = new List<MelodyNote>();
        int bars = chords.Length;
        for (int sectionStart = 0; sectionStart < bars; sectionStart += sectionBars)
        {
            var motif = Motif(density);
            int center = (low + high) / 2;
            for (int pair = sectionStart; pair < Math.Min(bars, sectionStart + sectionBars); pair += 2)
            {
                bool phraseEnd = (pair - sectionStart) % 4 == 2;
                // A second statement of the motif varies its tail a little.
                var use = phraseEnd ? Vary(motif) : motif;
                int anchorBarDegree = chords[pair];
                int prev = int.MinValue;
                for (int k = 0; k < use.Count; k++)
                {
                    var (beat, len, offset) = use[k];
                    int bar = pair + (int)(beat / Song.BeatsPerBar);
                    if (bar >= bars) break;
                    int chord = chords[bar];
                    int deg = NearestOctave(anchorBarDegree + offset, center);
                    bool strong = beat % 1f == 0f && ((int)beat % 2 == 0);
                    if (strong) deg = SnapToChord(deg, chord);
                    bool last = k == use.Count - 1;
                    if (phraseEnd && last)
                    {
                        deg = NearestOctave(chord, deg);
                        len = Math.Max(len, 2f * Song.BeatsPerBar - beat % (2f * Song.BeatsPerBar) - 0.5f);
                    }
                    deg = Math.Clamp(deg, low, high);
                    // Avoid big leaps the motif did not ask for.
                    if (prev != int.MinValue && Math.Abs(deg - prev) > 5) deg += deg > prev ? -7 : 7;
                    deg = Math.Clamp(deg, low, high);
                    notes.Add(new MelodyNote(pair * Song.BeatsPerBar + beat, len, deg));
                    prev = deg;
                }
            }
        }
        return notes;
    }

    List<(float beat, float len, int offset)> Motif(float density)
    {
        var list = new List<(float, float, int)>();
        int offset = new[] { 0, 2, 4 }[rng.Next(3)];
        for (int beat = 0; beat < 2 * Song.BeatsPerBar; beat++)
        {
            if (beat == 7 && rng.NextDouble() < 0.7) continue; // breathe before the repeat
            var cells = rng.NextDouble() < density ? BusyCells : CalmCells;
            var cell = cells[rng.Next(cells.Length)];
            if (beat == 0 && cell.Length == 0) cell = CalmCells[0];
            foreach (var (s, l) in cell)
            {
                if (list.Count > 0)
                {
                    int step = rng.NextDouble() < 0.75 ? (rng.Next(2) == 0 ? 1 : -1) : (rng.Next(2) == 0 ? 2 : -2);
                    if (rng.NextDouble() < 0.15) step = rng.Next(2) == 0 ? 4 : -3;
                    offset += step;
                    offset = Math.Clamp(offset, -3, 7);
                }
                list.Add((beat + s, l, offset));
            }
            if (cell.Length == 1 && cell[0].len >= 2f) beat++;
        }
        return list;
    }

    List<(float beat, float len, int offset)> Vary(List<(float beat, float len, int offset)> motif)
    {
        var v = new List<(float, float, int)>(motif);
        int from = v.Count * 2 / 3;
        for (int i = from; i < v.Count; i++)
        {
            var (b, l, o) = v[i];
            v[i] = (b, l, o + (rng.Next(3) - 1));
        }
        return v;
    }

    static int SnapToChord(int degree, int chord)
    {
        for (int d = 0; d < 4; d++)
        {
            if (Harmony.IsChordTone(degree - d, chord)) return degree - d;
            if (Harmony.IsChordTone(degree + d, chord)) return degree + d;
        }
        return degree;
    }

    static int NearestOctave(int degree, int target)
    {
        while (degree - target > 3) degree -= 7;
        while (target - degree > 3) degree += 7;
        return degree;
    }
}

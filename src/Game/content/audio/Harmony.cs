namespace Haulvane.Game.Content.Audio;

/// <summary>Scales and chords as MIDI note numbers.</summary>
public static class Harmony
{
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    public static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };

    /// <summary>The note of scale degree <paramref name="degree"/> (0 = the root; may be negative or above 6).</summary>
    public static int Note(int root, int[] scale, int degree)
    {
        int n = scale.Length;
        int octave = (int)Math.Floor(degree / (double)n);
        int idx = degree - octave * n;
        return root + octave * 12 + scale[idx];
    }

    /// <summary>A chord stacked in thirds on a degree: 3 notes a triad, 4 a seventh chord.</summary>
    public static int[] Chord(int root, int[] scale, int degree, int notes = 3)
    {
        var c = new int[notes];
        for (int i = 0; i < notes; i++) c[i] = Note(root, scale, degree + 2 * i);
        return c;
    }

    /// <summary>Whether a degree is the root, third or fifth of the chord on <paramref name="chordDegree"/>.</summary>
    public static bool IsChordTone(int degree, int chordDegree)
    {
        int rel = ((degree - chordDegree) % 7 + 7) % 7;
        return rel == 0 || rel == 2 || rel == 4;
    }
}

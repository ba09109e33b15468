namespace Haulvane.Game.Content.Audio;

/// <summary>
/// The timing grid of a piece: tempo, bars, swing, and drum patterns written as strings of sixteenths
/// ('x' a hit, 'o' a soft hit, '.' nothing), so a groove reads like a drum machine's row of buttons.
/// </summary>
public sealed class Song(float bpm, int bars, float swing = 0f)
{
    public float Bpm { get; } = bpm;
    public int Bars { get; } = bars;
    public const int BeatsPerBar = 4;
    /// <summary>How far the off-beat eighths are pushed late, as a share of an eighth (0 straight, 0.33 triplet feel).</summary>
    public float Swing { get; } = swing;

    public float BeatSeconds => 60f / Bpm;
    public float BarSeconds => BeatSeconds * BeatsPerBar;
    public float Seconds => Bars * BarSeconds;

    /// <summary>Seconds at a beat position counted from the start of the piece.</summary>
    public float Time(float beat)
    {
        float whole = MathF.Floor(beat);
        float frac = beat - whole;
        // Swing bends the time inside each beat so the second eighth lands late.
        if (Swing > 0f)
            frac = frac < 0.5f ? frac * (1f + Swing) : 0.5f * (1f + Swing) + (frac - 0.5f) * (1f - Swing);
        return (whole + frac) * BeatSeconds;
    }

    public float Time(int bar, float beatInBar) => Time(bar * BeatsPerBar + beatInBar);

    /// <summary>
    /// Calls <paramref name="hit"/>(seconds, velocity) for each step of <paramref name="pattern"/>, repeated over
    /// bars <paramref name="fromBar"/> to <paramref name="toBar"/> (exclusive). Each character is one sixteenth.
    /// </summary>
    public void Pattern(string pattern, Action<float, float> hit, int fromBar = 0, int toBar = -1)
    {
        if (toBar < 0) toBar = Bars;
        var steps = pattern.Replace(" ", "", StringComparison.Ordinal);
        if (steps.Length == 0) return;
        int startStep = fromBar * 16, endStep = toBar * 16;
        for (int s = startStep; s < endStep; s++)
        {
            char c = steps[(s - startStep) % steps.Length];
            if (c == '.') continue;
            float vel = c == 'x' ? 1f : c == 'X' ? 1.25f : 0.55f;
            hit(Time(s / 4f), vel);
        }
    }
}

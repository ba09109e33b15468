namespace Haulvane.Game.Content.Audio;

/// <summary>
/// A tiny speech-like synthesiser: a buzzing source shaped by three formant band-passes, plus hiss and bursts
/// for consonants. Good enough for short spoken-sounding cues; the words themselves are shown on screen.
/// </summary>
public sealed class FormantVoice(SynthTrack track, float start)
{
    float cursor = start;
    Biquad f1, f2, f3;
    double phase;
    uint noise = 98765u;

    public float Cursor => cursor;

    public void Gap(float seconds) => cursor += seconds;

    /// <summary>A vowel gliding between two sets of formants (Hz) with the pitch going from one value to another.</summary>
    public void Vowel(float seconds, (float a, float b, float c) from, (float a, float b, float c) to, float pitchFrom, float pitchTo, float level = 1f)
    {
        int s0 = (int)(cursor * SynthTrack.Rate);
        int n = (int)(seconds * SynthTrack.Rate);
        track.EnsureLength(cursor + seconds + 0.05f);
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            if ((i & 31) == 0)
            {
                f1.SetBandPass(Lerp(from.a, to.a, x), 5f);
                f2.SetBandPass(Lerp(from.b, to.b, x), 8f);
                f3.SetBandPass(Lerp(from.c, to.c, x), 10f);
            }
            float pitch = Lerp(pitchFrom, pitchTo, x) * (1f + 0.01f * MathF.Sin(i * 0.0015f));
            phase += pitch / SynthTrack.Rate;
            if (phase >= 1) phase -= 1;
            // A glottal pulse: a saw softened by a little breath noise.
            float src = (float)(1 - 2 * phase) + 0.08f * SynthTrack.White(ref noise);
            float y = f1.Process(src) * 1.0f + f2.Process(src) * 0.55f + f3.Process(src) * 0.3f;
            float env = MathF.Min(1f, MathF.Min(i / (0.02f * SynthTrack.Rate), (n - i) / (0.03f * SynthTrack.Rate)));
            track.Add(s0 + i, y * env * level * 0.9f);
        }
        cursor += seconds;
    }

    /// <summary>A fricative ("s", "f"): high-passed noise.</summary>
    public void Hiss(float seconds, float lowCut, float level)
    {
        track.Noise(cursor, seconds * 0.7f, new Envelope(seconds * 0.3f, seconds, 0.6f, seconds * 0.3f), lowCut, 10000f, level, (int)(cursor * 1000) + 3);
        cursor += seconds;
    }

    /// <summary>A plosive ("t"): a short click of noise.</summary>
    public void Burst(float level)
    {
        track.Noise(cursor, 0.008f, new Envelope(0.001f, 0.012f, 0f, 0.008f), 2500f, 9000f, level, (int)(cursor * 1000) + 5);
        cursor += 0.025f;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

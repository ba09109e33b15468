/*
 * Builds percussion from short pitched notes, filtered noise or both, placed in the caller's track
 * at a start time in seconds. Velocity scales the level of each layer, so the balance within a hit
 * stays the same. The hits keep no state between calls; Crackle differs in running over the whole
 * track buffer sample by sample.
 */
namespace Haulvane.Game.Content.Audio;

/// <summary>Synthesised drum hits, each written into a track at a time in seconds.</summary>
public static class Drums
{
    static readonly SynthVoice KickBody = new()
    {
        Wave = Waveform.Sine, Amp = new Envelope(0.001f, 0.16f, 0f, 0.05f), PitchDrop = 24f, PitchDropTime = 0.035f, Drive = 1.5f,
    };

    public static void Kick(SynthTrack t, float at, float velocity = 1f, float tune = 48f)
    {
        t.Note(at, 0.2f, tune, KickBody, velocity);
        // A 4 ms noise tick at the same start gives the low body an audible front edge.
        t.Noise(at, 0.004f, new Envelope(0.0005f, 0.004f, 0f, 0.004f), 1500f, 8000f, 0.35f * velocity, 11);
    }

    public static void Snare(SynthTrack t, float at, float velocity = 1f)
    {
        t.Note(at, 0.05f, 190f, new SynthVoice { Wave = Waveform.Triangle, Amp = new Envelope(0.001f, 0.06f, 0f, 0.03f), PitchDrop = 5f }, 0.6f * velocity);
        t.Noise(at, 0.12f, new Envelope(0.001f, 0.09f, 0f, 0.05f), 1200f, 9000f, 0.9f * velocity, 23);
    }

    public static void Clap(SynthTrack t, float at, float velocity = 1f)
    {
        // Three bursts start at 0, 11 and 22 ms. Each envelope lasts 4 ms held plus 5 ms release,
        // so a 2 ms gap keeps them apart; the longer tail then starts at 33 ms, the next step.
        for (int i = 0; i < 3; i++)
            t.Noise(at + i * 0.011f, 0.004f, new Envelope(0.0005f, 0.008f, 0f, 0.005f), 900f, 5000f, 0.6f * velocity, 31 + i);
        t.Noise(at + 0.033f, 0.05f, new Envelope(0.001f, 0.07f, 0f, 0.06f), 900f, 4500f, 0.7f * velocity, 37);
    }

    public static void HatClosed(SynthTrack t, float at, float velocity = 1f) =>
        t.Noise(at, 0.01f, new Envelope(0.0005f, 0.025f, 0f, 0.015f), 7000f, 10500f, 0.5f * velocity, 41);

    public static void HatOpen(SynthTrack t, float at, float velocity = 1f) =>
        t.Noise(at, 0.05f, new Envelope(0.001f, 0.18f, 0f, 0.1f), 6500f, 10500f, 0.4f * velocity, 43);

    /// <summary>
    /// The 12 ms attack fits inside the 20 ms hold, so the sound swells to its peak before it
    /// falls.
    /// </summary>
    public static void Shaker(SynthTrack t, float at, float velocity = 1f) =>
        t.Noise(at, 0.02f, new Envelope(0.012f, 0.03f, 0f, 0.02f), 5000f, 9500f, 0.3f * velocity, 47);

    /// <summary>A brush sweep on a snare: soft, long noise.</summary>
    public static void Brush(SynthTrack t, float at, float velocity = 1f) =>
        t.Noise(at, 0.08f, new Envelope(0.02f, 0.08f, 0f, 0.06f), 2000f, 7000f, 0.45f * velocity, 53);

    public static void Rim(SynthTrack t, float at, float velocity = 1f)
    {
        t.Note(at, 0.01f, 1700f, new SynthVoice { Wave = Waveform.Square, Amp = new Envelope(0.0005f, 0.012f, 0f, 0.01f), Cutoff = 4000f }, 0.35f * velocity);
        t.Noise(at, 0.004f, new Envelope(0.0005f, 0.005f, 0f, 0.004f), 2500f, 8000f, 0.3f * velocity, 59);
    }

    /// <summary>
    /// With a 0.9 s decay the level is still about 0.9 when the 0.1 s hold ends, so the 0.6 s
    /// release does most of the fading.
    /// </summary>
    public static void Crash(SynthTrack t, float at, float velocity = 1f) =>
        t.Noise(at, 0.1f, new Envelope(0.001f, 0.9f, 0f, 0.6f), 4500f, 10500f, 0.45f * velocity, 61);

    public static void Tom(SynthTrack t, float at, float pitch, float velocity = 1f) =>
        t.Note(at, 0.15f, pitch, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.001f, 0.2f, 0f, 0.08f), PitchDrop = 7f, PitchDropTime = 0.06f }, 0.8f * velocity);

    /// <summary>Vinyl crackle over a whole track: sparse clicks and a little hiss.</summary>
    public static void Crackle(SynthTrack t, float amount, int seed)
    {
        var rng = new Random(seed);
        var hissFilter = Biquad.BandPass(3000f, 0.5f);
        // Setting the lowest bit keeps the noise state from starting at zero, even for seed 0.
        uint s = (uint)seed | 1u;
        var d = t.Data;
        for (int i = 0; i < d.Length; i++)
        {
            d[i] += hissFilter.Process(SynthTrack.White(ref s)) * 0.02f * amount;
            // Tested once per sample, this starts a click about every 2500 samples on average.
            if (rng.NextDouble() < 0.0004)
            {
                float k = (float)(rng.NextDouble() * 0.25 + 0.05) * amount * (rng.Next(2) == 0 ? 1 : -1);
                // The click falls in a line over six samples, from k to k/6, and is cut short at
                // the end of the buffer.
                for (int j = 0; j < 6 && i + j < d.Length; j++) d[i + j] += k * (1f - j / 6f);
            }
        }
    }
}

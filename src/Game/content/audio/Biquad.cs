/*
 * Shapes sound by weighting each sample with the two inputs and two outputs before it. The static
 * makers start with an empty history; the Set methods turn a frequency into weights through
 * Prepare, and Process or Run then takes samples in order. The history lives in the struct, so a
 * copy runs on separately and each signal needs its own filter.
 */
namespace Haulvane.Game.Content.Audio;

/// <summary>A two-pole filter (the usual low-, high- and band-pass forms), run one sample at a time.</summary>
public struct Biquad
{
    /// <summary>
    /// The Set methods replace only the b and a weights, so a filter can be retuned mid-signal, as
    /// FormantVoice.Vowel does.
    /// </summary>
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad LowPass(float cutoff, float q = 0.707f, int rate = SynthTrack.Rate)
    {
        var f = new Biquad(); f.SetLowPass(cutoff, q, rate); return f;
    }

    public static Biquad HighPass(float cutoff, float q = 0.707f, int rate = SynthTrack.Rate)
    {
        var f = new Biquad(); f.SetHighPass(cutoff, q, rate); return f;
    }

    public static Biquad BandPass(float centre, float q = 1f, int rate = SynthTrack.Rate)
    {
        var f = new Biquad(); f.SetBandPass(centre, q, rate); return f;
    }

    public void SetLowPass(float cutoff, float q, int rate = SynthTrack.Rate)
    {
        Prepare(cutoff, q, rate, out float cw, out float alpha);
        float a0 = 1f + alpha;
        b0 = (1f - cw) / 2f / a0; b1 = (1f - cw) / a0; b2 = b0;
        a1 = -2f * cw / a0; a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float cutoff, float q, int rate = SynthTrack.Rate)
    {
        Prepare(cutoff, q, rate, out float cw, out float alpha);
        float a0 = 1f + alpha;
        b0 = (1f + cw) / 2f / a0; b1 = -(1f + cw) / a0; b2 = b0;
        a1 = -2f * cw / a0; a2 = (1f - alpha) / a0;
    }

    public void SetBandPass(float centre, float q, int rate = SynthTrack.Rate)
    {
        Prepare(centre, q, rate, out float cw, out float alpha);
        float a0 = 1f + alpha;
        // Scaling by alpha keeps the gain at the centre at 1 whatever q is.
        b0 = alpha / a0; b1 = 0f; b2 = -alpha / a0;
        a1 = -2f * cw / a0; a2 = (1f - alpha) / a0;
    }

    static void Prepare(float freq, float q, int rate, out float cw, out float alpha)
    {
        // Keeps w at or below 0.9 pi; past pi the sine, and so alpha, would turn negative.
        freq = Math.Clamp(freq, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * freq / rate;
        cw = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(0.1f, q));
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older values must move first, or x2 and y2 would receive the new sample.
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    /// <summary>Filters a whole buffer in place.</summary>
    public void Run(float[] data)
    {
        for (int i = 0; i < data.Length; i++) data[i] = Process(data[i]);
    }
}

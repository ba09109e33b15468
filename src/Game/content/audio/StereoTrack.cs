using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Audio;

/// <summary>
/// A stereo mix of mono parts: each part is placed left or right (a constant-power pan) and may be spread wide
/// by a short delayed copy on the far side, the way a doubled guitar or a chorus pad sits round the listener.
/// Whole-mix effects run on both sides, the reverb with slightly different rooms left and right.
/// </summary>
public sealed class StereoTrack
{
    public SynthTrack Left { get; }
    public SynthTrack Right { get; }

    public StereoTrack(float seconds)
    {
        Left = new SynthTrack(seconds);
        Right = new SynthTrack(seconds);
    }

    /// <summary>
    /// Mixes <paramref name="part"/> in at <paramref name="pan"/> (-1 left to 1 right); <paramref name="width"/>
    /// (0 to 1) adds a copy a little over ten milliseconds late on the other side, which widens the part without moving it.
    /// </summary>
    public StereoTrack Place(SynthTrack part, float gain, float pan = 0f, float width = 0f)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        float angle = (pan + 1f) * MathF.PI / 4f;
        float l = MathF.Cos(angle) * MathF.Sqrt(2f), r = MathF.Sin(angle) * MathF.Sqrt(2f);
        // Pan by level; keep the centre at full level on both sides.
        l = MathF.Min(1f, l); r = MathF.Min(1f, r);
        Left.Mix(part, gain * l);
        Right.Mix(part, gain * r);
        if (width > 0f)
        {
            float w = gain * Math.Clamp(width, 0f, 1f) * 0.6f;
            // The late copy goes to the side the part leans away from; a centred part gets one on each side,
            // at different delays, so the two sides no longer match.
            if (pan > 0f) Left.Mix(part, w, 0.013f);
            else if (pan < 0f) Right.Mix(part, w, 0.013f);
            else { Left.Mix(part, w * 0.6f, 0.013f); Right.Mix(part, w * 0.6f, 0.021f); }
        }
        return this;
    }

    public void LowPass(float cutoff, float q = 0.707f) { Left.LowPass(cutoff, q); Right.LowPass(cutoff, q); }
    public void HighPass(float cutoff, float q = 0.707f) { Left.HighPass(cutoff, q); Right.HighPass(cutoff, q); }

    /// <summary>The small room of <see cref="SynthTrack.Reverb"/>, a few samples bigger on the right so the two sides differ.</summary>
    public void Reverb(float wet, float size = 1f)
    {
        Left.Reverb(wet, size);
        Right.Reverb(wet, size, spread: 23);
    }

    /// <summary>
    /// A loop of exactly <paramref name="loopSeconds"/> as a stereo clip: what rings on past the end is folded
    /// onto the start and both sides are brought to <paramref name="peak"/> together, so the balance stays.
    /// </summary>
    public AudioClip ToLoopClip(string name, float loopSeconds, float peak = 0.8f)
    {
        int n = Math.Max(1, (int)MathF.Round(loopSeconds * SynthTrack.Rate));
        var l = SynthTrack.Fold(Left.Data, n);
        var r = SynthTrack.Fold(Right.Data, n);
        RemoveOffset(l);
        RemoveOffset(r);
        float max = 1e-6f;
        for (int i = 0; i < n; i++) max = MathF.Max(max, MathF.Max(MathF.Abs(l[i]), MathF.Abs(r[i])));
        float k = peak / max;
        var outp = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            outp[2 * i] = l[i] * k;
            outp[2 * i + 1] = r[i] * k;
        }
        return new AudioClip(name, outp, SynthTrack.Rate, channels: 2);
    }

    static void RemoveOffset(float[] s)
    {
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= s.Length;
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
    }
}

using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Audio;

/// <summary>
/// A mono mixing buffer at <see cref="Rate"/> samples per second, with the note, pluck and noise renderers and
/// the whole-buffer effects the game's sounds are made from. Deterministic: the same calls give the same samples.
/// </summary>
public sealed class SynthTrack
{
    public const int Rate = 22050;
    float[] data;

    public SynthTrack(float seconds) => data = new float[Math.Max(1, (int)MathF.Ceiling(seconds * Rate))];

    public float[] Data => data;
    public int Length => data.Length;
    public float Seconds => data.Length / (float)Rate;

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Makes sure the buffer reaches <paramref name="seconds"/>.</summary>
    public void EnsureLength(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds * Rate);
        if (n > data.Length) Array.Resize(ref data, n);
    }

    public void Add(int index, float value)
    {
        if ((uint)index < (uint)data.Length) data[index] += value;
    }

    /// <summary>Mixes another track in at <paramref name="startSeconds"/>.</summary>
    public void Mix(SynthTrack other, float gain = 1f, float startSeconds = 0f)
    {
        int off = (int)(startSeconds * Rate);
        EnsureLength((off + other.Length) / (float)Rate);
        for (int i = 0; i < other.Length; i++) data[off + i] += other.data[i] * gain;
    }

    // ---- notes ----

    /// <summary>One note of <paramref name="voice"/>, held <paramref name="held"/> seconds, then released.</summary>
    public void Note(float start, float held, float frequency, SynthVoice voice, float velocity = 1f)
    {
        var amp = voice.Amp;
        float total = amp.Length(held);
        int s0 = (int)(start * Rate);
        int n = (int)(total * Rate);
        EnsureLength(start + total + 0.01f);
        double ph1 = 0, ph2 = 0, phSub = 0, phMod = 0;
        float ratio2 = MathF.Pow(2f, (voice.Interval2 * 100f + voice.Detune2) / 1200f);
        var filter = new Biquad();
        bool filtered = voice.Cutoff > 0f;
        float gain = voice.Gain * velocity;
        float drive = voice.Drive, driveNorm = drive > 0f ? 1f / MathF.Tanh(drive) : 1f;
        uint noise = (uint)(frequency * 1000f) | 1u;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = amp.At(t, held);
            float f = frequency;
            if (voice.PitchDrop != 0f) f *= MathF.Pow(2f, voice.PitchDrop * MathF.Exp(-t / MathF.Max(1e-4f, voice.PitchDropTime)) / 12f);
            if (voice.VibratoDepth > 0f && t > voice.VibratoDelay)
            {
                float depth = voice.VibratoDepth * MathF.Min(1f, (t - voice.VibratoDelay) * 3f);
                f *= MathF.Pow(2f, depth * MathF.Sin(2f * MathF.PI * voice.VibratoRate * t) / 12f);
            }
            float dt = f / Rate;
            float x;
            if (voice.FmRatio > 0f)
            {
                float index = voice.FmIndex * MathF.Exp(-t / MathF.Max(1e-4f, voice.FmDecay));
                x = MathF.Sin((float)(2 * Math.PI * ph1) + index * MathF.Sin((float)(2 * Math.PI * phMod)));
                phMod += dt * voice.FmRatio; if (phMod >= 1) phMod -= Math.Floor(phMod);
            }
            else
            {
                x = Osc(voice.Wave, (float)ph1, dt, voice.PulseWidth, ref noise);
                if (voice.Mix2 > 0f) x = x * (1f - voice.Mix2) + Osc(voice.Wave2, (float)ph2, dt * ratio2, voice.PulseWidth, ref noise) * voice.Mix2;
            }
            if (voice.Sub > 0f) x += voice.Sub * MathF.Sin((float)(2 * Math.PI * phSub));
            ph1 += dt; if (ph1 >= 1) ph1 -= 1;
            ph2 += dt * ratio2; if (ph2 >= 1) ph2 -= 1;
            phSub += dt * 0.5; if (phSub >= 1) phSub -= 1;
            if (filtered)
            {
                if ((i & 15) == 0)
                {
                    float cut = voice.Cutoff + voice.CutoffEnv * MathF.Exp(-t / MathF.Max(1e-4f, voice.CutoffDecay));
                    filter.SetLowPass(cut, voice.Resonance);
                }
                x = filter.Process(x);
            }
            if (drive > 0f) x = MathF.Tanh(x * drive) * driveNorm;
            Add(s0 + i, x * env * gain);
        }
    }

    /// <summary>A note by MIDI number, timed in beats of <paramref name="beat"/> seconds.</summary>
    public void NoteMidi(float start, float held, float midi, SynthVoice voice, float velocity = 1f) =>
        Note(start, held, Midi(midi), voice, velocity);

    /// <summary>
    /// A plucked string (a burst of noise in a delay line that loses its highs each pass): guitars, harps.
    /// <paramref name="brightness"/> 0 to 1 keeps more of the highs; <paramref name="sustain"/> in seconds.
    /// </summary>
    public void Pluck(float start, float frequency, float sustain, float velocity = 1f, float brightness = 0.5f, int seed = 1)
    {
        int period = Math.Max(2, (int)MathF.Round(Rate / frequency));
        var line = new float[period];
        var rng = new Random(seed ^ (int)(frequency * 7919));
        var pre = Biquad.LowPass(1500f + 6000f * brightness, 0.6f);
        for (int i = 0; i < period; i++) line[i] = pre.Process((float)(rng.NextDouble() * 2 - 1));
        // Loss per pass chosen so the string falls by 60 dB in about the sustain time.
        float passes = sustain * frequency;
        float loss = MathF.Pow(0.001f, 1f / MathF.Max(1f, passes));
        float blend = 0.5f * (1f - brightness * 0.6f);
        int n = (int)((sustain + 0.05f) * Rate);
        int s0 = (int)(start * Rate);
        EnsureLength(start + sustain + 0.1f);
        int p = 0;
        float prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float cur = line[p];
            float next = line[(p + 1) % period];
            float y = ((1f - blend) * cur + blend * next) * loss;
            line[p] = y;
            p = (p + 1) % period;
            float fade = i > n - 400 ? (n - i) / 400f : 1f;
            float att = i < 30 ? i / 30f : 1f;
            Add(s0 + i, (cur * 0.7f + prev * 0.3f) * velocity * fade * att);
            prev = cur;
        }
    }

    /// <summary>Filtered noise with an envelope: breaths, splashes, hiss, whooshes.</summary>
    public void Noise(float start, float held, Envelope env, float lowCut, float highCut, float velocity = 1f, int seed = 7)
    {
        var lp = Biquad.LowPass(highCut, 0.7f);
        var hp = Biquad.HighPass(lowCut, 0.7f);
        uint s = (uint)seed * 2654435761u | 1u;
        int s0 = (int)(start * Rate);
        int n = (int)(env.Length(held) * Rate);
        EnsureLength(start + env.Length(held) + 0.01f);
        for (int i = 0; i < n; i++)
        {
            float x = hp.Process(lp.Process(White(ref s)));
            Add(s0 + i, x * env.At(i / (float)Rate, held) * velocity);
        }
    }

    // ---- whole-buffer effects ----

    public void Gain(float g)
    {
        for (int i = 0; i < data.Length; i++) data[i] *= g;
    }

    public void LowPass(float cutoff, float q = 0.707f) => Biquad.LowPass(cutoff, q).Run(data);
    public void HighPass(float cutoff, float q = 0.707f) => Biquad.HighPass(cutoff, q).Run(data);

    /// <summary>A feedback echo; the buffer grows to hold the repeats.</summary>
    public void Echo(float delaySeconds, float feedback, float wet)
    {
        int d = Math.Max(1, (int)(delaySeconds * Rate));
        int tail = (int)(d * MathF.Min(12f, MathF.Log(0.01f) / MathF.Log(MathF.Max(0.01f, feedback))));
        EnsureLength((data.Length + tail) / (float)Rate);
        var buf = new float[d];
        var damp = Biquad.LowPass(3500f, 0.6f);
        for (int i = 0; i < data.Length; i++)
        {
            int k = i % d;
            float echoed = buf[k];
            buf[k] = damp.Process(data[i] + echoed * feedback);
            data[i] += echoed * wet;
        }
    }

    /// <summary>
    /// A small room: four parallel damped combs into two all-passes. <paramref name="spread"/> lengthens every
    /// delay by that many samples, for the other side of a stereo pair.
    /// </summary>
    public void Reverb(float wet, float size = 1f, int spread = 0)
    {
        EnsureLength(Seconds + 1.5f * size);
        int[] combLen = { 1116, 1188, 1277, 1356 };
        int[] apLen = { 556, 441 };
        var combs = new float[4][]; var combIdx = new int[4]; var combLp = new float[4];
        for (int c = 0; c < 4; c++) combs[c] = new float[(int)((combLen[c] + spread) * 0.5f * size) + 1];
        var aps = new float[2][]; var apIdx = new int[2];
        for (int a = 0; a < 2; a++) aps[a] = new float[(int)((apLen[a] + spread) * 0.5f * size) + 1];
        const float feedback = 0.8f, damp = 0.3f;
        for (int i = 0; i < data.Length; i++)
        {
            float input = data[i] * 0.25f, sum = 0f;
            for (int c = 0; c < 4; c++)
            {
                var b = combs[c]; ref int k = ref combIdx[c];
                float y = b[k];
                combLp[c] = y * (1f - damp) + combLp[c] * damp;
                b[k] = input + combLp[c] * feedback;
                k = (k + 1) % b.Length;
                sum += y;
            }
            for (int a = 0; a < 2; a++)
            {
                var b = aps[a]; ref int k = ref apIdx[a];
                float bo = b[k];
                float y = -sum + bo;
                b[k] = sum + bo * 0.5f;
                k = (k + 1) % b.Length;
                sum = y;
            }
            data[i] += sum * wet;
        }
    }

    /// <summary>Ducks the buffer after each time in <paramref name="beats"/>, as if a kick drum were pushing it down.</summary>
    public void Duck(IEnumerable<float> beatTimes, float depth, float recover)
    {
        var gain = new float[data.Length];
        Array.Fill(gain, 1f);
        foreach (var t in beatTimes)
        {
            int s = (int)(t * Rate);
            int n = (int)(recover * Rate);
            for (int i = 0; i < n && s + i < gain.Length; i++)
            {
                if (s + i < 0) continue;
                float g = 1f - depth * (1f - i / (float)n) * (1f - i / (float)n);
                gain[s + i] = MathF.Min(gain[s + i], g);
            }
        }
        for (int i = 0; i < data.Length; i++) data[i] *= gain[i];
    }

    // ---- finishing ----

    /// <summary>
    /// A one-shot clip: silence trimmed from the end, DC removed, peaks brought to <paramref name="peak"/>, and
    /// both ends faded over a few milliseconds so it starts and stops without a click.
    /// </summary>
    public AudioClip ToClip(string name, float peak = 0.85f)
    {
        int end = data.Length;
        while (end > 1 && MathF.Abs(data[end - 1]) < 1e-4f) end--;
        var outp = new float[Math.Max(1, end)];
        Array.Copy(data, outp, outp.Length);
        Finish(outp, peak);
        return new AudioClip(name, outp, Rate);
    }

    /// <summary>
    /// A loop of exactly <paramref name="loopSeconds"/>: whatever rings on past the end (releases, echoes,
    /// reverb) is folded back onto the start, so the join sounds like the music simply going on. The ends are
    /// left as they are: a loop has no end to fade, and a fade there would be a dip every time round.
    /// </summary>
    public AudioClip ToLoopClip(string name, float loopSeconds, float peak = 0.8f)
    {
        int n = Math.Max(1, (int)MathF.Round(loopSeconds * Rate));
        var outp = Fold(data, n);
        Normalise(outp, peak);
        return new AudioClip(name, outp, Rate);
    }

    /// <summary>
    /// A loop of exactly <paramref name="loopSeconds"/> of a sound that runs on rather than being played as
    /// notes (noise, a hum, a roar): the buffer must run on past the loop's end, and that stretch is
    /// cross-faded into the start, so the end flows into the start as one sound. Noise is cross-faded at equal
    /// power (<paramref name="noiseLike"/>), a steady tone at equal gain, so neither swells nor dips at the join.
    /// </summary>
    public AudioClip ToSeamlessLoop(string name, float loopSeconds, float peak = 0.8f, bool noiseLike = true)
    {
        var outp = Seam(data, (int)MathF.Round(loopSeconds * Rate), noiseLike);
        Normalise(outp, peak);
        return new AudioClip(name, outp, Rate);
    }

    /// <summary>Folds everything past <paramref name="n"/> samples back onto the start.</summary>
    internal static float[] Fold(float[] src, int n)
    {
        var outp = new float[Math.Max(1, n)];
        for (int i = 0; i < src.Length; i++) outp[i % outp.Length] += src[i];
        return outp;
    }

    /// <summary>The first <paramref name="n"/> samples, with what follows them cross-faded into their start.</summary>
    internal static float[] Seam(float[] src, int n, bool noiseLike)
    {
        n = Math.Clamp(n, 1, src.Length);
        var outp = new float[n];
        Array.Copy(src, outp, n);
        int cross = Math.Min(src.Length - n, n / 2);
        for (int i = 0; i < cross; i++)
        {
            float x = (i + 0.5f) / cross;
            float into = noiseLike ? MathF.Sin(x * MathF.PI / 2f) : x;
            float from = noiseLike ? MathF.Cos(x * MathF.PI / 2f) : 1f - x;
            outp[i] = src[i] * into + src[n + i] * from;
        }
        return outp;
    }

    /// <summary>Removes any offset and brings the peak to <paramref name="peak"/>.</summary>
    internal static void Normalise(float[] s, float peak)
    {
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= s.Length;
        float max = 0f;
        for (int i = 0; i < s.Length; i++) { s[i] -= (float)mean; max = MathF.Max(max, MathF.Abs(s[i])); }
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
    }

    static void Finish(float[] s, float peak)
    {
        Normalise(s, peak);
        int fade = Math.Min(s.Length / 4, Rate / 400);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
    }

    // ---- oscillators ----

    internal static float White(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    static float Osc(Waveform w, float phase, float dt, float pw, ref uint noise) => w switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f - PolyBlep(phase, dt),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5f) % 1f, dt),
        Waveform.Pulse => (phase < pw ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep((phase + 1f - pw) % 1f, dt),
        _ => White(ref noise),
    };

    /// <summary>Smooths the step of a saw or square so high notes don't fold back into harsh tones.</summary>
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}

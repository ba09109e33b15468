using System.Collections.Concurrent;
using Haulvane.Game.Content.Audio;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>The cutscenes' sounds, synthesised once per process and shared: a score under each scene and its effects.</summary>
public static class CutsceneSounds
{
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    static int prewarmed;

    /// <summary>Makes the effects on a worker thread, once per process, so the first clank of a scene costs no frame.</summary>
    public static void PrewarmEffects()
    {
        if (Interlocked.Exchange(ref prewarmed, 1) != 0) return;
        Task.Run(() => { _ = Clank; _ = AirHiss; _ = Crash; _ = Skid; _ = Letter; _ = Footstep; _ = Creak; _ = Fire; _ = Diesel; });
    }

    static AudioClip Get(string name, Func<AudioClip> make) =>
        cache.GetOrAdd(name, _ => new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A slow, warm score of pad chords over a soft pulse, as a stereo loop.</summary>
    public static AudioClip Score => Get(nameof(Score), () =>
    {
        const float bar = 2.4f;
        float len = bar * 4 + 2f;
        var pads = new SynthTrack(len);
        var bassLine = new SynthTrack(len);
        var bells = new SynthTrack(len);
        var pad = new SynthVoice { Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.6f, Detune2 = 9f, Amp = new Envelope(0.9f, 1f, 0.8f, 1.2f), Cutoff = 900f, Gain = 0.22f };
        var bass = new SynthVoice { Wave = Waveform.Triangle, Sub = 0.5f, Amp = new Envelope(0.02f, 0.6f, 0.6f, 0.4f), Gain = 0.45f };
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 55, 59 } };
        int[] roots = { 45, 41, 43, 40 };
        for (int i = 0; i < 4; i++)
        {
            foreach (var n in chords[i]) pads.NoteMidi(i * bar, bar - 0.2f, n, pad);
            for (int k = 0; k < 4; k++) bassLine.NoteMidi(i * bar + k * bar / 4, bar / 4 - 0.08f, roots[i], bass, k == 0 ? 1f : 0.6f);
        }
        var bell = new SynthVoice { Wave = Waveform.Sine, FmRatio = 3f, FmIndex = 1.2f, FmDecay = 0.4f, Amp = new Envelope(0.002f, 0.8f, 0f, 0.5f), Gain = 0.12f };
        int[] melody = { 76, 72, 74, 71 };
        for (int i = 0; i < 4; i++) bells.NoteMidi(i * bar + bar / 2, 0.6f, melody[i], bell);
        var mix = new StereoTrack(len).Place(pads, 1f, 0f, 1f).Place(bassLine, 1f).Place(bells, 1f, 0.35f, 0.4f);
        mix.Reverb(0.35f, 1.3f);
        return mix.ToLoopClip("Cutscene Score", bar * 4, 0.6f);
    });

    /// <summary>A tenser score for the accident: low drone, ticking pulse, rising strings, as a stereo loop.</summary>
    public static AudioClip TenseScore => Get(nameof(TenseScore), () =>
    {
        const float len = 8f;
        var low = new SynthTrack(len + 2f);
        var ticks = new SynthTrack(len + 2f);
        var strings = new SynthTrack(len + 2f);
        var drone = new SynthVoice { Wave = Waveform.Saw, Sub = 0.7f, Amp = new Envelope(1f, 1f, 1f, 1f), Cutoff = 380f, Gain = 0.3f };
        low.NoteMidi(0f, len, 38, drone);
        low.NoteMidi(0f, len, 45, drone with { Gain = 0.16f });
        for (int i = 0; i < 16; i++) Drums.Rim(ticks, i * 0.5f, i % 4 == 0 ? 0.5f : 0.25f);
        var str = new SynthVoice { Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.5f, Detune2 = 12f, Amp = new Envelope(1.5f, 1f, 0.9f, 1f), Cutoff = 1400f, VibratoDepth = 0.15f, Gain = 0.14f };
        strings.NoteMidi(0f, 3.8f, 62, str);
        strings.NoteMidi(4f, 3.8f, 63, str);
        var mix = new StereoTrack(len + 2f).Place(low, 1f, 0f, 0.3f).Place(ticks, 1f, -0.4f).Place(strings, 1f, 0.2f, 1f);
        mix.Reverb(0.3f);
        return mix.ToLoopClip("Accident Score", len, 0.6f);
    });

    /// <summary>The coupling locking: a heavy metal clunk and a ring.</summary>
    public static AudioClip Clank => Get(nameof(Clank), () =>
    {
        var t = new SynthTrack(1f);
        t.Note(0f, 0.05f, 90f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.001f, 0.15f, 0f, 0.08f), PitchDrop = 6f, PitchDropTime = 0.04f, Gain = 0.9f });
        t.Noise(0f, 0.02f, new Envelope(0.0005f, 0.05f, 0f, 0.04f), 800f, 7000f, 0.8f, 31);
        var ring = new SynthVoice { Wave = Waveform.Sine, FmRatio = 2.76f, FmIndex = 2f, FmDecay = 0.2f, Amp = new Envelope(0.001f, 0.5f, 0f, 0.3f), Gain = 0.3f };
        t.Note(0.01f, 0.1f, 620f, ring);
        t.Note(0.01f, 0.1f, 1410f, ring, 0.5f);
        t.Reverb(0.15f);
        return t.ToClip("Coupling Clank");
    });

    /// <summary>Air brakes letting go.</summary>
    public static AudioClip AirHiss => Get(nameof(AirHiss), () =>
    {
        var t = new SynthTrack(1.4f);
        t.Noise(0f, 0.6f, new Envelope(0.01f, 0.4f, 0.5f, 0.5f), 2500f, 9000f, 0.8f, 41);
        return t.ToClip("Air Hiss", 0.6f);
    });

    /// <summary>A car hitting a post: the thump, breaking glass and scraping metal.</summary>
    public static AudioClip Crash => Get(nameof(Crash), () =>
    {
        var t = new SynthTrack(2.5f);
        t.Note(0f, 0.1f, 70f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.001f, 0.35f, 0f, 0.2f), PitchDrop = 10f, PitchDropTime = 0.06f, Gain = 1f });
        t.Noise(0f, 0.15f, new Envelope(0.001f, 0.4f, 0.1f, 0.3f), 200f, 5000f, 1f, 51);
        var rng = new Random(52);
        var glass = new SynthVoice { Wave = Waveform.Sine, FmRatio = 5.1f, FmIndex = 3f, FmDecay = 0.05f, Amp = new Envelope(0.0005f, 0.08f, 0f, 0.05f), Gain = 0.25f };
        for (int i = 0; i < 24; i++) t.Note(0.05f + (float)rng.NextDouble() * 0.6f, 0.02f, 2500f + (float)rng.NextDouble() * 4000f, glass, 0.3f + (float)rng.NextDouble() * 0.7f);
        t.Noise(0.2f, 1f, new Envelope(0.05f, 0.6f, 0.4f, 0.5f), 900f, 3500f, 0.35f, 53);
        t.Reverb(0.25f);
        return t.ToClip("Crash");
    });

    /// <summary>Tyres squealing under hard braking.</summary>
    public static AudioClip Skid => Get(nameof(Skid), () =>
    {
        var t = new SynthTrack(1.6f);
        var squeal = new SynthVoice { Wave = Waveform.Saw, Amp = new Envelope(0.05f, 0.5f, 0.8f, 0.3f), Cutoff = 2200f, Resonance = 3f, VibratoDepth = 0.6f, VibratoRate = 11f, VibratoDelay = 0f, Gain = 0.3f };
        t.Note(0f, 1.1f, 880f, squeal);
        t.Noise(0f, 1.1f, new Envelope(0.05f, 0.5f, 0.7f, 0.3f), 1500f, 5000f, 0.3f, 61);
        return t.ToClip("Skid", 0.6f);
    });

    /// <summary>
    /// Fire, as a loop of 13.7 s: the roar swells and sinks on no steady beat and the crackles fall at random,
    /// so the loop is not heard coming round; the roar runs on past the end and is cross-faded into the start.
    /// </summary>
    public static AudioClip Fire => Get(nameof(Fire), () =>
    {
        const float len = 13.7f, over = 0.6f;
        var t = new SynthTrack(len + over);
        t.Noise(0f, len + over, new Envelope(0.001f, 1f, 1f, 0.001f), 120f, 900f, 0.5f, 71);
        // Gusts: waves of unrelated lengths, each a whole number of times round the loop.
        int n = (int)MathF.Round(len * SynthTrack.Rate);
        for (int i = 0; i < t.Length; i++)
        {
            float x = i / (float)n;
            float gust = 0.7f + 0.18f * MathF.Sin(2f * MathF.PI * 3f * x) + 0.1f * MathF.Sin(2f * MathF.PI * 7f * x + 1.3f) + 0.07f * MathF.Sin(2f * MathF.PI * 13f * x + 4.1f);
            t.Data[i] *= gust;
        }
        Drums.Crackle(t, 0.9f, 72);
        Drums.Crackle(t, 0.5f, 73);
        var rng = new Random(74);
        for (int k = 0; k < 9; k++)
            t.Noise((float)rng.NextDouble() * len, 0.004f, new Envelope(0.0005f, 0.02f, 0f, 0.02f), 600f, 5000f, 0.5f + 0.5f * (float)rng.NextDouble(), 75 + k);
        return t.ToSeamlessLoop("Fire", len, 0.55f);
    });

    /// <summary>One typed letter of a speech bubble.</summary>
    public static AudioClip Letter => Get(nameof(Letter), () =>
    {
        var t = new SynthTrack(0.08f);
        t.Note(0f, 0.01f, 1300f, new SynthVoice { Wave = Waveform.Square, Amp = new Envelope(0.0005f, 0.02f, 0f, 0.01f), Cutoff = 3500f, Gain = 0.35f });
        t.Noise(0f, 0.005f, new Envelope(0.0003f, 0.01f, 0f, 0.005f), 2000f, 8000f, 0.3f, 81);
        return t.ToClip("Letter", 0.5f);
    });

    /// <summary>A boot on concrete.</summary>
    public static AudioClip Footstep => Get(nameof(Footstep), () =>
    {
        var t = new SynthTrack(0.2f);
        t.Note(0f, 0.02f, 110f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.001f, 0.05f, 0f, 0.03f), PitchDrop = 4f, PitchDropTime = 0.02f, Gain = 0.6f });
        t.Noise(0f, 0.02f, new Envelope(0.001f, 0.04f, 0f, 0.03f), 300f, 3000f, 0.4f, 91);
        return t.ToClip("Footstep", 0.45f);
    });

    /// <summary>A hinged lid or cap swinging open with a creak.</summary>
    public static AudioClip Creak => Get(nameof(Creak), () =>
    {
        var t = new SynthTrack(1f);
        var v = new SynthVoice { Wave = Waveform.Saw, Amp = new Envelope(0.05f, 0.3f, 0.6f, 0.2f), Cutoff = 1200f, Resonance = 4f, VibratoDepth = 1.5f, VibratoRate = 23f, VibratoDelay = 0f, Gain = 0.25f };
        t.Note(0f, 0.5f, 320f, v);
        t.Note(0.45f, 0.05f, 120f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.001f, 0.1f, 0f, 0.05f), Gain = 0.5f });
        return t.ToClip("Creak", 0.5f);
    });

    /// <summary>
    /// A diesel idling, as a loop of 7.35 s: the firing's strength wanders from stroke to stroke and the revs
    /// drift a little, so no bump comes round at a steady beat; a clatter layer carries it on small speakers.
    /// Everything in it repeats exactly once a loop, and the loop is taken from a second time round, after the
    /// filters have settled, so it joins itself without a seam.
    /// </summary>
    public static AudioClip Diesel => Get(nameof(Diesel), () =>
    {
        const int firings = 294; // at 40 a second
        const float rate = 40f;
        int n = (int)MathF.Round(firings / rate * SynthTrack.Rate);
        var rng = new Random(101);
        var strengths = new float[firings];
        for (int k = 0; k < firings; k++) strengths[k] = 0.75f + 0.5f * (float)rng.NextDouble();
        var grain = new float[n];
        uint noise = 12345u;
        for (int i = 0; i < n; i++) grain[i] = SynthTrack.White(ref noise);

        var lp = new Biquad();
        lp.SetLowPass(260f, 0.8f);
        var clatter = new Biquad();
        clatter.SetBandPass(900f, 2.2f);
        var outp = new float[n];
        for (int pass = 0; pass < 2; pass++)
        {
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                float x = i / (float)n;
                // The revs drift and come back: the drift's waves are whole numbers of times round the loop.
                float f = rate * (1f + 0.015f * MathF.Sin(2f * MathF.PI * 2f * x) + 0.008f * MathF.Sin(2f * MathF.PI * 5f * x + 0.7f));
                phase += f / SynthTrack.Rate;
                int firing = Math.Clamp((int)phase, 0, firings - 1);
                float within = (float)(phase - Math.Floor(phase));
                float strength = strengths[firing];
                // One firing: a pulse with a fast fall through the exhaust's low-pass, and a click of clatter.
                float body = lp.Process((within < 0.22f ? 1f : -0.28f) * strength);
                float grit = clatter.Process(grain[i]) * MathF.Exp(-within * 10f) * strength;
                if (pass == 1) outp[i] = body * 0.9f + grit * 0.55f;
            }
        }
        SynthTrack.Normalise(outp, 0.5f);
        return new AudioClip("Diesel Idle", outp, SynthTrack.Rate);
    });
}

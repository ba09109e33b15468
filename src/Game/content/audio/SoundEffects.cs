/*
 * Renders the game's effects and spoken-like cues into sample buffers, one new clip per call. Most
 * methods fill a SynthTrack with a few notes and noise bursts, timed in seconds from its start,
 * and end with ToClip for a single sound or ToLoopClip for a repeating one. FuelFilling and
 * CarEngine join their own loop ends on raw sample arrays and build the AudioClip directly. The
 * direction cues share Prompt for the two bells and FormantVoice for the syllables, which follow
 * one another in the order of the calls. Random choices use fixed seeds, so a sound comes out the
 * same each time.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Audio;

/// <summary>The game's short sounds, each synthesised from scratch. <see cref="GameSounds"/> caches them.</summary>
public static class SoundEffects
{
    /// <summary>
    /// A tick made of three layers that start together: a 1900 Hz sine, a triangle an octave below
    /// it for body, and 3 ms of noise for the contact. All are over within a few hundredths of a
    /// second, so quick presses stay distinct.
    /// </summary>
    public static AudioClip ButtonClick()
    {
        var t = new SynthTrack(0.12f);
        t.Note(0f, 0.008f, 1900f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.0005f, 0.018f, 0f, 0.01f) });
        t.Note(0f, 0.006f, 950f, new SynthVoice { Wave = Waveform.Triangle, Amp = new Envelope(0.0005f, 0.025f, 0f, 0.012f), PitchDrop = 5f, PitchDropTime = 0.01f }, 0.6f);
        t.Noise(0f, 0.003f, new Envelope(0.0003f, 0.003f, 0f, 0.003f), 2500f, 9000f, 0.3f, 5);
        return t.ToClip("UI Click", 0.7f);
    }

    /// <summary>A hollow plastic knock: a cone bowled over.</summary>
    public static AudioClip ConeKnock()
    {
        var t = new SynthTrack(0.3f);
        t.Note(0f, 0.02f, 310f, new SynthVoice { Wave = Waveform.Triangle, Amp = new Envelope(0.001f, 0.09f, 0f, 0.05f), PitchDrop = 8f, PitchDropTime = 0.05f }, 0.8f);
        // A second knock 0.11 s later, lower and about half as loud, is heard as the cone
        // bouncing.
        t.Note(0.11f, 0.02f, 240f, new SynthVoice { Wave = Waveform.Triangle, Amp = new Envelope(0.001f, 0.07f, 0f, 0.04f), PitchDrop = 6f, PitchDropTime = 0.04f }, 0.45f);
        t.Noise(0f, 0.02f, new Envelope(0.0005f, 0.02f, 0f, 0.02f), 400f, 2500f, 0.35f, 11);
        return t.ToClip("Cone Knock", 0.8f);
    }

    /// <summary>A truck running into something: a deep thump, a crunch of metal and a rattle dying away.</summary>
    public static AudioClip TruckImpact()
    {
        var t = new SynthTrack(0.9f);
        t.Note(0f, 0.05f, 62f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.002f, 0.28f, 0f, 0.12f), PitchDrop = 10f, PitchDropTime = 0.08f }, 1f);
        t.Note(0f, 0.03f, 140f, new SynthVoice { Wave = Waveform.Triangle, Amp = new Envelope(0.001f, 0.12f, 0f, 0.06f), PitchDrop = 7f, PitchDropTime = 0.05f }, 0.6f);
        t.Noise(0f, 0.06f, new Envelope(0.001f, 0.16f, 0f, 0.08f), 300f, 3800f, 0.75f, 23);
        // The panels ringing on after the blow.
        var clank = new SynthVoice { Wave = Waveform.Sine, FmRatio = 2.76f, FmIndex = 3f, FmDecay = 0.12f, Amp = new Envelope(0.001f, 0.35f, 0f, 0.2f), Gain = 0.3f };
        // Two strikes of the same voice, 38 ms apart and at unrelated pitches. Its FmRatio of 2.76
        // is not a whole number, so the overtones do not line up with the note and the ring sounds
        // like sheet metal, not like a tuned bell.
        t.Note(0.012f, 0.05f, 410f, clank, 0.7f);
        t.Note(0.05f, 0.04f, 655f, clank, 0.45f);
        // The rattle starts after the blow and is thin and high, so it does not cover the thump.
        // Its seed differs from that of the crunch, so the two noises are not copies of each
        // other.
        t.Noise(0.09f, 0.25f, new Envelope(0.01f, 0.25f, 0.1f, 0.2f), 1200f, 6000f, 0.18f, 31);
        return t.ToClip("Truck Impact", 0.9f);
    }

    /// <summary>
    /// Two notes a fourth apart, 83 and then 88, the second starting just as the first is let go at
    /// 0.07 s. A bell at 100, an octave above the second note, enters with it and adds the metallic
    /// shine.
    /// </summary>
    public static AudioClip Coin()
    {
        var t = new SynthTrack(0.6f);
        var v = new SynthVoice { Wave = Waveform.Pulse, PulseWidth = 0.5f, Amp = new Envelope(0.001f, 0.18f, 0.1f, 0.08f), Cutoff = 6000f, Gain = 0.4f };
        t.NoteMidi(0f, 0.07f, 83, v);
        t.NoteMidi(0.07f, 0.25f, 88, v);
        var bell = new SynthVoice { Wave = Waveform.Sine, FmRatio = 3f, FmIndex = 1.5f, FmDecay = 0.08f, Amp = new Envelope(0.001f, 0.25f, 0f, 0.1f), Gain = 0.4f };
        t.NoteMidi(0.07f, 0.1f, 100, bell);
        return t.ToClip("Coin");
    }

    /// <summary>
    /// A rising major chord, one bell every 70 ms. Each is held 0.05 s longer and struck 0.1 harder
    /// than the one before, from 0.25 s at 0.7 to 0.4 s at 1, so the weight falls on the top note.
    /// The soft triangle at 72, an octave below the first bell, holds them together. The last note
    /// is let go at 0.61 s, and the rest of the 1.6 s is for ringing and reverb.
    /// </summary>
    public static AudioClip Checkpoint()
    {
        var t = new SynthTrack(1.6f);
        var bell = new SynthVoice { Wave = Waveform.Sine, FmRatio = 2f, FmIndex = 2f, FmDecay = 0.25f, Amp = new Envelope(0.002f, 0.6f, 0f, 0.3f), Gain = 0.45f };
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++) t.NoteMidi(i * 0.07f, 0.25f + i * 0.05f, notes[i], bell, 0.7f + i * 0.1f);
        t.Note(0f, 0.5f, SynthTrack.Midi(72), new SynthVoice { Wave = Waveform.Triangle, Amp = new Envelope(0.01f, 0.3f, 0.3f, 0.3f), Gain = 0.25f });
        t.Reverb(0.3f);
        return t.ToClip("Checkpoint");
    }

    /// <summary>One beep a second, as a loop that runs while the last seconds of a countdown tick away.</summary>
    public static AudioClip CountdownBeep()
    {
        var t = new SynthTrack(1f);
        var v = new SynthVoice { Wave = Waveform.Square, Mix2 = 0.4f, Wave2 = Waveform.Sine, Interval2 = 12f, Amp = new Envelope(0.002f, 0.08f, 0.6f, 0.03f), Cutoff = 3000f, Gain = 0.5f };
        // The tone starts 5 ms in and is let go at 0.125 s, so both ends of the one-second loop
        // lie in silence and the repeat cannot click. The loop length sets the rate of the beeps.
        t.Note(0.005f, 0.12f, 1046.5f, v);
        return t.ToLoopClip("Countdown Beep", 1f, 0.75f);
    }

    /// <summary>A reversing warning: half a second on, half off, as a loop.</summary>
    public static AudioClip ReversingBeep()
    {
        var t = new SynthTrack(1f);
        var v = new SynthVoice { Wave = Waveform.Square, Amp = new Envelope(0.004f, 0.05f, 0.85f, 0.02f), Cutoff = 2400f, Resonance = 1.5f, Gain = 0.5f };
        // Held from 0.005 to 0.425 s, leaving more than half of the loop silent, with the join
        // inside that silence.
        t.Note(0.005f, 0.42f, 1180f, v);
        return t.ToLoopClip("Reversing Beep", 1f, 0.7f);
    }

    /// <summary>
    /// A brass fanfare on a grid of 0.13 s steps. The pick-up notes lead to step 6, at 0.78 s,
    /// where the long top note, the full chord, the crash and the kick land together. Moving that
    /// step means changing every 6 * beat below.
    /// </summary>
    public static AudioClip LevelComplete()
    {
        var t = new SynthTrack(3.5f);
        var brass = new SynthVoice
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.5f, Detune2 = 8f, Amp = new Envelope(0.025f, 0.3f, 0.75f, 0.2f),
            Cutoff = 700f, CutoffEnv = 2600f, CutoffDecay = 0.18f, VibratoDepth = 0.12f, VibratoDelay = 0.3f, Gain = 0.3f,
        };
        float beat = 0.13f;
        (float at, float len, int note)[] line = { (0, 1, 67), (1, 1, 72), (2, 1, 76), (3, 2, 79), (5, 1, 76), (6, 6, 79) };
        // Positions and lengths in the table are in steps. The 0.02 s taken off leaves a small
        // gap, so a one-step note is held for 0.11 s and repeated attacks stay clear.
        foreach (var (at, len, note) in line) t.NoteMidi(at * beat, len * beat - 0.02f, note, brass);
        foreach (var n in new[] { 60, 64, 67, 72 }) t.NoteMidi(6 * beat, 1.1f, n, brass, 0.7f);
        // Six toms at half steps from 0.39 to 0.715 s, growing from 0.5 to 0.9. The next half step
        // would be 0.78 s, so the roll runs straight into the crash.
        for (int i = 0; i < 6; i++) Drums.Tom(t, i * beat * 0.5f + 3 * beat, 90f, 0.5f + i * 0.08f);
        Drums.Crash(t, 6 * beat, 0.8f);
        Drums.Kick(t, 6 * beat, 0.8f, 45f);
        var sparkle = new SynthVoice { Wave = Waveform.Sine, FmRatio = 3.5f, FmIndex = 1.2f, FmDecay = 0.2f, Amp = new Envelope(0.001f, 0.3f, 0f, 0.1f), Gain = 0.2f };
        var rng = new Random(77);
        // Ten sparkles from 0.88 s on, 0.09 s apart. The random pick is limited to tones of the
        // same major chord that the brass holds, so whichever comes up is in tune.
        for (int i = 0; i < 10; i++) t.NoteMidi(6 * beat + 0.1f + i * 0.09f, 0.05f, 96 + new[] { 0, 4, 7, 12 }[rng.Next(4)], sparkle);
        t.Reverb(0.3f, 1.2f);
        return t.ToClip("Level Complete");
    }

    /// <summary>
    /// Horn notes falling by semitones, 55, 54, 53, every 0.38 s and held for 0.3 s, then 52 held
    /// for a full second. Only that last note has the deep, slow vibrato, given to a copy of the
    /// voice, and a low thump falls with it.
    /// </summary>
    public static AudioClip LevelFailed()
    {
        var t = new SynthTrack(3f);
        var horn = new SynthVoice
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Square, Mix2 = 0.3f, Amp = new Envelope(0.04f, 0.3f, 0.8f, 0.25f),
            Cutoff = 500f, CutoffEnv = 900f, CutoffDecay = 0.25f, Gain = 0.38f,
        };
        int[] notes = { 55, 54, 53 };
        for (int i = 0; i < notes.Length; i++) t.NoteMidi(i * 0.38f, 0.3f, notes[i], horn);
        t.NoteMidi(3 * 0.38f, 1.0f, 52, horn with { VibratoDepth = 0.6f, VibratoRate = 4.5f, VibratoDelay = 0.15f });
        t.Note(3 * 0.38f, 0.3f, 60f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.005f, 0.35f, 0f, 0.2f), PitchDrop = 8f, PitchDropTime = 0.1f, Gain = 0.6f });
        t.Reverb(0.2f);
        return t.ToClip("Level Failed");
    }

    public static AudioClip ConfettiPop()
    {
        var t = new SynthTrack(1.2f);
        t.Noise(0f, 0.01f, new Envelope(0.0005f, 0.03f, 0f, 0.02f), 600f, 6000f, 1f, 3);
        t.Note(0f, 0.03f, 140f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.0005f, 0.06f, 0f, 0.03f), PitchDrop = 12f, PitchDropTime = 0.015f, Gain = 0.8f });
        var sparkle = new SynthVoice { Wave = Waveform.Sine, FmRatio = 4f, FmIndex = 1f, FmDecay = 0.1f, Amp = new Envelope(0.001f, 0.2f, 0f, 0.08f), Gain = 0.22f };
        var rng = new Random(91);
        // Sparkles scattered between 0.05 and 0.65 s on tones of one major chord. Each takes its
        // random numbers in the order time, pitch, velocity, so adding or moving a draw changes
        // all that follow.
        for (int i = 0; i < 14; i++)
            t.NoteMidi(0.05f + (float)rng.NextDouble() * 0.6f, 0.04f, 88 + new[] { 0, 4, 7, 12, 16 }[rng.Next(5)], sparkle, 0.5f + (float)rng.NextDouble() * 0.5f);
        t.Noise(0.02f, 0.3f, new Envelope(0.05f, 0.3f, 0f, 0.2f), 5000f, 10000f, 0.12f, 9);
        return t.ToClip("Confetti Pop");
    }

    /// <summary>
    /// Fuel running into a tank: a pump's hum, the flow and the odd bubble, as a 9.3 s loop. The hum and the flow
    /// run on past the end and are cross-faded into the start (the hum is whole cycles, so it meets itself).
    /// </summary>
    public static AudioClip FuelFilling()
    {
        const float len = 9.3f, over = 0.4f;
        // The loop is n samples long, while the hum and flow tracks are 0.5 s longer: 0.4 s of
        // sound to fade across the join and 0.1 s to spare, so the release at the end of the note
        // stays out of the fade.
        int n = (int)MathF.Round(len * SynthTrack.Rate);
        var hum = new SynthTrack(len + over + 0.1f);
        var humVoice = new SynthVoice { Wave = Waveform.Saw, Sub = 0.6f, Amp = new Envelope(0.001f, 1f, 1f, 0.001f), Cutoff = 320f, Gain = 0.35f };
        // Frequencies with an even number of cycles in the loop, so the sub-octave meets itself too.
        static float Whole(float f, float seconds) => 2f * MathF.Round(f * seconds / 2f) / seconds;
        // Whole moves 55 Hz to the nearest even count of cycles: 55 * 9.3 is 511.5, which becomes
        // 512 cycles, or about 55.05 Hz. The sub-octave then makes 256 cycles, also a whole
        // number. A change of len needs no new frequencies, as they are worked out from it.
        hum.Note(0f, len + over, Whole(55f, len), humVoice);
        hum.Note(0f, len + over, Whole(110.5f, len), humVoice with { Gain = 0.12f });
        var flow = new SynthTrack(len + over + 0.1f);
        flow.Noise(0f, len + over, new Envelope(0.001f, 1f, 1f, 0.001f), 250f, 1400f, 0.9f, 17);
        // Slow surges in the flow, whole numbers of them per loop so they wrap evenly.
        for (int i = 0; i < flow.Length; i++)
        {
            float x = i / (float)SynthTrack.Rate;
            // The product of the two sines lies between -1 and 1, so the gain moves between 0.4
            // and 1. Counts of 5 and 9 surges overlap unevenly and hide the repetition, and past
            // the end of the loop the gain follows the same curve as at the start, so the
            // cross-faded stretches match.
            flow.Data[i] *= 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * x * 5f / len) * MathF.Sin(2f * MathF.PI * x * 9f / len);
        }
        var bubbles = new SynthTrack(len + 0.5f);
        var rng = new Random(55);
        var bubble = new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.002f, 0.03f, 0f, 0.02f), PitchDrop = -10f, PitchDropTime = 0.02f, Gain = 0.25f };
        // Bubbles may start at any time up to the end of the loop. One near 9.3 s runs on into the
        // extra half second of its track, which Fold then brings round to the start.
        for (int i = 0; i < 50; i++)
            bubbles.Note((float)rng.NextDouble() * len, 0.03f, 500f + (float)rng.NextDouble() * 600f, bubble, 0.4f + (float)rng.NextDouble() * 0.6f);
        // Filtered before the join is made. A filter run over the finished loop would start from
        // rest at the first sample and could pull the two ends apart again.
        hum.HighPass(35f);
        flow.HighPass(35f);
        // The hum repeats exactly, so its overlapping ends add up in step, while two stretches of
        // noise do not and add only in power. They need different fades, hence the flag. Bubbles
        // are separate events, so their tail is folded in at full strength instead of faded.
        var h = SynthTrack.Seam(hum.Data, n, noiseLike: false);
        var f = SynthTrack.Seam(flow.Data, n, noiseLike: true);
        var b = SynthTrack.Fold(bubbles.Data, n);
        var outp = new float[n];
        for (int i = 0; i < n; i++) outp[i] = h[i] + f[i] * 0.8f + b[i];
        SynthTrack.Normalise(outp, 0.6f);
        return new AudioClip("Fuel Filling", outp, SynthTrack.Rate);
    }

    /// <summary>
    /// A town car going by: a small engine's hum (firing at 60 Hz, harmonics falling away) over the rush of its
    /// tyres, as a 3.1 s loop; each car plays it at its own pitch, which rises with its speed.
    /// </summary>
    public static AudioClip CarEngine()
    {
        // Made like the fuel loop: render past the end, join with Seam, add and normalise. Here 60
        // * 3.1 is 186 whole cycles, so the rounding of f0 leaves 60 Hz as it is and only matters
        // if len or the pitch is changed. The harmonics are multiples of f0 and so close the loop
        // too.
        const float len = 3.1f, over = 0.3f;
        int n = (int)MathF.Round(len * SynthTrack.Rate);
        var hum = new SynthTrack(len + over + 0.1f);
        var rng = new Random(808);
        // Whole cycles of the firing over the loop, so the hum meets itself.
        float f0 = MathF.Round(60f * len) / len;
        // A random starting phase for each of the 14 harmonics, from 60 to 840 Hz. If they all
        // started at zero their peaks would line up and the hum would turn into a sharp buzz.
        var phases = new float[14];
        for (int h = 0; h < phases.Length; h++) phases[h] = (float)rng.NextDouble() * MathF.PI * 2f;
        for (int i = 0; i < hum.Length; i++)
        {
            float x = i / (float)SynthTrack.Rate;
            float v = 0f;
            // Harmonic h is weakened by h to the power 1.1, so the second has about 0.47 of the
            // first's strength and the fourteenth about 0.05. Counting starts at 1, hence phases[h
            // - 1].
            for (int h = 1; h <= phases.Length; h++) v += MathF.Sin(2f * MathF.PI * f0 * h * x + phases[h - 1]) / MathF.Pow(h, 1.1f);
            // Sets the hum against the road noise. The level of the clip is fixed later by
            // Normalise, so this factor changes the balance and not the loudness.
            hum.Data[i] = v * 0.35f;
        }
        var road = new SynthTrack(len + over + 0.1f);
        road.Noise(0f, len + over, new Envelope(0.001f, 1f, 1f, 0.001f), 200f, 1800f, 0.6f, 809);
        var h1 = SynthTrack.Seam(hum.Data, n, noiseLike: false);
        var r1 = SynthTrack.Seam(road.Data, n, noiseLike: true);
        var outp = new float[n];
        for (int i = 0; i < n; i++) outp[i] = h1[i] + r1[i];
        SynthTrack.Normalise(outp, 0.6f);
        return new AudioClip("Car Engine", outp, SynthTrack.Rate);
    }

    /// <summary>A car's horn, twice: two tones a third apart, bright and nasal.</summary>
    public static AudioClip CarHorn()
    {
        var t = new SynthTrack(0.8f);
        var horn = new SynthVoice { Wave = Waveform.Square, Wave2 = Waveform.Saw, Mix2 = 0.4f, Amp = new Envelope(0.01f, 0.05f, 0.9f, 0.04f), Cutoff = 2200f, Resonance = 1.2f, Gain = 0.35f };
        // A short blast, a gap of 0.08 s and a longer one that is let go at 0.58 s, well inside
        // the 0.8 s track.
        foreach (var (at, held) in new[] { (0f, 0.16f), (0.24f, 0.34f) })
        {
            t.Note(at, held, 415f, horn);
            t.Note(at, held, 523f, horn, 0.8f);
        }
        return t.ToClip("Car Horn", 0.8f);
    }

    /// <summary>A swoosh for the cutscene cuts: noise through a band-pass that sweeps up and away.</summary>
    public static AudioClip Whoosh()
    {
        const float len = 1.3f;
        var t = new SynthTrack(len);
        var bp = new Biquad();
        uint s = 12345u;
        for (int i = 0; i < t.Length; i++)
        {
            float x = i / (float)t.Length;
            // The filter is retuned every 32 samples, which is often enough for a smooth sweep and
            // saves the powers and sines on the rest. Sample 0 is included, so the band is set
            // before the first Process call.
            if ((i & 31) == 0)
            {
                // Runs from 250 Hz up to 250 * 14 = 3500 Hz and back. The power of 0.8 brings the
                // peak forward to about 0.42 of the way through, ahead of the loudest point at
                // 0.5, so the pitch is already falling as the sound passes.
                float centre = 250f * MathF.Pow(14f, MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f)));
                bp.SetBandPass(centre, 1.4f);
            }
            // Silent at both ends, so the sound needs no separate fades. x stays below 1, which
            // keeps the sine from going negative; a negative base with this fractional power would
            // give NaN.
            float env = MathF.Pow(MathF.Sin(MathF.PI * x), 2.2f);
            t.Data[i] = bp.Process(SynthTrack.White(ref s)) * env;
        }
        t.Reverb(0.25f);
        return t.ToClip("Cutscene Whoosh", 0.7f);
    }

    /// <summary>The direction cue "straight": a level two-note prompt and a spoken-like syllable.</summary>
    public static AudioClip HintStraight()
    {
        var t = new SynthTrack(1.2f);
        Prompt(t, 79, 79);
        // The voice starts at 0.3 s, just after the second bell is let go at 0.27 s. Its calls
        // take durations and no start times, so their order is the order of the sounds, and
        // lengthening one moves all that follow.
        var v = new FormantVoice(t, 0.3f);
        v.Hiss(0.09f, 4500f, 0.35f);
        v.Burst(0.45f);
        v.Vowel(0.3f, (420, 1250, 1650), (480, 2050, 2650), 205f, 170f);
        v.Gap(0.03f);
        v.Burst(0.35f);
        return t.ToClip("Hint Straight");
    }

    /// <summary>The direction cue "turn left": a falling prompt and two spoken-like syllables.</summary>
    public static AudioClip HintTurnLeft()
    {
        var t = new SynthTrack(1.5f);
        Prompt(t, 79, 74);
        var v = new FormantVoice(t, 0.3f);
        // Turn must be the first call on the new voice, since it speaks the opening syllable and
        // leaves the voice where the second one begins.
        Turn(v);
        v.Vowel(0.08f, (360, 1100, 2500), (360, 1100, 2500), 215f, 205f, 0.6f);
        v.Vowel(0.2f, (360, 1100, 2500), (580, 1800, 2500), 205f, 160f);
        v.Hiss(0.07f, 2500f, 0.25f);
        v.Burst(0.3f);
        return t.ToClip("Hint Turn Left");
    }

    /// <summary>The direction cue "turn right": a rising prompt and two spoken-like syllables.</summary>
    public static AudioClip HintTurnRight()
    {
        var t = new SynthTrack(1.5f);
        Prompt(t, 74, 79);
        var v = new FormantVoice(t, 0.3f);
        Turn(v);
        v.Vowel(0.08f, (420, 1250, 1650), (450, 1250, 1650), 215f, 210f, 0.6f);
        // The three resonances glide from the first set to the second while the pitch falls from
        // 210 to 165 Hz, which ends the cue like a spoken statement.
        v.Vowel(0.3f, (720, 1200, 2500), (420, 2150, 2700), 210f, 165f);
        v.Gap(0.03f);
        v.Burst(0.35f);
        return t.ToClip("Hint Turn Right");
    }

    /// <summary>
    /// The syllable shared by both turning cues, so they begin alike and differ only in what
    /// follows. It writes from wherever the voice stands and ends with a 0.04 s gap that sets off
    /// the next syllable.
    /// </summary>
    static void Turn(FormantVoice v)
    {
        v.Burst(0.45f);
        v.Vowel(0.16f, (520, 1350, 1700), (500, 1400, 1700), 195f, 205f);
        v.Vowel(0.07f, (280, 1700, 2600), (280, 1700, 2600), 205f, 210f, 0.5f);
        v.Gap(0.04f);
    }

    /// <summary>
    /// Two bells at 0 and 0.12 s, the second let go at 0.27 s. The callers start their voice at 0.3
    /// s, so longer or later bells would run into the speech. The step between first and second
    /// gives the direction before a syllable is heard: level, down or up.
    /// </summary>
    static void Prompt(SynthTrack t, int first, int second)
    {
        var bell = new SynthVoice { Wave = Waveform.Sine, FmRatio = 2f, FmIndex = 1f, FmDecay = 0.15f, Amp = new Envelope(0.002f, 0.25f, 0f, 0.15f), Gain = 0.3f };
        t.NoteMidi(0f, 0.1f, first, bell);
        t.NoteMidi(0.12f, 0.15f, second, bell);
    }
}

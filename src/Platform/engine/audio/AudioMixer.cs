using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Mixes the audio model into one stereo stream: every playing source and one-shot becomes a voice, resampled
/// to the output rate, placed in the stereo field (spatial sources from where they stand relative to the
/// listener, quieter with distance), faded in and out instead of switched, summed per bus under the player's
/// bus volumes, the music dipped while a voice or a chime sounds, and held under full scale by a peak limiter.
///
/// <see cref="Sync"/> brings the voices in step with the model once a frame on the main thread;
/// <see cref="Render"/> may run on any thread (a sound card's callback) as often as it likes in between.
/// Nothing is allocated per frame once the voices it needs exist.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Below this the music sits while a voice or a chime sounds (about -8 dB).</summary>
    public const float DuckLevel = 0.4f;
    /// <summary>The limiter's ceiling, about -1 dBFS: no sample reaches full scale.</summary>
    public const float Ceiling = 0.891f;
    const int Chunk = 64;
    const int MaxAudible = 40;
    const float EffectFadeIn = 0.004f, MusicFadeIn = 0.35f;
    const float EffectFadeOut = 0.06f, MusicFadeOut = 0.9f;
    const float PauseFade = 0.05f;
    const float DuckAttack = 0.08f, DuckRelease = 0.6f, DuckHold = 0.15f;
    const float GainGlide = 0.025f;

    sealed class Voice
    {
        public AudioSource? Source;
        public float[] Data = Array.Empty<float>();
        public int Channels, Frames, PlayCount;
        public double Cursor, BaseStep;
        public float Pitch = 1f;
        public bool Loop, Ducks, Done, Releasing, Ended;
        public AudioBus Bus;
        public float GainL, GainR, TargetL, TargetR;
        public float Fade, FadeStep;
        public int Seen;
    }

    readonly object gate = new();
    readonly List<Voice> voices = new();
    readonly Stack<Voice> pool = new();
    readonly Dictionary<AudioSource, Voice> bySource = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> unseen = new();
    readonly float[] loudness = new float[512];
    readonly PeakLimiter limiter;
    readonly float[] busTarget = new float[3], busGain = new float[3];
    float duckGain = 1f, duckHoldLeft;
    float pauseGain = 1f, pauseTarget = 1f;
    float master = 1f, masterTarget = 1f, endFade = 1f, endFadeStep;
    int syncId;

    public int SampleRate { get; }

    public AudioMixer(int sampleRate = 44100)
    {
        SampleRate = Math.Clamp(sampleRate, 8000, 192000);
        limiter = new PeakLimiter(SampleRate, Ceiling);
        for (int i = 0; i < 3; i++) busTarget[i] = busGain[i] = 1f;
    }

    /// <summary>Voices sounding now (fading ones included), for diagnostics.</summary>
    public int VoiceCount { get { lock (gate) return voices.Count; } }

    /// <summary>Fades everything out over <paramref name="seconds"/> (the game is closing); <see cref="FadedOut"/> tells when it is done.</summary>
    public void FadeOutAll(float seconds)
    {
        lock (gate) endFadeStep = 1f / MathF.Max(1f, seconds * SampleRate);
    }

    public bool FadedOut { get { lock (gate) return endFadeStep > 0f && endFade <= 0f; } }

    /// <summary>Brings the voices in step with the model; once a frame, on the main thread.</summary>
    public void Sync(AudioState state, AudioListenerPose listener)
    {
        lock (gate)
        {
            syncId++;
            masterTarget = state.Volume;
            pauseTarget = state.Paused ? 0f : 1f;
            busTarget[(int)AudioBus.Effects] = state.EffectsVolume;
            busTarget[(int)AudioBus.Music] = state.MusicVolume;
            busTarget[(int)AudioBus.Voice] = state.VoiceVolume;

            // Voices the sound card has finished with go back to the pool; one that ran to the end of its
            // source's clip waits until the source lets go of it, so a clip is never started twice by one Play.
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (!v.Done || v.Source != null) continue;
                voices.RemoveAt(i);
                v.Source = null;
                v.Data = Array.Empty<float>();
                pool.Push(v);
            }

            var sources = state.Sources;
            for (int i = 0; i < sources.Count; i++) SyncSource(sources[i], listener);

            unseen.Clear();
            foreach (var kv in bySource) if (kv.Value.Seen != syncId) unseen.Add(kv.Key);
            foreach (var s in unseen) { Release(bySource[s]); bySource.Remove(s); }

            var shots = state.PendingOneShots;
            if (!state.Paused)
                for (int i = 0; i < shots.Count; i++) StartOneShot(shots[i], listener);
            state.OneShotsHeard();

            LimitAudible();
        }
    }

    void SyncSource(AudioSource src, AudioListenerPose listener)
    {
        bySource.TryGetValue(src, out var v);
        var clip = src.clip;
        bool wanted = src.isPlaying && clip != null && clip.frames > 0;
        if (v != null && (!ReferenceEquals(v.Data, clip?.Samples) || v.PlayCount != src.PlayCount))
        {
            // Played again or given another clip: the old sound fades as the new one starts.
            Release(v);
            bySource.Remove(src);
            v = null;
        }
        if (v == null)
        {
            if (!wanted) return;
            v = NewVoice(clip!, src.bus, src.ducksMusic || src.bus == AudioBus.Voice, src.loop);
            if (src.startFade >= 0f) v.FadeStep = 1f / MathF.Max(1f, src.startFade * SampleRate);
            v.Source = src;
            v.PlayCount = src.PlayCount;
            bySource[src] = v;
        }
        v.Seen = syncId;
        if (!wanted)
        {
            // A clip that simply ran to its end finishes by itself; a stopped one fades.
            if (!v.Loop && src.playRequested && !v.Ended && !v.Done) return;
            Release(v);
            bySource.Remove(src);
            return;
        }
        v.Loop = src.loop;
        v.Pitch = Math.Clamp(float.IsFinite(src.pitch) ? src.pitch : 1f, 0.05f, 4f);
        float volume = src.mute ? 0f : Math.Clamp(float.IsFinite(src.volume) ? src.volume : 0f, 0f, 1f);
        Place(src.spatialBlend, src.transform.position, src.minDistance, src.maxDistance, src.panStereo, listener, out var l, out var r);
        v.TargetL = volume * l;
        v.TargetR = volume * r;
        if (v.Fade == 0f && !v.Releasing && v.GainL == 0f && v.GainR == 0f) { v.GainL = v.TargetL; v.GainR = v.TargetR; }
    }

    void StartOneShot(in OneShot shot, AudioListenerPose listener)
    {
        if (shot.clip.frames == 0) return;
        var v = NewVoice(shot.clip, shot.bus, shot.ducksMusic || shot.bus == AudioBus.Voice, loop: false);
        v.Pitch = Math.Clamp(float.IsFinite(shot.pitch) ? shot.pitch : 1f, 0.05f, 4f);
        float volume = Math.Clamp(float.IsFinite(shot.volume) ? shot.volume : 0f, 0f, 1f);
        Place(shot.spatialBlend, shot.position, shot.minDistance, shot.maxDistance, shot.panStereo, listener, out var l, out var r);
        v.GainL = v.TargetL = volume * l;
        v.GainR = v.TargetR = volume * r;
    }

    Voice NewVoice(AudioClip clip, AudioBus bus, bool ducks, bool loop)
    {
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Source = null;
        v.Data = clip.Samples;
        v.Channels = clip.channels;
        v.Frames = clip.frames;
        v.BaseStep = clip.frequency / (double)SampleRate;
        v.Cursor = 0;
        v.Pitch = 1f;
        v.Loop = loop;
        v.Bus = bus;
        v.Ducks = ducks;
        v.Done = v.Releasing = v.Ended = false;
        v.GainL = v.GainR = v.TargetL = v.TargetR = 0f;
        v.Fade = 0f;
        v.FadeStep = 1f / MathF.Max(1f, (bus == AudioBus.Music ? MusicFadeIn : EffectFadeIn) * SampleRate);
        v.PlayCount = 0;
        voices.Add(v);
        return v;
    }

    void Release(Voice v)
    {
        if (v.Releasing) return;
        v.Releasing = true;
        float seconds = v.Source is { stopFade: >= 0f } s ? s.stopFade : v.Bus == AudioBus.Music ? MusicFadeOut : EffectFadeOut;
        v.FadeStep = -1f / MathF.Max(1f, seconds * SampleRate);
        v.Source = null;
    }

    /// <summary>With more voices than are worth mixing, the quietest are followed silently (they keep their place in the clip).</summary>
    void LimitAudible()
    {
        int n = 0;
        for (int i = 0; i < voices.Count && n < loudness.Length; i++)
        {
            var v = voices[i];
            if (!v.Releasing) loudness[n++] = MathF.Max(v.TargetL, v.TargetR);
        }
        if (n <= MaxAudible) return;
        Array.Sort(loudness, 0, n);
        float threshold = loudness[n - MaxAudible];
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Releasing) continue;
            if (MathF.Max(v.TargetL, v.TargetR) < threshold || kept >= MaxAudible) { v.TargetL = v.TargetR = 0f; continue; }
            kept++;
        }
    }

    /// <summary>
    /// Places a sound: a flat one by its stereo pan, a spatial one by the direction and distance of its position
    /// from the listener. Left and right gains are 1 in the middle (a centred sound keeps its level).
    /// </summary>
    public static void Place(float spatialBlend, Vector3 position, float minDistance, float maxDistance, float pan,
        AudioListenerPose listener, out float left, out float right)
    {
        PanGains(Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f), out left, out right);
        float blend = Math.Clamp(float.IsFinite(spatialBlend) ? spatialBlend : 0f, 0f, 1f);
        if (blend <= 0f || !listener.placed) return;
        var rel = position - listener.position;
        float dist = rel.Length();
        float att = Attenuation(dist, minDistance, maxDistance);
        float side = dist > 1e-3f ? Vector3.Dot(rel / dist, listener.right) : 0f;
        // A sound close by comes from round about the listener, not out of one ear.
        side *= dist / (dist + 2f) * 0.85f;
        PanGains(float.IsFinite(side) ? side : 0f, out var l3, out var r3);
        left = (left + (l3 * att - left) * blend);
        right = (right + (r3 * att - right) * blend);
    }

    /// <summary>Full volume within the near distance, falling with the distance beyond, and gone by the far one.</summary>
    public static float Attenuation(float distance, float near, float far)
    {
        near = MathF.Max(0.01f, near);
        far = MathF.Max(near * 1.01f, far);
        if (!(distance > near)) return 1f;
        if (distance >= far) return 0f;
        float taper = Math.Clamp((far - distance) / (far * 0.3f), 0f, 1f);
        return near / distance * taper;
    }

    static void PanGains(float pan, out float left, out float right)
    {
        float angle = (pan + 1f) * MathF.PI / 4f;
        left = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle));
        right = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle));
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, ...) with the next stretch of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        lock (gate)
        {
            stereo.Clear();
            int frames = stereo.Length / 2;
            for (int at = 0; at < frames; at += Chunk)
            {
                int n = Math.Min(Chunk, frames - at);
                RenderChunk(stereo.Slice(at * 2, n * 2), n);
            }
            limiter.Process(stereo[..(frames * 2)]);
            // The master volume comes after the limiter, so turning it up never pushes the mix into it.
            float m0 = master * endFade;
            float glide = 1f - MathF.Exp(-frames / (GainGlide * SampleRate));
            master += (masterTarget - master) * glide;
            if (endFadeStep > 0f) endFade = MathF.Max(0f, endFade - endFadeStep * frames);
            float m1 = master * endFade;
            for (int i = 0; i < frames; i++)
            {
                float g = m0 + (m1 - m0) * (i / (float)Math.Max(1, frames));
                stereo[2 * i] *= g;
                stereo[2 * i + 1] *= g;
            }
        }
    }

    void RenderChunk(Span<float> outp, int n)
    {
        float chunkSeconds = n / (float)SampleRate;

        // The music ducks while a voice or a chime is sounding, and comes back up a little after.
        bool ducking = false;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Ducks && !v.Releasing && !v.Done && (v.TargetL > 0.01f || v.TargetR > 0.01f)) { ducking = true; break; }
        }
        if (ducking) duckHoldLeft = DuckHold; else duckHoldLeft = MathF.Max(0f, duckHoldLeft - chunkSeconds);
        float duckTo = duckHoldLeft > 0f ? DuckLevel : 1f;
        float duckStart = duckGain;
        float duckRate = chunkSeconds / (duckTo < duckGain ? DuckAttack : DuckRelease);
        duckGain = duckTo < duckGain ? MathF.Max(duckTo, duckGain - duckRate) : MathF.Min(duckTo, duckGain + duckRate);

        float pauseStart = pauseGain;
        float pauseRate = chunkSeconds / PauseFade;
        pauseGain = pauseTarget < pauseGain ? MathF.Max(pauseTarget, pauseGain - pauseRate) : MathF.Min(pauseTarget, pauseGain + pauseRate);
        // Fully paused: every voice holds its place until the pause ends.
        if (pauseStart <= 0f && pauseGain <= 0f) return;

        float glide = 1f - MathF.Exp(-n / (GainGlide * SampleRate));
        Span<float> busStart = stackalloc float[3];
        Span<float> busEnd = stackalloc float[3];
        for (int b = 0; b < 3; b++)
        {
            busStart[b] = busGain[b];
            busGain[b] += (busTarget[b] - busGain[b]) * glide;
            busEnd[b] = busGain[b];
        }
        busStart[(int)AudioBus.Music] *= duckStart;
        busEnd[(int)AudioBus.Music] *= duckGain;

        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Done) continue;
            int bus = (int)v.Bus;
            float fade0 = v.Fade;
            float fade1 = Math.Clamp(v.Fade + v.FadeStep * n, 0f, 1f);
            float l0 = v.GainL * fade0 * busStart[bus] * pauseStart, r0 = v.GainR * fade0 * busStart[bus] * pauseStart;
            v.GainL += (v.TargetL - v.GainL) * glide;
            v.GainR += (v.TargetR - v.GainR) * glide;
            float l1 = v.GainL * fade1 * busEnd[bus] * pauseGain, r1 = v.GainR * fade1 * busEnd[bus] * pauseGain;
            v.Fade = fade1;
            if (l0 < 1e-5f && r0 < 1e-5f && l1 < 1e-5f && r1 < 1e-5f) Skip(v, n);
            else Mix(v, outp, n, l0, r0, l1, r1);
            if ((v.Releasing && v.Fade <= 0f) || v.Ended) v.Done = true;
        }
    }

    /// <summary>Moves an inaudible voice along its clip without mixing it.</summary>
    static void Skip(Voice v, int n)
    {
        double step = v.BaseStep * v.Pitch;
        v.Cursor += step * n;
        if (v.Cursor >= v.Frames)
        {
            if (v.Loop) v.Cursor %= v.Frames;
            else v.Ended = true;
        }
    }

    static void Mix(Voice v, Span<float> outp, int n, float l0, float r0, float l1, float r1)
    {
        var data = v.Data;
        int frames = v.Frames, ch = v.Channels;
        double step = v.BaseStep * v.Pitch;
        double cursor = v.Cursor;
        float dl = (l1 - l0) / n, dr = (r1 - r0) / n;
        float gl = l0, gr = r0;
        for (int i = 0; i < n; i++)
        {
            int idx = (int)cursor;
            if (idx >= frames)
            {
                if (!v.Loop) { v.Ended = true; break; }
                cursor -= frames * Math.Floor(cursor / frames);
                idx = (int)cursor;
                if (idx >= frames) idx = 0;
            }
            float frac = (float)(cursor - idx);
            int next = idx + 1;
            bool beyond = next >= frames;
            if (beyond && v.Loop) next = 0;
            if (ch == 1)
            {
                float a = data[idx];
                float b = beyond && !v.Loop ? 0f : data[next];
                float s = a + (b - a) * frac;
                outp[2 * i] += s * gl;
                outp[2 * i + 1] += s * gr;
            }
            else
            {
                float aL = data[2 * idx], aR = data[2 * idx + 1];
                float bL = beyond && !v.Loop ? 0f : data[2 * next], bR = beyond && !v.Loop ? 0f : data[2 * next + 1];
                outp[2 * i] += (aL + (bL - aL) * frac) * gl;
                outp[2 * i + 1] += (aR + (bR - aR) * frac) * gr;
            }
            gl += dl;
            gr += dr;
            cursor += step;
        }
        if (v.Loop && cursor >= frames) cursor -= frames * Math.Floor(cursor / frames);
        v.Cursor = cursor;
        if (!v.Loop && cursor >= frames) v.Ended = true;
    }
}

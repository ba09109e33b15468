using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model through raylib. Each audio source gets a voice kept in step with it every
/// frame (play count, playing, loop, volume, pitch, mute); one-shots take a free voice of their clip. A
/// looping source streams its clip round and round, so a loop has no gap at its seam. The master volume and
/// the global pause apply to everything. Without an output device the game runs silent.
/// </summary>
public sealed unsafe class AudioBackend : IDisposable
{
    const int StreamFrames = 4096;
    const int OneShotVoicesPerClip = 6;

    sealed class ClipData
    {
        public short[] Pcm = Array.Empty<short>();
        public int Rate;
        public Sound Base;
        public bool HasBase;
        public readonly List<Sound> OneShots = new();
        public int Next;
    }

    sealed class Voice
    {
        public AudioClip? Clip;
        public bool Looping;
        public Sound Alias;
        public bool HasAlias;
        public AudioStream Stream;
        public bool HasStream;
        public int Cursor;
        public int PlayCount;
        public bool Started;
        public bool Paused;
        public int SeenFrame;
    }

    readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();
    readonly short[] feed = new short[StreamFrames];
    int frame;
    float master = -1f;

    public bool Ready { get; }

    public AudioBackend(LogSink log)
    {
        if (!DeviceLikely())
        {
            log.Info("Audio: no sound device found; the game runs silent");
            return;
        }
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Info("Audio: the sound device could not be opened; the game runs silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        log.Info("Audio: sound device ready");
    }

    /// <summary>
    /// Whether opening the device is worth trying: a machine without any sound card or sound server (a build
    /// server, a virtual display) would only print the sound library's complaints.
    /// </summary>
    static bool DeviceLikely()
    {
        if (Environment.GetEnvironmentVariable("HAULVANE_AUDIO") == "0") return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>Once a frame, after the game's frame: brings every voice in step with the model.</summary>
    public void Update(AudioState state)
    {
        if (!Ready) { state.PendingOneShots.Clear(); return; }
        frame++;
        if (state.Volume != master) { master = state.Volume; Raylib.SetMasterVolume(master); }
        bool paused = state.Paused;

        var sources = state.Sources;
        for (int i = 0; i < sources.Count; i++) Sync(sources[i], paused);

        gone.Clear();
        foreach (var (src, v) in voices) if (v.SeenFrame != frame) gone.Add(src);
        foreach (var src in gone) { Release(voices[src]); voices.Remove(src); }

        var shots = state.PendingOneShots;
        if (!paused)
            for (int i = 0; i < shots.Count; i++) PlayOneShot(shots[i].clip, shots[i].volume, shots[i].pitch);
        shots.Clear();
    }

    void Sync(AudioSource src, bool paused)
    {
        if (!voices.TryGetValue(src, out var v)) { v = new Voice(); voices[src] = v; }
        v.SeenFrame = frame;
        var clip = src.clip;
        if (clip == null || clip.Samples.Length == 0) { Stop(v); return; }
        if (!ReferenceEquals(v.Clip, clip) || v.Looping != src.loop)
        {
            Release(v);
            v.Clip = clip;
            v.Looping = src.loop;
            var data = Data(clip);
            if (v.Looping)
            {
                v.Stream = Raylib.LoadAudioStream((uint)data.Rate, 16, 1);
                v.HasStream = true;
            }
            else
            {
                v.Alias = Raylib.LoadSoundAlias(BaseSound(data));
                v.HasAlias = true;
            }
        }

        bool restart = src.PlayCount != v.PlayCount;
        v.PlayCount = src.PlayCount;
        if (!src.isPlaying) { Stop(v); return; }

        float volume = src.mute ? 0f : Math.Clamp(src.volume, 0f, 1f);
        float pitch = Math.Clamp(float.IsNaN(src.pitch) ? 1f : src.pitch, 0.05f, 4f);
        if (v.HasStream)
        {
            if (restart || !v.Started)
            {
                Raylib.StopAudioStream(v.Stream);
                v.Cursor = 0;
                Feed(v);
                Raylib.PlayAudioStream(v.Stream);
                v.Started = true;
                v.Paused = false;
            }
            else Feed(v);
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
        }
        else if (v.HasAlias)
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, pitch);
            if (restart) { Raylib.PlaySound(v.Alias); v.Started = true; v.Paused = false; }
        }

        if (paused && v.Started && !v.Paused)
        {
            if (v.HasStream) Raylib.PauseAudioStream(v.Stream); else Raylib.PauseSound(v.Alias);
            v.Paused = true;
        }
        else if (!paused && v.Paused)
        {
            if (v.HasStream) Raylib.ResumeAudioStream(v.Stream); else Raylib.ResumeSound(v.Alias);
            v.Paused = false;
        }
    }

    /// <summary>Tops up a looping voice's stream from its clip, wrapping round at the end.</summary>
    void Feed(Voice v)
    {
        var pcm = Data(v.Clip!).Pcm;
        if (pcm.Length == 0) return;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (int i = 0; i < feed.Length; i++)
            {
                feed[i] = pcm[v.Cursor];
                if (++v.Cursor >= pcm.Length) v.Cursor = 0;
            }
            fixed (short* p = feed) Raylib.UpdateAudioStream(v.Stream, p, feed.Length);
        }
    }

    void Stop(Voice v)
    {
        if (!v.Started) return;
        if (v.HasStream) Raylib.StopAudioStream(v.Stream);
        if (v.HasAlias) Raylib.StopSound(v.Alias);
        v.Started = false;
        v.Paused = false;
    }

    void Release(Voice v)
    {
        Stop(v);
        if (v.HasStream) { Raylib.UnloadAudioStream(v.Stream); v.HasStream = false; }
        if (v.HasAlias) { Raylib.UnloadSoundAlias(v.Alias); v.HasAlias = false; }
        v.Clip = null;
    }

    void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (clip.Samples.Length == 0) return;
        var d = Data(clip);
        // A free voice of this clip, another one while there is room, else the one that started longest ago.
        Sound voice = default;
        bool found = false;
        foreach (var s in d.OneShots) if (!Raylib.IsSoundPlaying(s)) { voice = s; found = true; break; }
        if (!found)
        {
            if (d.OneShots.Count < OneShotVoicesPerClip) { voice = Raylib.LoadSoundAlias(BaseSound(d)); d.OneShots.Add(voice); }
            else { voice = d.OneShots[d.Next]; d.Next = (d.Next + 1) % d.OneShots.Count; }
        }
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Clamp(float.IsNaN(pitch) ? 1f : pitch, 0.05f, 4f));
        Raylib.PlaySound(voice);
    }

    ClipData Data(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var d)) return d;
        var s = clip.Samples;
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float f = s[i];
            pcm[i] = float.IsNaN(f) ? (short)0 : (short)(Math.Clamp(f, -1f, 1f) * 32767f);
        }
        d = new ClipData { Pcm = pcm, Rate = Math.Clamp(clip.frequency, 4000, 192000) };
        clips[clip] = d;
        return d;
    }

    Sound BaseSound(ClipData d)
    {
        if (d.HasBase) return d.Base;
        fixed (short* p = d.Pcm)
        {
            var wave = new Wave { SampleCount = (uint)d.Pcm.Length, SampleRate = (uint)d.Rate, SampleSize = 16, Channels = 1, Data = p };
            d.Base = Raylib.LoadSoundFromWave(wave);
        }
        d.HasBase = true;
        return d.Base;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var d in clips.Values)
        {
            foreach (var s in d.OneShots) Raylib.UnloadSoundAlias(s);
            if (d.HasBase) Raylib.UnloadSound(d.Base);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model: the game's own mixer makes one stereo stream, which a thread of its own
/// keeps topped up in raylib's stream buffers, a stretch ahead of the sound card; once a frame the mixer is
/// brought in step with the model. The card plays from those buffers without waiting on the game, so a slow
/// frame or a garbage collection does not tear holes in the sound. With a recording asked for, what the card
/// is fed is also written to a WAV file. Without an output device the game runs silent, and a recording is
/// then mixed frame by frame in step with the loop's time.
/// </summary>
public sealed unsafe class AudioBackend : IDisposable
{
    const int Rate = 44100;
    /// <summary>Each of the stream's two buffers: about 46 ms, so the card has as much again in hand.</summary>
    const int PeriodFrames = 2048;
    const float QuitFade = 0.25f;
    /// <summary>
    /// raylib mixes a centred stream at 0.6875 of its level into each channel (its pan law); the stream is
    /// made that much louder so the card plays the mix as the mixer made it, limiter ceiling included.
    /// </summary>
    const float CentrePanMakeUp = 1f / 0.6875f;

    readonly AudioMixer mixer = new(Rate);
    readonly LogSink log;
    readonly IAudioSink? recording;
    readonly AudioCapture? capture;
    // What the callback made, waiting for the main thread to write it out.
    readonly float[] tap = new float[Rate * 2 * 2];
    readonly float[] drain = new float[8192];
    readonly object tapGate = new();
    int tapStart, tapCount;
    bool tapOverrun;
    AudioStream stream;
    Thread? pump;
    volatile bool pumping;
    bool disposed;

    public bool Ready { get; }

    /// <param name="recording">Where to write the mixed sound as it is played (its owner closes it), or null.</param>
    public AudioBackend(LogSink log, IAudioSink? recording = null)
    {
        this.log = log;
        this.recording = recording;
        Ready = OpenDevice();
        if (!Ready && recording != null) capture = new AudioCapture(recording, Rate);
    }

    bool OpenDevice()
    {
        if (!DeviceLikely())
        {
            log.Info("Audio: no sound device found; the game runs silent");
            return false;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio: the sound device could not be opened; the game runs silent");
            return false;
        }
        Raylib.SetAudioStreamBufferSizeDefault(PeriodFrames);
        stream = Raylib.LoadAudioStream(Rate, 32, 2);
        Raylib.PlayAudioStream(stream);
        pumping = true;
        pump = new Thread(Pump) { IsBackground = true, Name = "Haulvane sound", Priority = ThreadPriority.AboveNormal };
        pump.Start();
        log.Info("Audio: sound device ready");
        return true;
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

    /// <summary>The sound thread: fills each of the stream's buffers as the card empties it.</summary>
    void Pump()
    {
        var block = new float[PeriodFrames * 2];
        while (pumping)
        {
            bool fed = false;
            try
            {
                while (pumping && Raylib.IsAudioStreamProcessed(stream))
                {
                    mixer.Render(block);
                    if (recording != null) Tap(block);
                    for (int i = 0; i < block.Length; i++) block[i] *= CentrePanMakeUp;
                    fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, PeriodFrames);
                    fed = true;
                }
            }
            catch (Exception e)
            {
                // A broken mix must not take the game down with it: the game goes on silent.
                log.Error("Audio: the mix failed, the game goes on without sound: " + e.Message);
                pumping = false;
                return;
            }
            Thread.Sleep(fed ? 2 : 4);
        }
    }

    void Tap(ReadOnlySpan<float> s)
    {
        lock (tapGate)
        {
            for (int i = 0; i < s.Length; i++)
            {
                if (tapCount == tap.Length) { tapOverrun = true; tapStart = (tapStart + 1) % tap.Length; tapCount--; }
                tap[(tapStart + tapCount) % tap.Length] = s[i];
                tapCount++;
            }
        }
    }

    /// <summary>Once a frame, after the game's frame: brings the mix in step with the model.</summary>
    public void Update(AudioState state, float dt)
    {
        if (capture != null) { capture.Frame(state, dt); return; }
        mixer.Sync(state, AudioListenerPose.FromMainCamera());
        if (!Ready) state.OneShotsHeard();
        DrainTap();
    }

    void DrainTap()
    {
        if (recording == null) return;
        while (true)
        {
            int n;
            lock (tapGate)
            {
                n = Math.Min(tapCount, drain.Length) & ~1;
                for (int i = 0; i < n; i++) drain[i] = tap[(tapStart + i) % tap.Length];
                tapStart = (tapStart + n) % tap.Length;
                tapCount -= n;
                if (tapOverrun) { tapOverrun = false; log.Warning("Audio: the recording fell behind; a stretch of sound is missing from it"); }
            }
            if (n == 0) return;
            recording.Write(drain.AsSpan(0, n), Rate);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Closing fades the sound out instead of cutting it mid-note.
        mixer.FadeOutAll(QuitFade);
        capture?.Mixer.FadeOutAll(QuitFade);
        capture?.Advance(QuitFade + 0.02f);
        if (Ready)
        {
            // The fade is in the buffers once the mixer has made it; then they play out before the card closes.
            for (int waited = 0; waited < 600 && !mixer.FadedOut && pumping; waited += 10) Thread.Sleep(10);
            Thread.Sleep(2 * PeriodFrames * 1000 / Rate + 20);
            pumping = false;
            pump?.Join(500);
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
        DrainTap();
    }
}

namespace Haulvane.Platform.Engine;

/// <summary>
/// Mixes the audio model frame by frame, in step with the loop's time rather than a sound card's clock: each
/// frame of <c>dt</c> seconds makes <c>dt</c> seconds of sound for the sink. Headless runs record through it.
/// </summary>
public sealed class AudioCapture
{
    readonly float[] block = new float[2048];
    double owed;

    public AudioMixer Mixer { get; }
    public IAudioSink Sink { get; }
    /// <summary>Sound made so far, in seconds.</summary>
    public double Seconds { get; private set; }

    public AudioCapture(IAudioSink sink, int sampleRate = 44100)
    {
        Sink = sink;
        Mixer = new AudioMixer(sampleRate);
    }

    /// <summary>Takes in the frame just played and makes its stretch of sound.</summary>
    public void Frame(AudioState state, float dt)
    {
        Mixer.Sync(state, AudioListenerPose.FromMainCamera());
        Advance(dt);
    }

    /// <summary>Makes <paramref name="seconds"/> more sound from the voices as they are.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        owed += seconds * Mixer.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, block.Length / 2);
            var span = block.AsSpan(0, n * 2);
            Mixer.Render(span);
            Sink.Write(span, Mixer.SampleRate);
            frames -= n;
        }
        Seconds += seconds;
    }
}

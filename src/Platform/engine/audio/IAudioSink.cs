namespace Haulvane.Platform.Engine;

/// <summary>Takes the mixed sound as it is made: stereo frames, left then right, in [-1, 1].</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo, int sampleRate);
}

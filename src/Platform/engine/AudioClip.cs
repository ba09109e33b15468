namespace Haulvane.Platform.Engine;

/// <summary>
/// A sound as samples in [-1, 1], made in code: mono, or stereo with left and right interleaved.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050, int channels = 1)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        this.name = name;
        Samples = samples;
        frequency = sampleRate;
        this.channels = channels;
    }

    public string name { get; }
    /// <summary>The samples; a stereo clip holds left, right, left, right, ...</summary>
    public float[] Samples { get; }
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frames => Samples.Length / channels;
    public float length => frames / (float)frequency;
}

namespace Haulvane.Platform.Engine;

/// <summary>A sound as mono samples in [-1, 1], made in code.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 22050)
{
    public string name { get; } = name;
    public float[] Samples { get; } = samples;
    public int frequency { get; } = sampleRate;
    public float length => Samples.Length / (float)frequency;
}

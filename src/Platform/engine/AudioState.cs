namespace Haulvane.Platform.Engine;

/// <summary>Global audio state: master volume, global pause and the live sources.</summary>
public sealed class AudioState
{
    float volumeValue = 1f;
    public float Volume { get => volumeValue; set => volumeValue = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f); }
    public bool Paused { get; set; }
    internal readonly List<AudioSource> sources = new();
    public IReadOnlyList<AudioSource> Sources => sources;
    /// <summary>One-shot sounds asked for this frame; the desktop host plays and clears them.</summary>
    public List<(AudioClip clip, float volume, float pitch)> PendingOneShots { get; } = new();
}

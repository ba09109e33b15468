namespace Haulvane.Platform.Engine;

/// <summary>Global audio state: master and bus volumes, global pause and the live sources.</summary>
public sealed class AudioState
{
    float volumeValue = 1f, musicValue = 1f, effectsValue = 1f, voiceValue = 1f;
    public float Volume { get => volumeValue; set => volumeValue = Level(value); }
    /// <summary>The volume of each bus, under the master volume.</summary>
    public float MusicVolume { get => musicValue; set => musicValue = Level(value); }
    public float EffectsVolume { get => effectsValue; set => effectsValue = Level(value); }
    public float VoiceVolume { get => voiceValue; set => voiceValue = Level(value); }
    public bool Paused { get; set; }
    internal readonly List<AudioSource> sources = new();
    public IReadOnlyList<AudioSource> Sources => sources;
    /// <summary>One-shot sounds asked for this frame; the mixer takes and clears them.</summary>
    public List<OneShot> PendingOneShots { get; } = new();
    int waitedAFrame;

    /// <summary>
    /// Once a frame: one-shots that have waited a whole frame with nothing mixing them (a headless run) are
    /// dropped, so they do not pile up; those asked for since (between frames too) wait for this frame's mix.
    /// </summary>
    internal void DropUnheardOneShots()
    {
        int stale = Math.Min(waitedAFrame, PendingOneShots.Count);
        if (stale > 0) PendingOneShots.RemoveRange(0, stale);
        waitedAFrame = PendingOneShots.Count;
    }

    /// <summary>The mixer has taken this frame's one-shots.</summary>
    public void OneShotsHeard()
    {
        PendingOneShots.Clear();
        waitedAFrame = 0;
    }

    public float BusVolume(AudioBus bus) => bus switch
    {
        AudioBus.Music => musicValue,
        AudioBus.Voice => voiceValue,
        _ => effectsValue,
    };

    static float Level(float v) => Math.Clamp(float.IsNaN(v) ? 1f : v, 0f, 1f);
}

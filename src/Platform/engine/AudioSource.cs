namespace Haulvane.Platform.Engine;

/// <summary>A sound player on a scene object. Hiding the object stops it.</summary>
public sealed class AudioSource : Behaviour
{
    float playStartReal = -1f;
    bool playing;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public bool mute { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public int priority { get; set; } = 128;
    /// <summary>Bumped at each Play so a host restarts its voice.</summary>
    public int PlayCount { get; private set; }

    public bool isPlaying
    {
        get
        {
            if (!playing || clip == null || !isActiveAndEnabled) return false;
            if (loop) return true;
            float elapsed = (Time.realtimeSinceStartup - playStartReal) * MathF.Max(0.01f, pitch);
            return elapsed < clip.length;
        }
    }

    protected override void OnEnable()
    {
        Engine.Current.Audio.sources.Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Engine.Current.Audio.sources.Remove(this);
    }

    public void Play()
    {
        if (!isActiveAndEnabled) return;
        playing = true;
        playStartReal = Time.realtimeSinceStartup;
        PlayCount++;
    }

    public void Stop() => playing = false;

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled || mute) return;
        Engine.Current.Audio.PendingOneShots.Add((oneShot, volume * volumeScale, pitch));
    }
}

namespace Haulvane.Platform.Engine;

/// <summary>
/// A sound player on a scene object. Hiding the object stops it. A spatial source (<see cref="spatialBlend"/>
/// above 0) is heard from where its object stands, panned and quieter with distance from the camera.
/// </summary>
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
    /// <summary>The volume setting it answers to.</summary>
    public AudioBus bus { get; set; } = AudioBus.Effects;
    /// <summary>While it sounds the music dips under it (voice sounds always do).</summary>
    public bool ducksMusic { get; set; }
    /// <summary>0: heard the same wherever it is; 1: heard from its place in the world.</summary>
    public float spatialBlend { get; set; }
    /// <summary>Within this distance a spatial source is heard at full volume.</summary>
    public float minDistance { get; set; } = 8f;
    /// <summary>Beyond this distance a spatial source is not heard at all.</summary>
    public float maxDistance { get; set; } = 120f;
    /// <summary>Left (-1) to right (1) for a sound that is not placed in the world.</summary>
    public float panStereo { get; set; }
    /// <summary>Seconds the sound takes to fade when stopped; below 0 the bus decides (music fades longer).</summary>
    public float stopFade { get; set; } = -1f;
    /// <summary>Seconds the sound takes to fade in when it starts; below 0 the bus decides.</summary>
    public float startFade { get; set; } = -1f;
    /// <summary>Bumped at each Play so a host restarts its voice.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Play was called and no Stop since (a clip that ran out still counts).</summary>
    internal bool playRequested => playing;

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
        Engine.Current.Audio.PendingOneShots.Add(new OneShot(oneShot, volume * volumeScale, pitch, bus, ducksMusic,
            spatialBlend, transform.position, minDistance, maxDistance, panStereo));
    }
}

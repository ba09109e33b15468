using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// Gives an audio source a clip that takes a while to synthesise (a music loop) without holding up the
/// scene: the clip is made on a worker thread and handed over on the main thread once it is ready; a
/// source that was already asked to play starts then. Without a window the clip is made at once, so a
/// headless run hears the same thing on the same frame every time.
/// </summary>
public sealed class DeferredClip : Behaviour
{
    public Func<AudioClip>? make;
    /// <summary>Empty for holders that take the clip through <see cref="ready"/>.</summary>
    [Optional] public AudioSource? source;
    /// <summary>Called with the clip once it is there, for holders that are not sources.</summary>
    public Action<AudioClip>? ready;
    Task<AudioClip>? pending;

    protected override void Awake()
    {
        if (make == null) return;
        if (Application.isHeadless) { Hand(make()); return; }
        pending = Task.Run(make);
    }

    public override void Update()
    {
        if (pending == null || !pending.IsCompleted) return;
        var done = pending;
        pending = null;
        if (done.IsCompletedSuccessfully) Hand(done.Result);
        else Log.Error($"Music for '{name}' could not be made: {done.Exception?.GetBaseException().Message}");
        enabled = false;
    }

    void Hand(AudioClip clip)
    {
        ready?.Invoke(clip);
        if (source == null) return;
        source.clip = clip;
        // Asked to play while the clip was being made: start it now that there is something to hear.
        if (source.isPlaying) source.Play();
    }
}

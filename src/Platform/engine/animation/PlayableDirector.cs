namespace Haulvane.Platform.Engine;

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: each frame moves its play head on (game time, or real time with
/// <see cref="timeUpdateMode"/>) and lets every track act for the stretch passed. At the end it stops (raising
/// <see cref="stopped"/> once), holds the last frame, or loops, by <see cref="extrapolationMode"/>.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    public TimelineAsset? playableAsset { get; set; }
    public bool playOnAwake { get; set; }
    public DirectorWrapMode extrapolationMode { get; set; } = DirectorWrapMode.None;
    public AnimatorUpdateMode timeUpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Raised when playback stops, at the end of the timeline or by <see cref="Stop"/>.</summary>
    public event Action<PlayableDirector>? stopped;
    public event Action<PlayableDirector>? played;

    public PlayState state { get; private set; } = PlayState.Stopped;
    double timeValue;

    /// <summary>The play head, seconds. Setting it moves there without firing what lies between.</summary>
    public double time
    {
        get => timeValue;
        set
        {
            timeValue = Math.Clamp(value, 0, duration);
            if (state != PlayState.Stopped) Evaluate(timeValue, timeValue);
        }
    }

    public double duration => playableAsset?.duration ?? 0;

    public override void Start()
    {
        if (playOnAwake && state == PlayState.Stopped) Play();
    }

    public void Play()
    {
        if (playableAsset == null) return;
        if (state == PlayState.Paused)
        {
            state = PlayState.Playing;
            return;
        }
        if (state == PlayState.Playing) return;
        state = PlayState.Playing;
        timeValue = 0;
        foreach (var t in playableAsset.tracks) if (!t.muted) t.OnPlay();
        Evaluate(0, 0);
        played?.Invoke(this);
    }

    public void Pause()
    {
        if (state == PlayState.Playing) state = PlayState.Paused;
    }

    public void Resume() => Play();

    /// <summary>Ends playback: tracks restore what they hold, the play head goes back to 0, <see cref="stopped"/> is raised.</summary>
    public void Stop()
    {
        if (state == PlayState.Stopped) return;
        state = PlayState.Stopped;
        if (playableAsset != null)
            foreach (var t in playableAsset.tracks) if (!t.muted) t.OnStop();
        timeValue = 0;
        stopped?.Invoke(this);
    }

    /// <summary>Moves the play head on by <paramref name="dt"/> seconds, as a frame does.</summary>
    public void Advance(double dt)
    {
        if (state != PlayState.Playing || playableAsset == null) return;
        double d = duration;
        double before = timeValue, after = timeValue + dt;
        if (after < d)
        {
            timeValue = after;
            Evaluate(before, after);
            return;
        }
        switch (extrapolationMode)
        {
            case DirectorWrapMode.Hold:
                timeValue = d;
                Evaluate(before, d);
                break;
            case DirectorWrapMode.Loop when d > 0:
                Evaluate(before, d);
                timeValue = (after - d) % d;
                // From before the start, so what lies at 0 happens again on every pass.
                Evaluate(-1, timeValue);
                break;
            default:
                timeValue = d;
                Evaluate(before, d);
                Stop();
                break;
        }
    }

    public override void Update() =>
        Advance(timeUpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    void Evaluate(double previous, double now)
    {
        if (playableAsset == null) return;
        foreach (var t in playableAsset.tracks)
            if (!t.muted) t.Evaluate(previous, now);
    }
}

using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Tween;

/// <summary>One running animation of a value from its current state to a target.</summary>
public sealed class Tweener
{
    readonly Func<float, bool> apply; // eased progress -> false when the target is gone
    readonly Action? capture;
    float elapsed;
    bool started;
    public float Duration { get; }
    public Ease EaseType { get; private set; } = Tween.DefaultEase;
    /// <summary>Runs on real time, so it keeps going while the game is frozen.</summary>
    public bool UnscaledTime { get; private set; }
    public float Delay { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    Action? onComplete;

    internal Tweener(float duration, Action? capture, Func<float, bool> apply)
    {
        Duration = MathF.Max(0f, duration);
        this.capture = capture;
        this.apply = apply;
    }

    public Tweener SetEase(Ease e) { EaseType = e; return this; }
    public Tweener SetUpdate(bool unscaled) { UnscaledTime = unscaled; return this; }
    public Tweener SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public Tweener OnComplete(Action a) { onComplete += a; return this; }

    /// <summary>Stops the animation where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || IsComplete) return;
        if (complete) Finish();
        IsKilled = true;
    }

    /// <summary>Advances; returns false once finished or killed.</summary>
    internal bool Step(float gameDt, float realDt)
    {
        if (IsKilled || IsComplete) return false;
        float dt = UnscaledTime ? realDt : gameDt;
        if (Delay > 0f) { Delay -= dt; if (Delay > 0f) return true; dt = -Delay; Delay = 0f; }
        if (!started) { started = true; capture?.Invoke(); }
        elapsed += dt;
        float p = Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
        if (!apply(Easing.Apply(EaseType, p))) { IsKilled = true; return false; }
        if (p >= 1f) { Finish(); return false; }
        return true;
    }

    void Finish()
    {
        if (!started) { started = true; capture?.Invoke(); }
        apply(Easing.Apply(EaseType, 1f));
        IsComplete = true;
        var cb = onComplete;
        onComplete = null;
        if (cb != null)
        {
            try { cb(); }
            catch (Exception e) { Log.Error("Tween completion failed: " + e); if (Haulvane.Platform.Engine.Engine.CurrentOrNull?.RethrowExceptions == true) throw; }
        }
    }
}

/*
 * Switches one object on and off as a timeline's play head moves. OnPlay records the object's own
 * active flag, and Evaluate then sets that flag from the windows at the current time alone,
 * ignoring the previous time. OnStop applies the post-playback choice, where Revert relies on
 * OnPlay having run first.
 */
namespace Haulvane.Platform.Engine;

/// <summary>What an activation track leaves its object as once the timeline stops.</summary>
public enum PostPlaybackState { Revert, Active, Inactive, LeaveAsIs }

/// <summary>Shows its object inside its clips' windows [start, end) and hides it outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    public GameObject? target { get; set; }
    public List<(double start, double end)> clips { get; } = new();
    public PostPlaybackState postPlaybackState { get; set; } = PostPlaybackState.Revert;
    bool wasActive;

    public ActivationTrack(GameObject? target) => this.target = target;

    public ActivationTrack Window(double start, double end)
    {
        clips.Add((start, end));
        return this;
    }

    public override double end
    {
        get
        {
            double m = 0;
            foreach (var c in clips) m = Math.Max(m, c.end);
            return m;
        }
    }

    public override void OnPlay() => wasActive = target?.activeSelf ?? false;

    public override void Evaluate(double previous, double time)
    {
        if (target == null) return;
        bool on = false;
        // With windows (1, 2) and (2, 3), time 2 matches only the second, so the object stays
        // shown across the join.
        foreach (var (s, e) in clips) if (time >= s && time < e) { on = true; break; }
        if (target.activeSelf != on) target.SetActive(on);
    }

    public override void OnStop()
    {
        if (target == null) return;
        // LeaveAsIs has no case, so the object keeps what the last Evaluate set.
        switch (postPlaybackState)
        {
            case PostPlaybackState.Revert: target.SetActive(wasActive); break;
            case PostPlaybackState.Active: target.SetActive(true); break;
            case PostPlaybackState.Inactive: target.SetActive(false); break;
        }
    }
}

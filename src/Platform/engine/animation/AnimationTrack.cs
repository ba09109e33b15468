namespace Haulvane.Platform.Engine;

/// <summary>
/// Plays clips on an object over time: each clip poses the object from its start for as long as it lasts (a
/// looping clip for its given duration), firing its events; between clips the last pose is held.
/// </summary>
public sealed class AnimationTrack : TimelineTrack
{
    public Transform? target { get; set; }
    public List<(double start, AnimationClip clip, double duration, float speed)> clips { get; } = new();

    public AnimationTrack(Transform? target) => this.target = target;

    /// <summary>Plays <paramref name="clip"/> from <paramref name="start"/>; <paramref name="duration"/> defaults to the clip's length at that speed.</summary>
    public AnimationTrack Play(AnimationClip clip, double start, double? duration = null, float speed = 1f)
    {
        double d = duration ?? (speed > 0f ? clip.length / speed : clip.length);
        clips.Add((start, clip, d, speed));
        clips.Sort((a, b) => a.start.CompareTo(b.start));
        return this;
    }

    public override double end
    {
        get
        {
            double m = 0;
            foreach (var c in clips) m = Math.Max(m, c.start + c.duration);
            return m;
        }
    }

    public override void Evaluate(double previous, double time)
    {
        if (target == null) return;
        // The clip under the play head, else the last one that has ended (its final pose holds).
        (double start, AnimationClip clip, double duration, float speed)? pick = null;
        foreach (var c in clips)
        {
            if (c.start > time) break;
            pick = c;
        }
        foreach (var c in clips)
        {
            // Events of every clip the frame passed through.
            double from = Math.Max(previous, c.start), to = Math.Min(time, c.start + c.duration);
            if (to > from) c.clip.FireEvents((float)((from - c.start) * c.speed), (float)((to - c.start) * c.speed));
        }
        if (pick is not { } p) return;
        double local = Math.Min(time - p.start, p.duration) * p.speed;
        p.clip.SampleAnimation(target, (float)local);
    }
}

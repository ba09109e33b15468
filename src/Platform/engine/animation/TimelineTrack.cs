namespace Haulvane.Platform.Engine;

/// <summary>
/// One track of a timeline. The director calls <see cref="Evaluate"/> each frame with the play head's last and
/// new time (equal on a jump or the first frame; the last is -1 when a loop comes round to the start),
/// <see cref="OnPlay"/> when playback starts and <see cref="OnStop"/> when it stops.
/// </summary>
public abstract class TimelineTrack
{
    public string name { get; set; } = "track";
    public bool muted { get; set; }
    /// <summary>The last time this track does anything.</summary>
    public abstract double end { get; }
    public virtual void OnPlay() { }
    public abstract void Evaluate(double previous, double time);
    public virtual void OnStop() { }
}

namespace Haulvane.Platform.Engine;

/// <summary>Calls made once as the play head passes their times (a sound, a camera cut, a line of dialogue).</summary>
public sealed class SignalTrack : TimelineTrack
{
    public List<(double time, Action action)> signals { get; } = new();

    public SignalTrack At(double time, Action action)
    {
        signals.Add((time, action));
        return this;
    }

    public override double end
    {
        get
        {
            double m = 0;
            foreach (var s in signals) m = Math.Max(m, s.time);
            return m;
        }
    }

    public override void Evaluate(double previous, double time)
    {
        foreach (var (t, a) in signals)
            // A signal at 0 fires on the first frame of playback, when previous and time are both 0.
            if ((t > previous && t <= time) || (t == 0 && previous == 0 && time == 0)) a();
    }
}

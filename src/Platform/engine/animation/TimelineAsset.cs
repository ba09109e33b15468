namespace Haulvane.Platform.Engine;

/// <summary>A timeline: tracks laid out over time. Its duration is the end of its last track unless set.</summary>
public sealed class TimelineAsset
{
    public string name { get; set; }
    public List<TimelineTrack> tracks { get; } = new();
    double? durationValue;

    public TimelineAsset(string name = "timeline") => this.name = name;

    public double duration
    {
        get
        {
            if (durationValue is { } d) return d;
            double m = 0;
            foreach (var t in tracks) m = Math.Max(m, t.end);
            return m;
        }
        set => durationValue = Math.Max(0, value);
    }

    public T Add<T>(T track) where T : TimelineTrack
    {
        tracks.Add(track);
        return track;
    }
}

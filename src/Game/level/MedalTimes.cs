namespace Haulvane.Game.Level;

/// <summary>A level's medal bands: the slowest time, in seconds of driving, that still earns gold, silver and bronze.</summary>
public sealed record MedalTimes(double Gold, double Silver, double Bronze)
{
    /// <summary>The medal a completion in <paramref name="seconds"/> earns.</summary>
    public Medal For(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return Medal.None;
        // Times read in tenths of a second: the medal is the one the time shown earns.
        double shown = Math.Floor(seconds * 10 + 1e-6) / 10;
        return shown <= Gold + 1e-9 ? Medal.Gold : shown <= Silver + 1e-9 ? Medal.Silver : shown <= Bronze + 1e-9 ? Medal.Bronze : Medal.None;
    }
}

public enum Medal { None, Bronze, Silver, Gold }

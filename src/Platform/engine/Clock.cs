namespace Haulvane.Platform.Engine;

/// <summary>The local date and time. Tests and scripts may set it; otherwise it follows the system clock.</summary>
public static class Clock
{
    static DateTime? fixedNow;
    static TimeSpan offset;
#pragma warning disable RS0030 // the one place the system clock is read
    static DateTime System => DateTime.Now;
#pragma warning restore RS0030

    public static DateTime Now => (fixedNow ?? System) + offset;

    /// <summary>Pins the clock to a moment (tests).</summary>
    public static void Set(DateTime now) { fixedNow = now; offset = TimeSpan.Zero; }

    /// <summary>Moves the clock on (tests, scripts).</summary>
    public static void Advance(TimeSpan by) => offset += by;

    /// <summary>Back to the system clock.</summary>
    public static void Reset() { fixedNow = null; offset = TimeSpan.Zero; }
}

using System.Runtime.InteropServices;

namespace Haulvane.Desktop.Benchmarks;

/// <summary>
/// CPU time the calling thread has used, in milliseconds: what the main thread itself costs a frame, apart
/// from the time it waits for the rasteriser's threads or the display.
/// </summary>
public static partial class ThreadClock
{
    // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
    static readonly int ClockThreadCpuTime = OperatingSystem.IsMacOS() ? 16 : 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec value);

    [LibraryImport("kernel32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(IntPtr thread, out long created, out long exited, out long kernel, out long user);

    [LibraryImport("kernel32")]
    private static partial IntPtr GetCurrentThread();

    /// <summary>Milliseconds of CPU this thread has used, or NaN where the system cannot say.</summary>
    public static double NowMs()
    {
        try
        {
            if (OperatingSystem.IsWindows())
                return GetThreadTimes(GetCurrentThread(), out _, out _, out long k, out long u) ? (k + u) / 10_000.0 : double.NaN;
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}

/*
 * Measures the recorder by wrapping the engine's frame tap in TimedTap, which forwards calls and
 * adds up their time and allocations. Run loads and warms up the level first, then installs the
 * wrapper and reads its running totals around each frame to get that frame's share. Finishing the
 * run afterwards leaves a replay file, whose size is read before the temporary directory is
 * deleted.
 */
using System.Diagnostics;
using System.Globalization;
using Haulvane.Game.Replay;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Bench;

/// <summary>
/// What recording a run costs: the busiest City level under the autopilot, its frames timed whole and the
/// recorder's own share of them (the engine's frame tap, timed around each of its calls), the bytes the tap
/// allocates, and the size of the replay kept at the end. A figure against the frame, in one run.
/// </summary>
public static class RecordingFigures
{
    sealed class TimedTap(IFrameTap inner) : IFrameTap
    {
        /// <summary>
        /// Running totals that are not reset, Ticks in Stopwatch units; readers take differences
        /// between two readings.
        /// </summary>
        public long Ticks, Bytes;

        void Time(Action a)
        {
            // The clock is read innermost, so reading the allocation counter is not timed. The
            // counter covers this thread alone.
            long b = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
            a();
            Ticks += Stopwatch.GetTimestamp() - t;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }

        public void FrameStarting(Engine engine, ref float realDelta)
        {
            // Repeats the body of Time because a lambda cannot capture a ref parameter.
            long b = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
            inner.FrameStarting(engine, ref realDelta);
            Ticks += Stopwatch.GetTimestamp() - t;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }

        public void InterfaceDone(Engine engine) => Time(() => inner.InterfaceDone(engine));
        public void FrameEnding(Engine engine) => Time(() => inner.FrameEnding(engine));
        /// <summary>
        /// Forwarded without timing, so these calls add nothing to the totals.
        /// </summary>
        public void InterfaceOnly(Engine engine) => inner.InterfaceOnly(engine);
    }

    public static int Run(int frames, float warmup, int seed)
    {
        GameManager.BeginNewProcess();
        RunState.Reset();
        VehicleSettings.automaticReverse = true;
        var dir = Path.Combine(Path.GetTempPath(), "haulvane-bench-rec-" + Guid.NewGuid().ToString("N"));
        var (level, _, _) = CityLevelFigures.Busiest();
        try
        {
            using var host = new HeadlessHost(dir, seed, GameSetup.Install);
            host.Engine.Log.Quiet = true;
            RunState.Autopilot = true;
            if (!CityLevelFigures.Apply(level)) throw new InvalidOperationException("cannot start City" + level);
            CityLevelFigures.LoadLevel(host, () => host.Start("GamePlay"));
            host.RunSeconds(warmup);
            // Wrapped only after the warm-up, which keeps loading and settling out of the totals;
            // the engine must already have a tap by now.
            var tap = new TimedTap(host.Engine.Tap!);
            host.Engine.Tap = tap;
            var frameMs = new double[frames];
            var tapUs = new double[frames];
            long before = tap.Ticks, bytes = tap.Bytes;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long inTap = tap.Ticks;
                host.Frame();
                long t1 = Stopwatch.GetTimestamp();
                frameMs[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                tapUs[i] = (tap.Ticks - inTap) * 1e6 / Stopwatch.Frequency;
                t0 = t1;
            }
            double allocPerFrame = (tap.Bytes - bytes) / (double)frames;
            // Read before FinishRun, so the count does not depend on what that leaves in
            // Recording; no recording counts as 0.
            int recorded = Replays.Recording?.Frames ?? 0;
            Replays.FinishRun();
            var file = Directory.GetFiles(Path.Combine(dir, ReplayLibrary.FolderName), "*-last" + ReplayFile.Extension).FirstOrDefault();
            long size = file == null ? 0 : new FileInfo(file).Length;
            // Frame times are in milliseconds and tap times in microseconds, hence the divisors
            // below: 50 us of a 2 ms frame is 50 / 10 / 2 = 2.5 %, or 0.025 as the share in the
            // summary.
            double medianFrame = Median(frameMs), medianTap = Median(tapUs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"recording City{level}: {frames} frames timed, {recorded} recorded in all; frame median {medianFrame:0.000} ms, recorder median {medianTap:0.00} us ({medianTap / 10 / medianFrame:0.00} % of the frame), mean {tapUs.Average():0.00} us; {allocPerFrame:0.0} B allocated a frame; replay kept: {size} bytes"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench {{\"bench\":\"recording\",\"recordingLevel\":\"City{level}\",\"recorderMedianUs\":{medianTap:0.00},\"recorderShareOfFrame\":{medianTap / 1000 / medianFrame:0.0000},\"recorderAllocBytesPerFrame\":{allocPerFrame:0.0},\"replayBytes\":{size},\"recordedFrames\":{recorded}}}"));
            return 0;
        }
        finally
        {
            // The flag is static, so it is cleared even when the run throws.
            RunState.Autopilot = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double Median(double[] v)
    {
        // Sorts a copy, leaving the caller's frame order alone; an even count takes the upper
        // middle value, entry 2 of 4.
        var s = v.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}

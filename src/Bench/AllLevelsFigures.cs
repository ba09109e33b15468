/*
 * Runs the shipped levels one after another in a single engine host and reduces each one's frame
 * times to a table row, from which the busiest level and slowest load are picked. Levels supplies
 * mode, scene and number; Run hands them to LaunchChoices, loads the gameplay scene, warms up,
 * then times frames. The run state outlives a level, so it is reset before each one. A level that
 * is refused or does not start in time is reported on the error stream and gets no row.
 */
using System.Diagnostics;
using System.Globalization;
using Haulvane.Game.Content;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Bench;

/// <summary>
/// Every shipped level of every mode in the gameplay scene under the autopilot, one host for the lot as a
/// player's run would be: the load, then the frame figures over a stretch of driving. The slowest one is
/// the level the frame bar is about.
/// </summary>
public static class AllLevelsFigures
{
    sealed record LevelRow(string Scene, double LoadMs, double MeanMs, double MedianMs, double P95Ms);

    public static int Run(int frames, float warmup, int seed)
    {
        GameManager.BeginNewProcess();
        RunState.Reset();
        VehicleSettings.automaticReverse = true;
        var dir = Path.Combine(Path.GetTempPath(), "haulvane-bench-" + Guid.NewGuid().ToString("N"));
        var rows = new List<LevelRow>();
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the directory it was given.
            using var host = new HeadlessHost(dir, seed, GameSetup.Install);
            host.Engine.Log.Quiet = true;
            // Waits for the prewarm tasks to finish, so their cost does not land in the first
            // level's load time.
            CityLevelFigures.PrewarmAsTheConsentScreenDoes();
            bool first = true;
            foreach (var (mode, scene, n) in Levels())
            {
                RunState.Reset();
                RunState.Autopilot = true;
                var err = LaunchChoices.Apply(mode, n, 0);
                if (err != null) { Console.Error.WriteLine("haulvane-bench: " + err); continue; }
                double load;
                try
                {
                    load = first
                        ? CityLevelFigures.LoadLevel(host, () => host.Start("GamePlay"))
                        : CityLevelFigures.LoadLevel(host, () => SceneManager.LoadScene("GamePlay"));
                }
                catch (InvalidOperationException e)
                {
                    Console.Error.WriteLine($"haulvane-bench: {scene}: {e.Message}");
                    continue;
                }
                first = false;
                host.RunSeconds(warmup);
                var ms = new double[frames];
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++)
                {
                    host.Frame();
                    long t1 = Stopwatch.GetTimestamp();
                    ms[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                    // The end of one frame is the start of the next, so the clock is read once a
                    // frame and no time goes uncounted.
                    t0 = t1;
                }
                var sorted = ms.OrderBy(x => x).ToArray();
                // Indexes into the sorted copy: 1200 frames give entry 600 as the median and 1140
                // as p95. At least one frame is needed, as Average throws on an empty array.
                rows.Add(new LevelRow(scene, load, ms.Average(), sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)]));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (rows.Count == 0) { Console.Error.WriteLine("haulvane-bench: no level could be played"); return 1; }

        Console.WriteLine($"every level, {frames} frames each under the autopilot after {warmup:0.#} s");
        Console.WriteLine($"{"level",-16}{"load ms",10}{"mean ms",10}{"median",9}{"p95",9}");
        foreach (var r in rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Scene,-16}{r.LoadMs,10:0.0}{r.MeanMs,10:0.000}{r.MedianMs,9:0.000}{r.P95Ms,9:0.000}"));
        var worst = rows.MaxBy(r => r.MeanMs)!;
        // Leaves out the first load, which includes starting the host; with a single row that row
        // stands in, so MaxBy has something to pick.
        var slowestLoad = rows.Skip(1).DefaultIfEmpty(rows[0]).MaxBy(r => r.LoadMs)!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"busiest by frame: {worst.Scene} mean {worst.MeanMs:0.000} ms, median {worst.MedianMs:0.000} ms (bar 0.25); slowest load after the first: {slowestLoad.Scene} {slowestLoad.LoadMs:0.0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary {{\"levels\":{rows.Count},\"busiestLevel\":\"{worst.Scene}\",\"busiestMeanMs\":{worst.MeanMs:0.0000},\"busiestMedianMs\":{worst.MedianMs:0.0000},\"firstLoadMs\":{rows[0].LoadMs:0.0},\"slowestLoadMs\":{slowestLoad.LoadMs:0.0}}}"));
        return 0;
    }

    /// <summary>The shipped content scenes in mode order, with the mode's name and the level within it.</summary>
    static IEnumerable<(string Mode, string Scene, int Level)> Levels()
    {
        foreach (var (prefix, mode) in new[] { ("City", "City"), ("ParkingLevel", "Parking"), ("OffRoad", "Offroad") })
        {
            // The numeric test drops names whose remainder is not a number and keeps the later
            // Parse from failing on them. Sorting numbers, not names, puts City2 before City10.
            var numbers = LevelLoader.LevelNames
                .Where(name => LevelContentScenes.TryParse(name, out _, out _) && name.StartsWith(prefix, StringComparison.Ordinal)
                               && int.TryParse(name.AsSpan(prefix.Length), out _))
                .Select(name => int.Parse(name.AsSpan(prefix.Length), CultureInfo.InvariantCulture))
                .Order();
            foreach (var n in numbers) yield return (mode, prefix + n, n);
        }
    }
}

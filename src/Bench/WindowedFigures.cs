using System.Diagnostics;
using System.Globalization;
using Haulvane.Desktop.Benchmarks;
using Haulvane.Game.Scenes;
using Haulvane.Game.Scenes.DrivingRange;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Bench;

/// <summary>
/// The drawing figures, in a real window (under Xvfb on a build machine: xvfb-run -a haulvane-bench
/// --windowed): at 1280x720, the median frame of the empty window, of the scene drawn plainly and of the
/// scene at each quality level, in the same run, each quality as a ratio to the plain scene; the main
/// thread's CPU time and the C# preparation a frame. `--startup` times the game's own start instead.
/// </summary>
public static class WindowedFigures
{
    public static int Run(string[] args)
    {
        int rounds = 5, framesPerRound = 60, width = 1280, height = 720, runs = 3;
        int? cars = null, walkers = null;
        string? mode = null;
        int level = 0;
        bool startup = false;
        for (int i = 0; i < args.Length; i++)
        {
            bool Int(out int v, int min = 1) { v = 0; return i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= min; }
            switch (args[i])
            {
                case "--rounds": if (!Int(out rounds)) return Bad("--rounds needs a positive number"); break;
                case "--frames": if (!Int(out framesPerRound)) return Bad("--frames needs a positive number (frames per round)"); break;
                case "--width": if (!Int(out width)) return Bad("--width needs a positive number"); break;
                case "--height": if (!Int(out height)) return Bad("--height needs a positive number"); break;
                case "--cars": if (!Int(out var c, 0)) return Bad("--cars needs a number, 0 or more"); cars = c; break;
                case "--walkers": if (!Int(out var w, 0)) return Bad("--walkers needs a number, 0 or more"); walkers = w; break;
                case "--runs": if (!Int(out runs)) return Bad("--runs needs a positive number"); break;
                case "--startup": startup = true; break;
                case "--level":
                    if (i + 2 >= args.Length) return Bad("--level needs a mode and a level number, e.g. --level City 12");
                    mode = args[++i];
                    if (!Int(out level)) return Bad("--level needs a mode and a level number, e.g. --level City 12");
                    break;
                case "--help":
                    Console.WriteLine("haulvane-bench --windowed [--rounds N] [--frames PER_ROUND] [--width W --height H] [--level MODE N] [--cars N] [--walkers N]");
                    Console.WriteLine("haulvane-bench --windowed --startup [--runs N]   (needs a display: xvfb-run -a)");
                    return 0;
                default: return Bad($"unknown argument '{args[i]}'");
            }
        }
        if (startup) return Startup(runs);
        var dir = Path.Combine(Path.GetTempPath(), "haulvane-bench-window-" + Guid.NewGuid().ToString("N"));
        Crowd? crowd = null;
        try
        {
            // Checked before the window opens; the run applies the choices again on its fresh session.
            if (mode != null && LaunchChoices.Apply(mode, level, 0) is { } wrong) return Bad(wrong);
            string? refused = null;
            var label = mode == null ? DrivingRangeScene.Name : mode + level;
            // The busy driving range by default; a level of the game (in the gameplay scene) when asked for.
            var result = WindowedBenchmark.Run(dir, mode == null ? DrivingRangeScene.Name : "GamePlay", width, height, rounds, framesPerRound, prepare: () =>
            {
                VehicleSettings.automaticReverse = true;
                DrivingRangeScene.Options = new DrivingRangeOptions { Trailers = 2, TrafficCars = cars ?? 20, Pedestrians = walkers ?? 10 };
                if (mode != null) refused = LaunchChoices.Apply(mode, level, 0);
            }, label: label, started: () => { if (mode != null) crowd = Crowd.Apply(cars, walkers); });
            if (refused != null) return Bad(refused);
            Console.WriteLine(result.Report());
            var counts = string.Create(CultureInfo.InvariantCulture, $"\"cars\":{(cars?.ToString(CultureInfo.InvariantCulture) ?? "null")},\"walkers\":{(walkers?.ToString(CultureInfo.InvariantCulture) ?? "null")}");
            Console.WriteLine("bench {\"bench\":\"windowed\"," + result.JsonMembers() + "," + counts + "}");
            return 0;
        }
        finally
        {
            crowd?.Dispose();
            RunState.Autopilot = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the game to its consent screen a few times over, each a fresh process, and reads from its log
    /// when its first frame was drawn, counted from the process's start.
    /// </summary>
    static int Startup(int runs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "haulvane.dll");
        if (!File.Exists(game)) return Bad("the game is not built beside the benchmark: " + game);
        var ms = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "haulvane-bench-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { game, "--data-dir", dir, "--seconds", "1.5" }) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                var stdout = p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                double found = double.NaN;
                foreach (var line in stdout.Split('\n'))
                {
                    const string Marker = "first frame drawn ";
                    int at = line.IndexOf(Marker, StringComparison.Ordinal);
                    if (at < 0) continue;
                    var rest = line[(at + Marker.Length)..];
                    int sp = rest.IndexOf(' ');
                    if (sp > 0 && double.TryParse(rest[..sp], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) found = v;
                }
                if (double.IsNaN(found)) return Bad("the game did not report its first frame (exit code " + p.ExitCode + ")");
                ms.Add(found);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {r + 1}: first frame {found:0} ms after the process started"));
            }
            finally
            {
                try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        ms.Sort();
        double median = ms[ms.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"process start to first drawn frame: median {median:0} ms of {ms.Count} runs (bar 800)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {{\"bench\":\"startup\",\"runs\":{ms.Count},\"firstFrameMs\":{median:0},\"firstFrameMinMs\":{ms[0]:0},\"firstFrameMaxMs\":{ms[^1]:0}}}"));
        return 0;
    }

    static int Bad(string message)
    {
        Console.Error.WriteLine("haulvane-bench --windowed: " + message);
        return 2;
    }
}

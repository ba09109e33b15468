using System.Globalization;
using Haulvane.Desktop.Benchmarks;
using Haulvane.Game.Scenes;
using Haulvane.Game.Scenes.DrivingRange;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Bench;

/// <summary>
/// The drawing figures, in a real window (under Xvfb on a build machine: xvfb-run -a haulvane-bench
/// --windowed): the median frame at 1280x720 of an empty raylib window and of the busy driving range at
/// each quality level, in the same run, printed with their ratio.
/// </summary>
public static class WindowedFigures
{
    public static int Run(string[] args)
    {
        int rounds = 5, framesPerRound = 60, width = 1280, height = 720;
        string? mode = null;
        int level = 0;
        for (int i = 0; i < args.Length; i++)
        {
            bool Int(out int v) { v = 0; return i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v > 0; }
            switch (args[i])
            {
                case "--rounds": if (!Int(out rounds)) return Bad("--rounds needs a positive number"); break;
                case "--frames": if (!Int(out framesPerRound)) return Bad("--frames needs a positive number (frames per round)"); break;
                case "--width": if (!Int(out width)) return Bad("--width needs a positive number"); break;
                case "--height": if (!Int(out height)) return Bad("--height needs a positive number"); break;
                case "--level":
                    if (i + 2 >= args.Length) return Bad("--level needs a mode and a level number, e.g. --level City 12");
                    mode = args[++i];
                    if (!Int(out level)) return Bad("--level needs a mode and a level number, e.g. --level City 12");
                    break;
                case "--help":
                    Console.WriteLine("haulvane-bench --windowed [--rounds N] [--frames PER_ROUND] [--width W --height H] [--level MODE N]   (needs a display: xvfb-run -a)");
                    return 0;
                default: return Bad($"unknown argument '{args[i]}'");
            }
        }
        var dir = Path.Combine(Path.GetTempPath(), "haulvane-bench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Checked before the window opens; the run applies the choices again on its fresh session.
            if (mode != null && LaunchChoices.Apply(mode, level, 0) is { } wrong) return Bad(wrong);
            string? refused = null;
            // The busy driving range by default; a level of the game (in the gameplay scene) when asked for.
            var result = WindowedBenchmark.Run(dir, mode == null ? DrivingRangeScene.Name : "GamePlay", width, height, rounds, framesPerRound, prepare: () =>
            {
                VehicleSettings.automaticReverse = true;
                DrivingRangeScene.Options = new DrivingRangeOptions { Trailers = 2, TrafficCars = 20, Pedestrians = 10 };
                if (mode != null) refused = LaunchChoices.Apply(mode, level, 0);
            }, qualities: new[] { 0, 1, 2 });
            if (refused != null) return Bad(refused);
            Console.WriteLine(result.Report());
            Console.WriteLine("summary " + result.SummaryJson());
            return 0;
        }
        finally
        {
            RunState.Autopilot = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int Bad(string message)
    {
        Console.Error.WriteLine("haulvane-bench --windowed: " + message);
        return 2;
    }
}

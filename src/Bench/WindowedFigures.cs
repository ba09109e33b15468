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
        for (int i = 0; i < args.Length; i++)
        {
            bool Int(out int v) { v = 0; return i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v > 0; }
            switch (args[i])
            {
                case "--rounds": if (!Int(out rounds)) return Bad("--rounds needs a positive number"); break;
                case "--frames": if (!Int(out framesPerRound)) return Bad("--frames needs a positive number (frames per round)"); break;
                case "--width": if (!Int(out width)) return Bad("--width needs a positive number"); break;
                case "--height": if (!Int(out height)) return Bad("--height needs a positive number"); break;
                case "--help":
                    Console.WriteLine("haulvane-bench --windowed [--rounds N] [--frames PER_ROUND] [--width W --height H]   (needs a display: xvfb-run -a)");
                    return 0;
                default: return Bad($"unknown argument '{args[i]}'");
            }
        }
        var dir = Path.Combine(Path.GetTempPath(), "haulvane-bench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = WindowedBenchmark.Run(dir, DrivingRangeScene.Name, width, height, rounds, framesPerRound, prepare: () =>
            {
                VehicleSettings.automaticReverse = true;
                DrivingRangeScene.Options = new DrivingRangeOptions { Trailers = 2, TrafficCars = 20, Pedestrians = 10 };
            }, qualities: new[] { 0, 1, 2 });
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

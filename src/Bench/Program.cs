using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Game.Scenes.DrivingRange;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Bench;

/// <summary>
/// Headless simulation figures: frames per second and milliseconds per frame of the busy driving range
/// (a truck with two tankers on the autopilot, twenty traffic cars, ten walkers), and the physics step of
/// a city of a thousand static blocks with thirty moving bodies. Prints one table and a summary line.
/// </summary>
public static class Program
{
    sealed record Result(string Scenario, int Frames, double[] FrameMs, double PhysicsMsPerFrame, double AllocBytesPerFrame);

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--windowed") return WindowedFigures.Run(args[1..]);
        int frames = 3600;
        float warmup = 5f;
        int seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0: frames = n; i++; break;
                case "--warmup" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w >= 0: warmup = w; i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
                case "--help":
                    Console.WriteLine("haulvane-bench [--frames N] [--warmup SECONDS] [--seed N]   |   haulvane-bench --windowed [...] (under xvfb-run)");
                    return 0;
                default:
                    Console.Error.WriteLine($"haulvane-bench: unknown argument '{args[i]}' (try --help)");
                    return 2;
            }
        }

        var results = new List<Result>
        {
            Run("driving range, busy", frames, warmup, seed, host =>
            {
                DrivingRangeScene.Options = new DrivingRangeOptions { Trailers = 2, TrafficCars = 20, Pedestrians = 10 };
                RunState.Autopilot = true;
                host.Start(DrivingRangeScene.Name);
            }),
            Run("physics city, 1000 blocks", frames, warmup, seed, host =>
            {
                RunState.Autopilot = true;
                host.Start(BenchCity.Name);
            }),
        };

        Console.WriteLine();
        Console.WriteLine($"{"scenario",-28}{"frames",8}{"fps",10}{"mean ms",10}{"median",9}{"p95",9}{"physics ms",12}{"alloc B/f",11}");
        foreach (var r in results)
        {
            var sorted = r.FrameMs.OrderBy(x => x).ToArray();
            double mean = r.FrameMs.Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Scenario,-28}{r.Frames,8}{1000.0 / mean,10:0}{mean,10:0.000}{sorted[sorted.Length / 2],9:0.000}{sorted[(int)(sorted.Length * 0.95)],9:0.000}{r.PhysicsMsPerFrame,12:0.000}{r.AllocBytesPerFrame,11:0}"));
        }
        var busy = results[0];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary {{\"drivingRangeMsPerFrame\":{busy.FrameMs.Average():0.0000},\"drivingRangeMedianMs\":{Median(busy.FrameMs):0.0000},\"drivingRangeFps\":{1000.0 / busy.FrameMs.Average():0},\"drivingRangePhysicsMs\":{busy.PhysicsMsPerFrame:0.0000},\"cityPhysicsMs\":{results[1].PhysicsMsPerFrame:0.0000}}}"));
        return 0;
    }

    static double Median(double[] v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }

    static Result Run(string scenario, int frames, float warmup, int seed, Action<HeadlessHost> start)
    {
        GameManager.BeginNewProcess();
        RunState.Reset();
        VehicleSettings.automaticReverse = true;
        var dir = Path.Combine(Path.GetTempPath(), "haulvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dir, seed, e =>
            {
                GameSetup.Install(e);
                e.Scenes.Register(BenchCity.Name, BenchCity.Build);
            });
            host.Engine.Log.Quiet = true;
            start(host);
            host.RunSeconds(warmup);

            // Time spent inside the physics step, between its two notifications.
            var world = PhysicsWorld.Of(host.Engine)!;
            long physicsTicks = 0, stepStart = 0;
            world.Stepping += _ => stepStart = Stopwatch.GetTimestamp();
            world.Stepped += _ => physicsTicks += Stopwatch.GetTimestamp() - stepStart;

            var ms = new double[frames];
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                ms[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
            long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            double physicsMs = physicsTicks * 1000.0 / Stopwatch.Frequency / frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scenario}: {world.StaticColliderCount} static colliders, {world.BodyCount} bodies, {frames} frames"));
            return new Result(scenario, frames, ms, physicsMs, alloc / (double)frames);
        }
        finally
        {
            RunState.Autopilot = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

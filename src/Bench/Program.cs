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
    sealed record Result(string Scenario, int Frames, double[] FrameMs, double PhysicsMsPerFrame, double AllocBytesPerFrame, double LoadMs = double.NaN, double ReloadMs = double.NaN);

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--windowed") return WindowedFigures.Run(args[1..]);
        int frames = 3600;
        float warmup = 5f;
        int seed = 1;
        string? only = null;
        bool coldLoad = false;
        int? cars = null, walkers = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0: frames = n; i++; break;
                case "--warmup" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w >= 0: warmup = w; i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
                case "--only" when i + 1 < args.Length && args[i + 1] is "range" or "physics" or "level" or "levels" or "check" or "recording": only = args[i + 1]; i++; break;
                case "--cold-load": coldLoad = true; break;
                case "--cars" when i + 1 < args.Length && int.TryParse(args[i + 1], out var c) && c >= 0: cars = c; i++; break;
                case "--walkers" when i + 1 < args.Length && int.TryParse(args[i + 1], out var wk) && wk >= 0: walkers = wk; i++; break;
                case "--help":
                    Console.WriteLine("haulvane-bench [--frames N] [--warmup SECONDS] [--seed N] [--only range|physics|level|levels|check|recording] [--cold-load] [--cars N] [--walkers N]   |   haulvane-bench --windowed [...] (under xvfb-run)");
                    return 0;
                default:
                    Console.Error.WriteLine($"haulvane-bench: unknown argument '{args[i]}' (try --help)");
                    return 2;
            }
        }

        // Every level of every mode, one after another in one run (not part of the default figures: it takes a while).
        if (only == "levels") return AllLevelsFigures.Run(Math.Min(frames, 1200), MathF.Min(warmup, 3f), seed);
        // What recording a run costs a frame, and the replay it keeps.
        if (only == "recording") return RecordingFigures.Run(frames, warmup, seed);
        // What checking a player's level file costs against loading it (not part of the default figures either).
        if (only == "check") return LevelCheckFigures.Run(15, seed);

        Result? range = null, physics = null, level = null;
        Crowd? crowd = null;
        if (only is null or "range")
            range = Run("driving range, busy", frames, warmup, seed, host =>
            {
                DrivingRangeScene.Options = new DrivingRangeOptions { Trailers = 2, TrafficCars = cars ?? 20, Pedestrians = walkers ?? 10 };
                RunState.Autopilot = true;
                host.Start(DrivingRangeScene.Name);
            });
        if (only is null or "physics")
            physics = Run("physics city, 1000 blocks", frames, warmup, seed, host =>
            {
                RunState.Autopilot = true;
                host.Start(BenchCity.Name);
            });
        var (cityLevel, levelCars, levelWalkers) = CityLevelFigures.Busiest();
        if (only is null or "level")
        {
            Console.WriteLine($"busiest City level: City{cityLevel} ({cars ?? levelCars} traffic cars, {walkers ?? levelWalkers} pedestrians)");
            level = Run($"gameplay, City{cityLevel}", frames, warmup, seed, host =>
            {
                RunState.Autopilot = true;
                crowd = Crowd.Apply(cars, walkers);
                if (!CityLevelFigures.Apply(cityLevel)) throw new InvalidOperationException("cannot start City" + cityLevel);
                if (!coldLoad) CityLevelFigures.PrewarmAsTheConsentScreenDoes();
                return CityLevelFigures.LoadLevel(host, () => host.Start("GamePlay"));
            }, host => CityLevelFigures.LoadLevel(host, () => SceneManager.LoadScene("GamePlay")));
        }
        crowd?.Dispose();
        var results = new[] { range, physics, level }.OfType<Result>().ToList();

        Console.WriteLine();
        Console.WriteLine($"{"scenario",-28}{"frames",8}{"fps",10}{"mean ms",10}{"median",9}{"p95",9}{"physics ms",12}{"alloc B/f",11}{"load ms",10}{"reload ms",11}");
        foreach (var r in results)
        {
            double mean = r.FrameMs.Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Scenario,-28}{r.Frames,8}{1000.0 / mean,10:0}{mean,10:0.000}{Median(r.FrameMs),9:0.000}{P95(r.FrameMs),9:0.000}{r.PhysicsMsPerFrame,12:0.000}{r.AllocBytesPerFrame,11:0}{r.LoadMs,10:0.0}{r.ReloadMs,11:0.0}"));
        }
        var fields = new List<string>();
        void Field(string name, double value, string format) => fields.Add($"\"{name}\":{value.ToString(format, CultureInfo.InvariantCulture)}");
        if (range != null)
        {
            Field("drivingRangeMsPerFrame", range.FrameMs.Average(), "0.0000");
            Field("drivingRangeMedianMs", Median(range.FrameMs), "0.0000");
            Field("drivingRangeFps", 1000.0 / range.FrameMs.Average(), "0");
            Field("drivingRangePhysicsMs", range.PhysicsMsPerFrame, "0.0000");
        }
        if (physics != null) Field("cityPhysicsMs", physics.PhysicsMsPerFrame, "0.0000");
        if (level != null)
        {
            fields.Add($"\"cityLevel\":\"City{cityLevel}\"");
            Field("cityLevelMsPerFrame", level.FrameMs.Average(), "0.0000");
            Field("cityLevelMedianMs", Median(level.FrameMs), "0.0000");
            Field("cityLevelP95Ms", P95(level.FrameMs), "0.0000");
            Field("cityLevelAllocBytesPerFrame", level.AllocBytesPerFrame, "0");
            Field("cityLevelLoadMs", level.LoadMs, "0.0");
            Field("cityLevelReloadMs", level.ReloadMs, "0.0");
        }
        fields.Add($"\"cars\":{(cars?.ToString(CultureInfo.InvariantCulture) ?? "null")}");
        fields.Add($"\"walkers\":{(walkers?.ToString(CultureInfo.InvariantCulture) ?? "null")}");
        if (range != null) Field("drivingRangeAllocBytesPerFrame", range.AllocBytesPerFrame, "0");
        Console.WriteLine("bench {\"bench\":\"headless\"," + string.Join(",", fields) + "}");
        return 0;
    }

    static double Median(double[] v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }

    static double P95(double[] v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s[(int)(s.Length * 0.95)];
    }

    static Result Run(string scenario, int frames, float warmup, int seed, Action<HeadlessHost> start) =>
        Run(scenario, frames, warmup, seed, host => { start(host); return double.NaN; }, null);

    /// <param name="start">Starts the scenario; returns its load time in milliseconds, or NaN.</param>
    /// <param name="reload">Loads the scenario again after the measured frames; returns that load time.</param>
    static Result Run(string scenario, int frames, float warmup, int seed, Func<HeadlessHost, double> start, Func<HeadlessHost, double>? reload)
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
            double loadMs = start(host);
            host.RunSeconds(warmup);

            // The frames are timed first, one clock reading apart (reading the clock is slow on some virtual
            // machines, so it is read once a frame); the physics step is timed after, over a quarter as many
            // frames, so that its four readings a step do not weigh on the frame figures.
            var world = PhysicsWorld.Of(host.Engine)!;
            var ms = new double[frames];
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            // How far the player's truck drives over the measured frames, to show the autopilot is at work.
            var truck = SpawnPoint_Handler.Instance?.ActiveVehicle?.transform;
            var last = truck?.position ?? Vector3.Zero;
            double driven = 0;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                host.Frame();
                long t1 = Stopwatch.GetTimestamp();
                ms[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                if (truck != null)
                {
                    var p = truck.position;
                    driven += (p - last).Length();
                    last = p;
                }
                t0 = t1;
            }
            long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

            // Time spent inside the physics step, between its two notifications.
            long physicsTicks = 0, stepStart = 0;
            Action<float> stepping = _ => stepStart = Stopwatch.GetTimestamp(), stepped = _ => physicsTicks += Stopwatch.GetTimestamp() - stepStart;
            world.Stepping += stepping;
            world.Stepped += stepped;
            int physicsFrames = Math.Max(1, frames / 4);
            host.RunFrames(physicsFrames);
            world.Stepping -= stepping;
            world.Stepped -= stepped;
            double physicsMs = physicsTicks * 1000.0 / Stopwatch.Frequency / physicsFrames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scenario}: {world.StaticColliderCount} static colliders, {world.BodyCount} bodies, {frames} frames{(truck != null ? $", the truck drove {driven:0} m" : "")}"));
            double reloadMs = reload?.Invoke(host) ?? double.NaN;
            return new Result(scenario, frames, ms, physicsMs, alloc / (double)frames, loadMs, reloadMs);
        }
        finally
        {
            RunState.Autopilot = false;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using Haulvane.Game.Frontend;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Desktop.Benchmarks;

/// <summary>
/// One way of drawing measured over many frames: the window cleared and shown, the scene drawn plainly, or
/// the scene at a quality level. Times in milliseconds a frame.
/// </summary>
public sealed record WindowedSide(string Name, double Median, double P95, double CpuMs, double PrepMs, double BytesPerFrame, int DrawCalls);

/// <summary>What one windowed measurement found.</summary>
public sealed record WindowedBenchmarkResult(int Width, int Height, string Scene, int FramesPerSide, WindowedSide Empty, WindowedSide Plain,
    IReadOnlyList<WindowedSide> Qualities, double FirstFrameMs)
{
    /// <summary>A quality level's median frame over the plain scene's.</summary>
    public double Ratio(WindowedSide s) => Plain.Median > 0 ? s.Median / Plain.Median : double.NaN;

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Create(c, $"windowed {Width}x{Height}, {Scene}: {FramesPerSide} frames of each, interleaved in rounds"),
            string.Create(c, $"  {"",-14}{"median",9}{"p95",9}{"x plain",9}{"x empty",9}{"cpu ms",9}{"prep ms",9}{"draws",7}{"B/frame",9}"),
        };
        foreach (var s in Sides())
            lines.Add(string.Create(c,
                $"  {s.Name,-14}{s.Median,9:0.000}{s.P95,9:0.000}{Ratio(s),9:0.00}{s.Median / Empty.Median,9:0.00}{s.CpuMs,9:0.000}{s.PrepMs,9:0.000}{s.DrawCalls,7}{s.BytesPerFrame,9:0}"));
        lines.Add(string.Create(c, $"  window open to first drawn frame of {Scene}: {FirstFrameMs:0} ms"));
        return string.Join(Environment.NewLine, lines);
    }

    IEnumerable<WindowedSide> Sides()
    {
        yield return Empty;
        yield return Plain;
        foreach (var q in Qualities) yield return q;
    }

    /// <summary>The figures as JSON members (no braces), the keys the README lists.</summary>
    public string JsonMembers()
    {
        var c = CultureInfo.InvariantCulture;
        var parts = new List<string>
        {
            $"\"scene\":\"{Scene}\"",
            string.Create(c, $"\"width\":{Width}"), string.Create(c, $"\"height\":{Height}"), string.Create(c, $"\"framesPerSide\":{FramesPerSide}"),
            string.Create(c, $"\"emptyMs\":{Empty.Median:0.000}"),
        };
        foreach (var s in Sides())
        {
            if (s == Empty) continue;
            parts.Add(string.Create(c, $"\"{s.Name}Ms\":{s.Median:0.000}"));
            if (s != Plain) parts.Add(string.Create(c, $"\"{s.Name}Ratio\":{Ratio(s):0.000}"));
            parts.Add(string.Create(c, $"\"{s.Name}CpuMs\":{s.CpuMs:0.000}"));
            parts.Add(string.Create(c, $"\"{s.Name}PrepMs\":{s.PrepMs:0.000}"));
            parts.Add(string.Create(c, $"\"{s.Name}DrawCalls\":{s.DrawCalls}"));
            parts.Add(string.Create(c, $"\"{s.Name}AllocBytesPerFrame\":{s.BytesPerFrame:0}"));
        }
        parts.Add(string.Create(c, $"\"plainVsEmpty\":{Plain.Median / Empty.Median:0.000}"));
        parts.Add(string.Create(c, $"\"firstFrameMs\":{FirstFrameMs:0}"));
        return string.Join(",", parts);
    }
}

/// <summary>
/// Measures drawing in a real window (under Xvfb on a build machine). In one run and one window, taken in
/// alternating rounds so a noisy shared machine slows them alike: the empty window (cleared and shown), the
/// scene drawn plainly (the same meshes in the same draw calls with raylib's default shader, no shadows,
/// lights, fog, sky or interface: what a plain raylib program drawing this scene costs), and the scene as the
/// game draws it at each quality level. The scene runs with the autopilot driving and a fixed simulation step,
/// so every run draws the same frames; the frame cap and vertical sync are off.
/// </summary>
public static class WindowedBenchmark
{
    static readonly string[] QualityNames = { "low", "medium", "high" };

    /// <param name="prepare">Called before the scene loads (options for a busier scene).</param>
    /// <param name="qualities">Quality levels to draw the scene at, each in every round.</param>
    /// <param name="started">Called once the engine is up, before the scene loads (to watch scene loads).</param>
    public static WindowedBenchmarkResult Run(string dataDir, string scene, int width = 1280, int height = 720, int rounds = 5,
        int framesPerRound = 60, int warmupFrames = 180, Action? prepare = null, int[]? qualities = null, string? label = null, Action? started = null)
    {
        qualities ??= new[] { 0, 1, 2 };
        GameManager.BeginNewProcess();
        RunState.Reset();
        RunState.Autopilot = true;
        prepare?.Invoke();
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(dataDir, 1, GameSetup.Install, headless: false);
        var engine = host.Engine;
        engine.Log.EchoInfo = false;
        engine.App.ScreenWidth = width;
        engine.App.ScreenHeight = height;
        using var window = new DesktopWindow(engine, width, height, fullscreen: false, uncapped: true);
        started?.Invoke();
        if (!host.Start(scene)) throw new InvalidOperationException($"scene '{scene}' is not registered");

        void SceneFrame()
        {
            window.BeginFrame();
            engine.Step(1f / 60f);
            window.Draw();
            engine.EndFrame();
        }

        static void EmptyFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }

        SceneFrame();
        double firstFrame = clock.Elapsed.TotalMilliseconds;
        for (int i = 1; i < warmupFrames; i++) SceneFrame();

        // Side 0 the empty window, 1 the plain scene, then the quality levels.
        int sides = 2 + qualities.Length;
        var samples = new Side[sides];
        for (int s = 0; s < sides; s++) samples[s] = new Side(rounds * framesPerRound);

        // Round 0 is not counted: each side's buffers grow to their size in it, and its code is compiled.
        for (int r = -1; r < rounds; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                var side = samples[s];
                bool empty = s == 0;
                window.Plain = s == 1;
                // The plain scene draws as far as the highest level does.
                GraphicsQuality.Apply(s <= 1 ? 2 : qualities[s - 2]);
                // A few frames first: render targets and shadow maps for the new level are made then.
                if (!empty) for (int i = 0; i < 5; i++) SceneFrame();
                if (r < 0)
                {
                    for (int i = 0; i < framesPerRound; i++) if (empty) EmptyFrame(); else SceneFrame();
                    continue;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < framesPerRound; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    double c0 = ThreadClock.NowMs();
                    if (empty) EmptyFrame(); else SceneFrame();
                    side.Wall.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
                    side.Cpu += ThreadClock.NowMs() - c0;
                    if (!empty)
                    {
                        side.Prep += window.LastPrepMs;
                        side.Calls = Math.Max(side.Calls, window.LastFrameStats.drawCalls);
                    }
                }
                side.Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        window.Plain = false;

        int n = rounds * framesPerRound;
        WindowedSide Figures(int s, string name)
        {
            var x = samples[s];
            return new WindowedSide(name, Percentile(x.Wall, 0.5), Percentile(x.Wall, 0.95), x.Cpu / n, x.Prep / n, x.Allocated / (double)n, x.Calls);
        }
        var levels = qualities.Select((q, i) => Figures(i + 2, QualityNames[Math.Clamp(q, 0, 2)])).ToList();
        return new WindowedBenchmarkResult(width, height, label ?? scene, n, Figures(0, "empty"), Figures(1, "plain"), levels, firstFrame);
    }

    sealed class Side(int capacity)
    {
        public readonly List<double> Wall = new(capacity);
        public double Cpu, Prep;
        public long Allocated;
        public int Calls;
    }

    static double Percentile(List<double> samples, double p)
    {
        var s = samples.ToArray();
        Array.Sort(s);
        if (s.Length == 0) return double.NaN;
        double idx = p * (s.Length - 1);
        int lo = (int)Math.Floor(idx), hi = Math.Min(s.Length - 1, lo + 1);
        return s[lo] + (s[hi] - s[lo]) * (idx - lo);
    }
}

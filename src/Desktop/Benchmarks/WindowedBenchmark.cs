using System.Diagnostics;
using System.Globalization;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Desktop.Benchmarks;

/// <summary>The frames of one scene at one quality level; times in milliseconds.</summary>
public sealed record WindowedSceneFigures(int Quality, double Median, double P95, double WorldMs, double InterfaceMs, double PresentMs,
    double BytesPerFrame, int DrawCalls);

/// <summary>What one windowed measurement found; times in milliseconds.</summary>
public sealed record WindowedBenchmarkResult(int Width, int Height, string Scene, int FramesPerSide, double EmptyMedian, double EmptyP95,
    IReadOnlyList<WindowedSceneFigures> Scenes, double FirstFrameMs)
{
    static readonly string[] QualityNames = { "low", "medium", "high" };

    /// <summary>The scene's median frame over the empty window's, at the highest quality measured.</summary>
    public double Ratio => EmptyMedian > 0 && Scenes.Count > 0 ? Scenes[^1].Median / EmptyMedian : double.NaN;

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Create(c, $"windowed {Width}x{Height}, {FramesPerSide} frames of each, interleaved in rounds (median / p95 ms):"),
            string.Create(c, $"  {"empty raylib window",-26}{EmptyMedian,8:0.000}{EmptyP95,9:0.000}"),
        };
        foreach (var s in Scenes)
            lines.Add(string.Create(c,
                $"  {Scene + " " + QualityNames[Math.Clamp(s.Quality, 0, 2)],-26}{s.Median,8:0.000}{s.P95,9:0.000}   ratio {s.Median / EmptyMedian,5:0.00}   world {s.WorldMs:0.00}, interface {s.InterfaceMs:0.00}, present {s.PresentMs:0.00} ms; {s.DrawCalls} draw calls; {s.BytesPerFrame:0} bytes allocated a frame"));
        lines.Add(string.Create(c, $"  ratio at {QualityNames[Math.Clamp(Scenes[^1].Quality, 0, 2)]} quality: {Ratio:0.00} (we hold ourselves to 3 or less)"));
        lines.Add(string.Create(c, $"  window open to first drawn frame of {Scene}: {FirstFrameMs:0} ms"));
        return string.Join(Environment.NewLine, lines);
    }

    public string SummaryJson()
    {
        var c = CultureInfo.InvariantCulture;
        var per = string.Join(",", Scenes.Select(s => string.Create(c, $"\"{QualityNames[Math.Clamp(s.Quality, 0, 2)]}\":{s.Median:0.000}")));
        return string.Create(c, $"{{\"width\":{Width},\"height\":{Height},\"emptyMedianMs\":{EmptyMedian:0.000},\"sceneMedianMs\":{{{per}}},\"ratio\":{Ratio:0.00},\"firstFrameMs\":{FirstFrameMs:0}}}");
    }
}

/// <summary>
/// Measures drawing in a real window (under Xvfb on a build machine): the median frame of an empty raylib
/// window and of a scene at the same size, in the same run and the same window, taken in alternating
/// rounds so a noisy shared machine slows them alike. The scene runs with the autopilot driving and a fixed
/// simulation step, so every run draws the same frames; the frame cap and vertical sync are off.
/// </summary>
public static class WindowedBenchmark
{
    /// <param name="prepare">Called before the scene loads (options for a busier scene).</param>
    /// <param name="qualities">Quality levels to draw the scene at, each in every round; the last one is the headline.</param>
    public static WindowedBenchmarkResult Run(string dataDir, string scene, int width = 1280, int height = 720, int rounds = 5,
        int framesPerRound = 60, int warmupFrames = 180, Action? prepare = null, int[]? qualities = null)
    {
        qualities ??= new[] { 2 };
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
        if (!host.Start(scene)) throw new InvalidOperationException($"scene '{scene}' is not registered");

        void SceneFrame()
        {
            window.BeginFrame();
            engine.Step(1f / 60f);
            window.Draw();
            engine.EndFrame();
        }

        SceneFrame();
        double firstFrame = clock.Elapsed.TotalMilliseconds;
        for (int i = 1; i < warmupFrames; i++) SceneFrame();

        int n = rounds * framesPerRound;
        var empty = new List<double>(n);
        var drawn = qualities.Select(_ => new List<double>(n)).ToArray();
        var world = new double[qualities.Length];
        var ui = new double[qualities.Length];
        var present = new double[qualities.Length];
        var allocated = new long[qualities.Length];
        var calls = new int[qualities.Length];
        var t = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < framesPerRound; i++)
            {
                t.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
                empty.Add(t.Elapsed.TotalMilliseconds);
            }
            for (int q = 0; q < qualities.Length; q++)
            {
                engine.Render.Quality = qualities[q];
                // A few frames at the new level first: its render targets and shadow map are made then.
                for (int i = 0; i < 5; i++) SceneFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < framesPerRound; i++)
                {
                    t.Restart();
                    SceneFrame();
                    drawn[q].Add(t.Elapsed.TotalMilliseconds);
                    var ft = window.LastFrameTimes;
                    world[q] += ft.world; ui[q] += ft.ui; present[q] += ft.present;
                }
                allocated[q] += GC.GetAllocatedBytesForCurrentThread() - before;
                calls[q] = Math.Max(calls[q], window.LastFrameStats.drawCalls);
            }
        }
        var scenes = qualities.Select((q, i) => new WindowedSceneFigures(q, Percentile(drawn[i], 0.5), Percentile(drawn[i], 0.95),
            world[i] / n, ui[i] / n, present[i] / n, allocated[i] / (double)n, calls[i])).ToList();
        return new WindowedBenchmarkResult(width, height, scene, n, Percentile(empty, 0.5), Percentile(empty, 0.95), scenes, firstFrame);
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

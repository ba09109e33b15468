using System.Diagnostics;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Desktop.Benchmarks;

/// <summary>What one windowed measurement found; times in milliseconds.</summary>
public sealed record WindowedBenchmarkResult(
    int Width, int Height, string Scene, int FramesPerSide,
    double EmptyMedian, double EmptyP95, double SceneMedian, double SceneP95,
    double FirstFrameMs, double BytesPerFrame, int DrawCalls)
{
    /// <summary>The scene's median frame over the empty window's.</summary>
    public double Ratio => EmptyMedian > 0 ? SceneMedian / EmptyMedian : double.NaN;

    public string Report() => string.Join(Environment.NewLine,
        $"windowed {Width}x{Height}, {FramesPerSide} frames each, interleaved in rounds:",
        $"  empty raylib window  median {EmptyMedian,7:0.000} ms   p95 {EmptyP95,7:0.000} ms",
        $"  {Scene,-19}  median {SceneMedian,7:0.000} ms   p95 {SceneP95,7:0.000} ms   {DrawCalls} draw calls, {BytesPerFrame:0} bytes allocated per frame",
        $"  ratio scene/empty    {Ratio:0.00} (we hold ourselves to 3 or less)",
        $"  window open to first drawn frame of {Scene}: {FirstFrameMs:0} ms");
}

/// <summary>
/// Measures drawing in a real window (under Xvfb on a build machine): the median frame of an empty raylib
/// window and of a scene at the same size, in the same run and the same window, the two taken in
/// alternating rounds so a noisy shared machine slows both alike. The scene runs with the autopilot driving
/// and a fixed simulation step, so every run draws the same frames; the frame cap and vertical sync are off.
/// </summary>
public static class WindowedBenchmark
{
    public static WindowedBenchmarkResult Run(string dataDir, string scene = "DrivingRange", int width = 1280, int height = 720,
        int rounds = 6, int framesPerRound = 120, int warmupFrames = 180)
    {
        GameManager.BeginNewProcess();
        RunState.Reset();
        RunState.Autopilot = true;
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

        var empty = new List<double>(rounds * framesPerRound);
        var drawn = new List<double>(rounds * framesPerRound);
        long allocated = 0;
        int drawCalls = 0;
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
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerRound; i++)
            {
                t.Restart();
                SceneFrame();
                drawn.Add(t.Elapsed.TotalMilliseconds);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            drawCalls = Math.Max(drawCalls, window.LastFrameStats.drawCalls);
        }
        return new WindowedBenchmarkResult(width, height, scene, rounds * framesPerRound,
            Percentile(empty, 0.5), Percentile(empty, 0.95), Percentile(drawn, 0.5), Percentile(drawn, 0.95),
            firstFrame, allocated / (double)(rounds * framesPerRound), drawCalls);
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

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Haulvane.Tests.Guidance;

/// <summary>
/// The guidance ribbon as a new player uses it: a keyboard driver that sees nothing of the level but the ribbon's
/// points (no route from the game, no autopilot) plays every City level to its end and every off-road level to
/// its goal. Each level runs in its own headless process, all of them side by side, so the whole set takes the
/// time of its longest level.
/// </summary>
public sealed class RibbonOnlyDriverTests : IClassFixture<RibbonOnlyDriverTests.Runs>
{
    readonly Runs runs;
    public RibbonOnlyDriverTests(Runs runs) => this.runs = runs;

    public sealed record Result(string Outcome, bool Reached, float SimSeconds, float ClosestToEnd, int BackOuts, float RibbonLeft);

    /// <summary>Every level driven once, for both tests.</summary>
    public sealed class Runs
    {
        static string ToolPath => Path.Combine(AppContext.BaseDirectory, "Haulvane.RibbonDriver.dll");

        public Dictionary<(string mode, int level), (Result? result, string output)> All { get; } = new();

        public Runs()
        {
            var levels = Enumerable.Range(1, 12).Select(n => ("City", n)).Concat(Enumerable.Range(1, 10).Select(n => ("Offroad", n))).ToList();
            var found = new (Result?, string)[levels.Count];
            Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) },
                i => found[i] = Drive(levels[i].Item1, levels[i].Item2));
            for (int i = 0; i < levels.Count; i++) All[levels[i]] = found[i];
        }

        static (Result?, string) Drive(string mode, int level)
        {
            var dir = Path.Combine(Path.GetTempPath(), "haulvane-ribbon-" + Guid.NewGuid().ToString("N"));
            try
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { ToolPath, "--mode", mode, "--level", level.ToString(CultureInfo.InvariantCulture), "--seconds", "600", "--data-dir", dir })
                    psi.ArgumentList.Add(a);
                if (mode == "Offroad") { psi.ArgumentList.Add("--until"); psi.ArgumentList.Add("goal"); }
                using var p = Process.Start(psi)!;
                var err = p.StandardError.ReadToEndAsync();
                var output = p.StandardOutput.ReadToEnd();
                if (!p.WaitForExit(300_000)) { p.Kill(true); return (null, "did not finish"); }
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal));
                if (line == null) return (null, output + err.Result);
                return (JsonSerializer.Deserialize<Result>(line["result ".Length..]), line);
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    void AllPass(string mode, Func<Result, bool> passed, string what)
    {
        var table = new StringBuilder();
        bool ok = true;
        foreach (var ((m, n), (result, output)) in runs.All.Where(r => r.Key.mode == mode).OrderBy(r => r.Key.level))
        {
            bool pass = result != null && passed(result);
            ok &= pass;
            table.AppendLine(CultureInfo.InvariantCulture, $"{m} {n,2}: {(pass ? "ok  " : "FAIL")} {output.Trim()}");
        }
        Assert.True(ok, $"following only the ribbon did not {what} in every level:\n{table}");
    }

    [Fact]
    public void Following_only_the_ribbon_completes_every_City_level() =>
        AllPass("City", r => r.Outcome == "completed", "complete the level");

    [Fact]
    public void Following_only_the_ribbon_reaches_the_goal_of_every_Offroad_level() =>
        AllPass("Offroad", r => r.Reached && r.Outcome != "failed", "reach the goal");
}

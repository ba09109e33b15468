using System.Diagnostics;
using System.Globalization;
using System.Text;
using Haulvane.Game.Content;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Bench;

/// <summary>
/// What checking a player's level file costs (the Custom strip checks one file a frame, so this is the longest
/// frame a file can make there), beside what the loader takes to read and build the same text: the example
/// parking level and the biggest shipped levels of each mode, read as if a player had copied them.
/// </summary>
public static class LevelCheckFigures
{
    public static int Run(int rounds, int seed)
    {
        GameManager.BeginNewProcess();
        var dir = Path.Combine(Path.GetTempPath(), "haulvane-bench-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dir, seed, GameSetup.Install);
            host.Engine.Log.Quiet = true;
            var files = new List<(string name, string text)> { (UserLevels.ExampleFileName, UserLevels.ExampleText) };
            foreach (var name in new[] { "ParkingLevel12", "City12", "OffRoad10" })
                if (LevelLoader.ReadText(name) is { } t) files.Add((name + ".json", t));
            Console.WriteLine($"{"level file",-22} {"KB",6} {"check ms",10} {"load ms",10} {"ratio",7}   (medians of {rounds})");
            foreach (var (name, text) in files)
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                var check = new List<double>();
                var load = new List<double>();
                for (int r = 0; r < rounds; r++)
                {
                    var sw = Stopwatch.StartNew();
                    var report = LevelCheck.CheckBytes(name, bytes);
                    check.Add(sw.Elapsed.TotalMilliseconds);
                    if (!report.Ok) { Console.Error.WriteLine($"haulvane-bench: {name} does not pass the check"); return 1; }
                    host.Frame();
                    sw.Restart();
                    var holder = new GameObject("bench");
                    holder.SetActive(false);
                    var file = LevelLoader.Parse(name, text)!;
                    LevelLoader.Build(file, holder.transform);
                    load.Add(sw.Elapsed.TotalMilliseconds);
                    GameObject.Destroy(holder);
                    host.Frame();
                }
                double c = Median(check), l = Median(load);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-22} {1,6:0} {2,10:0.0} {3,10:0.0} {4,7:0.00}", name, bytes.Length / 1024.0, c, l, c / l));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double Median(List<double> v)
    {
        v.Sort();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}

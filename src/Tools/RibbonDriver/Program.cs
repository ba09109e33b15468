using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.RibbonDriver;

/// <summary>
/// Plays one level headless as a new player who knows the way only from the guidance ribbon on the road: it
/// reads the ribbon's points as drawn, holds W, S, A and D as a keyboard driver would, skips the cutscenes,
/// and prints one line, <c>result {json}</c>, with how far it got: to the level's end, or with
/// <c>--until goal</c> until its last goal has the truck. The tests start one per level, side by
/// side, so a whole mode's levels take the time of the longest.
/// </summary>
public static class Program
{
    const string Usage = "usage: Haulvane.RibbonDriver --mode City|Offroad --level N [--truck I] [--seconds S] [--data-dir DIR] [--until complete|goal]\n" +
        "       Haulvane.RibbonDriver --session SECONDS [--data-dir DIR]   (a new player's first minutes: ads seen)";

    public static int Main(string[] args)
    {
        string? mode = null, dir = null;
        int level = 0, truck = 0;
        float seconds = 600f;
        bool untilGoal = false;
        float session = 0f;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            switch (args[i])
            {
                case "--mode": mode = v; break;
                case "--level": level = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--truck": truck = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "--data-dir": dir = v; break;
                case "--session": session = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "--until" when v is "goal" or "complete": untilGoal = v == "goal"; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        if (session > 0f) return Session(session, dir);
        if (mode == null || args.Length % 2 != 0) { Console.Error.WriteLine(Usage); return 2; }
        dir ??= Path.Combine(Path.GetTempPath(), "haulvane-ribbon-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);

        GameManager.BeginNewProcess();
        RunState.Reset();
        using var host = new HeadlessHost(dir, 1, e =>
        {
            GameSetup.Install(e);
            e.SetService(new AnalyticsService(e.App.persistentDataPath, () => Task.FromResult(DependencyStatus.Available)));
        });
        host.Engine.Log.Quiet = true;
        var err = LaunchChoices.Apply(mode, level, truck);
        if (err != null) { Console.Error.WriteLine(err); return 2; }
        if (!host.Start("GamePlay")) { Console.Error.WriteLine("no gameplay scene"); return 1; }

        var driver = new RibbonFollower(host);
        var result = driver.Drive(seconds, untilGoal);
        Console.Out.WriteLine("result " + JsonSerializer.Serialize(result, Json));
        return 0;
    }

    static readonly JsonSerializerOptions Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    static int Session(float seconds, string? dir)
    {
        dir ??= Path.Combine(Path.GetTempPath(), "haulvane-session-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        GameManager.BeginNewProcess();
        RunState.Reset();
        using var host = new HeadlessHost(dir, 1, e =>
        {
            GameSetup.Install(e);
            e.SetService(new AnalyticsService(e.App.persistentDataPath, () => Task.FromResult(DependencyStatus.Available)));
        });
        host.Engine.Log.Quiet = true;
        var run = new PlayerSession(host, Environment.GetEnvironmentVariable("HAULVANE_SESSION_DECLINES") != "1").Play(seconds);
        Console.Out.WriteLine("result " + JsonSerializer.Serialize(run, Json));
        return 0;
    }
}

using System.Diagnostics;
using System.Text.Json;
using Haulvane.Game.Content;
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Content.World;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The busiest City level in the gameplay scene: which one it is (most traffic cars and walkers in its
/// file), and how long the gameplay scene takes from LoadScene to the level controller's LevelStarted.
/// </summary>
public static class CityLevelFigures
{
    /// <summary>The City level (its number within the mode) with the most traffic cars plus pedestrians, and that count.</summary>
    public static (int Level, int Cars, int Walkers) Busiest()
    {
        (int level, int cars, int walkers) best = (1, 0, 0);
        foreach (var name in LevelLoader.LevelNames)
        {
            if (!name.StartsWith("City", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(4), out int n)) continue;
            var text = LevelLoader.ReadText(name);
            if (text == null) continue;
            int cars = 0, walkers = 0;
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                Count(doc.RootElement, ref cars, ref walkers);
            }
            catch (JsonException) { continue; }
            int score = cars + walkers, bestScore = best.cars + best.walkers;
            if (score > bestScore || (score == bestScore && n > best.level)) best = (n, cars, walkers);
        }
        return best;
    }

    static void Count(JsonElement e, ref int cars, ref int walkers)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray()) Count(x, ref cars, ref walkers);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        if (e.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String)
        {
            var k = kind.GetString();
            if (k == "pedestrian") walkers++;
            else if (k == "traffic")
                cars += e.TryGetProperty("fields", out var f) && f.TryGetProperty("count", out var c) && c.TryGetInt32(out int v) ? v : 1;
        }
        foreach (var p in e.EnumerateObject())
            if (p.Value.ValueKind is JsonValueKind.Array or JsonValueKind.Object) Count(p.Value, ref cars, ref walkers);
    }

    /// <summary>Loads the gameplay scene now and runs frames until its level has started. Returns the wall-clock milliseconds.</summary>
    public static double LoadLevel(HeadlessHost host, Action load)
    {
        var previous = Vorn_GameController.instance;
        long t0 = Stopwatch.GetTimestamp();
        load();
        bool started = host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true } c && c != previous, 30f);
        double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        if (!started) throw new InvalidOperationException("the level did not start within 30 s");
        return ms;
    }

    /// <summary>
    /// What the consent screen starts on at every launch, finished: music and sounds synthesised, world
    /// textures drawn. A player reaches a level through it, so the load is timed after it.
    /// </summary>
    public static void PrewarmAsTheConsentScreenDoes() => Task.WaitAll(GameSounds.Prewarm(), WorldMaterials.PrewarmAsync(),
        Haulvane.Platform.Vehicle.VehicleSynth.Prewarm(), Haulvane.Platform.Vehicle.ControlArt.Prewarm());

    public static bool Apply(int level)
    {
        var err = LaunchChoices.Apply("City", level, 0);
        if (err != null) Console.Error.WriteLine("haulvane-bench: " + err);
        return err == null;
    }
}

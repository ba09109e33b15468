using Haulvane.Tests.Level;

namespace Haulvane.Tests.Cutscenes;

/// <summary>Test levels with one cutscene of the "cutscene" kind placed at the start of the straight test road.</summary>
public static class CutsceneLevels
{
    public const string Name = "City4";

    /// <summary>A one-objective level with the cutscene <paramref name="scene"/> named "Scene", with extra fields.</summary>
    public static string With(string scene, bool playAtStart, Dictionary<string, object>? fields = null, bool timed = false, params object[] extra)
    {
        var f = new Dictionary<string, object> { ["scene"] = scene, ["playAtStart"] = playAtStart };
        if (fields != null) foreach (var (k, v) in fields) f[k] = v;
        var cutscene = new { kind = "cutscene", name = "Scene", position = new[] { 0f, 0f, 0f }, rotation = 0f, fields = f };
        return TestLevels.Make(Name, new[] { new TestLevels.Objective("Goal", "Drive to the depot", 300f) },
            minutes: 5, seconds: 0, timed: timed, extra: extra.Prepend(cutscene).ToArray());
    }
}

using System.Collections;
using System.Reflection;
using Haulvane.Game.Frontend;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Content;

/// <summary>
/// Loads every registered scene and proves that what its components name resolves: every object reference a
/// component holds is set, every scene name it points at is registered, and nothing logs an error on the way.
/// </summary>
public class SceneContentCheck
{
    public static IEnumerable<object[]> SceneNames()
    {
        GameManager.BeginNewProcess();
        using var f = new EngineFixture(GameSetup.Install);
        return f.Engine.Scenes.RegisteredNames.OrderBy(n => n, StringComparer.Ordinal).Select(n => new object[] { n }).ToList();
    }

    static readonly Type[] ReferenceKinds = { typeof(GameObject), typeof(Component), typeof(Sprite), typeof(AudioClip), typeof(Texture2D), typeof(Mesh), typeof(Material) };

    static bool IsReference(Type t) => ReferenceKinds.Any(k => k.IsAssignableFrom(t));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_loads_cleanly_and_its_references_resolve(string sceneName)
    {
        GameManager.BeginNewProcess();
        RunState.Reset();
        using var f = new EngineFixture(GameSetup.Install);
        f.Engine.RethrowExceptions = false; // collect every fault instead of stopping at the first
        // A level's content scene only ever runs beside the gameplay scene, so it is checked there.
        var content = System.Text.RegularExpressions.Regex.Match(sceneName, @"^(City|ParkingLevel|OffRoad)(\d+)$");
        string start = sceneName;
        if (content.Success)
        {
            string mode = content.Groups[1].Value switch { "City" => "City", "ParkingLevel" => "Parking", _ => "Offroad" };
            Assert.Null(LaunchChoices.Apply(mode, int.Parse(content.Groups[2].Value), 0));
            start = "GamePlay";
        }
        else if (sceneName == "GamePlay") LaunchChoices.Apply("City", 1, 0);
        Assert.True(f.Host.Start(start));
        f.Host.RunSeconds(3f);

        var problems = new List<string>();
        foreach (var (level, text) in f.Engine.Log.Recent)
            if (level == LogLevel.Error) problems.Add("error logged: " + text);

        foreach (var go in f.Engine.Scenes.AllObjects().ToList())
            foreach (var c in go.Components)
            {
                if (c.GetType().Assembly != typeof(GameManager).Assembly) continue;
                // Components that have not started yet (hidden checkpoints further down the route) take their references when they do.
                if (c is Behaviour b && !b.started) continue;
                foreach (var field in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var value = field.GetValue(c);
                    string where = $"{go.name}.{c.GetType().Name}.{field.Name}";
                    if (field.FieldType == typeof(Scenes) && value is Scenes s && !f.Engine.Scenes.IsRegistered(s.ToString()))
                        problems.Add($"{where} names scene '{s}', which is not registered");
                    if (IsReference(field.FieldType) && value == null && field.GetCustomAttribute<OptionalAttribute>() == null)
                        problems.Add($"{where} is not set");
                    if (field.FieldType.IsArray && field.GetCustomAttribute<OptionalAttribute>() == null && IsReference(field.FieldType.GetElementType()!) && value is IList list)
                        for (int i = 0; i < list.Count; i++)
                            if (list[i] == null) problems.Add($"{where}[{i}] is not set");
                }
            }
        Assert.True(problems.Count == 0, $"{sceneName}:\n  " + string.Join("\n  ", problems.Distinct().Take(60)));
    }
}

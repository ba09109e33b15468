using Haulvane.Game.Content;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// The level content scenes ("City" + n, "ParkingLevel" + n, "OffRoad" + n), each built from its level file by
/// the level loader, and the level definitions the gameplay scene's level table is filled from.
/// </summary>
public static class LevelContentScenes
{
    static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    static bool filesRead;

    sealed record Entry(LevelDefinitionData? Definition, Action<Scene> Build, string? Json = null);

    /// <summary>Registers a content scene for every level file present (once per process) with the setup.</summary>
    public static void RegisterAll()
    {
        GameplayKinds.Register();
        if (!filesRead)
        {
            filesRead = true;
            foreach (var name in LevelLoader.LevelNames)
            {
                if (!IsContentScene(name) || entries.ContainsKey(name)) continue;
                var text = LevelLoader.ReadText(name);
                if (text == null) continue;
                var file = name;
                entries[file] = new Entry(ReadDefinition(file + ".json", text), scene => BuildFromText(file, file + ".json", text, scene));
            }
        }
        foreach (var (name, entry) in entries) GameSetup.Add(name, entry.Build);
    }

    /// <summary>A content scene made in code (tests, generated levels); it replaces a file of the same name.</summary>
    public static void Register(Engine engine, string name, LevelDefinitionData? definition, Action<Scene> build)
    {
        GameplayKinds.Register();
        Overrides(engine)[name] = new Entry(definition, build);
        engine.Scenes.Register(name, build);
    }

    /// <summary>Content scenes registered in code for one engine only.</summary>
    sealed class OverrideTable : Dictionary<string, Entry>
    {
        public OverrideTable() : base(StringComparer.Ordinal) { }
    }

    static OverrideTable Overrides(Engine engine)
    {
        var t = engine.GetService<OverrideTable>();
        if (t == null) { t = new OverrideTable(); engine.SetService(t); }
        return t;
    }

    /// <summary>A content scene from level-file text (tests, edited levels); it replaces a built-in file of the same name.</summary>
    public static void RegisterText(Engine engine, string name, string json)
    {
        var fileName = name + ".json";
        GameplayKinds.Register();
        Action<Scene> build = scene => BuildFromText(name, fileName, json, scene);
        Overrides(engine)[name] = new Entry(ReadDefinition(fileName, json), build, json);
        engine.Scenes.Register(name, build);
    }

    /// <summary>
    /// The content scene of the player's level chosen to be played, built from its checked text; the level's
    /// definition joins the gameplay scene's table like a shipped one's.
    /// </summary>
    public static void RegisterCustom(Engine engine, CustomLevel level)
    {
        const string fileName = CustomLevel.SceneName + ".json";
        GameplayKinds.Register();
        var json = level.Text;
        Action<Scene> build = scene => BuildFromText(CustomLevel.SceneName, fileName, json, scene);
        Overrides(engine)[CustomLevel.SceneName] = new Entry(ReadDefinition(fileName, json), build, json);
        engine.Scenes.Register(CustomLevel.SceneName, build);
    }

    /// <summary>The definition of a content scene, or null when it has none.</summary>
    public static LevelDefinitionData? Definition(string sceneName)
    {
        var engine = Engine.CurrentOrNull;
        if (engine?.GetService<OverrideTable>() is { } o && o.TryGetValue(sceneName, out var own)) return own.Definition;
        return entries.TryGetValue(sceneName, out var e) ? e.Definition : null;
    }

    public static IEnumerable<string> Names => entries.Keys;

    /// <summary>The level-file text of <paramref name="name"/>: one registered for this engine, else the built-in file, else null.</summary>
    public static string? TextOf(string name)
    {
        var engine = Engine.CurrentOrNull;
        if (engine?.GetService<OverrideTable>() is { } o && o.TryGetValue(name, out var own) && own.Json != null) return own.Json;
        return LevelLoader.ReadText(name);
    }

    /// <summary>Whether a name is one of the modes' content scenes (a player's level being played included), and of which mode and level.</summary>
    public static bool TryParse(string name, out GameManager.ModeType mode, out int level)
    {
        if (name == CustomLevel.SceneName && GameManager.Instance.CustomLevel is { } custom)
        {
            mode = custom.Mode;
            level = custom.WithinMode;
            return true;
        }
        return TryParseShipped(name, out mode, out level);
    }

    /// <summary>Whether a name is a shipped level's ("ParkingLevel3"), and of which mode and level.</summary>
    public static bool TryParseShipped(string name, out GameManager.ModeType mode, out int level)
    {
        foreach (var (prefix, m) in Prefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), out level) && level >= 1)
            {
                mode = m;
                return true;
            }
        }
        mode = GameManager.ModeType.Free;
        level = 0;
        return false;
    }

    static readonly (string prefix, GameManager.ModeType mode)[] Prefixes =
    {
        ("ParkingLevel", GameManager.ModeType.Parking),
        ("OffRoad", GameManager.ModeType.Offroad),
        ("City", GameManager.ModeType.City),
    };

    static bool IsContentScene(string name) => TryParseShipped(name, out _, out _);

    static LevelDefinitionData? ReadDefinition(string fileName, string json)
    {
        var file = LevelLoader.Parse(fileName, json);
        if (file == null) return null;
        var def = file.AllObjects().FirstOrDefault(o => o.Kind == LevelDefinitionData.Kind);
        if (def == null) return null;
        try { return LevelDefinitionData.Parse(def); }
        catch (LevelDataException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    static void BuildFromText(string name, string fileName, string json, Scene scene)
    {
        TryParse(name, out var mode, out var level);
        var file = LevelLoader.Parse(fileName, json);
        if (file != null) LevelLoader.Build(file);
        foreach (var root in scene.RootObjects)
            if (root.GetComponentInChildren<LevelDefinition>(true) != null) return;
        // A level without a definition object still joins the table, so its entry is never left stale.
        var go = new GameObject("LevelDefinition");
        go.AddComponent<LevelDefinition>(x => { x.Mode = mode; x.Level = level; x.Data = Definition(name) ?? new LevelDefinitionData(); });
    }
}

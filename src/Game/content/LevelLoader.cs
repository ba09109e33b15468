using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content;

/// <summary>
/// Reads level files (JSON, embedded under content/levels/) and builds their objects. The world's geometry
/// kinds (roads, buildings, trees, stations, water, ...) are built here; any other kind is handed to the
/// factory registered for it with <see cref="RegisterKind"/>, so gameplay objects (checkpoints, finish points,
/// spawn points, mission points) are added without touching the loader. A file that cannot be read, an object
/// that cannot be built or a kind nobody builds is logged as an error naming the file and the object, and the
/// rest of the level is built all the same.
///
/// A file:
/// <code>
/// {
///   "name": "City1",
///   "roads": { ... see RoadLayout ... },
///   "objects": [
///     { "kind": "building", "name": "Bank", "tag": "Untagged", "position": [20, 0, 14], "rotation": 90,
///       "size": [12, 18, 10], "fields": { "style": 2 }, "active": true, "static": true, "children": [ ... ] }
///   ]
/// }
/// </code>
/// "position" is [x, z] or [x, y, z]; "rotation" a yaw in degrees or [pitch, yaw, roll]; "size" [x, y, z].
/// </summary>
public static class LevelLoader
{
    const string ResourceFolder = ".content.levels.";
    /// <summary>Batches are cut into cells of this many metres so distant parts of a town can be culled.</summary>
    const float BatchCell = 160f;

    static readonly Dictionary<string, Func<LevelObjectData, Transform, GameObject>> factories = new(StringComparer.Ordinal);
    static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [ThreadStatic] static BuildContext? context;

    sealed class BuildContext(LevelFile file, GameObject root)
    {
        public readonly LevelFile File = file;
        public readonly GameObject Root = root;
        public readonly List<(LevelObjectData data, string field, string[] names, Type type, Action<object?> set)> References = new();
        public bool WorldOnly;
        /// <summary>A strict build: problems are collected here instead of logged, and references stay inside the level.</summary>
        public LevelProblems? Problems;
    }

    /// <summary>The file being built, for builders that look at other objects of the level (the terrain carves riverbeds).</summary>
    internal static LevelFile? CurrentFile => context?.File;

    /// <summary>Whether the level being built is snowed over (its file's "season" is "winter").</summary>
    internal static bool BuildingWinter => context?.File.Winter == true;

    // ---- kinds ----

    /// <summary>
    /// Lets a level file use <paramref name="kind"/>: the factory gets the object's data and the transform to put it
    /// under, and returns the object it made. The loader then names, tags, places and (de)activates it from the
    /// data and builds the data's children under it. A factory registered for a world kind replaces the
    /// built-in one; it can still call <see cref="BuildWorldKind"/> for the geometry and add its components.
    /// </summary>
    public static void RegisterKind(string kind, Func<LevelObjectData, Transform, GameObject> factory) => factories[kind] = factory;

    public static bool IsKnownKind(string kind) => factories.ContainsKey(kind) || WorldKinds.Builders.ContainsKey(kind);

    /// <summary>Every kind a level file can use.</summary>
    public static IEnumerable<string> KindNames => factories.Keys.Concat(WorldKinds.Builders.Keys).Distinct().Order(StringComparer.Ordinal);

    /// <summary>What a strict read says of a kind nobody builds, with the nearest known kind when one is close.</summary>
    public static string UnknownKind(string kind)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in KindNames)
        {
            int d = EditDistance(kind, k);
            if (d < bestDistance) { bestDistance = d; best = k; }
        }
        return best != null && bestDistance <= Math.Max(2, kind.Length / 3) ? $"unknown kind '{kind}' (did you mean '{best}'?)" : $"unknown kind '{kind}'";
    }

    static int EditDistance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    public static IEnumerable<string> WorldKindNames => WorldKinds.Builders.Keys;

    /// <summary>Builds one of the world's own kinds (geometry and colliders) whatever factories are registered.</summary>
    public static GameObject BuildWorldKind(LevelObjectData data, Transform parent)
    {
        if (!WorldKinds.Builders.TryGetValue(data.Kind, out var build)) throw new LevelDataException($"'{data.Kind}' is not a world kind");
        return build(data, parent);
    }

    /// <summary>An empty object named, tagged and placed by <paramref name="data"/> under <paramref name="parent"/>.</summary>
    public static GameObject CreateObject(LevelObjectData data, Transform parent)
    {
        var go = new GameObject(data.Name, parent);
        if (data.Tag != null) go.tag = data.Tag;
        go.transform.localPosition = data.Position;
        go.transform.localRotation = data.Rotation;
        return go;
    }

    // ---- files ----

    /// <summary>The names of the level files built into the game.</summary>
    public static IEnumerable<string> LevelNames
    {
        get
        {
            foreach (var r in typeof(LevelLoader).Assembly.GetManifestResourceNames())
            {
                int at = r.IndexOf(ResourceFolder, StringComparison.Ordinal);
                if (at < 0 || !r.EndsWith(".json", StringComparison.Ordinal)) continue;
                yield return r.Substring(at + ResourceFolder.Length, r.Length - at - ResourceFolder.Length - 5);
            }
        }
    }

    public static bool Exists(string levelName) => LevelNames.Contains(levelName);

    /// <summary>The text of a built-in level file, or null.</summary>
    public static string? ReadText(string levelName)
    {
        var asm = typeof(LevelLoader).Assembly;
        var res = asm.GetManifestResourceNames().FirstOrDefault(r => r.EndsWith(ResourceFolder + levelName + ".json", StringComparison.Ordinal));
        if (res == null) return null;
        using var s = asm.GetManifestResourceStream(res)!;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Builds the built-in level <paramref name="levelName"/>; null (logged) when there is no such file or it cannot
    /// be read. With <paramref name="worldOnly"/> only the world's own kinds are built (a look at the town without
    /// its gameplay objects).
    /// </summary>
    public static LoadedLevel? Load(string levelName, Transform? parent = null, bool worldOnly = false)
    {
        var text = ReadText(levelName);
        if (text == null)
        {
            Log.Error($"Level file '{levelName}.json' does not exist (content/levels/).");
            return null;
        }
        return LoadFromText(levelName + ".json", text, parent, worldOnly);
    }

    /// <summary>Reads and builds a level from its JSON text; <paramref name="fileName"/> names it in messages.</summary>
    public static LoadedLevel? LoadFromText(string fileName, string json, Transform? parent = null, bool worldOnly = false)
    {
        var file = Parse(fileName, json);
        return file == null ? null : Build(file, parent, worldOnly);
    }

    /// <summary>
    /// Reads a level file. Returns null (logged) when it is not JSON or not a level; a bad object is logged and left
    /// out. With <paramref name="problems"/> every problem goes there instead of the log.
    /// </summary>
    public static LevelFile? Parse(string fileName, string json, LevelProblems? problems = null)
    {
        JsonNode? rootNode;
        try { rootNode = JsonNode.Parse(json, null, JsonOptions); }
        catch (JsonException e)
        {
            if (problems != null) problems.Add("", null, $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})");
            else Log.Error($"Level file '{fileName}' is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {e.Message}");
            return null;
        }
        void Problem(string location, string text, string logged)
        {
            if (problems != null) problems.Add(location, null, text);
            else Log.Error(logged);
        }
        if (rootNode is not JsonObject root)
        {
            Problem("", "the file should hold one JSON object { ... } with \"objects\"", $"Level file '{fileName}' should hold one JSON object with \"objects\".");
            return null;
        }
        string name = root["name"] is JsonValue nv && nv.TryGetValue(out string? n) ? n : Path.GetFileNameWithoutExtension(fileName);
        var file = new LevelFile(name, fileName);
        switch (root["season"])
        {
            case null: break;
            case JsonValue sv when sv.TryGetValue(out string? season) && season is "summer" or "winter": file.Winter = season == "winter"; break;
            default: Log.Error($"Level file '{fileName}': \"season\" should be \"summer\" or \"winter\"; built as summer."); break;
        }
        if (root["roads"] is JsonObject roads)
        {
            try { file.Roads = RoadLayout.Parse(roads); }
            catch (LevelDataException e) { Problem("roads", e.Message, $"Level file '{fileName}': roads: {e.Message}"); }
        }
        else if (root["roads"] != null) Problem("roads", "\"roads\" should be an object with \"nodes\" and \"edges\"", $"Level file '{fileName}': \"roads\" should be an object with \"nodes\" and \"edges\".");

        if (root["objects"] is JsonArray objects) ParseList(fileName, objects, "objects", file.Objects, problems);
        else if (root["objects"] != null) Problem("objects", "\"objects\" should be a list [ ... ]", $"Level file '{fileName}': \"objects\" should be a list.");
        else if (file.Roads == null)
        {
            Problem("", "the file has no \"objects\" and no \"roads\"", $"Level file '{fileName}' has no \"objects\" and no \"roads\".");
            return null;
        }
        return file;
    }

    static void ParseList(string fileName, JsonArray list, string where, List<LevelObjectData> into, LevelProblems? problems)
    {
        for (int i = 0; i < list.Count; i++)
        {
            string loc = $"{where}[{i}]";
            try { into.Add(ParseObject(fileName, list[i], loc, problems)); }
            catch (Exception e) when (e is LevelDataException or ArgumentException)
            {
                // The JSON reader keeps a property given twice and only objects when the object is read.
                string why = e is LevelDataException ? e.Message : "a property is given twice";
                if (problems != null) problems.Add(loc, NameIn(list[i]), why);
                else Log.Error($"{fileName}: object{NameOf(list[i])} ({loc}) left out: {why}");
            }
        }
    }

    /// <summary>The object's name for a message, read from its text so a property given twice cannot stop it.</summary>
    static string NameOf(JsonNode? node) => NameIn(node) is { } n ? $" '{n}'" : "";

    static string? NameIn(JsonNode? node)
    {
        if (node is not JsonObject o) return null;
        try
        {
            using var doc = JsonDocument.Parse(o.ToJsonString());
            return doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    static LevelObjectData ParseObject(string fileName, JsonNode? node, string loc, LevelProblems? problems)
    {
        if (node is not JsonObject o) throw new LevelDataException("an object should be { \"kind\": ..., \"name\": ... }");
        string Text(string key, string? fallback)
        {
            var n = o[key];
            if (n == null) return fallback ?? throw new LevelDataException($"\"{key}\" is missing");
            return n is JsonValue v && v.TryGetValue(out string? s) ? s : throw new LevelDataException($"\"{key}\" should be a text");
        }
        var kind = Text("kind", null);
        var name = Text("name", kind);
        var d = new LevelObjectData(kind, name) { File = fileName, Location = loc };
        if (o["tag"] != null) d.Tag = Text("tag", null);
        if (o["position"] is { } pos) d.Position = LevelObjectData.ToVector3(pos, "position");
        if (o["rotation"] is { } rot)
        {
            if (rot is JsonValue rv && rv.TryGetValue(out double yaw)) d.Rotation = MathUtil.Yaw((float)yaw);
            else if (rot is JsonArray { Count: 3 }) d.Rotation = MathUtil.FromEuler(LevelObjectData.ToVector3(rot, "rotation"));
            else throw new LevelDataException("\"rotation\" should be a yaw in degrees or [pitch, yaw, roll]");
        }
        if (o["size"] is { } size)
        {
            var s = LevelObjectData.ToVector3(size, "size");
            d.Size = size is JsonArray { Count: 2 } ? new Vector3(s.X, 0f, s.Z) : s;
        }
        if (o["active"] != null) d.Active = o["active"] is JsonValue av && av.TryGetValue(out bool act) ? act : throw new LevelDataException("\"active\" should be true or false");
        if (o["static"] != null) d.Static = o["static"] is JsonValue sv && sv.TryGetValue(out bool st) ? st : throw new LevelDataException("\"static\" should be true or false");
        if (o["fields"] is JsonObject fields)
        {
            fields.Parent?.AsObject().Remove("fields");
            d.Fields = fields;
        }
        else if (o["fields"] != null) throw new LevelDataException("\"fields\" should be an object of values");
        if (o["children"] is JsonArray children) ParseList(fileName, children, loc + ".children", d.Children, problems);
        foreach (var (key, _) in o)
            if (key is not ("kind" or "name" or "tag" or "position" or "rotation" or "size" or "active" or "static" or "fields" or "children"))
                throw new LevelDataException($"\"{key}\" is not an object property (values the level sets go in \"fields\")");
        return d;
    }

    // ---- building ----

    /// <summary>
    /// Builds a read level under a new root object named after it (under <paramref name="parent"/> if given). With
    /// <paramref name="problems"/> the build is strict: what cannot be built is listed there instead of logged, and
    /// an object the level names must be one of its own, never one of the scene around it.
    /// </summary>
    public static LoadedLevel Build(LevelFile file, Transform? parent = null, bool worldOnly = false, LevelProblems? problems = null)
    {
        var root = new GameObject(file.Name, parent);
        var result = new LoadedLevel(root, file);
        var previous = context;
        context = new BuildContext(file, root) { WorldOnly = worldOnly, Problems = problems };
        try
        {
            // The ground comes first: roads and everything else stand on it.
            foreach (var d in file.Objects.Where(o => o.Kind == "terrain")) BuildOne(d, root.transform, result);
            if (file.Roads != null)
            {
                try
                {
                    var roads = RoadNetworkBuilder.Build(file.Roads, root.transform);
                    result.Roads = roads.GetComponent<RoadNetwork>();
                }
                catch (Exception e) when (e is LevelDataException or InvalidOperationException or ArgumentException)
                {
                    if (problems != null) problems.Add("roads", null, "the roads could not be built: " + e.Message);
                    else Log.Error($"{file.FileName}: roads could not be built: {e.Message}");
                    result.Errors++;
                }
            }
            foreach (var d in file.Objects.Where(o => o.Kind != "terrain")) BuildOne(d, root.transform, result);
            ResolveReferences(context, result);
        }
        finally { context = previous; }
        result.Batching = StaticBatcher.Combine(root, StaticBatcher.MaxVerticesPerMesh, BatchCell);
        Log.Info($"Level {file.Name} built: {result.ObjectsBuilt} objects, {result.Errors} errors, {result.Batching.Batches} static batches");
        return result;
    }

    static void BuildOne(LevelObjectData d, Transform parent, LoadedLevel result)
    {
        GameObject? go;
        if (context is { WorldOnly: true } && !WorldKinds.Builders.ContainsKey(d.Kind)) return;
        try
        {
            if (context is not { WorldOnly: true } && factories.TryGetValue(d.Kind, out var factory)) go = factory(d, parent);
            else if (WorldKinds.Builders.TryGetValue(d.Kind, out var build)) go = build(d, parent);
            else
            {
                if (context?.Problems is { } p) p.Add(d.Location, d.Name, UnknownKind(d.Kind));
                else Log.Error($"{d.Describe()}: unknown kind '{d.Kind}': neither a world kind nor a registered one.");
                result.Errors++;
                return;
            }
            if (go == null) throw new LevelDataException("its builder made nothing");
            if (go.transform.parent == null && !ReferenceEquals(go, parent.gameObject)) go.transform.SetParent(parent, false);
            go.name = d.Name;
            if (d.Tag != null) go.tag = d.Tag;
            go.transform.localPosition = d.Position;
            go.transform.localRotation = d.Rotation;
            if (d.Static == false)
                foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = false;
            result.ObjectsBuilt++;
        }
        catch (Exception e) when (e is LevelDataException or InvalidOperationException or ArgumentException or FormatException or TargetInvocationException)
        {
            var msg = e is TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message;
            if (context?.Problems is { } p) p.Add(d.Location, d.Name, msg);
            else Log.Error($"{d.Describe()} could not be built: {msg}");
            result.Errors++;
            return;
        }
        foreach (var c in d.Children) BuildOne(c, go.transform, result);
        if (!d.Active) go.SetActive(false);
    }

    // ---- references between objects ----

    internal static void DeferReference(LevelObjectData data, string field, string[] names, Type type, Action<object?> set)
    {
        if (context != null) { context.References.Add((data, field, names, type, set)); return; }
        // Outside a level load the named objects must exist already.
        set(MakeReference(type, names.Select(n => GameObject.FindIncludingInactive(n)).ToArray(), out var missing));
        if (missing.Count > 0) Log.Error($"{data.Describe()}: field '{field}' names {string.Join(", ", missing.Select(m => "'" + m + "'"))}, which do not exist");
    }

    static void ResolveReferences(BuildContext ctx, LoadedLevel result)
    {
        foreach (var (data, field, names, type, set) in ctx.References)
        {
            var found = names.Select(n => Find(ctx.Root, n) ?? (ctx.Problems == null ? GameObject.FindIncludingInactive(n) : null)).ToArray();
            var value = MakeReference(type, found, out var missingIdx);
            if (missingIdx.Count > 0)
            {
                var what = $"field '{field}' names {string.Join(", ", missingIdx.Select(i => "'" + names[i] + "'"))}, which is not in the level";
                if (ctx.Problems != null) ctx.Problems.Add(data.Location, data.Name, what);
                else Log.Error($"{data.Describe()}: {what}");
                result.Errors++;
            }
            set(value);
        }
    }

    static object? MakeReference(Type type, GameObject?[] found, out List<int> missing)
    {
        missing = new List<int>();
        for (int i = 0; i < found.Length; i++) if (found[i] == null) missing.Add(i);
        LevelObjectData.IsReferenceList(type, out var element);
        object? Item(GameObject? g) => g == null ? null : element == typeof(Transform) || type == typeof(Transform) ? g.transform : g;
        if (type == typeof(GameObject) || type == typeof(Transform)) return found.Length == 0 ? null : Item(found[0]);
        if (type.IsArray)
        {
            var arr = Array.CreateInstance(element, found.Length);
            for (int i = 0; i < found.Length; i++) arr.SetValue(Item(found[i]), i);
            return arr;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(type)!;
        foreach (var g in found) list.Add(Item(g));
        return list;
    }

    static GameObject? Find(GameObject root, string name)
    {
        if (root.name == name) return root;
        return root.transform.FindDeep(name)?.gameObject;
    }
}

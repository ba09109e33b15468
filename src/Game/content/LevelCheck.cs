/*
 * Takes a level file from raw bytes to a report that either lists its problems or carries the
 * accepted text. CheckFile guards the reading from disk and hands the bytes to CheckBytes, which
 * decodes them, maps paths to lines with JsonLineMap and stops early on text that cannot be parsed
 * dependably. Strict then walks the JSON tree and applies the limits below; after it the level
 * loader parses the same text, and TryBuild makes a trial build if nothing was found too big. The
 * order matters: the walk records object names, kinds and the TooBig flag, which the later steps
 * use to word problems and to decide whether building is affordable. Every finding ends in one
 * LevelCheckReport.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content;

/// <summary>
/// The strict reading of a level file a player made: everything the level loader would complain about, what
/// would make a level unplayable (no start, no objective, no bay) and anything too big for the game to build
/// (file size, object count, coordinates, sizes, long lists), each problem with its line and the object's name.
/// A level with any problem is refused whole; nothing of it is loaded. The shipped levels are read by the
/// loader directly and never pass through here.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// 1,048,576 bytes, which Kb shows as 1024 KB.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>
    /// Children count as well as top-level objects.
    /// </summary>
    public const int MaxObjects = 5000;
    /// <summary>Children inside children inside ... this deep at most.</summary>
    public const int MaxChildDepth = 8;
    /// <summary>
    /// Given to both JSON readers, so that the line map and the document tree accept the same
    /// nesting.
    /// </summary>
    const int MaxJsonDepth = 40;
    /// <summary>Metres from the level's centre any position or point may lie.</summary>
    public const float MaxCoordinate = 5000f;
    /// <summary>Metres an object may measure across (x, z) and up (y).</summary>
    public const float MaxWidth = 4000f, MaxHeight = 500f;
    /// <summary>Any number a field sets.</summary>
    const double MaxNumber = 100000;
    /// <summary>
    /// Applies to any list inside an object's fields, and to the nodes and edges of the roads.
    /// </summary>
    const int MaxListLength = 2000;
    /// <summary>
    /// Characters in one text inside an object's fields.
    /// </summary>
    const int MaxTextLength = 500;
    /// <summary>
    /// Characters in the level's title and in an object's name.
    /// </summary>
    const int MaxNameLength = 80;
    /// <summary>Metres of path one object may follow, and objects it may place along them.</summary>
    const float MaxPathLength = 20000f, MaxAlong = 5000f;
    /// <summary>Cells along each side of a terrain's height field (the shipped country has under 200).</summary>
    const int MaxTerrainCells = 400;

    /// <summary>
    /// Any other property at the top of the file is reported, which catches misspelt keys that
    /// would otherwise go unnoticed. The match is exact, including case.
    /// </summary>
    static readonly string[] LevelKeys = { "name", "mode", "season", "roads", "objects" };
    /// <summary>
    /// Fields whose entries are read as positions: each point is held to MaxCoordinate and the line
    /// through them to MaxPathLength. A new field of this sort gets neither check until it is
    /// listed here.
    /// </summary>
    static readonly string[] PointLists = { "path", "points", "approach", "driveIn" };
    /// <summary>Whole numbers that multiply what a builder makes.</summary>
    static readonly Dictionary<string, int> Counts = new(StringComparer.Ordinal)
    {
        ["count"] = 500, ["floors"] = 150, ["doors"] = 100, ["rows"] = 40, ["lanes"] = 6, ["arms"] = 4,
        ["tanks"] = 40, ["islands"] = 20, ["containers"] = 200,
    };
    /// <summary>Kinds that belong to the free-driving world's jobs and have no place in a level of a mode.</summary>
    static readonly string[] FreeWorldKinds = { "level_start" };
    /// <summary>
    /// Any one of these kinds is enough to give a parking level its goal.
    /// </summary>
    static readonly string[] ParkFinishes = { "park_point", "parking_collision_check", "park_truck_new" };

    /// <summary>The modes a player's level can be played in, by the names a file gives.</summary>
    public static readonly (string name, GameManager.ModeType mode)[] Modes =
    {
        ("Parking", GameManager.ModeType.Parking),
        ("City", GameManager.ModeType.City),
        ("Offroad", GameManager.ModeType.Offroad),
    };

    /// <summary>Checks the file at <paramref name="path"/>: a plain file (not a link) of a sensible size, then its contents.</summary>
    public static LevelCheckReport CheckFile(string path)
    {
        // Only the last part of the path goes into the report, not the folders above it.
        var fileName = Path.GetFileName(path);
        try
        {
            // The order of the tests decides the message: a link is named as a link before its
            // target matters, and a folder, for which FileInfo.Exists is false, is told apart from
            // a missing file.
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return LevelCheckReport.Refused(fileName, "the file is a link; put the level file itself in the levels folder");
            if (!info.Exists) return LevelCheckReport.Refused(fileName, Directory.Exists(path) ? "this is a folder, not a level file" : "there is no such file");
            // Tested before reading, so that a huge file is never brought into memory.
            if (info.Length > MaxFileBytes) return LevelCheckReport.Refused(fileName, $"the file is {Kb(info.Length)}; a level file is at most {Kb(MaxFileBytes)}");
            var bytes = File.ReadAllBytes(path);
            // The file may have grown between the size query and the read, so the bytes actually
            // read are measured too.
            if (bytes.Length > MaxFileBytes) return LevelCheckReport.Refused(fileName, $"the file is {Kb(bytes.Length)}; a level file is at most {Kb(MaxFileBytes)}");
            return CheckBytes(fileName, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // Disk and permission failures become a refusal with the system's reason; exceptions
            // of other types pass on to the caller.
            return LevelCheckReport.Refused(fileName, "the file cannot be read: " + e.Message);
        }
    }

    /// <summary>Checks a level file's contents; <paramref name="fileName"/> names it in the report.</summary>
    public static LevelCheckReport CheckBytes(string fileName, byte[] bytes)
    {
        // Repeated here because this method is public and can be given bytes that did not come
        // through CheckFile.
        if (bytes.Length > MaxFileBytes) return LevelCheckReport.Refused(fileName, $"the file is {Kb(bytes.Length)}; a level file is at most {Kb(MaxFileBytes)}");
        var span = bytes.AsSpan();
        // Utf8JsonReader does not accept a byte order mark, so it is cut off for the line map and
        // for the decoded text alike.
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        string text;
        // The second argument makes bad bytes throw instead of turning silently into replacement
        // characters.
        try { text = new UTF8Encoding(false, true).GetString(span); }
        catch (DecoderFallbackException) { return LevelCheckReport.Refused(fileName, "the file is not UTF-8 text"); }

        // Comes before the tree is parsed, since it finds repeated properties and supplies the
        // line for nearly every later problem.
        var map = JsonLineMap.Read(span, MaxJsonDepth);
        // The file's name without its extension serves as the title until the level gives a usable
        // one.
        var report = new LevelCheckReport(fileName) { Title = Path.GetFileNameWithoutExtension(fileName) };
        if (map.SyntaxError is { } syntax)
        {
            // The reader fails when a 41st bracket opens inside 40 others; by then the map has
            // counted 40, which is how too deep nesting is recognised among the syntax errors.
            report.Add(syntax.line, null, map.MaxDepth >= MaxJsonDepth ? $"the file nests deeper than {MaxJsonDepth} levels" : "not valid JSON: " + syntax.message);
            return report.Done();
        }
        // Only the last part of the path is quoted: for "objects[3].fields.path" the message says
        // "path". Without a dot LastIndexOf gives -1, and adding 1 keeps the whole text.
        foreach (var (path, line) in map.Repeated)
            report.Add(line, null, $"\"{path[(path.LastIndexOf('.') + 1)..]}\" is given twice in one object");
        // The document reader cannot hold an object with a property given twice: the rest waits for the fix.
        if (map.Repeated.Count > 0) return report.Done();

        var strict = new Strict(map, report);
        JsonNode? root;
        // The options have to match those in JsonLineMap.Read, or one reader would accept a
        // comment, a trailing comma or a depth that the other refuses.
        try { root = JsonNode.Parse(text, null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxJsonDepth }); }
        catch (JsonException e)
        {
            // JsonException counts lines from 0, the report from 1.
            report.Add((int)(e.LineNumber ?? 0) + 1, null, "not valid JSON");
            return report.Done();
        }
        if (root is not JsonObject level)
        {
            report.Add(0, null, "the file should hold one JSON object { \"name\": ..., \"mode\": ..., \"objects\": [ ... ] }");
            return report.Done();
        }
        strict.Level(level);
        report.Title = strict.Title ?? report.Title;
        report.Mode = strict.Mode;

        // The loader's own reading of it: shapes of poses, sizes, fields and children, and the roads.
        var problems = new LevelProblems();
        LevelFile? file;
        // The loader adds what it finds to problems. If it throws an ArgumentException the trial
        // build is skipped, but the entries gathered by then are still reported below.
        try { file = LevelLoader.Parse(fileName, text, problems); }
        catch (ArgumentException) { file = null; }
        // Building needs a running engine; without one the check ends with what the walk and the
        // loader's parsing found.
        if (file != null && !strict.TooBig && Engine.CurrentOrNull != null)
            TryBuild(file, problems);
        // Goes through Strict so that the loader's findings get a line and the same wording for
        // unnamed objects as the walk's own.
        foreach (var p in problems.Entries) strict.Report(strict.LineFor(p.Location, p.Message), p.Location, p.ObjectName, p.Message);
        report.Objects = strict.ObjectCount;
        // The text is attached only when no problem at all was found, so a level with problems has
        // nothing here to be loaded from.
        if (report.Problems.Count == 0) report.Text = text;
        return report.Done();
    }

    /// <summary>
    /// Builds the level out of sight, under an inactive holder that is thrown away at once: what only its builders
    /// notice (a field a component doesn't have, a name no object carries) is found before the player drives it.
    /// </summary>
    static void TryBuild(LevelFile file, LevelProblems problems)
    {
        // Comes before Build, which meets the kinds used by the file.
        Haulvane.Game.World.GameplayKinds.Register();
        var holder = new GameObject("LevelCheck");
        // Switched off before Build, so the objects are created under a parent that is already
        // inactive.
        holder.SetActive(false);
        try { LevelLoader.Build(file, holder.transform, problems: problems); }
        catch (Exception e) when (e is LevelDataException or InvalidOperationException or ArgumentException or FormatException or IndexOutOfRangeException or NullReferenceException)
        {
            problems.Add("", null, "the level could not be built: " + e.Message);
        }
        finally { GameObject.Destroy(holder); }
    }

    /// <summary>The mode a file names ("Parking", "City", "Offroad"), ignoring case.</summary>
    public static bool TryMode(string? name, out GameManager.ModeType mode)
    {
        // "CITY" gives City, and "off-road" is taken as Offroad besides the listed spelling. A
        // null name matches nothing.
        foreach (var (n, m) in Modes)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase) || (m == GameManager.ModeType.Offroad && string.Equals(name, "Off-road", StringComparison.OrdinalIgnoreCase)))
            {
                mode = m;
                return true;
            }
        // Free is not one of the Modes and only fills the out parameter; callers go by the
        // returned false.
        mode = GameManager.ModeType.Free;
        return false;
    }

    /// <summary>The walk over the file's own text that the loader does not make.</summary>
    sealed class Strict(JsonLineMap map, LevelCheckReport report)
    {
        /// <summary>
        /// Null until the level gives a non-blank name. A name that is too long is reported but
        /// still kept as the title.
        /// </summary>
        public string? Title;
        /// <summary>
        /// Stays null when the mode is neither given properly nor known from the title; the parking
        /// rule in Playable is then not applied.
        /// </summary>
        public GameManager.ModeType? Mode;
        /// <summary>
        /// Every JSON object the walk reaches, children included; entries of other types are not
        /// counted.
        /// </summary>
        public int ObjectCount;
        /// <summary>Something is so big that building the level to look for more would itself be too much.</summary>
        public bool TooBig;
        /// <summary>
        /// Names of objects at any depth, against which Playable tests the references. They are
        /// compared exactly, so "Bay" and "bay" differ.
        /// </summary>
        readonly HashSet<string> names = new(StringComparer.Ordinal);
        /// <summary>
        /// Kept in file order: Playable takes the first of each as the level's own and reports the
        /// rest as extra.
        /// </summary>
        readonly List<(string path, JsonObject o)> definitions = new(), spawns = new();
        readonly Dictionary<string, int> kinds = new(StringComparer.Ordinal);
        /// <summary>
        /// By object path. Null means the object has no "name" property, and an empty text also
        /// stands for a name that is not a text; Report adds the kind only for null.
        /// </summary>
        readonly Dictionary<string, string?> objectNames = new(StringComparer.Ordinal);
        readonly Dictionary<string, string?> objectKinds = new(StringComparer.Ordinal);

        /// <summary>A problem of the level as a whole (path "") has no line of its own.</summary>
        void Add(string path, string? name, string message) => Report(path.Length == 0 ? 0 : map.LineOf(path), path, name, message);

        /// <summary>Adds a problem found at <paramref name="path"/>; one about an object without a name says its kind instead.</summary>
        public void Report(int line, string path, string? name, string message)
        {
            // Climbs to the nearest object that encloses the path. "objects[3].fields.path[2]"
            // becomes "objects[3].fields.path", then "objects[3].fields", then "objects[3]", which
            // is recorded in objectNames. If nothing matches, the climb ends at the empty path and
            // the message stays as it is.
            for (var p = path; ; p = Parent(p))
            {
                if (objectNames.TryGetValue(p, out var own))
                {
                    if (own == null && objectKinds.GetValueOrDefault(p) is { } kind) { name = null; message = $"unnamed {kind}: {message}"; }
                    break;
                }
                if (p.Length == 0) break;
            }
            report.Add(line, name, message);
        }

        static string Parent(string path)
        {
            // Cuts at the last dot or bracket, as JsonLineMap.LineOf does, so both climb through
            // the same paths.
            int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
            return cut <= 0 ? "" : path[..cut];
        }

        void Big(string path, string? name, string message)
        {
            // For findings that would make a build costly. The walk goes on to collect further
            // problems, but CheckBytes then skips TryBuild.
            TooBig = true;
            Add(path, name, message);
        }

        /// <summary>The line for a problem the loader found at <paramref name="location"/>: the field's own line when the message names one.</summary>
        public int LineFor(string location, string message)
        {
            if (location.Length == 0) return 0;
            // The loader's message is searched for the text field '...', whose opening is 7
            // characters long; an empty name between the quotes is ignored.
            int at = message.IndexOf("field '", StringComparison.Ordinal);
            if (at >= 0)
            {
                int end = message.IndexOf('\'', at + 7);
                if (end > at + 7)
                {
                    var field = message[(at + 7)..end];
                    var fieldPath = (location.Length == 0 ? "" : location + ".") + "fields." + field;
                    int root = field.IndexOfAny(new[] { '[', '.' });
                    // Only the first part of the name is looked up: for
                    // "Objectives[0].FinishPoint" that is "Objectives". If the object gives that
                    // field, LineOf finds the line or the nearest enclosing one; a field the
                    // object lacks has no line, so the object's own is used.
                    if (map.Gives(location + (location.Length == 0 ? "" : ".") + "fields", root < 0 ? field : field[..root])) return map.LineOf(fieldPath);
                }
            }
            return map.LineOf(location);
        }

        public void Level(JsonObject level)
        {
            foreach (var (key, _) in level)
                if (Array.IndexOf(LevelKeys, key) < 0)
                    Add(key, null, $"\"{key}\" is not a level property (a level file has \"name\", \"mode\", \"season\", \"roads\" and \"objects\")");
            // Leaving the season out, or setting it to null, is accepted; otherwise only these two
            // lower-case words are.
            if (level["season"] is { } season && !(season is JsonValue sv && sv.TryGetValue(out string? sn) && sn is "summer" or "winter"))
                Add("season", null, "\"season\" should be \"summer\" or \"winter\"");

            if (level["name"] is { } n)
            {
                if (n is JsonValue v && v.TryGetValue(out string? title) && title.Trim().Length > 0)
                {
                    Title = title.Trim();
                    if (Title.Length > MaxNameLength) Add("name", null, $"the level's name is {Title.Length} characters; at most {MaxNameLength}");
                }
                else Add("name", null, "\"name\" should be the level's title, a text");
            }

            // A mode in the file is used if TryMode knows it and is reported if not. Only when it
            // is absent may a title that parses as a shipped level's supply the mode.
            var modeNode = level["mode"];
            if (modeNode is JsonValue mv && mv.TryGetValue(out string? modeName) && TryMode(modeName, out var m)) Mode = m;
            else if (modeNode != null) Add("mode", null, "\"mode\" should be \"Parking\", \"City\" or \"Offroad\"");
            else if (Title != null && Scenes.Gameplay.LevelContentScenes.TryParseShipped(Title, out var named, out _)) Mode = named;
            else Add("", null, "\"mode\" is missing: say which mode the level is played in, \"Parking\", \"City\" or \"Offroad\"");

            if (level["roads"] is JsonObject roads) Roads(roads);

            if (level["objects"] is JsonArray objects)
            {
                if (objects.Count == 0) Add("objects", null, "\"objects\" is empty: a level needs at least its start, its goal and its level_definition");
                // Top-level objects are depth 1, from which MaxChildDepth is counted.
                for (int i = 0; i < objects.Count; i++) Object(objects[i], $"objects[{i}]", 1);
            }
            else if (level["objects"] == null) Add("", null, "\"objects\" is missing: the list of the level's objects");
            // Has to come last, since it judges the names, kinds, definitions and spawns that the
            // walk has collected.
            Playable();
        }

        void Object(JsonNode? node, string path, int depth)
        {
            if (node is not JsonObject o) return; // the loader says what an object should be
            string? name = o["name"] is JsonValue nv && nv.TryGetValue(out string? s) ? s : null;
            // Testing for equality reports the excess once, at object 5001, while counting
            // continues for the report's total.
            if (++ObjectCount == MaxObjects + 1) Big(path, name, $"the level has more than {MaxObjects} objects");
            string? kind = o["kind"] is JsonValue kv && kv.TryGetValue(out string? k) ? k : null;
            // Recorded before the checks below, because Report looks the object up here when one
            // of them finds a problem.
            objectNames[path] = map.Gives(path, "name") ? name ?? "" : null;
            objectKinds[path] = kind;
            // Added to the report directly: the message already says the kind, and Report would
            // put "unnamed" and the kind in front again.
            if (!map.Gives(path, "name")) report.Add(map.LineOf(path), null, $"{(kind != null ? "a " + kind : "an object")} without \"name\": every object needs a name of its own");
            else if (name != null)
            {
                if (name.Trim().Length == 0) Add(path + ".name", null, "\"name\" is empty");
                else if (name.Length > MaxNameLength) Add(path + ".name", Short(name), $"the name is {name.Length} characters; at most {MaxNameLength}");
                else if (name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.Any(char.IsControl)) Add(path + ".name", name, "a name cannot hold '/', '\\' or control characters");
                // Even a refused name is recorded, so that references to it do not raise a second
                // problem.
                names.Add(name);
            }
            var who = name;
            if (kind != null)
            {
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                if (!LevelLoader.IsKnownKind(kind)) Add(path + ".kind", who, LevelLoader.UnknownKind(kind));
                else if (Array.IndexOf(FreeWorldKinds, kind) >= 0) Add(path + ".kind", who, $"'{kind}' places a job of the free-driving world; a level of a mode cannot use it");
                if (kind == "level_definition") definitions.Add((path, o));
                if (kind == "spawn_point") spawns.Add((path, o));
            }

            if (o["position"] is JsonArray pos) Point(pos, path + ".position", who);
            if (o["size"] is JsonArray size)
            {
                for (int i = 0; i < size.Count; i++)
                {
                    if (size[i] is not JsonValue sv || !sv.TryGetValue(out double d)) continue;
                    // Of three numbers the middle one is the height: [4, 600, 4] breaks the 500 m
                    // limit, while 600 in [600, 4] is a width and passes.
                    bool up = size.Count == 3 && i == 1;
                    double limit = up ? MaxHeight : MaxWidth;
                    if (!double.IsFinite(d) || d < 0) Add(path + ".size", who, "a size cannot be negative");
                    else if (d > limit) Big(path + ".size", who, $"the size {Num(d)} m is too big; at most {Num(limit)} m {(up ? "high" : "across")}");
                }
            }
            else if (o["size"] is JsonValue one && one.TryGetValue(out double all))
            {
                // One number is the size along every axis.
                if (!double.IsFinite(all) || all < 0) Add(path + ".size", who, "a size cannot be negative");
                else if (all > MaxHeight) Big(path + ".size", who, $"the size {Num(all)} m is too big; at most {Num(MaxHeight)} m high");
            }
            if (o["rotation"] is { } rot) Numbers(rot, path + ".rotation", who, 36000);
            if (kind == "terrain") Terrain(o, path, who);
            if (o["fields"] is JsonObject fields) Fields(fields, path + ".fields", who);
            if (o["children"] is JsonArray children)
            {
                // An object at depth 8 may not have a children list. The list is not walked, so
                // its entries are neither checked nor counted.
                if (depth >= MaxChildDepth) Big(path + ".children", who, $"children are nested more than {MaxChildDepth} deep");
                else for (int i = 0; i < children.Count; i++) Object(children[i], $"{path}.children[{i}]", depth + 1);
            }
        }

        void Fields(JsonObject fields, string path, string? who)
        {
            foreach (var (key, value) in fields)
            {
                var at = path + "." + key;
                // Runs for every field, whatever its name; the tests after it concern only the
                // names in Counts and PointLists.
                Values(value, at, who, key);
                if (Counts.TryGetValue(key, out var most) && value is JsonValue cv && cv.TryGetValue(out double c) && c > most)
                    Big(at, who, $"field '{key}' is {Num(c)}; at most {most}");
                if (Array.IndexOf(PointLists, key) >= 0 && value is JsonArray points)
                {
                    float length = 0f;
                    Vector3? last = null;
                    for (int i = 0; i < points.Count; i++)
                    {
                        // An entry that is not a usable point is left out, and the next good one
                        // is measured from the last good one.
                        if (points[i] is not JsonArray p || !Point(p, $"{at}[{i}]", who, out var v)) continue;
                        if (last != null) length += Vector3.Distance(last.Value, v);
                        last = v;
                    }
                    // For [0,0], [300,0], [300,400] the length is 300 + 400 = 700 m. With a
                    // spacing of 0.1 that would place 7000 objects, over the 5000 allowed, and is
                    // reported on the spacing's line.
                    if (length > MaxPathLength) Big(at, who, $"field '{key}' runs {Num(length)} m; at most {Num(MaxPathLength)} m");
                    else if (key == "path" && fields["spacing"] is JsonValue sp && sp.TryGetValue(out double spacing) && spacing > 0 && length / spacing > MaxAlong)
                        Big(path + ".spacing", who, $"field 'spacing' places {Num(length / spacing)} objects along the path; at most {Num(MaxAlong)}");
                }
            }
        }

        /// <summary>Numbers finite and sensible, lists and texts of a sensible length, no file paths, all the way down.</summary>
        void Values(JsonNode? node, string path, string? who, string field)
        {
            switch (node)
            {
                case JsonArray a:
                    // Returns without visiting the entries, so an overlong list gives one problem
                    // and not thousands.
                    if (a.Count > MaxListLength) { Big(path, who, $"field '{field}' lists {a.Count} entries; at most {MaxListLength}"); return; }
                    for (int i = 0; i < a.Count; i++) Values(a[i], $"{path}[{i}]", who, field);
                    break;
                case JsonObject o:
                    foreach (var (key, value) in o) Values(value, path + "." + key, who, field);
                    break;
                // Texts are tried before numbers; true, false and null match no case and pass
                // without a check.
                case JsonValue v when v.TryGetValue(out string? s):
                    if (s.Length > MaxTextLength) Add(path, who, $"a text in field '{field}' is {s.Length} characters; at most {MaxTextLength}");
                    else if (LooksLikePath(s)) Add(path, who, $"field '{field}' gives '{Short(s)}', a file path: a level refers only to its own objects, by their names");
                    break;
                case JsonValue v when v.TryGetValue(out double d):
                    if (!double.IsFinite(d) || Math.Abs(d) > MaxNumber) Big(path, who, $"field '{field}' is {Num(d)}, out of range");
                    break;
            }
        }

        /// <summary>A terrain's height field grows with the square of its size over its cell: bounded before it is built.</summary>
        void Terrain(JsonObject o, string path, string? who)
        {
            // A missing or non-numeric value is replaced by the fallback; with all three missing
            // the estimate is 600 / 5 = 120 cells.
            double Number(JsonNode? n, double fallback) => n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? d : fallback;
            var size = o["size"] as JsonArray;
            double x = Number(size?[0], 600), z = Number(size?[size?.Count == 2 ? 1 : 2], 600);
            double cell = Number((o["fields"] as JsonObject)?["cell"], 5);
            if (cell <= 0) return; // the terrain's builder says what a cell should be
            // The longer side decides. A size of [3000, 40, 2000] with a cell of 5 gives 600
            // cells, over 400; the message then proposes 3000 / 400 = 7.5, rounded up to 8, which
            // gives 375.
            double most = Math.Max(x, z) / cell;
            if (most > MaxTerrainCells)
                Big(path, who, $"the terrain is {Num(Math.Ceiling(most))} cells across; at most {MaxTerrainCells}: give it a \"cell\" of {Num(Math.Ceiling(Math.Max(x, z) / MaxTerrainCells))} m or more");
        }

        void Numbers(JsonNode node, string path, string? who, double limit)
        {
            // A single number is wrapped in an array so that one loop serves both forms. Entries
            // that are not numbers are passed over.
            foreach (var n in node is JsonArray a ? a.ToArray() : new[] { node })
                if (n is JsonValue v && v.TryGetValue(out double d) && (!double.IsFinite(d) || Math.Abs(d) > limit))
                    Big(path, who, $"{Num(d)} is out of range");
        }

        void Point(JsonArray p, string path, string? who) => Point(p, path, who, out _);

        bool Point(JsonArray p, string path, string? who, out Vector3 v)
        {
            v = default;
            // A wrong count or a non-number returns false without a report of its own; only a
            // coordinate out of range adds a problem, and just the first one in each point.
            if (p.Count is not (2 or 3)) return false;
            var c = new double[p.Count];
            for (int i = 0; i < p.Count; i++)
                if (p[i] is not JsonValue n || !n.TryGetValue(out c[i])) return false;
            foreach (var x in c)
                if (!double.IsFinite(x) || Math.Abs(x) > MaxCoordinate)
                {
                    Big(path, who, $"{Num(x)} lies too far out; positions are at most {Num(MaxCoordinate)} m from the centre");
                    return false;
                }
            // Two numbers are x and z on the ground: [120, -40] gives (120, 0, -40).
            v = c.Length == 2 ? new Vector3((float)c[0], 0f, (float)c[1]) : new Vector3((float)c[0], (float)c[1], (float)c[2]);
            return true;
        }

        void Roads(JsonObject roads)
        {
            if (roads["nodes"] is JsonObject nodes)
            {
                // The count is tested first, so the positions of an oversized set are not walked.
                if (nodes.Count > MaxListLength) Big("roads.nodes", null, $"the roads have {nodes.Count} nodes; at most {MaxListLength}");
                else foreach (var (node, value) in nodes)
                    if (value is JsonArray p) Point(p, "roads.nodes." + node, null);
            }
            if (roads["edges"] is JsonArray edges && edges.Count > MaxListLength) Big("roads.edges", null, $"the roads have {edges.Count} edges; at most {MaxListLength}");
            // The block's own widths and each edge's.
            var blocks = new List<(string path, JsonObject o)> { ("roads", roads) };
            // The bound on i keeps the work limited even when the list has just been reported as
            // too long.
            if (roads["edges"] is JsonArray list)
                for (int i = 0; i < list.Count && i <= MaxListLength; i++)
                    if (list[i] is JsonObject edge) blocks.Add(($"roads.edges[{i}]", edge));
            // The same three limits hold for the roads block, whose values are checked first, and
            // for each edge.
            foreach (var (at, block) in blocks)
                foreach (var (key, limit) in new[] { ("width", 60.0), ("lanes", 6.0), ("sidewalk", 20.0) })
                    if (block[key] is JsonValue v && v.TryGetValue(out double d) && (!double.IsFinite(d) || d < 0 || d > limit))
                        Big(at + "." + key, null, $"\"{key}\" is {Num(d)}; at most {Num(limit)}");
        }

        /// <summary>What every level needs to be played to its end: one definition with objectives, one start, a goal.</summary>
        void Playable()
        {
            if (definitions.Count == 0) Add("", null, "there is no \"level_definition\" object: the level needs one, with its \"Objectives\"");
            foreach (var (path, _) in definitions.Skip(1)) Add(path, Name(path), "a level has one \"level_definition\"; this is a second one");
            if (definitions.Count > 0)
            {
                // Only the first definition is examined further; the others have already been
                // reported as extra.
                var (path, def) = definitions[0];
                var fields = def["fields"] as JsonObject;
                if (fields?["Level"] != null) Add(path + ".fields.Level", Name(path), "field 'Level' gives a level number; a level of your own has none");
                // A missing, empty or non-list "Objectives" fails alike. The problem is placed on
                // the field if it is given, otherwise on the definition.
                if (fields?["Objectives"] is not JsonArray { Count: > 0 } objectives)
                    Add(fields?["Objectives"] != null ? path + ".fields.Objectives" : path, Name(path), "there are no \"Objectives\": the level needs at least one");
                else
                    for (int i = 0; i < objectives.Count; i++)
                        if (objectives[i] is JsonObject obj && obj["FinishPoint"] is JsonValue fv && fv.TryGetValue(out string? finish) && !names.Contains(finish))
                            Add($"{path}.fields.Objectives[{i}].FinishPoint", Name(path), $"objective {i + 1} finishes at '{Short(finish)}', which is not an object of the level");
                // Items are optional, and an item without one of the two keys is not reported
                // here. Messages count items from 1, paths from 0.
                if (fields?["Items"] is JsonArray items)
                    for (int i = 0; i < items.Count; i++)
                        if (items[i] is JsonObject item)
                            foreach (var key in new[] { "Item", "SpawnPoint" })
                                if (item[key] is JsonValue iv && iv.TryGetValue(out string? named) && !names.Contains(named))
                                    Add($"{path}.fields.Items[{i}].{key}", Name(path), $"item {i + 1}'s {key} names '{Short(named)}', which is not an object of the level");
            }
            if (spawns.Count == 0) Add("", null, "there is no \"spawn_point\" object: where does the truck start?");
            foreach (var (path, _) in spawns.Skip(1)) Add(path, Name(path), "a level has one \"spawn_point\"; this is a second one");
            // Covers every spawn point, the extra ones included.
            foreach (var (path, spawn) in spawns)
                if ((spawn["fields"] as JsonObject)?["Level"] != null) Add(path + ".fields.Level", Name(path), "field 'Level' gives a level number; a level of your own has none");
            // The bay may sit at any depth, since kinds is filled for children too.
            if (Mode == GameManager.ModeType.Parking && !ParkFinishes.Any(kinds.ContainsKey))
                Add("", null, "a parking level needs a bay to park in: a \"park_point\", \"parking_collision_check\" or \"park_truck_new\"");
        }

        /// <summary>The "name" the object at <paramref name="path"/> gives, if any.</summary>
        string? Name(string path) => objectNames.GetValueOrDefault(path);
    }

    /// <summary>
    /// Matches "/a", "~/a", "C:/a", "file:a" and anything containing "../", but not a slash further
    /// inside a plain text such as "a/b".
    /// </summary>
    static bool LooksLikePath(string s) =>
        s.StartsWith('/') || s.StartsWith('\\') || s.StartsWith("~/", StringComparison.Ordinal) || s.StartsWith("file:", StringComparison.OrdinalIgnoreCase)
        || (s.Length >= 3 && char.IsAsciiLetter(s[0]) && s[1] == ':' && s[2] is '/' or '\\')
        || s.Contains("../", StringComparison.Ordinal) || s.Contains("..\\", StringComparison.Ordinal) || s == "..";

    /// <summary>
    /// A text over 40 characters keeps its first 37 and gains three dots, so the result is never
    /// longer than 40.
    /// </summary>
    static string Short(string s) => s.Length <= 40 ? s : s[..37] + "...";

    /// <summary>
    /// At most two decimals below ten million, four significant digits from there on: 12.5 stays
    /// "12.5" and a thousand million becomes "1E+09". The invariant culture keeps the decimal point
    /// the same on every computer.
    /// </summary>
    static string Num(double d) => d.ToString(double.IsFinite(d) && Math.Abs(d) < 1e7 ? "0.##" : "G4", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds up, so a file one byte over the limit reads as 1025 KB against 1024 KB and not as the
    /// same figure.
    /// </summary>
    static string Kb(long bytes) => ((bytes + 1023) / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) + " KB";
}

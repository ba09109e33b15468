using System.Numerics;
using System.Text.Json.Nodes;

namespace Haulvane.Game.Content;

/// <summary>
/// A level's road network in a compact form: named nodes (junctions, bends, ends) and edges between them.
/// In a level file:
/// <code>
/// "roads": {
///   "width": 7.5, "lanes": 1, "sidewalk": 3,
///   "nodes": { "A": [0, 0], "B": [90, 0], "C": [90, 60, 0.5] },
///   "edges": [ "A-B-C", { "path": "C-A", "lanes": 2, "oneWay": true, "sidewalk": 0 } ]
/// }
/// </code>
/// A node is [x, z] or [x, y, z]; an edge string "A-B-C" is a chain of edges. Widths are kerb to kerb.
/// "surface" (the block's default or per edge) is "asphalt" or "gravel"; "drape": false on an edge of a draped
/// layout lays it straight between its ends (a bridge span).
/// </summary>
public sealed class RoadLayout
{
    /// <param name="Surface">"asphalt" or "gravel".</param>
    /// <param name="Drape">False lays this edge straight between its ends even when the layout drapes (a bridge span).</param>
    public sealed record Edge(string From, string To, float Width, int Lanes, bool OneWay, float Sidewalk, bool Markings,
        string Surface = "asphalt", bool? Drape = null);

    public float Width { get; set; } = 7.5f;
    public int Lanes { get; set; } = 1;
    public float Sidewalk { get; set; } = 3f;
    public bool Markings { get; set; } = true;
    /// <summary>Lay the roads on the terrain's surface (off-road levels) instead of straight between nodes.</summary>
    public bool Drape { get; set; }
    /// <summary>The edges' default surface: "asphalt" or "gravel".</summary>
    public string Surface { get; set; } = "asphalt";
    public Dictionary<string, Vector3> Nodes { get; } = new(StringComparer.Ordinal);
    public List<Edge> Edges { get; } = new();

    public RoadLayout Node(string name, float x, float z, float y = 0f)
    {
        Nodes[name] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Adds the edges of a chain "A-B-C" with this layout's default style.</summary>
    public RoadLayout Chain(string path) => Chain(path, Width, Lanes, false, Sidewalk, Markings);

    public RoadLayout Chain(string path, float width, int lanes, bool oneWay, float sidewalk, bool markings) =>
        Chain(path, width, lanes, oneWay, sidewalk, markings, Surface, null);

    public RoadLayout Chain(string path, float width, int lanes, bool oneWay, float sidewalk, bool markings, string surface, bool? drape)
    {
        if (surface is not ("asphalt" or "gravel")) throw new LevelDataException($"road '{path}' has surface '{surface}'; use \"asphalt\" or \"gravel\"");
        var names = path.Split('-', StringSplitOptions.TrimEntries);
        if (names.Length < 2) throw new LevelDataException($"road '{path}' should name at least two nodes, like \"A-B\"");
        for (int i = 0; i + 1 < names.Length; i++)
        {
            foreach (var n in new[] { names[i], names[i + 1] })
                if (!Nodes.ContainsKey(n)) throw new LevelDataException($"road '{path}' names node '{n}', which is not in \"nodes\"");
            if (names[i] == names[i + 1]) throw new LevelDataException($"road '{path}' joins node '{names[i]}' to itself");
            Edges.Add(new Edge(names[i], names[i + 1], width, lanes, oneWay, sidewalk, markings, surface, drape));
        }
        return this;
    }

    /// <summary>Reads the "roads" block of a level file.</summary>
    public static RoadLayout Parse(JsonObject o)
    {
        var r = new RoadLayout();
        var defaults = new LevelObjectData("roads", "roads") { Fields = o };
        r.Width = defaults.Float("width", r.Width);
        r.Lanes = defaults.Int("lanes", r.Lanes);
        r.Sidewalk = defaults.Float("sidewalk", r.Sidewalk);
        r.Markings = defaults.Bool("markings", r.Markings);
        r.Drape = defaults.Bool("drape", r.Drape);
        r.Surface = defaults.String("surface", r.Surface);
        if (o["nodes"] is not JsonObject nodes) throw new LevelDataException("\"roads\" needs \"nodes\": { \"name\": [x, z], ... }");
        foreach (var (name, value) in nodes)
            r.Nodes[name] = LevelObjectData.ToVector3(value ?? throw new LevelDataException($"road node '{name}' has no position"), "roads.nodes." + name);
        if (o["edges"] is not JsonArray edges) throw new LevelDataException("\"roads\" needs \"edges\": [\"A-B\", ...]");
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            if (e is JsonValue v && v.TryGetValue(out string? chain)) { r.Chain(chain); continue; }
            if (e is JsonObject eo)
            {
                var d = new LevelObjectData("road", $"roads.edges[{i}]") { Fields = eo };
                var path = d.String("path", "");
                r.Chain(path, d.Float("width", r.Width), d.Int("lanes", r.Lanes), d.Bool("oneWay", false), d.Float("sidewalk", r.Sidewalk), d.Bool("markings", r.Markings),
                    d.String("surface", r.Surface), d.Has("drape") ? d.Bool("drape", true) : null);
                continue;
            }
            throw new LevelDataException($"roads.edges[{i}] should be \"A-B\" or {{ \"path\": \"A-B\", ... }}");
        }
        return r;
    }
}

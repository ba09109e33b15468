using System.Text.Json;

namespace Haulvane.Game.Content;

/// <summary>
/// Where each value of a JSON text starts, by its path as the level loader names places ("objects[3]",
/// "objects[3].fields.path", "roads.nodes.A"), read token by token with the JSON reader so that a message about
/// an object can give the line it is on. Also notes what the document reader would let through silently: a
/// property given twice.
/// </summary>
internal sealed class JsonLineMap
{
    readonly Dictionary<string, int> lines = new(StringComparer.Ordinal);
    readonly HashSet<string> properties = new(StringComparer.Ordinal);

    /// <summary>Properties given twice in one object: the path of the second and its line.</summary>
    public List<(string path, int line)> Repeated { get; } = new();

    /// <summary>The syntax error that stopped the reading (1-based line, message), or null for well-formed JSON.</summary>
    public (int line, string message)? SyntaxError { get; private set; }

    /// <summary>The deepest nesting met.</summary>
    public int MaxDepth { get; private set; }

    /// <summary>The line (from 1) the value at <paramref name="path"/> starts on, or the line of the nearest enclosing value.</summary>
    public int LineOf(string path)
    {
        while (true)
        {
            if (lines.TryGetValue(path, out var line)) return line;
            if (path.Length == 0) return 1;
            int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
            path = cut <= 0 ? "" : path[..cut];
        }
    }

    /// <summary>Whether the object at <paramref name="objectPath"/> gives the property <paramref name="name"/> itself.</summary>
    public bool Gives(string objectPath, string name) => properties.Contains(Join(objectPath, name));

    static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    sealed class Frame(string path, bool isArray)
    {
        public readonly string Path = path;
        public readonly bool IsArray = isArray;
        public int Index;
        public string? Property;
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);
    }

    public static JsonLineMap Read(ReadOnlySpan<byte> utf8, int maxDepth)
    {
        var map = new JsonLineMap();
        var newlines = new List<int>();
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') newlines.Add(i);
        int Line(long offset)
        {
            int k = newlines.BinarySearch((int)offset);
            return (k < 0 ? ~k : k) + 1;
        }

        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = maxDepth,
        });
        var stack = new Stack<Frame>();
        string NextPath()
        {
            if (stack.Count == 0) return "";
            var f = stack.Peek();
            if (f.IsArray) return $"{f.Path}[{f.Index++}]";
            return Join(f.Path, f.Property ?? "");
        }
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        {
                            var f = stack.Peek();
                            var name = reader.GetString() ?? "";
                            f.Property = name;
                            var path = Join(f.Path, name);
                            if (!f.Seen.Add(name)) map.Repeated.Add((path, Line(reader.TokenStartIndex)));
                            else
                            {
                                map.properties.Add(path);
                                map.lines[path] = Line(reader.TokenStartIndex);
                            }
                            break;
                        }
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        {
                            var path = NextPath();
                            map.lines.TryAdd(path, Line(reader.TokenStartIndex));
                            stack.Push(new Frame(path, reader.TokenType == JsonTokenType.StartArray));
                            map.MaxDepth = Math.Max(map.MaxDepth, stack.Count);
                            break;
                        }
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.Pop();
                        break;
                    default:
                        map.lines.TryAdd(NextPath(), Line(reader.TokenStartIndex));
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            map.SyntaxError = ((int)(e.LineNumber ?? 0) + 1, Plain(e.Message));
        }
        return map;
    }

    /// <summary>The reader's message without its own "LineNumber: ... BytePositionInLine" tail, which the line already says.</summary>
    static string Plain(string message)
    {
        if (message.Contains("Expected depth to be zero", StringComparison.Ordinal)) return "the file ends before every { and [ in it is closed";
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var m = cut > 0 ? message[..cut] : message;
        return m.TrimEnd(' ', '.');
    }
}

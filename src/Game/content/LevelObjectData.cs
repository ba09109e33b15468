using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content;

/// <summary>
/// One object of a level file: its kind, name, tag, pose, size, the values the level sets on it (fields) and its
/// children. Builders and kind factories read the fields through the typed getters, which throw a
/// <see cref="LevelDataException"/> naming the field when a value has the wrong shape.
/// </summary>
public sealed class LevelObjectData
{
    public string Kind { get; set; }
    public string Name { get; set; }
    /// <summary>The scene tag; null leaves the builder's own (or "Untagged").</summary>
    public string? Tag { get; set; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    /// <summary>Overall size in metres (width x, height y, length z), when the file gives one.</summary>
    public Vector3? Size { get; set; }
    public bool Active { get; set; } = true;
    /// <summary>Whether its geometry may be merged with the level's other static geometry; null: the kind decides.</summary>
    public bool? Static { get; set; }
    public JsonObject Fields { get; set; } = new();
    public List<LevelObjectData> Children { get; } = new();
    /// <summary>The file it came from and where in it, for messages.</summary>
    public string File { get; set; } = "(code)";
    public string Location { get; set; } = "";

    public LevelObjectData(string kind, string name)
    {
        Kind = kind;
        Name = name;
    }

    /// <summary>How messages name this object: file, place in the file, name and kind.</summary>
    public string Describe() => $"{File}: object '{Name}' (kind '{Kind}'{(Location.Length > 0 ? ", " + Location : "")})";

    public float Yaw => MathUtil.ToEuler(Rotation).Y;

    public Vector3 SizeOr(Vector3 fallback) => Size ?? fallback;

    // ---- typed field access ----

    public bool Has(string field) => Fields.ContainsKey(field) && Fields[field] is not null;

    public float Float(string field, float fallback)
    {
        var n = Node(field);
        return n == null ? fallback : (float)Number(n, field);
    }

    public int Int(string field, int fallback)
    {
        var n = Node(field);
        if (n == null) return fallback;
        double d = Number(n, field);
        if (d != Math.Floor(d)) throw Bad(field, "a whole number");
        return (int)d;
    }

    public bool Bool(string field, bool fallback)
    {
        var n = Node(field);
        if (n == null) return fallback;
        if (n is JsonValue v && v.TryGetValue(out bool b)) return b;
        throw Bad(field, "true or false");
    }

    public string String(string field, string fallback)
    {
        var n = Node(field);
        if (n == null) return fallback;
        if (n is JsonValue v && v.TryGetValue(out string? s)) return s;
        throw Bad(field, "a text");
    }

    public Vector3 Vector(string field, Vector3 fallback)
    {
        var n = Node(field);
        return n == null ? fallback : ToVector3(n, field);
    }

    public Color Colour(string field, Color fallback)
    {
        var n = Node(field);
        return n == null ? fallback : ToColor(n, field);
    }

    /// <summary>A list of points, each [x, z] (on the ground) or [x, y, z].</summary>
    public List<Vector3> Points(string field)
    {
        var n = Node(field);
        var list = new List<Vector3>();
        if (n == null) return list;
        if (n is not JsonArray a) throw Bad(field, "a list of points");
        for (int i = 0; i < a.Count; i++) list.Add(ToVector3(a[i] ?? throw Bad($"{field}[{i}]", "a point"), $"{field}[{i}]"));
        return list;
    }

    public string[] Strings(string field)
    {
        var n = Node(field);
        if (n == null) return Array.Empty<string>();
        if (n is JsonValue one && one.TryGetValue(out string? single)) return new[] { single };
        if (n is not JsonArray a) throw Bad(field, "a list of texts");
        var r = new string[a.Count];
        for (int i = 0; i < a.Count; i++)
            r[i] = a[i] is JsonValue v && v.TryGetValue(out string? s) ? s : throw Bad($"{field}[{i}]", "a text");
        return r;
    }

    JsonNode? Node(string field) => Fields.TryGetPropertyValue(field, out var n) ? n : null;

    double Number(JsonNode n, string field)
    {
        if (n is JsonValue v)
        {
            if (v.TryGetValue(out double d)) return d;
            if (v.TryGetValue(out JsonElement e) && e.ValueKind == JsonValueKind.Number) return e.GetDouble();
        }
        throw Bad(field, "a number");
    }

    internal static Vector3 ToVector3(JsonNode n, string what)
    {
        if (n is JsonArray a && (a.Count == 2 || a.Count == 3))
        {
            var f = new float[a.Count];
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is JsonValue v && v.TryGetValue(out double d)) f[i] = (float)d;
                else throw new LevelDataException($"'{what}' should be [x, z] or [x, y, z] numbers");
            }
            return a.Count == 2 ? new Vector3(f[0], 0f, f[1]) : new Vector3(f[0], f[1], f[2]);
        }
        if (n is JsonValue one && one.TryGetValue(out double k)) return new Vector3((float)k);
        throw new LevelDataException($"'{what}' should be [x, z] or [x, y, z] numbers");
    }

    internal static Color ToColor(JsonNode n, string what)
    {
        if (n is JsonValue v && v.TryGetValue(out string? hex))
        {
            var h = hex.TrimStart('#');
            if ((h.Length == 6 || h.Length == 8) && h.All(Uri.IsHexDigit)) return Color.Hex(h);
        }
        if (n is JsonArray a && (a.Count == 3 || a.Count == 4))
        {
            var f = new float[4] { 0, 0, 0, 1 };
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is JsonValue c && c.TryGetValue(out double d)) f[i] = (float)d;
                else throw new LevelDataException($"'{what}' should be a colour");
            }
            return new Color(f[0], f[1], f[2], f[3]);
        }
        throw new LevelDataException($"'{what}' should be a colour: \"#rrggbb\" or [r, g, b(, a)] from 0 to 1");
    }

    LevelDataException Bad(string field, string expected) => new($"field '{field}' should be {expected}");

    // ---- component fields ----

    /// <summary>
    /// Sets the public fields and properties of <paramref name="component"/> named in <see cref="Fields"/> (except
    /// <paramref name="skip"/>): numbers, flags, texts, enums (by name or number), vectors, colours and lists of
    /// them. A text given for a field that holds a <see cref="GameObject"/> or <see cref="Transform"/> (or a list
    /// of them) names another object of the level; it is looked up once the whole level is built, so it may come
    /// later in the file. A field the component doesn't have is an error.
    /// </summary>
    public void ApplyFieldsTo(object component, params string[] skip)
    {
        var type = component.GetType();
        foreach (var (key, value) in Fields)
        {
            if (Array.IndexOf(skip, key) >= 0) continue;
            var member = (MemberInfo?)type.GetField(key, BindingFlags.Public | BindingFlags.Instance)
                ?? type.GetProperty(key, BindingFlags.Public | BindingFlags.Instance);
            if (member == null || member is PropertyInfo { CanWrite: false })
                throw new LevelDataException($"{type.Name} has no field '{key}'");
            var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            void Set(object? v)
            {
                if (member is FieldInfo f) f.SetValue(component, v); else ((PropertyInfo)member).SetValue(component, v);
            }
            if (IsReference(memberType) || IsReferenceList(memberType, out _))
            {
                var names = value is JsonArray ? FieldNames(key, value) : new[] { value is JsonValue sv && sv.TryGetValue(out string? s1) ? s1 : throw Bad(key, "the name of an object") };
                LevelLoader.DeferReference(this, key, names, memberType, Set);
                continue;
            }
            Set(Convert(value, memberType, key));
        }
    }

    string[] FieldNames(string key, JsonNode? value)
    {
        var a = (JsonArray)value!;
        var r = new string[a.Count];
        for (int i = 0; i < a.Count; i++) r[i] = a[i] is JsonValue v && v.TryGetValue(out string? s) ? s : throw Bad($"{key}[{i}]", "the name of an object");
        return r;
    }

    internal static bool IsReference(Type t) => t == typeof(GameObject) || t == typeof(Transform);

    internal static bool IsReferenceList(Type t, out Type element)
    {
        element = typeof(object);
        if (t.IsArray && IsReference(t.GetElementType()!)) { element = t.GetElementType()!; return true; }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsReference(t.GetGenericArguments()[0]))
        {
            element = t.GetGenericArguments()[0]; return true;
        }
        return false;
    }

    object? Convert(JsonNode? n, Type t, string field)
    {
        var under = Nullable.GetUnderlyingType(t);
        if (n == null) return t.IsValueType && under == null ? throw Bad(field, "a value") : null;
        if (under != null) t = under;
        if (t == typeof(bool)) return n is JsonValue v && v.TryGetValue(out bool b) ? b : throw Bad(field, "true or false");
        if (t == typeof(string)) return n is JsonValue s && s.TryGetValue(out string? str) ? str : throw Bad(field, "a text");
        if (t == typeof(float)) return (float)Number(n, field);
        if (t == typeof(double)) return Number(n, field);
        if (t == typeof(int))
        {
            double d = Number(n, field);
            return d == Math.Floor(d) ? (int)d : throw Bad(field, "a whole number");
        }
        if (t.IsEnum)
        {
            if (n is JsonValue ev && ev.TryGetValue(out string? en))
                return Enum.TryParse(t, en, false, out var parsed) ? parsed : throw Bad(field, "one of " + string.Join(", ", Enum.GetNames(t)));
            return Enum.ToObject(t, (int)Number(n, field));
        }
        if (t == typeof(Vector3)) return ToVector3(n, field);
        if (t == typeof(Vector2))
        {
            var v3 = ToVector3(n, field);
            return n is JsonArray { Count: 2 } ? new Vector2(v3.X, v3.Z) : new Vector2(v3.X, v3.Y);
        }
        if (t == typeof(Color)) return ToColor(n, field);
        if (t.IsArray && n is JsonArray arr)
        {
            var et = t.GetElementType()!;
            var result = Array.CreateInstance(et, arr.Count);
            for (int i = 0; i < arr.Count; i++) result.SetValue(Convert(arr[i], et, $"{field}[{i}]"), i);
            return result;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && n is JsonArray list)
        {
            var et = t.GetGenericArguments()[0];
            var result = (IList)Activator.CreateInstance(t)!;
            for (int i = 0; i < list.Count; i++) result.Add(Convert(list[i], et, $"{field}[{i}]"));
            return result;
        }
        throw new LevelDataException($"field '{field}' has a type ({t.Name}) a level file cannot set");
    }

    public override string ToString() => Describe();

    internal static string Num(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}

using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Haulvane.Game.Session;

/// <summary>
/// Reads save-file text onto a record: each key present replaces its field (an array or list whole, at the
/// file's length, except the per-truck arrays, which keep their slot count), a missing key keeps the
/// record's value, an unknown key is ignored. A nested record or list element starts from its type's new
/// value and is filled the same way.
/// </summary>
public static class SaveJsonReader
{
    /// <summary>Far beyond any real save; anything bigger is damage, not progress.</summary>
    public const int MaxTextLength = 4 * 1024 * 1024;

    static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    /// <summary>
    /// Overlays <paramref name="text"/> on <paramref name="target"/>. Throws <see cref="JsonException"/> when
    /// the text is not JSON or a value does not fit its field; <paramref name="target"/> is untouched then.
    /// </summary>
    public static void Overlay(string text, object target) => Overlay(text, target, static _ => false, null);

    /// <summary>
    /// As <see cref="Overlay(string, object)"/>, except that a top-level value that does not fit a field
    /// <paramref name="tolerate"/> accepts is left out (the field keeps the target's value) and its fault
    /// is added to <paramref name="faults"/>.
    /// </summary>
    public static void Overlay(string text, object target, Func<FieldInfo, bool> tolerate, List<string>? faults)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(target);
        if (text.Length > MaxTextLength) throw new JsonException($"file too large ({text.Length} characters)");
        using var doc = Parse(text);
        var reader = new Reader();
        // Every value is converted before any is stored, so a fault half-way leaves the record as it was.
        var assignments = reader.ReadFields(doc.RootElement, target.GetType(), "", tolerate, faults);
        foreach (var (field, value) in assignments) field.SetValue(target, value);
    }

    static JsonDocument Parse(string text)
    {
        try { return JsonDocument.Parse(text, Options); }
        catch (ArgumentException e) { throw new JsonException(e.Message, e); }
    }

    sealed class Reader
    {
        readonly NullabilityInfoContext nullability = new();

        public List<(FieldInfo field, object? value)> ReadFields(JsonElement json, Type type, string path,
            Func<FieldInfo, bool>? tolerate = null, List<string>? faults = null)
        {
            if (json.ValueKind != JsonValueKind.Object)
                throw Mismatch(path == "" ? "the file" : path, "an object", json);
            var fields = SaveRecordFields.Of(type);
            var result = new List<(FieldInfo, object?)>();
            foreach (var member in json.EnumerateObject())
            {
                var field = Array.Find(fields, f => f.Name == member.Name);
                if (field == null) continue;
                string at = path == "" ? field.Name : path + "." + field.Name;
                var info = nullability.Create(field);
                try
                {
                    var value = Convert(member.Value, field.FieldType, info.ReadState != NullabilityState.NotNull, info, at);
                    var slots = field.GetCustomAttribute<SaveSlotsAttribute>();
                    if (slots != null && value is Array read && read.Length != slots.Count)
                    {
                        value = ToSlots(read, NewValueOf(field), slots.Count);
                        faults?.Add($"{at}: {read.Length} slots instead of {slots.Count}");
                    }
                    // A repeated key: the last one wins, as a JSON reader would read it.
                    result.RemoveAll(a => a.Item1 == field);
                    result.Add((field, value));
                }
                catch (JsonException e) when (tolerate != null && tolerate(field))
                {
                    result.RemoveAll(a => a.Item1 == field);
                    faults?.Add(e.Message);
                }
            }
            return result;
        }

        static object? NewValueOf(FieldInfo field) => field.GetValue(Activator.CreateInstance(field.DeclaringType!));

        /// <summary>Exactly <paramref name="count"/> slots: those read, then the new record's for the rest.</summary>
        static Array ToSlots(Array read, object? fresh, int count)
        {
            var slots = Array.CreateInstance(read.GetType().GetElementType()!, count);
            for (int k = 0; k < count; k++)
            {
                if (k < read.Length) slots.SetValue(read.GetValue(k), k);
                else if (fresh is Array f && k < f.Length) slots.SetValue(f.GetValue(k), k);
            }
            return slots;
        }

        object? Convert(JsonElement json, Type type, bool nullable, NullabilityInfo? info, string path)
        {
            if (json.ValueKind == JsonValueKind.Null)
            {
                if (type.IsValueType || !nullable) throw Mismatch(path, "a value", json);
                return null;
            }
            if (type == typeof(bool))
            {
                return json.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch(path, "true or false", json),
                };
            }
            if (type == typeof(int))
            {
                if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i)) return i;
                throw Mismatch(path, "a whole number", json);
            }
            if (type == typeof(long))
            {
                if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l)) return l;
                throw Mismatch(path, "a whole number", json);
            }
            if (type == typeof(float))
            {
                if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var d)
                    && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
                throw Mismatch(path, "a number", json);
            }
            if (type == typeof(double))
            {
                if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var d) && double.IsFinite(d)) return d;
                throw Mismatch(path, "a number", json);
            }
            if (type == typeof(string))
            {
                if (json.ValueKind != JsonValueKind.String) throw Mismatch(path, "a text", json);
                try { return json.GetString(); }
                catch (InvalidOperationException e) { throw new JsonException($"{path}: unreadable text ({e.Message})", e); }
            }
            if (type.IsEnum)
            {
                if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var e)) return Enum.ToObject(type, e);
                throw Mismatch(path, "a whole number", json);
            }
            if (type.IsArray)
            {
                var elementType = type.GetElementType()!;
                var items = ReadItems(json, elementType, info?.ElementType, path);
                var array = Array.CreateInstance(elementType, items.Count);
                for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elementType = type.GetGenericArguments()[0];
                var elementInfo = info != null && info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null;
                var items = ReadItems(json, elementType, elementInfo, path);
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in items) list.Add(item);
                return list;
            }
            if (type.IsPrimitive || type == typeof(decimal) || type.IsInterface || type.IsAbstract)
                throw new JsonException($"{path}: fields of type {type.Name} are not kept in the save file");
            // A nested record: its new value, filled from the file.
            var record = Activator.CreateInstance(type) ?? throw new JsonException($"{path}: cannot create {type.Name}");
            foreach (var (field, value) in ReadFields(json, type, path)) field.SetValue(record, value);
            return record;
        }

        List<object?> ReadItems(JsonElement json, Type elementType, NullabilityInfo? elementInfo, string path)
        {
            if (json.ValueKind != JsonValueKind.Array) throw Mismatch(path, "an array", json);
            bool nullable = elementInfo == null || elementInfo.ReadState != NullabilityState.NotNull;
            var items = new List<object?>(json.GetArrayLength());
            int k = 0;
            foreach (var item in json.EnumerateArray())
                items.Add(Convert(item, elementType, nullable, elementInfo, $"{path}[{k++}]"));
            return items;
        }

        static JsonException Mismatch(string path, string expected, JsonElement found)
        {
            string what = found.ValueKind switch
            {
                JsonValueKind.Object => "an object",
                JsonValueKind.Array => "an array",
                JsonValueKind.String => "a text",
                JsonValueKind.Number => "the number " + Shorten(found.GetRawText()),
                JsonValueKind.True or JsonValueKind.False => "a true/false value",
                JsonValueKind.Null => "null",
                _ => found.ValueKind.ToString(),
            };
            return new JsonException($"{path}: expected {expected}, found {what}");
        }

        static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";
    }
}

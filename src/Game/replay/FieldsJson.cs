/*
 * Saves an object's simple public fields as JSON text and puts such text back onto an existing
 * object. Write and Read choose fields through the same filter, Fields, and pair them by exact
 * name, so a renamed field no longer finds its old value. Fields missing from the text keep what
 * the record already holds, which lets older text load into a record that has gained fields.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Haulvane.Game.Replay;

/// <summary>
/// The public fields of a plain record (the session object) as a JSON object and back, whatever fields it
/// gains later: numbers, flags, texts and enumerations.
/// </summary>
internal static class FieldsJson
{
    /// <summary>
    /// Readonly fields and those of other types, such as lists or nullable numbers, are left out
    /// without notice.
    /// </summary>
    static IEnumerable<FieldInfo> Fields(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => !f.IsInitOnly && (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)));

    public static string Write(object record)
    {
        using var ms = new MemoryStream();
        // This inner using must end before ms is read: disposing the writer flushes its buffered
        // output into the stream.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var f in Fields(record.GetType()))
            {
                var v = f.GetValue(record);
                switch (v)
                {
                    case null: w.WriteNull(f.Name); break;
                    case bool b: w.WriteBoolean(f.Name, b); break;
                    case string s: w.WriteString(f.Name, s); break;
                    case float x: w.WriteNumber(f.Name, x); break;
                    case double x: w.WriteNumber(f.Name, x); break;
                    // Enumerations go out by number, so renumbering their members changes what
                    // stored text means.
                    case Enum e: w.WriteNumber(f.Name, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: w.WriteNumber(f.Name, Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Sets every field the text names onto <paramref name="record"/>; unknown names and values of the wrong kind are skipped.</summary>
    public static void Read(string json, object record)
    {
        // Malformed text throws here, outside the catch below; valid JSON that is not an object
        // leaves the record unchanged.
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
        foreach (var f in Fields(record.GetType()))
        {
            if (!doc.RootElement.TryGetProperty(f.Name, out var v)) continue;
            var t = f.FieldType;
            try
            {
                // Float, double and enum come before the general primitive case, which reads whole
                // numbers only: 0.5 would throw there. A kind that fits no case writes the field's
                // present value back.
                object? value = v.ValueKind switch
                {
                    JsonValueKind.Null when !t.IsValueType => null,
                    JsonValueKind.True or JsonValueKind.False when t == typeof(bool) => v.GetBoolean(),
                    JsonValueKind.String when t == typeof(string) => v.GetString(),
                    JsonValueKind.Number when t == typeof(float) => v.GetSingle(),
                    JsonValueKind.Number when t == typeof(double) => v.GetDouble(),
                    JsonValueKind.Number when t.IsEnum => Enum.ToObject(t, v.GetInt64()),
                    JsonValueKind.Number when t.IsPrimitive => Convert.ChangeType(v.GetInt64(), t, System.Globalization.CultureInfo.InvariantCulture),
                    _ => f.GetValue(record),
                };
                // Skipped when a conversion throws: 300 for a byte field overflows, so that field
                // keeps its value and the loop goes on.
                f.SetValue(record, value);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException) { }
        }
    }
}

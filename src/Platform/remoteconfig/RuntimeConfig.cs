/*
 * Wraps a dictionary of parsed JSON values and offers typed reads that do not change it. Each
 * getter looks up the key, checks the JSON kind before converting, since JsonElement accessors
 * throw on the wrong kind, and otherwise returns the caller's default. RemoteConfigService builds
 * an instance per successful read and swaps it in whole.
 */
using System.Globalization;
using System.Text.Json;

namespace Haulvane.Platform.RemoteConfig;

/// <summary>The application configuration a fetch produced: values by key, read with a caller-given default.</summary>
public sealed class RuntimeConfig
{
    /// <summary>
    /// The elements must outlive the JsonDocument they came from, so the service clones each one
    /// before passing it in.
    /// </summary>
    readonly Dictionary<string, JsonElement> values;

    internal RuntimeConfig(Dictionary<string, JsonElement> values) => this.values = values;

    public static readonly RuntimeConfig Empty = new(new Dictionary<string, JsonElement>(StringComparer.Ordinal));

    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>true/false, or the texts "true"/"false" and the numbers 1/0; anything else gives the default.</summary>
    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        // Text is matched without regard to case, so "TRUE" counts; the number 2, null, arrays and
        // objects give the default.
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            JsonValueKind.Number when v.TryGetDouble(out var d) && (d == 0 || d == 1) => d == 1,
            _ => defaultValue,
        };
    }

    /// <summary>Whether <paramref name="key"/> is there but holds nothing <see cref="GetBool"/> can read as true or false.</summary>
    public bool IsNotBool(string key)
    {
        if (!values.TryGetValue(key, out var v)) return false;
        // These cases must stay the exact complement of those in GetBool; change both together. An
        // absent key has already returned false above.
        return v.ValueKind switch
        {
            JsonValueKind.True or JsonValueKind.False => false,
            JsonValueKind.String => !bool.TryParse(v.GetString(), out _),
            JsonValueKind.Number => !(v.TryGetDouble(out var d) && (d == 0 || d == 1)),
            _ => true,
        };
    }

    /// <summary>
    /// 3.5, a number beyond the int range and the text "3" all give the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : defaultValue;

    /// <summary>
    /// Numbers become culture-independent text, so 1.50 reads as "1.5"; true, false, null, arrays
    /// and objects give the default.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        !values.TryGetValue(key, out var v) ? defaultValue
        : v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue
        : v.ValueKind == JsonValueKind.Number ? v.GetDouble().ToString(CultureInfo.InvariantCulture)
        : defaultValue;
}

/*
 * Keeps integer preferences in a sorted dictionary, loaded from a JSON object at construction and
 * written back whole after a change. HoldInMemory swaps in another set and parks the real one in
 * kept; while kept is set, Save does nothing, and Release puts the real set back. File trouble is
 * logged and play goes on with the values in memory.
 */
using System.Text;
using System.Text.Json;

namespace Haulvane.Platform.Engine;

/// <summary>The small key-value store of integers, kept in prefs.json.</summary>
public sealed class PreferencesStore
{
    readonly string path;
    SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    // The file's values while a replay reads its recorded ones (see HoldInMemory).
    SortedDictionary<string, int>? kept;
    readonly LogSink log;

    public PreferencesStore(string path, LogSink log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            // Entries are judged one by one: 1.5 or 3000000000 does not fit an int, so it is
            // skipped with a warning while the others load.
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) values[p.Name] = v;
                else log.Warning($"Preference '{p.Name}' is not an integer; ignored.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            values.Clear();
            // KeepAside runs while this message is built, so removing the warning would also
            // remove that call.
            log.Warning($"Preferences file unreadable ({e.Message}); {FileStore.KeepAside(path)}, starting with defaults.");
        }
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        // An unchanged value skips the write, unless the file is missing, in which case it is
        // created.
        if (values.TryGetValue(key, out var old) && old == value && (kept != null || File.Exists(path))) return;
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    /// <summary>Every preference as it stands.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(values, StringComparer.Ordinal);

    /// <summary>
    /// Until <see cref="Release"/>, the game reads and changes <paramref name="replacement"/> in memory only (a
    /// replayed run's own preferences); nothing reaches the file and the player's values come back untouched.
    /// </summary>
    public void HoldInMemory(IReadOnlyDictionary<string, int> replacement)
    {
        // Only the first hold parks the values; a second one before Release must not replace them
        // with replayed ones.
        kept ??= values;
        // A copy, so changes made during the hold do not reach the caller's dictionary.
        values = new SortedDictionary<string, int>(replacement.ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal);
    }

    public void Release()
    {
        if (kept == null) return;
        values = kept;
        kept = null;
    }

    public void Save()
    {
        if (kept != null) return;
        try
        {
            var text = JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true });
            FileStore.WriteAllTextAtomic(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory, and the next Save writes the full set again.
            log.Error($"Preferences could not be saved: {e.Message}");
        }
    }
}

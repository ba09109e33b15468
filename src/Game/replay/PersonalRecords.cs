using System.Globalization;
using System.Text;
using System.Text.Json;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Replay;

/// <summary>
/// The player's personal bests, in records.json in the data directory: for every level completed, the best
/// time (seconds of driving from the start to the finish), when it was set and how often the level was
/// completed: <c>{"levels": {"City3": {"bestSeconds": 41.27, "bestAt": "...", "completions": 3}}}</c>.
/// Apart from the save record on purpose: its fields and digest stay as they are. A file that cannot be read
/// is kept aside as records.json.bad and the bests are found again in the replays kept.
/// </summary>
public sealed class PersonalRecords
{
    public const string FileName = "records.json";

    public sealed class Entry
    {
        public double BestSeconds = -1;
        public DateTime BestAt;
        public int Completions;
    }

    readonly string path;
    readonly LogSink log;
    readonly Dictionary<string, Entry> levels = new(StringComparer.Ordinal);

    public PersonalRecords(string dataDirectory, LogSink log, ReplayLibrary library)
    {
        path = Path.Combine(dataDirectory, FileName);
        this.log = log;
        Load(library);
    }

    public string FilePath => path;

    public Entry? Of(string level) => levels.TryGetValue(level, out var e) && e.BestSeconds >= 0 ? e : null;

    /// <summary>The best time of a level, or null before it was ever completed.</summary>
    public double? Best(string level) => Of(level)?.BestSeconds;

    /// <summary>A completion: counts it, and makes it the best when it is quicker. Returns whether it was a new best.</summary>
    public bool Complete(string level, double seconds, DateTime at)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return false;
        if (!levels.TryGetValue(level, out var e)) levels[level] = e = new Entry();
        e.Completions++;
        bool best = e.BestSeconds < 0 || seconds < e.BestSeconds;
        if (best) { e.BestSeconds = seconds; e.BestAt = at; }
        Save();
        return best;
    }

    void Load(ReplayLibrary library)
    {
        FileStore.RemoveStaleTemporaries(path);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            // Bests found in the replays of a player whose file went missing count all the same.
            if (Rebuild(library) > 0) Save();
            return;
        }
        try
        {
            if (Directory.Exists(path)) throw new IOException("a folder stands where the file belongs");
            using var doc = JsonDocument.Parse(FileStore.ReadAllTextStrict(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var all) || all.ValueKind != JsonValueKind.Object)
                throw new JsonException("no \"levels\" object");
            foreach (var p in all.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object) throw new JsonException($"the record of {p.Name} is not an object");
                var e = new Entry
                {
                    BestSeconds = v.GetProperty("bestSeconds").GetDouble(),
                    Completions = v.TryGetProperty("completions", out var c) ? c.GetInt32() : 1,
                    BestAt = v.TryGetProperty("bestAt", out var at) && DateTime.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : default,
                };
                if (!double.IsFinite(e.BestSeconds) || e.BestSeconds < 0 || e.Completions < 0) throw new JsonException($"the best time of {p.Name} is out of range");
                levels[p.Name] = e;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException
                                       or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            levels.Clear();
            int found = Rebuild(library);
            log.Warning($"Personal records unreadable ({e.Message}); {FileStore.KeepAside(path)}, {found} best time(s) found again in the replays kept.");
            Save();
        }
    }

    /// <summary>Takes every completed run the replays folder holds as a record; returns how many levels it found.</summary>
    int Rebuild(ReplayLibrary library)
    {
        foreach (var (file, level, _) in library.Files())
        {
            RunRecording r;
            // A replay of another build still says how fast the level was driven.
            try { r = ReplayFile.Read(file); }
            catch (ReplayFileException) { continue; }
            if (!r.Result.Completed || r.Level != level) continue;
            if (!levels.TryGetValue(level, out var e)) levels[level] = e = new Entry();
            e.Completions = Math.Max(e.Completions, 1);
            if (e.BestSeconds < 0 || r.Result.LevelSeconds < e.BestSeconds) { e.BestSeconds = r.Result.LevelSeconds; e.BestAt = r.PlayedAt; }
        }
        return levels.Count;
    }

    void Save()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("levels");
            foreach (var (name, e) in levels.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(name);
                w.WriteNumber("bestSeconds", Math.Round(e.BestSeconds, 3));
                w.WriteString("bestAt", e.BestAt.ToString("o", CultureInfo.InvariantCulture));
                w.WriteNumber("completions", e.Completions);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        try { FileStore.WriteAllTextAtomic(path, Encoding.UTF8.GetString(ms.ToArray())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Personal records could not be saved: {e.Message}");
        }
    }
}

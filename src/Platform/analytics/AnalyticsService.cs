using System.Globalization;
using System.Text;
using System.Text.Json;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Analytics;

/// <summary>
/// The analytics service of a desktop build: an asynchronous dependency check, a collection switch, and one
/// JSON line per event in "analytics.jsonl" in the data directory:
/// {"time":"2025-03-01T14:05:09.250","name":...,"parameter":...,"value":...}, time being the local clock
/// (<see cref="Clock.Now"/>) when the event was recorded. User properties, once set, ride along on every
/// later line as "user".
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How long the built-in dependency check takes: short, but on another thread like the real one.</summary>
    public static readonly TimeSpan CheckDuration = TimeSpan.FromMilliseconds(40);

    readonly Func<Task<DependencyStatus>>? dependencyCheck;
    readonly object gate = new();
    readonly SortedDictionary<string, string> userProperties = new(StringComparer.Ordinal);
    volatile bool collectionEnabled;

    public string LogPath { get; }

    /// <param name="dependencyCheck">Replaces the built-in check (tests decide its result and when it completes).</param>
    public AnalyticsService(string dataDirectory, Func<Task<DependencyStatus>>? dependencyCheck = null)
    {
        LogPath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        this.dependencyCheck = dependencyCheck;
    }

    /// <summary>The engine's analytics service; a built-in one on the engine's data directory unless one was registered.</summary>
    public static AnalyticsService Of(Engine.Engine engine)
    {
        var service = engine.GetService<AnalyticsService>();
        if (service == null)
        {
            service = new AnalyticsService(engine.App.persistentDataPath);
            engine.SetService(service);
        }
        return service;
    }

    public bool IsCollectionEnabled => collectionEnabled;

    /// <summary>Checks, off the main thread, that events can be recorded. Completes on a thread-pool thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        if (dependencyCheck == null) return Task.Run(BuiltInCheck);
        try { return dependencyCheck(); }
        catch (Exception e) { return Task.FromException<DependencyStatus>(e); }
    }

    async Task<DependencyStatus> BuiltInCheck()
    {
        await Task.Delay(CheckDuration).ConfigureAwait(false);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
            using var probe = new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableMissing;
        }
    }

    /// <summary>Switches recording on or off; safe from any thread.</summary>
    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    /// <summary>
    /// An event was recorded: name, parameter name, value. Raised on the thread that logged it, after the line
    /// is written; the ad networks read their audiences from it, as a linked ad account would.
    /// </summary>
    public event Action<string, string, string>? Recorded;

    /// <summary>Records one event with one text parameter. Returns whether it was recorded.</summary>
    public bool LogEvent(string name, string parameterName, string parameterValue)
    {
        if (!collectionEnabled) return false;
        lock (gate)
        {
            var line = EventLine(name, parameterName, parameterValue);
            try
            {
                Append(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Analytics event '{name}' not recorded: {e.Message}");
                return false;
            }
        }
        Recorded?.Invoke(name, parameterName, parameterValue);
        return true;
    }

    /// <summary>Sets a user property (null removes it); later events carry it.</summary>
    public void SetUserProperty(string name, string? property)
    {
        lock (gate)
        {
            if (property == null) userProperties.Remove(name);
            else userProperties[name] = property;
        }
    }

    public IReadOnlyDictionary<string, string> UserProperties
    {
        get { lock (gate) return new Dictionary<string, string>(userProperties); }
    }

    byte[] EventLine(string name, string parameterName, string parameterValue)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", Clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteString("parameter", parameterName);
            w.WriteString("value", parameterValue);
            if (userProperties.Count > 0)
            {
                w.WriteStartObject("user");
                foreach (var (k, v) in userProperties) w.WriteString(k, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    void Append(byte[] line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // A file of events kept for years would grow without end: one old copy is kept beside the current one.
        FileStore.RotateIfLarge(LogPath);
        using var fs = new FileStream(LogPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (fs.Length > 0)
        {
            // A line cut short by a crash must not swallow the next one.
            fs.Seek(-1, SeekOrigin.End);
            if (fs.ReadByte() != '\n') fs.Write("\n"u8);
        }
        fs.Seek(0, SeekOrigin.End);
        fs.Write(line, 0, line.Length);
        // No fsync: a killed process loses nothing written, and a disk flush on the main thread would hitch a frame.
        fs.Flush();
    }

    static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The recorded lines that are whole JSON objects (a torn last line from a crash is skipped).</summary>
    public static IReadOnlyList<JsonElement> ReadEvents(string path)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(path)) return events;
        foreach (var line in File.ReadAllLines(path, Utf8))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) events.Add(doc.RootElement.Clone());
            }
            catch (JsonException) { }
        }
        return events;
    }
}

/*
 * Holds channels and scheduled entries in two in-memory lists that mirror a JSON file. Of creates
 * one instance per engine, and its constructor fills the lists through Read; from then on
 * Initialize, CancelAll and Schedule change the lists first and call Write last. Write and Read
 * must agree on property names and value formats, since Read is what restores a later run. The
 * class only records the schedule: it starts no timer, and once loaded an entry leaves the list
 * only through a cancel.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Haulvane.Platform.Engine;
using EngineCore = Haulvane.Platform.Engine.Engine;

namespace Haulvane.Platform.Notifications;

/// <summary>
/// The device's local notifications on a desktop build: the registered channels and the schedule, kept in
/// "notifications.json" in the data directory and written whole after every change, so the schedule outlives
/// the run as a device keeps it. An unreadable file is kept aside as notifications.json.bad and the schedule
/// starts empty.
/// <code>
/// { "channels": [ { "id": "channel_id", "name": "Default Channel", "description": "...", "importance": "High" } ],
///   "notifications": [ { "id": 1, "channel": "channel_id", "title": "...", "text": "...",
///                        "firstDelivery": "2025-03-01T18:00:00", "repeatHours": 24,
///                        "smallIcon": "small", "largeIcon": "large", "data": "..." } ] }
/// </code>
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.json";

    readonly string path;
    readonly LogSink log;
    readonly List<NotificationChannel> channels = new();
    readonly List<ScheduledNotification> scheduled = new();
    /// <summary>
    /// Starts empty even when Read has loaded channels, so the first Initialize of a run replaces a
    /// stored channel with the caller's definition.
    /// </summary>
    readonly HashSet<string> registeredThisRun = new(StringComparer.Ordinal);

    LocalNotifications(string dataDirectory, LogSink log)
    {
        path = Path.Combine(dataDirectory, FileName);
        this.log = log;
        // Comes last because Read uses both path and log.
        Read();
    }

    public static LocalNotifications Of(EngineCore engine)
    {
        var s = engine.GetService<LocalNotifications>();
        // The first call reads the file; storing the object as an engine service makes later calls
        // share the same lists.
        if (s == null) { s = new LocalNotifications(engine.App.persistentDataPath, engine.Log); engine.SetService(s); }
        return s;
    }

    public static LocalNotifications Instance => Of(EngineCore.Current);

    public string FilePath => path;
    public IReadOnlyList<NotificationChannel> Channels => channels;
    /// <summary>
    /// A live view, not a copy: scheduling or cancelling while a caller enumerates it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    /// <summary>Registers <paramref name="channel"/> if this run has not yet, and with <paramref name="cancelAll"/> clears every scheduled and shown notification.</summary>
    public void Initialize(NotificationChannel channel, bool cancelAll)
    {
        // Add returns false for an id already seen in this run, so a second call with a changed
        // name or importance leaves the channel as it was.
        if (registeredThisRun.Add(channel.Id))
        {
            // The file may have supplied a channel with this id; removing it first keeps one entry
            // per id.
            channels.RemoveAll(c => c.Id == channel.Id);
            channels.Add(channel);
        }
        if (cancelAll) scheduled.Clear();
        Write();
    }

    public void CancelAll()
    {
        scheduled.Clear();
        Write();
    }

    /// <summary>Schedules a notification <paramref name="delay"/> from now; returns its id.</summary>
    public int Schedule(string channel, string title, string text, TimeSpan delay, TimeSpan? repeat, string smallIcon, string largeIcon, string data)
    {
        // One above the highest id in the list, so ids 1 and 4 give 5. Max throws on an empty
        // list, hence the separate case. After a cancel, numbering restarts at 1, so an id is
        // unique only among the entries now scheduled.
        int id = scheduled.Count == 0 ? 1 : scheduled.Max(n => n.Id) + 1;
        // The fraction is cut off below, never rounded up: 18:00:00.7 becomes 18:00:00. The file
        // stores no fraction either, so a reload gives the same time as the one in memory.
        var at = Clock.Now + delay;
        // Whole seconds, as the device's alarm service keeps them.
        at = new DateTime(at.Ticks - at.Ticks % TimeSpan.TicksPerSecond, at.Kind);
        scheduled.Add(new ScheduledNotification(id, channel, title, text, at, repeat, smallIcon, largeIcon, data));
        Write();
        return id;
    }

    /// <summary>The custom data of the notification that opened the game; a desktop run is never opened by one.</summary>
    public string? GetLastIntentData() => null;

    void Write()
    {
        // A failed save is logged and not thrown. The lists keep the change, and because each
        // write covers both lists in full, the next one that succeeds saves it too.
        try { FileStore.WriteAllTextAtomic(path, Serialize()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Notifications could not be saved: {e.Message}");
        }
    }

    string Serialize()
    {
        using var buffer = new MemoryStream();
        // The inner using block must end before the buffer is read: disposing the writer flushes
        // its last bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("channels");
            foreach (var c in channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteString("importance", c.Importance.ToString());
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("notifications");
            foreach (var n in scheduled)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.Id);
                w.WriteString("channel", n.Channel);
                w.WriteString("title", n.Title);
                w.WriteString("text", n.Text);
                // The invariant culture matters because ':' in a custom format otherwise becomes
                // the current culture's time separator. No zone is written, so the value reads
                // back as the same wall-clock time.
                w.WriteString("firstDelivery", n.FirstDelivery.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
                // Fractions survive: 90 minutes is written as 1.5. A one-time notification gets
                // null, which Read takes as no repeat.
                if (n.Repeat is { } r) w.WriteNumber("repeatHours", r.TotalHours);
                else w.WriteNull("repeatHours");
                w.WriteString("smallIcon", n.SmallIcon);
                w.WriteString("largeIcon", n.LargeIcon);
                w.WriteString("data", n.Data);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    void Read()
    {
        // No file is the normal first-run state: both lists stay empty and nothing is logged.
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            // A missing section, or one that is not an array, is skipped without rejecting the
            // file.
            if (root.TryGetProperty("channels", out var cs) && cs.ValueKind == JsonValueKind.Array)
                foreach (var c in cs.EnumerateArray())
                    channels.Add(new NotificationChannel(Str(c, "id"), Str(c, "name"), Str(c, "description"),
                        Enum.TryParse<NotificationImportance>(Str(c, "importance"), out var imp) ? imp : NotificationImportance.Default));
            if (root.TryGetProperty("notifications", out var ns) && ns.ValueKind == JsonValueKind.Array)
                foreach (var n in ns.EnumerateArray())
                {
                    // The one text field that must be valid: other texts fall back to an empty
                    // string, but a bad date rejects the whole file. An element that is not an
                    // object also ends here, because Str gives an empty string for it.
                    if (!DateTime.TryParse(Str(n, "firstDelivery"), CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                        throw new JsonException("a notification has no readable first delivery");
                    TimeSpan? repeat = n.TryGetProperty("repeatHours", out var rh) && rh.ValueKind == JsonValueKind.Number ? TimeSpan.FromHours(rh.GetDouble()) : null;
                    // A missing id, or a number that is not a 32-bit integer, falls back to the
                    // entry's position, so the third entry gets 3. A non-numeric id makes
                    // TryGetInt32 throw, which rejects the file.
                    int id = n.TryGetProperty("id", out var idv) && idv.TryGetInt32(out var i) ? i : scheduled.Count + 1;
                    scheduled.Add(new ScheduledNotification(id, Str(n, "channel"), Str(n, "title"), Str(n, "text"), at, repeat, Str(n, "smallIcon"), Str(n, "largeIcon"), Str(n, "data")));
                }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            // The failure may come after some entries were added, so both lists are emptied rather
            // than left half loaded.
            channels.Clear();
            scheduled.Clear();
            // KeepAside runs while this message is being built; dropping the log call would also
            // drop the step that sets the file aside.
            log.Warning($"Notification schedule {FileName} unreadable ({e.Message}); {FileStore.KeepAside(path)}, starting empty.");
        }
    }

    /// <summary>
    /// The object check comes first because TryGetProperty throws on any other kind of element.
    /// </summary>
    static string Str(JsonElement o, string key) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}

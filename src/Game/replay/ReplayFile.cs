/*
 * Turns a RunRecording into the bytes of a replay file and back. Encode lays out a plain payload
 * (HeaderJson supplies the description), hashes it, then compresses payload and hash together;
 * Decode undoes these steps in reverse, testing each layer before it relies on the next. Read adds
 * the disk access and a size limit before handing over to Decode. Whether the run fits this build
 * is left to CheckBuild, which the reading methods do not call, so code that is about to play a
 * recording has to call it itself. The class keeps no state between calls, and refusals are
 * reported as ReplayFileException with a reason worded to follow "it".
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Haulvane.Game.Replay;

/// <summary>
/// A replay on disk: GZip over "HVREPLAY", the format version, the run's description as JSON and its frames,
/// closed by the SHA-256 of all that, so a file cut short or changed is known before a frame is played. A
/// file made by another build of the game is refused: the same inputs only give the same run in the same game.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Goes up whenever the payload's order or the header's required properties change. Decode
    /// accepts only an equal number, so raising it refuses the replays already kept, and
    /// PersonalRecords.Rebuild then skips them too.
    /// </summary>
    public const int Version = 1;
    public const string Extension = ".replay";
    /// <summary>
    /// Eight bytes at the very start of the unpacked data; the version follows at offset 8.
    /// </summary>
    static readonly byte[] Magic = "HVREPLAY"u8.ToArray();
    /// <summary>Far beyond the longest run kept (a replay is a few tens of kilobytes), short of anything that could hurt.</summary>
    const long MaxFileBytes = 16L << 20, MaxPayloadBytes = 128L << 20;

    /// <summary>
    /// Builds the whole file in memory. The order magic, version, header, frames has to match the
    /// reads in Decode.
    /// </summary>
    public static byte[] Encode(RunRecording r)
    {
        var payload = new TapeBuffer(r.Frames.Length + 4096);
        foreach (var b in Magic) payload.Byte(b);
        payload.Int(Version);
        payload.String(HeaderJson(r));
        payload.Bytes(r.Frames);
        // Taken after the last payload write, so it covers the magic and version as well as the
        // header and frames. It is written behind them and not counted in itself.
        var hash = SHA256.HashData(payload.Span);
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gz.Write(payload.Span);
            gz.Write(hash);
        }
        // Only after the inner block: disposing the GZip stream writes its last data and the
        // trailer that Decode checks.
        return ms.ToArray();
    }

    /// <summary>Reads a replay; throws <see cref="ReplayFileException"/> saying what is wrong with one that cannot be played here.</summary>
    public static RunRecording Read(string path)
    {
        byte[] raw;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException("there is no such file");
            // Tested before the bytes are loaded, so an oversized file (over 16,777,216 bytes)
            // costs no memory.
            if (info.Length > MaxFileBytes) throw new ReplayFileException($"it is far too large for a replay ({info.Length} bytes)");
            raw = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disk errors become the same exception as bad content, so a caller such as
            // PersonalRecords.Rebuild can pass over an unreadable file with one catch.
            throw new ReplayFileException("it cannot be read: " + e.Message);
        }
        return Decode(raw);
    }

    /// <summary>
    /// Unpacks and verifies a file's bytes. The trailer's last four bytes give the unpacked length,
    /// little-endian; the test for 18 bytes, GZip's 10-byte header plus 8-byte trailer, comes first
    /// because slicing those four from a shorter array would throw.
    /// </summary>
    public static RunRecording Decode(byte[] raw)
    {
        byte[] data;
        try
        {
            using var input = new GZipStream(new MemoryStream(raw), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = input.Read(chunk, 0, chunk.Length)) > 0)
            {
                output.Write(chunk, 0, n);
                // Checked per chunk and not at the end, because a small file can unpack to an
                // enormous one; the excess is at most one chunk of 81,920 bytes.
                if (output.Length > MaxPayloadBytes) throw new ReplayFileException("it unpacks to far more than a replay holds");
            }
            data = output.ToArray();
        }
        catch (InvalidDataException) { throw new ReplayFileException("it is not a replay file (not GZip data)"); }
        catch (EndOfStreamException) { throw new ReplayFileException("it is cut short"); }
        // GZip ends on the unpacked length: a file cut short unpacks to less than it says.
        if (raw.Length < 18 || BinaryPrimitives.ReadUInt32LittleEndian(raw.AsSpan(raw.Length - 4)) != (uint)data.Length)
            throw new ReplayFileException(data.Length == 0 ? "it is not a replay file" : "it is cut short");

        // At least 40 bytes are needed, 8 of magic and 32 of hash, which also keeps the body
        // length below from falling under 8.
        if (data.Length < Magic.Length + 32 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException("it is not a replay file");
        // The hash is the last 32 bytes: with 1,000 unpacked bytes the body is 0 to 967 and the
        // hash 968 to 999.
        int body = data.Length - 32;
        if (!SHA256.HashData(data.AsSpan(0, body)).AsSpan().SequenceEqual(data.AsSpan(body, 32)))
            throw new ReplayFileException("it is damaged: its checksum does not match");

        // Starts behind the magic and ends before the hash, so the hash is not taken for frame
        // data.
        var reader = new TapeReader(data, Magic.Length, body);
        int version = reader.Int();
        // Compared after the checksum, so a damaged version number is reported as damage, and
        // before the header, whose properties may differ in another format.
        if (version != Version) throw new ReplayFileException($"it is in replay format {version}; this game plays format {Version}");
        var r = new RunRecording();
        ReadHeader(reader.String(), r);
        r.Frames = reader.Bytes();
        return r;
    }

    /// <summary>Throws unless the replay was recorded by this very build.</summary>
    public static void CheckBuild(RunRecording r)
    {
        // An exact string comparison. It stands apart from Decode because a run from another build
        // still has a usable time, which PersonalRecords.Rebuild reads.
        if (r.Build != BuildId.Current)
            throw new ReplayFileException($"it was recorded by another build of the game ({Short(r.Build)}; this is {Short(BuildId.Current)})");
    }

    /// <summary>
    /// Keeps messages readable: the first 12 characters of a longer id, a shorter one whole, and
    /// "unknown" for an empty one.
    /// </summary>
    static string Short(string build) => build.Length > 12 ? build[..12] : build.Length == 0 ? "unknown" : build;

    /// <summary>
    /// Each name written here is looked up in ReadHeader by exact, case-sensitive spelling,
    /// "parkinglevel" included; a name changed on one side only makes the file unreadable.
    /// Utf8JsonWriter refuses NaN and infinity, so a recording holding one makes Encode throw an
    /// ArgumentException.
    /// </summary>
    static string HeaderJson(RunRecording r)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("build", r.Build);
            w.WriteString("level", r.Level);
            w.WriteString("mode", r.Mode);
            w.WriteNumber("overallLevel", r.OverallLevel);
            w.WriteNumber("truck", r.Truck);
            w.WriteNumber("seed", r.Seed);
            w.WriteString("playedAt", r.PlayedAt.ToString("o", CultureInfo.InvariantCulture));
            w.WriteNumber("gameSeconds", r.GameSeconds);
            w.WriteNumber("realSeconds", r.RealSeconds);
            w.WriteNumber("frameCount", r.FrameCount);
            w.WriteNumber("timeScale", r.TimeScale);
            w.WriteNumber("fixedAccumulator", r.FixedAccumulator);
            w.WriteBoolean("builtBeforeFrame", r.BuiltBeforeFrame);
            w.WriteNumber("realDeltaBefore", r.RealDeltaBefore);
            w.WriteNumber("gameDeltaBefore", r.GameDeltaBefore);
            // Session goes in as a string, not as nested JSON, so its text comes back character
            // for character.
            w.WriteString("session", r.Session);
            w.WriteString("saveRecord", r.SaveRecord);
            w.WriteBoolean("saveLoadedBefore", r.SaveLoadedBefore);
            w.WriteStartObject("preferences");
            foreach (var (k, v) in r.Preferences) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteString("bindings", r.Bindings);
            w.WriteNumber("controlScheme", r.ControlScheme);
            w.WriteBoolean("automaticReverse", r.AutomaticReverse);
            w.WriteBoolean("showOnScreenControls", r.ShowOnScreenControls);
            w.WriteBoolean("autopilot", r.Autopilot);
            w.WriteString("outcomeBefore", r.Outcome);
            w.WriteBoolean("levelEndedBefore", r.LevelEnded);
            // "frames" here is FrameTotal, a different value from "frameCount" above and from the
            // "frames" inside "result".
            w.WriteNumber("frames", r.FrameTotal);
            var x = r.Result;
            w.WriteStartObject("result");
            w.WriteString("outcome", x.Outcome);
            w.WriteNumber("coins", x.Coins);
            w.WriteNumber("coinsEarned", x.CoinsEarned);
            w.WriteNumber("cityLevel", x.CityLevel);
            w.WriteNumber("parkinglevel", x.ParkingLevel);
            w.WriteNumber("offRoadLevel", x.OffRoadLevel);
            w.WriteNumber("simSeconds", x.SimSeconds);
            w.WriteNumber("gameSeconds", x.GameSeconds);
            w.WriteNumber("frames", x.Frames);
            w.WriteNumber("distance", x.Distance);
            w.WriteNumber("speedKmh", x.SpeedKmh);
            w.WriteBoolean("cruise", x.Cruise);
            w.WriteNumber("levelSeconds", x.LevelSeconds);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Fills r from the description. A missing property throws and refuses the file; the ??
    /// defaults apply only where a property is present but null.
    /// </summary>
    static void ReadHeader(string json, RunRecording r)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var h = doc.RootElement;
            r.Build = h.GetProperty("build").GetString() ?? "";
            r.Level = h.GetProperty("level").GetString() ?? "";
            r.Mode = h.GetProperty("mode").GetString() ?? "";
            r.OverallLevel = h.GetProperty("overallLevel").GetInt32();
            r.Truck = h.GetProperty("truck").GetInt32();
            r.Seed = h.GetProperty("seed").GetInt32();
            // A date that does not parse becomes DateTime.MinValue instead of refusing the replay.
            // RoundtripKind keeps the UTC or local kind that the "o" format wrote.
            r.PlayedAt = DateTime.TryParse(h.GetProperty("playedAt").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at : DateTime.MinValue;
            r.GameSeconds = h.GetProperty("gameSeconds").GetDouble();
            r.RealSeconds = h.GetProperty("realSeconds").GetDouble();
            r.FrameCount = h.GetProperty("frameCount").GetInt32();
            r.TimeScale = h.GetProperty("timeScale").GetSingle();
            r.FixedAccumulator = h.GetProperty("fixedAccumulator").GetSingle();
            r.BuiltBeforeFrame = h.GetProperty("builtBeforeFrame").GetBoolean();
            r.RealDeltaBefore = h.GetProperty("realDeltaBefore").GetSingle();
            r.GameDeltaBefore = h.GetProperty("gameDeltaBefore").GetSingle();
            r.Session = h.GetProperty("session").GetString() ?? "{}";
            r.SaveRecord = h.GetProperty("saveRecord").GetString() ?? "";
            r.SaveLoadedBefore = h.GetProperty("saveLoadedBefore").GetBoolean();
            // Set through the indexer, so a name that occurs twice keeps its last value instead of
            // throwing.
            foreach (var p in h.GetProperty("preferences").EnumerateObject()) r.Preferences[p.Name] = p.Value.GetInt32();
            r.Bindings = h.GetProperty("bindings").GetString() ?? "{}";
            r.ControlScheme = h.GetProperty("controlScheme").GetInt32();
            r.AutomaticReverse = h.GetProperty("automaticReverse").GetBoolean();
            r.ShowOnScreenControls = h.GetProperty("showOnScreenControls").GetBoolean();
            r.Autopilot = h.GetProperty("autopilot").GetBoolean();
            r.Outcome = h.GetProperty("outcomeBefore").GetString() ?? "running";
            r.LevelEnded = h.GetProperty("levelEndedBefore").GetBoolean();
            r.FrameTotal = h.GetProperty("frames").GetInt32();
            var x = h.GetProperty("result");
            // LevelSeconds, read last here, is the time PersonalRecords.Rebuild takes as a best
            // when the run was completed.
            r.Result = new RunResult
            {
                Outcome = x.GetProperty("outcome").GetString() ?? "running",
                Coins = x.GetProperty("coins").GetInt32(),
                CoinsEarned = x.GetProperty("coinsEarned").GetInt32(),
                CityLevel = x.GetProperty("cityLevel").GetInt32(),
                ParkingLevel = x.GetProperty("parkinglevel").GetInt32(),
                OffRoadLevel = x.GetProperty("offRoadLevel").GetInt32(),
                SimSeconds = x.GetProperty("simSeconds").GetDouble(),
                GameSeconds = x.GetProperty("gameSeconds").GetDouble(),
                Frames = x.GetProperty("frames").GetInt32(),
                Distance = x.GetProperty("distance").GetDouble(),
                SpeedKmh = x.GetProperty("speedKmh").GetDouble(),
                Cruise = x.GetProperty("cruise").GetBoolean(),
                LevelSeconds = x.GetProperty("levelSeconds").GetDouble(),
            };
            // Zero passes for both counts; negative counts and clocks that are not finite are
            // refused.
            if (r.FrameTotal < 0 || r.FrameCount < 0 || !double.IsFinite(r.GameSeconds) || !double.IsFinite(r.RealSeconds))
                throw new ReplayFileException("its description is out of range");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Covers text that is not JSON, a missing property, a value of the wrong kind and a
            // number that does not fit its type, such as 3000000000 for an int.
            throw new ReplayFileException("its description cannot be read (" + e.Message + ")");
        }
    }
}

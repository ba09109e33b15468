/*
 * Runs the program's command line twice for each good case, once to record a run and once to play
 * its replay, and compares the two summaries. The refusal cases write a damaged or foreign file
 * and check the exit code and the message. All files go under one temporary folder that each test
 * creates for itself and deletes at the end.
 */
using System.IO.Compression;
using System.Text.Json;
using Haulvane.Game.Replay;
using static Haulvane.Tests.Cli.CommandLineTests;

namespace Haulvane.Tests.Replays;

/// <summary>
/// --replay FILE: a recorded run played back headless ends with the run's own summary line; a file that
/// cannot be played here is refused with the reason and exit code 2, never a crash.
/// </summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulvane-replaycli-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandLineTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so an IOException
        // here is dropped; other exceptions still surface.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The key is the level's name as used in the replay's file name, so it has to agree with the
    /// mode and level beside it.
    /// </summary>
    [Theory]
    // Against the clock, with the closing scene of the city.
    [InlineData("City", 10, "City10", "--autopilot")]
    // Against the clock, parked by reversing into the bay.
    [InlineData("Parking", 3, "ParkingLevel3", "--autopilot")]
    // An opening cutscene before the drive.
    [InlineData("Offroad", 1, "OffRoad1", "--autopilot")]
    // Keys, cruise control and the horn, cut short by the end of the program.
    [InlineData("Free", 0, "Free", "--script")]
    public void A_recorded_run_played_back_ends_with_the_runs_own_summary(string mode, int level, string key, string how)
    {
        var data = Path.Combine(dir, key);
        var args = new List<string> { "--headless", "--mode", mode, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data };
        if (how == "--script")
        {
            // Written beside the data folder and not into it, so it stays out of the snapshot
            // taken later.
            var script = Path.Combine(dir, "drive.txt");
            File.WriteAllText(script, "wait 1\nkey W 4\nkey D 1\nkey Q\nwait 2\nkey H 0.5\nwait 1\n");
            args.AddRange(new[] { "--script", script });
        }
        else args.Add(how);
        var (code, recorded, err) = Run(args.ToArray());
        Assert.True(code == 0, err);
        var file = Path.Combine(data, "replays", key + "-last" + ReplayFile.Extension);
        Assert.True(File.Exists(file), "no replay was kept");
        // Taken after the recording and before the replay: the contents of every file, to prove
        // that playback adds, removes and changes nothing.
        var before = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.ReadAllBytes);

        var (replayCode, replayed, replayErr) = Run("--headless", "--replay", file);
        Assert.True(replayCode == 0, replayErr);
        var a = Summary(recorded);
        var b = Summary(replayed);
        // Compared as raw text, so the order of properties and the way numbers are written must
        // match too.
        Assert.Equal(a.GetRawText(), b.GetRawText());
        // Two runs that never moved would also have equal summaries; this rules them out.
        Assert.NotEqual(0, a.GetProperty("distance").GetDouble());
        // The replay played on a folder of its own: the player's is as the run left it.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(data, "*", SearchOption.AllDirectories).Order());
        foreach (var (path, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>
    /// A minimal recording of one frame. Only the build varies, so the case of another build
    /// differs from the good file in nothing else.
    /// </summary>
    static RunRecording Sample(string build) => new()
    {
        Build = build, Level = "City1", Mode = "City", OverallLevel = 1, Seed = 1, FrameTotal = 1, Frames = new byte[] { 1, 0x89, 0x88, 0x88, 0x3c },
        Result = new RunResult { Outcome = "completed", LevelSeconds = 12.5 },
    };

    static byte[] Gzip(byte[] data)
    {
        using var ms = new MemoryStream();
        // The compressor has to be closed before the bytes are taken, as it writes the end of the
        // gzip data on closing; ToArray still works on the closed stream.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest)) gz.Write(data);
        return ms.ToArray();
    }

    static byte[] Unzip(byte[] data)
    {
        using var gz = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var ms = new MemoryStream();
        gz.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Each kind needs its case in the switch below: a kind without one writes no file and behaves
    /// like the missing one. The second text only has to occur somewhere in the error output.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "there is no such file" },
        { "empty", "not a replay file" },
        { "text", "not a replay file" },
        { "gzip of something else", "not a replay file" },
        { "cut short", "cut short" },
        { "one byte changed", "checksum does not match" },
        { "another build", "another build of the game" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_replay_that_cannot_be_played_here_is_refused_with_the_reason(string kind, string reason)
    {
        var file = Path.Combine(dir, "run" + ReplayFile.Extension);
        var good = ReplayFile.Encode(Sample(BuildId.Current));
        switch (kind)
        {
            case "missing": break;
            case "empty": File.WriteAllBytes(file, Array.Empty<byte>()); break;
            case "text": File.WriteAllText(file, "{\"level\": \"City1\"}"); break;
            case "gzip of something else": File.WriteAllBytes(file, Gzip(new byte[4096])); break;
            case "cut short": File.WriteAllBytes(file, good[..(good.Length / 2)]); break;
            case "one byte changed":
                {
                    var raw = Unzip(good);
                    // The bit is flipped in the unpacked data, which is then packed again. The
                    // gzip layer is therefore intact, and the replay's own checksum has to notice
                    // the change.
                    raw[raw.Length / 2] ^= 0x20;
                    File.WriteAllBytes(file, Gzip(raw));
                    break;
                }
            case "another build": File.WriteAllBytes(file, ReplayFile.Encode(Sample("0123456789abcdef0123"))); break;
        }
        var (code, output, err) = Run("--headless", "--replay", file);
        Assert.Equal(2, code);
        Assert.Contains("cannot play the replay", err);
        Assert.Contains(reason, err);
        Assert.DoesNotContain("crash", err);
        // A refused replay still prints a summary, with the outcome left at running because no
        // level was ended.
        Assert.Equal("running", Summary(output).GetProperty("outcome").GetString());
    }
}

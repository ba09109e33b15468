/*
 * Checks the save file from its exact text to its handling on disk. StartAndLoad plays the part of
 * one run of the game, so calling it twice in a test means saving in one run and loading in the
 * next. SaveJsonWriter turns the record into text, SaveJsonReader lays text over a record, and
 * Vorn_SaveLoad makes the digest and handles the file and its backup. Some tests change the
 * current culture or replace the data folder; they undo that in a finally block, so a failed
 * assertion does not leave it behind.
 */
using System.Globalization;
using System.Text.Json;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Session;

public sealed class SaveFileTests : IDisposable
{
    readonly SessionFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Listed in the order in which the writer puts them out, since the test compares the two as
    /// sequences.
    /// </summary>
    static readonly string[] RecordKeys =
    {
        "offRoadLevel", "cityLevel", "parkinglevel", "Coins", "MusicVolume", "OffroadModeUnlock", "FreeModeUnlock",
        "ParkingModeUnlock", "MusicOn", "Players", "Player_Locked", "Player_Truck_Color", "Player_Tanker_Color",
        "tut_showed", "qualityIndex", "hashOfSaveData", "dailyRewardsData",
    };

    [Fact]
    public void First_run_writes_the_new_record_with_its_digest_and_the_next_run_loads_it_cleanly()
    {
        var record = f.StartAndLoad();
        Assert.True(f.Log.Contains("New Game Creation Successful --> " + f.SavePath, LogLevel.Info));
        Assert.False(f.Log.Contains("Game Load Successful"));

        using var doc = JsonDocument.Parse(f.SaveText);
        var root = doc.RootElement;
        Assert.Equal(RecordKeys, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("offRoadLevel").GetInt32());
        Assert.Equal(1, root.GetProperty("cityLevel").GetInt32());
        Assert.Equal(1, root.GetProperty("parkinglevel").GetInt32());
        Assert.Equal(0, root.GetProperty("Coins").GetInt32());
        Assert.Equal(1.0, root.GetProperty("MusicVolume").GetDouble());
        Assert.True(root.GetProperty("ParkingModeUnlock").GetBoolean());
        Assert.False(root.GetProperty("MusicOn").GetBoolean());
        Assert.Equal(new[] { false, true, true, true, true }, root.GetProperty("Player_Locked").EnumerateArray().Select(e => e.GetBoolean()));
        Assert.Equal(JsonValueKind.Array, root.GetProperty("Players").ValueKind);
        Assert.Equal(0, root.GetProperty("Players").GetArrayLength());
        Assert.Equal(new[] { "rewards", "lastRewardClaimTime" }, root.GetProperty("dailyRewardsData").EnumerateObject().Select(p => p.Name));

        var digest = root.GetProperty("hashOfSaveData").GetString()!;
        Assert.Matches("^[0-9a-f]{64}$", digest);
        // The live record already holds its digest at this point, so a match also shows that the
        // stored digest does not influence the text that is hashed.
        Assert.Equal(Vorn_SaveLoad.HashGenerator(Vorn_SaveLoad.SaveObjectJSON()), digest);
        Assert.Equal(digest, record.hashOfSaveData);

        string firstText = f.SaveText;
        var again = f.StartAndLoad();
        Assert.True(f.Log.Contains("Game Load Successful --> " + f.SavePath, LogLevel.Info));
        Assert.Equal(0, f.WarningCount(""));
        // Writing the loaded record gives the file's text again, so reading and writing are exact
        // opposites for it, digest included.
        Assert.Equal(firstText, SaveJsonWriter.Write(again));
        Assert.Equal(firstText, f.SaveText);
    }

    [Fact]
    public void Progress_saved_in_one_run_is_there_in_the_next_with_every_field_intact()
    {
        var r = f.StartAndLoad();
        r.Coins = 4321; r.cityLevel = 7; r.parkinglevel = 3; r.offRoadLevel = 10;
        r.MusicVolume = 0.1f; r.MusicOn = true; r.OffroadModeUnlock = true; r.qualityIndex = 2;
        r.Player_Locked[2] = false; r.Player_Truck_Color[4] = 3; r.Player_Tanker_Color[1] = 2;
        // One name covers the hard cases for escaping: a quote, a backslash, a line break, a tab,
        // a control character, accented and Chinese letters, and a character that takes two UTF-16
        // units.
        r.Players.Add(new PlayerStats { Name = "Quote \" back\\slash\nnew line\ttab \u0001 \u00e9\u4e2d\ud83d\ude9a", Lock = false });
        // An untouched entry has a null name and is locked; null must come back as null and not as
        // an empty text.
        r.Players.Add(new PlayerStats());
        r.dailyRewardsData.rewards = new[] { new Vorn_DailyRewardSaveableAttributes("Day 1", true), new Vorn_DailyRewardSaveableAttributes("Day 2", false) };
        // The time is kept as text, so a form unlike the new record's 01/01/0001 00:00:00 has to
        // survive unchanged.
        r.dailyRewardsData.lastRewardClaimTime = "3/14/2025 9:26:53 AM";
        Vorn_SaveLoad.SaveProgress();
        // Taken after the save, when the record holds its new digest; taken earlier, it would
        // differ from the loaded record in that field.
        string written = SaveJsonWriter.Write(r);

        var loaded = f.StartAndLoad();
        Assert.Equal(0, f.WarningCount(""));
        // The digest covers the truck entries and daily rewards, so passing it proves the texts came back exactly.
        Assert.Equal(written, SaveJsonWriter.Write(loaded));
        // 0.1 has no exact binary form, so equality here depends on the written text leading back
        // to the very same float.
        Assert.Equal(0.1f, loaded.MusicVolume);
        Assert.Equal(r.Players[0].Name, loaded.Players[0].Name);
        Assert.Null(loaded.Players[1].Name);
        Assert.True(loaded.Players[1].Lock);
    }

    [Fact]
    public void The_text_of_a_new_record_never_changes_because_every_stored_digest_depends_on_it()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The form of a date such as 01/01/0001 00:00:00 can depend on the culture, so it is
            // fixed before the record is created.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var text = SaveJsonWriter.Write(new SaveData());
            const string Expected = """
                {
                    "offRoadLevel": 1,
                    "cityLevel": 1,
                    "parkinglevel": 1,
                    "Coins": 0,
                    "MusicVolume": 1.0,
                    "OffroadModeUnlock": false,
                    "FreeModeUnlock": false,
                    "ParkingModeUnlock": true,
                    "MusicOn": false,
                    "Players": [],
                    "Player_Locked": [
                        false,
                        true,
                        true,
                        true,
                        true
                    ],
                    "Player_Truck_Color": [
                        0,
                        0,
                        0,
                        0,
                        0
                    ],
                    "Player_Tanker_Color": [
                        0,
                        0,
                        0,
                        0,
                        0
                    ],
                    "tut_showed": false,
                    "qualityIndex": 0,
                    "hashOfSaveData": null,
                    "dailyRewardsData": {
                        "rewards": [],
                        "lastRewardClaimTime": "01/01/0001 00:00:00"
                    }
                }
                """;
            // The literal takes its line ends from the source file, which may have been checked
            // out with CRLF, while the writer uses a bare line feed. There is no line break after
            // the last brace.
            Assert.Equal(Expected.ReplaceLineEndings("\n"), text);
            // Computed independently (sha256sum of the text above).
            Assert.Equal("9195dcd0049804ee124903b203224944e76df29e32500a353bc6da2776fa4fd2", Vorn_SaveLoad.HashGenerator(text));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The accented letter takes two bytes in UTF-8, so another encoding would give a different
    /// digest for it while still passing the ASCII row.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("\u00e9", "4a99557e4033c3539de2eb65472017cad5f9557f7a0625a09f1c3f6e2ba69c4c")]
    public void Digest_is_sha256_of_the_utf8_text_in_lowercase_hex(string text, string expected)
    {
        Assert.Equal(expected, Vorn_SaveLoad.HashGenerator(text));
    }

    /// <summary>
    /// Whole numbers keep a decimal part, so 1 becomes 1.0. JSON has no form for NaN, so that is
    /// written as 0.0 and is the one row that does not read back as itself.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(float.NaN, "0.0")]
    public void Floats_are_written_in_one_invariant_form_that_reads_back_exactly(float value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.1 with a comma, which would not be valid JSON, so a writer or reader
            // that followed the culture would fail here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, SaveJsonWriter.FormatFloat(value));
            var r = new SaveData { MusicVolume = value };
            var back = new SaveData();
            SaveJsonReader.Overlay(SaveJsonWriter.Write(r), back);
            Assert.Equal(float.IsNaN(value) ? 0f : value, back.MusicVolume);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Reading_overlays_the_file_on_the_new_record()
    {
        var target = new SaveData();
        // The text leaves out most fields and cuts others short, to show that what is missing
        // keeps the value the target already had. An unknown member, nested or not, is passed
        // over.
        SaveJsonReader.Overlay("""
            {
              "Coins": 50,
              "Player_Locked": [false, false],
              "Players": [ { "Name": "Hauler" } ],
              "dailyRewardsData": { "rewards": [ { "name": "Day 1", "isClaimed": true } ] },
              "noSuchField": { "deep": [1, 2, 3] },
              "cityLevel": 2,
              "cityLevel": 3
            }
            """, target);

        Assert.Equal(50, target.Coins);
        Assert.Equal(new[] { false, false, true, true, true }, target.Player_Locked); // one slot a truck, the rest new
        Assert.Equal(new int[5], target.Player_Truck_Color);       // missing: new-record value
        Assert.Equal(1, target.offRoadLevel);
        Assert.Equal(3, target.cityLevel);                           // the last of repeated keys wins
        Assert.Equal("Hauler", target.Players.Single().Name);
        Assert.True(target.Players.Single().Lock);                   // missing inside an entry: its new value
        // The daily data is present but lacks its time, so the same rule holds inside a nested
        // object.
        Assert.Equal(new SaveData().dailyRewardsData.lastRewardClaimTime, target.dailyRewardsData.lastRewardClaimTime);
        Assert.Equal(new Vorn_DailyRewardSaveableAttributes("Day 1", true), target.dailyRewardsData.rewards.Single());
    }

    [Fact]
    public void Reset_leaves_the_same_file_as_a_first_run_and_a_new_record_in_use()
    {
        string firstRun;
        // A second fixture supplies the reference text. It is finished before this test's own
        // first load, because both work on the same static session.
        using (var other = new SessionFixture())
        {
            other.StartAndLoad();
            firstRun = other.SaveText;
        }

        var r = f.StartAndLoad();
        r.Coins = 900; r.cityLevel = 5; r.qualityIndex = 2;
        Vorn_SaveLoad.SaveProgress();
        r.Coins = 950;
        // Two saves are needed: after the first the backup is still the new record, after the
        // second it holds the 900 coins that the reset has to clear away.
        Vorn_SaveLoad.SaveProgress();
        Assert.True(File.Exists(f.BackupPath));

        SessionSetup.ResetSaveData();

        // The reset puts another object in place, so a reference kept from before, like r, is no
        // longer the record in use.
        Assert.NotSame(r, SaveData.Instance);
        Assert.Equal(0, SaveData.Instance!.Coins);
        Assert.Equal(1, SaveData.Instance.cityLevel);
        Assert.Equal(firstRun, f.SaveText);
        Assert.False(File.Exists(f.BackupPath)); // the old progress does not linger beside the new file
        Assert.True(f.Log.Contains("New Game Creation Successful --> "));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup_and_leaves_no_temporary_files()
    {
        var r = f.StartAndLoad();
        r.Coins = 10;
        Vorn_SaveLoad.SaveProgress();
        string first = f.SaveText;
        r.Coins = 20;
        Vorn_SaveLoad.SaveProgress();

        // The first save moved the first-run file to the backup and the second replaced that with
        // the 10-coin file, so only one step back is kept.
        Assert.Equal(first, File.ReadAllText(f.BackupPath));
        Assert.Contains("\"Coins\": 20", f.SaveText);
        // The pattern also matches temporary names such as .SavedGame.json.999999999.tmp, so a
        // leftover would lengthen the list. The names are sorted because the folder gives them in
        // no promised order.
        Assert.Equal(new[] { "SavedGame.json", "SavedGame.json.bak" },
            Directory.GetFiles(f.Dir, "*Saved*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_never_takes_the_backup_away_even_for_a_moment()
    {
        var r = f.StartAndLoad();
        // The backup must exist before the watching starts, or there would be nothing whose
        // absence could be noticed.
        Vorn_SaveLoad.SaveProgress();
        Assert.True(File.Exists(f.BackupPath));
        // The watcher raises its events on other threads, hence a concurrent queue and an event to
        // wait on.
        var deleted = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var done = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(f.Dir) { NotifyFilter = NotifyFilters.FileName };
        watcher.Deleted += (_, e) => deleted.Enqueue(e.Name!);
        // Renaming a file away leaves its old name empty just as deleting does, so the old name
        // counts as gone. A temporary file renamed onto the save records only the temporary name.
        watcher.Renamed += (_, e) => deleted.Enqueue(e.OldName!);
        watcher.Created += (_, e) => { if (e.Name == "all-saved") done.Set(); };
        // Switched on after the handlers are attached, so that no early event is missed.
        watcher.EnableRaisingEvents = true;

        for (int i = 1; i <= 40; i++)
        {
            r.Coins = i;
            Vorn_SaveLoad.SaveProgress();
        }
        // The folder's events come in order: once this one is seen, every save's events have been.
        File.WriteAllText(Path.Combine(f.Dir, "all-saved"), "");
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)), "the folder's events never arrived");

        // A kill can come between any two steps of a save: the backup must never be gone in between.
        Assert.DoesNotContain("SavedGame.json.bak", deleted);
        Assert.DoesNotContain("SavedGame.json", deleted);
        Assert.True(Vorn_SaveLoad.IsUsableSave(f.BackupPath, out var backup));
        // The backup is one save behind: the last of the 40 saves wrote 40 coins and left 39 in
        // it.
        Assert.Equal(39, backup.Coins);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_writer_are_cleared_at_the_next_load()
    {
        f.StartAndLoad();
        // No process has this id (the kernel's limit is far below it), so its writer is long gone.
        var stale = Path.Combine(f.Dir, ".SavedGame.json.999999999.tmp");
        // The text breaks off in the middle, like a write that was cut short. The load must remove
        // it without reading it as a save, so no warning may appear either.
        File.WriteAllText(stale, "{ \"Coins\": 12");
        f.StartAndLoad();
        Assert.False(File.Exists(stale));
        Assert.Equal(0, f.WarningCount(""));
    }

    [Fact]
    public void A_first_save_that_cannot_be_written_is_logged_and_play_goes_on_with_the_record_in_memory()
    {
        f.NewProcess();
        // The data folder is gone and a file stands in its place: nothing can be written there, not even by root.
        Directory.Delete(f.Dir, true);
        File.WriteAllText(f.Dir, "");
        try
        {
            // The set-up must finish although its first write fails: a record is in use and the
            // manager counts as initialized.
            SessionSetup.EnsureInitialized();

            Assert.NotNull(SaveData.Instance);
            Assert.True(GameManager.Instance.Initialized);
            Assert.True(f.Log.Contains("Progress could not be saved", LogLevel.Error));
            Assert.True(SaveHealth.Current.SaveFailing);
            SaveData.Instance!.Coins = 5;
            Vorn_SaveLoad.SaveProgress();
            Assert.Equal(5, SaveData.Instance.Coins);
            // The failed write during set-up was the first, this save is the second.
            Assert.Equal(2, SaveHealth.Current.FailedSaves);
        }
        finally
        {
            File.Delete(f.Dir);
            Directory.CreateDirectory(f.Dir);
        }
        // With the folder back, an ordinary save is enough: it ends the failing state and writes
        // the 5 coins set while saving was impossible.
        Vorn_SaveLoad.SaveProgress();
        Assert.False(SaveHealth.Current.SaveFailing);
        Assert.Contains("\"Coins\": 5", f.SaveText);
    }

    [Fact]
    public void Delete_removes_the_file_and_does_nothing_without_one()
    {
        f.StartAndLoad();
        Vorn_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(f.SavePath));
        // The file is already gone, so this call must neither throw nor log anything other than
        // information.
        Vorn_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(f.SavePath));
        Assert.Equal(0, f.Log.Recent.Count(l => l.level != LogLevel.Info));
    }
}

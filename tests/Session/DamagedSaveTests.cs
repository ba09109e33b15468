/*
 * Damages a real, digested save in many ways and checks which progress survives, what is kept
 * aside and what SaveHealth reports. SaveTwice leaves a backup with 120 coins and a save with 130,
 * so the coins after a load tell which file was used. The damage table maps a name to an edit of
 * the good text and to one of three endings, and the main theory runs each entry with and without
 * the backup. Every case ends with a second load, which must be clean. The remaining tests damage
 * the backup as well, repeat the damage, or call the reader directly.
 */
using System.Text;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Session;

/// <summary>
/// Damaged, edited and missing save files: what the player ends with and what is kept aside. Nothing the
/// player earned is ever thrown away: an unusable file goes to ".bad", the backup is used when it is good,
/// and only without one does the player start over.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    readonly SessionFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>The backup holds this, the save file the later progress below.</summary>
    const int BackupCoins = 120, SavedCoins = 130;

    /// <summary>Two saves: the backup with 120 coins, the save file with 130 coins and progress in every guarded field.</summary>
    string SaveTwice()
    {
        // A save turns the previous file into the backup, so the order matters: 120 coins are
        // saved first, and the rest is set between the two saves to exist in the later file alone.
        // Values that the table edits differ from their defaults where this tells the results
        // apart: a MusicVolume of 0.5 that falls back shows as 1.0. "Hauler" and "Day 1" give the
        // edits a truck and a reward to hit.
        var r = f.StartAndLoad();
        r.Coins = BackupCoins;
        Vorn_SaveLoad.SaveProgress();
        r.Coins = SavedCoins; r.cityLevel = 4; r.MusicVolume = 0.5f; r.Player_Locked[1] = false;
        r.Players.Add(new PlayerStats { Name = "Hauler", Lock = false });
        r.dailyRewardsData.rewards = new[] { new Vorn_DailyRewardSaveableAttributes("Day 1", true) };
        r.dailyRewardsData.lastRewardClaimTime = "05/06/2025 10:00:00";
        Vorn_SaveLoad.SaveProgress();
        return f.SaveText;
    }

    /// <summary>
    /// Selects the assertions in the theory. OwnProgress entries must come with a check, as the
    /// theory calls it without a null test; the entries with the other endings leave it null.
    /// BackupNothingAside differs from Backup in that no ".bad" file may appear, and without a
    /// backup it counts as a clean first run.
    /// </summary>
    enum Ends
    {
        /// <summary>The file's own progress, one setting at its default.</summary>
        OwnProgress,
        /// <summary>Unusable: the backup if it is good, else a new game; the file kept aside.</summary>
        Backup,
        /// <summary>As <see cref="Backup"/>, with nothing to keep aside.</summary>
        BackupNothingAside,
    }

    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Returns a function because the good text does not exist yet when the table is built; the
    /// theory passes in what SaveTwice returned. If the text to replace is missing, the assertion
    /// fails the case instead of letting an undamaged file through. The digest is left as it was:
    /// Coins changed from 130 to 99999 still parses but fails the digest, while a setting such as
    /// MusicVolume lies outside the digest and can change without spoiling it.
    /// </summary>
    static Func<string, byte[]> Edit(string from, string to) => good =>
    {
        Assert.Contains(from, good);
        return Text(good.Replace(from, to));
    };

    /// <summary>
    /// Cuts out the 64 digest characters. The searched text, from the key's opening quote to the
    /// value's opening quote, is 19 characters long, so adding 19 lands on the first digest
    /// character. The text must contain the key in exactly this spacing. The table uses the result
    /// to swap the first character (a becomes b, anything else becomes a, so it does change), to
    /// turn the digest to upper case and to remove it.
    /// </summary>
    static string DigestOf(string good) => good[(good.IndexOf("\"hashOfSaveData\": \"", StringComparison.Ordinal) + 19)..][..64];

    /// <summary>How the save file is damaged (given the good text, gives the bytes to leave; null removes it), and what follows.</summary>
    static readonly Dictionary<string, (Func<string, byte[]?> damage, Ends ends, Action<SaveData>? check)> Damages = new()
    {
        // Not a save at all.
        ["empty"] = (_ => Array.Empty<byte>(), Ends.Backup, null),
        ["only whitespace"] = (_ => Text("  \n\t "), Ends.Backup, null),
        ["truncated"] = (g => Text(g[..(g.Length * 2 / 5)]), Ends.Backup, null),
        ["cut after the last member"] = (g => Text(g.TrimEnd().TrimEnd('}')), Ends.Backup, null),
        ["not JSON"] = (_ => Text("this is not a save file"), Ends.Backup, null),
        ["binary"] = (_ => Enumerable.Range(0, 600).Select(i => (byte)(i * 37 % 256)).ToArray(), Ends.Backup, null),
        ["zero bytes"] = (_ => new byte[64], Ends.Backup, null),
        ["array at the top"] = (_ => Text("[1, 2, 3]"), Ends.Backup, null),
        ["text at the top"] = (_ => Text("\"SavedGame\""), Ends.Backup, null),
        ["null at the top"] = (_ => Text("null"), Ends.Backup, null),
        ["trailing garbage"] = (g => Text(g + "}}"), Ends.Backup, null),
        ["comment"] = (g => Text("// saved\n" + g), Ends.Backup, null),
        ["deep nesting"] = (_ => Text("{\"x\": " + new string('[', 5000) + new string(']', 5000) + "}"), Ends.Backup, null),
        ["oversized"] = (_ => Text("{\"pad\": \"" + new string('x', SaveJsonReader.MaxTextLength + 10) + "\"}"), Ends.Backup, null),
        // A guarded value of the wrong kind.
        ["coins as text"] = (Edit("\"Coins\": 130", "\"Coins\": \"abc\""), Ends.Backup, null),
        ["coins in an array"] = (Edit("\"Coins\": 130", "\"Coins\": [130]"), Ends.Backup, null),
        ["coins fraction"] = (Edit("\"Coins\": 130", "\"Coins\": 1.5"), Ends.Backup, null),
        ["coins beyond int"] = (Edit("\"Coins\": 130", "\"Coins\": 99999999999999999999"), Ends.Backup, null),
        ["coins beyond double"] = (Edit("\"Coins\": 130", "\"Coins\": 1e400"), Ends.Backup, null),
        ["coins null"] = (Edit("\"Coins\": 130", "\"Coins\": null"), Ends.Backup, null),
        ["object where the truck list belongs"] = (Edit("\"Players\": [", "\"Players\": {\"x\": 1}, \"unused\": ["), Ends.Backup, null),
        ["truck list null"] = (Edit("\"Players\": [", "\"Players\": null, \"unused\": ["), Ends.Backup, null),
        ["null truck entry"] = (Edit("\"Players\": [", "\"Players\": [null, "), Ends.Backup, null),
        ["array where the daily rewards belong"] = (Edit("\"dailyRewardsData\": {", "\"dailyRewardsData\": [], \"unused\": {"), Ends.Backup, null),
        ["daily rewards null"] = (Edit("\"dailyRewardsData\": {", "\"dailyRewardsData\": null, \"unused\": {"), Ends.Backup, null),
        ["claim time as number"] = (Edit("\"lastRewardClaimTime\": \"", "\"lastRewardClaimTime\": 5, \"unused\": \""), Ends.Backup, null),
        ["lone surrogate in a truck name"] = (Edit("\"Hauler\"", "\"\\ud800\""), Ends.Backup, null),
        // Readable, but failing the digest.
        ["one digest character changed"] = (g => Text(g.Replace(DigestOf(g), (DigestOf(g)[0] == 'a' ? "b" : "a") + DigestOf(g)[1..])), Ends.Backup, null),
        ["upper-case digest"] = (g => Text(g.Replace(DigestOf(g), DigestOf(g).ToUpperInvariant())), Ends.Backup, null),
        ["digest removed"] = (g => Text(g.Replace("\"hashOfSaveData\": \"" + DigestOf(g) + "\",", "")), Ends.Backup, null),
        ["non-UTF-8 bytes in a reward name"] = (g =>
        {
            // Works on bytes, because a string could not carry an invalid UTF-8 sequence through
            // encoding.
            var bytes = Text(g).ToList();
            // Four characters past the start of "Day 1" is the place between the space and the 1,
            // inside the reward's name.
            int at = g.IndexOf("Day 1", StringComparison.Ordinal) + 4;
            // The position in the string is turned into a byte offset by encoding the text before
            // it, which stays right even if an earlier character takes several bytes. 0xC3 opens a
            // two-byte sequence that 0x28 cannot continue, and 0xFF occurs nowhere in UTF-8. The
            // JSON around the name stays intact, so the damage is to a value that the digest
            // covers.
            bytes.InsertRange(Encoding.UTF8.GetByteCount(g[..at]), new byte[] { 0xC3, 0x28, 0xFF });
            return bytes.ToArray();
        }, Ends.Backup, null),
        ["duplicate key with another value"] = (Edit("\"cityLevel\": 4,", "\"cityLevel\": 4,\n    \"cityLevel\": 12,"), Ends.Backup, null),
        ["unparseable claim date"] = (Edit("05/06/2025 10:00:00", "the day after tomorrow"), Ends.Backup, null),
        ["guarded key missing"] = (Edit("\"Coins\": 130,", ""), Ends.Backup, null),
        ["coins edited"] = (Edit("\"Coins\": 130", "\"Coins\": 99999"), Ends.Backup, null),
        // Not there, or not a file.
        ["missing"] = (_ => null, Ends.BackupNothingAside, null),
        ["a folder in its place"] = (_ => null, Ends.Backup, null),
        // A setting of the wrong kind: only it starts from its default.
        ["volume as text"] = (Edit("\"MusicVolume\": 0.5", "\"MusicVolume\": \"loud\""), Ends.OwnProgress, r => Assert.Equal(1.0f, r.MusicVolume)),
        ["volume beyond float"] = (Edit("\"MusicVolume\": 0.5", "\"MusicVolume\": 1e39"), Ends.OwnProgress, r => Assert.Equal(1.0f, r.MusicVolume)),
        ["switch as number"] = (Edit("\"MusicOn\": false", "\"MusicOn\": 1"), Ends.OwnProgress, r => Assert.False(r.MusicOn)),
        ["quality null"] = (Edit("\"qualityIndex\": 0", "\"qualityIndex\": null"), Ends.OwnProgress, r => Assert.Equal(0, r.qualityIndex)),
        ["locks as an object"] = (Edit("\"Player_Locked\": [", "\"Player_Locked\": {\"a\": true}, \"unused\": ["), Ends.OwnProgress,
            r => Assert.Equal(new[] { false, true, true, true, true }, r.Player_Locked)),
        // Per-truck arrays keep one slot a truck.
        ["two truck locks"] = (g => Text(System.Text.RegularExpressions.Regex.Replace(g, "\"Player_Locked\": \\[[^\\]]*\\]", "\"Player_Locked\": [false, false]")), Ends.OwnProgress,
            r => Assert.Equal(new[] { false, false, true, true, true }, r.Player_Locked)),
        ["seven truck colours"] = (g => Text(System.Text.RegularExpressions.Regex.Replace(g, "\"Player_Truck_Color\": \\[[^\\]]*\\]", "\"Player_Truck_Color\": [1, 2, 3, 4, 5, 6, 7]")), Ends.OwnProgress,
            r => Assert.Equal(new[] { 1, 2, 3, 4, 5 }, r.Player_Truck_Color)),
        ["no tanker colours"] = (g => Text(System.Text.RegularExpressions.Regex.Replace(g, "\"Player_Tanker_Color\": \\[[^\\]]*\\]", "\"Player_Tanker_Color\": []")), Ends.OwnProgress,
            r => Assert.Equal(new int[5], r.Player_Tanker_Color)),
    };

    public static IEnumerable<object[]> Cases() =>
        Damages.Keys.SelectMany(k => new[] { new object[] { k, true }, new object[] { k, false } });

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_costs_the_player_at_most_the_last_save_and_is_kept_aside(string damage, bool goodBackup)
    {
        var good = SaveTwice();
        var (make, ends, check) = Damages[damage];
        // The backup is removed only after both saves, so the save file is the same in both
        // variants of a case.
        if (!goodBackup) File.Delete(f.BackupPath);
        var bad = make(good);
        // Clears the path first: "missing" needs nothing there, and a folder cannot be created
        // where a file still stands.
        File.Delete(f.SavePath);
        if (bad != null) File.WriteAllBytes(f.SavePath, bad);
        // This entry returns null like "missing" but puts a folder at the save's path. The file
        // inside lets the test see later that the folder was moved aside with its contents.
        if (damage == "a folder in its place") File.WriteAllText(Path.Combine(Directory.CreateDirectory(f.SavePath).FullName, "inside.txt"), "kept");

        var loaded = f.StartAndLoad();
        // Held in a variable because the second load below reports a result of its own through
        // Current.
        var health = SaveHealth.Current;

        if (ends == Ends.OwnProgress)
        {
            // 130 coins in both variants: the file's own progress wins even when a good backup
            // with 120 lies beside it. The load still counts as clean, and the replaced setting
            // shows up in the log alone.
            Assert.Equal(SavedCoins, loaded.Coins);
            Assert.Equal(4, loaded.cityLevel);
            check!(loaded);
            Assert.Equal(SaveHealth.LoadResult.Clean, health.Load);
            Assert.True(f.Log.Contains("the default is used there", LogLevel.Warning));
            Assert.False(File.Exists(f.BadPath));
        }
        else if (ends == Ends.BackupNothingAside && !goodBackup)
        {
            // Neither file: nothing to tell a first run from, so a new game without a word.
            Assert.Equal(0, loaded.Coins);
            Assert.Equal(SaveHealth.LoadResult.Clean, health.Load);
            Assert.True(f.Log.Contains("New Game Creation Successful --> "));
        }
        else
        {
            // Reached by every Backup case, and by "missing" when the backup exists. That one
            // gives 120 coins and RestoredFromBackup, with no ".bad" file and a null KeptAsideAs.
            // An edited file without a backup gives 0 coins and StartedOver, and its bytes are
            // found under ".bad".
            Assert.Equal(goodBackup ? BackupCoins : 0, loaded.Coins);
            Assert.Equal(goodBackup ? SaveHealth.LoadResult.RestoredFromBackup : SaveHealth.LoadResult.StartedOver, health.Load);
            Assert.Equal(goodBackup, f.Log.Contains("Progress restored from SavedGame.json.bak"));
            Assert.True(f.Log.Contains("Game Load Successful --> "));
            if (ends == Ends.BackupNothingAside) Assert.False(File.Exists(f.BadPath));
            else if (bad != null) Assert.Equal(bad, File.ReadAllBytes(f.BadPath));
            else Assert.Equal("kept", File.ReadAllText(Path.Combine(f.BadPath, "inside.txt")));
            Assert.Equal(ends == Ends.Backup ? "SavedGame.json.bad" : null, health.KeptAsideAs);
            // The backup is never what a damaged load throws away.
            Assert.Equal(goodBackup, File.Exists(f.BackupPath));
        }

        // What is on disk now loads cleanly in the next run, with the same progress.
        var next = f.StartAndLoad();
        // Holds for all endings. A replaced setting logged a warning in the first load, so none
        // here means that the load left a corrected file on disk, not just a corrected record in
        // memory.
        Assert.Equal(0, f.WarningCount(""));
        Assert.Equal(SaveHealth.LoadResult.Clean, SaveHealth.Current.Load);
        Assert.Equal(loaded.Coins, next.Coins);
        // The second load must leave the kept file alone, byte for byte.
        if (bad != null && ends == Ends.Backup) Assert.Equal(bad, File.ReadAllBytes(f.BadPath));
    }

    [Theory]
    [InlineData("edited")]
    [InlineData("unreadable")]
    public void A_backup_that_fails_too_is_kept_aside_as_well_and_the_player_starts_over(string backupFault)
    {
        SaveTwice();
        var backup = File.ReadAllText(f.BackupPath);
        // The edited text parses but fails its digest, and the other one fails in reading, so both
        // ways of rejecting a backup are covered.
        var damagedBackup = backupFault == "edited" ? backup.Replace("\"Coins\": 120", "\"Coins\": 99999") : "{ broken";
        File.WriteAllText(f.BackupPath, damagedBackup);
        File.WriteAllText(f.SavePath, "not a save");

        var loaded = f.StartAndLoad();

        Assert.Equal(0, loaded.Coins);
        Assert.Equal(SaveHealth.LoadResult.StartedOver, SaveHealth.Current.Load);
        Assert.Equal("not a save", File.ReadAllText(f.BadPath));
        Assert.Equal(damagedBackup, File.ReadAllText(f.BackupPath + ".bad"));
        Assert.True(f.Log.Contains("cannot be used either", LogLevel.Warning));
        // New saves of the new game never overwrite what was kept.
        Vorn_SaveLoad.SaveProgress();
        // One save would not be enough: the backup's path is rewritten when a save replaces an
        // earlier file, and two in a row make sure of that. The damaged backup has to survive
        // under its own ".bad" name.
        Vorn_SaveLoad.SaveProgress();
        Assert.Equal(damagedBackup, File.ReadAllText(f.BackupPath + ".bad"));
        var next = f.StartAndLoad();
        Assert.Equal(0, f.WarningCount(""));
        Assert.Equal(0, next.Coins);
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(f.SavePath, "first broken");
        f.StartAndLoad();
        // Replaces whatever the first load left at the save's path. As ".bad" is taken by then,
        // the second file is expected under ".bad.2".
        File.WriteAllText(f.SavePath, "second broken");
        f.StartAndLoad();

        Assert.Equal("first broken", File.ReadAllText(f.BadPath));
        Assert.Equal("second broken", File.ReadAllText(f.BadPath + ".2"));
    }

    [Fact]
    public void A_record_filled_from_a_file_that_fails_half_way_keeps_none_of_its_values()
    {
        // Starts with Coins 0 and cityLevel 1. The text offers 77 and 5 before it fails on
        // MusicOn, so finding the starting values afterwards shows that a failed read leaves no
        // partial progress. Here the wrong kind of setting throws, and the message has to name the
        // member.
        var target = new SaveData();
        var ex = Assert.ThrowsAny<System.Text.Json.JsonException>(() =>
            SaveJsonReader.Overlay("{\"Coins\": 77, \"cityLevel\": 5, \"MusicOn\": \"yes\"}", target));
        Assert.Contains("MusicOn", ex.Message);
        Assert.Equal(0, target.Coins);
        Assert.Equal(1, target.cityLevel);
    }
}

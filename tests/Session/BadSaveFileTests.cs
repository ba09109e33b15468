/*
 * Plants save files that cannot be read and checks what the player is left with. The table of
 * broken contents drives the main theory, with and without a good backup: load, compare the
 * kept-aside copy, the log and the coins, then load again to see that the disk was left in order.
 * The other tests cover a backup that fails too, two broken files in a row, and a record that must
 * stay untouched when reading fails.
 */
using System.Text;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Session;

/// <summary>Save files that cannot be read: kept aside, never a crash, the backup used when it is good.</summary>
public sealed class BadSaveFileTests : IDisposable
{
    readonly SessionFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>A well-formed save text with Coins 120, to be broken in the ways below.</summary>
    static string GoodText()
    {
        // No digest is computed here, so these texts suit failures in reading only; the theory
        // also checks that the log does not report a modification instead.
        var r = new SaveData { Coins = 120, cityLevel = 4 };
        r.Players.Add(new PlayerStats { Name = "Hauler" });
        return SaveJsonWriter.Write(r);
    }

    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
    /// <summary>
    /// Fails when the text to replace is absent. Otherwise a change in the writer's format would
    /// leave the file whole and the case would test nothing.
    /// </summary>
    static byte[] Edited(string from, string to)
    {
        var good = GoodText();
        Assert.Contains(from, good);
        return Text(good.Replace(from, to));
    }

    /// <summary>
    /// Functions, so that a case builds its own bytes and no others. Several edits move the old
    /// value to an "unused" key: "Players": [ becomes "Players": {"x": 1}, "unused": [, which keeps
    /// the JSON well formed and leaves the wrong kind as the fault. The numbers pass different
    /// limits: 1e39 is too large for a float (about 3.4e38) but fits a double, while 1e400 fits
    /// neither.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> Contents = new()
    {
        ["empty"] = () => Array.Empty<byte>(),
        ["only whitespace"] = () => Text("  \n\t "),
        ["truncated"] = () => Text(GoodText()[..(GoodText().Length * 2 / 5)]),
        ["cut after the last member"] = () => Text(GoodText().TrimEnd('}')),
        ["not JSON"] = () => Text("this is not a save file"),
        ["binary"] = () => Enumerable.Range(0, 600).Select(i => (byte)(i * 37 % 256)).ToArray(),
        ["zero bytes"] = () => new byte[64],
        ["array at the top"] = () => Text("[1, 2, 3]"),
        ["text at the top"] = () => Text("\"SavedGame\""),
        ["null at the top"] = () => Text("null"),
        ["trailing garbage"] = () => Text(GoodText() + "}}"),
        ["comment"] = () => Text("// saved\n" + GoodText()),
        ["coins as text"] = () => Edited("\"Coins\": 120", "\"Coins\": \"abc\""),
        ["coins in an array"] = () => Edited("\"Coins\": 120", "\"Coins\": [120]"),
        ["coins fraction"] = () => Edited("\"Coins\": 120", "\"Coins\": 1.5"),
        ["coins beyond int"] = () => Edited("\"Coins\": 120", "\"Coins\": 99999999999999999999"),
        ["coins beyond double"] = () => Edited("\"Coins\": 120", "\"Coins\": 1e400"),
        ["coins null"] = () => Edited("\"Coins\": 120", "\"Coins\": null"),
        ["volume beyond float"] = () => Edited("\"MusicVolume\": 1.0", "\"MusicVolume\": 1e39"),
        ["switch as number"] = () => Edited("\"MusicOn\": false", "\"MusicOn\": 1"),
        ["object where an array belongs"] = () => Edited("\"Players\": [", "\"Players\": {\"x\": 1}, \"unused\": ["),
        ["locks as an object"] = () => Text(GoodText().Replace("\"Player_Locked\": [", "\"Player_Locked\": {\"a\": true}, \"unused\": [")),
        ["array where a record belongs"] = () => Edited("\"dailyRewardsData\": {", "\"dailyRewardsData\": [], \"unused\": {"),
        ["record null"] = () => Edited("\"dailyRewardsData\": {", "\"dailyRewardsData\": null, \"unused\": {"),
        ["list null"] = () => Edited("\"Players\": [", "\"Players\": null, \"unused\": ["),
        ["null truck entry"] = () => Edited("\"Players\": [", "\"Players\": [null, "),
        ["claim time as number"] = () => Edited("\"lastRewardClaimTime\": \"", "\"lastRewardClaimTime\": 5, \"unused\": \""),
        ["lone surrogate"] = () => Edited("\"Hauler\"", "\"\\ud800\""),
        ["deep nesting"] = () => Text("{\"x\": " + new string('[', 5000) + new string(']', 5000) + "}"),
        ["oversized"] = () => Text("{\"pad\": \"" + new string('x', SaveJsonReader.MaxTextLength + 10) + "\"}"),
    };

    /// <summary>
    /// Hands over the key, not the bytes, so a failing test names its kind of damage.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        Contents.Keys.SelectMany(k => new[] { new object[] { k, false }, new object[] { k, true } });

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unreadable_save_is_kept_aside_and_play_goes_on(string kind, bool goodBackup)
    {
        if (goodBackup)
        {
            var r = f.StartAndLoad();
            r.Coins = 120;
            Vorn_SaveLoad.SaveProgress();
            r.Coins = 130;
            Vorn_SaveLoad.SaveProgress(); // the backup now holds the 120-coin save
        }
        var bad = Contents[kind]();
        File.WriteAllBytes(f.SavePath, bad);

        var loaded = f.StartAndLoad();

        Assert.Equal(bad, File.ReadAllBytes(f.BadPath));
        Assert.True(f.Log.Contains("Save file could not be read", LogLevel.Warning));
        Assert.False(f.Log.Contains("Save file modification detected"));
        // The overwritten save had 130 coins, so 120 can come only from the backup; without one, a
        // new game starts at 0.
        Assert.Equal(goodBackup ? 120 : 0, loaded.Coins);
        Assert.Equal(goodBackup, f.Log.Contains("Progress restored from SavedGame.json.bak"));

        // What is on disk now loads cleanly in the next run, with the same progress.
        var next = f.StartAndLoad();
        // The load above logged a warning, so this count covers the newest run alone. Zero shows
        // that the broken file no longer stands in the save's place.
        Assert.Equal(0, f.WarningCount(""));
        Assert.Equal(goodBackup ? 120 : 0, next.Coins);
        Assert.Equal(bad, File.ReadAllBytes(f.BadPath));
    }

    [Theory]
    [InlineData("edited")]
    [InlineData("unreadable")]
    public void A_backup_that_fails_too_is_not_used_and_the_player_starts_over(string backupFault)
    {
        var r = f.StartAndLoad();
        r.Coins = 120;
        Vorn_SaveLoad.SaveProgress();
        r.Coins = 130;
        Vorn_SaveLoad.SaveProgress();
        var backup = File.ReadAllText(f.BackupPath);
        // The edited backup still parses but no longer matches its digest; the other does not
        // parse. Loading 99999 coins would mean that the backup's digest went unchecked.
        File.WriteAllText(f.BackupPath, backupFault == "edited" ? backup.Replace("\"Coins\": 120", "\"Coins\": 99999") : "{ broken");
        File.WriteAllText(f.SavePath, "not a save");

        var loaded = f.StartAndLoad();

        Assert.Equal(0, loaded.Coins);
        Assert.Equal("not a save", File.ReadAllText(f.BadPath));
        Assert.True(f.Log.Contains("cannot be used either", LogLevel.Warning));
        Assert.True(f.Log.Contains("Game Load Successful --> "));
        var next = f.StartAndLoad();
        Assert.Equal(0, f.WarningCount(""));
        Assert.Equal(0, next.Coins);
    }

    [Fact]
    public void A_second_unreadable_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(f.SavePath, "first broken");
        f.StartAndLoad();
        // The first broken file already holds the ".bad" name by now, so this one has to move on
        // to ".2".
        File.WriteAllText(f.SavePath, "second broken");
        f.StartAndLoad();

        Assert.Equal("first broken", File.ReadAllText(f.BadPath));
        Assert.Equal("second broken", File.ReadAllText(f.BadPath + ".2"));
    }

    [Fact]
    public void A_record_filled_from_a_file_that_fails_half_way_keeps_none_of_its_values()
    {
        // MusicOn fails after both numbers have been read. Coins 0 and cityLevel 1 are a new
        // record's values, so nothing may remain in the target unless the whole text is good.
        var target = new SaveData();
        var ex = Assert.ThrowsAny<System.Text.Json.JsonException>(() =>
            SaveJsonReader.Overlay("{\"Coins\": 77, \"cityLevel\": 5, \"MusicOn\": \"yes\"}", target));
        Assert.Contains("MusicOn", ex.Message);
        Assert.Equal(0, target.Coins);
        Assert.Equal(1, target.cityLevel);
    }
}

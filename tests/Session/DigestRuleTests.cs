/*
 * Changes a saved game's JSON by hand, loads it again and checks which changes cost the player the
 * progress. Each row of the theory saves a known record, changes one member of the parsed file by
 * its path, writes the text back and starts the game anew; the row's flag says whether that load
 * must reject the file. Edit and Node find their place through the same Parent method, so the
 * member that was changed is the member read back. xUnit builds the class anew for each row, so
 * rows share no fixture.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Haulvane.Game.Session;

namespace Haulvane.Tests.Session;

/// <summary>
/// Hand edits of the save file: a progress edit gains nothing (the file is kept aside and the previous save,
/// here a new record, is used); settings edits are kept.
/// </summary>
public sealed class DigestRuleTests : IDisposable
{
    /// <summary>
    /// The log is searched for this text, so the space before the exclamation mark has to stay.
    /// </summary>
    const string Warning = "Save file modification detected, Resetting your progress !";
    readonly SessionFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>A save with progress in every guarded field.</summary>
    void SaveWithProgress()
    {
        // The values set below differ from a new record's (0 coins, levels at 1), so a kept record
        // cannot be mistaken for a reset one.
        var r = f.StartAndLoad();
        r.Coins = 120; r.cityLevel = 4; r.parkinglevel = 3; r.offRoadLevel = 2; r.qualityIndex = 1;
        r.Players.Add(new PlayerStats { Name = "Hauler", Lock = false });
        r.dailyRewardsData.rewards = new[] { new Vorn_DailyRewardSaveableAttributes("Day 1", true), new Vorn_DailyRewardSaveableAttributes("Day 2", false) };
        r.dailyRewardsData.lastRewardClaimTime = "05/06/2025 10:00:00";
        // The first load already wrote a new record, so this second write turns that one into the
        // backup. That is why a rejected file leads back to 0 coins.
        Vorn_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// A row holds the path, the raw JSON to put there (so texts carry their own quotes; null
    /// removes the member) and whether the load resets. Going from 120 coins to 119 resets too: a
    /// difference is enough, it need not be a gain.
    /// </summary>
    [Theory]
    // guarded: progress, coins, truck entries, daily rewards, the digest itself
    [InlineData("Coins", "500", true)]
    [InlineData("Coins", "119", true)]
    [InlineData("cityLevel", "12", true)]
    [InlineData("parkinglevel", "1", true)]
    [InlineData("offRoadLevel", "10", true)]
    [InlineData("Players[0].Lock", "true", true)]
    [InlineData("Players[0].Name", "\"Other\"", true)]
    [InlineData("Players", "[]", true)]
    [InlineData("dailyRewardsData.rewards[1].isClaimed", "true", true)]
    [InlineData("dailyRewardsData.rewards[0].name", "\"Day 9\"", true)]
    [InlineData("dailyRewardsData.lastRewardClaimTime", "\"01/01/0001 00:00:00\"", true)]
    [InlineData("hashOfSaveData", null, true)]
    [InlineData("hashOfSaveData", "\"0000000000000000000000000000000000000000000000000000000000000000\"", true)]
    [InlineData("hashOfSaveData", "upper-case", true)]
    // not guarded: settings, locks, colours, unlocks
    [InlineData("qualityIndex", "2", false)]
    [InlineData("Player_Locked", "[false,false,false,true,true]", false)]
    [InlineData("MusicVolume", "0.25", false)]
    [InlineData("MusicOn", "true", false)]
    [InlineData("FreeModeUnlock", "true", false)]
    [InlineData("OffroadModeUnlock", "true", false)]
    [InlineData("ParkingModeUnlock", "false", false)]
    [InlineData("Player_Truck_Color", "[3,1,0,0,2]", false)]
    [InlineData("Player_Tanker_Color", "[1,1,1,1,1]", false)]
    [InlineData("tut_showed", "true", false)]
    [InlineData("tut_showed", null, false)]
    [InlineData("somethingNew", "{\"a\":[1,2]}", false)]
    public void An_edited_save_file_is_set_aside_exactly_when_a_guarded_field_changed(string path, string? newJson, bool resets)
    {
        SaveWithProgress();
        var root = JsonNode.Parse(f.SaveText)!.AsObject();
        // "upper-case" is a marker, not JSON, and would fail to parse in Edit. The digest keeps
        // its value and changes only its letter case, which must already count as a mismatch.
        if (newJson == "upper-case") root["hashOfSaveData"] = root["hashOfSaveData"]!.GetValue<string>().ToUpperInvariant();
        else Edit(root, path, newJson);
        // This indents by two spaces where the game's writer uses four, so the rows that must load
        // also show that layout is not part of the check.
        var edited = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(f.SavePath, edited);

        var loaded = f.StartAndLoad();

        if (resets)
        {
            Assert.Equal(1, f.WarningCount(Warning));
            Assert.Equal(edited, File.ReadAllText(f.BadPath));
            Assert.True(f.Log.Contains("Progress restored from SavedGame.json.bak"));
            // The loaded record carries a digest and a new one has null there, so it is cleared
            // before the two texts are compared.
            Assert.Equal(SaveJsonWriter.Write(new SaveData()), SaveJsonWriter.Write(WithoutDigest(loaded)));
            Assert.True(f.Log.Contains("Game Load Successful --> "));
            // The rewritten file is a first-run file that passes its own check.
            var next = f.StartAndLoad();
            Assert.Equal(0, f.WarningCount(Warning));
            Assert.Equal(0, next.Coins);
        }
        else
        {
            // The empty text matches every warning, so this asserts that there was none.
            Assert.Equal(0, f.WarningCount(""));
            Assert.Equal(120, loaded.Coins);
            Assert.Equal("Hauler", loaded.Players.Single().Name);
            var live = JsonNode.Parse(SaveJsonWriter.Write(loaded))!.AsObject();
            // A removed member must come back with its new-record value. The path is used directly
            // as a key here, so a null row that should load needs a top-level name.
            if (newJson == null) Assert.True(JsonNode.DeepEquals(JsonNode.Parse(SaveJsonWriter.Write(new SaveData()))![path], live[path]));
            else if (path != "somethingNew") Assert.True(JsonNode.DeepEquals(JsonNode.Parse(newJson), Node(live, path)), $"{path} is {Node(live, path)}");
            Assert.False(File.Exists(f.BadPath));
        }
    }

    static SaveData WithoutDigest(SaveData r)
    {
        r.hashOfSaveData = null;
        return r;
    }

    /// <summary>Replaces (or, with null, removes) the member at a path like "a.b[1].c".</summary>
    static void Edit(JsonObject root, string path, string? newJson)
    {
        // For "Players[0].Lock" the parent is the first truck entry and last is ("Lock", null);
        // for "Players" the parent is the root itself.
        var (parent, last) = Parent(root, path);
        if (last.index is int i)
        {
            var array = parent[last.name]!.AsArray();
            // Null overwrites the slot instead of removing it, so later items keep their index.
            array[i] = newJson == null ? null : JsonNode.Parse(newJson);
        }
        else if (newJson == null) parent.Remove(last.name);
        else parent[last.name] = JsonNode.Parse(newJson);
    }

    static JsonNode? Node(JsonObject root, string path)
    {
        var (parent, last) = Parent(root, path);
        var node = parent[last.name];
        return last.index is int i ? node![i] : node;
    }

    static (JsonObject parent, (string name, int? index) last) Parent(JsonObject root, string path)
    {
        // "dailyRewardsData.rewards[1].isClaimed" becomes (dailyRewardsData, null), (rewards, 1),
        // (isClaimed, null).
        var steps = path.Split('.').Select(s =>
        {
            int b = s.IndexOf('[');
            // For "rewards[1]" b is 7: the name is the first seven characters, and the number is
            // what lies between the brackets.
            return b < 0 ? (s, (int?)null) : (s[..b], int.Parse(s[(b + 1)..^1]));
        }).ToList();
        JsonObject current = root;
        // The walk stops one step short because the last member need not exist yet, as with
        // "somethingNew". Steps before it must exist.
        foreach (var (name, index) in steps.SkipLast(1))
        {
            var node = current[name]!;
            current = (index is int i ? node[i]! : node).AsObject();
        }
        return (current, steps[^1]);
    }
}

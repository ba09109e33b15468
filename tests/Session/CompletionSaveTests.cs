using System.Text.RegularExpressions;
using Haulvane.Game.Session;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Session;

/// <summary>
/// A completed level reaches the save file in one save: its reward, the next level and its truck together.
/// With one save per change, a crash could leave a backup (or a file) with the coins paid but the level
/// still locked.
/// </summary>
public sealed class CompletionSaveTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>The save a player with <paramref name="record"/>'s progress has, as the game writes it; <paramref name="edit"/> changes its text.</summary>
    static string SaveText(SaveData record, Func<string, string>? edit = null)
    {
        record.hashOfSaveData = Vorn_SaveLoad.HashGenerator(SaveJsonWriter.Write(
            new SaveData(record.offRoadLevel, record.Coins, record.Players, record.cityLevel, record.parkinglevel, record.dailyRewardsData)));
        var text = SaveJsonWriter.Write(record);
        return edit == null ? text : edit(text);
    }

    [Theory]
    [InlineData("City", 1, -1, false)]
    [InlineData("Parking", 1, -1, false)]
    [InlineData("Offroad", 2, 1, false)]
    [InlineData("Offroad", 5, 2, false)]
    // A file with fewer truck slots than trucks: the unlock must still happen and the end card show.
    [InlineData("Offroad", 2, 1, true)]
    public void The_reward_the_next_level_and_the_truck_of_a_completion_are_saved_together(string mode, int level, int truck, bool shortLocks)
    {
        var before = new SaveData { Coins = 40, cityLevel = mode == "City" ? level : 1, parkinglevel = mode == "Parking" ? level : 1, offRoadLevel = mode == "Offroad" ? level : 1 };
        File.WriteAllText(f.SavePath, SaveText(before, shortLocks ? t => Regex.Replace(t, "\"Player_Locked\": \\[[^\\]]*\\]", "\"Player_Locked\": [false]") : null));
        string name = mode switch { "City" => "City", "Parking" => "ParkingLevel", _ => "OffRoad" } + level;
        f.WithLevel(name, Make(name, new[] { new Objective("Finish1", "Deliver", 60) }, rewardAmount: 500)).Start(mode, level);

        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 2.5f);

        Assert.True(f.Ui.LevelComplete!.activeSelf);
        if (truck >= 0) Assert.True(f.Ui.UnlockedTruckPanel!.activeSelf);
        Assert.True(Vorn_SaveLoad.IsUsableSave(f.SavePath, out var after));
        Assert.True(Vorn_SaveLoad.IsUsableSave(f.SavePath + ".bak", out var backup));
        int Progress(SaveData r) => mode switch { "City" => r.cityLevel, "Parking" => r.parkinglevel, _ => r.offRoadLevel };

        // The file holds the whole completion; the backup the whole state before the level, nothing half-way.
        Assert.Equal((540, level + 1), (after.Coins, Progress(after)));
        Assert.Equal((40, level), (backup.Coins, Progress(backup)));
        Assert.Equal(5, after.Player_Locked.Length);
        if (truck >= 0)
        {
            Assert.False(after.Player_Locked[truck]);
            Assert.True(backup.Player_Locked.Length <= truck || backup.Player_Locked[truck]);
        }
    }
}

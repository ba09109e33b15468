/*
 * Checks what follows when a level is won or lost. Either call starts a timed sequence: the result
 * is recorded at once, the panel appears after GameWinDelay or GameLooseDelay, and time freezes
 * about two seconds later. The tests step the host to moments just before and after those points
 * and compare the UI, RunState, the save file and the recorded events. Wins come from TaskComplete
 * or from placing the truck at the finish, losses from GameLoose with an index into the
 * controller's States. Some tests then repeat a call, because the first result must stand.
 */
using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>How a level ends: reward, unlock and save on completion; reason, panel and event on failure; the freeze.</summary>
public sealed class OutcomeTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    static Objective[] One => new[] { new Objective("Finish1", "Deliver", 60) };

    /// <summary>
    /// Puts the truck at z = 60, the distance given to the objective above, so the level is won by
    /// reaching the finish and not by calling TaskComplete.
    /// </summary>
    void Finish() => f.PlaceTruck(new Vector3(0f, 0.5f, 60f));

    [Fact]
    public void Completion_pays_the_reward_unlocks_the_next_level_shows_the_panel_after_the_delay_and_freezes_the_game()
    {
        f.WithLevel("City1", Make("City1", One, rewardAmount: 500)).Start("City", 1);
        Assert.Equal(1, SaveData.Instance!.cityLevel);

        // Coins, labels, music, unlock and save file are all checked with no time stepped in
        // between, so none of them may wait for the panel.
        Finish();
        Assert.Equal(500, SaveData.Instance!.Coins);
        Assert.Equal("500", f.Ui.RewardText!.text);
        Assert.Equal("500", f.Ui.RewardText_F!.text);
        Assert.All(f.Controller.SFX_Elements.BGMusicLoops, m => Assert.False(m.activeSelf));
        Assert.Equal(2, SaveData.Instance!.cityLevel);
        var saved = File.ReadAllText(f.SavePath);
        // Brings both ways of spacing the JSON to one form, so the check does not depend on how
        // the file is indented.
        Assert.Contains("\"cityLevel\": 2", saved.Replace("\"cityLevel\":2", "\"cityLevel\": 2"));
        Assert.False(f.Ui.LevelComplete!.activeSelf);

        // Brackets the delay: hidden 0.1 s before it ends, shown 0.1 s after.
        f.Host.RunSeconds(f.Controller.GameWinDelay - 0.1f);
        Assert.False(f.Ui.LevelComplete!.activeSelf);
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        // No ad manager: the double-reward button is off and its badge gone.
        Assert.False(f.Ui.rewarded2XrewardBtn!.interactable);
        Assert.False(f.Ui.rewarded2XrewardBtn!.transform.GetChild(0).gameObject.activeSelf);
        // The panel alone ends nothing: time still runs and LevelEnded stays false until the
        // freeze.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(RunState.LevelEnded);

        f.Host.RunSeconds(2.1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(RunState.LevelEnded);
        Assert.Equal("completed", RunState.Outcome);
        f.Host.RunSeconds(1f);
        Assert.Contains("gameplay_city_mode1_completed", f.EventNames);
        // The event without a level number belongs to the last level of a mode.
        Assert.DoesNotContain("gameplay_city_mode_completed", f.EventNames);
    }

    /// <summary>
    /// The columns are mode, level played, stored progress and expected progress, then an optional
    /// city progress and pay. An unlock needs level and progress to be equal: City 5 at 5 gives 6,
    /// City 3 at 5 stays 5, and Parking 2 at 1, a level ahead of the progress, stays 1.
    /// </summary>
    [Theory]
    [InlineData("City", 5, 5, 6)]
    [InlineData("City", 3, 5, 5)]
    [InlineData("Parking", 1, 1, 2)]
    [InlineData("Parking", 2, 1, 1)]
    [InlineData("Offroad", 4, 4, 5)]
    [InlineData("Offroad", 1, 3, 3)]
    // Parking 1 is overall level 13, which is also what a finished City campaign holds.
    [InlineData("Parking", 1, 1, 2, 13)]
    // A level played again unlocks nothing, but its pay is saved all the same.
    [InlineData("City", 3, 5, 5, 0, 400)]
    public void Only_completing_the_highest_unlocked_level_of_a_mode_unlocks_the_next(string mode, int level, int progress, int expected, int cityProgress = 0, int pay = 0)
    {
        var name = mode switch { "City" => "City", "Parking" => "ParkingLevel", _ => "OffRoad" } + level;
        f.WithLevel(name, Make(name, One, reward: pay > 0, rewardAmount: pay)).Start(mode, level);
        var save = SaveData.Instance!;
        // The three counters start out equal, so raising the wrong one shows up as a change in
        // another mode.
        save.cityLevel = save.parkinglevel = save.offRoadLevel = progress;
        if (cityProgress > 0) save.cityLevel = cityProgress;
        // Writes the values just set to disk first, so that a later difference in the file comes
        // from the completion alone.
        Haulvane.Game.Session.Vorn_SaveLoad.SaveProgress();
        var before = File.ReadAllText(f.SavePath);
        var others = new[] { save.cityLevel, save.parkinglevel, save.offRoadLevel };

        f.GM.TaskComplete();
        int k = mode switch { "City" => 0, "Parking" => 1, _ => 2 };
        var now = new[] { save.cityLevel, save.parkinglevel, save.offRoadLevel };
        Assert.Equal(expected, now[k]);
        // The other modes are untouched, and nothing is written when nothing changed.
        for (int i = 0; i < 3; i++) if (i != k) Assert.Equal(others[i], now[i]);
        f.Host.RunSeconds(4f);
        // Only the rows with neither an unlock nor pay must leave the file as it was. In the last
        // row progress stays at 5, but the 400 coins must still change it.
        if (expected == progress && pay == 0) Assert.Equal(before, File.ReadAllText(f.SavePath));
        else Assert.NotEqual(before, File.ReadAllText(f.SavePath));
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(f.SavePath));
        Assert.Equal(pay, saved.RootElement.GetProperty("Coins").GetInt32());
    }

    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(5, 2, true)]
    public void Offroad_levels_2_and_5_unlock_a_truck_and_show_it_before_the_level_complete_panel(int level, int truck, bool secondPicture)
    {
        f.WithLevel("OffRoad" + level, Make("OffRoad" + level, One)).Start("Offroad", level);
        // Guards the test: a truck that was unlocked from the start would make the later check
        // meaningless.
        Assert.True(SaveData.Instance!.Player_Locked[truck]);
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.1f);

        Assert.False(SaveData.Instance!.Player_Locked[truck]);
        Assert.Contains("\"Player_Locked\"", File.ReadAllText(f.SavePath));
        var panel = f.Ui.UnlockedTruckPanel!;
        Assert.True(panel.activeSelf);
        // Both panels are active at the same time, so the truck panel does not hold back the level
        // complete panel.
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        var picture = panel.transform.GetChild(0).gameObject.GetComponent<Image>()!.sprite;
        // Compares two truths: level 5 must show unlockTruck2Sprite, and level 2 must show
        // something else.
        Assert.Equal(secondPicture, picture == f.Ui.unlockTruck2Sprite);
        f.Host.RunSeconds(1f);
        Assert.Contains($"gameplay_offroad_mode{level}_completed", f.EventNames);
    }

    /// <summary>
    /// City and Parking end at level 12, Offroad at 10.
    /// </summary>
    [Theory]
    [InlineData("City", 12, "gameplay_city_mode_completed")]
    [InlineData("Parking", 12, "gameplay_parking_mode_completed")]
    [InlineData("Offroad", 10, "gameplay_offroad_mode_completed")]
    public void The_last_level_of_a_mode_shows_only_the_final_panel_and_the_mode_event(string mode, int level, string eventName)
    {
        var name = mode switch { "City" => "City", "Parking" => "ParkingLevel", _ => "OffRoad" } + level;
        f.WithLevel(name, Make(name, One)).Start(mode, level);
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 2.2f);

        Assert.True(f.Ui.FinalComplete!.activeSelf);
        Assert.False(f.Ui.LevelComplete!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        f.Host.Engine.Time.timeScale = 1f;
        f.Host.RunSeconds(1f);
        // Start events are recorded too, so only names ending in "_completed" are kept. An event
        // such as gameplay_city_mode12_completed would pass the filter and break the exact match
        // below.
        var completed = f.EventNames.Where(n => n.EndsWith("_completed", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { eventName }, completed);
        var e = f.Events.Single(x => x.GetProperty("name").GetString() == eventName);
        Assert.Equal(eventName, e.GetProperty("parameter").GetString());
        Assert.Equal("completed", e.GetProperty("value").GetString());
    }

    [Fact]
    public void A_level_lost_twice_fails_once_with_its_reason_panel_and_event()
    {
        f.WithLevel("City4", Make("City4", One)).Start("City", 4);
        f.GM.GameLoose(0);
        // The second loss must leave nothing but the log line counted below.
        f.GM.GameLoose(0);

        Assert.Equal("Loose", f.GM.GameStatus);
        Assert.Equal("failed", RunState.Outcome);
        Assert.Equal(1, f.Log.Count("Game loose being called multiple times !"));
        Assert.True(f.Ui.ReasonObject!.activeSelf);
        // The argument of GameLoose is the index into States, which supplies both the text and the
        // icon. They are filled in at once, while the failed panel still waits for its delay.
        Assert.Equal(f.Controller.States[0].Reason, f.Ui.GameOverText!.text);
        Assert.Equal(f.Controller.States[0].Icon, f.Ui.GameOverLogo!.sprite);
        Assert.False(f.Ui.LevelFailed!.activeSelf);

        f.Host.RunSeconds(f.Controller.GameLooseDelay + 0.1f);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
        // A single "loose" entry shows that the delayed sequence ran once despite the two calls.
        Assert.Single(f.Log.Recent, l => l.text == "loose");
        f.Host.RunSeconds(2.1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(RunState.LevelEnded);
        Assert.Equal(1, SaveData.Instance!.cityLevel);
        Assert.Equal(0, SaveData.Instance!.Coins);
        f.Host.Engine.Time.timeScale = 1f;
        f.Host.RunSeconds(1f);
        Assert.Single(f.EventNames, n => n == "gameplay_city_mode4_failed");
    }

    /// <summary>
    /// What happens after the win: the truck reaches the finish once more, or the level is reported
    /// lost.
    /// </summary>
    public enum Afterwards { FinishAgain, Lost }

    [Theory]
    [InlineData(Afterwards.FinishAgain, 0.5f)]
    [InlineData(Afterwards.FinishAgain, 3.3f)]
    [InlineData(Afterwards.Lost, 1f)]
    [InlineData(Afterwards.Lost, 3.3f)]
    public void A_completed_level_ignores_a_second_completion_or_a_loss_before_it_freezes(Afterwards what, float after)
    {
        f.WithLevel("City1", Make("City1", One, rewardAmount: 500)).Start("City", 1);
        Finish();
        f.Host.RunSeconds(after);
        // Makes sure that even the 3.3 s cases act before the freeze, where a second result could
        // still do harm.
        Assert.NotEqual(0f, Time.timeScale);
        if (what == Afterwards.FinishAgain)
        {
            // Moves the truck off the finish first, so that coming back is a new arrival.
            f.PlaceTruck(new Vector3(0f, 0.5f, 20f));
            Finish();
        }
        else f.GM.GameLoose(0);

        f.Host.RunSeconds(4f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("completed", RunState.Outcome);
        Assert.NotEqual("Loose", f.GM.GameStatus);
        // Paid and unlocked once: 500 and not 1000, level 2 and not 3.
        Assert.Equal(500, SaveData.Instance!.Coins);
        Assert.Equal(2, SaveData.Instance!.cityLevel);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        Assert.False(f.Ui.LevelFailed!.activeSelf);
        f.Host.Engine.Time.timeScale = 1f;
        f.Host.RunSeconds(1f);
        // Matches the whole list in order, so a second completion event or a failed event would
        // break it.
        Assert.Equal(new[] { "gameplay_city_mode1", "gameplay_city_mode1_completed" }, f.EventNames);
    }

    [Fact]
    public void A_reason_index_outside_the_table_is_logged_and_the_panel_shows_without_a_reason()
    {
        f.WithLevel("City4", Make("City4", One)).Start("City", 4);
        f.GM.GameLoose(3);
        Assert.True(f.Log.Contains("Game over reason for index 3 does not exist !", LogLevel.Error));
        // The bad index costs only the reason; the failed panel must still come up after its
        // delay.
        Assert.False(f.Ui.ReasonObject!.activeSelf);
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 0.1f);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
    }

    /// <summary>
    /// The countdown is 60 s, so 30 s left is 50 %. That lies in 40 to 60 and also in 50 to 50, as
    /// both ends count, but not in 51 to 100. With 29 s left the share is 48.3 %, just below a band
    /// starting at 50.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 60, true)]
    [InlineData(30, 50, 50, true)]
    [InlineData(30, 51, 100, false)]
    [InlineData(29, 50, 100, false)]
    public void The_time_band_rule_pays_when_the_share_of_the_countdown_left_lies_in_the_band(int left, int min, int max, bool pays)
    {
        f.WithLevel("City3", Make("City3", One, minutes: 1, seconds: 0, timed: true, bands: new[] { Band(min, max, 250) })).Start("City", 3);
        // Stops the countdown so that LevelTime keeps the value set next.
        f.Controller.TimerPaused = true;
        f.Controller.LevelTime = left;
        f.GM.bonoudReward = 4;
        int coins = SaveData.Instance!.Coins;

        f.Controller.CalculateRewardAmount(0);
        Assert.Equal(left / 60f * 100f, f.Controller.TimePerct, 3);
        // A hit adds 3 x 500 = 1500 coins. The label reads 1504, which is that sum plus the 4 put
        // into bonoudReward; a miss leaves the coins alone and shows 0.
        Assert.Equal(pays ? coins + 3 * 500 : coins, SaveData.Instance!.Coins);
        Assert.Equal(pays ? "1504" : "0", f.Ui.RewardText!.text);
        Assert.Equal(pays, f.Log.Contains("Reward # 0-> 250 Coins"));
    }

    [Fact]
    public void A_second_status_sequence_after_completion_only_freezes_the_game_again()
    {
        f.WithLevel("City5", Make("City5", One)).Start("City", 5);
        SaveData.Instance!.cityLevel = 5;
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 2.2f);
        Assert.Equal(6, SaveData.Instance!.cityLevel);
        // Undoes the visible results of the first run by hand, so anything the second run does can
        // be seen.
        f.Ui.LevelComplete!.SetActive(false);
        Time.timeScale = 1f;

        f.Controller.StartCoroutine(f.Controller.OnLevelStatus());
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.1f);
        Assert.False(f.Ui.LevelComplete!.activeSelf);
        // Still 6: a sequence that unlocked again would have made it 7.
        Assert.Equal(6, SaveData.Instance!.cityLevel);
        f.Host.RunSeconds(2f);
        Assert.Equal(0f, Time.timeScale);
    }
}

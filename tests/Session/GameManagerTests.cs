/*
 * Checks the session as it lives in memory: the first values of the manager and the record, the
 * objective count, the lost status, the level numbering and the single load per run. The manager
 * and the record are reached through static Instance members, so tests that use them first ask the
 * fixture for a new process and do not inherit earlier state. The last test goes further and runs
 * a host with two scenes, whose controller sets the session up in Start, to show that a scene
 * change neither reloads the save nor drops the player's choices.
 */
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using static Haulvane.Game.Session.GameManager;

namespace Haulvane.Tests.Session;

public sealed class GameManagerTests : IDisposable
{
    readonly SessionFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void The_session_is_created_on_first_access_with_its_initial_values()
    {
        f.NewProcess();
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(1, gm.control_type);
        Assert.Equal(ModeType.Offroad, gm.modeType);
        Assert.Equal(0, gm.CurrentLevel);
        Assert.Null(gm.GameStatus);
        Assert.False(gm.Initialized);
        Assert.Equal(0, gm.Objectives);
        Assert.Equal(0, gm.CurrentPlayer);
        // The numbers are pinned as well as the names, so reordering the enum fails here.
        Assert.Equal(0, (int)ModeType.Offroad);
        Assert.Equal(1, (int)ModeType.City);
        Assert.Equal(2, (int)ModeType.Free);
        Assert.Equal(3, (int)ModeType.Parking);
        // Reaching the manager does not load a save: the record stays null until the session
        // set-up runs.
        Assert.Null(SaveData.Instance);

        // A value other than the initial 0 is needed to show that the next process starts with
        // fresh state and not just another object.
        gm.CurrentLevel = 7;
        GameManager.BeginNewProcess();
        Assert.NotSame(gm, GameManager.Instance);
        Assert.Equal(0, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void A_new_record_holds_the_new_values_in_fresh_arrays()
    {
        var a = new SaveData();
        Assert.Equal((1, 1, 1, 0), (a.offRoadLevel, a.cityLevel, a.parkinglevel, a.Coins));
        Assert.Equal(1.0f, a.MusicVolume);
        Assert.True(a.ParkingModeUnlock);
        Assert.False(a.MusicOn);
        Assert.False(a.OffroadModeUnlock);
        Assert.False(a.FreeModeUnlock);
        Assert.Equal(new[] { false, true, true, true, true }, a.Player_Locked);
        Assert.Empty(a.Players);
        Assert.Empty(a.dailyRewardsData.rewards);
        Assert.Null(a.hashOfSaveData);

        var b = new SaveData();
        // Changing one record and looking at the other would expose an array or list shared
        // between them.
        a.Player_Locked[1] = false;
        a.Players.Add(new PlayerStats());
        Assert.True(b.Player_Locked[1]);
        Assert.Empty(b.Players);
        Assert.NotSame(a.dailyRewardsData, b.dailyRewardsData);
    }

    [Fact]
    public void The_digest_record_shares_the_guarded_values_and_holds_new_values_elsewhere()
    {
        var players = new List<PlayerStats> { new() { Name = "Hauler" } };
        var daily = new Vorn_DailyRewardsSaveableData();
        // Four of the arguments are plain integers, so each gets a different number: swapping two
        // of them would show up in the next assertion.
        var d = new SaveData(3, 250, players, 8, 5, daily);
        Assert.Equal((3, 250, 8, 5), (d.offRoadLevel, d.Coins, d.cityLevel, d.parkinglevel));
        // The list and the daily data are the same objects, not copies, so the digest record
        // follows later changes to them.
        Assert.Same(players, d.Players);
        Assert.Same(daily, d.dailyRewardsData);
        // Fields outside the guarded ones keep new-record values whatever the player has set, so a
        // settings change does not alter the text made from this record.
        Assert.Equal(new[] { false, true, true, true, true }, d.Player_Locked);
        Assert.Equal(1.0f, d.MusicVolume);
    }

    [Fact]
    public void Completing_an_objective_counts_down_and_never_below_zero()
    {
        f.NewProcess();
        var gm = GameManager.Instance;
        gm.Objectives = 2;
        gm.TaskComplete();
        Assert.Equal(1, gm.Objectives);
        gm.TaskComplete();
        Assert.Equal(0, gm.Objectives);
        // The count is already 0 here; the call must leave it there and not go to -1.
        gm.TaskComplete();
        Assert.Equal(0, gm.Objectives);
    }

    [Fact]
    public void Losing_twice_in_one_level_fails_it_once_and_warns_about_the_second()
    {
        f.NewProcess();
        var gm = GameManager.Instance;
        gm.GameLoose(0);
        Assert.Equal("Loose", gm.GameStatus);
        Assert.Equal(0, f.WarningCount("Game loose being called multiple times !"));
        // The second call leaves the status as it was and only adds the warning.
        gm.GameLoose(0);
        Assert.Equal("Loose", gm.GameStatus);
        Assert.Equal(1, f.WarningCount("Game loose being called multiple times !"));
    }

    /// <summary>
    /// City numbers start at 1, Parking adds 12 and Offroad adds 32: Parking 12 becomes 24 and
    /// Offroad 1 becomes 33. The test also runs each row backwards, so both methods must use the
    /// same offsets.
    /// </summary>
    [Theory]
    [InlineData(ModeType.City, 1, 1)]
    [InlineData(ModeType.City, 5, 5)]
    [InlineData(ModeType.City, 12, 12)]
    [InlineData(ModeType.Parking, 1, 13)]
    [InlineData(ModeType.Parking, 12, 24)]
    [InlineData(ModeType.Offroad, 1, 33)]
    [InlineData(ModeType.Offroad, 10, 42)]
    public void Overall_level_numbers_follow_the_mode_offsets(ModeType mode, int withinMode, int overall)
    {
        Assert.Equal(overall, GameManager.OverallLevel(mode, withinMode));
        Assert.Equal(withinMode, GameManager.WithinMode(mode, overall));
    }

    /// <summary>Stands for a scene controller: the session set-up first thing when its scene starts.</summary>
    sealed class TestSceneController : Behaviour
    {
        /// <summary>
        /// Starting at -1 tells a controller whose Start never ran from one that saw a record with
        /// 0 coins.
        /// </summary>
        public int CoinsSeen = -1;
        public override void Start()
        {
            // This has to come before the record is read, because SaveData.Instance is null until
            // the set-up has run.
            SessionSetup.EnsureInitialized();
            CoinsSeen = SaveData.Instance!.Coins;
        }
    }

    [Fact]
    public void The_save_is_loaded_once_per_run_and_choices_survive_scene_changes()
    {
        f.StartAndLoad(); // an earlier run left a save
        var host = f.NewProcess(e =>
        {
            e.Scenes.Register("TestMenu", s => new GameObject("Controller").AddComponent<TestSceneController>());
            e.Scenes.Register("TestPlay", s => new GameObject("Controller").AddComponent<TestSceneController>());
        });
        host.Start("TestMenu");
        host.Frame();
        Assert.True(GameManager.Instance.Initialized);
        var record = SaveData.Instance;
        // The 42 coins are never saved, so a second load from the file would bring back 0 and the
        // check on CoinsSeen would fail.
        record!.Coins = 42;
        GameManager.Instance.CurrentPlayer = 3;

        SceneManager.LoadScene("TestPlay");
        host.RunFrames(2);
        Assert.Equal("TestPlay", host.ActiveSceneName);
        Assert.Equal(42, host.FindComponent<TestSceneController>()!.CoinsSeen);
        SceneManager.LoadScene("TestPlay"); // a retry
        host.RunFrames(2);

        Assert.Same(record, SaveData.Instance);
        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        // One load message for three scene starts: the menu, the play scene and its retry.
        Assert.Equal(1, f.Log.Count("Game Load Successful --> "));
    }
}

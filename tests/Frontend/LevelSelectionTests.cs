/*
 * Checks the mode panel and the level grids behind it, from the locks a save record produces to
 * the overall level number a card stores in the session. Tests seed a record or set GameManager
 * fields first, then start the LevelSelection scene, whose controller reads them in its first
 * frame. After that they click cards by object name or call the controller, and compare what is
 * shown with the session state.
 */
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The mode panel and the level grids: locks, markers, scroll snap and the overall level numbers.</summary>
public sealed class LevelSelectionTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up again on each use, so it follows the scene that is loaded now; with no controller
    /// present the fixture fails the test.
    /// </summary>
    Vorn_LevelSelection Controller => f.Component<Vorn_LevelSelection>();

    /// <summary>
    /// Reads the child's own active flag, so the answer doesn't depend on whether the grid around
    /// the button is shown. The child index must match the order in which the button was built.
    /// </summary>
    static bool Badge(Button b, int child) => b.transform.GetChild(child).gameObject.activeSelf;

    [Fact]
    public void New_record_opens_off_road_and_parking_but_keeps_free_drive_locked()
    {
        f.Start("LevelSelection");
        Assert.True(f.Shown("ModeSelection"));
        Assert.False(f.Shown("LevelSelection"));
        Assert.True(SaveData.Instance!.OffroadModeUnlock);
        Assert.True(SaveData.Instance.ParkingModeUnlock);
        Assert.True(f.Object("modeSelection2").transform.Find("LockOverlay")!.gameObject.activeSelf);

        // A locked card still takes the selection: ModeIndex becomes 2 and its frame, child 0,
        // turns on. modeType keeps its earlier value and SelectMode stays hidden, so the locked
        // mode can't be started from here.
        var before = GameManager.Instance.modeType;
        f.Click("modeSelection2");
        Assert.Equal(2, GameManager.Instance.ModeIndex);
        Assert.Equal(before, GameManager.Instance.modeType);
        Assert.True(f.Object("modeSelection2").transform.GetChild(0).gameObject.activeSelf);
        Assert.True(f.Shown("freeLockPanel"));
        Assert.False(f.Shown("SelectMode"));
        f.Click("CloseLockPanel");

        f.Click("modeSelection0");
        Assert.Equal(GameManager.ModeType.Offroad, GameManager.Instance.modeType);
        Assert.True(f.Shown("offRoadLevelsPanel"));
        Assert.False(f.Shown("ModeSelection"));
    }

    /// <summary>
    /// SelectLevel stays hidden when the grid opens, because no level has been chosen yet.
    /// </summary>
    [Fact]
    public void City_card_always_opens_the_city_grid()
    {
        f.Start("LevelSelection");
        f.Click("modeSelection1");
        Assert.Equal(1, GameManager.Instance.ModeIndex);
        Assert.Equal(GameManager.ModeType.City, GameManager.Instance.modeType);
        Assert.True(f.Shown("cityLevelsPanel"));
        Assert.False(f.Shown("parkingLevelsPanel"));
        Assert.False(f.Shown("SelectLevel"));
    }

    [Fact]
    public void Free_drive_is_earned_by_the_last_city_level_and_skips_the_grid()
    {
        // City has twelve levels, so 13 means that the last one is done. The scene's start-up
        // turns this into FreeModeUnlock, which is why the flag is checked after Start.
        f.Seed(s => s.cityLevel = 13);
        f.Start("LevelSelection");
        Assert.True(SaveData.Instance!.FreeModeUnlock);
        Assert.False(f.Object("modeSelection2").transform.Find("LockOverlay")!.gameObject.activeSelf);
        f.Click("modeSelection2");
        Assert.Equal(GameManager.ModeType.Free, GameManager.Instance.modeType);
        Assert.False(f.Shown("freeLockPanel"));
        f.Click("SelectMode");
        Assert.True(f.Host.RunUntilScene("PlayerSelection", 2));
    }

    /// <summary>
    /// Walks the whole way from a finished City 12 into the level scene. CurrentLevel starts at 12
    /// and must be 0 on arrival; otherwise free drive would carry the old level number along.
    /// </summary>
    [Fact]
    public void Free_drive_chosen_after_the_last_city_level_starts_without_that_levels_job_or_countdown()
    {
        f.Seed(s => s.cityLevel = 13);
        // Back in the menus from City 12, the last level of the campaign.
        var gm = GameManager.Instance;
        gm.modeType = GameManager.ModeType.City;
        gm.ModeIndex = 1;
        gm.CurrentLevel = 12;
        // Called after the mode fields are set, because the return is decided from the mode just
        // played; the scene then opens on the city grid.
        MenuReturn.FromGameplay();
        f.Start("LevelSelection");
        Assert.True(f.Shown("cityLevelsPanel"));
        f.Click("BackToModes");
        f.Click("modeSelection2");
        f.Click("SelectMode");
        Assert.True(f.Host.RunUntilScene("PlayerSelection", 2));
        f.Click("SelectTruck");
        f.Click("PlayLevel");
        Assert.True(f.Host.RunUntilScene("GamePlay", 5));
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Level.Vorn_GameController.instance is { LevelStarted: true }, 5f));

        var c = Haulvane.Game.Level.Vorn_GameController.instance!;
        Assert.Equal(0, gm.CurrentLevel);
        Assert.Equal(0, c.currentLevel);
        Assert.False(c.Game_Elements.Timer!.activeSelf);
        // Gives a leftover countdown 400 s of game time to end the run. An unset status, a running
        // outcome and a time scale of 1 show that nothing ended or paused it.
        f.Host.RunSeconds(400f);
        Assert.Null(gm.GameStatus);
        Assert.Equal("running", Haulvane.Game.Scenes.RunState.Outcome);
        Assert.Equal(1f, Haulvane.Platform.Engine.Time.timeScale);
    }

    [Fact]
    public void Back_from_a_grid_covers_the_switch_for_about_a_second()
    {
        f.Start("LevelSelection");
        f.Click("modeSelection3");
        f.Click("BackToModes");
        Assert.True(f.Shown("LoadingScreen"));
        // At 0.8 s the mode panel is still hidden, and at 1.2 s the cover has gone and the panel
        // is back, so the switch falls between the two.
        f.Host.RunSeconds(0.8f);
        Assert.False(f.Shown("ModeSelection"));
        f.Host.RunSeconds(0.4f);
        Assert.False(f.Shown("LoadingScreen"));
        Assert.True(f.Shown("ModeSelection"));
        // Coming back also clears the selection frame of the card that was clicked.
        Assert.All(Controller.Modes, m => Assert.False(m.transform.GetChild(0).gameObject.activeSelf));
    }

    /// <summary>
    /// Playable is the progress capped at the number of buttons, so 13 on a grid of 12 gives 12.
    /// Marker 0 matches no button, since the loop compares it with k + 1. A null scroll target
    /// means that the strip stays at 0, as it does for progress 1 and for a finished grid.
    /// </summary>
    public static TheoryData<string, int, int, int, int, float?> Progress => new()
    {
        // grid card, progress, buttons, playable, marker (0: none), scroll target
        { "modeSelection1", 1, 12, 1, 1, null },
        { "modeSelection1", 7, 12, 7, 7, -1848f },
        { "modeSelection1", 11, 12, 11, 11, -3716f },
        { "modeSelection1", 13, 12, 12, 0, null },
        { "modeSelection3", 6, 12, 6, 6, -1848f },
        { "modeSelection0", 10, 10, 10, 0, -2765f },
        { "modeSelection0", 11, 10, 10, 0, null },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Grid_buttons_unlock_up_to_the_progress_with_marker_and_scroll_snap(string card, int progress, int count, int playable, int marker, float? scroll)
    {
        // All three modes get the same progress, so a row can name any card without its own
        // seeding.
        f.Seed(s => { s.cityLevel = progress; s.parkinglevel = progress; s.offRoadLevel = progress; });
        f.Start("LevelSelection");
        f.Click(card);
        var c = Controller;
        var buttons = card switch { "modeSelection1" => c.CityLevelButtons, "modeSelection3" => c.ParkingLevelButtons, _ => c.OffRoadLevelButtons };
        var content = (card switch { "modeSelection1" => c.cityRect, "modeSelection3" => c.parkingRect, _ => c.offroadRect })!;
        Assert.Equal(count, buttons.Count);
        // k counts from 0 while names and levels count from 1. With progress 7, k = 6 is the last
        // playable button and carries the marker, and k = 7 is the first with a lock badge.
        for (int k = 0; k < buttons.Count; k++)
        {
            Assert.Equal((k + 1).ToString(), buttons[k].gameObject.name);
            Assert.Equal(k < playable, buttons[k].interactable);
            Assert.Equal(k >= playable, Badge(buttons[k], Vorn_LevelSelection.LockBadgeChild));
            Assert.Equal(k + 1 == marker, Badge(buttons[k], Vorn_LevelSelection.CurrentMarkerChild));
        }
        // The snap is animated, so the position is read after it has had time to finish. Targets
        // are negative and the strip comes from 0, so the range allows 2 units short of the target
        // but just 0.5 beyond it.
        f.Host.RunSeconds(2f);
        if (scroll is float target) Assert.InRange(content.anchoredPosition.X, target - 0.5f, target + 2f);
        else Assert.Equal(0f, content.anchoredPosition.X);
        if (playable > 1) Assert.True(f.CanClick(playable.ToString()) || scroll != null);
    }

    [Fact]
    public void Playable_levels_caps_the_grid_even_with_full_progress()
    {
        f.Seed(s => { s.cityLevel = 13; s.parkinglevel = 13; s.offRoadLevel = 11; });
        // Host.Start is used instead of the fixture's Start, which would also run the first frame.
        // The controller lays out its locks in that frame, so PlayableLevels must be changed
        // before it.
        Assert.True(f.Host.Start("LevelSelection"));
        Controller.PlayableLevels = 6;
        f.Host.Frame();
        foreach (var grid in new[] { Controller.CityLevelButtons, Controller.ParkingLevelButtons, Controller.OffRoadLevelButtons })
            for (int k = 0; k < grid.Count; k++) Assert.Equal(k < 6, grid[k].interactable);
    }

    /// <summary>
    /// Nothing is seeded, and with locking a new record would open just the first city level. Here
    /// four are open, and the lock badge stays off even on buttons that can't be pressed.
    /// </summary>
    [Fact]
    public void Without_locking_only_playable_levels_count_and_badges_stay_as_built()
    {
        Assert.True(f.Host.Start("LevelSelection"));
        Controller.Locked = false;
        Controller.PlayableLevels = 4;
        f.Host.Frame();
        var city = Controller.CityLevelButtons;
        for (int k = 0; k < city.Count; k++)
        {
            Assert.Equal(k < 4, city[k].interactable);
            Assert.False(Badge(city[k], Vorn_LevelSelection.LockBadgeChild));
        }
    }

    /// <summary>
    /// The modes share one numbering: City adds nothing, Parking adds 12 and Offroad adds 32.
    /// Parking button 5 becomes 17 and off-road button 3 becomes 35.
    /// </summary>
    [Theory]
    [InlineData("modeSelection1", "12", 12, GameManager.ModeType.City)]
    [InlineData("modeSelection3", "5", 17, GameManager.ModeType.Parking)]
    [InlineData("modeSelection3", "1", 13, GameManager.ModeType.Parking)]
    [InlineData("modeSelection0", "3", 35, GameManager.ModeType.Offroad)]
    [InlineData("modeSelection0", "10", 42, GameManager.ModeType.Offroad)]
    public void Grid_button_number_becomes_the_overall_level(string card, string button, int overall, GameManager.ModeType mode)
    {
        f.Seed(s => { s.cityLevel = 13; s.parkinglevel = 13; s.offRoadLevel = 11; });
        f.Start("LevelSelection");
        f.Click(card);
        f.Host.RunSeconds(2f);
        // Calls the handler with the button's number instead of clicking, so a card that is
        // scrolled out of view can be tested too.
        Controller.PlayLevel(int.Parse(button));
        Assert.Equal(mode, GameManager.Instance.modeType);
        Assert.Equal(overall, GameManager.Instance.CurrentLevel);
        Assert.True(f.Engine.Log.Contains("level is in level " + overall));
        Assert.True(f.Shown("SelectLevel"));
    }

    [Fact]
    public void Choosing_one_level_after_another_leaves_only_the_last_selection_frame()
    {
        f.Seed(s => s.cityLevel = 5);
        f.Start("LevelSelection");
        f.Click("modeSelection1");
        f.Click("2");
        f.Click("4");
        var frames = Controller.CityLevelButtons.Select(b => Badge(b, Vorn_LevelSelection.SelectionFrameChild)).ToArray();
        Assert.Equal(new[] { false, false, false, true }, frames.Take(4));
        // The first four values are compared one by one; the count over the whole grid rules out a
        // frame on a later card.
        Assert.Equal(1, frames.Count(x => x));
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
        // With progress 5, level 1 is finished and shows Done, while level 5, at index 4, is the
        // next to play and doesn't.
        Assert.True(Controller.CityLevelButtons[0].transform.Find("Done")!.gameObject.activeSelf);
        Assert.False(Controller.CityLevelButtons[4].transform.Find("Done")!.gameObject.activeSelf);
    }

    [Fact]
    public void Play_loads_the_truck_selection_and_escape_goes_straight_back()
    {
        f.Start("LevelSelection");
        f.Click("modeSelection1");
        f.Click("1");
        f.Click("SelectLevel");
        Assert.True(f.Shown("LoadingScreen"));
        Assert.True(f.Host.RunUntilScene("PlayerSelection", 2));

        // The scene is started afresh, so Escape is pressed on the mode panel, with no grid open.
        f.Start("LevelSelection");
        f.Host.TapKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntilScene("MainMenu", 1));
    }

    [Fact]
    public void Returning_from_a_level_opens_the_grid_of_the_mode_just_played()
    {
        f.Seed(s => s.parkinglevel = 3);
        GameManager.Instance.modeType = GameManager.ModeType.Parking;
        GameManager.Instance.ModeIndex = 3;
        MenuReturn.FromGameplay();
        f.Start("LevelSelection");
        Assert.False(f.Shown("ModeSelection"));
        Assert.True(f.Shown("parkingLevelsPanel"));
        // The flag reads false once the grid is open, so it doesn't send a later visit there as
        // well. Index 2 below is level 3, the seeded progress.
        Assert.False(GameManager.Instance.FromGameplayToLevel);
        Assert.True(Controller.ParkingLevelButtons[2].interactable);
    }

    [Fact]
    public void Returning_from_free_drive_shows_the_mode_panel()
    {
        GameManager.Instance.modeType = GameManager.ModeType.Free;
        GameManager.Instance.ModeIndex = 2;
        MenuReturn.FromGameplay();
        // Free drive has no grid to return to, so the flag must already be false before the scene
        // starts.
        Assert.False(GameManager.Instance.FromGameplayToLevel);
        f.Start("LevelSelection");
        Assert.True(f.Shown("ModeSelection"));
    }
}

/*
 * Checks that the menus can be worked with keys and gamepad, by playing presses into a headless
 * game and comparing the name of the focused object with the expected one. Most tests go through
 * Open, which starts a scene, waits for its buttons and spends the first key press on making the
 * focus visible; the presses under test then follow through KeySequence.Play. Record and session
 * values have to be in place before the scene that reads them starts.
 */
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The menus by keyboard and gamepad alone: where the focus starts, where the keys take it, what they press.</summary>
public sealed class KeyboardNavigationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so a row never sees the save
    /// file or session of the row before it.
    /// </summary>
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>Starts a scene, lets its buttons come in, and shows the focus with a first key press (which moves nothing).</summary>
    void Open(string scene)
    {
        f.Start(scene);
        f.Host.RunSeconds(1.5f);
        // Without this tap the first direction in a test's keys would be spent on showing the
        // focus, and the focus would end one step short of the expected name.
        KeySequence.Play(f.Host, "LeftShift");
    }

    /// <summary>
    /// Rows give the scene, the presses and the name that must hold the focus at the end. An empty
    /// string splits into no tokens, so those rows check the starting focus. "Down Enter Enter"
    /// goes to the daily rewards button, opens its panel with the focus on ClaimReward, and claims,
    /// which leaves the focus on CollectReward.
    /// </summary>
    [Theory]
    [InlineData("Consent", "", "Yes")]
    [InlineData("Consent", "Left", "No")]
    [InlineData("Consent", "Up", "Open_TermPolicy")]
    [InlineData("Consent", "Tab", "Open_PrivacyPolicy")]
    [InlineData("Consent", "Shift+Tab", "No")]
    [InlineData("MainMenu", "", "PlayBtn")]
    [InlineData("MainMenu", "Down", "ShowDailyRewardsPanelTrue")]
    [InlineData("MainMenu", "Down Right", "ShowHelp")]
    [InlineData("MainMenu", "Down Down", "ShowRateUsTrue")]
    [InlineData("MainMenu", "Down Right Left Up", "PlayBtn")]
    [InlineData("MainMenu", "Up", "Settings")]
    [InlineData("MainMenu", "Tab Tab", "ShowHelp")]
    [InlineData("MainMenu", "Escape", "StayInGame")]
    [InlineData("MainMenu", "Backspace", "StayInGame")]
    [InlineData("MainMenu", "Escape Left", "Exit")]
    [InlineData("MainMenu", "Escape Enter", "PlayBtn")]
    [InlineData("MainMenu", "Down Right Enter", "CloseHelp")]
    [InlineData("MainMenu", "Down Right Enter Enter", "ShowHelp")]
    [InlineData("MainMenu", "Up Enter", "musicSlider")]
    [InlineData("MainMenu", "Up Enter Down", "ToggleMusic")]
    [InlineData("MainMenu", "Up Enter Escape", "Settings")]
    [InlineData("MainMenu", "Down Enter", "ClaimReward")]
    [InlineData("MainMenu", "Down Enter Enter", "CollectReward")]
    [InlineData("MainMenu", "Down Down Enter", "OnclickStars3")]
    [InlineData("MainMenu", "Down Down Enter Enter", "ThankYou")]
    [InlineData("MainMenu", "Down Down Enter Right Right Enter", "ShowRateUs")]
    [InlineData("MainMenu", "Down Down Enter Escape", "ShowRateUsTrue")]
    [InlineData("MainMenu", "pad:DpadDown pad:DpadRight", "ShowHelp")]
    [InlineData("MainMenu", "stick:Down", "ShowDailyRewardsPanelTrue")]
    [InlineData("MainMenu", "pad:DpadDown pad:A", "ClaimReward")]
    [InlineData("MainMenu", "pad:DpadDown pad:A pad:B", "ShowDailyRewardsPanelTrue")]
    [InlineData("LevelSelection", "", "modeSelection1")]
    [InlineData("LevelSelection", "Right", "modeSelection3")]
    [InlineData("LevelSelection", "Right Right Right", "modeSelection2")]
    [InlineData("LevelSelection", "Right Right Right Enter", "LockPanelOk")]
    [InlineData("LevelSelection", "Right Right Right Enter Enter", "modeSelection2")]
    [InlineData("LevelSelection", "Enter", "1")]
    [InlineData("LevelSelection", "Enter Enter", "SelectLevel")]
    [InlineData("LevelSelection", "Enter Enter Up", "1")]
    [InlineData("LevelSelection", "Enter Up", "BackToModes")]
    [InlineData("LevelSelection", "Enter Up Enter", "modeSelection1")]
    [InlineData("PlayerSelection", "", "SelectTruck")]
    [InlineData("PlayerSelection", "Right", "Buy_Button")]
    [InlineData("PlayerSelection", "Right Left", "SelectTruck")]
    [InlineData("PlayerSelection", "Left", "SelectTruck")]
    [InlineData("PlayerSelection", "Enter", "PlayLevel")]
    public void Each_screen_starts_on_its_main_action_and_the_keys_take_the_focus_where_a_player_expects(string scene, string keys, string focused)
    {
        Open(scene);
        // The wait after each token is 1.2 s instead of the default 0.3 s, because the next press
        // must find the panel that an Enter or Escape opened or closed already in place.
        KeySequence.Play(f.Host, keys, 1.2f);
        Assert.Equal(focused, KeySequence.Focused);
        Assert.True(UiNavigation.FocusShown);
    }

    /// <summary>
    /// Both answers lead to the splash screen, so the scene alone can't tell which button was
    /// pressed; the stored IsFirsttime value does, with 1 for Yes and 0 for No.
    /// </summary>
    [Theory]
    [InlineData("Enter", "Yes", "SplashScreen")]
    [InlineData("Left Enter", "No", "SplashScreen")]
    [InlineData("Space", "Yes", "SplashScreen")]
    [InlineData("pad:A", "Yes", "SplashScreen")]
    public void Enter_space_and_the_pads_A_press_the_focused_button(string keys, string pressed, string next)
    {
        Open("Consent");
        KeySequence.Play(f.Host, keys);
        Assert.True(f.Host.RunUntilScene(next, 2));
        // Accepting is remembered; not now asks again next time.
        Assert.Equal(pressed == "Yes" ? 1 : 0, PlayerPrefs.GetInt("IsFirsttime"));
    }

    /// <summary>
    /// The level is the overall number: 14 is the second parking level and 33 the first off-road
    /// one. In the last row the level is 0, so the City card gets the focus although modeType says
    /// Offroad.
    /// </summary>
    [Theory]
    [InlineData(GameManager.ModeType.Parking, 14, "modeSelection3")]
    [InlineData(GameManager.ModeType.Offroad, 33, "modeSelection0")]
    [InlineData(GameManager.ModeType.Offroad, 0, "modeSelection1")]
    public void The_mode_panel_starts_on_the_mode_played_last_and_on_City_before_any(GameManager.ModeType mode, int level, string focused)
    {
        f.Start("MainMenu");
        // As the session stands after a level of that mode (level 0: nothing chosen yet this run).
        GameManager.Instance.modeType = mode;
        GameManager.Instance.CurrentLevel = level;
        // This goes through the fixture's click and not through a key press, so the test checks
        // where the focus is and leaves out whether it is shown.
        f.Click("PlayBtn");
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        f.Host.RunSeconds(1f);
        Assert.Equal(focused, KeySequence.Focused);
    }

    /// <summary>
    /// The steps stop at the first truck instead of wrapping: from 3, Q, pad:LB and Left lead to 0,
    /// and the last Left stays there. The focus must then be on SelectTruck for Enter to move on to
    /// PlayLevel.
    /// </summary>
    [Fact]
    public void The_showroom_browses_with_left_and_right_and_the_page_keys()
    {
        Open("PlayerSelection");
        var showroom = f.Component<Vorn_PlayerSelection>();
        KeySequence.Play(f.Host, "Right Right E");
        Assert.Equal(3, showroom.current);
        KeySequence.Play(f.Host, "Q pad:LB Left Left");
        Assert.Equal(0, showroom.current);
        Assert.Equal("SelectTruck", KeySequence.Focused);
        KeySequence.Play(f.Host, "Enter");
        Assert.Equal("PlayLevel", KeySequence.Focused);
    }

    /// <summary>
    /// With progress 7 the strip starts on 7, and Right stays there because 8 is locked. The page
    /// keys move four cards and stop at the ends: Q goes 7 to 3 and then to 1. With progress 13 all
    /// twelve are done and the strip starts on 1, so E E E goes 5, 9, 12 and pad:LB returns to 8.
    /// </summary>
    [Theory]
    [InlineData(7, "", "7")]
    [InlineData(7, "Left", "6")]
    [InlineData(7, "Right", "7")]
    [InlineData(7, "Q", "3")]
    [InlineData(7, "Q Q", "1")]
    [InlineData(7, "Q E", "7")]
    [InlineData(13, "", "1")]
    [InlineData(13, "pad:RB", "5")]
    [InlineData(13, "E E E pad:LB", "8")]
    [InlineData(13, "E E Right Right", "11")]
    public void A_strip_starts_on_the_next_level_walks_only_playable_cards_and_keeps_the_focused_one_in_view(int progress, string keys, string focused)
    {
        f.Seed(s => s.cityLevel = progress);
        Open("LevelSelection");
        KeySequence.Play(f.Host, "Enter", 1.5f);
        KeySequence.Play(f.Host, keys, 1f);
        Assert.Equal(focused, KeySequence.Focused);
        // Both rectangles are in screen space, so they can be compared directly; the strip scrolls
        // sideways, and only the left and right edges are checked.
        var card = UiSystem.ScreenRect(UiNavigation.Focused!.rectTransform);
        var view = UiSystem.ScreenRect(f.Object("cityLevelsPanel").transform.Find("Viewport")!.gameObject.GetComponent<RectTransform>()!);
        Assert.True(card.x >= view.x && card.xMax <= view.xMax, $"card {focused} at {card} is outside the strip's view {view}");
    }

    /// <summary>
    /// The moves come at 0, 0.4, 0.5 and 0.6 s. Starting on card 1, holding for 0.3 s gives one
    /// move to 2, 0.45 s gives two to 3, and 0.65 s gives four to 5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "2")]
    [InlineData(0.45f, "3")]
    [InlineData(0.65f, "5")]
    public void A_held_direction_moves_once_then_again_after_0_4_s_and_every_0_1_s(float seconds, string focused)
    {
        // Progress past the last city level makes the strip start on 1 with all cards playable, so
        // no lock cuts the run of moves short.
        f.Seed(s => s.cityLevel = 13);
        Open("LevelSelection");
        KeySequence.Play(f.Host, "Enter", 1.5f);
        Assert.Equal("1", KeySequence.Focused);
        f.Host.HoldKeyFor(KeyCode.Right, seconds);
        Assert.Equal(focused, KeySequence.Focused);
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_and_moving_the_mouse_hides_it_again()
    {
        // Open can't be used here, since its own key press would already have shown the focus.
        f.Start("MainMenu");
        f.Host.RunSeconds(1.5f);
        Assert.False(UiNavigation.FocusShown);
        KeySequence.Play(f.Host, "Down");
        Assert.True(UiNavigation.FocusShown);
        Assert.Equal("PlayBtn", KeySequence.Focused);
        KeySequence.Play(f.Host, "Down");
        Assert.Equal("ShowDailyRewardsPanelTrue", KeySequence.Focused);

        // The pointer hides the focus but doesn't forget it: the next Down shows it again on the
        // same button instead of moving on.
        f.Host.PointerTo(new System.Numerics.Vector2(10, 10));
        f.Host.Frame();
        Assert.False(UiNavigation.FocusShown);
        KeySequence.Play(f.Host, "Down");
        Assert.Equal("ShowDailyRewardsPanelTrue", KeySequence.Focused);
        Assert.True(UiNavigation.FocusShown);
    }
}

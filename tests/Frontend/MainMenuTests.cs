/*
 * Checks the home screen by clicking its buttons in a headless game and reading back the shown
 * objects, the loaded scene, the application's requests and the save file. A test that needs a
 * certain record seeds it before starting the MainMenu scene, because the menu loads it during
 * start-up. Quitting and opening links are read from Engine.App, which records the request.
 */
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The home screen: play, the exit dialog, the store links, the help screen and the reset.</summary>
public sealed class MainMenuTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Starting_on_the_menu_loads_the_record_once_and_shows_the_balance()
    {
        // Seed writes the file and clears the session, so the balance shown can come only from
        // loading. The log count of 1 below proves that the file was read once.
        f.Seed(s => s.Coins = 1234);
        f.Start("MainMenu");
        Assert.True(GameManager.Instance.Initialized);
        Assert.Equal("1234", f.TextOf("Coins"));
        Assert.Equal(1, f.Engine.Log.Count("Game Load Successful"));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.False(f.Shown("HelpScreen"));
        Assert.False(f.Shown("ExitDialogue"));
        Assert.True(f.Engine.Log.Contains("Scene loaded: MainMenu"));
    }

    [Fact]
    public void Escape_shows_the_exit_dialog_without_quitting_and_quit_asks_the_application_to_end()
    {
        f.Start("MainMenu");
        f.Host.TapKey(KeyCode.Escape);
        Assert.True(f.Shown("ExitDialogue"));
        // Escape must stop at the dialog; the quit request comes from its Exit button.
        Assert.False(f.Engine.App.QuitRequested);
        f.Click("StayInGame");
        Assert.False(f.Shown("ExitDialogue"));

        f.Click("ShowExitDialogue");
        f.Click("Exit");
        Assert.True(f.Engine.App.QuitRequested);
    }

    [Fact]
    public void Play_covers_the_screen_and_loads_the_level_selection()
    {
        f.Start("MainMenu");
        f.Click("PlayBtn");
        Assert.True(f.Shown("LoadingScreen"));
        Assert.True(f.Host.RunUntilScene("LevelSelection", 2));
    }

    /// <summary>
    /// The hold is measured in game time from just before the click to the frame in which the new
    /// scene is seen, with 0.1 s of slack for the frames in between.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0f)]
    [InlineData(true, 3.0f)]
    public void Loading_sequence_holds_the_scene_switch_for_three_seconds(bool loadingSequence, float hold)
    {
        f.Start("MainMenu");
        // Set after start-up and before the click, so the flag has to be read when play is
        // pressed. The 5 s limit below leaves room for the 3 s hold.
        f.Component<Vorn_MainMenu>().LoadingSequence = loadingSequence;
        float pressed = f.Engine.Time.time;
        f.Click("PlayBtn");
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        float switched = f.Engine.Time.time - pressed;
        Assert.InRange(switched, hold, hold + 0.1f);
    }

    [Fact]
    public void Store_links_open_only_their_web_addresses()
    {
        f.Start("MainMenu");
        f.Click("MoreFunBtn");
        // Single throws unless exactly one address was opened. The rating link is not clicked
        // here; its constant is checked for https.
        Assert.Equal(FrontendLinks.DeveloperPage, f.Engine.App.OpenedUrls.Single());
        Assert.StartsWith("https://", FrontendLinks.RatingPage);
    }

    [Fact]
    public void Help_screen_opens_and_closes()
    {
        f.Start("MainMenu");
        f.Click("ShowHelp");
        Assert.True(f.Shown("HelpScreen"));
        Assert.False(f.CanClick("PlayBtn")); // the window covers the menu
        f.Click("CloseHelp");
        Assert.False(f.Shown("HelpScreen"));
        Assert.True(f.CanClick("PlayBtn"));
    }

    [Fact]
    public void Reset_asks_first_then_starts_a_new_record_and_rebuilds_the_menu()
    {
        // The seeded values all differ from a new record, so the reset is visible in each: coins
        // go to 0, city progress to 1, and truck 2 is locked again.
        f.Seed(s => { s.Coins = 900; s.cityLevel = 6; s.Player_Locked[2] = false; });
        f.Start("MainMenu");
        Assert.Equal("900", f.TextOf("Coins"));
        f.Click("Settings");
        f.Click("ResetProgress");
        // Declining closes the question and leaves the record alone, so ResetProgress has to be
        // clicked again before the reset can be confirmed.
        f.Click("KeepProgress");
        Assert.Equal(900, SaveData.Instance!.Coins);

        f.Click("ResetProgress");
        f.Click("ResetSaveData");
        Assert.Equal(0, SaveData.Instance!.Coins);
        Assert.Equal(1, SaveData.Instance.cityLevel);
        // Reads the file as well as the record in memory, since a reset that was not written would
        // come undone at the next start.
        var file = f.SavedFile();
        Assert.Equal(0, file.GetProperty("Coins").GetInt32());
        Assert.Equal(1, file.GetProperty("cityLevel").GetInt32());
        Assert.True(file.GetProperty("Player_Locked")[2].GetBoolean());

        // The menu is rebuilt over the next frames, so the balance text is read after those and
        // not straight after the click.
        f.Host.RunFrames(3);
        Assert.Equal("0", f.TextOf("Coins"));
        Assert.True(f.Shown("ResetToast"));
        f.Host.RunSeconds(3f);
        Assert.False(f.Shown("ResetToast"));
    }
}

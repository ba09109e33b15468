/*
 * Checks that each press of Escape undoes one layer: the window on top first, then what lies under
 * it. The tests start a scene, open windows by clicking named objects, and wait until the window
 * is shown before pressing the key. After a press they let a little time run, then check both that
 * the top layer went and that the one below did not react to the same press.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The back key (Escape) on the menus closes the window on top before it leaves or asks to quit.</summary>
public sealed class BackKeyWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// windows or saved state.
    /// </summary>
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each row names the object to click and the window that click must open.
    /// </summary>
    [Theory]
    [InlineData("ShowHelp", "HelpScreen")]
    [InlineData("Settings", "SettingsPanel")]
    [InlineData("ShowDailyRewardsPanelTrue", "DailyRewardsPanel")]
    [InlineData("ShowRateUsTrue", "RateUsPopup")]
    [InlineData("ShowTermsOfUse", "LegalPanel")]
    public void On_the_home_screen_escape_closes_the_open_window_and_only_then_asks_to_quit(string opener, string window)
    {
        f.Start("MainMenu");
        f.Click(opener);
        Assert.True(f.Host.RunUntil(() => f.Shown(window), 2), window + " did not open");

        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Shown(window));
        Assert.False(f.Shown("ExitDialogue"));

        f.Host.TapKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntil(() => f.Shown("ExitDialogue"), 1));
        // This press dismisses the quit question; it must not count as a yes, so no quit is
        // requested.
        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Shown("ExitDialogue"));
        Assert.False(f.Engine.App.QuitRequested);
    }

    [Fact]
    public void Escape_closes_the_reset_question_first_and_the_settings_under_it_next()
    {
        f.Start("MainMenu");
        f.Click("Settings");
        f.Click("ResetProgress");
        Assert.True(f.Host.RunUntil(() => f.Shown("ResetConfirm"), 2));

        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Shown("ResetConfirm"));
        // The settings opened first and lie under the question, so one press must leave them open.
        Assert.True(f.Shown("SettingsPanel"));

        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Shown("SettingsPanel"));
        Assert.False(f.Shown("ExitDialogue"));
    }

    [Fact]
    public void In_the_level_selection_escape_closes_the_settings_before_it_goes_back()
    {
        f.Start("LevelSelection");
        f.Click("Settings");
        Assert.True(f.Host.RunUntil(() => f.Shown("SettingsPanel"), 2));

        f.Host.TapKey(KeyCode.Escape);
        // Half a second gives a scene change time to show, so still being in LevelSelection means
        // the press was used up by the settings.
        f.Host.RunSeconds(0.5f);
        Assert.False(f.Shown("SettingsPanel"));
        Assert.Equal("LevelSelection", f.Engine.Scenes.Active?.name);

        f.Host.TapKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntilScene("MainMenu", 1));
    }

    [Fact]
    public void In_the_showroom_escape_closes_the_settings_then_goes_back_to_the_levels()
    {
        f.Start("PlayerSelection");
        f.Click("FromPlayerSetting");
        Assert.True(f.Host.RunUntil(() => f.Shown("SettingsPanel"), 2));

        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunSeconds(0.5f);
        Assert.False(f.Shown("SettingsPanel"));
        // Either sign will do: the trucks are shown, or the button to select one can be clicked.
        Assert.True(f.Shown("Player_Trucks") || f.CanClick("SelectTruck"), "the truck stage did not come back");
        Assert.Equal("PlayerSelection", f.Engine.Scenes.Active?.name);

        f.Host.TapKey(KeyCode.Escape);
        Assert.True(f.Host.RunUntilScene("LevelSelection", 1));
    }
}

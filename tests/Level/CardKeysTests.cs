/*
 * Named keys and pad buttons are played into a small City level, and the test then looks at which
 * control has the focus and whether the game is driving, paused or in another scene. StartCity
 * comes first in each test, since it installs the ads and builds the levels. The tests split by
 * who owns the keys: the truck while driving, the pause menu once it is open, and the end cards
 * after a win or a loss.
 */
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Frontend;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>
/// In a level the keys drive the truck; the pause menu and the end cards take them once they have the
/// screen, starting on their main action.
/// </summary>
public sealed class CardKeysTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    static Objective[] One => new[] { new Objective("Finish1", "Deliver", 60) };

    /// <summary>
    /// Builds the level asked for and the one after it, so that the next-level button has something
    /// to load: the default 2 gives City2 and City3. The fake ads go in before the start, with no
    /// interstitial ready.
    /// </summary>
    void StartCity(int level = 2)
    {
        new FakeAds { InterstitialReady = false }.Install();
        f.WithLevel("City" + level, Make("City" + level, One)).WithLevel("City" + (level + 1), Make("City" + (level + 1), One)).Start("City", level);
    }

    [Fact]
    public void While_driving_the_arrows_tab_and_enter_are_the_drivers_and_no_control_takes_the_focus()
    {
        StartCity();
        var truck = f.Truck.GetComponent<TruckController>()!;
        KeySequence.Play(f.Host, "Tab Down Enter Space");
        f.Host.HoldKeyFor(KeyCode.Right, 0.5f);
        // Right is still down when the steering angle is read below, and is let go only
        // afterwards.
        f.Host.HoldKey(KeyCode.Right);
        f.Host.RunFrames(2);
        Assert.True(truck.steerAngle > 1f, "the truck did not steer");
        f.Host.ReleaseKey(KeyCode.Right);
        Assert.Null(UiNavigation.Focused);
        Assert.False(f.Ui.PauseMenu!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>Keys after the Escape (or Start) that paused the level; what is focused then, and where the game is.</summary>
    [Theory]
    [InlineData("Escape", "", "ResumeGame", "paused")]
    [InlineData("Escape", "Down", "RetryLevel", "paused")]
    [InlineData("Escape", "Down Down Up Up", "ResumeGame", "paused")]
    [InlineData("Escape", "Enter", "", "driving")]
    [InlineData("Escape", "Escape", "", "driving")]
    [InlineData("Escape", "Backspace", "", "driving")]
    [InlineData("pad:Start", "", "ResumeGame", "paused")]
    [InlineData("pad:Start", "pad:B", "", "driving")]
    [InlineData("pad:Start", "pad:Start", "", "driving")]
    [InlineData("pad:Start", "pad:DpadDown pad:DpadDown pad:A", "", "MainMenu")]
    public void The_pause_menu_starts_on_resume_and_the_back_key_or_start_closes_it(string pause, string keys, string focused, string after)
    {
        StartCity();
        KeySequence.Play(f.Host, pause);
        Assert.True(f.Ui.PauseMenu!.activeSelf);
        KeySequence.Play(f.Host, keys);
        // An empty name in a row means the focus is not checked, as in the rows that close the
        // menu.
        if (focused.Length > 0) Assert.Equal(focused, KeySequence.Focused);
        // This row leaves the level, so it returns before the checks on the pause menu and the
        // time scale.
        if (after == "MainMenu") { Assert.True(f.Host.RunUntilScene("MainMenu", 5)); return; }
        Assert.Equal(after == "paused", f.Ui.PauseMenu!.activeSelf);
        Assert.Equal(after == "paused" ? 0f : 1f, Time.timeScale);
    }

    [Theory]
    [InlineData(true, "", "NextLevel")]
    [InlineData(true, "Left", "RetryLevel")]
    [InlineData(true, "Left Left", "MainMenu")]
    [InlineData(true, "Up", "ShowRewardedVideo")]
    [InlineData(false, "", "RetryLevel")]
    [InlineData(false, "Left", "SkipLevel")]
    public void An_end_card_starts_on_next_or_retry(bool complete, string keys, string focused)
    {
        StartCity();
        if (complete) f.GM.TaskComplete(); else f.GM.GameLoose(0);
        // The wait is built on the win delay for both outcomes, with 2.5 s on top so that either
        // card is up.
        f.Host.RunSeconds(f.Controller.GameWinDelay + 2.5f);
        Assert.True((complete ? f.Ui.LevelComplete : f.Ui.LevelFailed)!.activeSelf);
        // LeftShift leads each sequence and must not move the focus: with no further keys, the
        // card's first choice is still expected.
        KeySequence.Play(f.Host, "LeftShift " + keys);
        Assert.Equal(focused, KeySequence.Focused);
    }

    [Fact]
    public void Enter_on_the_level_complete_card_plays_the_next_level()
    {
        StartCity();
        var first = f.Controller;
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 2.5f);
        KeySequence.Play(f.Host, "Enter");
        // Comparing with the old controller matters: without it, the level just finished could
        // satisfy the wait before the next one has loaded.
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Level.Vorn_GameController.instance is { LevelStarted: true } c && c != first, 5f));
        Assert.Equal(3, f.GM.CurrentLevel);
    }
}

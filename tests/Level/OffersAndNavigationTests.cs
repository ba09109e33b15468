/*
 * Checks what a player can do once a level is over: take the ad offers, skip a failed level,
 * retry, go on or leave for the menu. Tests that need ads install a FakeAds before the fixture
 * starts the level, so the scene comes up with it in place. They then end the level through f.GM,
 * step the host past the win or loose delay, and click buttons by object name. Results are read
 * from the UI, the save data, the fake's counters and the current controller. A scene load takes
 * several frames, so tests that change level poll for a controller that has LevelStarted set.
 */
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>After the level: the rewarded-interstitial offer, the double reward, the skip, and the ways out.</summary>
public sealed class OffersAndNavigationTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    static Objective[] One => new[] { new Objective("Finish1", "Deliver", 60) };

    /// <summary>
    /// Stops just 0.05 s after the win delay, when the end panels have been decided but time is not
    /// yet frozen.
    /// </summary>
    void CompleteAndWait() { f.GM.TaskComplete(); f.Host.RunSeconds(f.Controller.GameWinDelay + 0.05f); }

    [Fact]
    public void A_ready_rewarded_interstitial_is_offered_behind_a_3_2_1_countdown_and_pays_the_reward_again()
    {
        var ads = new FakeAds().Install();
        f.WithLevel("City2", Make("City2", One, rewardAmount: 500)).Start("City", 2);
        Assert.Equal(1, ads.BannerShows);
        CompleteAndWait();
        Assert.True(f.Ui.CountdownForRewardedInterAd!.activeSelf);
        Assert.False(f.Ui.LevelComplete!.activeSelf);

        // Keeps a text only when it differs from the last one, so many frames of "03" count once.
        // The text is read before the ad counter, so what stands there in the frame the ad opens
        // is still recorded.
        var seen = new List<string>();
        f.Host.RunUntil(() =>
        {
            var t = f.Ui.CountdownText!.text;
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            return ads.RewardedInterstitialShows > 0;
        }, 5f);
        Assert.Equal(new[] { "03", "02", "01", "00" }, seen);
        // The countdown runs on the real clock, across the freeze.
        Assert.Equal(0f, Time.timeScale);

        ads.WatchInterstitialToTheEnd();
        Assert.True(f.Ui.DoubleRewardedInterConfirmation!.activeSelf);
        Assert.False(f.Ui.CountdownForRewardedInterAd!.activeSelf);
        Assert.Equal("YOU HAVE RECEIVED 1000 COINS REWARD!", f.Ui.DoubleRewardConfirmationText!.text);
        // 500 for the level plus 500 for the ad; the message above names the total, not the bonus
        // alone.
        Assert.Equal(1000, SaveData.Instance!.Coins);
        Assert.True(f.Log.Contains("Reward Completed"));

        Assert.True(f.Host.Click("Continue"));
        Assert.False(f.Ui.DoubleRewardedInterConfirmation!.activeSelf);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        Assert.Equal(1, ads.InterstitialRequests);
        // The bonus from the interstitial does not use up the separate double-reward video.
        Assert.True(f.Ui.rewarded2XrewardBtn!.interactable);
    }

    [Fact]
    public void Closing_the_rewarded_interstitial_early_pays_no_bonus_and_leads_to_the_level_complete_panel()
    {
        var ads = new FakeAds().Install();
        f.WithLevel("City2", Make("City2", One, rewardAmount: 500)).Start("City", 2);
        CompleteAndWait();
        f.Host.RunUntil(() => ads.RewardedInterstitialShows > 0, 5f);
        ads.CloseInterstitialEarly();

        Assert.Equal(500, SaveData.Instance!.Coins);
        Assert.False(f.Ui.DoubleRewardedInterConfirmation!.activeSelf);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        // The ordinary interstitial is requested on this way to the panel too, just as after
        // Continue.
        Assert.Equal(1, ads.InterstitialRequests);
    }

    [Fact]
    public void The_double_reward_video_shows_twice_the_reward_and_adds_a_fixed_1000_coins()
    {
        // With no interstitial ready there is no countdown, and the level complete panel comes up
        // straight after the win delay.
        var ads = new FakeAds { InterstitialReady = false }.Install();
        f.WithLevel("City3", Make("City3", One, rewardAmount: 300)).Start("City", 3);
        CompleteAndWait();
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        Assert.Equal(300, SaveData.Instance!.Coins);

        Assert.True(f.Host.Click("ShowRewardedVideo"));
        Assert.Equal(1, ads.VideoRequests);
        ads.WatchVideoToTheEnd();
        // The labels show 2 x 300 = 600, while the balance goes from 300 to 300 + 1000 = 1300.
        Assert.Equal("600", f.Ui.RewardText!.text);
        Assert.Equal("600", f.Ui.RewardText_F!.text);
        Assert.Equal(1300, SaveData.Instance!.Coins);
        // The offer can be taken once: the button goes dead and its badge, child 0, disappears.
        Assert.False(f.Ui.rewarded2XrewardBtn!.interactable);
        Assert.False(f.Ui.rewarded2XrewardBtn!.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void Skipping_a_failed_level_by_video_starts_the_next_level_without_unlocking_it()
    {
        var ads = new FakeAds().Install();
        f.WithLevel("City4", Make("City4", One)).WithLevel("City5", Make("City5", One));
        f.Start("City", 4, truck: 2);
        // Makes level 4 the highest one unlocked, so completing it would raise the value to 5. It
        // must still be 4 after the skip.
        SaveData.Instance!.cityLevel = 4;
        f.GM.GameLoose(0);
        // Waits beyond the freeze, which follows the panel by about two seconds, so the time scale
        // of 1 checked at the end shows that the skip set time running again.
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 2.2f);

        Assert.True(f.Host.Click("SkipLevel"));
        ads.WatchVideoToTheEnd();
        Assert.Equal(5, f.GM.CurrentLevel);
        // The level number in f.GM changes at once, but the scene follows later. The pattern
        // cannot match the old controller, whose currentLevel is 4.
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Level.Vorn_GameController.instance is { currentLevel: 5, LevelStarted: true }, 5f));
        Assert.NotNull(SceneManager.GetSceneByName("City5"));
        Assert.Null(SceneManager.GetSceneByName("City4"));
        Assert.Equal(4, SaveData.Instance!.cityLevel);
        Assert.Equal(2, f.GM.CurrentPlayer);
        Assert.Equal(1f, Time.timeScale);
        // The handler for the finished video must be gone, or a later video would trigger the skip
        // again.
        Assert.Equal(0, ads.VideoCompleteListeners);
    }

    public enum Video { NoAdManager, NoneReady, Ready }

    [Theory]
    [InlineData(Video.NoAdManager, 4)]
    [InlineData(Video.NoneReady, 4)]
    // The mode's last level has no next one to skip to.
    [InlineData(Video.Ready, 12)]
    public void The_skip_is_greyed_out_and_does_nothing_while_no_video_can_serve_it(Video video, int level)
    {
        // NoAdManager installs nothing at all; NoneReady installs a manager that has no video to
        // show.
        if (video != Video.NoAdManager) new FakeAds { VideoAvailable = video == Video.Ready }.Install();
        f.WithLevel("City" + level, Make("City" + level, One)).Start("City", level);
        f.GM.GameLoose(0);
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 0.2f);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
        Assert.False(f.Object("SkipLevel").GetComponent<Button>()!.interactable);
        Assert.False(f.Host.Click("SkipLevel"));
        // Gives a wrongly started skip a few frames to show itself before the level is checked.
        f.Host.RunFrames(3);
        Assert.Equal(level, f.GM.CurrentLevel);
        Assert.True(f.Ui.LevelFailed!.activeSelf);
    }

    [Fact]
    public void Retry_plays_the_same_level_again_with_the_same_truck_in_a_fresh_scene()
    {
        f.WithLevel("City6", Make("City6", One)).Start("City", 6, truck: 3);
        // Kept for comparison: the retried level has the same number, so only a different
        // controller object proves that the scene was loaded afresh.
        var first = f.Controller;
        f.GM.GameLoose(0);
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 2.2f);

        Assert.True(f.Host.Click("RetryLevel"));
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Level.Vorn_GameController.instance is { LevelStarted: true } c && c != first, 5f));
        Assert.Equal(6, f.Controller.currentLevel);
        Assert.Equal(3, f.GM.CurrentPlayer);
        Assert.Equal(GameManager.ModeType.City, f.GM.modeType);
        Assert.Null(f.GM.GameStatus);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("running", Haulvane.Game.Scenes.RunState.Outcome);
        Assert.True(f.Truck.activeSelf);
        Assert.Equal("Truck3", f.Truck.name);
    }

    [Fact]
    public void Next_level_loads_the_following_level()
    {
        f.WithLevel("City6", Make("City6", One)).WithLevel("City7", Make("City7", One)).Start("City", 6);
        CompleteAndWait();
        Assert.True(f.Host.Click("NextLevel"));
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Level.Vorn_GameController.instance is { currentLevel: 7, LevelStarted: true }, 5f));
        Assert.NotNull(SceneManager.GetSceneByName("City7"));
    }

    /// <summary>
    /// Level 12 is the last of its mode, while 6 has a successor but equals the PlayableLevels set
    /// in the test.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(6)]
    public void Next_level_does_nothing_at_the_playable_limit_or_a_modes_last_level(int level)
    {
        f.WithLevel("City" + level, Make("City" + level, One)).Start("City", level);
        f.Controller.PlayableLevels = 6;
        // Called directly, without completing the level, so the limits are tested in the method
        // itself and not through the state of a button.
        f.Controller.NextLevel();
        f.Host.RunFrames(3);
        Assert.Equal(level, f.GM.CurrentLevel);
        Assert.Equal(level, f.Controller.currentLevel);
        Assert.False(f.Ui.LoadingScreen!.activeSelf);
    }

    [Fact]
    public void The_main_menu_button_leads_back_to_the_menus()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        f.GM.GameLoose(0);
        // Past the freeze, so the menu has to be reached from a time scale of 0 and leave it at 1.
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 2.2f);
        Assert.True(f.Host.Click("MainMenu"));
        Assert.True(f.Host.RunUntilScene("MainMenu", 5f));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Leaving_the_scene_drops_its_ad_subscriptions()
    {
        var ads = new FakeAds().Install();
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        Assert.Equal(2, ads.InterstitialListeners);
        f.Controller.RetryLevel();
        f.Host.RunFrames(2);
        // The reloaded scene subscribes its own two handlers. Had the old scene kept its pair, the
        // count would be 4.
        Assert.Equal(2, ads.InterstitialListeners);
        Assert.Equal(1, ads.BannerHides);
    }
}

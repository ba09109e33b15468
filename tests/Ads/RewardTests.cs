/*
 * Plays a level to its win, failure or pause and follows the ads that come up, checking coins,
 * panels and the next level. Play writes the settings files, goes through the splash screen and
 * main menu, and only then starts the level. After a win the usual order is countdown, rewarded
 * interstitial, gameplay interstitial, completion panel; CompleteUpToTheOffer stops at the second
 * of these, with the ad still open. Watch and CloseAd are separate steps, because an ad can be
 * closed before its reward is earned, and that difference decides whether coins are paid.
 */
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Ads;

/// <summary>
/// The level's ad offers with the real networks: the rewarded interstitial behind its countdown, the double
/// reward and the skip, each paid only when its ad is watched to the end, and none of them in the way.
/// </summary>
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own fixture,
    /// disposed after it.
    /// </summary>
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    static Objective[] One => new[] { new Objective("Finish1", "Deliver", 60) };

    /// <summary>
    /// Looked up anew at each use, so it can be polled inside RunUntil; null while no ad is up.
    /// </summary>
    AdSession? Showing => AdsRuntime.Of(f.Engine).Showing;

    /// <summary>A player's run: the splash brings the ads up, then the level starts as the menus would start it.</summary>
    void Play(int city, int reward, string ads = AdsFixture.QuickAds, int truck = 0, string? remote = null)
    {
        // Both files have to be in place before the splash screen starts, since the ads come up
        // there. A later change needs ReloadSettings to reach the running networks.
        File.WriteAllText(Path.Combine(f.Dir, AdsSettings.FileName), ads);
        if (remote != null) File.WriteAllText(Path.Combine(f.Dir, Haulvane.Platform.RemoteConfig.RemoteConfigService.FileName), remote);
        GameplayAdHooks.Reset();
        Assert.True(f.Host.Start("SplashScreen"));
        Assert.True(f.Host.RunUntilScene("MainMenu", 10));
        // The following level is registered too, so that going on or skipping has somewhere to
        // lead. The reward passed in belongs to the first level; the second takes the default of
        // Make.
        f.WithLevel("City" + city, Make("City" + city, One, rewardAmount: reward))
         .WithLevel("City" + (city + 1), Make("City" + (city + 1), One))
         .Start("City", city, truck);
    }

    void CloseAd()
    {
        // The button may take a while to become clickable, hence the wait. It can work before the
        // reward is earned, so a test that wants the reward calls Watch first.
        Assert.True(f.Host.RunUntil(() => UiSystem.FindClickable("CloseAd") != null, 10f), "the ad's close button never worked");
        Assert.True(f.Host.Click("CloseAd"));
    }

    /// <summary>
    /// Returns with the ad still on screen; the caller closes it.
    /// </summary>
    void Watch() => Assert.True(f.Host.RunUntil(() => Showing is { RewardEarned: true }, 10f), "the ad never granted its reward");

    /// <summary>Completes the level and follows the offer up to the rewarded interstitial, recording the countdown.</summary>
    List<string> CompleteUpToTheOffer()
    {
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.05f);
        Assert.True(f.Ui.CountdownForRewardedInterAd!.activeSelf);
        var seen = new List<string>();
        Assert.True(f.Host.RunUntil(() =>
        {
            var t = f.Ui.CountdownText!.text;
            // The condition runs again and again while the text stays the same, so a text is added
            // only when it differs from the last one: a full countdown gives 03, 02, 01, 00.
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            return Showing is { Format: AdFormat.RewardedInterstitial };
        }, 6f));
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rewarded_interstitial_after_a_countdown_pays_the_reward_again_only_when_watched_to_the_end(bool watched)
    {
        Play(2, reward: 500);
        Assert.Equal(new[] { "03", "02", "01", "00" }, CompleteUpToTheOffer());
        // The level's own 500 is paid before the ad is over. Watching to the end adds another 500,
        // which makes the 1000 checked below.
        Assert.Equal(500, SaveData.Instance!.Coins);

        if (watched) Watch();
        CloseAd();
        if (watched)
        {
            // After a watched ad the confirmation panel stands in between, and the gameplay
            // interstitial follows once Continue is clicked. An ad closed early goes there
            // directly.
            Assert.True(f.Host.RunUntil(() => f.Ui.DoubleRewardedInterConfirmation!.activeSelf, 1f));
            Assert.Equal("YOU HAVE RECEIVED 1000 COINS REWARD!", f.Ui.DoubleRewardConfirmationText!.text);
            Assert.True(f.Host.Click("Continue"));
        }
        // Going on asks for the gameplay interstitial; closing it leaves the level-complete panel.
        Assert.True(f.Host.RunUntil(() => Showing is { Format: AdFormat.Interstitial }, 1f));
        CloseAd();
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        Assert.False(f.Ui.CountdownForRewardedInterAd!.activeSelf);
        Assert.Equal(watched ? 1000 : 500, SaveData.Instance!.Coins);
        // Read from the save file as well, so a payment that changed only the coins in memory
        // would fail.
        Assert.Equal(watched ? 1000 : 500, SavedCoins());
    }

    [Fact]
    public void The_double_reward_video_doubles_the_shown_reward_adds_1000_coins_and_cannot_be_taken_twice()
    {
        Play(3, reward: 300);
        CompleteUpToTheOffer();
        // Closed without Watch, so this first offer pays nothing and the balance stays at 300 for
        // the video.
        CloseAd();
        Assert.True(f.Host.RunUntil(() => Showing is { Format: AdFormat.Interstitial }, 1f));
        CloseAd();
        var button = f.Ui.rewarded2XrewardBtn!;
        Assert.True(button.interactable);

        Assert.True(f.Host.Click("ShowRewardedVideo"));
        Assert.Equal(AdFormat.Rewarded, Showing?.Format);
        Assert.Equal(300, SaveData.Instance!.Coins);
        Watch();
        Assert.Equal("600", f.Ui.RewardText!.text);
        Assert.Equal("600", f.Ui.RewardText_F!.text);
        // The shown reward doubles from 300 to 600, but the coins grow by a fixed 1000, not by
        // 300: 300 + 1000 = 1300. They are paid while the video is still open.
        Assert.Equal(1300, SaveData.Instance!.Coins);
        CloseAd();
        Assert.False(button.interactable);
        Assert.False(f.Host.Click("ShowRewardedVideo"));
        Assert.Equal(1300, SaveData.Instance!.Coins);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        Play(3, reward: 300);
        CompleteUpToTheOffer();
        CloseAd();
        Assert.True(f.Host.RunUntil(() => Showing is { Format: AdFormat.Interstitial }, 1f));
        CloseAd();
        Assert.True(f.Host.Click("ShowRewardedVideo"));
        f.Host.RunSeconds(1f);
        CloseAd();
        // Gives a late payment time to arrive before the balance is checked. The button stays
        // usable, so the offer can be taken again.
        f.Host.RunSeconds(5f);
        Assert.Equal("300", f.Ui.RewardText!.text);
        Assert.Equal(300, SaveData.Instance!.Coins);
        Assert.True(f.Ui.rewarded2XrewardBtn!.interactable);
    }

    [Fact]
    public void Skipping_a_failed_level_by_a_watched_video_starts_the_next_level_without_unlocking_it()
    {
        Play(4, reward: 500, truck: 2);
        // Set to the level being played, so the check at the end can tell that skipping to level 5
        // left the progress at 4.
        SaveData.Instance!.cityLevel = 4;
        f.GM.GameLoose(0);
        f.Host.RunSeconds(f.Controller.GameLooseDelay + 0.1f);
        // The failure asks for the gameplay interstitial over the failed panel.
        Assert.Equal(AdFormat.Interstitial, Showing?.Format);
        CloseAd();
        Assert.True(f.Ui.LevelFailed!.activeSelf);

        Assert.True(f.Host.Click("SkipLevel"));
        Assert.Equal(AdFormat.Rewarded, Showing?.Format);
        Watch();
        Assert.True(f.Host.RunUntil(() => Vorn_GameController.instance is { currentLevel: 5, LevelStarted: true }, 5f));
        // The video stays up over the next level until the player closes it.
        CloseAd();
        Assert.Equal(5, f.GM.CurrentLevel);
        Assert.Equal(4, SaveData.Instance!.cityLevel);
        // The truck picked for the failed level is carried over into the next one.
        Assert.Equal(2, f.GM.CurrentPlayer);
    }

    [Fact]
    public void With_nothing_to_fill_the_level_ends_straight_on_its_panels_and_the_video_offers_are_off()
    {
        Play(4, reward: 500, ads: """{ "admob": { "fillRate": 0 }, "orvex": { "fillRate": 0 } }""");
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.05f);
        // With no ad to offer, the countdown is left out altogether and the completion panel comes
        // up at once; the level's own 500 is still paid.
        Assert.False(f.Ui.CountdownForRewardedInterAd!.activeSelf);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        Assert.Null(Showing);
        Assert.False(f.Ui.rewarded2XrewardBtn!.interactable);
        Assert.Equal(500, SaveData.Instance!.Coins);
        Assert.True(f.Host.Click("NextLevel"));
        Assert.True(f.Host.RunUntil(() => Vorn_GameController.instance is { currentLevel: 5, LevelStarted: true }, 5f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_asks_for_the_gameplay_interstitial_only_when_its_switch_is_on(bool gameplay)
    {
        Play(2, reward: 500, remote: "{ \"BannerShow\": true, \"Gameplay\": " + (gameplay ? "true" : "false") + " }");
        Assert.True(f.Host.Click("PauseGame"));
        Assert.Equal(gameplay, Showing is { Format: AdFormat.Interstitial });
        // The count rises with the interstitial that was shown and stays at 0 when the switch is
        // off.
        Assert.Equal(gameplay ? 1 : 0, Haulvane.Game.Ads.Vorn_AdsManager._AdsCount);
        if (gameplay) CloseAd();
        Assert.True(f.Ui.PauseMenu!.activeSelf);
    }

    [Fact]
    public void A_rewarded_interstitial_that_cannot_show_when_the_countdown_ends_leads_on_to_the_completion_panel()
    {
        Play(2, reward: 500);
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.05f);
        // The first network stops answering during the offer: the ad on hand shows, but none loads after it.
        File.WriteAllText(Path.Combine(f.Dir, AdsSettings.FileName), "{ " + AdsFixture.QuickAdsFields + ", \"admob\": { \"reachable\": false } }");
        AdsRuntime.Of(f.Engine).ReloadSettings();
        Assert.True(f.Host.RunUntil(() => Showing is { Format: AdFormat.RewardedInterstitial }, 6f));
        CloseAd();
        Assert.True(f.Host.RunUntil(() => Showing is { Format: AdFormat.Interstitial }, 1f));
        CloseAd();
        Assert.True(f.Host.Click("NextLevel"));
        Assert.True(f.Host.RunUntil(() => Vorn_GameController.instance is { currentLevel: 3, LevelStarted: true }, 5f));

        // The next offer counts down to an ad that was already used: no rewarded ad comes up, and the level goes on
        // (to its gameplay interstitial, which these unpaced networks serve at once).
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.05f);
        Assert.True(f.Ui.CountdownForRewardedInterAd!.activeSelf);
        Assert.True(f.Host.RunUntil(() => f.Ui.LevelComplete!.activeSelf, 5f));
        Assert.False(f.Ui.CountdownForRewardedInterAd!.activeSelf);
        // Holds both with no ad up and with the gameplay interstitial up, since only a rewarded
        // format would fail it.
        Assert.False(Showing is { IsRewarded: true });
        // 500 for each of the two completed levels; the rewarded interstitial in between was
        // closed unwatched and added nothing.
        Assert.Equal(1000, SaveData.Instance!.Coins);
    }

    int SavedCoins()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(f.SavePath));
        return doc.RootElement.GetProperty("Coins").GetInt32();
    }
}

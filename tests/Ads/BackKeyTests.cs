/*
 * Checks that keyboard input goes to a full-screen ad rather than the main menu beneath it. Both
 * tests boot an AdsFixture to the menu, clear any ad already up, wait for an interstitial to load
 * and show it. They press a key before the close button works, then again once it does. The keys
 * differ in kind: Escape acts without focus checks here, while Enter depends on which control is
 * focused.
 */
using Haulvane.Game.Ads;
using Haulvane.Game.Frontend;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Ads;

public sealed class BackKeyTests
{
    /// <summary>
    /// Relies on the zero interstitial cap and zero level threshold in these settings: a new
    /// player's first request has to be filled, or there is no ad to test.
    /// </summary>
    const string NoCap = AdsFixture.QuickAds;

    [Fact]
    public void An_ad_silences_the_game_takes_the_back_key_once_it_may_close_and_leaves_the_menu_under_it_alone()
    {
        using var f = new AdsFixture(NoCap).ToMainMenu();
        // An ad still up here would distort the mute state read next, which the end of the test
        // compares against.
        if (f.Showing != null) f.CloseAd();
        bool mutedBefore = AudioListener.pause;
        Assert.True(f.Host.RunUntil(() => f.Ads.IsInterstitialLoaded(), 5f));
        Vorn_AdsManager.ShowInterstitial(PlaceholderName.MainMenu);
        Assert.NotNull(f.Showing);
        Assert.True(AudioListener.pause);
        var exit = GameObject.FindObjectOfType<Vorn_MainMenu>()!.ExitDialogue!;

        // Too early: the ad stays, and the menu's exit dialog does not open behind it.
        f.Host.TapKey(KeyCode.Escape);
        Assert.NotNull(f.Showing);
        Assert.False(exit.activeSelf);

        Assert.True(f.Host.RunUntil(() => UiSystem.FindClickable("CloseAd") != null, 10f));
        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunFrames(2);
        Assert.Null(f.Showing);
        // The press that closed the ad must not also reach the menu, even a frame later.
        Assert.False(exit.activeSelf);
        Assert.Equal(mutedBefore, AudioListener.pause);

        // With the ad gone the back key is the menu's again.
        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunFrames(1);
        Assert.True(exit.activeSelf);
    }

    [Fact]
    public void Enter_closes_an_ad_once_it_may_close_and_a_rewarded_video_only_once_its_reward_is_in()
    {
        using var f = new AdsFixture(NoCap).ToMainMenu();
        if (f.Showing != null) f.CloseAd();
        Haulvane.Tests.Frontend.KeySequence.Play(f.Host, "LeftShift");
        Assert.True(f.Host.RunUntil(() => f.Ads.IsInterstitialLoaded(), 5f));
        Vorn_AdsManager.ShowInterstitial(PlaceholderName.MainMenu);
        Haulvane.Tests.Frontend.KeySequence.Play(f.Host, "Enter");
        Assert.NotNull(f.Showing);
        // The store link never takes the focus: Enter pressed through an ad never opens a browser.
        Assert.NotEqual("AdCallToAction", Haulvane.Tests.Frontend.KeySequence.Focused);
        Assert.True(f.Host.RunUntil(() => UiSystem.FindClickable("CloseAd") != null, 10f));
        f.Host.Frame();
        Assert.Equal("CloseAd", Haulvane.Tests.Frontend.KeySequence.Focused);
        Haulvane.Tests.Frontend.KeySequence.Play(f.Host, "Enter");
        Assert.Null(f.Showing);
        Assert.Equal("PlayBtn", Haulvane.Tests.Frontend.KeySequence.Focused);

        Assert.True(f.Host.RunUntil(() => f.Ads.IsRewardedVideoesAvailable(), 5f));
        Vorn_AdsManager.ShowRewardedVideo();
        // With closeDelay 1 and rewardSeconds 3, the button works for about two seconds before the
        // reward arrives, and the next Enter falls in that gap.
        Assert.True(f.Host.RunUntil(() => UiSystem.FindClickable("CloseAd") != null, 10f));
        // Closable, but closing now would lose the reward: Enter leaves it running.
        Haulvane.Tests.Frontend.KeySequence.Play(f.Host, "Enter");
        Assert.NotNull(f.Showing);
        Assert.True(f.Host.RunUntil(() => f.Showing is { RewardEarned: true }, 10f));
        f.Host.Frame();
        Haulvane.Tests.Frontend.KeySequence.Play(f.Host, "Enter");
        Assert.Null(f.Showing);
    }
}

/*
 * Exercises the ad facade from a player's side: clicks and direct requests go in, and the results
 * are read from the ad on screen, the scene's objects, the safe area and the analytics file. Each
 * test boots its own AdsFixture, whose remote configuration sets the switches, and must reach the
 * main menu before relying on them, because that step waits for the configuration's answer. The
 * tests cover request counting, the ad-free reward, the offer dialog's rectangle, hiding all ads,
 * and the promoted icon that changes with the scene.
 */
using Haulvane.Game.Ads;
using Haulvane.Game.Session;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Ads;

/// <summary>The gates of the ad facade: the count of interstitial requests and the ad-free offer.</summary>
public sealed class FacadeTests
{
    /// <summary>
    /// Reads the event names back from the analytics file in the fixture's data directory, in the
    /// order the service returns them. An event without a name property makes this throw.
    /// </summary>
    static List<string> Events(AdsFixture f) =>
        AnalyticsService.ReadEvents(Path.Combine(f.Dir, AnalyticsService.FileName)).Select(e => e.GetProperty("name").GetString()!).ToList();

    [Fact]
    public void Interstitial_requests_that_pass_the_switches_are_counted_and_reported_at_the_3rd_5th_7th_and_10th()
    {
        using var f = new AdsFixture(remoteConfigJson: """{ "BannerShow": true, "MainMenu": true, "LevelSelection": false }""");
        f.ToMainMenu();
        // LevelSelection is switched off in the configuration above, so these three requests must
        // leave the counter at 0: the switch is checked before anything is counted.
        for (int i = 0; i < 3; i++) Vorn_AdsManager.ShowInterstitial(PlaceholderName.LevelSelection);
        Assert.Equal(0, Vorn_AdsManager._AdsCount);
        for (int i = 0; i < 12; i++)
        {
            Vorn_AdsManager.ShowInterstitial(PlaceholderName.MainMenu);
            // Closing the ad each time lets the next request start with a clear screen.
            if (f.Showing != null) f.CloseAd();
        }
        // Lets the run go on for a second before the event file is read.
        f.Host.RunSeconds(1f);
        // Twelve requests leave the counter at 11, so it can't be read as the plain number of
        // calls.
        Assert.Equal(11, Vorn_AdsManager._AdsCount);
        // The comparison covers order and number too: a repeated milestone, or one at another
        // count such as 4, fails the test.
        Assert.Equal(new[] { "interstitial_ads_no_3_show", "interstitial_ads_no_5_show", "interstitial_ads_no_7_show", "interstitial_ads_no_10_show" },
            Events(f).Where(n => n.StartsWith("interstitial_ads_no_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_watched_offer_video_makes_the_rest_of_the_run_free_of_interstitials_and_banners_while_videos_still_play()
    {
        using var f = new AdsFixture();
        f.ToMainMenu();
        // The banner is not expected at once on reaching the menu, so it gets half a second to
        // come up.
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Ads.IsBannerVisible);

        Assert.True(f.Host.Click("OpenOfferWall"));
        // The banner steps aside while the offer is open.
        Assert.False(f.Ads.IsBannerVisible);
        Assert.True(f.Host.Click("WatchVideo"));
        Assert.True(f.Showing is { IsRewarded: true });
        // The reward must be in before the ad is closed, since it is the earned reward that sets
        // SessionAd below.
        Assert.True(f.Host.RunUntil(() => f.Showing is { RewardEarned: true }, 10f));
        f.CloseAd();

        Assert.True(GameManager.Instance.SessionAd);
        // Looked up including inactive objects, because a plain Find would not return the dialog
        // once it is closed.
        Assert.False(f.Host.FindIncludingInactive("OfferWall")!.activeSelf);
        f.Host.RunFrames(2);
        Assert.False(f.Ads.IsBannerVisible);
        // A height of 1 is the full screen: no strip is kept for a banner any more.
        Assert.Equal(1f, UiSafeArea.Height);
        Assert.False(f.Host.Click("OpenOfferWall"));

        Assert.True(f.Host.Click("PlayBtn"));
        // The same click in the icon test below brings up an interstitial, so its absence here
        // comes from the ad-free run.
        Assert.Null(f.Showing);
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        Assert.False(f.Ads.IsBannerVisible);
        Vorn_AdsManager.ShowRewardedVideo();
        Assert.True(f.Showing is { IsRewarded: true });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offer_dialog_carries_its_medium_rectangle_while_open_and_the_banner_steps_aside_meanwhile(bool native)
    {
        // Only the Native switch varies between the two cases. BannerShow stays on, so the banner
        // must step aside in both.
        using var f = new AdsFixture(remoteConfigJson: "{ \"BannerShow\": true, \"Native\": " + (native ? "true" : "false") + " }");
        f.ToMainMenu();
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Ads.IsBannerVisible);
        Assert.True(f.Host.Find("AdSpace")!.activeInHierarchy);

        Assert.True(f.Host.Click("OpenOfferWall"));
        f.Host.RunSeconds(1f);
        Assert.False(f.Ads.IsBannerVisible);
        Assert.Null(f.Host.Find("AdSpace"));
        // With Native on the rectangle must exist, and with it off it must not; one comparison
        // checks both.
        Assert.Equal(native, f.Host.Find("AdRectangle") != null);
        if (native)
        {
            // Inside its slot in the dialog.
            var slot = UiSystem.ScreenRect(f.Host.Find("SponsoredSlot")!.GetComponent<RectTransform>()!);
            var ad = UiSystem.ScreenRect(f.Host.Find("AdRectangle")!.GetComponent<RectTransform>()!);
            // Edges may touch: a rectangle exactly as large as its slot passes, and one reaching
            // past any of the four sides fails.
            Assert.True(ad.x >= slot.x && ad.xMax <= slot.xMax && ad.y >= slot.y && ad.y + ad.height <= slot.y + slot.height, $"{ad} outside {slot}");
        }

        Assert.True(f.Host.Click("CloseOfferWall"));
        f.Host.RunFrames(2);
        // Closing the dialog must take the rectangle with it and bring back both the banner and
        // its strip.
        Assert.Null(f.Host.Find("AdRectangle"));
        Assert.True(f.Ads.IsBannerVisible);
        Assert.True(f.Host.Find("AdSpace")!.activeInHierarchy);
    }

    [Fact]
    public void With_all_ads_hidden_there_is_no_banner_no_strip_and_no_offer_to_take()
    {
        // The other switches are on deliberately, so that HideAllAds has to override them for the
        // checks to pass.
        using var f = new AdsFixture(remoteConfigJson: """{ "BannerShow": true, "MainMenu": true, "Native": true, "HideAllAds": true }""");
        f.ToMainMenu();
        f.Host.RunSeconds(0.5f);
        Assert.False(f.Ads.IsBannerVisible);
        Assert.Null(f.Host.Find("AdSpace"));
        Assert.Equal(1f, UiSafeArea.Height);
        Assert.False(f.Host.Click("OpenOfferWall"));
    }

    [Fact]
    public void The_promoted_title_icon_follows_the_scene_and_opens_that_scenes_title()
    {
        using var f = new AdsFixture();
        // Started by hand rather than through ToMainMenu, which would run past the splash before
        // its missing icon could be checked.
        Assert.True(f.Host.Start("SplashScreen"));
        f.Host.RunSeconds(1f);
        Assert.Null(f.Host.Find("IconAd"));

        Assert.True(f.Host.RunUntilScene("MainMenu", 10));
        // This one handler is used through every later scene, so the test also depends on it
        // outliving scene changes.
        var handler = f.Host.FindComponent<IconAdWithSceneHandler>()!;
        Assert.NotNull(f.Host.Find("IconAd"));
        Assert.Same(handler.IconAdSprites[0], handler.IconAd!.sprite);
        Assert.True(f.Host.Click("IconAd"));
        Assert.Equal(handler.IconAdLinks[0], f.Engine.App.OpenedUrls.Last());

        Assert.True(f.Host.Click("PlayBtn"));
        // Leaving the menu brings up an interstitial with these settings, and it has to be closed
        // before going on.
        f.CloseAd();
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        Assert.Same(handler.IconAdSprites[2], handler.IconAd!.sprite);
        Assert.True(f.Host.Click("IconAd"));
        Assert.Equal(handler.IconAdLinks[2], f.Engine.App.OpenedUrls.Last());
        // If the two links were equal, the URL checks could not tell one scene's title from the
        // other's.
        Assert.NotEqual(handler.IconAdLinks[0], handler.IconAdLinks[2]);

        // The showroom has its own title; the level goes back to the home screen's.
        void Press(string button)
        {
            Assert.True(f.Host.RunUntil(() => UiSystem.FindClickable(button) != null || f.Showing != null, 5f), button + " never became clickable");
            // Leaving a menu may bring up its interstitial first; the player closes it.
            if (f.Showing != null) f.CloseAd();
            // Waits again because the first wait may have ended on an ad, with the button still
            // out of reach.
            Assert.True(f.Host.RunUntil(() => UiSystem.FindClickable(button) != null, 5f), button + " never became clickable");
            Assert.True(f.Host.Click(button));
        }
        Press("modeSelection1");
        Press("1");
        Press("SelectLevel");
        Assert.True(f.Host.RunUntilScene("PlayerSelection", 5));
        Assert.True(handler.IconAd!.gameObject.activeSelf);
        Assert.Same(handler.IconAdSprites[1], handler.IconAd.sprite);
        // Reads the link the icon would open instead of clicking it. The indexes run 0 for the
        // main menu, 2 for level selection, 1 here and 0 again in the level.
        Assert.Equal(handler.IconAdLinks[1], handler.LinkToOpen);
        Assert.NotEqual(handler.IconAdLinks[2], handler.IconAdLinks[1]);
        Press("SelectTruck");
        Press("PlayLevel");
        Assert.True(f.Host.RunUntilScene("GamePlay", 10));
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Level.Vorn_GameController.instance is { LevelStarted: true }, 10f));
        Assert.True(handler.IconAd!.gameObject.activeSelf);
        Assert.Same(handler.IconAdSprites[0], handler.IconAd.sprite);
        Assert.Equal(handler.IconAdLinks[0], handler.LinkToOpen);
    }
}

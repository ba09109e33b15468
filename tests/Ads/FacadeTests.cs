using Haulvane.Game.Ads;
using Haulvane.Game.Session;
using Haulvane.Platform.Ads;
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Ads;

/// <summary>The gates of the ad facade: the count of interstitial requests and the ad-free offer.</summary>
public sealed class FacadeTests
{
    static List<string> Events(AdsFixture f) =>
        AnalyticsService.ReadEvents(Path.Combine(f.Dir, AnalyticsService.FileName)).Select(e => e.GetProperty("name").GetString()!).ToList();

    [Fact]
    public void Interstitial_requests_that_pass_the_switches_are_counted_and_reported_at_the_3rd_5th_7th_and_10th()
    {
        using var f = new AdsFixture(remoteConfigJson: """{ "BannerShow": true, "MainMenu": true, "LevelSelection": false }""");
        f.ToMainMenu();
        for (int i = 0; i < 3; i++) Vorn_AdsManager.ShowInterstitial(PlaceholderName.LevelSelection);
        Assert.Equal(0, Vorn_AdsManager._AdsCount);
        for (int i = 0; i < 12; i++)
        {
            Vorn_AdsManager.ShowInterstitial(PlaceholderName.MainMenu);
            if (f.Showing != null) f.CloseAd();
        }
        f.Host.RunSeconds(1f);
        Assert.Equal(11, Vorn_AdsManager._AdsCount);
        Assert.Equal(new[] { "interstitial_ads_no_3_show", "interstitial_ads_no_5_show", "interstitial_ads_no_7_show", "interstitial_ads_no_10_show" },
            Events(f).Where(n => n.StartsWith("interstitial_ads_no_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_watched_offer_video_makes_the_rest_of_the_run_free_of_interstitials_and_banners_while_videos_still_play()
    {
        using var f = new AdsFixture();
        f.ToMainMenu();
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Ads.IsBannerVisible);

        Assert.True(f.Host.Click("OpenOfferWall"));
        // The banner steps aside while the offer is open.
        Assert.False(f.Ads.IsBannerVisible);
        Assert.True(f.Host.Click("WatchVideo"));
        Assert.True(f.Showing is { IsRewarded: true });
        Assert.True(f.Host.RunUntil(() => f.Showing is { RewardEarned: true }, 10f));
        f.CloseAd();

        Assert.True(GameManager.Instance.SessionAd);
        Assert.False(f.Host.FindIncludingInactive("OfferWall")!.activeSelf);
        f.Host.RunFrames(2);
        Assert.False(f.Ads.IsBannerVisible);
        Assert.Equal(1f, UiSafeArea.Height);
        Assert.False(f.Host.Click("OpenOfferWall"));

        Assert.True(f.Host.Click("PlayBtn"));
        Assert.Null(f.Showing);
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        Assert.False(f.Ads.IsBannerVisible);
        Vorn_AdsManager.ShowRewardedVideo();
        Assert.True(f.Showing is { IsRewarded: true });
    }
}

using Haulvane.Game.Ads;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Ads;

/// <summary>Which network serves, what happens when one fails, and how ad settings files are read.</summary>
public sealed class MediationTests
{
    static string Quick(string networks) => "{ " + AdsFixture.QuickAdsFields + (networks.Length > 0 ? ", " + networks : "") + " }";

    [Theory]
    [InlineData("", "admob", "admob", false)]
    [InlineData("\"admob\": { \"fillRate\": 0 }", "orvex", "orvex", true)]
    [InlineData("\"admob\": { \"reachable\": false }", "orvex", "orvex", true)]
    [InlineData("\"admob\": { \"fillRate\": 0 }, \"orvex\": { \"fillRate\": 0 }", null, null, true)]
    // Networks too slow to have anything by the time the player asks: nothing shows, nothing waits.
    [InlineData("\"admob\": { \"latency\": 30 }, \"orvex\": { \"latency\": 30 }", null, null, true)]
    public void Interstitials_and_rewarded_videos_come_from_the_first_network_that_has_one(string networks, string? interstitialFrom, string? videoFrom, bool newFirstNetworkVideoRequest)
    {
        using var f = new AdsFixture(Quick(networks));
        f.ToMainMenu();
        Assert.True(f.Host.Click("PlayBtn"));
        Assert.Equal(interstitialFrom, f.Showing?.Network);
        if (f.Showing != null) f.CloseAd();
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));

        int before = f.Networks.LoadsRequested(AdsSettings.AdmobName, AdFormat.Rewarded);
        Vorn_AdsManager.ShowRewardedVideo();
        Assert.Equal(videoFrom, f.Showing?.Network);
        Assert.Equal(videoFrom != null, f.Showing?.IsRewarded == true);
        // Falling back starts a new request on the first network for next time.
        Assert.Equal(newFirstNetworkVideoRequest ? 1 : 0, f.Networks.LoadsRequested(AdsSettings.AdmobName, AdFormat.Rewarded) - before);
        if (f.Showing != null) f.CloseAd();
        Assert.True(f.Host.Click("modeSelection1"));
    }

    [Theory]
    // The first load and three retries, then none for the rest of the run.
    [InlineData(AdFormat.Interstitial, 4)]
    [InlineData(AdFormat.Banner, 4)]
    // No retries: the next show asks again.
    [InlineData(AdFormat.Rewarded, 1)]
    [InlineData(AdFormat.RewardedInterstitial, 1)]
    public void Failed_loads_of_the_first_network_are_retried_three_times_for_interstitials_and_banners_only(AdFormat format, int loads)
    {
        using var f = new AdsFixture(Quick("\"admob\": { \"fillRate\": 0 }"));
        f.ToMainMenu();
        f.Host.RunSeconds(30f);
        Assert.Equal(loads, f.Networks.LoadsRequested(AdsSettings.AdmobName, format));
        // The second network still serves.
        Assert.True(f.Ads.IsRewardedVideoesAvailable());
    }

    [Fact]
    public void A_network_that_fills_after_failing_serves_the_next_request()
    {
        using var f = new AdsFixture(Quick("\"admob\": { \"reachable\": false }, \"orvex\": { \"fillRate\": 0 }"));
        f.ToMainMenu();
        Assert.True(f.Host.Click("PlayBtn"));
        Assert.Null(f.Showing);
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));

        // The connection comes back: the next request that finds nothing loaded asks again, and that one fills.
        File.WriteAllText(Path.Combine(f.Dir, AdsSettings.FileName), Quick(""));
        f.Networks.ReloadSettings();
        Vorn_AdsManager.ShowInterstitial(PlaceholderName.LevelSelection);
        Assert.Null(f.Showing);
        Assert.True(f.Host.RunUntil(() => f.Ads.IsInterstitialLoaded(), 5f));
        Vorn_AdsManager.ShowInterstitial(PlaceholderName.LevelSelection);
        Assert.Equal(AdsSettings.AdmobName, f.Showing?.Network);
    }

    [Fact]
    public void Without_internet_nothing_loads_no_strip_is_kept_and_every_ad_call_passes_silently()
    {
        using var f = new AdsFixture();
        f.Engine.App.internetReachability = NetworkReachability.NotReachable;
        f.ToMainMenu();
        f.Host.RunSeconds(5f);
        Assert.Equal(1f, UiSafeArea.Height);
        Assert.Null(f.Host.Find("AdSpace"));
        Assert.False(f.Ads.IsBannerVisible);
        Assert.False(f.Ads.IsRewardedVideoesAvailable());
        Assert.False(f.Ads.isRewardedInterstitialAdReady());
        Assert.True(f.Host.Click("PlayBtn"));
        Assert.Null(f.Showing);
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        Vorn_AdsManager.ShowRewardedVideo();
        Assert.Null(f.Showing);
        Assert.True(f.Host.Click("modeSelection1"));
    }

    [Theory]
    [InlineData("this is not json", true)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("""{ "admob": { "fillRate": "high", "latency": -4 }, "rewardSeconds": "long" }""", false)]
    [InlineData("""{ "admob": 7, "closeDelay": -1 }""", false)]
    public void A_bad_ad_settings_file_is_logged_and_the_ads_play_as_with_the_defaults(string text, bool keptAside)
    {
        using var f = new AdsFixture(text);
        // A player who has completed a level before, whom the default pacing serves from the first request.
        f.Engine.Prefs.SetInt(AdsRuntime.LevelsCompletedKey, 1);
        f.ToMainMenu();
        Assert.True(f.Host.Click("PlayBtn"));
        Assert.Equal(AdsSettings.AdmobName, f.Showing?.Network);
        f.CloseAd();
        var path = Path.Combine(f.Dir, AdsSettings.FileName);
        Assert.Equal(keptAside, File.Exists(path + ".bad"));
        Assert.Equal(!keptAside, File.Exists(path));
        Assert.Contains(f.Engine.Log.Recent, l => l.level == LogLevel.Warning && l.text.StartsWith("Ad settings", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Engine.Log.Recent, l => l.level == LogLevel.Error);
    }
}

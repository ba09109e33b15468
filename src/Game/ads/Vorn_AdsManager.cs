using Haulvane.Game.Services;
using Haulvane.Game.Session;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>
/// How menus and gameplay ask for ads: the interstitial of a placement (behind its switch, the all-ads
/// switch and the run's ad-free offer), a rewarded video (always: the player asked for it), the banner.
/// </summary>
public static class Vorn_AdsManager
{
    /// <summary>Interstitial requests of this run that passed the switches.</summary>
    public static int _AdsCount;

    // The count belongs to one run; a new engine is a new run.
    static Engine? countedIn;

    static void SameRun()
    {
        var e = Engine.CurrentOrNull;
        if (ReferenceEquals(e, countedIn)) return;
        countedIn = e;
        _AdsCount = 0;
    }

    public static void ShowInterstitial(PlaceholderName sequenceID)
    {
        SameRun();
        var ads = MyAdsManager.Instance;
        if (ads == null) { Log.Warning("Instance Not Found !"); return; }
        if (GameManager.Instance.SessionAd) return;
        var switches = AdsRemoteConfigManager.Instance;
        if (switches == null || !switches.CanShowInterstitialAd(sequenceID)) return;
        if (switches.IsHideAd()) return;
        ads.ShowInterstitialAds(AdPriority.Admob);
        if (_AdsCount > 10) return;
        _AdsCount++;
        if (_AdsCount is 3 or 5 or 7 or 10)
        {
            string name = "interstitial_ads_no_" + _AdsCount + "_show";
            FirebaseAnalytics.Event(name, name, "show");
        }
    }

    public static void ShowRewardedVideo()
    {
        var ads = MyAdsManager.Instance;
        if (ads == null) { Log.Warning("Ads Instance Not Found !"); return; }
        ads.ShowRewardedVideo(AdPriority.Admob);
        var gm = GameManager.Instance;
        gm.videoShowCount++;
        if (gm.videoShowCount == 3) FirebaseAnalytics.Event("video_shown_three_time", "video_shown_three_time", "video_count " + gm.videoShowCount);
        else if (gm.videoShowCount == 5) FirebaseAnalytics.Event("video_shown_five_time", "video_shown_five_time", "video_count " + gm.videoShowCount);
    }

    public static void ShowBanner(AdPosition bannerPos)
    {
        var ads = MyAdsManager.Instance;
        if (ads == null) { Log.Warning("Ads Instance Not Found !"); return; }
        if (GameManager.Instance.SessionAd) return;
        var switches = AdsRemoteConfigManager.Instance;
        if (switches == null || !switches.CanShowBannerAd() || switches.IsHideAd()) return;
        ads.RequestAndShowAdmobBanner(bannerPos);
    }

    public static void HideBanner()
    {
        var ads = MyAdsManager.Instance;
        if (ads == null) { Log.Warning("Ads Instance Not Found !"); return; }
        ads.HideAdmobBanner();
    }
}

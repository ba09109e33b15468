using Haulvane.Game.Ads;

namespace Haulvane.Game.Level;

/// <summary>
/// Where the gameplay scene reaches the ads: the run's ad manager and the ad facade. Without a manager the
/// level flow takes the same path as a device without one: no offers, no banner, no video. Tests may put
/// their own manager and calls in their place.
/// </summary>
public static class GameplayAdHooks
{
    static IGameplayAdManager? replacement;

    /// <summary>The ad manager, or null when none exists. Setting it replaces the run's manager; null goes back to it.</summary>
    public static IGameplayAdManager? Manager
    {
        get => replacement ?? MyAdsManager.Instance;
        set => replacement = value;
    }

    /// <summary>Asks the ad facade for a rewarded video.</summary>
    public static Action? ShowRewardedVideo { get; set; } = Vorn_AdsManager.ShowRewardedVideo;

    /// <summary>Asks the ad facade for an interstitial at the gameplay placement; the facade decides whether one shows.</summary>
    public static Action? ShowGameplayInterstitial { get; set; } = DefaultGameplayInterstitial;

    /// <summary>Back to the run's manager and the facade.</summary>
    public static void Reset()
    {
        replacement = null;
        ShowRewardedVideo = Vorn_AdsManager.ShowRewardedVideo;
        ShowGameplayInterstitial = DefaultGameplayInterstitial;
    }

    static void DefaultGameplayInterstitial() => Vorn_AdsManager.ShowInterstitial(PlaceholderName.Gameplay);

    /// <summary>
    /// Until the returned scope ends the level flow meets an ad manager that has nothing to show and asks the
    /// facade for nothing (a replay shows no ads); then everything is as it was, a test's own manager included.
    /// </summary>
    public static IDisposable WithoutAds()
    {
        var scope = new AdsAside(replacement, ShowRewardedVideo, ShowGameplayInterstitial);
        MyAdsManager.Instance?.HideAdmobBanner();
        replacement = NoAds.Instance;
        ShowRewardedVideo = null;
        ShowGameplayInterstitial = null;
        return scope;
    }

    sealed class AdsAside(IGameplayAdManager? manager, Action? video, Action? interstitial) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            replacement = manager;
            ShowRewardedVideo = video;
            ShowGameplayInterstitial = interstitial;
        }
    }

    sealed class NoAds : IGameplayAdManager
    {
        public static readonly NoAds Instance = new();
        public bool isRewardedInterstitialAdReady() => false;
        public bool IsRewardedVideoesAvailable() => false;
        public void ShowRewardedInterstitialAd() { }
        public void ShowAdmobBanner() { }
        public void HideAdmobBanner() { }
        public event actionRewardedInterstitialCompleted? onRewardedInterstitialCompleteEvent { add { } remove { } }
        public event actionRewardedInterstitialSkipped? onRewardedVideoSkippedEvent { add { } remove { } }
        public event actionRewardedCompleted? onRewardedVideoCompleteEvent { add { } remove { } }
    }
}

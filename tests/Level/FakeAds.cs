/*
 * Counts ad calls without showing anything, and lets a test raise the reward events by hand.
 * Install puts the object into the static GameplayAdHooks, so it must come after the
 * GameplayFixture constructor, which sets those hooks to null.
 */
using Haulvane.Game.Ads;
using Haulvane.Game.Level;

namespace Haulvane.Tests.Level;

/// <summary>An ad manager the tests steer: what is ready, and which reward events follow a show.</summary>
public sealed class FakeAds : IGameplayAdManager
{
    public bool InterstitialReady = true;
    public bool VideoAvailable = true;
    public int RewardedInterstitialShows, BannerShows, BannerHides, InterstitialRequests, VideoRequests;

    public event actionRewardedInterstitialCompleted? onRewardedInterstitialCompleteEvent;
    public event actionRewardedInterstitialSkipped? onRewardedVideoSkippedEvent;
    public event actionRewardedCompleted? onRewardedVideoCompleteEvent;

    public bool isRewardedInterstitialAdReady() => InterstitialReady;
    public bool IsRewardedVideoesAvailable() => VideoAvailable;
    public void ShowRewardedInterstitialAd() => RewardedInterstitialShows++;
    public void ShowAdmobBanner() => BannerShows++;
    public void HideAdmobBanner() => BannerHides++;

    public void WatchInterstitialToTheEnd() => onRewardedInterstitialCompleteEvent?.Invoke();
    public void CloseInterstitialEarly() => onRewardedVideoSkippedEvent?.Invoke();
    public void WatchVideoToTheEnd() => onRewardedVideoCompleteEvent?.Invoke();

    public int VideoCompleteListeners => onRewardedVideoCompleteEvent?.GetInvocationList().Length ?? 0;
    /// <summary>
    /// Adds the handlers of both the complete and the skipped event, so one subscriber to each
    /// gives 2. An event nobody listens to is null and adds 0.
    /// </summary>
    public int InterstitialListeners => (onRewardedInterstitialCompleteEvent?.GetInvocationList().Length ?? 0) + (onRewardedVideoSkippedEvent?.GetInvocationList().Length ?? 0);

    /// <summary>Installs this manager and the facade calls that count requests.</summary>
    public FakeAds Install()
    {
        GameplayAdHooks.Manager = this;
        // A request only raises the counter; no reward event follows until the test calls a Watch
        // or Close method.
        GameplayAdHooks.ShowGameplayInterstitial = () => InterstitialRequests++;
        GameplayAdHooks.ShowRewardedVideo = () => VideoRequests++;
        return this;
    }
}

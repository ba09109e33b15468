using Haulvane.Game.Ads;

namespace Haulvane.Game.Level;

/// <summary>The ad manager as the level flow uses it: readiness checks, the rewarded interstitial, the banner and the reward events.</summary>
public interface IGameplayAdManager
{
    bool isRewardedInterstitialAdReady();
    bool IsRewardedVideoesAvailable();
    void ShowRewardedInterstitialAd();
    void ShowAdmobBanner();
    void HideAdmobBanner();

    /// <summary>The rewarded interstitial earned its reward.</summary>
    event actionRewardedInterstitialCompleted? onRewardedInterstitialCompleteEvent;
    /// <summary>The rewarded interstitial was closed without reward.</summary>
    event actionRewardedInterstitialSkipped? onRewardedVideoSkippedEvent;
    /// <summary>A rewarded video earned its reward.</summary>
    event actionRewardedCompleted? onRewardedVideoCompleteEvent;
}

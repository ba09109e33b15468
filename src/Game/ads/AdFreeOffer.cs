using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>The offer wall's watch button: a rewarded video that, watched to the end, completes the offer.</summary>
public sealed class AdFreeOffer : Behaviour
{
    public Vorn_OfferWall? OfferWall;
    public Button? WatchButton;

    public override void Update()
    {
        if (WatchButton == null) return;
        var ads = MyAdsManager.Instance;
        WatchButton.interactable = ads != null && ads.IsRewardedVideoesAvailable();
    }

    public void WatchVideo()
    {
        var ads = MyAdsManager.Instance;
        if (ads == null || OfferWall == null) return;
        ads.onRewardedVideoCompleteEvent -= OfferWall.RewardedVideoCompleted;
        ads.onRewardedVideoCompleteEvent += OfferWall.RewardedVideoCompleted;
        Vorn_AdsManager.ShowRewardedVideo();
    }
}

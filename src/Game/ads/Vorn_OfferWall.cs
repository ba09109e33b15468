using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>The ad-free offer: one rewarded video, and the rest of the run has no interstitials and no banner.</summary>
public sealed class Vorn_OfferWall : Behaviour
{
    public bool EnabeOfferWall = true;
    public GameObject? OfferWall;
    public int SequenceID;

    public override void Start() => OfferWall?.SetActive(false);

    public void RewardedVideoCompleted()
    {
        GameManager.Instance.SessionAd = true;
        Vorn_AdsManager.HideBanner();
        OfferWall?.SetActive(false);
    }

    /// <summary>Nothing: the offer's video is asked for by its watch button (<see cref="AdFreeOffer"/>), which knows whether one is ready.</summary>
    public void ShowRewardedVideo() { }
}

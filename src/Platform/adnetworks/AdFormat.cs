namespace Haulvane.Platform.Ads;

public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, Banner }

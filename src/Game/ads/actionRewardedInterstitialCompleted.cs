namespace Haulvane.Game.Ads;

/// <summary>A rewarded interstitial earned its reward.</summary>
public delegate void actionRewardedInterstitialCompleted();

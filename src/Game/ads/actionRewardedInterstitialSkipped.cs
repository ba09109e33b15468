namespace Haulvane.Game.Ads;

/// <summary>A rewarded interstitial was closed before its reward.</summary>
public delegate void actionRewardedInterstitialSkipped();

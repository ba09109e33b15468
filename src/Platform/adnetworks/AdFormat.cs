/*
 * Distinguishes ad kinds, so sessions give both rewarded ones a reward timer and no close delay.
 */
namespace Haulvane.Platform.AdNetworks;

public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, Banner }

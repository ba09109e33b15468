/*
 * Separates test ads from live ones; an unset value means TestAds.
 */
namespace Haulvane.Game.Ads;

public enum AdType { TestAds = 0, LiveAds = 1 }

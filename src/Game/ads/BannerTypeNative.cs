/*
 * Distinguishes two kinds of banner by fixed numeric values, 0 and 1.
 */
namespace Haulvane.Game.Ads;

public enum BannerTypeNative { Adaptive = 0, Banner = 1 }

/*
 * Names the reward kinds; an unset value reads as Coins.
 */
namespace Haulvane.Game.Ads;

public enum AdRewardType { Coins = 0, Diamonds = 1, Energy = 2 }

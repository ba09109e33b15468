namespace Haulvane.Game.Frontend;

/// <summary>What a day of the daily rewards gives.</summary>
public enum RewardType
{
    COINS = 0,
    PLAYER = 1,
    REMOVE_ADS = 2,
    UNLOCK_EVERYTHING = 3,
}

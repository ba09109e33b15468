namespace Haulvane.Game.Level;

/// <summary>What a reward entry pays.</summary>
public enum RewardTypes
{
    Coins = 0,
    Other = 1,
}

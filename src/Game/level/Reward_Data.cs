namespace Haulvane.Game.Level;

/// <summary>A reward band: what a level pays when the share of its countdown left lies within the bounds (inclusive, percent).</summary>
public sealed class Reward_Data
{
    public int MinTime;
    public int MaxTime;
    public Reward_Info[] RewardInfo = Array.Empty<Reward_Info>();
}

namespace Haulvane.Game.Session;

/// <summary>One day of the daily rewards: its name and whether it was claimed.</summary>
public struct Vorn_DailyRewardSaveableAttributes
{
    /// <summary>The day's name; null only in an entry nobody filled in.</summary>
    public string? name;
    public bool isClaimed;

    public Vorn_DailyRewardSaveableAttributes(string? name, bool isClaimed)
    {
        this.name = name;
        this.isClaimed = isClaimed;
    }
}

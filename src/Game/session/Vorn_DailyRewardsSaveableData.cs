using System.Globalization;

namespace Haulvane.Game.Session;

/// <summary>State of the daily login rewards.</summary>
public sealed class Vorn_DailyRewardsSaveableData
{
    public Vorn_DailyRewardSaveableAttributes[] rewards = Array.Empty<Vorn_DailyRewardSaveableAttributes>();
    /// <summary>The last claim, in the general date-and-time format of the player's culture.</summary>
    public string lastRewardClaimTime = DateTime.MinValue.ToString(CultureInfo.CurrentCulture);
}

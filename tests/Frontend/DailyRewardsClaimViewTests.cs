/*
 * Claims day 1 in the open calendar and checks that the panel, without being opened again, turns
 * from the claim prompt to a countdown.
 */
using Haulvane.Game.Frontend;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The calendar the player is looking at when they claim: it shows the claim straight away.</summary>
public sealed class DailyRewardsClaimViewTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Claiming_ticks_the_day_off_and_the_open_calendar_counts_down_to_the_next()
    {
        f.Start("MainMenu");
        f.Click("ShowDailyRewardsPanelTrue");
        Assert.Equal(Vorn_DailyRewards.ClaimText, f.TextOf("timeDueText"));

        f.Click("ClaimReward");
        f.Click("CollectReward");
        Assert.True(f.Shown("DailyRewardsPanel"));
        // The marker is found by its place among the card's children, so their order matters.
        Assert.True(f.Object("Card1").transform.GetChild(3).gameObject.activeSelf, "day 1 is not marked as claimed");
        // Only hours and minutes are compared; the seconds are left open.
        Assert.StartsWith("COME BACK IN 23:59:", f.TextOf("timeDueText"));
        Assert.False(f.CanClick("ClaimReward"));
        Assert.False(f.Shown("RewardWaiting"));
    }
}

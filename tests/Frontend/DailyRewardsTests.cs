/*
 * Checks when the login calendar offers a reward, what a claim pays and saves, and what the panel
 * says while waiting. Time is measured from FrontendFixture.Noon: SeedClaims writes a save whose
 * last claim lies a chosen span before it. Seeding comes before Start, so the scene finds that
 * record, and then the panel is opened by its button or by ShowDailyRewardsPanel. Results are read
 * from the calendar component, the cards, the coins and the saved file.
 */
using System.Globalization;
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The login calendar of the home screen, with the local clock under the test's control.</summary>
public sealed class DailyRewardsTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up at each use, so no test holds on to a component from an earlier scene.
    /// </summary>
    Vorn_DailyRewards Calendar => f.Component<Vorn_DailyRewards>();

    /// <summary>
    /// The claim time is saved as text in the current culture; seeding and checking the file must
    /// use the same form.
    /// </summary>
    static string Time(DateTime t) => t.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// Marks the first claimedDays of the seven days as claimed and sets the last claim that long
    /// before Noon. SeedClaims(2, three days) gives Day1 and Day2 claimed and Day3 next.
    /// </summary>
    void SeedClaims(int claimedDays, TimeSpan ago) => f.Seed(s =>
    {
        s.dailyRewardsData.rewards = Enumerable.Range(1, 7).Select(d => new Vorn_DailyRewardSaveableAttributes("Day" + d, d <= claimedDays)).ToArray();
        s.dailyRewardsData.lastRewardClaimTime = Time(FrontendFixture.Noon - ago);
    });

    GameObject Card(int day) => f.Object("Card" + day);
    /// <summary>
    /// Child 3 of a card is its claimed marker, found by position, so reordering a card's children
    /// breaks this.
    /// </summary>
    bool ClaimedMarker(int day) => Card(day).transform.GetChild(3).gameObject.activeSelf;

    [Fact]
    public void New_record_offers_day_one_at_once_and_the_claim_pays_its_coins()
    {
        f.Start("MainMenu");
        Assert.True(f.Host.RunUntil(() => f.Shown("RewardWaiting"), 1f));
        f.Click("ShowDailyRewardsPanelTrue");
        Assert.True(f.Shown("DailyRewardsPanel"));
        Assert.Equal(Vorn_DailyRewards.ClaimText, f.TextOf("timeDueText"));
        Assert.Equal(Calendar.unclaimedAvailableColor, Card(1).GetComponent<Image>()!.color);
        Assert.Equal("DAY 1", Card(1).transform.Find("Text Day")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("50 Coins", Card(1).transform.Find("Text Reward")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("DAY 7", Card(7).transform.Find("Text Day")!.gameObject.GetComponent<Text>()!.text);
        // The new record's saved list was built from the calendar.
        Assert.Equal(7, SaveData.Instance!.dailyRewardsData.rewards.Length);

        f.Click("ClaimReward");
        Assert.Equal(50, SaveData.Instance.Coins);
        Assert.Equal("50", f.TextOf("Coins"));
        Assert.True(f.Shown("RewardCollectPanel"));
        Assert.Equal("You've Got 50 Coins", f.TextOf("Text Info"));
        Assert.False(Calendar.claimBtn!.interactable);
        // Reads the file and not the data in memory: the claim must be on disk before the player
        // clicks CollectReward.
        var file = f.SavedFile().GetProperty("dailyRewardsData");
        Assert.True(file.GetProperty("rewards")[0].GetProperty("isClaimed").GetBoolean());
        Assert.Equal(Time(FrontendFixture.Noon), file.GetProperty("lastRewardClaimTime").GetString());

        f.Click("CollectReward");
        Calendar.ShowDailyRewardsPanel(true);
        Assert.True(ClaimedMarker(1));
        Assert.False(Calendar.IsRewardAvailable);
        // Counted from zero, so 1 is the card "DAY 2".
        Assert.Equal(1, Calendar.CurrentRewardDay);
        Assert.StartsWith("COME BACK IN 23:59:59", f.TextOf("timeDueText"));
    }

    [Fact]
    public void A_day_later_than_a_minute_short_counts_down_second_by_second()
    {
        SeedClaims(1, TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59));
        f.Start("MainMenu");
        Calendar.ShowDailyRewardsPanel(true);
        Assert.False(Calendar.IsRewardAvailable);
        Assert.False(Calendar.claimBtn!.interactable);
        // One minute of the 24 hours is left. It shows as 59 seconds, without leading zeros, and
        // falls to 58 after a second.
        Assert.Equal("COME BACK IN 0:0:59 FOR YOUR NEXT REWARD", f.TextOf("timeDueText"));
        f.Host.RunSeconds(1f);
        Assert.Equal("COME BACK IN 0:0:58 FOR YOUR NEXT REWARD", f.TextOf("timeDueText"));
        Assert.True(f.Engine.Log.Contains("DAYS PASSED ==== 0  --- isRewardAvailable = False"));
    }

    [Fact]
    public void After_three_days_only_the_next_single_day_is_offered()
    {
        SeedClaims(2, TimeSpan.FromDays(3));
        f.Start("MainMenu");
        f.Click("ShowDailyRewardsPanelTrue");
        Assert.True(Calendar.IsRewardAvailable);
        // Index 2 is day 3, the first unclaimed one; the length of the absence does not move it
        // further.
        Assert.Equal(2, Calendar.CurrentRewardDay);
        Assert.True(ClaimedMarker(1) && ClaimedMarker(2));
        f.Click("ClaimReward");
        Assert.Equal(100, SaveData.Instance!.Coins);
        Calendar.ShowDailyRewardsPanel(true);
        // One claim uses up the offer although three days had passed, and the index only goes from
        // 2 to 3.
        Assert.False(Calendar.IsRewardAvailable);
        Assert.Equal(3, Calendar.CurrentRewardDay);
    }

    [Fact]
    public void Debug_day_advance_offers_the_next_day_without_the_clock_moving()
    {
        // Two hours after a claim nothing is due, so the reward offered below can only come from
        // the debug button.
        SeedClaims(1, TimeSpan.FromHours(2));
        f.Start("MainMenu");
        Calendar.isDebug = true;
        Calendar.ShowDailyRewardsPanel(true);
        Assert.True(f.Shown("DebugPanel"));
        Assert.False(Calendar.IsRewardAvailable);
        f.Click("AdvanceOneDay");
        Assert.True(Calendar.IsRewardAvailable);
        Assert.Equal(Vorn_DailyRewards.ClaimText, f.TextOf("timeDueText"));
        // The debug advance is kept apart from the clock, which still stands at Noon.
        Assert.Equal(FrontendFixture.Noon, Clock.Now);
    }

    [Fact]
    public void A_complete_calendar_pays_the_last_checked_day_again_after_each_wait()
    {
        SeedClaims(7, TimeSpan.FromDays(1.5));
        f.Start("MainMenu");
        f.Click("ShowDailyRewardsPanelTrue");
        Assert.True(Calendar.IsRewardAvailable);
        // With all seven days claimed the index is back at 0, and the claim pays 50 coins, the
        // same as day 1.
        Assert.Equal(0, Calendar.CurrentRewardDay);
        f.Click("ClaimReward");
        Assert.Equal(50, SaveData.Instance!.Coins);
    }

    [Fact]
    public void An_unreadable_claim_time_offers_the_reward_rather_than_failing()
    {
        // Only the time is spoiled. Text that cannot be read as a date counts as a reward being
        // due, and is logged as a warning.
        f.Seed(s => s.dailyRewardsData.lastRewardClaimTime = "not a date");
        f.Start("MainMenu");
        f.Click("ShowDailyRewardsPanelTrue");
        Assert.True(Calendar.IsRewardAvailable);
        Assert.True(f.Engine.Log.Contains("cannot be read", LogLevel.Warning));
    }
}

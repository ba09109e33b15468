using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.OffRoadLevels;

/// <summary>
/// Off-road levels played to their end by the autopilot through the gameplay scene: the first (the truck alone
/// to the depot, a hitch, then the tanker to a filling bay) and the ninth (a second tanker hitched at the farm,
/// a finish ring, then the level-complete gate at the camp).
/// </summary>
public sealed class OffRoadPlayTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() { RunState.Autopilot = false; f.Dispose(); }

    [Theory]
    [InlineData(1, false)]
    [InlineData(9, true)]
    public void The_autopilot_hitches_the_tanker_and_drives_the_level_to_its_end_with_reward_unlock_and_events(int level, bool twin)
    {
        f.Start("Offroad", level);
        var save = SaveData.Instance!;
        save.offRoadLevel = level;
        int coins = save.Coins;
        int reward = f.Controller.CurrentLevelData!.RewardLevels[0].RewardInfo[0].RewardAmount;
        var after = f.Object("After Hitch");
        RunState.Autopilot = true;

        Assert.True(f.Host.RunUntil(() => after.activeSelf && f.Truck.activeSelf, 200f), "no hitch; the truck is at " + f.Truck.transform.position);
        Assert.True(f.Truck.transform.Find("Trailer")!.gameObject.activeSelf);
        Assert.Equal(twin, f.Truck.transform.Find("Trailer2")!.gameObject.activeSelf);

        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 400f), "the level did not end; the truck is at " + f.Truck.transform.position);
        Assert.Equal("completed", RunState.Outcome);
        Assert.Equal(coins + reward, SaveData.Instance!.Coins);
        Assert.Equal(level + 1, SaveData.Instance.offRoadLevel);
        Assert.Equal(new[] { "gameplay_offroad_mode" + level, "gameplay_offroad_mode" + level + "_completed" }, f.EventNames);
        Assert.Empty(GameObject.FindGameObjectsWithTag("CheckPoint"));
    }

    [Theory]
    // As soon as the skip button shows, before any fuel flows.
    [InlineData(3, 3f)]
    // While the fuel flows, then reaching for the button a next-leg panel would have had.
    [InlineData(5, 7f)]
    public void Skipping_the_final_delivery_fill_still_ends_the_level_once(int level, float skipAt)
    {
        f.Start("Offroad", level);
        SaveData.Instance!.offRoadLevel = level;
        int coins = SaveData.Instance.Coins;
        int reward = f.Controller.LevelReward();
        var fill = f.Object("Delivery Fill Scene");
        RunState.Autopilot = true;
        Assert.True(f.Host.RunUntil(() => fill.activeSelf, 900f), "no delivery; the truck is at " + f.Truck.transform.position);
        float shown = Time.time;
        Assert.True(f.Host.RunUntil(() => UiSystem.FindClickable("SkipCutSceneBtn") != null && Time.time - shown >= skipAt, skipAt + 1f));
        Assert.True(f.Host.Click("SkipCutSceneBtn"));
        Assert.False(f.Host.Click("DisableCutscene"));
        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 10f), "the level did not end after the skip");
        Assert.Equal("completed", RunState.Outcome);
        Assert.Equal(coins + reward, SaveData.Instance!.Coins);
        Assert.Equal(level + 1, SaveData.Instance.offRoadLevel);
        Assert.Equal(new[] { "gameplay_offroad_mode" + level, "gameplay_offroad_mode" + level + "_completed" }, f.EventNames);
    }
}

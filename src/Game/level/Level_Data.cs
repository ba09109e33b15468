using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>One level of the gameplay scene's level table: its objects, objectives, countdown and rewards.</summary>
public sealed class Level_Data
{
    /// <summary>The level's own objects in the gameplay scene, if it has any.</summary>
    public GameObject? LevelObject;
    /// <summary>Objects moved to their spawn points when the level starts.</summary>
    public ItemSpawner[] Items = Array.Empty<ItemSpawner>();
    /// <summary>The objectives in order; their count is the number of completions that win the level.</summary>
    public Objectives_Info[] Objectives = Array.Empty<Objectives_Info>();
    public bool isTimeBased;
    public int Minutes;
    public int Seconds;
    public bool GiveReward;
    /// <summary>Reward bands; the first band's first entry is the level's reward.</summary>
    public Reward_Data[] RewardLevels = Array.Empty<Reward_Data>();

    /// <summary>Countdown length in seconds.</summary>
    public int TotalSeconds => Minutes * 60 + Seconds;
}

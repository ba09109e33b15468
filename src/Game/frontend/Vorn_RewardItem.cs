using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>One day of the daily-rewards calendar and its card.</summary>
public sealed class Vorn_RewardItem
{
    /// <summary>The day's identity, the name its claimed flag is saved under.</summary>
    public string day = "";
    public string rewardName = "";
    public Sprite? rewardImage;
    public RewardType rewardType;
    public float rewardAmount;
    public int playerIndexToUnlock;
    public bool claimed;
    /// <summary>The card: children "Text Day", "Image Reward", "Text Reward" below it, the claimed marker as direct child 3.</summary>
    public GameObject? rewardUiObject;
}

using Haulvane.Game.Session;

namespace Haulvane.Game.Frontend;

/// <summary>For the way out of a level: lets the level selection open on the grid of the mode just played.</summary>
public static class MenuReturn
{
    /// <summary>
    /// Call before leaving a level for the level selection. Free drive has no grid, so it comes back to the
    /// mode panel instead.
    /// </summary>
    public static void FromGameplay()
    {
        var gm = GameManager.Instance;
        gm.FromGameplayToLevel = gm.modeType != GameManager.ModeType.Free;
    }
}

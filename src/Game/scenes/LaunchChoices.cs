using Haulvane.Game.Session;

namespace Haulvane.Game.Scenes;

/// <summary>Starts the gameplay scene with choices given on the command line, as if the menus had made them.</summary>
public static class LaunchChoices
{
    /// <summary>Sets mode, level (within the mode) and truck on the session. Returns an error text or null.</summary>
    public static string? Apply(string mode, int level, int truck)
    {
        if (!Enum.TryParse<GameManager.ModeType>(mode, true, out var m) || !Enum.IsDefined(m))
            return $"unknown mode '{mode}' (City, Parking, Offroad or Free)";
        int last = m switch { GameManager.ModeType.City => 12, GameManager.ModeType.Parking => 12, GameManager.ModeType.Offroad => 10, _ => int.MaxValue };
        if (m != GameManager.ModeType.Free && (level < 1 || level > last))
            return $"level {level} does not exist in {m} mode (1 to {last})";
        if (truck < 0 || truck > 4) return $"truck {truck} does not exist (0 to 4)";
        var gm = GameManager.Instance;
        gm.CustomLevel = null;
        gm.modeType = m;
        gm.ModeIndex = (int)m;
        gm.CurrentLevel = m == GameManager.ModeType.Free ? Math.Max(0, level) : GameManager.OverallLevel(m, level);
        gm.CurrentPlayer = truck;
        gm.SessionStatus = 1;
        return null;
    }
}

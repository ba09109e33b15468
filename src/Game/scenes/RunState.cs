namespace Haulvane.Game.Scenes;

/// <summary>What the command line reports of a run: how the level being played has ended so far.</summary>
public static class RunState
{
    /// <summary>"running", "completed" or "failed".</summary>
    public static string Outcome { get; set; } = "running";

    /// <summary>The autopilot drives the active truck through each level's objectives.</summary>
    public static bool Autopilot { get; set; }

    /// <summary>Set when a level under the autopilot has reached its end panel; the command line then quits.</summary>
    public static bool LevelEnded { get; set; }

    public static void Reset()
    {
        Outcome = "running";
        LevelEnded = false;
        Haulvane.Platform.Vehicle.Vehicles.ResetPlayerDistance();
    }
}

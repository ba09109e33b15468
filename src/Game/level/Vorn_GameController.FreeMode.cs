using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

// Free mode: a job picked at a level-start marker of the free-driving world.
public sealed partial class Vorn_GameController
{
    /// <summary>The panel a level-start marker fills and shows; its play button starts the job.</summary>
    public GameObject? LevelStartScreen;

    /// <summary>Starts the job the last level-start marker selected, in the free world as it stands.</summary>
    public void StartFreeLevel()
    {
        LevelStartScreen?.SetActive(false);
        currentLevel = GM.CurrentLevel;
        var level = CurrentLevelData;
        if (level == null || level.Objectives.Length == 0)
        {
            Log.Warning("No Objectives have been defined in the inspector !");
            return;
        }
        CancelInvoke(nameof(GameTimer));
        TimerPaused = false;
        GM.Objectives = level.Objectives.Length;
        LevelTime = level.TotalSeconds;
        foreach (var o in level.Objectives) o.FinishPoint?.SetActive(false);
        ActivateLevel();
        LevelSpecificDecisions();
        // The guidance path leads to the job's last finish point.
        var last = level.Objectives[^1].FinishPoint;
        var spawn = SpawnPoint_Handler.Instance;
        if (last != null && spawn != null)
        {
            spawn.endPoint = last.transform;
            GM.startPathDrawing = true;
        }
    }
}

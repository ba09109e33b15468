using Haulvane.Game.Level;
using Haulvane.Game.Services;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Session;

/// <summary>
/// The session: what the player chose in the menus, the live status of the level being played and a few
/// run-long flags. Lives from its first use until the process ends; never saved.
/// </summary>
public sealed class GameManager
{
    public enum ModeType
    {
        Offroad = 0,
        City = 1,
        Free = 2,
        Parking = 3,
    }

    static GameManager? instance;

    public static GameManager Instance => instance ??= new GameManager();

    public int ModeIndex;
    public bool FromGameplayToLevel;
    public bool startPathDrawing;
    public bool CruiseControl;
    public bool Initialized;
    public int CurrentLevel;
    public int CurrentPlayer;
    public string? GameStatus;
    public int Objectives;
    public int SessionStatus;
    public bool SessionAd;
    public int bonoudReward;
    public int control_type = 1;
    public int videoShowCount;
    public ModeType modeType = ModeType.Offroad;
    /// <summary>The player's own level chosen in the Custom strip, or null for the game's levels.</summary>
    public CustomLevel? CustomLevel;

    /// <summary>A fresh session, as a new process would have (each headless run or test starts one).</summary>
    public static void BeginNewProcess()
    {
        instance = null;
        SaveData.Instance = null;
        Vorn_SaveLoad.Suspended = false;
        FirebaseAnalytics.ResetForNewProcess();
    }

    static Vorn_GameController? Controller()
    {
        var go = GameObject.FindWithTag("GameController");
        return go?.GetComponent<Vorn_GameController>();
    }

    /// <summary>One objective of the current level is done.</summary>
    public void TaskComplete()
    {
        if (Objectives >= 1) Objectives--;
        Controller()?.OnLevelCheck(0);
    }

    /// <summary>The current level is lost for reason <paramref name="reasonIndex"/>.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (GameStatus == "Loose")
        {
            Log.Warning("Game loose being called multiple times !");
            return;
        }
        var c = Controller();
        // A level already won stays won: the loss is not recorded either.
        if (c is { OutcomeDecided: true }) return;
        GameStatus = "Loose";
        c?.OnLevelCheck(reasonIndex);
    }

    public void PauseTimer()
    {
        var c = Controller();
        if (c != null) c.TimerPaused = true;
    }

    public void ResumeTimer()
    {
        var c = Controller();
        if (c != null) c.TimerPaused = false;
    }

    /// <summary>Overall level number of a level within its mode (City 1..12, Parking 13..24, Offroad 33..42).</summary>
    public static int OverallLevel(ModeType mode, int withinMode) => mode switch
    {
        ModeType.Parking => withinMode + 12,
        ModeType.Offroad => withinMode + 32,
        _ => withinMode,
    };

    /// <summary>Level number within its mode for an overall number.</summary>
    public static int WithinMode(ModeType mode, int overall) => mode switch
    {
        ModeType.Parking => overall - 12,
        ModeType.Offroad => overall - 32,
        _ => overall,
    };
}

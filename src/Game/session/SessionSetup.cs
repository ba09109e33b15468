namespace Haulvane.Game.Session;

/// <summary>
/// What every scene controller does with the save record: the once-per-run set-up when its scene starts,
/// and the menu's reset.
/// </summary>
public static class SessionSetup
{
    /// <summary>Sets the session up unless an earlier scene of this run already did. Call first thing in Start.</summary>
    public static void EnsureInitialized()
    {
        if (!GameManager.Instance.Initialized) InitializeGame();
    }

    /// <summary>A new record becomes the current one, the save file is loaded into it (or created), and the session is marked set up.</summary>
    public static void InitializeGame()
    {
        SaveData.Instance = new SaveData();
        // A replay starts from the record its run loaded, not from the file as it is now.
        if (Replay.Replays.RecordedSaveToLoad() is { } recorded) SaveJsonReader.Overlay(recorded, SaveData.Instance);
        else Vorn_SaveLoad.LoadProgress();
        GameManager.Instance.Initialized = true;
        Replay.Replays.SaveLoaded(SaveData.Instance);
        // The sound as the player left it, also for a run that starts straight in a level.
        Platform.Engine.AudioListener.volume = SaveData.Instance?.MusicVolume ?? 1f;
        Frontend.SoundSettings.Apply();
    }

    /// <summary>Starts the player over: the file is deleted and a new record, written as on a first run, is the current one.</summary>
    public static void ResetSaveData()
    {
        SaveData.Instance = null;
        Vorn_SaveLoad.DeleteProgress();
        SaveData.Instance = new SaveData();
        Vorn_SaveLoad.LoadProgress();
    }
}

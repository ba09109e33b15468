/*
 * Takes a gameplay scene from loading cover to playable level. StartupSequence, a coroutine begun
 * by Start, sets up the session if needed, fixes currentLevel, resets the screens and the level's
 * objects, loads the content scene on top, and then fills the objective count and the clock before
 * placing the player. Most steps read the level through CurrentLevelData, which depends on
 * currentLevel, so SpecifyCurrentLevel has to run before them. GM.Objectives counts down what is
 * left, and ActivateFinishPoint turns it into the finish point to show.
 */
using System.Collections;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

// Level start: session, level definition, content scene, objectives and the truck.
public sealed partial class Vorn_GameController
{
    IEnumerator StartupSequence()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        // Yielding here lets the cover be drawn before the set-up work starts. The wait is in real
        // time, so a time scale of zero can't hold it up.
        yield return new WaitForSecondsRealtime(0.1f);

        if (!GM.Initialized)
        {
            InitializeGame();
            // A run started straight into a level applies the sound switch once the record is there.
            AudioListener.pause = SaveData.Instance?.MusicOn == true;
            // ...and its graphics quality, which the menus would otherwise have applied.
            Frontend.GraphicsQuality.Apply(SaveData.Instance?.qualityIndex ?? 0);
        }

        if (GM.modeType == GameManager.ModeType.City)
        {
            // Levels count from 1 and the array from 0, so level 3 reads instruction[2]. A level
            // outside the array leaves the text as it was.
            int i = GM.CurrentLevel - 1;
            if (Level_instruction != null && i >= 0 && i < instruction.Length) Level_instruction.text = instruction[i];
        }
        else if (GM.modeType != GameManager.ModeType.Offroad)
        {
            Level_instruction?.transform.parent?.parent?.gameObject.SetActive(false);
        }

        SpecifyCurrentLevel();
        InitializeLevel();

        var content = ContentSceneName();
        if (content != null)
        {
            var op = SceneManager.LoadSceneAsync(content, LoadSceneMode.Additive);
            if (!op.isDone) yield return null;
        }

        // Both values must be set before LevelSpecificDecisions: the finish point is worked out
        // from GM.Objectives, and the timer's first tick already reads LevelTime. Without a
        // definition both become 0.
        var level = CurrentLevelData;
        GM.Objectives = level?.Objectives.Length ?? 0;
        LevelTime = level?.TotalSeconds ?? 0;

        // Runs after the content load, so that an EndPoint in the content scene can be found, and
        // before SpawnPlayer, so the handler already holds its target.
        UpdateEndPoint();
        LevelSpecificDecisions();
        if (GM.modeType != GameManager.ModeType.Parking) SpawnPoint_Handler.Instance?.SpawnPlayer();

        yield return new WaitForSecondsRealtime(0.2f);
        Game_Elements.LoadingScreen?.SetActive(false);
        LevelStarted = true;
    }

    /// <summary>The start-up sequence has run to its end: content loaded, truck placed, cover gone.</summary>
    public bool LevelStarted { get; private set; }

    /// <summary>The content scene of the level being started (a player's own level's scene for one), or null in Free mode.</summary>
    public string? ContentSceneName() =>
        GM.CustomLevel != null ? CustomLevel.SceneName : ContentSceneName(GM.modeType, GameManager.WithinMode(GM.modeType, GM.CurrentLevel));

    /// <summary>
    /// City with 3 gives "City3". Free mode gives null, on which StartupSequence skips the load.
    /// </summary>
    public static string? ContentSceneName(GameManager.ModeType mode, int withinMode) => mode switch
    {
        GameManager.ModeType.City => "City" + withinMode,
        GameManager.ModeType.Parking => "ParkingLevel" + withinMode,
        GameManager.ModeType.Offroad => "OffRoad" + withinMode,
        _ => null,
    };

    /// <summary>Session set-up: a new record loaded from the save file, once per run.</summary>
    public void InitializeGame() => SessionSetup.InitializeGame();

    public void SpecifyCurrentLevel()
    {
        currentLevel = GM.CurrentLevel;
    }

    public void InitializeLevel()
    {
        Time.timeScale = 1f;
        var ge = Game_Elements;
        ge.LevelComplete?.SetActive(false);
        ge.FinalComplete?.SetActive(false);
        ge.LevelFailed?.SetActive(false);
        ge.LoadingScreen?.SetActive(false);
        ge.PauseMenu?.SetActive(false);

        // Level 0 has no entry in Levels. The screens and time scale are reset by now, but
        // objectives, items and the effects audio are left alone.
        if (currentLevel == 0) return;
        var level = CurrentLevelData;
        if (level == null)
        {
            Log.Error("No level definition for level " + currentLevel + " !");
            return;
        }

        // Hides every finish point, so that ActivateFinishPoint later has only one to show. The
        // warning counts objectives from 1.
        for (int i = 0; i < level.Objectives.Length; i++)
        {
            var o = level.Objectives[i];
            o.FinishPoint?.SetActive(false);
            if (string.IsNullOrEmpty(o.Instruction))
                Log.Warning("Please write insctruction for Level->" + currentLevel + " Objective->" + (i + 1) + " in the inspector !");
        }
        if (level.Objectives.Length == 0) Log.Error("No Objectives have been defined in the inspector !");

        foreach (var spawner in level.Items)
            if (spawner.Item != null && spawner.SpawnPoint != null) SetItemPosition(spawner.Item, spawner.SpawnPoint);

        if (level.GiveReward && level.RewardLevels.Length == 0) Log.Error("No Rewards have been defined in the inspector !");

        InitializeAudio(null, "FX_AudioSource");
    }

    public void SetItemPosition(GameObject item, Transform position)
    {
        item.transform.SetPositionAndRotation(position.position, position.rotation);
    }

    /// <summary>
    /// Without an object named "SFXController" this gives up and FX_AudioSource keeps its value. A
    /// null obj makes a new object called name; either way it ends up at the parent's position and
    /// gains an AudioSource only if it lacks one. FX_AudioSource is then looked up by name.
    /// </summary>
    public void InitializeAudio(GameObject? obj, string name)
    {
        AudioSource_Parent = GameObject.Find("SFXController");
        if (AudioSource_Parent == null) return;
        var parent = AudioSource_Parent.transform;
        var created = obj ?? new GameObject(name, parent);
        created.transform.SetParent(parent, false);
        created.transform.SetPositionAndRotation(parent.position, parent.rotation);
        if (created.GetComponent<AudioSource>() == null) created.AddComponent<AudioSource>(a => a.priority = 128);
        FX_AudioSource = GameObject.Find(name);
    }

    public void LevelSpecificDecisions()
    {
        if (currentLevel == 0) return;
        var level = CurrentLevelData;
        if (level == null) return;
        if (level.Objectives.Length > 0) ActivateFinishPoint();
        if (level.isTimeBased)
        {
            isTimerEnabled = true;
            Game_Elements.Timer?.SetActive(true);
        }
        else
        {
            isTimerEnabled = false;
            Game_Elements.Timer?.SetActive(false);
        }
        // The first tick comes without delay, then one each second, and GameTimer takes 1 from
        // LevelTime while the level is running.
        if (isTimerEnabled) InvokeRepeating(nameof(GameTimer), GameTimer, 0f, 1f);
    }

    /// <summary>Hides the finish point just reached and shows the next one.</summary>
    public void ActivateFinishPoint()
    {
        var level = CurrentLevelData;
        if (level == null) return;
        int c = level.Objectives.Length;
        // Objectives done so far, which is also the index of the next one. With three objectives
        // and two left it is 1: entry 0 is hidden and entry 1 shown. The clamp keeps the index
        // valid if GM.Objectives is negative or above the level's own count.
        FinishCount = Math.Clamp(c - GM.Objectives, 0, c);
        int k = FinishCount;
        if (c == 0) return;
        if (k == 0)
        {
            level.Objectives[0].FinishPoint?.SetActive(true);
        }
        else if (k < c)
        {
            level.Objectives[k - 1].FinishPoint?.SetActive(false);
            level.Objectives[k].FinishPoint?.SetActive(true);
        }
        else
        {
            // None are left, so the last point is hidden and no other takes its place.
            level.Objectives[c - 1].FinishPoint?.SetActive(false);
        }
    }

    /// <summary>Hands the level's end point to the spawn handler as the target of the guidance path.</summary>
    public void UpdateEndPoint()
    {
        if (GM.modeType == GameManager.ModeType.Parking) return;
        var end = GameObject.FindObjectOfType<EndPoint>();
        if (end == null) return;
        if (SpawnPoint_Handler.Instance != null) SpawnPoint_Handler.Instance.endPoint = end.transform;
        Log.Info(end.transform.parent?.name ?? end.name);
    }

    /// <summary>Shows the current level's own objects and drops the other levels' ones (kept in Free mode).</summary>
    public void ActivateLevel()
    {
        // Set here as well, so this method doesn't rely on SpecifyCurrentLevel having run.
        currentLevel = GM.CurrentLevel;
        var level = CurrentLevelData;
        if (level?.LevelObject != null)
        {
            level.LevelObject.SetActive(true);
            Log.Info(level.LevelObject.name);
        }
        if (GM.modeType == GameManager.ModeType.Free) return;
        // Only the scene objects go; the entries in Levels stay, so their definitions can still be
        // read.
        for (int i = 0; i < Levels.Length; i++)
            if (i != currentLevel - 1 && Levels[i].LevelObject != null) GameObject.Destroy(Levels[i].LevelObject);
    }
}

using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Services;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Replay;

/// <summary>
/// Recording every level run and playing runs back. A run is recorded from the frame its gameplay scene is
/// built until its end card freezes the game (or until the level is left): then it is kept as the level's
/// last run, as its best when it was the quickest completion, and the personal record is updated. Watching
/// a run plays it in a gameplay scene of its own, with the player's state kept aside and nothing of the
/// replay reaching the save, the analytics, the coins or the ads; leaving puts everything back.
/// </summary>
public static class Replays
{
    static Engine? engine;
    static int baseSeed, runIndex;
    static RunRecorder? recorder;
    static ReplayPlayback? playback;
    static RunRecording? armed;
    static bool awaitingBuild;
    static LiveState? live;
    static IDisposable? adsAside;
    static ReplayLibrary? library;
    static PersonalRecords? records;
    static bool hooked;

    /// <summary>The run last finished in this process: the end card shows its time.</summary>
    public static FinishedRun? LastRun { get; private set; }

    /// <summary>The run being recorded now, or null.</summary>
    public static RunRecorder? Recording => recorder;

    /// <summary>The replay being played, or null.</summary>
    public static ReplayPlayback? Playback => playback;

    /// <summary>Leaving the replay ends the program (the command line's --replay).</summary>
    public static bool QuitWhenLeft { get; private set; }

    /// <summary>Raised at the moment of each frame the host's own input can be read, while a replay plays (its controls listen).</summary>
    public static event Action<InputState>? LiveInput;

    public static void Install(Engine e)
    {
        engine = e;
        baseSeed = e.Seed;
        runIndex = 0;
        recorder = null;
        playback = null;
        armed = null;
        awaitingBuild = false;
        live = null;
        adsAside = null;
        library = null;
        records = null;
        LastRun = null;
        QuitWhenLeft = false;
        LiveInput = null;
        Vorn_SaveLoad.Suspended = false;
        FirebaseAnalytics.Muted = false;
        e.Tap = new Tap();
        OnScreenControls.ReadingTap = ScreenReading;
        if (!hooked)
        {
            hooked = true;
            UiSystem.Clicked += OnClicked;
        }
    }

    static bool Current(out Engine e)
    {
        e = engine!;
        return engine != null && engine == Engine.CurrentOrNull;
    }

    public static ReplayLibrary Library => library ??= new ReplayLibrary(engine!.App.persistentDataPath, engine.Log);

    public static PersonalRecords Records => records ??= new PersonalRecords(engine!.App.persistentDataPath, engine.Log, Library);

    /// <summary>The name a level's replays and records go by: its content scene's (City3, ParkingLevel5, OffRoad2), or Free.</summary>
    public static string LevelKey(GameManager.ModeType mode, int overall) =>
        Vorn_GameController.ContentSceneName(mode, GameManager.WithinMode(mode, overall)) ?? "Free";

    // ---- the scene chain ----

    /// <summary>Called as each scene that replaces the others is about to be built.</summary>
    public static void BeforeSceneBuild(Scene scene)
    {
        if (!Current(out var e) || e.Scenes.Active != scene) return;
        if (recorder != null) FinishRun();
        if (scene.name == "GamePlay" && playback != null && awaitingBuild)
        {
            awaitingBuild = false;
            ApplyRecordedStart(e, playback.Recording);
            return;
        }
        if (live != null || playback != null) LeaveReplay(e);
        if (scene.name == "GamePlay") BeginRun(e);
    }

    static void BeginRun(Engine e)
    {
        // A player's own level pays, unlocks and records nothing: its runs are not kept either.
        if (GameManager.Instance.CustomLevel != null) return;
        // Each run draws from a seed of its own, so it can be played again from that seed alone.
        int seed = runIndex == 0 ? baseSeed : unchecked(baseSeed * 486187739 + runIndex * 16777619);
        runIndex++;
        // The recorder notes the session before the new run changes it; the level's own start resets the rest.
        recorder = new RunRecorder(e, seed);
        e.Reseed(seed);
    }

    /// <summary>Ends the run being recorded and keeps it (the level was left, or the program ends).</summary>
    public static void FinishRun()
    {
        var rec = recorder;
        recorder = null;
        var run = rec?.Finish();
        if (rec == null) return;
        if (run == null)
        {
            if (rec.Overflowed) engine?.Log.Info("The run was too long to keep as a replay.");
            return;
        }
        var result = run.Result;
        double? before = null;
        bool newBest = false;
        if (result.Completed && run.Level != "Free")
        {
            before = Records.Best(run.Level);
            newBest = Records.Complete(run.Level, result.LevelSeconds, run.PlayedAt);
        }
        Library.Keep(run, newBest);
        LastRun = new FinishedRun(run, before, newBest);
    }

    /// <summary>
    /// The run an end card tells of: the level, its time (-1 unless completed), the best before it and whether
    /// it beat that; null when there is none. Right after the finish the run is still being recorded.
    /// </summary>
    public static CardRun? RunForCard()
    {
        if (recorder is { } r)
        {
            var level = r.Recording.Level;
            double seconds = r.Result.LevelSeconds;
            double? before = seconds >= 0 && level != "Free" ? Records.Best(level) : null;
            return new CardRun(level, seconds, before, seconds >= 0 && level != "Free" && (before == null || seconds < before), !r.Overflowed && r.Frames > 0);
        }
        if (LastRun is { } last)
            return new CardRun(last.Run.Level, last.Run.Result.LevelSeconds, last.BestBefore, last.NewBest, true);
        return null;
    }

    /// <summary>The record a replay's session set-up loads instead of the save file, or null outside a replay.</summary>
    public static string? RecordedSaveToLoad() => playback is { } p && !p.Recording.SaveLoadedBefore ? p.Recording.SaveRecord : null;

    /// <summary>The session set-up has loaded the save: a run being recorded keeps what it loaded.</summary>
    public static void SaveLoaded(SaveData save) => recorder?.SaveLoaded(save);

    static void OnClicked(Button b)
    {
        if (recorder == null || !Current(out var e) || UiSystem.ClickDepth != 1) return;
        // The ads and the other screens that outlive the level are not the run's.
        if (b.gameObject.scene == e.Scenes.Persistent) return;
        recorder.Clicked(ButtonPath.Of(b), e.Phase);
    }

    static DriverInput ScreenReading(DriverInput reading)
    {
        if (!Current(out _)) return reading;
        if (playback != null) return playback.ScreenRead(reading);
        return recorder != null ? recorder.ScreenRead(reading) : reading;
    }

    // ---- watching ----

    /// <summary>Whether this build can play the recording; the reason when it cannot.</summary>
    public static bool CanPlay(RunRecording r, out string? why)
    {
        try
        {
            ReplayFile.CheckBuild(r);
            why = null;
            return true;
        }
        catch (ReplayFileException e)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Plays <paramref name="run"/> from the next frame on. A run still being recorded ends here and is kept first.</summary>
    public static void Watch(RunRecording run, bool quitWhenLeft = false)
    {
        if (recorder != null) FinishRun();
        QuitWhenLeft |= quitWhenLeft;
        armed = run;
    }

    /// <summary>Plays the run just finished (the end card's button).</summary>
    public static bool WatchLastRun()
    {
        if (recorder != null) FinishRun();
        if (LastRun == null) return false;
        Watch(LastRun.Run);
        return true;
    }

    /// <summary>Plays a level's kept replay (the level card's button): the best run, else the last.</summary>
    public static bool WatchLevel(string level)
    {
        var path = Library.Watchable(level);
        var run = path == null ? null : Library.Load(path, out _);
        if (run == null) return false;
        Watch(run);
        return true;
    }

    /// <summary>Starts the same replay over.</summary>
    public static void Restart()
    {
        if (playback != null) armed = playback.Recording;
    }

    /// <summary>Leaves the replay: back to the level strip of its mode (or out of the program for --replay).</summary>
    public static void Leave()
    {
        if (playback == null) return;
        if (QuitWhenLeft) { Application.Quit(); return; }
        var run = playback.Recording;
        playback = null;
        armed = null;
        returnTo = run;
        SceneManager.LoadScene("LevelSelection");
    }

    static RunRecording? returnTo;

    static void StartPlayback(Engine e, RunRecording run)
    {
        live ??= LiveState.Capture(e);
        playback = new ReplayPlayback(e, run);
        awaitingBuild = true;
        e.Scenes.CancelPending();
        e.Time.SetClocks(run.GameSeconds, run.RealSeconds, run.FrameCount, run.TimeScale, run.RealDeltaBefore, run.GameDeltaBefore);
        e.FixedAccumulator = run.FixedAccumulator;
        if (run.BuiltBeforeFrame) e.Scenes.LoadNow("GamePlay", LoadSceneMode.Single);
        else e.Scenes.Request("GamePlay", LoadSceneMode.Single);
    }

    static void ApplyRecordedStart(Engine e, RunRecording run)
    {
        // From here (the scene left behind is gone, its own saves and ad handlers settled) nothing reaches
        // the save file, the analytics or the ad networks until the replay is left.
        Vorn_SaveLoad.Suspended = true;
        FirebaseAnalytics.Muted = true;
        adsAside ??= GameplayAdHooks.WithoutAds();
        e.Reseed(run.Seed);
        FieldsJson.Read(run.Session, GameManager.Instance);
        if (run.SaveLoadedBefore)
        {
            var save = new SaveData();
            SaveJsonReader.Overlay(run.SaveRecord, save);
            SaveData.Instance = save;
        }
        else SaveData.Instance = null;
        e.Prefs.HoldInMemory(run.Preferences);
        e.SetService(DrivingBindings.FromJson(run.Bindings, e.Log));
        VehicleSettings.mobileController = Enum.IsDefined((MobileController)run.ControlScheme) ? (MobileController)run.ControlScheme : MobileController.TouchScreen;
        VehicleSettings.automaticReverse = run.AutomaticReverse;
        VehicleSettings.showOnScreenControls = run.ShowOnScreenControls;
        RunState.Autopilot = run.Autopilot;
        RunState.Outcome = run.Outcome;
        RunState.LevelEnded = run.LevelEnded;
    }

    static void LeaveReplay(Engine e)
    {
        playback = null;
        armed = null;
        awaitingBuild = false;
        live?.Restore(e);
        live = null;
        adsAside?.Dispose();
        adsAside = null;
        Vorn_SaveLoad.Suspended = false;
        FirebaseAnalytics.Muted = false;
        if (returnTo is { } run && Enum.TryParse<GameManager.ModeType>(run.Mode, out var mode))
        {
            // The strip of the level watched opens, as after playing it.
            var gm = GameManager.Instance;
            gm.FromGameplayToLevel = true;
            gm.modeType = mode;
            gm.ModeIndex = (int)mode;
            if (mode != GameManager.ModeType.Free) gm.CurrentLevel = run.OverallLevel;
        }
        returnTo = null;
    }

    /// <summary>The replay's controls on screen (they decide how fast it plays), or null.</summary>
    public static IReplayViewer? Viewer { get; set; }

    /// <summary>
    /// One window frame while a replay plays: as many recorded frames as the viewer's speed asks (none while it
    /// is paused or over, when only the interface runs), drawn once. False when no replay plays: the host steps
    /// its own frame.
    /// </summary>
    public static bool WindowFrame(Engine e, float wallDelta, Action? draw)
    {
        if (playback == null && armed == null) return false;
        var v = playback != null ? Viewer : null;
        int steps = armed != null || v == null ? 1 : v.StepsFor(wallDelta);
        if (steps <= 0)
        {
            // The run's last frame may have left the keys to the driving: the replay's controls have them.
            UiNavigation.TakeKeysBack();
            e.StepInterface();
            v?.Tick(wallDelta);
            draw?.Invoke();
            e.EndInterfaceFrame();
            return true;
        }
        for (int i = 0; i < steps; i++)
        {
            e.Step(wallDelta);
            if (i == steps - 1)
            {
                if (playback != null) Viewer?.Tick(wallDelta);
                draw?.Invoke();
            }
            e.EndFrame();
        }
        return true;
    }

    sealed class Tap : IFrameTap
    {
        public void FrameStarting(Engine e, ref float realDelta)
        {
            if (e != engine) return;
            if (armed is { } run)
            {
                armed = null;
                StartPlayback(e, run);
            }
            if (playback is { } p)
            {
                p.FrameStarting(ref realDelta);
                if (live != null) { live.SteppedSeconds += realDelta; live.SteppedFrames++; }
            }
            else recorder?.FrameStarting();
        }

        public void InterfaceDone(Engine e)
        {
            if (e != engine) return;
            if (playback is { } p)
            {
                LiveInput?.Invoke(e.Input);
                p.InterfaceDone();
            }
            else recorder?.InterfaceDone();
        }

        public void FrameEnding(Engine e)
        {
            if (e != engine) return;
            if (playback is { } p) p.FrameEnding();
            else if (recorder is { } r)
            {
                r.FrameEnding();
                if (RunState.LevelEnded) FinishRun();
            }
        }

        public void InterfaceOnly(Engine e)
        {
            if (e == engine && playback != null) LiveInput?.Invoke(e.Input);
        }
    }
}

/// <summary>What an end card shows of its run: its time (-1 when not completed), the best before it, whether it is a new best, and whether it can be watched.</summary>
public sealed record CardRun(string Level, double Seconds, double? BestBefore, bool NewBest, bool Watchable);

/// <summary>A run just finished: its recording, the best time before it and whether it beat it.</summary>
public sealed record FinishedRun(RunRecording Run, double? BestBefore, bool NewBest);

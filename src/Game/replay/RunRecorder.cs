using Haulvane.Game.Cutscenes;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Replay;

/// <summary>
/// Records one level run from the frame its gameplay scene is built: what stood before it, then frame by frame
/// the steps the engine took and what the game read. Every buffer is kept and reused, so a frame of play costs
/// a few comparisons and, mostly, one byte.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>An hour at 60 frames a second, or 3 MB of frames (a window drawing hundreds of frames a second
    /// reaches that sooner): a run longer than that is not kept, so the folder stays small.</summary>
    public const int MaxFrames = 216_000, MaxTapeBytes = 3 << 20;

    readonly Engine engine;
    readonly TapeBuffer tape = new();
    readonly FrameEncoder encoder;
    readonly TapeFrame frame = new();
    readonly List<string> early = new();
    int coinsAtStart;
    bool coinsKnown;

    public RunRecording Recording { get; } = new();

    /// <summary>How the run stands as of its last recorded frame.</summary>
    public RunResult Result { get; } = new();

    /// <summary>Seconds driven so far (game time in play: not behind the loading cover, a cutscene or the pause).</summary>
    public double LevelSeconds { get; private set; }

    /// <summary>The run went over <see cref="MaxFrames"/> or <see cref="MaxTapeBytes"/>: it goes on unrecorded and is not kept.</summary>
    public bool Overflowed { get; private set; }

    public int Frames => encoder.Frames;

    public RunRecorder(Engine engine, int seed)
    {
        this.engine = engine;
        encoder = new FrameEncoder(tape);
        var gm = GameManager.Instance;
        var r = Recording;
        r.Build = BuildId.Current;
        r.Mode = gm.modeType.ToString();
        r.OverallLevel = gm.CurrentLevel;
        r.Truck = gm.CurrentPlayer;
        r.Level = Replays.LevelKey(gm.modeType, gm.CurrentLevel);
        r.Seed = seed;
        r.PlayedAt = Clock.Now;
        var t = engine.Time;
        r.BuiltBeforeFrame = engine.Phase == FramePhase.BetweenFrames;
        if (r.BuiltBeforeFrame)
        {
            // Loaded straight away by the host: the clocks as they stand, the frame it comes before not begun.
            r.GameSeconds = t.timeAsDouble;
            r.RealSeconds = t.realtimeSinceStartupAsDouble;
            r.FrameCount = t.frameCount;
            r.TimeScale = t.timeScale;
            r.RealDeltaBefore = t.unscaledDeltaTime;
            r.GameDeltaBefore = t.deltaTime;
        }
        else
        {
            r.GameSeconds = t.gameSecondsAtFrameStart;
            r.RealSeconds = t.realSecondsAtFrameStart;
            r.FrameCount = t.frameCount - 1;
            r.TimeScale = t.timeScaleAtFrameStart;
        }
        r.FixedAccumulator = engine.FixedAccumulator;
        r.Session = FieldsJson.Write(gm);
        if (gm.Initialized && SaveData.Instance is { } save)
        {
            r.SaveRecord = SaveJsonWriter.Write(save);
            r.SaveLoadedBefore = true;
            coinsAtStart = save.Coins;
            coinsKnown = true;
        }
        foreach (var (k, v) in engine.Prefs.Snapshot()) r.Preferences[k] = v;
        r.Bindings = DrivingBindings.Current.ToJson();
        r.ControlScheme = (int)VehicleSettings.mobileController;
        r.AutomaticReverse = VehicleSettings.automaticReverse;
        r.ShowOnScreenControls = VehicleSettings.showOnScreenControls;
        r.Autopilot = RunState.Autopilot;
        r.Outcome = RunState.Outcome;
        r.LevelEnded = RunState.LevelEnded;
        frame.Autopilot = RunState.Autopilot;
    }

    /// <summary>The run's own session set-up loaded the save: the record it loaded is what a replay starts from.</summary>
    public void SaveLoaded(SaveData save)
    {
        if (Recording.SaveLoadedBefore || Recording.SaveRecord.Length > 0) return;
        Recording.SaveRecord = SaveJsonWriter.Write(save);
        coinsAtStart = save.Coins;
        coinsKnown = true;
    }

    /// <summary>A button pressed through the interface, or between frames (a script).</summary>
    public void Clicked(string path, FramePhase phase)
    {
        if (phase == FramePhase.Interface) frame.Clicks.Add(path);
        else if (phase == FramePhase.BetweenFrames) early.Add(path);
    }

    public DriverInput ScreenRead(DriverInput reading)
    {
        if (!frame.ScreenRead) { frame.Screen = reading; frame.ScreenRead = true; }
        return reading;
    }

    public void FrameStarting()
    {
        frame.EarlyClicks.Clear();
        frame.EarlyClicks.AddRange(early);
        early.Clear();
        frame.Autopilot = RunState.Autopilot;
    }

    public void InterfaceDone()
    {
        frame.RealDelta = engine.Time.unscaledDeltaTime;
        frame.GameDelta = engine.Time.deltaTime;
        engine.Input.CopyFrame(frame.Input);
        frame.Focused = engine.App.isFocused;
    }

    public void FrameEnding()
    {
        if (Driving()) LevelSeconds += engine.Time.deltaTime;
        if (!Overflowed)
        {
            if (encoder.Frames >= MaxFrames || tape.Length >= MaxTapeBytes) Overflowed = true;
            else encoder.Write(frame);
        }
        frame.Clicks.Clear();
        frame.EarlyClicks.Clear();
        frame.ScreenRead = false;
        Note(Result);
    }

    /// <summary>Whether the level's clock runs: the level has started, is not over and no cutscene holds the truck.</summary>
    public static bool Driving() => Vorn_GameController.instance is { LevelStarted: true } && RunState.Outcome == "running" && !CutScenePlayback.HoldsPlay;

    /// <summary>Fills <paramref name="x"/> with how the run stands now.</summary>
    void Note(RunResult x)
    {
        var save = SaveData.Instance;
        x.Outcome = RunState.Outcome;
        x.Coins = save?.Coins ?? 0;
        x.CoinsEarned = coinsKnown && save != null ? save.Coins - coinsAtStart : 0;
        x.CityLevel = save?.cityLevel ?? 0;
        x.ParkingLevel = save?.parkinglevel ?? 0;
        x.OffRoadLevel = save?.offRoadLevel ?? 0;
        x.SimSeconds = engine.Time.realtimeSinceStartupAsDouble;
        x.GameSeconds = engine.Time.timeAsDouble;
        x.Frames = engine.Time.frameCount;
        x.Distance = Vehicles.playerDistance;
        var truck = Vehicles.activePlayerVehicle;
        x.SpeedKmh = truck?.currentSpeed ?? 0f;
        x.Cruise = truck?.permanentThrottle == true;
        x.LevelSeconds = x.Outcome == "completed" ? LevelSeconds : -1;
    }

    /// <summary>The finished recording: its frames and how it ended. Null when it ran too long to keep.</summary>
    public RunRecording? Finish()
    {
        if (Overflowed || encoder.Frames == 0) return null;
        var r = Recording;
        r.Frames = tape.Span.ToArray();
        r.FrameTotal = encoder.Frames;
        var x = Result;
        r.Result = new RunResult
        {
            Outcome = x.Outcome, Coins = x.Coins, CoinsEarned = x.CoinsEarned, CityLevel = x.CityLevel, ParkingLevel = x.ParkingLevel,
            OffRoadLevel = x.OffRoadLevel, SimSeconds = x.SimSeconds, GameSeconds = x.GameSeconds, Frames = x.Frames, Distance = x.Distance,
            SpeedKmh = x.SpeedKmh, Cruise = x.Cruise, LevelSeconds = x.LevelSeconds,
        };
        return r;
    }
}

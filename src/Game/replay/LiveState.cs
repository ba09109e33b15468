using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Replay;

/// <summary>
/// The player's own state, kept aside while a replay plays its run's in its place: the session, the save
/// record, the clocks and random source, the preferences and bindings, the vehicle settings, the sound.
/// Put back whole when the replay is left, with the real time it took added to the clocks.
/// </summary>
internal sealed class LiveState
{
    string session = "{}";
    SaveData? save;
    string outcome = "running";
    bool levelEnded, autopilot;
    MobileController scheme;
    bool automaticReverse, onScreen;
    double game, real;
    int frames;
    float timeScale, accumulator;
    System.Random random = new();
    int seed;
    DrivingBindings? bindings;
    double distance;
    float volume;
    bool audioPaused;

    /// <summary>Real seconds and frames the replay has stepped.</summary>
    public double SteppedSeconds;
    public int SteppedFrames;

    public static LiveState Capture(Engine e)
    {
        var s = new LiveState
        {
            session = FieldsJson.Write(GameManager.Instance),
            save = SaveData.Instance,
            outcome = RunState.Outcome,
            levelEnded = RunState.LevelEnded,
            autopilot = RunState.Autopilot,
            scheme = VehicleSettings.mobileController,
            automaticReverse = VehicleSettings.automaticReverse,
            onScreen = VehicleSettings.showOnScreenControls,
            game = e.Time.timeAsDouble,
            real = e.Time.realtimeSinceStartupAsDouble,
            frames = e.Time.frameCount,
            timeScale = e.Time.timeScale,
            accumulator = e.FixedAccumulator,
            random = e.Random,
            seed = e.Seed,
            bindings = e.GetService<DrivingBindings>(),
            distance = Vehicles.playerDistance,
            volume = e.Audio.Volume,
            audioPaused = e.Audio.Paused,
        };
        return s;
    }

    public void Restore(Engine e)
    {
        FieldsJson.Read(session, GameManager.Instance);
        SaveData.Instance = save;
        RunState.Outcome = outcome;
        RunState.LevelEnded = levelEnded;
        RunState.Autopilot = autopilot;
        VehicleSettings.mobileController = scheme;
        VehicleSettings.automaticReverse = automaticReverse;
        VehicleSettings.showOnScreenControls = onScreen;
        e.Time.SetClocks(game, real + SteppedSeconds, frames + SteppedFrames, timeScale);
        e.FixedAccumulator = accumulator;
        e.ReplaceRandom(random, seed);
        if (bindings != null) e.SetService(bindings);
        else e.Services.Remove(typeof(DrivingBindings));
        e.Prefs.Release();
        Vehicles.RestorePlayerDistance(distance);
        e.Audio.Volume = volume;
        e.Audio.Paused = audioPaused;
    }
}

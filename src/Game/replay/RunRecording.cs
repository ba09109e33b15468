namespace Haulvane.Game.Replay;

/// <summary>
/// Everything a run needs to be played again exactly, and how it ended: what stood before its first frame
/// (build, level, truck, seed, clocks, the session, the save record, the preferences and bindings, the vehicle
/// settings) and its frames, as the <see cref="FrameEncoder"/> wrote them.
/// </summary>
public sealed class RunRecording
{
    public string Build = "";
    /// <summary>The level's content scene name (City3, ParkingLevel5, OffRoad2) or "Free".</summary>
    public string Level = "";
    public string Mode = "";
    /// <summary>The overall level number and the truck.</summary>
    public int OverallLevel, Truck;
    public int Seed;
    /// <summary>When the run was played, local time (for the level cards).</summary>
    public DateTime PlayedAt;

    // The clocks before the first frame.
    public double GameSeconds, RealSeconds;
    public int FrameCount;
    public float TimeScale = 1f, FixedAccumulator;
    /// <summary>The scene was built between frames (a run started straight into a level), with these steps last seen.</summary>
    public bool BuiltBeforeFrame;
    public float RealDeltaBefore, GameDeltaBefore;

    /// <summary>The session object's fields as JSON.</summary>
    public string Session = "{}";
    /// <summary>The save record as the run first saw it (its JSON), and whether it was loaded before the run began.</summary>
    public string SaveRecord = "";
    public bool SaveLoadedBefore;
    public Dictionary<string, int> Preferences = new(StringComparer.Ordinal);
    public string Bindings = "{}";
    public int ControlScheme;
    public bool AutomaticReverse = true, ShowOnScreenControls = true;
    public bool Autopilot;
    public string Outcome = "running";
    public bool LevelEnded;

    public byte[] Frames = Array.Empty<byte>();
    public int FrameTotal;

    public RunResult Result = new();
}

/// <summary>How a recorded run ended, as the summary line reports it and as the records keep it.</summary>
public sealed class RunResult
{
    /// <summary>"running" (left before its end), "completed" or "failed".</summary>
    public string Outcome = "running";
    public int Coins, CoinsEarned;
    public int CityLevel, ParkingLevel, OffRoadLevel;
    public double SimSeconds, GameSeconds;
    public int Frames;
    public double Distance;
    public double SpeedKmh;
    public bool Cruise;
    /// <summary>Seconds of driving from the start to the finish, or -1 when the level was not completed.</summary>
    public double LevelSeconds = -1;

    public bool Completed => Outcome == "completed" && LevelSeconds >= 0;
}

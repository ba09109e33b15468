using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Replay;

/// <summary>
/// Plays a recording's frames back into the engine: each frame steps the recorded time, the buttons pressed
/// between frames are pressed before it, and once the interface has had the host's input the game reads the
/// recorded keys, pad and on-screen controls instead. After the last frame the world is held still.
/// </summary>
public sealed class ReplayPlayback
{
    readonly Engine engine;
    readonly FrameDecoder decoder;
    bool frameReady, playing;
    bool liveFocus;
    readonly RecordedInput idle = new();

    public RunRecording Recording { get; }

    /// <summary>Frames played so far, of <see cref="RunRecording.FrameTotal"/>.</summary>
    public int Played { get; private set; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool Ended { get; private set; }

    /// <summary>Frames whose game step came out other than recorded: the replay no longer follows the run.</summary>
    public int Divergences { get; private set; }

    /// <summary>Buttons a frame pressed that could not be found.</summary>
    public int MissedClicks { get; private set; }

    /// <summary>The summary line's account as the last frame left the run, once <see cref="Ended"/>.</summary>
    public string? Summary { get; private set; }

    public event Action? Finished;

    public ReplayPlayback(Engine engine, RunRecording recording)
    {
        this.engine = engine;
        Recording = recording;
        decoder = new FrameDecoder(new TapeReader(recording.Frames, 0, recording.Frames.Length));
    }

    public float Progress => Recording.FrameTotal <= 0 ? 1f : Math.Clamp((float)Played / Recording.FrameTotal, 0f, 1f);

    /// <summary>Real seconds of the run played so far.</summary>
    public double RunSeconds => engine.Time.realtimeSinceStartupAsDouble - Recording.RealSeconds;

    public void FrameStarting(ref float realDelta)
    {
        // The keys played back are the run's: the replay's own controls take the interface's keys.
        UiNavigation.TakeKeysBack();
        if (Ended) { realDelta = 0f; return; }
        if (!frameReady)
        {
            decoder.Next();
            frameReady = true;
        }
        var f = decoder.Frame;
        realDelta = f.RealDelta;
        RunState.Autopilot = f.Autopilot;
        foreach (var path in f.EarlyClicks) Press(path);
    }

    public void InterfaceDone()
    {
        if (Ended)
        {
            // Once the run has played out the game reads no input at all: the replay's controls have the keys.
            engine.Input.BeginPlayback(idle);
            playing = true;
            return;
        }
        if (!frameReady) return;
        var f = decoder.Frame;
        if (BitConverter.SingleToInt32Bits(engine.Time.deltaTime) != BitConverter.SingleToInt32Bits(f.GameDelta) && Divergences++ == 0)
            engine.Log.Warning($"Replay: frame {Played} stepped {engine.Time.deltaTime} s of game time where the run stepped {f.GameDelta} s; the replay no longer follows the run.");
        foreach (var path in f.Clicks) Press(path);
        engine.Input.BeginPlayback(f.Input);
        liveFocus = engine.App.isFocused;
        engine.App.isFocused = f.Focused;
        playing = true;
    }

    public DriverInput ScreenRead(DriverInput live) => playing ? decoder.Frame.Screen : DriverInput.None;

    /// <summary>Seconds of driving so far, counted as the run counted them.</summary>
    public double LevelSeconds { get; private set; }

    public void FrameEnding()
    {
        if (!playing) return;
        if (!Ended && RunRecorder.Driving()) LevelSeconds += engine.Time.deltaTime;
        playing = false;
        engine.Input.EndPlayback();
        if (Ended) return;
        engine.App.isFocused = liveFocus;
        frameReady = false;
        Played++;
        if (Played >= Recording.FrameTotal) End();
    }

    void End()
    {
        Ended = true;
        Summary = RunSummary.Json(engine);
        // The run's last frame may have asked to leave the level (a retry, the menu): the replay stays.
        engine.Scenes.CancelPending();
        Time.timeScale = 0f;
        engine.Log.Info($"Replay of {Recording.Level} ended after {Played} frames" + (Divergences > 0 ? $", {Divergences} of them off the run" : ", frame for frame as recorded"));
        Finished?.Invoke();
    }

    void Press(string path)
    {
        var b = ButtonPath.Find(path);
        if (b == null)
        {
            if (MissedClicks++ == 0) engine.Log.Warning($"Replay: the button '{path}' pressed in the run is not there.");
            return;
        }
        b.Click();
    }
}

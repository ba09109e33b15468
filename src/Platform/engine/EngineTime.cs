namespace Haulvane.Platform.Engine;

/// <summary>
/// The two clocks: game time, scaled by the time scale, and real time, which always runs. Both add up in
/// double precision: a float clock stops advancing by a 60th of a second after 2^19 s (six days) and runs
/// fast well before that. The float views are what the game reads; timed waits and named calls use the
/// doubles.
/// </summary>
public sealed class EngineTime
{
    float timeScaleValue = 1f;
    internal bool inFixed;
    double gameSeconds, realSeconds;

    /// <summary>Game seconds since the engine started.</summary>
    public float time => (float)gameSeconds;
    public double timeAsDouble => gameSeconds;
    /// <summary>Real seconds since the engine started.</summary>
    public float realtimeSinceStartup => (float)realSeconds;
    public double realtimeSinceStartupAsDouble => realSeconds;
    public float unscaledTime => realtimeSinceStartup;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public int frameCount { get; internal set; }

    public float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The clocks and the time scale as they stood when this frame began, before it moved them.</summary>
    public double gameSecondsAtFrameStart { get; private set; }
    public double realSecondsAtFrameStart { get; private set; }
    public float timeScaleAtFrameStart { get; private set; } = 1f;

    /// <summary>
    /// Sets both clocks, the frame count and the time scale, as a recorded run had them before its first frame:
    /// the game reads single-precision time, so a run only plays back the same from the same clock readings.
    /// </summary>
    public void SetClocks(double game, double real, int frames, float scale, float realDelta = 0f, float gameDelta = 0f)
    {
        unscaledDeltaTime = float.IsFinite(realDelta) ? realDelta : 0f;
        deltaTime = float.IsFinite(gameDelta) ? gameDelta : 0f;
        gameSeconds = double.IsFinite(game) ? game : 0;
        realSeconds = double.IsFinite(real) ? real : 0;
        frameCount = frames;
        timeScale = scale;
    }

    internal void Advance(float realDelta)
    {
        gameSecondsAtFrameStart = gameSeconds;
        realSecondsAtFrameStart = realSeconds;
        timeScaleAtFrameStart = timeScaleValue;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        // A long stall (window dragged, debugger) must not fire a burst of physics.
        if (realDelta > 0.25f) realDelta = 0.25f;
        unscaledDeltaTime = realDelta;
        realSeconds += realDelta;
        deltaTime = realDelta * timeScaleValue;
        gameSeconds += deltaTime;
    }
}

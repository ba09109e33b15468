namespace Haulvane.Platform.Engine;

/// <summary>The two clocks: game time, scaled by the time scale, and real time, which always runs.</summary>
public sealed class EngineTime
{
    float timeScaleValue = 1f;
    internal bool inFixed;

    /// <summary>Game seconds since the engine started.</summary>
    public float time { get; private set; }
    /// <summary>Real seconds since the engine started.</summary>
    public float realtimeSinceStartup { get; private set; }
    public float unscaledTime => realtimeSinceStartup;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public int frameCount { get; internal set; }

    public float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        // A long stall (window dragged, debugger) must not fire a burst of physics.
        if (realDelta > 0.25f) realDelta = 0.25f;
        unscaledDeltaTime = realDelta;
        realtimeSinceStartup += realDelta;
        deltaTime = realDelta * timeScaleValue;
        time += deltaTime;
    }
}

/*
 * Reads the clocks of Engine.Current anew on each call and stores nothing itself; timeScale is the
 * one value that can be set here.
 */
namespace Haulvane.Platform.Engine;

/// <summary>Clocks of the running engine.</summary>
public static class Time
{
    static EngineTime T => Engine.Current.Time;
    public static float time => T.time;
    /// <summary>
    /// While inFixed is set this gives the fixed step, so script code scaled by deltaTime works in
    /// both kinds of step.
    /// </summary>
    public static float deltaTime => T.inFixed ? Engine.Current.FixedDeltaTime : T.deltaTime;
    public static float fixedDeltaTime => Engine.Current.FixedDeltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static double timeAsDouble => T.timeAsDouble;
    public static double realtimeSinceStartupAsDouble => T.realtimeSinceStartupAsDouble;
    public static int frameCount => T.frameCount;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}

namespace Haulvane.Platform.Engine;

/// <summary>
/// Sees each frame at the three points a run is recorded and played back at: before the clocks move, once
/// the interface has taken the frame's input (before any component runs), and at the frame's end.
/// </summary>
public interface IFrameTap
{
    /// <summary>Before the clocks move; a run played back puts its recorded step in <paramref name="realDelta"/>.</summary>
    void FrameStarting(Engine engine, ref float realDelta);
    void InterfaceDone(Engine engine);
    void FrameEnding(Engine engine);
    /// <summary>After the interface of a frame in which nothing else runs (<see cref="Engine.StepInterface"/>).</summary>
    void InterfaceOnly(Engine engine);
}

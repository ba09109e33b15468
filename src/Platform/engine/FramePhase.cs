namespace Haulvane.Platform.Engine;

/// <summary>The parts of a frame, as far as where an action comes from matters.</summary>
public enum FramePhase
{
    /// <summary>Outside the frame: the host's own work (a script's click, say).</summary>
    BetweenFrames,
    /// <summary>The pointer and the keyboard and gamepad focus acting on the interface.</summary>
    Interface,
    /// <summary>Everything else of the frame: scene loads, components, physics, timed sequences.</summary>
    Simulation,
}

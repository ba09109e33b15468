namespace Haulvane.Platform.Engine;

/// <summary>A call a clip makes when its play head passes <see cref="time"/> (a footstep, a clank).</summary>
public sealed record AnimationEvent(float time, Action action);

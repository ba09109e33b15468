namespace Haulvane.Platform.Engine;

/// <summary>Handle of a running timed sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly CoroutineRunner.Routine routine;
    internal Coroutine(CoroutineRunner.Routine r) => routine = r;
    public bool IsDone => routine.Done;
}

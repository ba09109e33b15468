namespace Haulvane.Platform.Engine;

/// <summary>An asynchronous scene load; <see cref="isDone"/> becomes true on a later frame.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0.9f;
    public string SceneName { get; }
    /// <summary>Whether the load was refused (unknown scene); it is then done at once.</summary>
    public bool Refused { get; internal set; }
    public event Action<AsyncOperation>? completed;

    internal AsyncOperation(string name) => SceneName = name;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}

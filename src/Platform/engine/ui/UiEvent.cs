namespace Haulvane.Platform.Engine;

/// <summary>A list of handlers a control calls (a button's click, a slider's change).</summary>
public sealed class UiEvent
{
    readonly List<Action> handlers = new();
    public void AddListener(Action a) => handlers.Add(a);
    public void RemoveListener(Action a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;
    public void Invoke()
    {
        foreach (var h in handlers.ToArray()) h();
    }
}

/// <summary>A list of handlers taking the control's new value.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> handlers = new();
    public void AddListener(Action<T> a) => handlers.Add(a);
    public void RemoveAllListeners() => handlers.Clear();
    public void Invoke(T v)
    {
        foreach (var h in handlers.ToArray()) h(v);
    }
}

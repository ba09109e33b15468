namespace Haulvane.Platform.Engine;

/// <summary>A named call waiting to run once or repeatedly on game time.</summary>
internal sealed class InvokeEntry(Behaviour owner, string name, Action action, double dueAt, float repeat)
{
    public Behaviour Owner { get; } = owner;
    public string Name { get; } = name;
    public Action Action { get; } = action;
    public double DueAt { get; set; } = dueAt;
    public float Repeat { get; } = repeat;
    public bool Cancelled { get; set; }
}

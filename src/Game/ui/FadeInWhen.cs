using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Keeps its object invisible until a condition first holds (its content has arrived), then fades it in once.</summary>
public sealed class FadeInWhen : Behaviour
{
    public Func<bool>? Condition;
    public float Seconds = 0.25f;
    CanvasGroup? group;
    bool started;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
    }

    public override void Update()
    {
        if (group == null) return;
        if (!started) started = Condition?.Invoke() ?? true;
        if (started && group.alpha < 1f) group.alpha += Time.unscaledDeltaTime / Seconds;
    }
}

using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Keeps a button clickable exactly while a condition holds (checked every frame), greyed out otherwise.</summary>
public sealed class InteractableWhen : Behaviour
{
    public Button? Target;
    public Func<bool>? Condition;

    protected override void OnEnable() => Apply();
    public override void Update() => Apply();

    void Apply()
    {
        if (Target == null || Condition == null) return;
        bool on = Condition();
        if (Target.interactable != on) Target.interactable = on;
    }
}

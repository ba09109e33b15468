using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Keeps an object shown exactly while a condition holds (checked every frame).</summary>
public sealed class ActiveWhen : Behaviour
{
    public GameObject? Target;
    public Func<bool>? Condition;

    public override void Start() => Apply();
    public override void Update() => Apply();

    void Apply()
    {
        if (Target == null || Condition == null) return;
        bool on = Condition();
        if (Target.activeSelf != on) Target.SetActive(on);
    }
}

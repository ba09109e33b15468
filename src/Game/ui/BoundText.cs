using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Keeps a label showing a value the game holds elsewhere (checked every frame, written on change).</summary>
public sealed class BoundText : Behaviour
{
    public Func<string>? Value;
    Text? label;

    protected override void Awake() => label = GetComponent<Text>();

    public override void Start() => Refresh();
    public override void Update() => Refresh();

    void Refresh()
    {
        if (label == null || Value == null) return;
        var v = Value();
        if (label.text != v) label.text = v;
    }
}

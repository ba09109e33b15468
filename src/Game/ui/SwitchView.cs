using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Draws an on/off switch from the state it is given, so it always shows what the game holds.</summary>
public sealed class SwitchView : Behaviour
{
    public Func<bool>? IsOn;
    public Image? Track;
    public RectTransform? Knob;
    public Text? Label;
    public float Travel = 60f;
    bool? shown;

    // Shown again (a tab of the settings opened): right from its first frame, not one later.
    protected override void OnEnable() => Refresh();

    public override void Update() => Refresh();

    public void Refresh()
    {
        bool on = IsOn?.Invoke() ?? false;
        if (shown == on) return;
        shown = on;
        if (Track != null) Track.color = on ? UiTheme.Good : UiTheme.Locked;
        if (Knob != null) Knob.anchoredPosition = new Vector2(on ? Travel : -Travel, 0);
        if (Label != null) Label.text = on ? "ON" : "OFF";
    }
}

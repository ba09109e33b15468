using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Missions;

/// <summary>Writes the gauge's fill as a percentage and warms its colour from red through amber to green.</summary>
public sealed class FuelGaugeReadout : Behaviour
{
    public Image? bar;
    public Text? label;
    int shown = -1;

    static readonly Color Mid = Color.Hex("#ffb22e");
    static Color Low => Ui.UiTheme.Bad;
    static Color High => Ui.UiTheme.Good;

    public override void LateUpdate()
    {
        if (bar == null) return;
        int pct = (int)MathF.Floor(bar.fillAmount * 100f + 1e-3f);
        if (pct == shown) return;
        shown = pct;
        if (label != null) label.text = pct + "%";
        float k = bar.fillAmount;
        bar.color = k < 0.5f ? Color.Lerp(Low, Mid, k * 2f) : Color.Lerp(Mid, High, (k - 0.5f) * 2f);
    }
}

using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Parking;

/// <summary>The parking progress bar: fills from empty over <see cref="seconds"/> of game time each time it is shown.</summary>
public sealed class ParkFillProgress : Behaviour
{
    public Image? bar;
    public float seconds = 2f;

    protected override void OnEnable()
    {
        if (bar != null) bar.fillAmount = 0f;
    }

    public override void Update()
    {
        if (bar == null) return;
        bar.fillAmount = MathF.Min(1f, bar.fillAmount + Time.deltaTime / MathF.Max(0.01f, seconds));
    }
}

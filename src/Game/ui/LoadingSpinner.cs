using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Keeps a loading bar moving while the cover is shown, so a wait never looks frozen.</summary>
public sealed class LoadingSpinner : Behaviour
{
    public Image? Bar;

    public override void Update()
    {
        if (Bar == null) return;
        // Real time: the cover also shows while the game is frozen.
        float t = Time.realtimeSinceStartup * 0.6f;
        Bar.fillAmount = 0.15f + 0.85f * (t - MathF.Floor(t));
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>
/// Fits a UI panel into the screen's safe area, leaving the banner's strip free when the ad layout asks for
/// it. The desktop window has no notch, so without a banner strip the safe area is the whole screen.
/// </summary>
public sealed class SafeAreaFitter : Behaviour
{
    /// <summary>The strip every fitted panel leaves free (set by the ad safe-area manager).</summary>
    public static SafeAreaSimulation Simulation { get; set; }

    SafeAreaSimulation applied = (SafeAreaSimulation)(-1);

    /// <summary>The panel's share of the screen, y down from the top: (top, height).</summary>
    public static (float top, float height) Fraction(SafeAreaSimulation sim, float width, float height)
    {
        if (height > width)
            return (0f, 1f);
        return sim switch
        {
            // The banner strip at the top: 12.08 % of the height stays free.
            SafeAreaSimulation.AdSpace_Top => (1f - 0.8792271f, 0.8792271f),
            SafeAreaSimulation.AdSpace_Bottom => (0f, 0.8611111f),
            _ => (0f, 1f),
        };
    }

    public override void Start() => Apply();

    public override void LateUpdate()
    {
        if (applied != Simulation) Apply();
    }

    void Apply()
    {
        applied = Simulation;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var (top, h) = Fraction(Simulation, Screen.width, Screen.height);
        rt.anchorMin = new Vector2(0f, top);
        rt.anchorMax = new Vector2(1f, top + h);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
    }
}

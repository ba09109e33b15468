/*
 * Restarts on every enable: Update advances an unscaled clock up to the duration, and Place turns
 * the elapsed fraction into bar offsets, so a zero time scale doesn't stall it.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>Slides the letterbox bars in from the screen's edges when the scene starts.</summary>
public sealed class LetterboxSlide : Behaviour
{
    public RectTransform? top;
    public RectTransform? bottom;
    public float duration = 0.8f;
    float t;

    protected override void OnEnable()
    {
        t = 0f;
        Place(0f);
    }

    public override void Update()
    {
        if (t >= duration) return;
        t += Time.unscaledDeltaTime;
        Place(MathUtil.Clamp01(t / duration));
    }

    void Place(float k)
    {
        // Eases out: at k = 0.5, e is 0.75, leaving a 120-high bar 30 units to travel.
        float e = 1f - (1f - k) * (1f - k);
        // The top bar's height sets both bars' travel.
        float h = top?.sizeDelta.Y ?? 120f;
        if (top != null) top.anchoredPosition = new Vector2(0f, -h * (1f - e));
        if (bottom != null) bottom.anchoredPosition = new Vector2(0f, h * (1f - e));
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Moves a control out of the way while another element (the rear-view picture) is up, and back after.</summary>
public sealed class StepAsideWhile : Behaviour
{
    public GameObject? While;
    public Vector2 Home, Aside;
    RectTransform? rt;

    public override void LateUpdate()
    {
        rt ??= GetComponent<RectTransform>();
        if (rt == null) return;
        var want = While != null && While.activeInHierarchy ? Aside : Home;
        if (rt.anchoredPosition != want) rt.anchoredPosition = want;
    }
}

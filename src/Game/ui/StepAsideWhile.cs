using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Moves a control out of the way while another element (the rear-view picture) is up, and back after.</summary>
public sealed class StepAsideWhile : Behaviour
{
    [Optional] public GameObject? While;
    /// <summary>Instead of <see cref="While"/>: asked each frame (for an element made after this one).</summary>
    public Func<bool>? When;
    public Vector2 Home, Aside;
    RectTransform? rt;

    public override void LateUpdate()
    {
        rt ??= GetComponent<RectTransform>();
        if (rt == null) return;
        bool aside = When != null ? When() : While != null && While.activeInHierarchy;
        var want = aside ? Aside : Home;
        if (rt.anchoredPosition != want) rt.anchoredPosition = want;
    }
}

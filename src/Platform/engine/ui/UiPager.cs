namespace Haulvane.Platform.Engine;

/// <summary>
/// Lets the page keys (Q and E, the pad's bumpers) turn the pages of the screen it sits on (a strip of
/// levels, the trucks of the showroom), and on a screen of one row Left and Right too. It acts while the
/// focus is inside its object, or nothing is focused and its object is shown.
/// </summary>
public sealed class UiPager : Behaviour
{
    /// <summary>Turns a page: -1 back, +1 on.</summary>
    public Action<int>? page;
    /// <summary>Left and Right turn pages instead of moving the focus (one row, nothing else side by side).</summary>
    public bool arrowsPage;

    protected override void OnEnable() => UiRegistry.Of(Engine.Current).Pagers.Add(this);
    protected override void OnDisable() => UiRegistry.Of(Engine.Current).Pagers.Remove(this);
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Root of an interface, laid out on a 1920x1080 reference and scaled to the window so that the whole
/// reference fits; the canvas's own rectangle then covers the window.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 Reference = new(1920, 1080);
    int order;
    internal long registration;

    public int sortingOrder
    {
        get => order;
        set { order = value; if (Engine.CurrentOrNull is { } e) UiRegistry.Of(e).CanvasesChanged(); }
    }

    protected override void OnEnable() => UiRegistry.Of(Engine.Current).Add(this);
    protected override void OnDisable() => UiRegistry.Of(Engine.Current).Remove(this);

    /// <summary>Window pixels per reference unit.</summary>
    public static float ScaleFactor => UiSafeArea.ScaleFor(Screen.width, Screen.height);

    /// <summary>The canvas area in reference units (at least 1920x1080, wider or taller with the window).</summary>
    public static Vector2 CanvasSize => new(Screen.width / ScaleFactor, Screen.height / ScaleFactor);

    /// <summary>Whether the keyboard and gamepad focus reaches its controls (not the driving interface's).</summary>
    public bool navigable { get; set; } = true;

    /// <summary>Lays this canvas out over the whole window even when a safe area is set (ads, full-screen covers).</summary>
    public bool ignoreSafeArea { get; set; }

    internal static Vector2 ReferenceSizeFor(RectTransform rt)
    {
        var (r, k) = UiSafeArea.Root(rt.gameObject.GetComponent<Canvas>());
        return new Vector2(r.width / k, r.height / k);
    }
}

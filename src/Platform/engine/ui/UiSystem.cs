using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Lays out the canvases, finds what the pointer is over and dispatches presses, drags and clicks.
/// Runs once a frame, after Start and before Update, so handlers see this frame's input.
/// </summary>
public static class UiSystem
{
    static Selectable? pressed;

    /// <summary>Measures text in reference units (before the player's text size), by the installed fonts.</summary>
    public static Vector2 MeasureText(string s, float size) => UiText.Measure(s, size);

    /// <summary>Raised for every button click (the click sound listens).</summary>
    public static event Action<Button>? Clicked;
    internal static void RaiseClicked(Button b) => Clicked?.Invoke(b);

    /// <summary>How many clicks are being handled now: 1 inside a click, 2 inside a click that a click's handler made.</summary>
    public static int ClickDepth { get; internal set; }

    /// <summary>The element's rectangle in window pixels and the scale (pixels per reference unit) it is drawn at.</summary>
    public static UiRect ScreenRect(RectTransform rt) => Layout(rt).rect;

    public static (UiRect rect, float scale) Layout(RectTransform rt)
    {
        var parentGo = rt.transform.parent?.gameObject;
        var prt = parentGo?.GetComponent<RectTransform>();
        if (rt.gameObject.GetComponent<Canvas>() != null || prt == null)
            return UiSafeArea.Root(rt.gameObject.GetComponent<Canvas>());
        var (pr, ps) = Layout(prt);
        float pw = pr.width / ps, ph = pr.height / ps; // parent size in local units
        float ax0 = rt.anchorMin.X * pw, ax1 = rt.anchorMax.X * pw;
        float ay0 = rt.anchorMin.Y * ph, ay1 = rt.anchorMax.Y * ph;
        float w = ax1 - ax0 + rt.sizeDelta.X, h = ay1 - ay0 + rt.sizeDelta.Y;
        float pivotX = ax0 + (ax1 - ax0) * rt.pivot.X + rt.anchoredPosition.X;
        float pivotY = ay0 + (ay1 - ay0) * rt.pivot.Y + rt.anchoredPosition.Y;
        var scale = rt.transform.localScale;
        float sx = scale.X, sy = scale.Y;
        float x = pivotX - rt.pivot.X * w * sx, y = pivotY - rt.pivot.Y * h * sy;
        return (new UiRect(pr.x + x * ps, pr.y + y * ps, w * sx * ps, h * sy * ps), ps * (sx + sy) * 0.5f);
    }

    /// <summary>Opacity of an element through every canvas group above it.</summary>
    public static float GroupAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled) a *= g.alpha;
        }
        return a;
    }

    static bool GroupsAllow(GameObject go, bool forInteraction)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (forInteraction && !g.interactable) return false;
        }
        return true;
    }

    public static bool IsInteractable(Selectable s) => s.interactable && s.isActiveAndEnabled && GroupsAllow(s.gameObject, true);

    /// <summary>Every enabled canvas in drawing order (lowest first; equal orders keep creation order). Shared list: do not change it.</summary>
    public static List<Canvas> CanvasesInOrder() => UiRegistry.Of(Engine.Current).OrderedCanvases();

    /// <summary>The topmost raycast target under a window point, or null.</summary>
    public static Graphic? Raycast(Vector2 p) => Raycast(p, null);

    /// <summary>The topmost raycast target under a window point, passing over those <paramref name="skip"/> says to.</summary>
    internal static Graphic? Raycast(Vector2 p, Func<Graphic, bool>? skip)
    {
        Graphic? hit = null;
        foreach (var canvas in CanvasesInOrder()) Visit(canvas.gameObject, p, skip, ref hit);
        return hit;
    }

    static void Visit(GameObject go, Vector2 p, Func<Graphic, bool>? skip, ref Graphic? hit)
    {
        if (!go.activeSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget && g.color.a > 0.001f
                && ScreenRect(g.rectTransform).Contains(p) && GroupsAllow(g.gameObject, false) && (skip == null || !skip(g)))
                hit = g;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, p, skip, ref hit);
    }

    internal static Selectable? SelectableOf(Graphic? g)
    {
        for (var t = g?.transform; t != null; t = t.parent)
        {
            // An index loop: the pointer is looked up every frame, and a foreach here boxes its enumerator.
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.enabled) return s;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    internal static void ProcessPointer(Engine e)
    {
        var input = e.Input;
        var p = input.MousePosition;
        var registry = UiRegistry.Of(e);
        // Hover only changes when the pointer moves or a press begins or ends; otherwise refresh now and then
        // for panels that open under a still pointer. A still pointer then costs nothing per frame.
        bool pointerEvent = input.GetMouseButtonDown() || input.GetMouseButtonUp() || pressed != null;
        if (pointerEvent || p != registry.LastPointer || e.Time.frameCount - registry.LastHoverFrame >= 10)
        {
            registry.LastPointer = p;
            registry.LastHoverFrame = e.Time.frameCount;
            var over = SelectableOf(Raycast(p));
            foreach (var s in registry.Selectables) s.IsHovered = s == over;
        }
        bool down = input.GetMouseButtonDown(), up = input.GetMouseButtonUp(), heldAfter = input.MouseHeldAfterFrame;
        // A release that ends an earlier press comes first; then this frame's press; a tap lets go at once.
        if (up && (heldAfter || !down)) Release(input, p);
        if (down)
        {
            var target = Raycast(p);
            input.PointerOverUi = target != null;
            pressed = SelectableOf(target);
            if (pressed != null && IsInteractable(pressed)) { pressed.IsPressed = true; pressed.OnPointerDown(p); }
            else pressed = null;
        }
        else if (heldAfter && pressed != null)
        {
            if (pressed.IsDestroyed || !pressed.isActiveAndEnabled) { pressed.IsPressed = false; pressed = null; }
            else pressed.OnPointerDrag(p);
        }
        if ((down && up && !heldAfter) || (!heldAfter && !down && pressed != null)) Release(input, p);
    }

    static void Release(InputState input, Vector2 p)
    {
        var s = pressed;
        pressed = null;
        input.PointerOverUi = false;
        if (s != null && !s.IsDestroyed)
        {
            s.IsPressed = false;
            s.OnPointerUp(p, OverSelf(s, p));
        }
    }

    static bool OverSelf(Selectable s, Vector2 p)
    {
        var hit = SelectableOf(Raycast(p));
        return hit == s;
    }

    /// <summary>A visible, interactable control with this object name whose centre the pointer can reach.</summary>
    public static Button? FindClickable(string name)
    {
        foreach (var sel in UiRegistry.Of(Engine.Current).Selectables)
        {
            if (sel is not Button b || b.gameObject.name != name || !IsInteractable(b)) continue;
            if (GroupAlpha(b.gameObject) <= 0.01f) continue;
            // A button hidden behind another panel cannot be pressed by a player either.
            if (SelectableOf(Raycast(ScreenRect(b.rectTransform).Center)) == b) return b;
        }
        return null;
    }

    internal static void Reset()
    {
        pressed = null;
        if (Engine.CurrentOrNull is { } e) UiNavigation.Reset(UiRegistry.Of(e).Navigation);
        UiSafeArea.Reset();
        UiText.Reset();
        ColourVision.Reset();
    }
}

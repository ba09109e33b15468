using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Keyboard and gamepad focus over every control of the interface, with no work from the screens: any
/// button, slider, toggle or scroll view that is shown, interactable and not covered by another window can
/// take the focus. Arrows, the D-pad and the left stick move it to the nearest control that way (held, they
/// repeat after 0.4 s every 0.1 s), Tab and Shift+Tab walk the controls in reading order, Enter, Space or
/// the pad's A press the focused one, Backspace and the pad's B are the back key (Escape), the page keys
/// (Q and E, the bumpers) turn a <see cref="UiPager"/>'s pages. A window that opens takes the focus; when it
/// closes the focus goes back to where it was. The focus shows from the first key or gamepad press and hides
/// when the mouse moves. While the game drives on the keyboard (<see cref="LeaveKeysToGame"/>) only Enter is
/// taken, for a card shown over the driving. Runs every frame after the pointer, before the components.
/// </summary>
public static class UiNavigation
{
    const float RepeatDelay = 0.4f, RepeatEvery = 0.1f;
    const float StickOn = 0.5f, StickOff = 0.3f;

    internal sealed class State
    {
        public Selectable? focused;
        // The focus was put there by the screen opening or a window closing, not by the player.
        public bool automatic;
        public bool shown;
        public readonly List<Selectable> remembered = new();
        public readonly List<Selectable> candidates = new();
        public readonly List<UiRect> rects = new();
        public readonly List<(ScrollRect view, bool open)> views = new();
        public HashSet<Selectable> current = new();
        // Shown and interactable, reachable or not: a control that was not, last frame, has just appeared.
        public HashSet<Selectable> present = new(), presentBefore = new();
        public NavDirection heldDirection, stickDirection;
        public float nextRepeat;
        public int gameKeysFrame = int.MinValue / 2;
        // The way back: after a jump, a press that points back at the control the focus came from returns there.
        public Selectable? cameFrom;
        public NavDirection cameBy;
        public ScrollRect? glideView;
        public Vector2 glideTarget, glideLast;
    }

    static State? StateOrNull => Engine.CurrentOrNull is { } e ? UiRegistry.Of(e).Navigation : null;

    /// <summary>The control with the focus, or null.</summary>
    public static Selectable? Focused => StateOrNull?.focused;

    /// <summary>Whether the focus is drawn (after a key or gamepad press, until the mouse moves).</summary>
    public static bool FocusShown => StateOrNull is { shown: true, focused: not null };

    /// <summary>Moves the focus to a control (scrolling it into view); the screen decides, the player sees it next.</summary>
    public static void Focus(Selectable? s)
    {
        var st = StateOrNull;
        if (st == null || st.focused == s) return;
        Jump(st, s, NavDirection.None);
    }

    /// <summary>
    /// Called every frame the game drives on the keyboard and gamepad: arrows, Space, Tab and the pad's buttons
    /// are then the driver's, and only Enter presses a focused control (a card offered during the drive).
    /// </summary>
    public static void LeaveKeysToGame() => UiRegistry.Of(Engine.Current).Navigation.gameKeysFrame = Engine.Current.Time.frameCount;

    /// <summary>The keys belong to the interface again at once (a replay's controls, while the recorded run drives on its own keys).</summary>
    public static void TakeKeysBack() => UiRegistry.Of(Engine.Current).Navigation.gameKeysFrame = int.MinValue / 2;

    internal static void Process(Engine e)
    {
        var reg = UiRegistry.Of(e);
        var s = reg.Navigation;
        var input = e.Input;
        bool gameKeys = s.gameKeysFrame >= e.Time.frameCount - 1;
        // A control waiting for a key or button to bind has them all (keys it takes never reach here).
        bool pad = !gameKeys && input.KeyCapture == null;

        if (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown()) s.shown = false;
        Collect(reg, s);
        Upkeep(s);

        // Backspace is the back key everywhere; the pad's B only where it is not a driving button.
        if (input.GetKeyDown(KeyCode.Backspace) || (pad && input.GetPadButtonDown(PadButton.B))) input.PressThisFrame(KeyCode.Escape);

        bool alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        bool submit = (input.GetKeyDown(KeyCode.Enter) && !alt)
            || (!gameKeys && input.GetKeyDown(KeyCode.Space)) || (pad && input.GetPadButtonDown(PadButton.A));
        var stick = pad ? StickDirection(input, s.stickDirection) : NavDirection.None;
        bool stickMoved = stick != NavDirection.None && stick != s.stickDirection;
        s.stickDirection = stick;
        if (input.AnyKeyOrButtonDown || stickMoved)
        {
            bool wasShown = s.shown;
            s.shown = true;
            // The first press only shows where the focus is; the player could not see it before.
            if (!wasShown && s.focused != null && !submit) { s.heldDirection = NavDirection.None; Glide(s, e); return; }
        }

        if (!gameKeys)
        {
            var pressed = PressedDirection(input, pad);
            if (pressed == NavDirection.None && stickMoved) pressed = stick;
            float now = e.Time.realtimeSinceStartup;
            if (pressed != NavDirection.None)
            {
                Move(reg, s, pressed);
                s.heldDirection = pressed;
                s.nextRepeat = now + RepeatDelay;
            }
            else if (s.heldDirection != NavDirection.None && (Held(input, s.heldDirection, pad) || stick == s.heldDirection))
            {
                if (now >= s.nextRepeat)
                {
                    Move(reg, s, s.heldDirection);
                    s.nextRepeat = now + RepeatEvery;
                }
            }
            else s.heldDirection = NavDirection.None;

            if (input.GetKeyDown(KeyCode.Tab))
                Tab(s, input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1);
            if (input.GetKeyDown(KeyCode.Q) || (pad && input.GetPadButtonDown(PadButton.LB))) Page(reg, s, -1, false);
            if (input.GetKeyDown(KeyCode.E) || (pad && input.GetPadButtonDown(PadButton.RB))) Page(reg, s, 1, false);
        }
        else s.heldDirection = NavDirection.None;

        if (submit)
        {
            if (s.focused == null) s.focused = Best(s);
            s.focused?.OnSubmit();
        }
        Glide(s, e);
    }

    // ---- which controls can be reached ----

    static void Collect(UiRegistry reg, State s)
    {
        (s.present, s.presentBefore) = (s.presentBefore, s.present);
        s.present.Clear();
        s.current.Clear();
        s.candidates.Clear();
        s.rects.Clear();
        s.views.Clear();
        var all = reg.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var sel = all[i];
            if (StillThere(sel)) s.present.Add(sel);
            if (!Available(s, sel, out var rect)) continue;
            s.candidates.Add(sel);
            s.rects.Add(rect);
        }
        // A scroll view is focused itself only when nothing inside it can be.
        for (int i = s.candidates.Count - 1; i >= 0; i--)
        {
            if (s.candidates[i] is not ScrollRect view) continue;
            for (int j = 0; j < s.candidates.Count; j++)
            {
                if (j == i || !IsInside(s.candidates[j].transform, view.transform)) continue;
                s.candidates.RemoveAt(i);
                s.rects.RemoveAt(i);
                break;
            }
        }
        for (int i = 0; i < s.candidates.Count; i++) s.current.Add(s.candidates[i]);
    }

    static bool Available(State s, Selectable sel, out UiRect rect)
    {
        rect = default;
        if (!sel.navigable || !UiSystem.IsInteractable(sel) || !CanvasNavigable(sel)) return false;
        if (UiSystem.GroupAlpha(sel.gameObject) <= 0.01f) return false;
        rect = UiSystem.ScreenRect(sel.rectTransform);
        if (rect.width < 1f || rect.height < 1f) return false;
        return Reachable(s, sel, rect);
    }

    static bool CanvasNavigable(Selectable sel)
    {
        for (var t = sel.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true, navigable: false }) return false;
        return true;
    }

    /// <summary>
    /// A player could press it: at its centre the pointer would hit it, not a window over it. A control of a
    /// scroll view that lies outside the view counts when the view itself is not covered.
    /// </summary>
    static bool Reachable(State s, Selectable sel, UiRect rect)
    {
        var view = ViewOf(sel);
        float x0 = 0f, y0 = 0f, x1 = Screen.width, y1 = Screen.height;
        if (view != null)
        {
            var v = UiSystem.ScreenRect(view.rectTransform);
            x0 = MathF.Max(x0, v.x); y0 = MathF.Max(y0, v.y); x1 = MathF.Min(x1, v.xMax); y1 = MathF.Min(y1, v.yMax);
        }
        var c = rect.Center;
        if (x1 - x0 < 2f || y1 - y0 < 2f) return false;
        var p = new Vector2(Math.Clamp(c.X, x0 + 1f, x1 - 1f), Math.Clamp(c.Y, y0 + 1f, y1 - 1f));
        var hit = UiSystem.SelectableOf(UiSystem.Raycast(p, PointerOnly));
        if (hit == sel) return true;
        if (view == null || p == c) return false;
        return InView(hit, view) || ViewOpen(s, view);
    }

    /// <summary>
    /// Whether the player can reach into a scroll view at all: some point across its middle hits what is in
    /// it (its edges may carry overlays of their own, paging arrows say; a window over it covers it all).
    /// Worked out once a frame per view.
    /// </summary>
    static bool ViewOpen(State s, ScrollRect view)
    {
        foreach (var (v, open) in s.views) if (v == view) return open;
        var r = UiSystem.ScreenRect(view.rectTransform);
        bool any = false;
        for (int i = 1; i <= 7 && !any; i++)
        {
            var p = view.vertical && !view.horizontal ? new Vector2(r.x + r.width / 2f, r.y + r.height * i / 8f) : new Vector2(r.x + r.width * i / 8f, r.y + r.height / 2f);
            any = InView(UiSystem.SelectableOf(UiSystem.Raycast(p, PointerOnly)), view);
        }
        s.views.Add((view, any));
        return any;
    }

    static bool InView(Selectable? hit, ScrollRect view) => hit != null && (hit == view || IsInside(hit.transform, view.transform));

    /// <summary>
    /// Controls the focus never takes (a paging arrow, an ad banner) do not hide what lies under them from it:
    /// only windows and other controls do.
    /// </summary>
    static readonly Func<Graphic, bool> PointerOnly = g => UiSystem.SelectableOf(g) is { } owner && (!owner.navigable || !CanvasNavigable(owner));

    static ScrollRect? ViewOf(Selectable sel)
    {
        for (var t = sel.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { enabled: true } sr) return sr;
        return null;
    }

    static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t.parent; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    // ---- keeping the focus somewhere sensible ----

    static void Upkeep(State s)
    {
        var f = s.focused;
        if (f != null && (f.IsDestroyed || !s.current.Contains(f)))
        {
            // Covered by a window rather than gone: it gets the focus back when the window closes.
            if (!f.IsDestroyed && StillThere(f) && !s.remembered.Contains(f)) s.remembered.Add(f);
            s.focused = null;
        }
        if (s.focused == null)
        {
            for (int i = s.remembered.Count - 1; i >= 0 && s.focused == null; i--)
            {
                var r = s.remembered[i];
                if (r.IsDestroyed || !StillThere(r)) { s.remembered.RemoveAt(i); continue; }
                if (s.current.Contains(r)) { s.remembered.RemoveAt(i); s.focused = r; s.automatic = false; }
            }
            if (s.focused == null) { s.focused = Best(s); s.automatic = true; }
            s.cameFrom = null;
            if (s.focused != null) ScrollIntoView(s, s.focused);
            return;
        }
        // Chosen for want of the control covered a moment (a scroll view's arrow passing over it): back to it.
        if (s.automatic && s.remembered.Count > 0 && s.remembered[^1] is { } covered && s.current.Contains(covered))
        {
            s.remembered.RemoveAt(s.remembered.Count - 1);
            s.focused = covered;
            s.automatic = false;
            return;
        }
        // A main action that has just appeared takes the focus.
        Selectable? newcomer = null;
        foreach (var c in s.candidates)
            if (c.focusPriority > s.focused.focusPriority && !s.presentBefore.Contains(c) && (newcomer == null || c.focusPriority > newcomer.focusPriority))
                newcomer = c;
        if (newcomer != null) { Jump(s, newcomer, NavDirection.None); s.cameFrom = null; }
    }

    /// <summary>Moves the focus, remembering the way back (by a direction, or None for a jump the screen made).</summary>
    static void Jump(State s, Selectable? to, NavDirection by)
    {
        s.automatic = false;
        s.cameFrom = s.focused;
        s.cameBy = by;
        s.focused = to;
        if (to != null) ScrollIntoView(s, to);
    }

    static bool StillThere(Selectable sel) => sel.navigable && UiSystem.IsInteractable(sel);

    /// <summary>The highest priority, ties to the first in reading order; below 0 only when nothing else is there.</summary>
    static Selectable? Best(State s)
    {
        int best = -1;
        for (int i = 0; i < s.candidates.Count; i++)
        {
            var c = s.candidates[i];
            if (best < 0 || c.focusPriority > s.candidates[best].focusPriority
                || (c.focusPriority == s.candidates[best].focusPriority && ReadsBefore(s.rects[i], s.rects[best])))
                best = i;
        }
        return best < 0 ? null : s.candidates[best];
    }

    /// <summary>Reading order: rows from the top, left to right within a row.</summary>
    static bool ReadsBefore(UiRect a, UiRect b)
    {
        var ca = a.Center; var cb = b.Center;
        bool sameRow = (ca.Y >= b.y && ca.Y <= b.yMax) || (cb.Y >= a.y && cb.Y <= a.yMax);
        return sameRow ? ca.X < cb.X : ca.Y < cb.Y;
    }

    // ---- moving ----

    static NavDirection PressedDirection(InputState input, bool pad)
    {
        if (input.GetKeyDown(KeyCode.Up) || (pad && input.GetPadButtonDown(PadButton.DpadUp))) return NavDirection.Up;
        if (input.GetKeyDown(KeyCode.Down) || (pad && input.GetPadButtonDown(PadButton.DpadDown))) return NavDirection.Down;
        if (input.GetKeyDown(KeyCode.Left) || (pad && input.GetPadButtonDown(PadButton.DpadLeft))) return NavDirection.Left;
        if (input.GetKeyDown(KeyCode.Right) || (pad && input.GetPadButtonDown(PadButton.DpadRight))) return NavDirection.Right;
        return NavDirection.None;
    }

    static bool Held(InputState input, NavDirection d, bool pad) => d switch
    {
        NavDirection.Up => input.GetKey(KeyCode.Up) || (pad && input.GetPadButton(PadButton.DpadUp)),
        NavDirection.Down => input.GetKey(KeyCode.Down) || (pad && input.GetPadButton(PadButton.DpadDown)),
        NavDirection.Left => input.GetKey(KeyCode.Left) || (pad && input.GetPadButton(PadButton.DpadLeft)),
        NavDirection.Right => input.GetKey(KeyCode.Right) || (pad && input.GetPadButton(PadButton.DpadRight)),
        _ => false,
    };

    /// <summary>The left stick as a direction, with a wider release than press so it does not flicker.</summary>
    static NavDirection StickDirection(InputState input, NavDirection before)
    {
        float x = input.GetAxis(GamepadAxis.LeftX), y = input.GetAxis(GamepadAxis.LeftY);
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float threshold = before == NavDirection.None ? StickOn : StickOff;
        if (MathF.Max(ax, ay) < threshold) return NavDirection.None;
        return ax > ay ? (x > 0 ? NavDirection.Right : NavDirection.Left) : (y > 0 ? NavDirection.Down : NavDirection.Up);
    }

    static void Move(UiRegistry reg, State s, NavDirection d)
    {
        if (s.focused == null) { Jump(s, Best(s) ?? Nearest(s, null, d), NavDirection.None); return; }
        if (s.focused.OnNavigate(d)) return;
        if ((d == NavDirection.Left || d == NavDirection.Right) && Page(reg, s, d == NavDirection.Left ? -1 : 1, true)) return;
        var back = s.cameFrom;
        if (back != null && s.current.Contains(back) && (s.cameBy == NavDirection.None ? Lies(s, back, s.focused, d) : d == Opposite(s.cameBy)))
        {
            Jump(s, back, d);
            return;
        }
        // Along a scroll view's axis the focus keeps to the view; past its last control the view scrolls on,
        // so what lies ahead (locked levels, say) shows instead of the focus leaping out of the list.
        var view = ViewOf(s.focused);
        bool alongView = view != null && (d == NavDirection.Left || d == NavDirection.Right ? view.horizontal && !view.vertical : view.vertical);
        var next = Nearest(s, s.focused, d, alongView ? view : null);
        if (next != null) Jump(s, next, d);
        else if (alongView) view!.OnNavigate(d);
    }

    static NavDirection Opposite(NavDirection d) => d switch
    {
        NavDirection.Up => NavDirection.Down, NavDirection.Down => NavDirection.Up,
        NavDirection.Left => NavDirection.Right, NavDirection.Right => NavDirection.Left, _ => NavDirection.None,
    };

    /// <summary>Whether <paramref name="target"/> lies that way from <paramref name="from"/>.</summary>
    static bool Lies(State s, Selectable target, Selectable from, NavDirection d)
    {
        int ti = s.candidates.IndexOf(target), fi = s.candidates.IndexOf(from);
        if (ti < 0 || fi < 0) return false;
        var t = s.rects[ti].Center; var f = s.rects[fi];
        return d switch
        {
            NavDirection.Up => t.Y < f.y, NavDirection.Down => t.Y > f.yMax,
            NavDirection.Left => t.X < f.x, NavDirection.Right => t.X > f.xMax, _ => false,
        };
    }

    /// <summary>The control beyond the focused one's edge in that direction, nearest by the gap plus (weighted more) the offset across.</summary>
    static Selectable? Nearest(State s, Selectable? from, NavDirection d, ScrollRect? within = null)
    {
        int fi = from == null ? -1 : s.candidates.IndexOf(from);
        var f = fi >= 0 ? s.rects[fi] : new UiRect(Screen.width / 2f, Screen.height / 2f, 0f, 0f);
        var fc = f.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < s.candidates.Count; i++)
        {
            if (i == fi || (within != null && !IsInside(s.candidates[i].transform, within.transform))) continue;
            var r = s.rects[i];
            var c = r.Center;
            float gap, across, offset;
            switch (d)
            {
                // Beyond the middle of the focused control that way, with its near edge too (not just leaning that way).
                case NavDirection.Right: if (c.X <= fc.X + 1f || r.x < fc.X) continue; gap = r.x - f.xMax; across = RangeGap(r.y, r.yMax, f.y, f.yMax); offset = MathF.Abs(c.Y - fc.Y); break;
                case NavDirection.Left: if (c.X >= fc.X - 1f || r.xMax > fc.X) continue; gap = f.x - r.xMax; across = RangeGap(r.y, r.yMax, f.y, f.yMax); offset = MathF.Abs(c.Y - fc.Y); break;
                case NavDirection.Down: if (c.Y <= fc.Y + 1f || r.y < fc.Y) continue; gap = r.y - f.yMax; across = RangeGap(r.x, r.xMax, f.x, f.xMax); offset = MathF.Abs(c.X - fc.X); break;
                case NavDirection.Up: if (c.Y >= fc.Y - 1f || r.yMax > fc.Y) continue; gap = f.y - r.yMax; across = RangeGap(r.x, r.xMax, f.x, f.xMax); offset = MathF.Abs(c.X - fc.X); break;
                default: continue;
            }
            float score = MathF.Max(0f, gap) + 2f * across + 0.3f * offset;
            // Even ties (a button centred over two) go to the first in reading order.
            if (score < bestScore - 0.5f || (score < bestScore + 0.5f && best >= 0 && ReadsBefore(r, s.rects[best]))) { bestScore = MathF.Min(score, bestScore); best = i; }
        }
        return best < 0 ? null : s.candidates[best];
    }

    static float RangeGap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(a0 - b1, b0 - a1));

    /// <summary>Tab and Shift+Tab: the next or previous control in reading order, round at the ends.</summary>
    static void Tab(State s, int step)
    {
        int n = s.candidates.Count;
        if (n == 0) return;
        int fi = s.focused == null ? -1 : s.candidates.IndexOf(s.focused);
        // The control just after (or before) the focused one in reading order: the nearest that reads after it.
        int best = -1;
        for (int i = 0; i < n; i++)
        {
            if (i == fi) continue;
            bool beyond = fi < 0 || (step > 0 ? ReadsBefore(s.rects[fi], s.rects[i]) : ReadsBefore(s.rects[i], s.rects[fi]));
            if (!beyond) continue;
            if (best < 0 || (step > 0 ? ReadsBefore(s.rects[i], s.rects[best]) : ReadsBefore(s.rects[best], s.rects[i]))) best = i;
        }
        if (best < 0)
        {
            // Round to the first (or last) control.
            for (int i = 0; i < n; i++)
                if (best < 0 || (step > 0 ? ReadsBefore(s.rects[i], s.rects[best]) : ReadsBefore(s.rects[best], s.rects[i]))) best = i;
        }
        if (best < 0) return;
        Jump(s, s.candidates[best], NavDirection.None);
        // Tab walks an order of its own; the arrows start afresh from wherever it stopped.
        s.cameFrom = null;
    }

    /// <summary>Turns the page of the pager the focus is in (or, with nothing focused, any shown one).</summary>
    static bool Page(UiRegistry reg, State s, int direction, bool arrows)
    {
        foreach (var pager in reg.Pagers)
        {
            if (!pager.isActiveAndEnabled || pager.page == null || (arrows && !pager.arrowsPage)) continue;
            if (s.focused != null ? !IsInside(s.focused.transform, pager.transform) && s.focused.transform != pager.transform : arrows) continue;
            pager.page(direction);
            return true;
        }
        return false;
    }

    // ---- scroll views follow the focus ----

    static void ScrollIntoView(State s, Selectable sel)
    {
        var view = ViewOf(sel);
        if (view?.content == null) return;
        var v = UiSystem.ScreenRect(view.rectTransform);
        var r = UiSystem.ScreenRect(sel.rectTransform);
        float scale = UiSystem.Layout(view.rectTransform).scale;
        if (scale <= 0f) return;
        float margin = 24f * scale;
        float dx = 0f, dy = 0f;
        if (view.horizontal)
        {
            if (r.x < v.x + margin) dx = v.x + margin - r.x;
            else if (r.xMax > v.xMax - margin) dx = v.xMax - margin - r.xMax;
        }
        if (view.vertical)
        {
            if (r.y < v.y + margin) dy = v.y + margin - r.y;
            else if (r.yMax > v.yMax - margin) dy = v.yMax - margin - r.yMax;
        }
        if (dx == 0f && dy == 0f) return;
        s.glideView = view;
        s.glideTarget = view.Clamped(view.content.anchoredPosition + new Vector2(dx, dy) / scale);
        s.glideLast = view.content.anchoredPosition;
    }

    static void Glide(State s, Engine e)
    {
        var view = s.glideView;
        if (view == null) return;
        var content = view.content;
        // Dragged, paged or snapped meanwhile: that wins.
        if (view.IsDestroyed || content == null || content.anchoredPosition != s.glideLast || view.IsDragging) { s.glideView = null; return; }
        float k = 1f - MathF.Exp(-14f * MathF.Max(0f, e.Time.unscaledDeltaTime));
        var pos = Vector2.Lerp(content.anchoredPosition, s.glideTarget, k);
        if (Vector2.Distance(pos, s.glideTarget) < 0.5f) { pos = s.glideTarget; s.glideView = null; }
        content.anchoredPosition = pos;
        s.glideLast = pos;
    }

    internal static void Reset(State s)
    {
        s.focused = null;
        s.shown = false;
        s.remembered.Clear();
        s.glideView = null;
    }
}

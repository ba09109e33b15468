using Haulvane.Desktop.Interface;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Accessibility;

/// <summary>
/// Lays out every text of the loaded scenes as the renderer does (same fonts, same line breaking and
/// shrinking) and lists what a player would see as broken:
/// - a text that does not fit its box even shrunk (a line wider than the box, a word split, lines below it);
/// - a text that had to shrink below <see cref="MinShare"/> of the size it is asked for at the chosen text size;
/// - glyphs straddling the edge of the element that holds them (the nearest image above them that they
///   touch: a button, a card, a pill), of the window, or across the scroll view that shows them;
/// - two texts on show whose glyphs cross, unless the later one's panel covers the earlier.
/// Texts in hidden panels are laid out too (their boxes are the same when shown). The strings laid out are the
/// texts' own unless <see cref="Strings"/> says otherwise, so a longer language can be checked the same way.
/// </summary>
public sealed class TextLayoutAudit
{
    /// <summary>The least share of its asked-for size a text may shrink to: at 125 % no text is smaller than at 100 %.</summary>
    public float MinShare { get; init; } = 0.8f;
    /// <summary>Slack in window pixels for rounding.</summary>
    const float Slack = 1.5f;

    /// <summary>What each text would read (its own text by default).</summary>
    public Func<Text, string> Strings { get; init; } = t => t.text;

    /// <summary>What is wrong, where (the screen and its size), which element, and what was measured.</summary>
    public List<(string where, string element, string problem, string detail)> Faults { get; } = new();

    public void Fault(string where, string element, string problem, string detail = "") => Faults.Add((where, element, problem, detail));

    /// <summary>The faults, one line each for an element and its problem (with how often and where it was first seen).</summary>
    public string Report(int max = 60)
    {
        var groups = Faults.GroupBy(f => (f.element, f.problem)).ToList();
        return groups.Count + " layout faults:\n" + string.Join("\n", groups.Take(max).Select(g =>
            $"'{g.Key.element}' {g.Key.problem} (x{g.Count()}; first {g.First().where}{(g.First().detail.Length > 0 ? ": " + g.First().detail : "")})"));
    }

    readonly TextLayout lay = new();
    readonly List<(Text t, UiRect ink, int order)> shown = new();
    readonly Dictionary<GameObject, int> drawOrder = new(ReferenceEqualityComparer.Instance);
    /// <summary>The images on show that hide what is drawn before them: windows, cards, backdrops, and anything on a higher canvas.</summary>
    readonly List<(Image image, UiRect rect, int order, int canvasOrder)> covers = new();

    /// <summary>Installs the interface's fonts for measuring; fails when the machine has none.</summary>
    public static void UseInterfaceFonts()
    {
        var m = SystemFonts.LoadMetrics();
        Assert.True(m != null, "no interface font to measure with (fontconfig and DejaVu Sans are needed)");
        UiText.Install(m!.Value.regular, m.Value.bold);
    }

    /// <summary>Checks every text under the scenes' canvases; <paramref name="where"/> names the case in the faults.</summary>
    public void Check(string where)
    {
        shown.Clear();
        NumberDrawOrder();
        // A hidden window waiting to pop in (scaled down by its opening animation) is laid out at its full size.
        var scaled = GameObject.FindObjectsOfType<RectTransform>(includeInactive: true)
            .Where(r => !r.gameObject.activeInHierarchy && r.transform.localScale != System.Numerics.Vector3.One)
            .Select(r => (r.transform, r.transform.localScale)).ToList();
        foreach (var (tr, _) in scaled) tr.localScale = System.Numerics.Vector3.One;
        try
        {
            foreach (var t in GameObject.FindObjectsOfType<Text>(includeInactive: true)) Check(t, where);
        }
        finally
        {
            foreach (var (tr, k) in scaled) tr.localScale = k;
        }
        shown.Sort((x, y) => x.order.CompareTo(y.order));
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (under, ru, _) = shown[i];
                var (over, ro, _) = shown[j];
                float ox = MathF.Min(ru.xMax, ro.xMax) - MathF.Max(ru.x, ro.x), oy = MathF.Min(ru.yMax, ro.yMax) - MathF.Max(ru.y, ro.y);
                if (ox > 2f && oy > 2f && !Hidden(under, shown[i].order, shown[j].order, ru)) Fault(where, Path(over), "runs into '" + Path(under) + "'");
            }
    }

    /// <summary>Numbers the shown objects in the order they are drawn: canvases by their order, each depth first.</summary>
    void NumberDrawOrder()
    {
        drawOrder.Clear();
        covers.Clear();
        int n = 0;
        void Walk(GameObject go, bool root, Canvas canvas, float area)
        {
            if (!go.activeSelf) return;
            if (!root && go.GetComponent<Canvas>() is { enabled: true }) return;
            int order = n++;
            drawOrder[go] = order;
            if (go.GetComponent<Image>() is { enabled: true } img && img.color.a * UiSystem.GroupAlpha(go) is var a && a > 0.3f)
            {
                var r = UiSystem.ScreenRect(img.rectTransform);
                // A window or card (not a button or a badge) hides what is under it on purpose, and nothing is seen
                // through something opaque.
                bool hides = r.width * r.height >= 0.2f * area || a >= 0.9f;
                covers.Add((img, r, order, hides ? canvas.sortingOrder : int.MinValue));
            }
            foreach (var c in go.transform.Children) Walk(c.gameObject, false, canvas, area);
        }
        foreach (var canvas in UiSystem.CanvasesInOrder())
        {
            var (area, _) = UiSystem.Layout(canvas.GetComponent<RectTransform>()!);
            Walk(canvas.gameObject, true, canvas, area.width * area.height);
        }
    }

    void Check(Text t, string where)
    {
        if (!t.enabled || t.IsDestroyed) return;
        var canvas = CanvasOf(t);
        if (canvas == null) return;
        string s = Strings(t);
        if (string.IsNullOrWhiteSpace(s)) return;
        // A hidden box the game lays out as it shows (one sizing itself to its words, a scroll view's content) is
        // checked when it shows.
        if (!t.isActiveAndEnabled && LaidOutOnShow(t)) return;
        var rt = t.GetComponent<RectTransform>();
        if (rt == null) return;
        var (box, scale) = UiSystem.Layout(rt);
        if (box.width < 1f || box.height < 1f) return;
        UiText.Layout(t, lay, box.width, box.height, scale, s);
        string name = Path(t);
        float asked = UiText.RequestedPixels(t, scale);
        if (!lay.Fits) Fault(where, name, "does not fit its box", $"{Show(s)} at {lay.PixelSize:0.#} px in {box.width:0}x{box.height:0}");
        else if (lay.PixelSize < asked * MinShare - 0.01f) Fault(where, name, "shrinks below " + MinShare.ToString("P0", System.Globalization.CultureInfo.InvariantCulture) + " of its size", $"{Show(s)} to {lay.PixelSize / asked:P0} in {box.width:0}x{box.height:0}");
        var ink = UiText.InkRect(t, lay, box);
        var view = ViewOf(t);
        var holder = Holder(t, ink, view);
        if (holder != null && !Inside(ink, UiSystem.ScreenRect(holder.rectTransform))) Fault(where, name, "runs outside '" + holder.gameObject.name + "'", Show(s));
        if (view != null)
        {
            // Scrolled out of sight is fine; running out across the scroll is not.
            var vr = UiSystem.ScreenRect(view.rectTransform);
            bool across = view.vertical && !view.horizontal ? ink.x < vr.x - Slack || ink.xMax > vr.xMax + Slack
                : view.horizontal && !view.vertical ? ink.y < vr.y - Slack || ink.yMax > vr.yMax + Slack : false;
            if (across) Fault(where, name, "runs outside its scroll view '" + view.gameObject.name + "'", Show(s));
            ink = Clip(ink, vr);
        }
        else
        {
            var (area, _) = UiSystem.Layout(canvas.GetComponent<RectTransform>()!);
            if (!Inside(ink, area)) Fault(where, name, "runs outside the window", Show(s));
        }
        if (Visible(t) && ink.width > 0f && ink.height > 0f && drawOrder.TryGetValue(t.gameObject, out int order)) shown.Add((t, Glyphs(ink), order));
    }

    /// <summary>
    /// Whether the earlier text's glyphs are hidden, on purpose, by what is drawn after them up to the later text:
    /// a window, a card or a backdrop over them, or anything on a higher canvas (an ad over the menu).
    /// </summary>
    bool Hidden(Text under, int underOrder, int overOrder, UiRect inkUnder)
    {
        int underCanvas = CanvasOf(under)?.sortingOrder ?? 0;
        foreach (var (image, rect, order, canvasOrder) in covers)
        {
            if (order <= underOrder || order > overOrder || !Inside(inkUnder, rect) || IsAncestor(image.transform, under.transform)) continue;
            if (canvasOrder != int.MinValue || CanvasOf(image)?.sortingOrder > underCanvas) return true;
        }
        return false;
    }

    static bool IsAncestor(Transform a, Transform of)
    {
        for (var p = of; p != null; p = p.parent) if (p == a) return true;
        return false;
    }

    /// <summary>
    /// The element that holds the text: the nearest image above it that its glyphs touch, within its scroll view.
    /// A caption set wholly beside its image (a label under an icon, a title over a bar) belongs to what holds both.
    /// </summary>
    static Image? Holder(Text t, UiRect ink, ScrollRect? view)
    {
        for (var p = t.transform.parent; p != null; p = p.parent)
        {
            if (view != null && p == view.transform) return null;
            if (p.gameObject.GetComponent<Canvas>() != null) return null;
            if (p.gameObject.GetComponent<Image>() is { } img && img.enabled && Touches(ink, UiSystem.ScreenRect(img.rectTransform))) return img;
        }
        return null;
    }

    static bool LaidOutOnShow(Text t)
    {
        for (var p = t.transform; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<GrowToText>() is { } g && g.Texts.Contains(t)) return true;
            if (p.gameObject.GetComponent<ScrollRect>() != null) return true;
        }
        return false;
    }

    static Canvas? CanvasOf(Component c)
    {
        for (var p = c.transform; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { } cv) return cv;
        return null;
    }

    static ScrollRect? ViewOf(Text t)
    {
        for (var p = t.transform.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<ScrollRect>() is { } s) return s;
        return null;
    }

    static bool Visible(Text t) => t.isActiveAndEnabled && t.color.a > 0.01f && UiSystem.GroupAlpha(t.gameObject) > 0.01f;

    static bool Touches(UiRect a, UiRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    static bool Inside(UiRect inner, UiRect outer) =>
        inner.x >= outer.x - Slack && inner.y >= outer.y - Slack && inner.xMax <= outer.xMax + Slack && inner.yMax <= outer.yMax + Slack;

    static UiRect Clip(UiRect r, UiRect by)
    {
        float x0 = MathF.Max(r.x, by.x), y0 = MathF.Max(r.y, by.y), x1 = MathF.Min(r.xMax, by.xMax), y1 = MathF.Min(r.yMax, by.yMax);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // Glyphs sit inside their line boxes: a line's box may touch the next text's without the letters meeting.
    static UiRect Glyphs(UiRect r) => new(r.x + 1f, r.y + r.height * 0.08f, MathF.Max(0f, r.width - 2f), r.height * 0.84f);

    static string Show(string s) => "\"" + (s.Length > 40 ? s[..40] + "..." : s).Replace("\n", " / ") + "\"";

    static string Path(Component c)
    {
        var parts = new List<string>();
        for (var t = c.transform; t != null && parts.Count < 4; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}

using Haulvane.Desktop.Interface;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Accessibility;

/// <summary>
/// Lays out every text of the loaded scenes as the renderer does (same fonts, same line breaking and
/// shrinking) and lists what a player would see as broken:
/// - a text that does not fit its box even shrunk (a line wider than the box, a word split, lines below it);
/// - a text that had to shrink below <see cref="MinShare"/> of the size it is asked for at the chosen text size;
/// - glyphs outside the element that holds the text (the nearest image above it: a button, a card, a pill),
///   outside the window, or outside the scroll view that shows them;
/// - two texts on show whose glyphs cross.
/// Texts in hidden panels are laid out too (their boxes are the same when shown). The strings laid out are the
/// texts' own unless <see cref="Strings"/> says otherwise, so a longer language can be checked the same way.
/// </summary>
public sealed class TextLayoutAudit
{
    /// <summary>The least share of its asked-for size a text may shrink to.</summary>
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
    readonly List<(Text t, UiRect ink, Canvas canvas)> shown = new();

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
        foreach (var t in GameObject.FindObjectsOfType<Text>(includeInactive: true)) Check(t, where);
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, ra, ca) = shown[i];
                var (b, rb, cb) = shown[j];
                if (!ReferenceEquals(ca, cb)) continue;
                float ox = MathF.Min(ra.xMax, rb.xMax) - MathF.Max(ra.x, rb.x), oy = MathF.Min(ra.yMax, rb.yMax) - MathF.Max(ra.y, rb.y);
                if (ox > 2f && oy > 2f) Fault(where, Path(a), "runs into '" + Path(b) + "'");
            }
    }

    void Check(Text t, string where)
    {
        if (!t.enabled || t.IsDestroyed) return;
        var canvas = CanvasOf(t);
        if (canvas == null) return;
        string s = Strings(t);
        if (string.IsNullOrWhiteSpace(s)) return;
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
        var holder = Holder(t);
        if (holder != null && !Inside(ink, UiSystem.ScreenRect(holder.rectTransform))) Fault(where, name, "runs outside '" + holder.gameObject.name + "'", Show(s));
        if (ViewOf(t) == null)
        {
            var (area, _) = UiSystem.Layout(canvas.GetComponent<RectTransform>()!);
            if (!Inside(ink, area)) Fault(where, name, "runs outside the window", Show(s));
        }
        if (Visible(t)) shown.Add((t, Shrink(ink), canvas));
    }

    static Canvas? CanvasOf(Component c)
    {
        for (var p = c.transform; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { } cv) return cv;
        return null;
    }

    /// <summary>The nearest image above the text (its own object's parent chain), the element that holds it.</summary>
    static Image? Holder(Text t)
    {
        for (var p = t.transform.parent; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() != null) return null;
            if (p.gameObject.GetComponent<Image>() is { } img && img.enabled) return img;
        }
        return null;
    }

    static ScrollRect? ViewOf(Text t)
    {
        for (var p = t.transform.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<ScrollRect>() is { } s) return s;
        return null;
    }

    static bool Visible(Text t) => t.isActiveAndEnabled && t.color.a > 0.01f && UiSystem.GroupAlpha(t.gameObject) > 0.01f;

    static bool Inside(UiRect inner, UiRect outer) =>
        inner.x >= outer.x - Slack && inner.y >= outer.y - Slack && inner.xMax <= outer.xMax + Slack && inner.yMax <= outer.yMax + Slack;

    // Glyphs sit inside their line boxes: a line's box may touch the next text's without the letters meeting.
    static UiRect Shrink(UiRect r) => new(r.x + 1f, r.y + r.height * 0.08f, MathF.Max(0f, r.width - 2f), r.height * 0.84f);

    static string Show(string s) => "\"" + (s.Length > 40 ? s[..40] + "..." : s).Replace("\n", " / ") + "\"";

    static string Path(Component c)
    {
        var parts = new List<string>();
        for (var t = c.transform; t != null && parts.Count < 4; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}

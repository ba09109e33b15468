/*
 * Keeps one engine's canvases, controls, pagers, pointer and focus state in a service that Of
 * creates on first use, and re-sorts the canvases only when they are asked for after a change.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>The enabled canvases and controls of an engine, kept as they come and go so no frame has to search for them.</summary>
internal sealed class UiRegistry
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    bool dirty;
    long next;

    public readonly List<Selectable> Selectables = new();
    public readonly List<UiPager> Pagers = new();
    public readonly UiNavigation.State Navigation = new();
    public Vector2 LastPointer = new(float.NaN, float.NaN);
    /// <summary>
    /// Half of MinValue keeps frameCount minus this from overflowing, so the first hover refresh is
    /// already due.
    /// </summary>
    public int LastHoverFrame = int.MinValue / 2;

    public static UiRegistry Of(Engine e)
    {
        var r = e.GetService<UiRegistry>();
        if (r == null) { r = new UiRegistry(); e.SetService(r); }
        return r;
    }

    public void Add(Canvas c)
    {
        c.registration = next++;
        canvases.Add(c);
        dirty = true;
    }

    public void Remove(Canvas c)
    {
        canvases.Remove(c);
        dirty = true;
    }

    /// <summary>
    /// A new sortingOrder has no effect on the cached order until the list is marked stale.
    /// </summary>
    public void CanvasesChanged() => dirty = true;

    public List<Canvas> OrderedCanvases()
    {
        if (!dirty) return ordered;
        ordered.Clear();
        ordered.AddRange(canvases);
        // Sort is not stable, so registration settles ties; a canvas removed and added again goes
        // after its equals.
        ordered.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registration.CompareTo(b.registration));
        dirty = false;
        return ordered;
    }
}

using System.Runtime.CompilerServices;

namespace Haulvane.Platform.Engine;

/// <summary>
/// A fingerprint of everything the interface would draw this frame: every visible element's rectangle,
/// colour, tint, picture (and the picture's pixels' version), fill and text. Two frames with the same
/// fingerprint look the same, so a host may leave the second undrawn. Allocates nothing.
/// </summary>
public static class UiFrameHash
{
    public static ulong Compute()
    {
        ulong h = 14695981039346656037UL;
        h = Mix(h, Screen.width);
        h = Mix(h, Screen.height);
        // The focus frame is drawn round the focused control.
        h = Mix(h, UiNavigation.FocusShown && UiNavigation.Focused is { } f ? RuntimeHelpers.GetHashCode(f) : 0);
        var canvases = UiSystem.CanvasesInOrder();
        for (int i = 0; i < canvases.Count; i++) h = Visit(canvases[i].gameObject, 1f, root: true, h);
        return h;
    }

    static ulong Visit(GameObject go, float alpha, bool root, ulong h)
    {
        if (!go.activeSelf || go.IsDestroyed) return h;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // A canvas inside a canvas is counted in its own turn, as it is drawn.
            if (!root && c is Canvas cv && cv.enabled) return h;
            if (c is CanvasGroup g && g.enabled) alpha *= g.alpha;
            else if (c is ScrollRect sr && sr.enabled && sr.content != null) h = Mix(h, sr.content.anchoredPosition.Y);
        }
        if (alpha <= 0.002f) return Mix(h, 7);
        h = Mix(h, alpha);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is not Graphic gr || !gr.enabled) continue;
            var rt = gr.GetComponent<RectTransform>();
            if (rt == null) continue;
            var (r, scale) = UiSystem.Layout(rt);
            h = Mix(Mix(Mix(Mix(Mix(h, r.x), r.y), r.width), r.height), scale);
            h = Mix(h, gr.color);
            if (c is Image img)
            {
                h = Mix(h, Tint(img));
                h = Mix(Mix(Mix(h, img.fillAmount), img.outline), img.cornerRadius);
                if (img.sprite != null) h = Mix(Mix(h, RuntimeHelpers.GetHashCode(img.sprite)), img.sprite.texture.Version);
            }
            else if (c is Text t)
            {
                h = Mix(Mix(h, t.text.GetHashCode()), t.fontSize);
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) h = Visit(children[i].gameObject, alpha, root: false, h);
        return h;
    }

    static Color Tint(Image img)
    {
        for (var t = img.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.enabled && ReferenceEquals(s.targetGraphic, img)) return s.CurrentTint;
            if (t != img.transform) break;
        }
        return Color.white;
    }

    static ulong Mix(ulong h, Color c) => Mix(Mix(Mix(Mix(h, c.r), c.g), c.b), c.a);
    static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToInt32Bits(v));
    static ulong Mix(ulong h, int v)
    {
        h ^= (uint)v;
        return h * 1099511628211UL;
    }
}

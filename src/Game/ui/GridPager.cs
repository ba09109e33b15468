using System.Collections;
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Pages a horizontal strip of cards left or right with a short glide (for mouse players without a drag habit).</summary>
public sealed class GridPager : Behaviour
{
    /// <summary>The scroll views it can page; the one shown is paged.</summary>
    public List<ScrollRect> Views = new();
    public float PageWidth = 1652f;
    public float GlideSeconds = 0.3f;
    /// <summary>The arrows; each steps aside at its end of the strip so it never sits over a card with nowhere to go.</summary>
    public GameObject? LeftButton, RightButton;
    Coroutine? glide;

    public override void LateUpdate()
    {
        var view = Views.Find(v => v.isActiveAndEnabled);
        if (view?.content == null) return;
        float range = MathF.Max(0f, view.content.Size.X - view.rectTransform.Size.X);
        float x = view.content.anchoredPosition.X;
        Show(LeftButton, x < -1f);
        Show(RightButton, x > -range + 1f);
    }

    static void Show(GameObject? button, bool on)
    {
        if (button != null && button.activeSelf != on) button.SetActive(on);
    }

    /// <summary>
    /// The page keys: the focus moves about a page along the strip, to the nearest card that can be played;
    /// with none that way the strip pages on anyway, so what lies ahead shows.
    /// </summary>
    public void PageFocus(int direction)
    {
        var view = Views.Find(v => v.isActiveAndEnabled);
        if (view?.content == null) return;
        var focused = UiNavigation.Focused;
        var from = focused != null && focused.transform.parent == view.content.transform ? focused.rectTransform : null;
        if (from == null) { Page(direction); return; }
        float target = from.anchoredPosition.X + direction * PageWidth;
        Button? best = null;
        float bestDistance = float.MaxValue;
        foreach (var child in view.content.transform.Children)
        {
            if (child.gameObject.GetComponent<Button>() is not { } b || !UiSystem.IsInteractable(b) || !b.navigable) continue;
            float x = b.rectTransform.anchoredPosition.X;
            if ((x - from.anchoredPosition.X) * direction <= 0f) continue;
            float d = MathF.Abs(x - target);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        if (best != null) UiNavigation.Focus(best);
        else Page(direction);
    }

    public void PageLeft() => Page(-1);
    public void PageRight() => Page(1);

    void Page(int direction)
    {
        var view = Views.Find(v => v.isActiveAndEnabled);
        if (view?.content == null) return;
        float range = MathF.Max(0f, view.content.Size.X - view.rectTransform.Size.X);
        float from = view.content.anchoredPosition.X;
        float to = Math.Clamp(from - direction * PageWidth, -range, 0f);
        if (glide != null) StopCoroutine(glide);
        glide = StartCoroutine(Glide(view.content, from, to));
    }

    IEnumerator Glide(RectTransform content, float from, float to)
    {
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.unscaledDeltaTime / GlideSeconds);
            float k = 1f - (1f - t) * (1f - t);
            content.anchoredPosition = new Vector2(from + (to - from) * k, content.anchoredPosition.Y);
            yield return null;
        }
    }
}

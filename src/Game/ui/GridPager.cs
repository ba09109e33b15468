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
    Coroutine? glide;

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

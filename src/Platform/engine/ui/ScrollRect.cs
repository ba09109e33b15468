using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A window onto a larger content panel, dragged or wheeled horizontally or vertically.</summary>
public sealed class ScrollRect : Selectable
{
    Vector2 dragStart, contentStart;
    public RectTransform? content { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; }
    public Vector2 velocity { get; set; }
    /// <summary>Called when a drag ends (snap controllers listen).</summary>
    public UiEvent onEndDrag { get; } = new();
    public bool IsDragging { get; private set; }

    public ScrollRect() => interactable = true;

    /// <summary>0 shows the content's start, 1 its end.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (content == null) return 0f;
            float range = content.Size.X - rectTransform.Size.X;
            return range <= 0 ? 0f : Math.Clamp(-content.anchoredPosition.X / range, 0f, 1f);
        }
        set
        {
            if (content == null) return;
            float range = MathF.Max(0f, content.Size.X - rectTransform.Size.X);
            content.anchoredPosition = new Vector2(-Math.Clamp(value, 0f, 1f) * range, content.anchoredPosition.Y);
        }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null) return 0f;
            float range = content.Size.Y - rectTransform.Size.Y;
            return range <= 0 ? 0f : Math.Clamp(-content.anchoredPosition.Y / range, 0f, 1f);
        }
        set
        {
            if (content == null) return;
            float range = MathF.Max(0f, content.Size.Y - rectTransform.Size.Y);
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, -Math.Clamp(value, 0f, 1f) * range);
        }
    }

    internal override void OnPointerDown(Vector2 p)
    {
        if (content == null) return;
        dragStart = p; contentStart = content.anchoredPosition; IsDragging = true; velocity = Vector2.Zero;
    }

    internal override void OnPointerDrag(Vector2 p)
    {
        if (content == null || !IsDragging) return;
        var d = (p - dragStart) / UiSystem.Layout(rectTransform).scale;
        // Screen y grows downwards: the content follows the pointer on both axes.
        var target = contentStart + new Vector2(horizontal ? d.X : 0f, vertical ? d.Y : 0f);
        content.anchoredPosition = target;
        Clamp();
    }

    internal override void OnPointerUp(Vector2 p, bool over)
    {
        if (!IsDragging) return;
        IsDragging = false;
        onEndDrag.Invoke();
    }

    /// <summary>Focused (it has no controls of its own inside): arrows along its axis scroll it until its end.</summary>
    internal override bool OnNavigate(NavDirection d)
    {
        if (content == null) return false;
        var before = content.anchoredPosition;
        if (vertical && (d == NavDirection.Up || d == NavDirection.Down)) Wheel(d == NavDirection.Up ? 1f : -1f);
        else if (horizontal && !vertical && (d == NavDirection.Left || d == NavDirection.Right)) Wheel(d == NavDirection.Left ? 1f : -1f);
        return content.anchoredPosition != before;
    }

    /// <summary>Scrolls by wheel steps (positive: up, towards the start).</summary>
    public void Wheel(float steps)
    {
        if (content == null) return;
        // A step up (positive) goes back towards the content's start on either axis.
        content.anchoredPosition += new Vector2(horizontal && !vertical ? steps * 120f : 0f, vertical ? steps * 120f : 0f);
        Clamp();
        onEndDrag.Invoke();
    }

    void Clamp()
    {
        if (content == null) return;
        content.anchoredPosition = Clamped(content.anchoredPosition);
    }

    /// <summary>A content position kept within the scroll range.</summary>
    internal Vector2 Clamped(Vector2 position)
    {
        if (content == null) return position;
        var rangeX = MathF.Max(0f, content.Size.X - rectTransform.Size.X);
        var rangeY = MathF.Max(0f, content.Size.Y - rectTransform.Size.Y);
        return new Vector2(Math.Clamp(position.X, -rangeX, 0f), Math.Clamp(position.Y, -rangeY, 0f));
    }
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Layout of an interface element inside its parent's rectangle, in the canvas's reference units
/// (1920x1080, origin top left, y down). Anchors and pivot are fractions of the parent (0,0 top left).
/// The object's local scale scales the element (and its children) around its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = new(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>A fixed size placed at an anchor point of the parent (both 0..1), offset in reference units.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor; pivot = pivotPoint ?? anchor;
        sizeDelta = size; anchoredPosition = offset;
        return this;
    }

    /// <summary>The element's size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentSize();
            return new Vector2((anchorMax.X - anchorMin.X) * parentSize.X + sizeDelta.X, (anchorMax.Y - anchorMin.Y) * parentSize.Y + sizeDelta.Y);
        }
    }

    internal Vector2 ParentSize()
    {
        var prt = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (prt == null || gameObject.GetComponent<Canvas>() != null) return Canvas.ReferenceSizeFor(this);
        if (prt.gameObject.GetComponent<Canvas>() != null) return Canvas.ReferenceSizeFor(prt);
        return prt.Size;
    }
}

namespace Haulvane.Platform.Engine;

/// <summary>A control the pointer can press.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }
    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The pointer went down on this control and is still down.</summary>
    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }

    /// <summary>Pressed and the pointer is still over it (on-screen pedals read this).</summary>
    public bool IsHeld => IsPressed && IsHovered;

    /// <summary>The tint the renderer applies to the target graphic.</summary>
    public Color CurrentTint => !UiSystem.IsInteractable(this) ? disabledColor : IsHeld ? pressedColor : IsHovered ? highlightedColor : normalColor;

    protected override void OnEnable() => UiRegistry.Of(Engine.Current).Selectables.Add(this);

    protected override void OnDisable()
    {
        UiRegistry.Of(Engine.Current).Selectables.Remove(this);
        IsHovered = false;
        IsPressed = false;
    }

    internal virtual void OnPointerDown(System.Numerics.Vector2 p) { }
    internal virtual void OnPointerDrag(System.Numerics.Vector2 p) { }
    internal virtual void OnPointerUp(System.Numerics.Vector2 p, bool over) { }
}

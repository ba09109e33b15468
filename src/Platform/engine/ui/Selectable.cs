namespace Haulvane.Platform.Engine;

/// <summary>A control the pointer can press, and the keyboard and gamepad can focus (see <see cref="UiNavigation"/>).</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }
    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>
    /// How a screen names its first focus. When focus has nowhere to be (a screen or window opens, or the
    /// focused control goes away with nothing to return to) the reachable control with the highest priority
    /// takes it, ties going to the first in reading order; a control that appears with a higher priority
    /// than the focused one takes the focus too (a PLAY button shown once a level is chosen). Main actions
    /// get a positive number; below 0 a control (a window's close button) gets the focus by itself only when
    /// nothing else can take it.
    /// </summary>
    public int focusPriority { get; set; }

    /// <summary>Whether the keyboard and gamepad can focus it at all (the driving controls cannot).</summary>
    public bool navigable { get; set; } = true;

    /// <summary>The pointer went down on this control and is still down.</summary>
    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }
    /// <summary>Has the keyboard and gamepad focus (drawn only while <see cref="UiNavigation.FocusShown"/>).</summary>
    public bool IsFocused => UiNavigation.Focused == this;

    /// <summary>Pressed and the pointer is still over it (on-screen pedals read this).</summary>
    public bool IsHeld => IsPressed && IsHovered;

    /// <summary>The tint the renderer applies to the target graphic.</summary>
    public Color CurrentTint => !UiSystem.IsInteractable(this) ? disabledColor : IsHeld ? pressedColor
        : IsHovered || (IsFocused && UiNavigation.FocusShown) ? highlightedColor : normalColor;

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

    /// <summary>Enter, Space or the pad's A on the focused control.</summary>
    internal virtual void OnSubmit() { }

    /// <summary>A direction pressed on the focused control; true when the control took it (a slider's value).</summary>
    internal virtual bool OnNavigate(NavDirection d) => false;
}

namespace Haulvane.Platform.Engine;

/// <summary>A pressable control; a release over it calls <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    internal override void OnPointerUp(System.Numerics.Vector2 p, bool over)
    {
        if (over && UiSystem.IsInteractable(this)) Click();
    }

    internal override void OnSubmit() => Click();

    /// <summary>Calls the click handlers (a press and release on the button).</summary>
    public void Click()
    {
        if (!UiSystem.IsInteractable(this)) return;
        UiSystem.ClickDepth++;
        try
        {
            UiSystem.RaiseClicked(this);
            onClick.Invoke();
        }
        finally { UiSystem.ClickDepth--; }
    }
}

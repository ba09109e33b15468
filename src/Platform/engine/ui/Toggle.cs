/*
 * Holds a boolean that a submit, or a pointer release over the control, flips through isOn, which
 * updates the checkmark before calling the listeners.
 */
namespace Haulvane.Platform.Engine;

/// <summary>An on/off switch.</summary>
public sealed class Toggle : Selectable
{
    bool on;
    public GameObject? checkmark { get; set; }
    public UiEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => on;
        set
        {
            // Assigning the current value still reapplies the checkmark's visibility but calls no
            // listener.
            if (on == value) { checkmark?.SetActive(on); return; }
            on = value;
            checkmark?.SetActive(on);
            onValueChanged.Invoke(on);
        }
    }

    public void SetIsOnWithoutNotify(bool v) { on = v; checkmark?.SetActive(v); }

    internal override void OnSubmit()
    {
        if (UiSystem.IsInteractable(this)) isOn = !isOn;
    }

    internal override void OnPointerUp(System.Numerics.Vector2 p, bool over)
    {
        if (over && UiSystem.IsInteractable(this)) isOn = !isOn;
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Makes a button swell a little under the pointer and sink when pressed, so every control feels alive.</summary>
public sealed class ButtonFeedback : Behaviour
{
    public float HoverScale = 1.04f;
    public float PressScale = 0.95f;
    Selectable? control;
    float scale = 1f;

    protected override void Awake() => control = GetComponent<Selectable>();

    protected override void OnDisable()
    {
        scale = 1f;
        transform.localScale = Vector3.One;
    }

    public override void Update()
    {
        if (control == null) return;
        bool live = UiSystem.IsInteractable(control);
        float goal = !live ? 1f : control.IsHeld ? PressScale : control.IsHovered ? HoverScale : 1f;
        // Real time: menus over a frozen game still respond.
        scale += (goal - scale) * Math.Clamp(Time.unscaledDeltaTime * 18f, 0f, 1f);
        if (MathF.Abs(scale - goal) < 0.001f) scale = goal;
        var s = transform.localScale;
        if (s.X != scale) transform.localScale = new Vector3(scale, scale, 1f);
    }
}

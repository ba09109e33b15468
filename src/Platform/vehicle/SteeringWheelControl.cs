using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// An on-screen steering wheel: press on it and drag round its centre to turn it (clockwise steers right),
/// up to <see cref="maxAngle"/> either way; let go and it springs back to straight.
/// </summary>
public sealed class SteeringWheelControl : Selectable
{
    float lastPointerAngle;
    bool haveAngle;

    /// <summary>How far the wheel turns each way, in degrees.</summary>
    public float maxAngle { get; set; } = 200f;
    /// <summary>How fast it returns when let go, degrees per second.</summary>
    public float returnSpeed { get; set; } = 540f;
    /// <summary>The wheel's turn in degrees, clockwise positive.</summary>
    public float angle { get; private set; }
    /// <summary>The steering it asks for, -1..1.</summary>
    public float steer => maxAngle > 0f ? Math.Clamp(angle / maxAngle, -1f, 1f) : 0f;
    /// <summary>The picture that shows the wheel at its angle.</summary>
    public Image? picture { get; set; }

    float? AngleAt(Vector2 p)
    {
        var c = UiSystem.ScreenRect(rectTransform).Center;
        var d = p - c;
        // Too near the hub the angle jumps about.
        if (d.LengthSquared() < 100f) return null;
        return MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg; // window y points down: clockwise is positive
    }

    internal override void OnPointerDown(Vector2 p)
    {
        var a = AngleAt(p);
        haveAngle = a.HasValue;
        lastPointerAngle = a ?? 0f;
    }

    internal override void OnPointerDrag(Vector2 p)
    {
        var a = AngleAt(p);
        if (a == null) return;
        if (haveAngle) angle = Math.Clamp(angle + MathUtil.WrapAngle(a.Value - lastPointerAngle), -maxAngle, maxAngle);
        lastPointerAngle = a.Value;
        haveAngle = true;
    }

    internal override void OnPointerUp(Vector2 p, bool over) => haveAngle = false;

    public override void Update()
    {
        if (!IsPressed) angle = MathUtil.MoveTowards(angle, 0f, returnSpeed * Time.unscaledDeltaTime);
        if (picture != null) picture.sprite = ControlArt.Wheel(angle);
    }
}

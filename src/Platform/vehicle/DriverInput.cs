namespace Haulvane.Platform.Vehicle;

/// <summary>What a driver does with the controls: pedals 0..1, steering -1 (left) .. 1 (right), handbrake.</summary>
public readonly record struct DriverInput(float throttle, float brake, float steer, bool handbrake)
{
    public static readonly DriverInput None = new(0f, 0f, 0f, false);

    /// <summary>The stronger of two drivers' inputs on each control (keyboard and touch at once).</summary>
    public DriverInput Combine(DriverInput o) => new(
        MathF.Max(throttle, o.throttle), MathF.Max(brake, o.brake),
        Math.Clamp(MathF.Abs(o.steer) > MathF.Abs(steer) ? o.steer : steer, -1f, 1f),
        handbrake || o.handbrake);
}

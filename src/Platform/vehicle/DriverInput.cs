namespace Haulvane.Platform.Vehicle;

/// <summary>
/// What a driver does with the controls: pedals 0..1, steering -1 (left) .. 1 (right), handbrake. A digital
/// steer (keys, on-screen arrows) is only ever full lock or nothing, so the truck winds it on gradually; an
/// analogue one (a stick, the on-screen wheel, tilt) is already the driver's own gradual hand and is followed directly.
/// </summary>
public readonly record struct DriverInput(float throttle, float brake, float steer, bool handbrake, bool digitalSteer = false)
{
    public static readonly DriverInput None = new(0f, 0f, 0f, false);

    /// <summary>The stronger of two drivers' inputs on each control (keyboard and touch at once).</summary>
    public DriverInput Combine(DriverInput o)
    {
        bool other = MathF.Abs(o.steer) > MathF.Abs(steer);
        return new(MathF.Max(throttle, o.throttle), MathF.Max(brake, o.brake),
            Math.Clamp(other ? o.steer : steer, -1f, 1f), handbrake || o.handbrake, other ? o.digitalSteer : digitalSteer);
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>
/// Spins an object about one of its local axes at a constant speed (wheels, fans, beacons). The other two
/// angles stay as they were when the scene started; a steering pivot can turn a spinning wheel by changing
/// <see cref="OriginalRotate"/>'s Y while it runs.
/// </summary>
public sealed class ObjectRotator : Behaviour
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    public Axis RotateAxis;
    /// <summary>Degrees per second; negative spins the other way.</summary>
    public float RotarSpeed;
    /// <summary>Current angle on the chosen axis, in (-360, 360).</summary>
    public float rotateDegree;
    /// <summary>Local Euler angles at the start of the scene.</summary>
    public Vector3 OriginalRotate;

    // The two fixed angles as rotations, rebuilt only when OriginalRotate changes (a steering pivot).
    Vector3 cachedFor = new(float.NaN);
    Quaternion before = Quaternion.Identity, after = Quaternion.Identity;

    public override void Start() => OriginalRotate = transform.localEulerAngles;

    public override void Update()
    {
        // C#'s remainder keeps the dividend's sign, so a backwards spin counts down through negative angles.
        rotateDegree = (rotateDegree + RotarSpeed * Time.deltaTime) % 360f;
        if (OriginalRotate != cachedFor) CacheFixedAngles();
        float half = rotateDegree * (MathUtil.Deg2Rad * 0.5f);
        var (sin, cos) = MathF.SinCos(half);
        // Euler angles apply roll (Z), then pitch (X), then yaw (Y); only the spinning one changes.
        var spin = RotateAxis switch
        {
            Axis.X => new Quaternion(sin, 0f, 0f, cos),
            Axis.Y => new Quaternion(0f, sin, 0f, cos),
            _ => new Quaternion(0f, 0f, sin, cos),
        };
        transform.localRotation = before * spin * after;
    }

    void CacheFixedAngles()
    {
        cachedFor = OriginalRotate;
        var e = OriginalRotate * MathUtil.Deg2Rad;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z);
        (before, after) = RotateAxis switch
        {
            Axis.X => (yaw, roll),
            Axis.Y => (Quaternion.Identity, pitch * roll),
            _ => (yaw * pitch, Quaternion.Identity),
        };
    }
}

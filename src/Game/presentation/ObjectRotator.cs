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

    public override void Start() => OriginalRotate = transform.localEulerAngles;

    public override void Update()
    {
        // C#'s remainder keeps the dividend's sign, so a backwards spin counts down through negative angles.
        rotateDegree = (rotateDegree + RotarSpeed * Time.deltaTime) % 360f;
        var e = OriginalRotate;
        switch (RotateAxis)
        {
            case Axis.X: e.X = rotateDegree; break;
            case Axis.Y: e.Y = rotateDegree; break;
            default: e.Z = rotateDegree; break;
        }
        transform.localEulerAngles = e;
    }
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A moving body. The physics world integrates it each fixed step.</summary>
public sealed class Rigidbody : Behaviour
{
    public float mass { get; set; } = 1f;
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;
    public Vector3 velocity { get; set; }
    /// <summary>Angular velocity in radians per second around world axes.</summary>
    public Vector3 angularVelocity { get; set; }
    public RigidbodyConstraints constraints { get; set; }
}

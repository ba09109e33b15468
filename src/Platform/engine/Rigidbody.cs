using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// A moving body. The physics world integrates it each fixed step: gravity, drag, velocity, then it rests
/// on the ground under its own colliders (kept <see cref="suspensionHeight"/> above it, tilted to its slope),
/// slides along walls and pushes other bodies. A kinematic body is moved only by its scripts; it still
/// pushes, triggers and reports contacts.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float massValue = 1f;

    public float mass { get => massValue; set => massValue = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f; }
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    bool kinematic;
    /// <summary>Moved only by its scripts. Switching it on drops the body's speed, so it stands still when let go again.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (value && !kinematic) { velocity = Vector3.Zero; angularVelocity = Vector3.Zero; pendingAcceleration = Vector3.Zero; }
            kinematic = value;
        }
    }
    public bool useGravity { get; set; } = true;
    public Vector3 velocity { get; set; }
    /// <summary>Angular velocity in radians per second around world axes.</summary>
    public Vector3 angularVelocity { get; set; }
    public RigidbodyConstraints constraints { get; set; }

    /// <summary>Gap kept between the bottom of the body's own colliders and the ground (wheels and springs).</summary>
    public float suspensionHeight { get; set; }
    /// <summary>The highest ledge the body climbs onto instead of stopping at it, in metres.</summary>
    public float stepOffset { get; set; } = 0.5f;
    /// <summary>How quickly the body tilts to follow the ground, per second.</summary>
    public float groundAlignRate { get; set; } = 12f;

    /// <summary>Standing on the ground after the last fixed step.</summary>
    public bool isGrounded { get; internal set; }
    public Vector3 groundNormal { get; internal set; } = Vector3.UnitY;
    public Collider? groundCollider { get; internal set; }

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion q) => transform.rotation = q;

    /// <summary>Adds a force (or acceleration, impulse, velocity change) applied at the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / massValue; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / massValue; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    // Physics world bookkeeping.
    internal readonly List<Collider> colliders = new();
    internal int listIndex = -1;
    internal Vector3 aabbMin, aabbMax, pendingAcceleration, motionVelocity, lastPosition;
    internal bool hasLastPosition;

    protected override void OnEnable() => PhysicsWorld.Of(Engine.CurrentOrNull)?.Add(this);
    protected override void OnDisable() => PhysicsWorld.Of(Engine.CurrentOrNull)?.Remove(this);
}

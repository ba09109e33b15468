using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Traffic;

/// <summary>
/// One car of the town's traffic, tagged "TrafficCar": a kinematic body with a box collider, so the truck runs
/// into it, driven along the lanes by the <see cref="TrafficSystem"/> that made it. It halts a moment when the
/// truck hits it; a hard enough knock shoves it off its lane and leaves it standing there.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    public const string Tag = "TrafficCar";

    /// <summary>A parked (or broken-down) car stays where it is, an obstacle in its lane.</summary>
    public bool parked;
    /// <summary>Speed it likes on an open road, m/s.</summary>
    public float cruiseSpeed = 9f;

    /// <summary>Current speed, m/s.</summary>
    public float speed { get; internal set; }
    /// <summary>The road edge it is on or last left, the node it drives away from along it and its lane there.</summary>
    public int edge { get; internal set; } = -1;
    public int fromNode { get; internal set; } = -1;
    public int lane { get; internal set; }
    /// <summary>Whether it is crossing a junction (between two lanes) rather than driving along one.</summary>
    public bool inJunction => piece.IsTurn;
    /// <summary>What made it slow down or stop last step, if anything.</summary>
    public TrafficBlocker blockedBy { get; internal set; }
    /// <summary>Seconds it has stood still in a row.</summary>
    public float waiting { get; internal set; }
    public float length { get; internal set; } = 4.6f;
    public float width { get; internal set; } = 1.8f;

    internal TrafficPiece piece;
    internal float t;
    internal float halt;
    internal Vector3 position, forward = Vector3.UnitZ;
    internal int blocker = -1, ignore = -1;
    internal float ignoreUntil, squeezeUntil;
    internal Transform[] wheels = Array.Empty<Transform>();
    internal Quaternion[] wheelRest = Array.Empty<Quaternion>();
    internal float wheelRadius = 0.33f, wheelAngle;
    internal BoxCollider? box;
    internal Rigidbody? body;
    internal bool solid = true;
    internal TrafficCarSound? sound;

    internal Vector3 knockVelocity;
    internal float knockSpin;

    /// <summary>Whether it is still sliding aside after the truck ran into it.</summary>
    public bool knocked => knockVelocity != Vector3.Zero;

    /// <summary>
    /// Shoved by the truck: it slides off at <paramref name="velocity"/> (m/s), turning <paramref name="spinDegrees"/>
    /// a second, and stops where friction leaves it, out of the traffic from then on.
    /// </summary>
    public void Knock(Vector3 velocity, float spinDegrees)
    {
        if (!float.IsFinite(velocity.X + velocity.Z + spinDegrees)) return;
        knockVelocity = new Vector3(velocity.X, 0f, velocity.Z);
        knockSpin = spinDegrees;
        parked = true;
        speed = 0f;
        halt = 2.5f;
        // While it slides clear it lets the truck by, instead of standing in its way as a moving wall.
        squeezeUntil = Time.time + 1f;
    }

    /// <summary>Whether it takes part in the physics now: only cars near the truck need to, the rest just drive.</summary>
    public bool isSolid => solid;

    /// <summary>Where on its current stretch it is, 0 to 1.</summary>
    public float progress => t;

    public override void OnCollisionEnter(Collision collision)
    {
        // A knock from the truck: the driver stops for a moment, and lets the truck hear about it.
        if (!collision.gameObject.CompareTag("Player")) return;
        halt = 2.5f;
        sound?.Honk();
    }
}

/*
 * Carries one contact's collider, point, normal and velocity, set once at construction; the game
 * object and transform are looked up through the collider on each read.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A solid contact reported to OnCollisionEnter.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public Collider collider { get; } = collider;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point { get; } = point;
    public Vector3 normal { get; } = normal;
    public Vector3 relativeVelocity { get; } = relativeVelocity;
}

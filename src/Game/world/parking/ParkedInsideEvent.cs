using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// The scene event of a plain parking spot: once the truck has come to rest with its middle inside the spot
/// for <see cref="holdSeconds"/>, the spot's <see cref="ParkingCollisionCheck.Collided"/> runs (again after
/// the truck has left and come back).
/// </summary>
public sealed class ParkedInsideEvent : Behaviour, IAutopilotTarget, IAutopilotApproach
{
    /// <summary>The way a driver takes to the spot, in level coordinates, before lining up <see cref="leadIn"/> metres short of it.</summary>
    public List<Vector3> approach = new();
    public float leadIn = 10f;
    readonly ApproachPath way = new();
    bool wayReady;

    public ParkingCollisionCheck? check;
    /// <summary>The spot's footprint [x, _, z] about the object's origin.</summary>
    public Vector3 size = new(5f, 0f, 12f);
    public float holdSeconds = 1f;
    /// <summary>Below this the truck counts as at rest, km/h.</summary>
    public float restSpeed = 1.5f;

    float still;
    bool fired;

    public override void Update()
    {
        var truck = Vehicles.activePlayerVehicle;
        if (truck == null || !truck) return;
        var local = Vector3.Transform(truck.transform.position - transform.position, Quaternion.Inverse(transform.rotation));
        bool inside = MathF.Abs(local.X) <= size.X / 2f && MathF.Abs(local.Z) <= size.Z / 2f;
        if (!inside)
        {
            still = 0f;
            fired = false;
            return;
        }
        if (fired) return;
        still = truck.currentSpeed < restSpeed ? still + Time.deltaTime : 0f;
        if (still < holdSeconds) return;
        fired = true;
        check?.Collided();
    }

    public bool WantsVisit => !fired && gameObject.activeInHierarchy;
    public Vector3 TargetPosition => transform.position;

    /// <summary>Along the approach, then straight into the spot, ending in its middle: the truck comes to rest there.</summary>
    public bool GetApproach(Vector3 from, List<Vector3> points)
    {
        var fwd = transform.forward with { Y = 0f };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        if (!wayReady)
        {
            way.Set(approach.Append(transform.position - fwd * leadIn));
            wayReady = true;
        }
        way.Ahead(from, new[] { transform.position }, points);
        return true;
    }

    /// <summary>Back to the first waypoint of the way in (the truck is at the start again).</summary>
    public void RestartApproach() => way.Restart();
}

using System.Numerics;
using Haulvane.Game.Content.Audio;
using Haulvane.Game.World.Traffic;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World;

/// <summary>
/// On the truck: a knock is felt. Running into something solid faster than <see cref="FeltKmh"/> shakes the
/// camera as hard as the hit was, plays a crunch and flashes the edges of the picture
/// (<see cref="Impact"/> tells the picture), and the rig bounces back a little instead of stopping dead.
/// A traffic car in the way is shoved aside; the truck ploughs on, slowed.
/// </summary>
public sealed class TruckImpacts : Behaviour
{
    /// <summary>Slower knocks (a kerb, a nudge while parking) pass without a fuss.</summary>
    public const float FeltKmh = 10f;
    /// <summary>The speed a wall throws the truck back at: a share of the speed into it, never much (m/s).</summary>
    static float Bounce(float into) => MathF.Min(1.6f, 0.5f + into * 0.15f);
    /// <summary>How much of its speed the truck keeps through a car.</summary>
    const float ThroughCar = 0.6f;

    /// <summary>Raised for every felt knock with its strength, 0 to 1 (the screen's flash listens).</summary>
    public static event Action<float>? Impact;

    /// <summary>The last felt knock: its speed into the obstacle (km/h) and strength, and when it was (game seconds).</summary>
    public float lastImpactKmh { get; private set; }
    public float lastStrength { get; private set; }
    public float lastImpactTime { get; private set; } = float.NegativeInfinity;
    public int impacts { get; private set; }

    AudioSource? source;
    TruckController? truck;

    protected override void Awake()
    {
        truck = GetComponent<TruckController>();
        var holder = new GameObject("ImpactSound", transform);
        source = holder.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.priority = 64; });
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.collider;
        if (other == null || other.isTrigger || truck == null || !truck.isPlayerVehicle) return;
        var rb = truck.rigidbody;
        if (rb == null || rb.isKinematic) return;
        // The normal points from the obstacle to the truck; the ground and a roof under or over it are no knock.
        var n = MathUtil.Flat(collision.normal);
        if (n.Length() < 0.5f) return;
        n = Vector3.Normalize(n);
        float into = -Vector3.Dot(collision.relativeVelocity, n);
        float kmh = into * 3.6f;
        if (kmh < FeltKmh) return;
        // The cab and a trailer meeting the same wall in one step are one knock.
        if (Time.time - lastImpactTime < 0.25f) return;

        var car = other.gameObject.GetComponent<TrafficCar>();
        if (car == null && other.attachedRigidbody != null) return;
        float strength = MathUtil.Clamp01(0.15f + (kmh - FeltKmh) / 45f);
        lastImpactKmh = kmh;
        lastStrength = strength;
        lastImpactTime = Time.time;
        impacts++;

        if (car != null) Shove(car, collision, rb);
        else
        {
            // The wall takes the speed into it (it may not have yet, at first touch); a little comes back the other way.
            float now = Vector3.Dot(rb.velocity, n);
            rb.velocity += n * (Bounce(into) - now);
        }

        var cam = Vehicles.activePlayerCamera;
        if (cam != null && cam.target == truck) cam.Shake(car != null ? strength * 0.6f : strength);
        source?.PlayOneShot(GameSounds.TruckImpact, 0.35f + 0.65f * strength);
        Impact?.Invoke(strength);
    }

    /// <summary>Pushes the car ahead and off to the side it was hit on; the truck keeps most of its way.</summary>
    void Shove(TrafficCar car, Collision collision, Rigidbody rb)
    {
        var t = transform;
        var fwd = MathUtil.Flat(t.forward);
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        // What the truck was doing before the car stopped it: its speed against the car plus the car's own.
        var before = MathUtil.Flat(collision.relativeVelocity) + car.forward * car.speed;
        float v = MathF.Abs(Vector3.Dot(before, fwd));
        float side = Vector3.Dot(MathUtil.Flat(car.transform.position - t.position), right) >= 0f ? 1f : -1f;
        // Mostly sideways: out of the rig's way rather than on ahead of it.
        car.Knock(fwd * (v * 0.45f) + right * (side * MathF.Max(4.5f, v * 0.6f)), side * (40f + v * 4f));
        rb.velocity = before * ThroughCar + new Vector3(0f, rb.velocity.Y, 0f);
    }
}

using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World;

/// <summary>
/// Drives a truck along a route as a player would: pure pursuit of a point a speed-dependent distance
/// ahead on the route's path, slowing before sharp corners and before a final stop, and backing out when
/// it has been stuck against something. It takes the truck's controls only while <see cref="Enabled"/>
/// (the command line's switch) is on, and hands them back when it goes off.
/// </summary>
public sealed class Autopilot : Behaviour
{
    const float Deg = MathUtil.Deg2Rad;

    /// <summary>The switch: on, every autopilot drives its truck.</summary>
    public static bool Enabled { get => RunState.Autopilot; set => RunState.Autopilot = value; }

    /// <summary>Where to go; none stops the truck.</summary>
    public IAutopilotRoute? route { get; set; }
    /// <summary>The truck driven: its own object's controller, else the player's truck.</summary>
    public TruckController? vehicle { get; set; }
    /// <summary>Speed on the straight, km/h.</summary>
    public float cruiseSpeed { get; set; } = 45f;
    /// <summary>The slowest it takes any bend, km/h.</summary>
    public float cornerSpeed { get; set; } = 12f;
    /// <summary>Sideways acceleration it allows in a bend, m/s^2 (a tall tanker leans early).</summary>
    public float lateralAcceleration { get; set; } = 1.8f;
    /// <summary>Deceleration planned for, m/s^2 (a loaded truck brakes gently).</summary>
    public float plannedDeceleration { get; set; } = 1.0f;
    public float minLookAhead { get; set; } = 8f;
    /// <summary>Seconds of travel the pursued point lies ahead.</summary>
    public float lookAheadTime { get; set; } = 0.9f;
    /// <summary>How near the final point counts as arrived, metres.</summary>
    public float arriveRadius { get; set; } = 4f;

    /// <summary>Whether it has the controls now.</summary>
    public bool driving { get; private set; }
    /// <summary>The point pursued in the last step.</summary>
    public Vector3 pursuitPoint { get; private set; }
    /// <summary>The speed aimed at in the last step, km/h.</summary>
    public float targetSpeed { get; private set; }
    /// <summary>True once a route that does not loop has been driven to its end.</summary>
    public bool arrived { get; private set; }

    readonly List<Vector3> path = new();
    float stuckTime, backOutTime, backOutSteer;

    TruckController? Truck => vehicle ??= GetComponent<TruckController>() ?? Vehicles.activePlayerVehicle;

    public override void FixedUpdate()
    {
        var truck = Truck;
        if (truck == null || !truck) return;
        if (!Enabled)
        {
            if (driving) Release(truck);
            return;
        }
        driving = true;
        truck.externalControl = true;
        truck.SetInput(Decide(truck, Time.fixedDeltaTime));
    }

    protected override void OnDisable()
    {
        if (driving && Truck is { } t && t) Release(t);
    }

    void Release(TruckController truck)
    {
        driving = false;
        truck.SetInput(DriverInput.None);
        truck.externalControl = false;
        if (truck.gear == VehicleGear.Reverse) truck.ShiftTo(VehicleGear.Drive);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    DriverInput Decide(TruckController truck, float dt)
    {
        var t = truck.transform;
        var fwd = Flat(t.forward);
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        // The truck's body turns about its own origin, the point that never slides sideways: that is the point
        // whose path the pursuit must steer (steering the rear axle's made it run wide in every tight turn).
        var pivot = Flat(t.position);
        float v = truck.forwardSpeed;

        if (route == null || !route.GetPath(t.position, path, out bool loops) || path.Count == 0)
        {
            targetSpeed = 0f;
            return Hold(truck);
        }
        for (int i = 0; i < path.Count; i++) path[i] = Flat(path[i]);

        // Backing out: reverse a little with the wheels the other way, then try again.
        if (backOutTime > 0f)
        {
            backOutTime -= dt;
            if (truck.gear != VehicleGear.Reverse) truck.ShiftTo(VehicleGear.Reverse);
            if (backOutTime <= 0f) truck.ShiftTo(VehicleGear.Drive);
            return new DriverInput(0.6f, 0f, backOutSteer, false);
        }
        // Held out of the physics (a bay's park shot): nothing to drive, and no being stuck to back out of.
        if (truck.rigidbody is { isKinematic: true })
        {
            stuckTime = 0f;
            return Hold(truck);
        }
        // A gear left in neutral or reverse by the player (or a parking level's selector) would never get it there.
        if (truck.gear != VehicleGear.Drive) truck.ShiftTo(VehicleGear.Drive);

        float lookAhead = MathF.Max(minLookAhead, MathF.Abs(v) * lookAheadTime + truck.wheelBase);
        var (aim, remaining, cornerLimit) = Pursue(pivot, lookAhead);
        pursuitPoint = aim;

        if (!loops && Vector3.Distance(Flat(t.position), path[^1]) < arriveRadius)
        {
            arrived = true;
            targetSpeed = 0f;
            return Hold(truck);
        }
        arrived = false;

        // Pure pursuit: the arc through the pivot that meets the aim point.
        var to = aim - pivot;
        float dist = MathF.Max(1f, to.Length());
        float alpha = MathF.Atan2(Vector3.Dot(to, new Vector3(fwd.Z, 0f, -fwd.X)), Vector3.Dot(to, fwd));
        float curvature = 2f * MathF.Sin(alpha) / dist;
        float wheelAngle = MathF.Atan(curvature * truck.wheelBase) * MathUtil.Rad2Deg;
        float steer = Math.Clamp(wheelAngle / MathF.Max(1f, truck.steerLimit), -1f, 1f);

        // Speed: cruise, less before a sharp corner, less still when the aim is off to the side, and a stop at the end.
        float wanted = MathF.Min(cruiseSpeed / 3.6f, cornerLimit);
        wanted *= 1f - 0.6f * MathUtil.Clamp01((MathF.Abs(alpha) - 20f * Deg) / (70f * Deg));
        if (!loops) wanted = MathF.Min(wanted, MathF.Sqrt(2f * plannedDeceleration * MathF.Max(0f, remaining - arriveRadius * 0.5f)));
        // A way that goes on beyond its end (a checkpoint of a chain) may turn sharply there, out of sight.
        else wanted = MathF.Min(wanted, MathF.Sqrt(BlindTurnSpeed(truck) * BlindTurnSpeed(truck) + 2f * plannedDeceleration * remaining));
        // Asking for more lock than the truck has at this speed: slow down until it has it.
        float needLock = MathF.Abs(wheelAngle);
        if (needLock > truck.steerLimit) wanted = MathF.Min(wanted, MathF.Max(cornerSpeed / 3.6f * 0.5f, truck.SpeedForLock(needLock)));
        wanted = MathF.Min(wanted, truck.topSpeed / 3.6f);
        wanted = MathF.Min(wanted, Traffic.TrafficAhead.SpeedFor(truck, aim));
        targetSpeed = wanted * 3.6f;

        float err = wanted - v;
        float throttle = Math.Clamp(err * 0.35f, 0f, 1f);
        // The brake only ever slows forward motion: held at a standstill it would engage reverse.
        float brake = err < -0.6f && v > 1f ? Math.Clamp(-err * 0.5f, 0f, 1f) : 0f;
        // Rolling backwards (or reversing on the brake), the throttle is what stops it.
        if (v < -0.3f || truck.brakeReversing) { throttle = 1f; brake = 0f; }

        // Stuck against something: pushing without moving for a while.
        if (throttle > 0.4f && MathF.Abs(v) < 0.4f) stuckTime += dt; else stuckTime = 0f;
        if (stuckTime > 2.5f)
        {
            stuckTime = 0f;
            backOutTime = 2.2f;
            backOutSteer = -MathF.Sign(steer == 0f ? 1f : steer);
        }
        return new DriverInput(throttle, brake, steer, false);
    }

    /// <summary>Stops and stays stopped: brake while rolling forward, the handbrake at rest, never the brake at rest.</summary>
    /// <summary>
    /// How fast (m/s) the bend through three path points can be driven: the circle through them must be
    /// within the steering lock at that speed and within the sideways acceleration allowed.
    /// </summary>
    float BendSpeed(Vector3 a, Vector3 b, Vector3 c)
    {
        // A corner between long straights is turned within a few metres of it, not along the circle through
        // the far ends of the straights: judge it from points near the corner.
        a = Near(b, a);
        c = Near(b, c);
        var ab = b - a; var bc = c - b; var ac = c - a;
        float cross = MathF.Abs(ab.X * ac.Z - ab.Z * ac.X);
        if (cross < 1e-3f) return float.MaxValue;
        float radius = ab.Length() * bc.Length() * ac.Length() / (2f * cross);
        if (radius > 400f) return float.MaxValue;
        float v = MathF.Sqrt(lateralAcceleration * radius);
        var truck = vehicle;
        if (truck != null)
        {
            // The lock needed for this radius, and the speed above which the truck no longer has it.
            float need = MathF.Atan(truck.wheelBase / radius) * MathUtil.Rad2Deg * 1.15f;
            v = MathF.Min(v, truck.SpeedForLock(need));
        }
        return MathF.Max(cornerSpeed / 3.6f, v);
    }

    /// <summary>How fast (m/s) a junction's turn can be taken: a quarter circle of a city corner's radius.</summary>
    float BlindTurnSpeed(TruckController truck)
    {
        const float radius = 14f;
        float need = MathF.Atan(truck.wheelBase / radius) * MathUtil.Rad2Deg * 1.15f;
        return MathF.Max(cornerSpeed / 3.6f, MathF.Min(MathF.Sqrt(lateralAcceleration * radius), truck.SpeedForLock(need)));
    }

    static Vector3 Near(Vector3 corner, Vector3 p, float reach = 12f)
    {
        var d = p - corner;
        float l = d.Length();
        return l > reach ? corner + d * (reach / l) : p;
    }

    static DriverInput Hold(TruckController truck)
    {
        float v = truck.forwardSpeed;
        if (truck.brakeReversing || v < -0.3f) return new(1f, 0f, 0f, v > -0.3f);
        return new(0f, v > 1f ? 1f : 0f, 0f, true);
    }

    /// <summary>
    /// The aim point <paramref name="lookAhead"/> metres along the path beyond the point nearest the truck,
    /// the distance left to the path's end, and the speed (m/s) that still lets the truck slow down in time
    /// for every bend ahead.
    /// </summary>
    (Vector3 aim, float remaining, float cornerLimit) Pursue(Vector3 from, float lookAhead)
    {
        if (path.Count == 1) return (path[0], Vector3.Distance(from, path[0]), float.MaxValue);
        // Nearest point on the path.
        int seg = 0; float segT = 0f, best = float.MaxValue;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i]; var b = path[i + 1];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(from - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(from, a + ab * u);
            if (d < best - 1e-3f) { best = d; seg = i; segT = u; }
        }
        // Walk ahead along the path.
        var p = path[seg] + (path[seg + 1] - path[seg]) * segT;
        float left = lookAhead;
        var aim = path[^1];
        bool found = false;
        float remaining = 0f;
        float travelled = 0f;
        float limit = float.MaxValue;
        var cursor = p;
        // The bend the truck is in counts too, with no room left to slow down for it.
        if (seg >= 1)
        {
            float vc = BendSpeed(path[seg - 1], path[seg], path[seg + 1]);
            if (vc < float.MaxValue) limit = vc;
        }
        for (int i = seg; i + 1 < path.Count; i++)
        {
            var end = path[i + 1];
            float len = Vector3.Distance(cursor, end);
            if (!found && len >= left && len > 1e-4f) { aim = cursor + (end - cursor) * (left / len); found = true; }
            else if (!found) left -= len;
            remaining += len;
            travelled += len;
            if (i + 2 < path.Count)
            {
                float vc = BendSpeed(path[i], end, path[i + 2]);
                if (vc < float.MaxValue)
                {
                    float room = MathF.Max(0f, travelled - lookAhead * 0.3f);
                    limit = MathF.Min(limit, MathF.Sqrt(vc * vc + 2f * plannedDeceleration * room));
                }
            }
            cursor = end;
        }
        return (aim, remaining, limit);
    }
}

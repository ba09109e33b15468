using System.Numerics;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// A simple traffic car: drives round a closed loop of points at a steady speed, turning smoothly through
/// the corners, and waits behind whatever is in its way (the truck, the car ahead). It moves a kinematic
/// body, so it pushes the truck rather than passing through it, and its wheels roll.
/// </summary>
public sealed class LoopFollower : Behaviour
{
    readonly List<float> lengths = new();
    readonly List<(ObjectRotator rotator, float radius)> wheels = new();
    List<Vector3> loopPoints = new();
    float total, along, speed;

    /// <summary>Cruising speed, m/s.</summary>
    public float cruiseSpeed { get; set; } = 10f;
    /// <summary>How far ahead it looks for something to wait behind, metres.</summary>
    public float lookAhead { get; set; } = 13f;
    /// <summary>Half the car's length: where the look-out ray starts.</summary>
    public float halfLength { get; set; } = 2.3f;
    public float acceleration { get; set; } = 3f;
    public float braking { get; set; } = 9f;
    /// <summary>Metres driven along the loop from its first point.</summary>
    public float distance => along;
    public float currentSpeed => speed;

    /// <summary>Sets the loop and where on it (metres from the first point) the car starts.</summary>
    public void SetLoop(IEnumerable<Vector3> points, float startDistance = 0f)
    {
        loopPoints = new List<Vector3>(points);
        lengths.Clear();
        total = 0f;
        for (int i = 0; i < loopPoints.Count; i++)
        {
            lengths.Add(total);
            total += Vector3.Distance(loopPoints[i], loopPoints[(i + 1) % loopPoints.Count]);
        }
        along = total > 0f ? ((startDistance % total) + total) % total : 0f;
        speed = cruiseSpeed;
        if (loopPoints.Count >= 2) Place();
    }

    public override void Start()
    {
        int sum = 0;
        foreach (char ch in gameObject.name) sum += ch;
        phase = sum & 1;
        foreach (var r in gameObject.GetComponentsInChildren<ObjectRotator>(true))
        {
            if (!r.gameObject.name.StartsWith("Wheel_", StringComparison.Ordinal)) continue;
            float radius = r.gameObject.GetComponent<MeshRenderer>()?.mesh?.BoundsMax.Y ?? 0.35f;
            wheels.Add((r, MathF.Max(0.1f, radius)));
        }
    }

    Vector3 PointAt(float s)
    {
        s = ((s % total) + total) % total;
        int i = lengths.BinarySearch(s);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, loopPoints.Count - 1);
        var a = loopPoints[i];
        var b = loopPoints[(i + 1) % loopPoints.Count];
        float len = Vector3.Distance(a, b);
        return len > 1e-4f ? a + (b - a) * ((s - lengths[i]) / len) : a;
    }

    void Place()
    {
        var p = PointAt(along);
        // Aim at a point a little ahead so corners are taken as a curve.
        var ahead = PointAt(along + 4f) - PointAt(along - 1f);
        ahead.Y = 0f;
        var rot = ahead.LengthSquared() > 1e-6f ? MathUtil.LookRotation(ahead, Vector3.UnitY) : transform.rotation;
        transform.SetPositionAndRotation(p, rot);
    }

    /// <summary>After bumping into the truck the car waits this many seconds.</summary>
    public float yieldTime { get; set; } = 2f;
    float waiting;
    // The look-out ray is cast every other step, cars taking turns; in between the last sighting stands,
    // closed up by the distance driven since.
    int phase, steps;
    float sighted = float.PositiveInfinity;

    public override void OnCollisionEnter(Collision collision)
    {
        if (PlayerTag.Is(collision.collider)) waiting = yieldTime;
    }

    public override void FixedUpdate()
    {
        if (loopPoints.Count < 2 || total <= 0f) return;
        float dt = Time.fixedDeltaTime;
        if (waiting > 0f) { waiting -= dt; speed = 0f; return; }
        var t = transform;
        var fwd = t.forward;
        var eye = t.position + Vector3.UnitY * 0.9f + fwd * (halfLength + 0.3f);
        if ((steps++ & 1) == phase)
            sighted = Physics.Raycast(eye, fwd, out var hit, lookAhead, Physics.AllLayers, QueryTriggerInteraction.Ignore) && hit.collider.transform.root != t.root
                ? hit.distance : float.PositiveInfinity;
        else sighted -= speed * dt;
        float wanted = cruiseSpeed;
        if (sighted < lookAhead)
            wanted = sighted < 4f ? 0f : cruiseSpeed * MathUtil.Clamp01((sighted - 4f) / (lookAhead - 4f));
        speed = wanted < speed ? MathF.Max(wanted, speed - braking * dt) : MathF.Min(wanted, speed + acceleration * dt);
        along = (along + speed * dt) % total;
        Place();
    }

    public override void LateUpdate()
    {
        foreach (var (rotator, radius) in wheels) rotator.RotarSpeed = speed / radius * MathUtil.Rad2Deg;
    }
}

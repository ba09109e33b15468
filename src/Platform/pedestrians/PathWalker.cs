using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Pedestrians;

/// <summary>
/// Walks its object round a loop of world points at walking pace, turning to face the way it goes and
/// swinging the limbs it finds among its children ("LegL", "LegR", "ArmL", "ArmR", pivoting about their X
/// axes). Disabling the component stops the walker where it is and lets its limbs hang straight;
/// enabling it again carries on towards the same point.
/// </summary>
public sealed class PathWalker : Behaviour
{
    /// <summary>The loop, in world coordinates; after the last point the walker heads for the first again.</summary>
    public List<Vector3> points = new();
    /// <summary>Metres per second.</summary>
    public float speed = 1.4f;
    /// <summary>Degrees per second the walker turns at most.</summary>
    public float turnSpeed = 300f;
    /// <summary>How far legs swing forward and back, degrees.</summary>
    public float swingAngle = 26f;
    /// <summary>Metres covered by one full stride (left and right step).</summary>
    public float strideLength = 1.5f;
    /// <summary>False walks the points to the end and back instead of round a loop.</summary>
    public bool loop = true;

    /// <summary>Index of the point being walked towards.</summary>
    public int TargetIndex { get; private set; } = -1;
    /// <summary>Times the walker has got back to where its loop started.</summary>
    public int LapsCompleted { get; private set; }

    int direction = 1, startIndex;
    bool leftStart;
    float phase;
    Transform? legL, legR, armL, armR;
    Quaternion restLegL, restLegR, restArmL, restArmR;

    /// <summary>Replaces the loop; the walker heads for the point nearest to it.</summary>
    public void SetPath(IEnumerable<Vector3> loopPoints)
    {
        points = new List<Vector3>(loopPoints);
        TargetIndex = -1;
        LapsCompleted = 0;
    }

    /// <summary>Replaces the loop with the positions of marker objects.</summary>
    public void SetPath(IEnumerable<Transform> waypoints) => SetPath(waypoints.Select(w => w.position));

    protected override void Awake()
    {
        legL = Limb("LegL", out restLegL);
        legR = Limb("LegR", out restLegR);
        armL = Limb("ArmL", out restArmL);
        armR = Limb("ArmR", out restArmR);
    }

    Transform? Limb(string limbName, out Quaternion rest)
    {
        var t = transform.Find(limbName) ?? transform.FindDeep(limbName);
        rest = t?.localRotation ?? Quaternion.Identity;
        return t;
    }

    protected override void OnDisable()
    {
        if (legL != null) legL.localRotation = restLegL;
        if (legR != null) legR.localRotation = restLegR;
        if (armL != null) armL.localRotation = restArmL;
        if (armR != null) armR.localRotation = restArmR;
        phase = 0f;
    }

    public override void Update()
    {
        if (points.Count == 0) return;
        if (TargetIndex < 0 || TargetIndex >= points.Count) PickStart();
        float dt = Time.deltaTime;
        float remaining = speed * dt;
        var pos = transform.position;
        var heading = Vector3.Zero;
        // A fast walker or a long frame may pass several points in one step.
        for (int guard = 0; remaining > 1e-6f && guard <= points.Count; guard++)
        {
            var to = points[TargetIndex] - pos;
            float dist = to.Length();
            if (dist > 1e-6f) heading = to / dist;
            if (dist > remaining)
            {
                pos += heading * remaining;
                remaining = 0f;
                break;
            }
            pos = points[TargetIndex];
            remaining -= dist;
            if (points.Count == 1) break;
            Advance();
        }
        transform.position = pos;

        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() > 1e-8f)
            transform.rotation = RotateTowards(transform.rotation, MathUtil.LookRotation(flat, Vector3.UnitY), turnSpeed * dt);

        if (points.Count > 1 && speed > 0f)
        {
            phase = (phase + speed * dt / MathF.Max(0.1f, strideLength) * MathF.Tau) % MathF.Tau;
            float swing = MathF.Sin(phase) * swingAngle * MathUtil.Deg2Rad;
            Swing(legL, restLegL, swing);
            Swing(legR, restLegR, -swing);
            Swing(armL, restArmL, -swing * 0.8f);
            Swing(armR, restArmR, swing * 0.8f);
        }
    }

    static void Swing(Transform? limb, Quaternion rest, float radians)
    {
        if (limb != null) limb.localRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }

    void PickStart()
    {
        var pos = transform.position;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector3.DistanceSquared(points[i], pos);
            if (d < best) { best = d; nearest = i; }
        }
        // The nearest point is where the loop starts; standing on it already, walk on to the next.
        startIndex = nearest;
        direction = 1;
        leftStart = false;
        TargetIndex = nearest;
        if (best < 0.01f && points.Count > 1) Advance();
    }

    void Advance()
    {
        if (TargetIndex == startIndex && leftStart) LapsCompleted++;
        leftStart = true;
        if (loop)
        {
            TargetIndex = (TargetIndex + 1) % points.Count;
            return;
        }
        if (TargetIndex + direction >= points.Count || TargetIndex + direction < 0) direction = -direction;
        TargetIndex += direction;
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}

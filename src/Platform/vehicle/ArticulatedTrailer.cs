using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// A trailer hanging from the unit ahead of it (the truck's fifth wheel, or the rear hitch of the trailer
/// ahead). Its hitch point stays on the leader's; its axle group rolls without sliding sideways, so the
/// trailer's heading turns towards the hitch as the hitch moves: it follows a turn with the tighter line of
/// a real trailer, and when pushed backwards the angle grows unless the driver counter-steers, until it
/// jack-knifes against <see cref="maxArticulation"/>. It tilts to keep its wheels on the ground.
///
/// The trailer's object is a child of the truck; its local pose is its articulation, so setting the local
/// rotation back to identity (at the rest position) straightens it. The truck's controller moves the
/// trailers, in chain order, after each physics step.
/// </summary>
public sealed class ArticulatedTrailer : Behaviour
{
    /// <summary>The unit pulling this one: the truck, or the trailer ahead.</summary>
    public Transform? leader { get; set; }
    /// <summary>The hitch point in the leader's local space (fifth wheel, rear hitch).</summary>
    public Vector3 hitchOnLeader { get; set; }
    /// <summary>The point of this trailer that sits on the hitch (kingpin, drawbar eye), in its local space.</summary>
    public Vector3 hitchOnTrailer { get; set; }
    /// <summary>Local z of the point the axle group turns about (between its axles), behind the hitch.</summary>
    public float axleZ { get; set; } = -9f;
    /// <summary>Local height at which its wheels meet the ground.</summary>
    public float groundY { get; set; }
    /// <summary>Where a trailer behind this one hooks on, in local space.</summary>
    public Vector3 rearHitch { get; set; }
    /// <summary>Largest angle between trailer and leader, in degrees: the jack-knife stop.</summary>
    public float maxArticulation { get; set; } = 80f;
    /// <summary>Laden mass in kilograms: the truck pulls and brakes it.</summary>
    public float mass { get; set; } = 6000f;
    /// <summary>The local position it is hitched at when straight.</summary>
    public Vector3 restLocalPosition { get; set; }

    /// <summary>Signed angle from the leader's heading to this trailer's, in degrees (positive: trailer swung to the leader's right).</summary>
    public float articulation { get; private set; }
    public bool isJackknifed => MathF.Abs(articulation) >= maxArticulation - 0.5f;

    Vector3 axle, lastHitch;
    float pitch;
    Quaternion writtenLocalRotation;
    Vector3 writtenLocalPosition;
    bool tracking;

    protected override void OnEnable() => tracking = false;

    /// <summary>Straightens the trailer behind its leader at its rest position.</summary>
    public void Straighten()
    {
        transform.localPosition = restLocalPosition;
        transform.localRotation = Quaternion.Identity;
        tracking = false;
        articulation = 0f;
        pitch = 0f;
    }

    float HitchToAxle => MathF.Max(0.5f, hitchOnTrailer.Z - axleZ);

    /// <summary>The leader actually pulling: a hidden trailer ahead hands over to the one before it.</summary>
    (Transform lead, Vector3 hitch) Leader()
    {
        var lead = leader;
        var hitch = hitchOnLeader;
        int guard = 0;
        while (lead != null && !lead.gameObject.activeInHierarchy && guard++ < 8)
        {
            var ahead = lead.gameObject.GetComponent<ArticulatedTrailer>();
            if (ahead == null) break;
            hitch = ahead.hitchOnLeader;
            lead = ahead.leader;
        }
        return (lead ?? transform.parent ?? transform, hitch);
    }

    static Vector3 FlatUnit(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : fallback;
    }

    /// <summary>Moves the trailer after its leader moved. Called by the truck's controller once per physics step.</summary>
    public void Follow()
    {
        if (!isActiveAndEnabled) return;
        var (lead, hitchLocal) = Leader();
        var t = transform;
        var hitch = lead.TransformPoint(hitchLocal);
        var leadFwd = FlatUnit(lead.forward, Vector3.UnitZ);

        // Someone placed the trailer (a straighten, a respawn) or the rig jumped: start again from its pose.
        bool placed = !tracking
            || Quaternion.Dot(t.localRotation, writtenLocalRotation) < 0.99999f
            || Vector3.DistanceSquared(t.localPosition, writtenLocalPosition) > 1e-6f
            || Vector3.DistanceSquared(hitch, lastHitch) > 25f;
        Vector3 heading;
        if (placed)
        {
            heading = FlatUnit(t.forward, leadFwd);
            axle = hitch - heading * HitchToAxle;
        }
        // The axle is dragged along the line towards the hitch: it never slides sideways.
        heading = FlatUnit(hitch - axle, FlatUnit(t.forward, leadFwd));

        float angle = SignedAngle(leadFwd, heading);
        if (MathF.Abs(angle) > maxArticulation)
        {
            angle = MathF.CopySign(maxArticulation, angle);
            heading = Vector3.Transform(leadFwd, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad));
        }
        articulation = angle;
        axle = hitch - heading * HitchToAxle;
        axle.Y = hitch.Y;

        // Pitch so the wheels meet the ground under the axle while the hitch stays on the leader.
        // The probe starts under the trailer's own body, a step above where its wheels would touch.
        float dy = groundY - hitchOnTrailer.Y, dz = HitchToAxle;
        var probe = new Vector3(axle.X, hitch.Y + dy + 0.9f, axle.Z);
        if (Physics.Raycast(probe, -Vector3.UnitY, out var hit, 4f, Physics.AllLayers, QueryTriggerInteraction.Ignore) && !BelongsToRig(hit.collider, lead))
        {
            float reach = MathF.Sqrt(dy * dy + dz * dz);
            float wanted = Math.Clamp((hit.point.Y - hitch.Y) / reach, -0.95f, 0.95f);
            pitch = Math.Clamp(MathF.Asin(wanted) - MathF.Atan2(dy, dz), -0.45f, 0.45f);
        }
        var rotation = MathUtil.LookRotation(heading, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        t.rotation = rotation;
        t.position = hitch - Vector3.Transform(hitchOnTrailer, rotation);

        writtenLocalRotation = t.localRotation;
        writtenLocalPosition = t.localPosition;
        lastHitch = hitch;
        tracking = true;
    }

    static bool BelongsToRig(Collider c, Transform lead)
    {
        var root = lead.root;
        return c.transform.root == root;
    }

    /// <summary>Angle in degrees from <paramref name="from"/> to <paramref name="to"/> about world up (clockwise seen from above is positive).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        return MathUtil.WrapAngle(a * MathUtil.Rad2Deg);
    }
}

using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World;

/// <summary>
/// Makes a drivable truck out of a truck model: the "Player" tag, a rigid body riding on its suspension,
/// a box collider round the cab and chassis, the vehicle controller tuned from the truck's catalogue entry,
/// its camera distances, wheels that spin and steer, and both tankers ("Trailer", "Trailer2") hitched as
/// articulated trailers with colliders of their own. "RearCamera" is left hidden with its camera ready, so
/// showing the object shows the rear-view picture. The trailers are left hidden as the model has them.
/// </summary>
public static class TruckFactory
{
    /// <summary>Height of the body collider's underside above the ground: low kerbs and ramps pass beneath it.</summary>
    public const float Clearance = 0.45f;
    /// <summary>A laden tanker, kilograms.</summary>
    public const float TankerMass = 6500f;
    /// <summary>The body's everyday drag; a bay raises it to bring the truck to rest.</summary>
    public const float NormalDrag = 0.05f;

    /// <summary>Truck <paramref name="index"/> of the catalogue (clamped to 0..4), where its model puts it.</summary>
    public static GameObject Create(int index)
    {
        index = Math.Clamp(index, 0, TruckCatalog.Specs.Count - 1);
        return Assemble(TruckModels.Build(index), TruckCatalog.Specs[index]);
    }

    /// <summary>Truck <paramref name="index"/> placed at a pose.</summary>
    public static GameObject Create(int index, Vector3 position, Quaternion rotation)
    {
        var truck = Create(index);
        truck.transform.SetPositionAndRotation(position, rotation);
        return truck;
    }

    /// <summary>Turns a truck model (origin on the ground, +Z forward, children as <see cref="TruckModels"/> makes them) into a drivable truck.</summary>
    public static GameObject Assemble(GameObject model, TruckSpec truckData)
    {
        DrivingRules.Install();
        var root = model;
        var t = root.transform;
        root.tag = "Player";

        var (min, max) = MeshBounds(t, "Body");
        root.AddComponent<BoxCollider>(b =>
        {
            b.center = new Vector3((min.X + max.X) * 0.5f, (Clearance + max.Y) * 0.5f, (min.Z + max.Z) * 0.5f);
            b.size = new Vector3(max.X - min.X, max.Y - Clearance, max.Z - min.Z);
        });

        root.AddComponent<Rigidbody>(r =>
        {
            r.mass = truckData.Mass;
            r.drag = NormalDrag;
            r.angularDrag = 0.05f;
            r.suspensionHeight = Clearance;
            r.stepOffset = 0.55f;
        });

        var front = WheelZ(t, steered: true);
        var rear = WheelZ(t, steered: false);
        var controller = root.AddComponent<TruckController>(c =>
        {
            c.topSpeed = truckData.TopSpeedKmh;
            c.engineForce = truckData.EngineForce;
            c.brakeForce = truckData.BrakeForce;
            c.handbrakeForce = truckData.BrakeForce * 0.7f;
            c.maxSteerAngle = truckData.SteeringAngle;
            c.wheelBase = front.HasValue && rear.HasValue ? MathF.Max(2.5f, front.Value - rear.Value) : 5f;
            c.rearAxleZ = rear ?? -5f;
            foreach (var part in new[] { "Body", "CabView", "HeadLights", "TailLights", "MarkerLights", "ReverseLights", "HeadGlow", "TailGlow", "ReverseGlow" })
                if (t.Find(part) is { } p) c.rollParts.Add(p);
        });
        var arrow = t.Find("Arrow");
        float roof = arrow != null ? arrow.localPosition.Y - 1.6f : max.Y;
        float cabZ = arrow?.localPosition.Z ?? 0f;
        var eye = t.Find("CabEye");
        var cabView = t.Find("CabView")?.gameObject;
        var body = t.Find("Body")?.gameObject;
        root.AddComponent<VehicleCameraConfig>(k =>
        {
            k.distance = truckData.CameraDistance;
            k.height = truckData.CameraHeight;
            k.cabPosition = eye?.localPosition ?? new Vector3(-0.5f, MathF.Max(2.2f, roof - 0.8f), cabZ + 0.15f);
            // The driver sees the cab from inside: the body without its window panes, with the dashboard and pillars.
            if (cabView != null && body != null) { k.cabViewShows = new[] { cabView }; k.cabViewHides = new[] { body }; }
        });

        var rearCam = t.Find("RearCamera");
        if (rearCam != null)
        {
            if (rearCam.gameObject.GetComponent<Camera>() is { } cam) cam.enabled = true;
            rearCam.gameObject.SetActive(false);
        }

        var first = Hitch(t, "Trailer", t, t.Find("Hitch")?.localPosition ?? new Vector3(0f, TankerModels.KingpinHeight, TruckModels.HitchZ));
        if (first != null) controller.trailers.Add(first);
        var firstHolder = t.Find("Trailer");
        var rearHitch = firstHolder?.FindDeep("RearHitch");
        if (firstHolder != null && rearHitch != null)
        {
            var second = Hitch(t, "Trailer2", firstHolder, firstHolder.InverseTransformPoint(rearHitch.position));
            if (second != null) controller.trailers.Add(second);
        }

        root.AddComponent<TruckWheels>();
        root.AddComponent<WheelSpray>();
        root.AddComponent<TruckImpacts>();
        return root;
    }

    /// <summary>Makes the trailer holder <paramref name="name"/> an articulated trailer hanging from <paramref name="leader"/>'s <paramref name="hitchOnLeader"/>.</summary>
    static ArticulatedTrailer? Hitch(Transform truck, string name, Transform leader, Vector3 hitchOnLeader)
    {
        var holder = truck.Find(name);
        if (holder == null) return null;
        // Straight and hitched, the trailer's own hitch point is where the leader's is.
        var hitchOnTrailer = holder.InverseTransformPoint(leader.TransformPoint(hitchOnLeader));
        float groundY = holder.InverseTransformPoint(truck.TransformPoint(Vector3.Zero)).Y;
        float axleZ = 0f;
        int wheels = 0;
        foreach (var w in holder.gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!w.gameObject.name.StartsWith("Wheel_", StringComparison.Ordinal)) continue;
            axleZ += holder.InverseTransformPoint(w.transform.position).Z;
            wheels++;
        }
        axleZ = wheels > 0 ? axleZ / wheels : hitchOnTrailer.Z - 9f;

        var (min, max) = MeshBoundsIn(holder, "Shell");
        float bottom = groundY + 1.1f;
        holder.gameObject.AddComponent<BoxCollider>(b =>
        {
            b.center = new Vector3((min.X + max.X) * 0.5f, (bottom + max.Y) * 0.5f, (min.Z + max.Z) * 0.5f);
            b.size = new Vector3(max.X - min.X, MathF.Max(0.5f, max.Y - bottom), max.Z - min.Z);
        });
        return holder.gameObject.AddComponent<ArticulatedTrailer>(a =>
        {
            a.leader = leader;
            a.hitchOnLeader = hitchOnLeader;
            a.hitchOnTrailer = hitchOnTrailer;
            a.axleZ = axleZ;
            a.groundY = groundY;
            a.mass = TankerMass;
            a.restLocalPosition = holder.localPosition;
        });
    }

    /// <summary>Local z of the middle of the steered (name with "_F") or the driven wheels.</summary>
    static float? WheelZ(Transform truck, bool steered)
    {
        float sum = 0f;
        int n = 0;
        foreach (var c in truck.Children)
        {
            var name = c.gameObject.name;
            if (!name.StartsWith("Wheel_", StringComparison.Ordinal)) continue;
            if (name.StartsWith("Wheel_F", StringComparison.Ordinal) != steered) continue;
            sum += c.localPosition.Z;
            n++;
        }
        return n > 0 ? sum / n : null;
    }

    /// <summary>The bounds of a direct child's mesh in the parent's space (the child is only moved, not turned).</summary>
    static (Vector3 min, Vector3 max) MeshBounds(Transform parent, string child)
    {
        var c = parent.Find(child);
        var mesh = c?.gameObject.GetComponent<MeshRenderer>()?.mesh;
        if (c == null || mesh == null) return (new Vector3(-1.25f, 0f, -6f), new Vector3(1.25f, 3.5f, 2f));
        if (mesh.BoundsMin == mesh.BoundsMax) mesh.MarkChanged();
        return (mesh.BoundsMin + c.localPosition, mesh.BoundsMax + c.localPosition);
    }

    /// <summary>The bounds of a mesh anywhere below <paramref name="holder"/>, in the holder's space.</summary>
    static (Vector3 min, Vector3 max) MeshBoundsIn(Transform holder, string child)
    {
        var c = holder.FindDeep(child);
        var mesh = c?.gameObject.GetComponent<MeshRenderer>()?.mesh;
        if (c == null || mesh == null) return (new Vector3(-1.2f, 1.5f, -11f), new Vector3(1.2f, 3.6f, 1f));
        if (mesh.BoundsMin == mesh.BoundsMax) mesh.MarkChanged();
        var a = holder.InverseTransformPoint(c.TransformPoint(mesh.BoundsMin));
        var b = holder.InverseTransformPoint(c.TransformPoint(mesh.BoundsMax));
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }
}

using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World;

/// <summary>
/// Rolls the wheels of a truck and its trailers at the truck's speed and turns the steered wheels
/// (names starting "Wheel_F") with the steering, through the wheels' own rotators.
/// </summary>
public sealed class TruckWheels : Behaviour
{
    readonly List<(ObjectRotator rotator, float radius, bool steered)> wheels = new();
    TruckController? truck;

    public override void Start()
    {
        truck = GetComponent<TruckController>();
        foreach (var r in gameObject.GetComponentsInChildren<ObjectRotator>(true))
        {
            var name = r.gameObject.name;
            if (!name.StartsWith("Wheel_", StringComparison.Ordinal)) continue;
            float radius = r.gameObject.GetComponent<MeshRenderer>()?.mesh?.BoundsMax.Y ?? 0.5f;
            bool steered = r.transform.parent == transform && name.StartsWith("Wheel_F", StringComparison.Ordinal);
            wheels.Add((r, MathF.Max(0.1f, radius), steered));
        }
    }

    public override void LateUpdate()
    {
        if (truck == null) return;
        float v = truck.forwardSpeed;
        foreach (var (rotator, radius, steered) in wheels)
        {
            rotator.RotarSpeed = v / radius * MathUtil.Rad2Deg;
            if (steered)
            {
                var o = rotator.OriginalRotate;
                rotator.OriginalRotate = new System.Numerics.Vector3(o.X, truck.steerAngle, o.Z);
            }
        }
    }
}

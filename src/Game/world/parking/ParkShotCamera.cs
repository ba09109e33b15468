using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// The park shot: from in front of the bay, where the neighbouring bays do not get in the way, the camera
/// sweeps slowly across the parked rig's face, rising a little, and keeps moving behind the end-of-level
/// panel (real time).
/// </summary>
public sealed class ParkShotCamera : Behaviour
{
    public Camera? view;
    /// <summary>The bay's parked pose, the centre of the shot.</summary>
    public Transform? focus;
    public float radius = 15f;
    public float height = 5f;
    /// <summary>Degrees per real second.</summary>
    public float orbitSpeed = 5f;
    /// <summary>Where round the bay the shot starts, degrees from straight in front of it.</summary>
    public float startAngle = -30f;

    Vector3 centre;
    float angle, elapsed, reach, lift;

    protected override void OnEnable()
    {
        var f = focus != null ? focus : transform.parent;
        var truck = PlayerTruck.Object;
        centre = truck != null ? truck.transform.position : f?.position ?? transform.position;
        // A truck with trailers is framed from further out, looking at the middle of the rig.
        reach = radius;
        lift = 0f;
        if (truck != null)
        {
            bool one = truck.transform.Find("Trailer")?.gameObject.activeSelf == true;
            bool two = one && truck.transform.Find("Trailer2")?.gameObject.activeSelf == true;
            if (one)
            {
                var back = (truck.transform.forward with { Y = 0f }) * -(two ? 11f : 6f);
                centre += back;
                reach = radius + (two ? 14f : 8f);
                lift = two ? 6f : 3.5f;
            }
        }
        float yaw = f != null ? MathUtil.ToEuler(f.rotation).Y : 0f;
        angle = yaw + startAngle;
        elapsed = 0f;
        if (view != null) view.enabled = true;
        Place();
    }

    public override void LateUpdate()
    {
        angle += orbitSpeed * Time.unscaledDeltaTime;
        elapsed += Time.unscaledDeltaTime;
        Place();
    }

    void Place()
    {
        var t = view != null ? view.transform : transform;
        float a = angle * MathUtil.Deg2Rad;
        float rise = MathF.Min(elapsed, 10f) * 0.25f;
        t.position = centre + new Vector3(MathF.Sin(a) * reach, height + lift + rise, MathF.Cos(a) * reach);
        t.LookAt(centre + new Vector3(0f, 1.6f, 0f));
    }
}

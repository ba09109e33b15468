using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Replay;

/// <summary>The replay's cameras, in the order the view button cycles them (the orbit has its own button).</summary>
public enum ReplayView { Driver, Chase, Side, Front, Top, Orbit }

/// <summary>
/// The camera a replay is watched through. It only moves itself: the run's own cameras go on as they did,
/// unseen, so watching from anywhere changes nothing of what is played. The driver's view shows what the
/// player saw (the chase camera's view, a cutscene's); the others follow the truck; the orbit is the
/// viewer's own, turned by dragging, the right stick or W A S D and zoomed by the wheel.
/// </summary>
public sealed class ReplayCamera : Behaviour
{
    public ReplayView View { get; private set; } = ReplayView.Chase;
    Camera? lens;
    Vector3 position, look;
    float heading;
    bool placed;
    public float OrbitYaw { get; private set; }
    public float OrbitPitch { get; private set; } = 22f;
    public float OrbitDistance { get; private set; } = 16f;

    protected override void Awake() => lens = GetComponent<Camera>();

    public void SetView(ReplayView v)
    {
        if (v == ReplayView.Orbit && View != ReplayView.Orbit)
        {
            // The orbit starts from where the camera is, so the picture does not jump.
            var (pivot, _) = Target();
            var off = transform.position - pivot;
            float flat = MathF.Sqrt(off.X * off.X + off.Z * off.Z);
            OrbitYaw = MathF.Atan2(off.X, off.Z) * MathUtil.Rad2Deg;
            OrbitPitch = Math.Clamp(MathF.Atan2(off.Y, MathF.Max(0.1f, flat)) * MathUtil.Rad2Deg, -5f, 85f);
            OrbitDistance = Math.Clamp(off.Length(), 5f, 80f);
        }
        View = v;
        placed = false;
    }

    public void NextView() => SetView(View switch
    {
        ReplayView.Driver => ReplayView.Chase,
        ReplayView.Chase => ReplayView.Side,
        ReplayView.Side => ReplayView.Front,
        ReplayView.Front => ReplayView.Top,
        _ => ReplayView.Driver,
    });

    public void Orbit(float yaw, float pitch, float zoomNotches)
    {
        OrbitYaw = MathUtil.WrapAngle(OrbitYaw + yaw);
        OrbitPitch = Math.Clamp(OrbitPitch + pitch, -5f, 85f);
        if (zoomNotches != 0f) OrbitDistance = Math.Clamp(OrbitDistance * MathF.Pow(0.9f, zoomNotches), 5f, 80f);
    }

    public static string Name(ReplayView v) => v switch
    {
        ReplayView.Driver => "DRIVER",
        ReplayView.Chase => "CHASE",
        ReplayView.Side => "SIDE",
        ReplayView.Front => "FRONT",
        ReplayView.Top => "TOP",
        _ => "ORBIT",
    };

    /// <summary>The point followed (a little above the truck's base) and the way it faces.</summary>
    static (Vector3 pivot, Vector3 forward) Target()
    {
        var truck = PlayerTruck.Object;
        if (truck == null) return (Vector3.Zero, Vector3.UnitZ);
        var t = truck.transform;
        var f = t.forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        return (t.position + new Vector3(0f, 2f, 0f), f);
    }

    /// <summary>Moves the camera for this picture; <paramref name="dt"/> is the window's own time, so it glides at any speed of play.</summary>
    public void Follow(float dt)
    {
        if (lens == null) return;
        if (View == ReplayView.Driver && CopyDriversView()) { placed = false; return; }
        var (pivot, fwd) = Target();
        float want = MathF.Atan2(fwd.X, fwd.Z);
        heading = placed ? heading + MathUtil.WrapAngle((want - heading) * MathUtil.Rad2Deg) * MathUtil.Deg2Rad * Math.Clamp(dt * 3f, 0f, 1f) : want;
        var ahead = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        Vector3 goal, target = pivot;
        switch (View)
        {
            case ReplayView.Side:
                goal = pivot + side * 9f + ahead * 2f + new Vector3(0f, -0.6f, 0f);
                break;
            case ReplayView.Front:
                goal = pivot + ahead * 13f + new Vector3(0f, 1.5f, 0f);
                break;
            case ReplayView.Top:
                goal = pivot - ahead * 6f + new Vector3(0f, 42f, 0f);
                target = pivot + ahead * 6f;
                break;
            case ReplayView.Orbit:
                {
                    float yaw = OrbitYaw * MathUtil.Deg2Rad, pitch = OrbitPitch * MathUtil.Deg2Rad;
                    goal = pivot + new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * OrbitDistance;
                    break;
                }
            default:
                goal = pivot - ahead * 15f + new Vector3(0f, 4.5f, 0f);
                target = pivot + ahead * 4f;
                break;
        }
        // Never under the truck's own ground.
        goal.Y = MathF.Max(goal.Y, pivot.Y - 1.2f);
        float k = View == ReplayView.Orbit ? 1f : Math.Clamp(dt * 6f, 0f, 1f);
        position = placed ? Vector3.Lerp(position, goal, k) : goal;
        look = placed ? Vector3.Lerp(look, target, Math.Clamp(dt * 10f, 0f, 1f)) : target;
        placed = true;
        transform.position = position;
        var dir = look - position;
        if (dir.LengthSquared() > 1e-6f) transform.rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        lens.fieldOfView = 55f;
    }

    /// <summary>Takes the pose of the camera the run was seen through (the chase camera, or a cutscene's).</summary>
    bool CopyDriversView()
    {
        var own = lens!;
        own.enabled = false;
        var seen = Camera.main;
        own.enabled = true;
        if (seen == null || seen == own) return false;
        transform.SetPositionAndRotation(seen.transform.position, seen.transform.rotation);
        own.fieldOfView = seen.fieldOfView;
        return true;
    }
}

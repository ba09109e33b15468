using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The camera that follows the player's truck. The chase view hangs <see cref="TPSDistance"/> behind and
/// <see cref="TPSHeight"/> above it and swings round after the truck with a little lag, so turns show its
/// side; the view switch cycles chase, rear (in front, looking back over the trailers), near, cab and top,
/// and <see cref="cameraSwitchCount"/> tells which (0 to 4, the rear view is 1). Sits beside the Camera it moves.
/// </summary>
public sealed class PlayerCamera : Behaviour
{
    const float TeleportDistance = 60f;

    TruckController? explicitTarget, lastTarget;
    Vector3 smoothVelocity;
    float heading, headingVelocity;
    bool snapped;

    /// <summary>Distance behind the truck in the chase view.</summary>
    public float TPSDistance { get; set; } = 11f;
    /// <summary>Height above the truck in the chase view.</summary>
    public float TPSHeight { get; set; } = 4f;
    /// <summary>Seconds the camera takes to catch up with the truck.</summary>
    public float positionLag { get; set; } = 0.12f;
    /// <summary>Seconds the chase view takes to swing round behind a turning truck.</summary>
    public float headingLag { get; set; } = 0.45f;
    /// <summary>Whether the camera key (C) switches the view.</summary>
    public bool handleViewKey { get; set; } = true;

    public CameraView cameraMode { get; private set; } = CameraView.Chase;
    /// <summary>The view switch's counter: 0 chase, 1 rear, 2 near, 3 cab, 4 top.</summary>
    public int cameraSwitchCount => (int)cameraMode;

    /// <summary>Raised after every view change.</summary>
    public event Action<PlayerCamera>? onViewChanged;

    /// <summary>The truck followed: the one set here, else the active player vehicle.</summary>
    public TruckController? target
    {
        get => explicitTarget && explicitTarget!.gameObject ? explicitTarget : Vehicles.activePlayerVehicle;
        set { explicitTarget = value; }
    }

    /// <summary>Next view in the cycle.</summary>
    public void ChangeCamera() => SetView((CameraView)(((int)cameraMode + 1) % 5));

    public void SetView(CameraView view)
    {
        cameraMode = view;
        snapped = false;
        onViewChanged?.Invoke(this);
    }

    /// <summary>Jumps straight to the view's pose (after a respawn).</summary>
    public void SnapToTarget() => snapped = false;

    protected override void OnEnable() { Vehicles.Register(this); snapped = false; }
    protected override void OnDisable() => Vehicles.Unregister(this);

    public override void Update()
    {
        if (handleViewKey && DrivingBindings.Current.Down(DrivingAction.Camera)) ChangeCamera();
    }

    public override void LateUpdate() => Follow(Time.unscaledDeltaTime > 0f ? MathF.Min(Time.deltaTime, 0.1f) : 0f);

    void Follow(float dt)
    {
        var truck = target;
        if (truck == null) { lastTarget = null; return; }
        if (truck != lastTarget)
        {
            lastTarget = truck;
            var config = truck.GetComponent<VehicleCameraConfig>();
            if (config != null) { TPSDistance = config.distance; TPSHeight = config.height; }
            snapped = false;
        }
        var t = transform;
        var tt = truck.transform;
        var pos = tt.position;
        var fwd = MathUtil.Flat(tt.forward);
        float truckHeading = fwd.LengthSquared() > 1e-8f ? MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg : heading;
        if (!snapped || Vector3.Distance(t.position, pos) > TeleportDistance + TPSDistance * 3f)
        {
            snapped = false;
            heading = truckHeading;
            headingVelocity = 0f;
            smoothVelocity = Vector3.Zero;
        }
        else if (dt > 0f)
        {
            float target = heading + MathUtil.WrapAngle(truckHeading - heading);
            heading = MathUtil.SmoothDamp(heading, target, ref headingVelocity, headingLag, dt);
        }
        var dir = new Vector3(MathF.Sin(heading * MathUtil.Deg2Rad), 0f, MathF.Cos(heading * MathUtil.Deg2Rad));
        var up = Vector3.UnitY;

        Vector3 desired, look;
        bool rigid = false;
        switch (cameraMode)
        {
            case CameraView.Rear:
                desired = pos + dir * (TPSDistance * 0.55f + 4f) + up * (TPSHeight * 0.9f);
                look = pos - dir * (TPSDistance * 0.6f) + up * 1.2f;
                break;
            case CameraView.Near:
                // Close in but high, so a trailer's tank stays below the view instead of filling it.
                desired = pos - dir * (TPSDistance * 0.45f) + up * (TPSHeight * 1.3f);
                look = pos + up * 1.5f + dir * 6f;
                break;
            case CameraView.Cab:
            {
                var config = truck.GetComponent<VehicleCameraConfig>();
                var eye = config?.cabPosition ?? new Vector3(-0.5f, 2.6f, 0f);
                t.position = tt.TransformPoint(eye);
                t.rotation = tt.rotation * MathUtil.FromEuler(6f, 0f, 0f);
                snapped = true;
                return;
            }
            case CameraView.Top:
                desired = pos + up * (TPSDistance * 2.2f + 18f) - dir * 2f;
                look = pos + dir * 2f;
                rigid = true;
                break;
            default:
                desired = pos - dir * TPSDistance + up * TPSHeight;
                look = pos + up * (TPSHeight * 0.35f) + dir * (2.5f + TPSDistance * 0.3f);
                break;
        }

        if (!snapped || dt <= 0f)
        {
            t.position = desired;
            snapped = true;
        }
        else
        {
            var p = t.position;
            float vx = smoothVelocity.X, vy = smoothVelocity.Y, vz = smoothVelocity.Z;
            float lag = rigid ? positionLag * 0.5f : positionLag;
            p = new Vector3(MathUtil.SmoothDamp(p.X, desired.X, ref vx, lag, dt),
                            MathUtil.SmoothDamp(p.Y, desired.Y, ref vy, lag, dt),
                            MathUtil.SmoothDamp(p.Z, desired.Z, ref vz, lag, dt));
            smoothVelocity = new Vector3(vx, vy, vz);
            t.position = p;
        }
        if (cameraMode == CameraView.Top) t.LookAt(look, dir);
        else t.LookAt(look);
    }
}

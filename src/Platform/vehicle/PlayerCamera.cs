using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The camera that follows the player's truck. The chase view hangs <see cref="TPSDistance"/> behind and
/// <see cref="TPSHeight"/> above it, framed so the road ahead shows over the cab, eases back as the truck
/// gathers speed and swings round after it with a little lag, so turns show its side. The mouse wheel zooms
/// it and the gamepad's right stick swings it round and up; two seconds after the last such touch it swings
/// back behind the truck. The view switch cycles chase, rear (in front, looking back over the trailers),
/// near, cab and top, and <see cref="cameraSwitchCount"/> tells which (0 to 4, the rear view is 1).
///
/// Every view but the cab keeps out of the level: a ball a little larger than the lens is cast from the
/// truck's pivot out to where the camera wants to be, and the camera stops short of whatever it meets
/// (walls, buildings, the ground, a tunnel's roof, and tree crowns, which are triggers on
/// <see cref="ObstacleLayer"/>); it comes in at once and goes back out gently. Sits beside the Camera it moves.
/// </summary>
public sealed class PlayerCamera : Behaviour
{
    const float TeleportDistance = 60f;
    const float MinZoom = 0.6f, MaxZoom = 1.8f;
    /// <summary>Shapes only the camera keeps out of (tree crowns): triggers on this layer, which ordinary ray casts pass.</summary>
    public const int ObstacleLayer = Physics.IgnoreRaycastLayer;

    TruckController? explicitTarget, lastTarget;
    VehicleCameraConfig? cabPartsOf;
    Camera? lens;
    Vector3 smoothVelocity, smoothed;
    float heading, headingVelocity;
    float speedEase, speedEaseVelocity, letOutVelocity, orbitYawVelocity, orbitPitchVelocity;
    float lookIdle = float.PositiveInfinity;
    float shakeAmount, shakeClock;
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
    /// <summary>Whether the mouse wheel and the right stick move the chase view.</summary>
    public bool handleLookInput { get; set; } = true;
    /// <summary>The ball kept clear of the level: the lens's near corners and a little room.</summary>
    public float collisionRadius { get; set; } = 0.5f;
    /// <summary>Height above the truck's origin the ball is cast from (about the cab's middle).</summary>
    public float pivotHeight { get; set; } = 2.4f;
    /// <summary>Seconds after the last look input before the view swings back behind the truck.</summary>
    public float lookReturnDelay { get; set; } = 2f;

    /// <summary>The wheel's zoom: 1 as the truck frames it, less is closer.</summary>
    public float zoom { get; private set; } = 1f;
    /// <summary>How far the chase view has been swung round the truck, degrees (positive: to its right).</summary>
    public float orbitYaw { get; private set; }
    /// <summary>How far the chase view has been raised above its usual angle, degrees.</summary>
    public float orbitPitch { get; private set; }
    /// <summary>Where the ball is cast from this frame.</summary>
    public Vector3 pivot { get; private set; }
    /// <summary>How far from the pivot the view would sit with nothing in the way.</summary>
    public float wantedDistance { get; private set; }
    /// <summary>How far from the pivot it sits now: less than <see cref="wantedDistance"/> while something is in the way.</summary>
    public float distanceFromPivot { get; private set; }
    /// <summary>The shake now, 0 to 1.</summary>
    public float shake => shakeAmount;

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

    /// <summary>Zooms the chase view: positive notches move it out, negative in.</summary>
    public void Zoom(float notches)
    {
        if (!float.IsFinite(notches) || notches == 0f) return;
        zoom = Math.Clamp(zoom * MathF.Pow(1.1f, notches), MinZoom, MaxZoom);
    }

    /// <summary>Swings the chase view round (degrees to the truck's right) and up; it returns by itself later.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees)) return;
        orbitYaw = MathUtil.WrapAngle(orbitYaw + yawDegrees);
        orbitPitch = Math.Clamp(orbitPitch + pitchDegrees, -12f, 40f);
        lookIdle = 0f;
    }

    /// <summary>A knock: shakes the picture for a moment, <paramref name="strength"/> 0 to 1 (nothing when the player has shaking off).</summary>
    public void Shake(float strength)
    {
        if (!CameraSettings.shake || !float.IsFinite(strength)) return;
        shakeAmount = MathF.Max(shakeAmount, Math.Clamp(strength, 0f, 1f));
    }

    protected override void OnEnable() { Vehicles.Register(this); snapped = false; }

    protected override void OnDisable()
    {
        Vehicles.Unregister(this);
        ShowCabParts(null);
    }

    public override void Update()
    {
        if (handleViewKey && DrivingBindings.Current.Down(DrivingAction.Camera)) ChangeCamera();
        if (!handleLookInput || Time.timeScale == 0f || cameraMode != CameraView.Chase) return;
        float wheel = Input.mouseWheel;
        // Wheel up brings the camera in, as a map zooms.
        if (wheel != 0f) Zoom(-wheel);
        if (Input.gamepadConnected)
        {
            float x = Input.GetAxis(GamepadAxis.RightX), y = Input.GetAxis(GamepadAxis.RightY);
            float dt = Time.unscaledDeltaTime;
            if (MathF.Abs(x) > 0.05f || MathF.Abs(y) > 0.05f) Orbit(x * 150f * dt, -y * 60f * dt);
        }
    }

    public override void LateUpdate() => Follow(Time.unscaledDeltaTime > 0f ? MathF.Min(Time.deltaTime, 0.1f) : 0f);

    void Follow(float dt)
    {
        var truck = target;
        lens ??= GetComponent<Camera>();
        if (truck == null) { lastTarget = null; ShowCabParts(null); return; }
        var config = truck.GetComponent<VehicleCameraConfig>();
        if (truck != lastTarget)
        {
            lastTarget = truck;
            if (config != null) { TPSDistance = config.distance; TPSHeight = config.height; }
            snapped = false;
        }
        if (lens != null) lens.fieldOfView = CameraSettings.fieldOfView;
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
        UpdateLook(truck, dt);

        bool cab = cameraMode == CameraView.Cab;
        ShowCabParts(cab && lens != null && lens.isActiveAndEnabled ? config : null);
        if (cab)
        {
            var eye = config?.cabPosition ?? new Vector3(-0.5f, 2.6f, 0f);
            t.position = tt.TransformPoint(eye);
            t.rotation = tt.rotation * MathUtil.FromEuler(config?.cabPitch ?? 2f, 0f, 0f) * ShakeRotation(dt);
            pivot = t.position;
            wantedDistance = distanceFromPivot = 0f;
            snapped = true;
            return;
        }

        var dir = new Vector3(MathF.Sin(heading * MathUtil.Deg2Rad), 0f, MathF.Cos(heading * MathUtil.Deg2Rad));
        var up = Vector3.UnitY;
        var from = pos + up * pivotHeight;
        pivot = from;
        float distance = TPSDistance * CameraSettings.distanceScale;
        float height = TPSHeight * CameraSettings.heightScale;

        Vector3 desired, look = default;
        Quaternion? facing = null;
        bool rigid = false;
        switch (cameraMode)
        {
            case CameraView.Rear:
                desired = pos + dir * (distance * 0.55f + 4f) + up * (height * 0.9f);
                look = pos - dir * (distance * 0.6f) + up * 1.2f;
                break;
            case CameraView.Near:
                // Close in but high, so a trailer's tank stays below the view instead of filling it.
                desired = pos - dir * (distance * 0.45f) + up * (height * 1.3f);
                look = pos + up * 1.5f + dir * 6f;
                break;
            case CameraView.Top:
                desired = pos + up * (distance * 2.2f + 18f) - dir * 2f;
                look = pos + dir * 2f;
                rigid = true;
                break;
            default:
            {
                // Eased back with speed, zoomed by the wheel, swung round and up by the stick.
                float back = distance * zoom * (1f + 0.2f * speedEase);
                float rise = height * MathF.Pow(zoom, 0.85f) * (1f + 0.08f * speedEase) - pivotHeight;
                float reach = MathF.Sqrt(back * back + rise * rise);
                float elevation = Math.Clamp(MathF.Atan2(rise, back) * MathUtil.Rad2Deg + orbitPitch, 2f, 75f);
                float yaw = heading - orbitYaw;
                var yawDir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
                float e = elevation * MathUtil.Deg2Rad;
                desired = from - yawDir * (MathF.Cos(e) * reach) + up * (MathF.Sin(e) * reach);
                // The horizon a little above the middle of the picture: the rig low in it, the road ahead above it.
                float tanHalf = MathF.Tan(CameraSettings.fieldOfView * 0.5f * MathUtil.Deg2Rad);
                float pitch = MathF.Atan(tanHalf * 0.24f) * MathUtil.Rad2Deg + orbitPitch * 0.8f;
                facing = MathUtil.FromEuler(pitch, yaw, 0f);
                break;
            }
        }

        if (!snapped || dt <= 0f)
        {
            smoothed = desired;
            snapped = true;
        }
        else
        {
            var p = smoothed;
            float vx = smoothVelocity.X, vy = smoothVelocity.Y, vz = smoothVelocity.Z;
            float lag = rigid ? positionLag * 0.5f : positionLag;
            smoothed = new Vector3(MathUtil.SmoothDamp(p.X, desired.X, ref vx, lag, dt),
                                   MathUtil.SmoothDamp(p.Y, desired.Y, ref vy, lag, dt),
                                   MathUtil.SmoothDamp(p.Z, desired.Z, ref vz, lag, dt));
            smoothVelocity = new Vector3(vx, vy, vz);
        }

        // Keep out of the level: in at once before whatever is in the way, back out gently once it has gone.
        var offset = smoothed - from;
        float want = offset.Length();
        var outward = want > 1e-4f ? offset / want : -dir;
        float allowed = ClearDistance(from, outward, want);
        wantedDistance = want;
        if (allowed < distanceFromPivot || dt <= 0f || distanceFromPivot <= 0f) { distanceFromPivot = allowed; letOutVelocity = 0f; }
        else distanceFromPivot = MathF.Min(allowed, MathUtil.SmoothDamp(distanceFromPivot, allowed, ref letOutVelocity, 0.45f, dt));
        t.position = from + outward * distanceFromPivot;

        if (facing is { } q) t.rotation = q;
        else if (cameraMode == CameraView.Top) t.LookAt(look, dir);
        else t.LookAt(look);
        t.rotation *= ShakeRotation(dt);
    }

    /// <summary>How far along <paramref name="outward"/> from <paramref name="from"/> the ball can go, up to <paramref name="want"/>.</summary>
    float ClearDistance(Vector3 from, Vector3 outward, float want)
    {
        if (want <= 0f) return 0f;
        float allowed = want;
        if (Physics.SphereCastStatic(from, collisionRadius, outward, out var hit, want, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            allowed = hit.distance;
        if (allowed > 0f && Physics.SphereCastStatic(from, collisionRadius, outward, out var crown, allowed, 1 << ObstacleLayer, QueryTriggerInteraction.Collide))
            allowed = MathF.Min(allowed, crown.distance);
        return allowed;
    }

    void UpdateLook(TruckController truck, float dt)
    {
        float kmh = MathF.Abs(truck.forwardSpeed) * 3.6f;
        if (dt > 0f) speedEase = MathUtil.SmoothDamp(speedEase, MathUtil.Clamp01(kmh / 90f), ref speedEaseVelocity, 1.2f, dt);
        float real = Time.unscaledDeltaTime;
        if (float.IsPositiveInfinity(lookIdle) || real <= 0f) return;
        lookIdle += real;
        if (lookIdle < lookReturnDelay) return;
        orbitYaw = MathUtil.SmoothDamp(orbitYaw, 0f, ref orbitYawVelocity, 0.35f, real);
        orbitPitch = MathUtil.SmoothDamp(orbitPitch, 0f, ref orbitPitchVelocity, 0.35f, real);
        if (MathF.Abs(orbitYaw) < 0.05f && MathF.Abs(orbitPitch) < 0.05f)
        {
            orbitYaw = orbitPitch = 0f;
            lookIdle = float.PositiveInfinity;
        }
    }

    /// <summary>The shake's turn of the picture this frame; it dies away in about half a second.</summary>
    Quaternion ShakeRotation(float dt)
    {
        if (shakeAmount <= 0.001f) { shakeAmount = 0f; return Quaternion.Identity; }
        shakeClock += dt;
        float a = shakeAmount * shakeAmount;
        float c = shakeClock * 31f;
        var q = MathUtil.FromEuler(a * 2.6f * MathF.Sin(c) * MathF.Cos(c * 0.37f), a * 1.8f * MathF.Sin(c * 0.83f + 1.3f), a * 1.4f * MathF.Sin(c * 1.21f + 2.1f));
        shakeAmount *= MathF.Exp(-5f * dt);
        return q;
    }

    /// <summary>The driver's view shows the truck's cab from inside: its own parts swap in while the view is on.</summary>
    void ShowCabParts(VehicleCameraConfig? config)
    {
        if (config == cabPartsOf) return;
        if (cabPartsOf != null && cabPartsOf) Swap(cabPartsOf, false);
        cabPartsOf = config;
        if (config != null) Swap(config, true);
    }

    static void Swap(VehicleCameraConfig config, bool cab)
    {
        foreach (var g in config.cabViewShows) if (g) g.SetActive(cab);
        foreach (var g in config.cabViewHides) if (g) g.SetActive(!cab);
    }
}

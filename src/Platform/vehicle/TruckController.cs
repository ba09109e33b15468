using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// Drives a truck: throttle, brake, steering and handbrake act on the rigid body of its object once per
/// fixed step. A heavy truck: the engine's pull and the brakes' grip are forces against the mass of the
/// truck and its trailers, the steering lock narrows with speed and load, keys wind the steering on
/// gradually while a stick is followed directly, and the engine holds the top speed once reached. The brake goes on into reverse when the truck is slow (see <see cref="VehicleSettings"/>),
/// never while <see cref="VehicleSettings.ReverseFromBrakeForbidden"/> says so; the gear selector
/// (<see cref="ShiftTo"/>) reverses in any case. Pulls its trailers after each physics step and plays its
/// engine, reversing beeper and horn.
/// </summary>
public sealed class TruckController : Behaviour
{
    const float Gravity = 9.81f;
    const float SlowSpeed = 0.6f; // m/s: below this the truck counts as stopped for the reverse logic
    const float RollingResistance = 0.12f; // m/s^2
    const float AirDrag = 0.00022f; // per metre: deceleration = AirDrag * v^2
    const float EngineBraking = 0.35f; // m/s^2 with the pedals up
    const float IdleRpm = 650f, RedlineRpm = 2100f;
    const int GearCount = 6;

    float topSpeedValue = 110f;

    /// <summary>Top speed in km/h; the engine holds it once reached.</summary>
    public float topSpeed { get => topSpeedValue; set => topSpeedValue = float.IsFinite(value) ? MathF.Max(0f, value) : topSpeedValue; }
    /// <summary>Top speed backwards in km/h.</summary>
    public float reverseTopSpeed { get; set; } = 18f;
    /// <summary>The engine's pull at the wheels in newtons (at low speed).</summary>
    public float engineForce { get; set; } = 19000f;
    public float brakeForce { get; set; } = 30000f;
    public float handbrakeForce { get; set; } = 22000f;
    /// <summary>Steering lock in degrees at walking pace.</summary>
    public float maxSteerAngle { get; set; } = 34f;
    /// <summary>
    /// Sideways acceleration (m/s^2) the lock allows an unladen truck of <see cref="referenceMass"/>; above
    /// walking pace the lock narrows so a full turn of the wheel never asks for more, and a heavier rig
    /// (trailers, a heavier truck) gets proportionally less.
    /// </summary>
    public float cornerGrip { get; set; } = 3.6f;
    public float referenceMass { get; set; } = 9000f;
    /// <summary>Front axle to the (middle of the) rear axles, in metres.</summary>
    public float wheelBase { get; set; } = 5f;
    /// <summary>Local z of the middle of the rear (driven) axles: the point the truck turns about.</summary>
    public float rearAxleZ { get; set; } = -5f;
    /// <summary>How fast a digital steer (keys, arrows) winds on, full lock per second.</summary>
    public float steerSpeed { get; set; } = 2.5f;
    /// <summary>How fast a digital steer comes back to the centre (or across it), full lock per second.</summary>
    public float steerReturnSpeed { get; set; } = 5.5f;
    /// <summary>Sideways grip of the tyres (per second); the handbrake lets the rear go.</summary>
    public float tyreGrip { get; set; } = 9f;
    /// <summary>Degrees the cab leans at 1 g of cornering (and nods under braking).</summary>
    public float bodyRollAngle { get; set; } = 4f;
    /// <summary>The parts that lean: cab and body meshes (wheels stay upright).</summary>
    public List<Transform> rollParts { get; } = new();
    /// <summary>The trailers in chain order (first behind the truck first).</summary>
    public List<ArticulatedTrailer> trailers { get; } = new();

    /// <summary>The player drives this one (the active player vehicle while enabled).</summary>
    public bool isPlayerVehicle { get; set; } = true;
    /// <summary>Off: the truck ignores every driver (a cutscene has it).</summary>
    public bool canControl { get; set; } = true;
    /// <summary>On: the pedals come from <see cref="SetInput"/> (an autopilot) instead of the player's controls.</summary>
    public bool externalControl { get; set; }
    /// <summary>The throttle is held down by itself (cruise control).</summary>
    public bool permanentThrottle { get; set; }
    /// <summary>Whether the truck makes its own engine, beeper and horn sources.</summary>
    public bool createSounds { get; set; } = true;

    bool soundsOn = true;
    /// <summary>All of the truck's sounds on or off.</summary>
    public bool allSoundsOn
    {
        get => soundsOn;
        set { soundsOn = value; audio?.SetEnabled(value); }
    }

    /// <summary>Current speed in km/h, forwards or backwards.</summary>
    public float currentSpeed => MathF.Abs(forwardSpeed) * 3.6f;
    /// <summary>Signed speed along the truck's heading, m/s (negative backwards).</summary>
    public float forwardSpeed { get; private set; }
    /// <summary>The front wheels' angle in degrees (positive right).</summary>
    public float steerAngle { get; private set; }
    /// <summary>The steering lock at the present speed, degrees.</summary>
    public float steerLimit { get; private set; } = 34f;
    /// <summary>The steering position -1..1 after smoothing.</summary>
    public float steerInput { get; private set; }
    /// <summary>The pedals as the truck applies them this step (after reverse swaps them).</summary>
    public float throttleInput { get; private set; }
    public float brakeInput { get; private set; }
    public bool handbrakeInput { get; private set; }
    /// <summary>The driver's raw controls of the last step (cruise control's held throttle not included).</summary>
    public DriverInput driverInput { get; private set; }
    /// <summary>The gear selector's position.</summary>
    public VehicleGear gear { get; private set; } = VehicleGear.Drive;
    /// <summary>Reverse engaged by holding the brake while slow.</summary>
    public bool brakeReversing { get; private set; }
    /// <summary>Reverse is engaged (by the selector or the brake).</summary>
    public bool isReversing => gear == VehicleGear.Reverse || brakeReversing;
    public float engineRPM { get; private set; } = IdleRpm;
    /// <summary>The automatic gearbox's gear, 1..6 (0 in reverse).</summary>
    public int transmissionGear { get; private set; } = 1;
    /// <summary>Truck and trailers, kilograms.</summary>
    public float totalMass { get; private set; }
    public bool horn { get; set; }

    Rigidbody? body;
    VehicleAudio? audio;
    DriverInput external = DriverInput.None;
    bool brakeWasDown, brakePressStartedSlow, lastSteerDigital = true;
    float roll, nod, baseDrag;
    PhysicsWorld? subscribedWorld;

    public Rigidbody? rigidbody => body ??= GetComponent<Rigidbody>();

    /// <summary>Pedals for <see cref="externalControl"/>.</summary>
    public void SetInput(DriverInput input) => external = input;

    /// <summary>The gear selector: drive, neutral or reverse.</summary>
    public void ShiftTo(VehicleGear g)
    {
        gear = g;
        if (g == VehicleGear.Reverse) brakeReversing = false;
    }

    public void ToggleGear() => ShiftTo(gear == VehicleGear.Drive ? VehicleGear.Reverse : VehicleGear.Drive);

    /// <summary>Stops the truck dead and straightens its wheels (after a respawn).</summary>
    public void ResetMotion()
    {
        if (rigidbody is { } rb) { rb.velocity = Vector3.Zero; rb.angularVelocity = Vector3.Zero; }
        forwardSpeed = 0f;
        steerInput = 0f;
        steerAngle = 0f;
        brakeReversing = false;
    }

    /// <summary>Straightens every trailer behind the truck.</summary>
    public void StraightenTrailers()
    {
        foreach (var t in trailers) t.Straighten();
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        baseDrag = body?.drag ?? 0f;
        if (createSounds) audio = VehicleAudio.Create(this);
    }

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        baseDrag = body?.drag ?? 0f;
    }

    protected override void OnEnable()
    {
        Vehicles.Register(this);
        subscribedWorld = PhysicsWorld.Of(Haulvane.Platform.Engine.Engine.CurrentOrNull);
        if (subscribedWorld != null) subscribedWorld.Stepped += AfterPhysics;
        audio?.SetEnabled(soundsOn);
    }

    protected override void OnDisable()
    {
        Vehicles.Unregister(this);
        if (subscribedWorld != null) subscribedWorld.Stepped -= AfterPhysics;
        subscribedWorld = null;
    }

    void AfterPhysics(float dt)
    {
        if (!isActiveAndEnabled) return;
        for (int i = 0; i < trailers.Count; i++) trailers[i].Follow();
    }

    public override void Update()
    {
        bool playerDriving = isPlayerVehicle && canControl && !externalControl && Vehicles.activePlayerVehicle == this;
        if (playerDriving) horn = DrivingBindings.Current.Held(DrivingAction.Horn);
        audio?.Tick(this, Time.deltaTime);
        ApplyLean(Time.deltaTime);
    }

    public override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        var rb = rigidbody;
        var input = !canControl ? DriverInput.None
            : externalControl ? external
            : isPlayerVehicle && Vehicles.activePlayerVehicle == this ? VehicleInput.ReadPlayer() : DriverInput.None;
        driverInput = input;
        if (permanentThrottle && canControl) input = input with { throttle = 1f };

        totalMass = (rb?.mass ?? 1000f);
        foreach (var t in trailers) if (t.isActiveAndEnabled) totalMass += t.mass;
        SteerTowards(input.steer, input.digitalSteer, dt);

        if (rb == null || rb.isKinematic || !rb.isActiveAndEnabled)
        {
            forwardSpeed = 0f;
            throttleInput = brakeInput = 0f;
            UpdateEngine(input.throttle, dt);
            return;
        }

        var t3 = transform;
        var fwd = MathUtil.Flat(t3.forward);
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var v = rb.velocity;
        float vf = Vector3.Dot(v, fwd), vl = Vector3.Dot(v, right);

        UpdateReverse(input, vf);
        float dir = isReversing ? -1f : 1f;
        // Reversing on the brake swaps the pedals: the brake drives backwards, the throttle stops.
        float drive = gear == VehicleGear.Neutral ? 0f : brakeReversing ? input.brake : input.throttle;
        float brake = brakeReversing ? input.throttle : input.brake;
        throttleInput = drive;
        brakeInput = brake;
        handbrakeInput = input.handbrake;

        float yawRate = 0f;
        if (rb.isGrounded)
        {
            float vmax = (dir > 0f ? topSpeedValue : reverseTopSpeed) / 3.6f;
            float along = vf * dir; // speed in the direction the gear drives
            float slope = -Gravity * Vector3.Dot(t3.forward, Vector3.UnitY);
            bool atGovernor = drive > 0.01f && along >= vmax - 0.05f && along <= vmax + 0.05f;

            // Engine: full pull at low speed, easing off towards the top speed, never beyond it.
            if (drive > 0.01f && along < vmax)
            {
                float x = along / MathF.Max(0.1f, vmax);
                float curve = x < 0.55f ? 1f : MathF.Max(0.5f, 1f - (x - 0.55f) * 1.1f);
                float gain = drive * engineForce / totalMass * curve * dt;
                along = MathF.Min(vmax, along + gain);
            }
            vf = along * dir + slope * dt;

            // Everything that slows the truck acts against its motion and never reverses it.
            float resist = brake * brakeForce / totalMass
                         + (input.handbrake ? handbrakeForce / totalMass : 0f)
                         + (drive <= 0.01f ? EngineBraking : 0f);
            if (!atGovernor) resist += RollingResistance + AirDrag * vf * vf;
            // Above the governor (cruise control's set speed after overtaking) the engine takes no fuel and brakes.
            if (drive > 0.01f && along > vmax + 0.05f) resist += EngineBraking;
            float slowBy = resist * dt;
            if (MathF.Abs(vf) <= slowBy) vf = 0f;
            else vf -= MathF.Sign(vf) * slowBy;
            // At the governor the engine answers exactly what slows the truck.
            if (atGovernor && brake <= 0.01f && !input.handbrake) vf = vmax * dir;

            float grip = input.handbrake ? tyreGrip * 0.15f : tyreGrip;
            vl *= MathF.Exp(-grip * dt);
            yawRate = vf / MathF.Max(1f, wheelBase) * MathF.Tan(steerAngle * MathUtil.Deg2Rad);
            if (input.handbrake && MathF.Abs(vf) > 4f) yawRate += steerInput * 0.35f * MathF.Sign(vf);
            // The body's own drag up to its everyday value is part of what the numbers above model; only
            // drag raised beyond it (a bay bringing the truck to rest) holds the truck back on top.
            float modelled = MathF.Min(rb.drag, baseDrag) * dt;
            rb.velocity = (fwd * vf + right * vl) * (1f + modelled) + new Vector3(0f, v.Y, 0f);
            rb.angularVelocity = new Vector3(0f, yawRate, 0f);
            // Speed times time, not position: a respawn's jump is no distance driven.
            if (isPlayerVehicle && Vehicles.activePlayerVehicle == this) Vehicles.AddPlayerDistance(MathF.Sqrt(vf * vf + vl * vl) * dt);
        }
        else
        {
            rb.angularVelocity *= 0.98f;
        }
        forwardSpeed = vf;
        lateralAcceleration = vf * yawRate;
        longitudinalInput = drive - brake;
        UpdateEngine(drive, dt);
    }

    float lateralAcceleration, longitudinalInput;

    void UpdateReverse(DriverInput input, float vf)
    {
        bool slow = MathF.Abs(vf) < SlowSpeed;
        bool brakeDown = input.brake > 0.1f;
        if (brakeDown && !brakeWasDown) brakePressStartedSlow = slow;
        brakeWasDown = brakeDown;

        if (VehicleSettings.BrakeReverseForbidden()) { brakeReversing = false; return; }
        if (gear != VehicleGear.Drive) { brakeReversing = false; return; }
        if (!brakeReversing)
        {
            // Automatic reverse carries a held brake on into reverse; without it, a fresh press while stopped.
            if (brakeDown && slow && (VehicleSettings.automaticReverse || brakePressStartedSlow)) brakeReversing = true;
        }
        else if (input.throttle > 0.1f && vf > -SlowSpeed) brakeReversing = false;
    }

    void SteerTowards(float target, bool digital, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        // Centred controls say nothing of their kind: the wheel comes back the way the last hand on it turned it.
        if (target != 0f) lastSteerDigital = digital;
        if (lastSteerDigital)
        {
            float rate = MathF.Abs(target) < MathF.Abs(steerInput) || MathF.Sign(target) != MathF.Sign(steerInput) ? steerReturnSpeed : steerSpeed;
            steerInput = MathUtil.MoveTowards(steerInput, target, rate * dt);
        }
        else steerInput = target;
        steerLimit = SteerLockAt(forwardSpeed);
        steerAngle = steerInput * steerLimit;
    }

    /// <summary>The steering lock in degrees at <paramref name="metresPerSecond"/> with the rig as it is now.</summary>
    public float SteerLockAt(float metresPerSecond)
    {
        float v2 = metresPerSecond * metresPerSecond;
        if (v2 < 1e-4f) return maxSteerAngle;
        float lateralLimit = MathF.Atan(LoadedGrip() * MathF.Max(1f, wheelBase) / v2) * MathUtil.Rad2Deg;
        return MathF.Min(maxSteerAngle, lateralLimit);
    }

    /// <summary>The highest speed (m/s) at which the lock still reaches <paramref name="degrees"/>; 0 when even walking pace does not.</summary>
    public float SpeedForLock(float degrees)
    {
        if (degrees > maxSteerAngle) return 0f;
        float tan = MathF.Tan(Math.Clamp(degrees, 0.01f, 89f) * MathUtil.Deg2Rad);
        return MathF.Sqrt(LoadedGrip() * MathF.Max(1f, wheelBase) / tan);
    }

    float LoadedGrip()
    {
        float mass = totalMass > 0f ? totalMass : rigidbody?.mass ?? referenceMass;
        return Math.Clamp(cornerGrip * MathF.Pow(referenceMass / MathF.Max(1000f, mass), 0.35f), 1.5f, 8f);
    }

    void UpdateEngine(float drive, float dt)
    {
        float kmh = currentSpeed;
        float target;
        if (isReversing) { transmissionGear = 0; target = IdleRpm + (RedlineRpm - IdleRpm) * MathUtil.Clamp01(kmh / MathF.Max(1f, reverseTopSpeed)) * 0.8f; }
        else
        {
            float f = MathUtil.Clamp01(kmh / MathF.Max(1f, topSpeedValue)) * GearCount;
            transmissionGear = Math.Clamp((int)f + 1, 1, GearCount);
            float within = transmissionGear == GearCount ? MathUtil.Clamp01(f - (GearCount - 1)) : f - (int)f;
            target = kmh < 2f ? IdleRpm : IdleRpm + (RedlineRpm - IdleRpm) * (0.3f + 0.7f * within);
        }
        target += drive * 250f;
        engineRPM = MathUtil.MoveTowards(engineRPM, Math.Clamp(target, IdleRpm, RedlineRpm + 200f), 2500f * dt);
    }

    /// <summary>0 at idle, 1 at the redline: what the engine note follows.</summary>
    public float engineLoad => MathUtil.Clamp01((engineRPM - IdleRpm) / (RedlineRpm - IdleRpm));

    void ApplyLean(float dt)
    {
        if (rollParts.Count == 0 || dt <= 0f) return;
        float k = 1f - MathF.Exp(-6f * dt);
        roll += (Math.Clamp(lateralAcceleration / Gravity, -1f, 1f) * bodyRollAngle - roll) * k;
        nod += (Math.Clamp(-longitudinalInput, -1f, 1f) * bodyRollAngle * 0.3f * MathUtil.Clamp01(currentSpeed / 10f) - nod) * k;
        var q = MathUtil.FromEuler(nod, 0f, roll);
        foreach (var p in rollParts) p.localRotation = q;
    }
}

using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes.DrivingRange;

/// <summary>
/// Runs the driving range: puts the chosen truck on the road, swaps trucks (keys 1 to 5) and trailers
/// (T: none, one, two), shows the rear-view picture in the rear view, sends a truck that sits in the pond
/// for a second back to the start, and lets the autopilot lap the roads while it is switched on.
/// </summary>
public sealed class DrivingRangeController : Behaviour
{
    static readonly KeyCode[] TruckKeys = { KeyCode.One, KeyCode.Two, KeyCode.Three, KeyCode.Four, KeyCode.Five };

    public static DrivingRangeController? Instance { get; private set; }

    public int truckIndex { get; set; }
    public int trailerCount { get; set; } = 1;
    /// <summary>The truck being driven.</summary>
    public GameObject? truck { get; private set; }
    public TruckController? controller => truck ? truck!.GetComponent<TruckController>() : null;
    /// <summary>The clockwise lap of the roads the autopilot drives.</summary>
    public WaypointRoute lap { get; } = new(RangeLayout.TruckLap);
    /// <summary>The last thing said to the driver, and until when it shows (real seconds).</summary>
    public string message { get; private set; } = "";
    public float messageUntil { get; private set; }
    /// <summary>Times the truck was sent back to the start.</summary>
    public int respawns { get; private set; }

    float waterTime;
    PlayerCamera? subscribed;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (subscribed != null) subscribed.onViewChanged -= OnViewChanged;
    }

    public override void Start()
    {
        Spawn(truckIndex, RangeLayout.TruckStart, Quaternion.Identity);
        Say("Welcome to the driving range");
    }

    public void Say(string text, float seconds = 3f)
    {
        message = text;
        messageUntil = Time.realtimeSinceStartup + seconds;
    }

    void Spawn(int index, Vector3 position, Quaternion rotation)
    {
        truckIndex = Math.Clamp(index, 0, TruckCatalog.Specs.Count - 1);
        var t = TruckFactory.Create(truckIndex, position, rotation);
        t.name = "PlayerTruck";
        t.AddComponent<Autopilot>(a => { a.route = lap; a.cruiseSpeed = 48f; a.cornerSpeed = 20f; });
        truck = t;
        var c = t.GetComponent<TruckController>();
        if (c != null) Vehicles.SetPlayerVehicle(c);
        SetTrailers(trailerCount);
        HookCamera();
        ApplyRearView();
    }

    /// <summary>Swaps the truck for catalogue entry <paramref name="index"/> where the old one stands.</summary>
    public void SwitchTruck(int index)
    {
        index = Math.Clamp(index, 0, TruckCatalog.Specs.Count - 1);
        if (truck == null) { Spawn(index, RangeLayout.TruckStart, Quaternion.Identity); return; }
        var pos = truck.transform.position;
        var fwd = MathUtil.Flat(truck.transform.forward);
        var rot = fwd.LengthSquared() > 1e-6f ? MathUtil.LookRotation(fwd, Vector3.UnitY) : Quaternion.Identity;
        var old = truck;
        old.SetActive(false);
        Destroy(old);
        Spawn(index, pos + Vector3.UnitY * 0.1f, rot);
        Say(TruckCatalog.Specs[truckIndex].Name);
    }

    /// <summary>None, one or two trailers behind the truck, with the camera pulled back to suit.</summary>
    public void SetTrailers(int count)
    {
        trailerCount = Math.Clamp(count, 0, 2);
        if (truck == null) return;
        truck.transform.Find("Trailer")?.gameObject.SetActive(trailerCount >= 1);
        truck.transform.Find("Trailer2")?.gameObject.SetActive(trailerCount >= 2);
        truck.GetComponent<TruckController>()?.StraightenTrailers();
        var truckData = TruckCatalog.Specs[truckIndex];
        var (distance, height) = trailerCount switch
        {
            0 => (truckData.CameraDistance, truckData.CameraHeight),
            1 => (truckData.CameraDistanceOneTrailer, truckData.CameraHeightOneTrailer),
            _ => (truckData.CameraDistanceTwoTrailers, truckData.CameraHeightTwoTrailers),
        };
        truck.GetComponent<VehicleCameraConfig>()?.Apply(distance, height);
        var cam = Vehicles.activePlayerCamera;
        if (cam != null) { cam.TPSDistance = distance; cam.TPSHeight = height; }
    }

    public void CycleTrailers()
    {
        SetTrailers((trailerCount + 1) % 3);
        Say(trailerCount == 0 ? "No trailer" : trailerCount == 1 ? "One tanker" : "Two tankers");
    }

    /// <summary>Back to the start on the west road, stopped and straight.</summary>
    public void Respawn()
    {
        if (truck == null) return;
        var c = truck.GetComponent<TruckController>();
        truck.transform.SetPositionAndRotation(RangeLayout.TruckStart, Quaternion.Identity);
        c?.ResetMotion();
        c?.StraightenTrailers();
        Vehicles.activePlayerCamera?.SnapToTarget();
        respawns++;
        waterTime = 0f;
    }

    void HookCamera()
    {
        var cam = Vehicles.activePlayerCamera;
        if (cam == subscribed) return;
        if (subscribed != null) subscribed.onViewChanged -= OnViewChanged;
        subscribed = cam;
        if (cam != null) cam.onViewChanged += OnViewChanged;
    }

    void OnViewChanged(PlayerCamera cam) => ApplyRearView();

    /// <summary>The rear-view picture shows exactly while the view switch's counter is 1.</summary>
    void ApplyRearView()
    {
        var rear = truck?.transform.Find("RearCamera");
        var cam = Vehicles.activePlayerCamera;
        bool on = cam != null && cam.cameraSwitchCount == 1;
        if (rear != null && rear.gameObject.activeSelf != on) rear.gameObject.SetActive(on);
    }

    public override void Update()
    {
        for (int i = 0; i < TruckKeys.Length; i++)
            if (Input.GetKeyDown(TruckKeys[i])) SwitchTruck(i);
        if (Input.GetKeyDown(KeyCode.T)) CycleTrailers();
        if (DrivingBindings.Current.Down(DrivingAction.Respawn)) Respawn();
        HookCamera();

        if (truck == null || !truck.activeInHierarchy) return;
        // Over the pond for more than a second: fished out and put back at the start.
        if (Physics.Raycast(truck.transform.position, -Vector3.UnitY, out var hit, 5f) && hit.collider.CompareTag("Water"))
        {
            waterTime += Time.deltaTime;
            if (waterTime > 1f)
            {
                Say("Splash! Back to the start");
                Respawn();
            }
        }
        else waterTime = 0f;
    }
}

using System.Collections;
using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// Places the chosen truck at the level's start with the level's trailers and camera, draws the guidance
/// path towards the level's end in City play, and puts the truck back on request.
/// </summary>
public sealed class SpawnPoint_Handler : Behaviour
{
    public static SpawnPoint_Handler? Instance;

    /// <summary>One truck per truck index.</summary>
    public GameObject[] Player_Vehicles = Array.Empty<GameObject>();
    public CamHeight[] Player_Vehicle_Cams = Array.Empty<CamHeight>();
    /// <summary>Start pose of City level n at entry n - 1.</summary>
    // Each level's content scene brings its own start marker, so only the entry of the level being played is filled.
    [Optional] public GameObject?[] Spawn_Points = Array.Empty<GameObject?>();
    /// <summary>Start pose of off-road level n at entry n - 1.</summary>
    [Optional] public GameObject?[] SpawnPoints_Offroad = Array.Empty<GameObject?>();
    /// <summary>Pose of the last respawn checkpoint passed; zero while none has been.</summary>
    public Vector3 revive_position;
    public Quaternion revive_rotaion = Quaternion.Identity;
    public int revives = 3;
    /// <summary>Shows the revives left; its parent is the revive panel.</summary>
    public Text? Remaining_Revives_Text;
    public Transform? endPoint;
    public LineRenderer? line;
    public Transform? samplePoint;
    public GameObject? Arrow;
    public int currentLevel;

    GameObject? gameController;
    RoadNetwork? network;
    readonly List<City.GuidanceTarget> guidance = new();
    static readonly List<Vector3> NoDriveIn = new();

    /// <summary>The guidance ribbon last drawn: its points, its length, where it turns off the road.</summary>
    public GuidanceRibbon Ribbon { get; } = new();

    /// <summary>Whether the ribbon is being drawn now (a level with a goal, path drawing on).</summary>
    public bool Guiding { get; private set; }

    static GameManager GM => GameManager.Instance;

    /// <summary>The truck of the chosen index, or null when the scene has none for it.</summary>
    public GameObject? ActiveVehicle
    {
        get
        {
            int i = GM.CurrentPlayer;
            return i >= 0 && i < Player_Vehicles.Length ? Player_Vehicles[i] : null;
        }
    }

    CamHeight ActiveCams
    {
        get
        {
            int i = GM.CurrentPlayer;
            return i >= 0 && i < Player_Vehicle_Cams.Length ? Player_Vehicle_Cams[i] : new CamHeight();
        }
    }

    protected override void Awake()
    {
        // Content scenes register their markers while the level loads, before this handler has started.
        Instance = this;
    }

    public override void Start()
    {
        Instance = this;
        samplePoint = ActiveVehicle?.transform;
        gameController = GameObject.FindWithTag("GameController");
        PlayerTruck.SetMinimapTarget(ActiveVehicle);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    static Vorn_GameController? Controller => Vorn_GameController.instance;

    /// <summary>Places and prepares the active truck for the current level.</summary>
    public void SpawnPlayer()
    {
        var truck = ActiveVehicle;
        var c = Controller;
        var revivePanel = Remaining_Revives_Text?.transform.parent?.gameObject;
        switch (GM.modeType)
        {
            case GameManager.ModeType.Offroad:
                c?.RadioOnItsOwn();
                c?.SnowParticles?.SetActive(true);
                currentLevel = GM.CurrentLevel - 32;
                MoveTo(truck, Marker(SpawnPoints_Offroad, currentLevel));
                // The tracks branch as the streets do: the ribbon leads the way there too.
                GM.startPathDrawing = true;
                revivePanel?.SetActive(false);
                break;
            case GameManager.ModeType.City:
                c?.SnowParticles?.SetActive(false);
                PlayerTruck.SetAllSounds(truck, false);
                currentLevel = GM.CurrentLevel;
                MoveTo(truck, Marker(Spawn_Points, currentLevel));
                GM.startPathDrawing = true;
                revivePanel?.SetActive(false);
                break;
            default:
                revivePanel?.SetActive(false);
                c?.SnowParticles?.SetActive(false);
                break;
        }
        if (truck == null) return;
        truck.SetActive(true);
        FindArrow(truck);

        var cams = ActiveCams;
        // A player's own level pulls the trailers its start marker asks for ("trailers", none unless it says).
        int trailers = GM.CustomLevel != null
            ? Parking.ParkingSetup.StartOf(CustomLevel.SceneName)?.trailers ?? 0
            : GM.CurrentLevel switch { 5 or 10 or 15 => 2, 1 or 3 or 11 or 33 => 0, _ => 1 };
        switch (trailers)
        {
            case 2:
                SetVehicleCam(cams.OilTanker_2_Distance, cams.OilTanker_2_Height);
                truck.transform.Find("Trailer")?.gameObject.SetActive(true);
                truck.transform.Find("Trailer2")?.gameObject.SetActive(true);
                break;
            case 0:
                SetVehicleCam(cams.Truck_Distance, cams.Truck_Height);
                truck.transform.Find("Trailer")?.gameObject.SetActive(false);
                break;
            default:
                SetVehicleCam(cams.OilTanker_1_Distance, cams.OilTanker_1_Height);
                break;
        }
    }

    /// <summary>Prepares the active truck for free driving where it stands.</summary>
    public void SpawnPlayerFreeMode()
    {
        var truck = ActiveVehicle;
        if (truck == null) return;
        truck.transform.Find("Trailer")?.gameObject.SetActive(false);
        var cams = ActiveCams;
        SetVehicleCam(cams.Truck_Distance, cams.Truck_Height);
        truck.SetActive(true);
        FindArrow(truck);
    }

    void FindArrow(GameObject truck)
    {
        var arrow = truck.GetComponentInChildren<Lookat_Y>(true);
        Arrow = arrow?.gameObject;
        Arrow?.SetActive(false);
    }

    /// <summary>Sets the chase camera for the active truck.</summary>
    public void SetVehicleCam(float distance, float height)
    {
        PlayerTruck.SetCamera(ActiveVehicle, distance, height);
    }

    public void Respawn_Player_City() => StartCoroutine(RespawnWithTimeCity());

    public void Respawn_Player_Offroad() => StartCoroutine(RespawnWithTimeOffroad());

    IEnumerator RespawnWithTimeCity() => RespawnWithTime(() => Marker(Spawn_Points, GM.CurrentLevel));

    IEnumerator RespawnWithTimeOffroad() => RespawnWithTime(() => Marker(SpawnPoints_Offroad, currentLevel));

    /// <summary>
    /// Back to the last respawn checkpoint passed, or to the level's start before the first: a truck stuck or
    /// lost near the end of a long level need not drive it all again.
    /// </summary>
    IEnumerator RespawnWithTime(Func<GameObject?> marker)
    {
        var fade = Controller?.screen_fade;
        fade?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        var truck = ActiveVehicle;
        var body = truck?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        if (revive_position != Vector3.Zero) MoveTo(truck, revive_position + CheckpointLift, revive_rotaion);
        else MoveTo(truck, marker());
        StopCruise();
        fade?.SetActive(false);
        yield return new WaitForSecondsRealtime(0.2f);
        if (body != null) body.isKinematic = false;
    }

    /// <summary>Back to the last respawn checkpoint (three times at most), or to the City start marker.</summary>
    public void Revive_Player()
    {
        var truck = ActiveVehicle;
        if (revive_position != Vector3.Zero)
        {
            revives--;
            if (revives < 0)
            {
                revives = 0;
                return;
            }
            if (Remaining_Revives_Text != null) Remaining_Revives_Text.text = revives + "/3";
            truck?.transform.SetPositionAndRotation(revive_position, revive_rotaion);
        }
        else
        {
            MoveTo(truck, Marker(Spawn_Points, GM.CurrentLevel));
        }
        var trailer = truck?.transform.Find("Trailer");
        if (trailer != null) trailer.localRotation = Quaternion.Identity;
        StopCruise();
    }

    /// <summary>A truck put back stands still: cruise control left on would drive it off at the old speed.</summary>
    void StopCruise()
    {
        if (GM.CruiseControl) Controller?.CruiseControlToggle();
    }

    public override void Update()
    {
        var goal = CurrentGoal;
        // Once the level is won or lost there is nowhere left to go.
        Guiding = GM.startPathDrawing && goal != null && enabled && Scenes.RunState.Outcome == "running";
        if (Guiding) PathDraw();
        else if (line != null && line.positionCount > 0) line.positionCount = 0;
        samplePoint = ActiveVehicle?.transform;
    }

    /// <summary>A shown objective's guidance target joins the goals the ribbon may lead to; the latest shown leads.</summary>
    internal void AddGuidance(City.GuidanceTarget target)
    {
        guidance.Remove(target);
        guidance.Add(target);
    }

    internal void RemoveGuidance(City.GuidanceTarget target) => guidance.Remove(target);

    /// <summary>What the ribbon leads to: the latest shown guidance target still in view, else the end point.</summary>
    public Transform? CurrentGoal
    {
        get
        {
            for (int i = guidance.Count - 1; i >= 0; i--)
            {
                var g = guidance[i];
                if (g.IsDestroyed) { guidance.RemoveAt(i); continue; }
                if (g.gameObject.activeInHierarchy) return g.transform;
            }
            return endPoint != null && !endPoint.gameObject.IsDestroyed && endPoint.gameObject.activeInHierarchy ? endPoint : null;
        }
    }

    /// <summary>
    /// Recomputes the guidance path along the roads from the truck to the goal: through the checkpoints of the
    /// goal's chain still to take, then into the goal's drive-in.
    /// </summary>
    public void PathDraw()
    {
        var goal = CurrentGoal;
        if (line == null || samplePoint == null || goal == null) return;
        // The level's network is looked up once; it only changes with the level's content.
        if (network == null || !network || !network.isActiveAndEnabled) network = RoadNetwork.Current;
        var driveIn = goal.gameObject.GetComponent<City.GuidanceTarget>()?.driveIn ?? NoDriveIn;
        Checkpoints(goal, via);
        Ribbon.Build(network?.graph, samplePoint.position, via, goal.position, driveIn, Trailers());
        var points = Ribbon.Points;
        line.width = 3f;
        line.positionCount = points.Count;
        for (int i = 0; i < points.Count; i++) line.SetPosition(i, points[i]);
    }

    readonly List<Vector3> via = new();

    /// <summary>How many trailers the active truck pulls now.</summary>
    int Trailers()
    {
        var t = ActiveVehicle?.transform;
        if (t == null) return 0;
        int n = 0;
        if (t.Find("Trailer") is { } a && a.gameObject.activeSelf) n++;
        if (t.Find("Trailer2") is { } b && b.gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>
    /// The checkpoints still to take on the way to <paramref name="goal"/>, in order: the chain among the goal's
    /// siblings, from the one shown now along each one's next.
    /// </summary>
    static void Checkpoints(Transform goal, List<Vector3> into)
    {
        into.Clear();
        var group = goal.parent;
        if (group == null) return;
        GameObject? head = null;
        var children = group.Children;
        for (int i = 0; i < children.Count && head == null; i++)
        {
            var c = children[i].gameObject;
            if (c.activeSelf && c.GetComponent<CheckPointTrigger>() != null) head = c;
        }
        // A chain is short; the count guards against one that loops back on itself.
        for (var cp = head; cp != null && into.Count < 64; cp = cp.GetComponent<CheckPointTrigger>()?.nextCheckPoint)
        {
            if (cp.IsDestroyed) break;
            into.Add(cp.transform.position);
        }
    }

    static GameObject? Marker(GameObject?[] markers, int level)
    {
        int i = level - 1;
        return i >= 0 && i < markers.Length ? markers[i] : null;
    }

    /// <summary>A checkpoint stands on the road; the truck is put down just above it, as on a start marker.</summary>
    static readonly Vector3 CheckpointLift = new(0f, 0.3f, 0f);

    static void MoveTo(GameObject? truck, GameObject? marker)
    {
        if (truck == null) return;
        if (marker == null)
        {
            Log.Warning("No start marker for this level: the truck stays where it is.");
            return;
        }
        MoveTo(truck, marker.transform.position, marker.transform.rotation);
    }

    static void MoveTo(GameObject? truck, Vector3 position, Quaternion rotation)
    {
        if (truck == null) return;
        truck.transform.SetPositionAndRotation(position, rotation);
        var body = truck.GetComponent<Rigidbody>();
        if (body != null) { body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; }
        // The trailers come back in line behind the truck, not at the angle they were left at.
        truck.GetComponent<Haulvane.Platform.Vehicle.TruckController>()?.StraightenTrailers();
    }
}

using System.Collections;
using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// Sets a parking level up on the gameplay scene's controller object: the normal spawn handler off, the
/// objects that have no place in a parking yard hidden, automatic reverse off for good, the gear control
/// shown and the truck at the level's start. Also puts the truck back there on a respawn.
/// </summary>
public sealed class ParkingModeHandler : Behaviour, IParkingRespawn
{
    public SpawnPoint_Handler? sp_handler;
    /// <summary>One truck per truck index.</summary>
    public GameObject[] player_trucks = Array.Empty<GameObject>();
    /// <summary>Start marker of overall level n at entry n - 1 (parking level n: entry n + 11).</summary>
    [Optional] public GameObject?[] Parking_SpawnPoints = Array.Empty<GameObject?>();
    public GameObject[] Objects_To_disable = Array.Empty<GameObject>();
    public GameObject? Gear_Obj;
    /// <summary>The vehicle package's on-screen controls, whose gear selector is the gear control when none is set.</summary>
    [Optional] public OnScreenControls? Controls;
    /// <summary>How many trailers each parking level's truck pulls, entry n - 1 for parking level n.</summary>
    [Optional] public int[] Parking_Trailers = Array.Empty<int>();
    /// <summary>The one-line task of each parking level, shown for a while as the level starts.</summary>
    [Optional] public string[] Parking_Instructions = Array.Empty<string>();
    /// <summary>Shows the task line at the start; its first text child is filled.</summary>
    [Optional] public GameObject? Instruction_Banner;

    GameObject? gameController;

    static GameManager GM => GameManager.Instance;
    static bool Parking => GM.modeType == GameManager.ModeType.Parking;

    GameObject? ActiveTruck
    {
        get
        {
            int i = GM.CurrentPlayer;
            return i >= 0 && i < player_trucks.Length ? player_trucks[i] : null;
        }
    }

    GameObject? Marker
    {
        get
        {
            int i = GM.CurrentLevel - 1;
            return i >= 0 && i < Parking_SpawnPoints.Length ? Parking_SpawnPoints[i] : null;
        }
    }

    protected override void Awake()
    {
        // Before anything starts: the spawn handler would otherwise place the truck and draw its path.
        if (Parking && sp_handler != null) sp_handler.enabled = false;
    }

    public override void Start()
    {
        gameController = GameObject.FindWithTag("GameController");
        // The controls build their selector when they are created, after the scene set this handler up.
        if (Gear_Obj == null && Controls != null) Gear_Obj = Controls.transform.Find("GearSelector")?.gameObject;
        if (!Parking) return;
        Log.Info("current level" + GM.CurrentLevel);
        Disable_Objects();
        VehicleSettings.automaticReverse = false;
        Gear_Obj?.SetActive(true);
        SpawnPlayer();
        ShowInstruction();
    }

    /// <summary>Places and shows the active truck at the level's start marker.</summary>
    public void SpawnPlayer()
    {
        var truck = ActiveTruck;
        if (truck == null) return;
        var marker = Marker;
        if (marker != null) truck.transform.SetPositionAndRotation(marker.transform.position, marker.transform.rotation);
        else Log.Warning("No start marker for this parking level: the truck stays where it is.");
        ApplyRig(truck);
        truck.SetActive(true);
        truck.GetComponentInChildren<Lookat_Y>(true)?.gameObject.SetActive(false);
        PlayerTruck.SetMinimapTarget(truck);
        // The yard itself arrives with the content scene a few frames later: hold the truck until it is there.
        var body = truck.GetComponent<Rigidbody>();
        if (body != null && !body.isKinematic)
        {
            body.isKinematic = true;
            StartCoroutine(ReleaseWhenLoaded(body));
        }
    }

    IEnumerator ReleaseWhenLoaded(Rigidbody body)
    {
        var c = gameController?.GetComponent<Vorn_GameController>();
        yield return new WaitUntil(() => c == null || c.LevelStarted);
        if (body) body.isKinematic = false;
    }

    /// <summary>The level's trailers, and the chase camera that suits them.</summary>
    void ApplyRig(GameObject truck)
    {
        int n = GM.CurrentLevel - 12;
        int trailers = n >= 1 && n <= Parking_Trailers.Length ? Math.Clamp(Parking_Trailers[n - 1], 0, 2) : 0;
        truck.transform.Find("Trailer")?.gameObject.SetActive(trailers >= 1);
        truck.transform.Find("Trailer2")?.gameObject.SetActive(trailers >= 2);
        truck.GetComponent<TruckController>()?.StraightenTrailers();
        var cams = sp_handler != null && GM.CurrentPlayer >= 0 && GM.CurrentPlayer < sp_handler.Player_Vehicle_Cams.Length
            ? sp_handler.Player_Vehicle_Cams[GM.CurrentPlayer] : null;
        if (cams == null) return;
        var (distance, height) = trailers switch
        {
            0 => (cams.Truck_Distance, cams.Truck_Height),
            1 => (cams.OilTanker_1_Distance, cams.OilTanker_1_Height),
            _ => (cams.OilTanker_2_Distance, cams.OilTanker_2_Height),
        };
        PlayerTruck.SetCamera(truck, distance, height);
    }

    void ShowInstruction()
    {
        int n = GM.CurrentLevel - 12;
        var line = n >= 1 && n <= Parking_Instructions.Length ? Parking_Instructions[n - 1] : "";
        if (Instruction_Banner == null || string.IsNullOrEmpty(line)) return;
        var text = Instruction_Banner.GetComponentInChildren<Text>(true);
        if (text != null) text.text = line;
        Instruction_Banner.SetActive(true);
    }

    public void Disable_Objects()
    {
        foreach (var o in Objects_To_disable) o?.SetActive(false);
    }

    public void Respawn_Player_Parkiing() => StartCoroutine(RespawnWithTimeParking());

    IEnumerator RespawnWithTimeParking()
    {
        var fade = gameController?.GetComponent<Vorn_GameController>()?.screen_fade;
        fade?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        var truck = ActiveTruck;
        var body = truck?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var marker = Marker;
        if (truck != null && marker != null)
        {
            truck.transform.SetPositionAndRotation(marker.transform.position, marker.transform.rotation);
            if (body != null) { body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; }
            truck.GetComponent<TruckController>()?.StraightenTrailers();
            foreach (var bay in GameObject.FindObjectsOfType<ParkPointTrigger>()) bay.RestartApproach();
            foreach (var spot in GameObject.FindObjectsOfType<ParkedInsideEvent>()) spot.RestartApproach();
        }
        fade?.SetActive(false);
        yield return new WaitForSecondsRealtime(0.2f);
        if (body != null) body.isKinematic = false;
    }
}

using System.Collections;
using System.Numerics;
using Haulvane.Game.Cutscenes;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;

namespace Haulvane.Game.World.Missions;

/// <summary>
/// The pick-up point where the truck, driving alone, hitches a waiting trailer (or two). On arrival it
/// celebrates and slows the truck; 4 s later (real time) the screen has been covered and the hitching
/// animation plays in the truck's place. After 10 s (15 s for two trailers) either the hitch completes the
/// objective, or, 1 s of cover later, the truck is back with its trailer at <see cref="point_afterattching"/>
/// and the level goes on towards its next end point. The skip button cuts the animation short.
/// </summary>
public sealed class Attach_Truck_Scenario_New : Behaviour, IAutopilotTarget
{
    /// <summary>Mission panel shown again when the truck comes back.</summary>
    [Optional] public GameObject? MisionCanvas;
    /// <summary>The point's own confetti; the controller's is the one shown.</summary>
    [Optional] public GameObject? ConfettiParticles;
    /// <summary>The end point of the leg before the pick-up, hidden when the truck comes back.</summary>
    [Optional] public GameObject? endPoint;
    public GameObject? Rings;
    /// <summary>The point's minimap marker.</summary>
    [Optional] public GameObject? MapItem;
    /// <summary>The hitching animation shown while the truck is out of play.</summary>
    public GameObject? TruckAttachAnim;
    public bool isDoubleAttach;
    [Optional] public GameObject[] selected_truck = Array.Empty<GameObject>();
    /// <summary>The parked trailer shown here until the hitch.</summary>
    [Optional] public GameObject? tanker_placeholder;
    /// <summary>False: the hitch completes the objective. True: the truck comes back with the trailer and drives on.</summary>
    public bool Can_transport_after_attaching;
    /// <summary>Where the truck comes back; shown then.</summary>
    [Optional] public GameObject? point_afterattching;
    /// <summary>Hidden when the truck comes back.</summary>
    [Optional] public GameObject? point_before_attching;
    /// <summary>The skip button, shown during the animation.</summary>
    [Optional] public GameObject? skipCutSceneBtn;
    /// <summary>The double-trailer hitch scene, skipped along with the animation.</summary>
    [Optional] public DoubleTrailerCutScene_ST? dtcss;
    /// <summary>The attach sequence has started.</summary>
    public bool isCalled;
    /// <summary>The truck drives here without a trailer: any it started with is unhitched once the level has started (a pick-up there from the start only).</summary>
    public bool truckArrivesAlone = true;

    /// <summary>Hitched position of the truck's "Trailer" child.</summary>
    public static readonly Vector3 HitchedTrailerPosition = new(0f, -1.97f, -5f);

    static readonly HashSet<Attach_Truck_Scenario_New> armed = new();

    /// <summary>Whether a pick-up still waits in the level: the points after it are for the rig with its trailer.</summary>
    public static bool AnyArmed
    {
        get
        {
            armed.RemoveWhere(a => a.IsDestroyed);
            return armed.Count > 0;
        }
    }

    GameObject? gameController;
    Camera? chaseCamera;
    GameObject? truck;
    Coroutine? sequence;

    static GameManager GM => GameManager.Instance;
    Vorn_GameController? Controller => gameController?.GetComponent<Vorn_GameController>() ?? MissionPlay.Controller;

    public override void Start()
    {
        gameController = GameObject.FindWithTag("GameController");
        chaseCamera = Controller?.chase_cam?.GetComponent<Camera>();
        tanker_placeholder?.SetActive(true);
        if (Can_transport_after_attaching && point_afterattching == null)
            Log.Error($"Pick-up '{name}' brings the rig back but names no point_afterattching.");
        // Only a pick-up there from the start unhitches: one shown later in the level waits for the rig as it comes.
        if (truckArrivesAlone && Controller is not { LevelStarted: true }) StartCoroutine(UnhitchOnceStarted());
    }

    protected override void OnEnable() { if (!isCalled) armed.Add(this); }

    protected override void OnDisable() => armed.Remove(this);

    /// <summary>The level's start gives the truck its usual trailers; this leg it drives without them.</summary>
    IEnumerator UnhitchOnceStarted()
    {
        // Runs until the start has placed the truck, even when it starts in the bay; the ending stops it with the point.
        yield return new WaitUntil(() => Controller is not { LevelStarted: false });
        var t = PlayerTruck.Object;
        if (t == null) yield break;
        t.transform.Find("Trailer")?.gameObject.SetActive(false);
        t.transform.Find("Trailer2")?.gameObject.SetActive(false);
        var cams = ActiveCams();
        if (cams != null) SpawnPoint_Handler.Instance?.SetVehicleCam(cams.Truck_Distance, cams.Truck_Height);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        MissionPlay.Celebrate(Controller);
        var body = MissionPlay.BodyOf(other);
        if (body != null) body.drag = 10f;
        if (isCalled) return;
        isCalled = true;
        armed.Remove(this);
        sequence = StartCoroutine(AttachSequence());
    }

    IEnumerator AttachSequence()
    {
        var c = Controller;
        yield return new WaitForSecondsRealtime(3f);
        var fade = c?.screen_fade;
        fade?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);

        MissionPlay.ClearTheWay(c);
        tanker_placeholder?.SetActive(false);
        fade?.SetActive(false);
        c?.ConfettiParticles?.SetActive(false);
        MissionPlay.DisableMainCamera();
        truck = MissionPlay.HideTruck();
        var trailer = truck?.transform.Find("Trailer");
        if (trailer != null)
        {
            trailer.localRotation = Quaternion.Identity;
            trailer.localPosition = HitchedTrailerPosition;
        }
        TruckAttachAnim?.SetActive(true);
        Rings?.SetActive(false);
        skipCutSceneBtn?.SetActive(true);

        yield return new WaitForSecondsRealtime(isDoubleAttach ? 15f : 10f);

        if (!Can_transport_after_attaching)
        {
            GM.TaskComplete();
            yield break;
        }
        if (MissionPlay.IsOffroad)
        {
            c?.TrafficEnablerOrDisabler(true);
            c?.ArrowsEnablerOrDisabler(true);
        }
        TruckAttachAnim?.SetActive(false);
        c?.EnableAudio();
        c?.EnableCanvases();
        MisionCanvas?.SetActive(true);
        fade?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        Ending(skipped: false);
    }

    /// <summary>Back in play with the trailer hitched, at the marker beyond the pick-up.</summary>
    void Ending(bool skipped)
    {
        var c = Controller;
        if (!skipped) c?.screen_fade?.SetActive(false);
        if (chaseCamera != null) chaseCamera.enabled = true;
        // A double hitch plays the two-trailer scene, which took the play canvases (the map among them)
        // away; the rig drives on, so they come back with it.
        (dtcss ?? TruckAttachAnim?.GetComponent<DoubleTrailerCutScene_ST>())?.EnableCanvases();

        truck ??= PlayerTruck.Object;
        var cams = ActiveCams();
        var spawn = SpawnPoint_Handler.Instance;
        if (isDoubleAttach)
        {
            // Two tankers need the long camera only on the town's roads.
            if (cams != null)
            {
                if (GM.modeType == GameManager.ModeType.City) spawn?.SetVehicleCam(cams.OilTanker_2_Distance, cams.OilTanker_2_Height);
                else spawn?.SetVehicleCam(cams.OilTanker_1_Distance, cams.OilTanker_1_Height);
            }
            truck?.transform.Find("Trailer")?.gameObject.SetActive(true);
            truck?.transform.Find("Trailer2")?.gameObject.SetActive(true);
        }
        else
        {
            if (cams != null) spawn?.SetVehicleCam(cams.OilTanker_1_Distance, cams.OilTanker_1_Height);
            truck?.transform.Find("Trailer")?.gameObject.SetActive(true);
        }
        truck?.SetActive(true);
        if (skipped) skipCutSceneBtn?.SetActive(false);

        point_afterattching?.SetActive(true);
        point_before_attching?.SetActive(false);
        var body = truck?.GetComponent<Rigidbody>();
        if (truck != null && point_afterattching != null)
        {
            var at = point_afterattching.transform;
            truck.transform.SetPositionAndRotation(at.position, at.rotation);
            truck.transform.Find("Trailer")?.gameObject.GetComponent<Haulvane.Platform.Vehicle.ArticulatedTrailer>()?.Straighten();
            truck.transform.Find("Trailer2")?.gameObject.GetComponent<Haulvane.Platform.Vehicle.ArticulatedTrailer>()?.Straighten();
            if (body != null) { body.velocity = Vector3.Zero; body.angularVelocity = Vector3.Zero; }
        }
        if (body != null) body.drag = 0.05f;
        tanker_placeholder?.SetActive(false);
        if (MapItem != null)
        {
            MiniMap.HideItem(MapItem);
            MapItem.SetActive(false);
        }
        endPoint?.SetActive(false);
        c?.UpdateEndPoint();
        gameObject.SetActive(false);
    }

    /// <summary>The skip button's handler.</summary>
    public void SkipCutScene()
    {
        if (!Can_transport_after_attaching)
        {
            if (skipCutSceneBtn != null)
            {
                skipCutSceneBtn.SetActive(false);
                TruckAttachAnim?.SetActive(false);
            }
            GM.TaskComplete();
            if (sequence != null) StopCoroutine(sequence);
            return;
        }
        var c = Controller;
        if (dtcss != null) dtcss.SkipCutScene();
        TruckAttachAnim?.SetActive(false);
        c?.EnableAudio();
        c?.EnableCanvases();
        MisionCanvas?.SetActive(true);
        Ending(skipped: true);
    }

    CamHeight? ActiveCams()
    {
        var cams = SpawnPoint_Handler.Instance?.Player_Vehicle_Cams;
        int i = GM.CurrentPlayer;
        return cams != null && i >= 0 && i < cams.Length ? cams[i] : null;
    }

    public bool WantsVisit => !isCalled && isActiveAndEnabled;
    public Vector3 TargetPosition => transform.position;
}

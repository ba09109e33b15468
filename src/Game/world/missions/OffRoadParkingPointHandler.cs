using System.Collections;
using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Missions;

/// <summary>
/// The destination of an off-road delivery: a ring-marked spot where the truck stops. On arrival it celebrates
/// and slows the truck; 4 s later (real time, so a pause does not hold it) the screen has been covered, the
/// truck is out of play and either the objective is complete or a fill cutscene takes over and ends the level.
/// </summary>
public sealed class OffRoadParkingPointHandler : Behaviour, IAutopilotTarget
{
    public GameObject? Rings;
    [Optional] public GameObject? FuelFillingFromTanker_CutScene;
    /// <summary>The level goes on with <see cref="FuelFillingFromTanker_CutScene"/>, which completes it.</summary>
    public bool isCutScene;
    /// <summary>The level controller's play canvases, taken at start.</summary>
    public GameObject[] Canvases = Array.Empty<GameObject>();
    /// <summary>The truck's body, kept when it enters.</summary>
    [Optional] public Rigidbody? rb;
    /// <summary>The closing sequence has started; it runs once.</summary>
    public bool isCalled;

    Vorn_GameController? controller;

    public override void Start()
    {
        controller = MissionPlay.Controller;
        if (controller != null) Canvases = controller.Canvases;
        if (isCutScene && FuelFillingFromTanker_CutScene == null)
            Log.Error($"Parking point '{name}' hands over to a cutscene but names no FuelFillingFromTanker_CutScene.");
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        controller ??= MissionPlay.Controller;
        MissionPlay.Celebrate(controller);
        rb = MissionPlay.BodyOf(other);
        if (rb != null) rb.drag = 10f;
        if (isCalled) return;
        isCalled = true;
        StartCoroutine(Delay());
    }

    IEnumerator Delay()
    {
        yield return new WaitForSecondsRealtime(3f);
        var fade = controller?.screen_fade;
        fade?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        fade?.SetActive(false);
        controller?.ConfettiParticles?.SetActive(false);
        MissionPlay.DisableMainCamera();
        MissionPlay.HideTruck();

        var canvases = MissionPlay.CanvasesOr(Canvases, controller);
        if (isCutScene)
        {
            FuelFillingFromTanker_CutScene?.SetActive(true);
            MissionPlay.Entry(canvases, 0)?.SetActive(false);
            MissionPlay.Entry(canvases, 1)?.SetActive(false);
            MissionPlay.SetEntryAlpha(canvases, 2, 0f);
            Rings?.SetActive(false);
        }
        else
        {
            var hud = MissionPlay.Entry(canvases, 0);
            if (hud != null && hud.transform.childCount > 0) hud.transform.GetChild(0).gameObject.SetActive(false);
            MissionPlay.Entry(canvases, 1)?.SetActive(false);
            MissionPlay.SetEntryAlpha(canvases, 2, 0f);
            ShowSpotView();
            GameManager.Instance.TaskComplete();
        }
    }

    /// <summary>
    /// The chase camera went off with the truck and no scene follows: the end of the level is seen from a slow
    /// turn round the spot, not on a black screen.
    /// </summary>
    void ShowSpotView()
    {
        var go = new GameObject("SpotCamera", transform);
        var view = go.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.depth = 5f; c.farClipPlane = 1500f; });
        go.AddComponent<Parking.ParkShotCamera>(s => { s.view = view; s.focus = transform; s.radius = 20f; s.height = 8f; });
    }

    public bool WantsVisit => !isCalled && isActiveAndEnabled && !Attach_Truck_Scenario_New.AnyArmed;
    public Vector3 TargetPosition => transform.position;
}

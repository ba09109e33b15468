using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// A level opening on the road: the truck drives, the camera circles it, a car swerves across and crashes
/// into flames; the wreck is left on the road when play resumes. The traffic and the level's goal are hidden
/// while it plays.
/// </summary>
public sealed class AccidentCutScene : CutScenePlayback
{
    [Optional] public GameObject? skipCanv;
    /// <summary>The traffic; taken from the gameplay scene at start when not set.</summary>
    [Optional] public GameObject? traffic;
    [Optional] public GameObject? ParkPoint;
    public GameObject? MissionCanvas;
    /// <summary>The wreck left on the road once play resumes.</summary>
    [Optional] public GameObject? accidentScene;
    public GameObject[] Trucks = Array.Empty<GameObject>();
    /// <summary>The crashing car, with an animator; its first child is its fire.</summary>
    public GameObject? Car;
    public GameObject? TruckCam;
    public GameObject? RotateCam;
    public GameObject? LastCam;
    /// <summary>The animated truck (bool "Three" picks its drive).</summary>
    public GameObject? Truck;

    public override void Start()
    {
        FindController();
        controller?.DisableAudio();
        KeepCameraAndCanvases();
        traffic ??= Frontend.modeSelection.Instance?.Traffic_Spawner ?? controller?.traffic ?? GameObject.Find("TrafficCarsContainer");
        ParkPoint?.SetActive(false);
        traffic?.SetActive(false);
        DisableCanvases();
        HoldPlayerTruck();
        ShowChosenTruck(Trucks);
        SetChaseCamera(false);
        TruckCam?.SetActive(true);
        var a = AnimatorOf(Truck);
        if (a != null)
        {
            a.enabled = true;
            a.SetBool("Three", true);
        }
        Invoke(nameof(EnableRotateCam), EnableRotateCam, 8f);
    }

    public void EnableRotateCam()
    {
        RotateCam?.SetActive(true);
        TruckCam?.SetActive(false);
        Invoke(nameof(EnableTruckCam), EnableTruckCam, 5f);
    }

    public void EnableTruckCam()
    {
        RotateCam?.SetActive(false);
        TruckCam?.SetActive(true);
        Invoke(nameof(EnableCar), EnableCar, 3f);
        Invoke(nameof(EnableLastCam), EnableLastCam, 5f);
    }

    public void EnableCar()
    {
        Car?.SetActive(true);
        EnableAnimator(Car);
        Invoke(nameof(EnableCarFire), EnableCarFire, 2.5f);
    }

    public void EnableLastCam()
    {
        TruckCam?.SetActive(false);
        LastCam?.SetActive(true);
        Invoke(nameof(CutsceneFade), CutsceneFade, 5f);
    }

    public void EnableCarFire()
    {
        if (Car != null && Car.transform.childCount > 0) Car.transform.GetChild(0).gameObject.SetActive(true);
    }

    public void CutsceneFade() => Fade(ShowMission);

    public void ShowMission()
    {
        skipCanv?.SetActive(false);
        MissionCanvas?.SetActive(true);
        EndSceneSound();
    }

    public void DisableCutscene()
    {
        controller?.EnableAudio();
        traffic?.SetActive(true);
        ParkPoint?.SetActive(true);
        EnableCanvases();
        SetChaseCamera(true);
        accidentScene?.SetActive(true);
        ReleasePlayerTruck();
        gameObject.SetActive(false);
    }

    public void SkipCutScene()
    {
        StopAllCoroutines();
        CancelInvoke();
        ShowMission();
        gameObject.SetActive(false);
    }
}

using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// Fuel transferred at a filling station: the station's cover swings open, its pipe comes out and the tanker's
/// hose is connected. It has no ending of its own: the refuelling point's gauge completes the objective.
/// </summary>
public sealed class StationFillCutScene : CutScenePlayback
{
    public const string CoverTag = "Cover";
    public const string SmallPipeTag = "SmallPipe";

    public GameObject[] Trucks = Array.Empty<GameObject>();
    /// <summary>Carried by the scene; not used.</summary>
    public int MaxVal;
    public GameObject? Truck;
    public GameObject? Cam;
    /// <summary>The tanker's hose, shown once connected.</summary>
    public GameObject? TankerPipe;
    /// <summary>The station's cover, with an animator; the object tagged "Cover" when not set.</summary>
    [Optional] public GameObject? StationCover;
    /// <summary>The station's pipe, with an animator; the object tagged "SmallPipe" when not set.</summary>
    [Optional] public GameObject? StationPipe;

    public override void Start()
    {
        FindController();
        controller?.DisableAudio();
        ShowChosenTruck(Trucks);
        EnableAnimator(Truck);
        EnableAnimator(Cam);
        StationCover ??= GameObject.FindWithTag(CoverTag);
        StationPipe ??= GameObject.FindWithTag(SmallPipeTag);
        Invoke(nameof(openStationBox), openStationBox, 5f);
    }

    public void openStationBox()
    {
        DisableWheelRotation();
        EnableAnimator(StationCover);
        Invoke(nameof(OpenStationPipe), OpenStationPipe, 2f);
    }

    public void OpenStationPipe()
    {
        EnableAnimator(StationPipe);
        Invoke(nameof(OpenTankerPipe), OpenTankerPipe, 2f);
    }

    public void OpenTankerPipe() => TankerPipe?.SetActive(true);
}

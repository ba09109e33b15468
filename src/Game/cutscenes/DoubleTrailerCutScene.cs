using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// A level opening: the truck backs under a pair of tankers, one of several camera set-ups watches, the hooks
/// close, and a fade brings up the mission panel. Returning to play is the panel's button.
/// </summary>
public sealed class DoubleTrailerCutScene : CutScenePlayback
{
    [Optional] public GameObject? skipCanv;
    public int maxVal = 1;
    public GameObject? MissionCanvas;
    /// <summary>One cutscene model per truck, by truck index.</summary>
    public GameObject[] Trucks = Array.Empty<GameObject>();
    public GameObject? Hook1;
    public GameObject? Hook2;
    /// <summary>Camera set-ups, each with an animator that starts disabled.</summary>
    public GameObject[] Cams = Array.Empty<GameObject>();
    public int val;
    public bool alreadyCalledMission;

    public override void Start()
    {
        FindController();
        controller?.DisableAudio();
        KeepCameraAndCanvases();
        DisableCanvases();
        val = GameRandom.Range(0, Math.Max(1, maxVal));
        SetChaseCamera(false);
        HoldPlayerTruck();
        ShowChosenTruck(Trucks);
        foreach (var c in Cams) c?.SetActive(false);
        if (val < Cams.Length) Cams[val]?.SetActive(true);
        Invoke(nameof(ZoomCam), ZoomCam, 10f);
    }

    public void ZoomCam()
    {
        DisableWheelRotation();
        if (val < Cams.Length) EnableAnimator(Cams[val]);
        Invoke(nameof(EnableHooks), EnableHooks, 2f);
    }

    public void EnableHooks()
    {
        EnableAnimator(Hook1);
        EnableAnimator(Hook2);
        Invoke(nameof(FadeCutscene), FadeCutscene, 4f);
    }

    public void FadeCutscene()
    {
        if (alreadyCalledMission) return;
        SwitchOffOwnAudio();
        Fade(ShowMission);
    }

    public void ShowMission()
    {
        if (alreadyCalledMission) return;
        alreadyCalledMission = true;
        skipCanv?.SetActive(false);
        MissionCanvas?.SetActive(true);
        EndSceneSound();
    }

    public void DisableCutscene()
    {
        controller?.EnableAudio();
        EnableCanvases();
        SetChaseCamera(true);
        ReleasePlayerTruck();
        gameObject.SetActive(false);
    }

    public void SkipCutScene()
    {
        StopAllCoroutines();
        CancelInvoke(nameof(ZoomCam));
        CancelInvoke(nameof(EnableHooks));
        CancelInvoke(nameof(FadeCutscene));
        CancelInvoke();
        ShowMission();
        gameObject.SetActive(false);
    }
}

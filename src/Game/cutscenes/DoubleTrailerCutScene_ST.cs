/*
 * Plays a timed hitch sequence and then opens the mission panel. Start hides the play view and
 * shows the chosen truck, and from there each step books the next: the camera's animator at 10 s,
 * the hooks' at 12 s and the fade to ShowMission at 16 s. SkipCutScene cuts the wait short, while
 * DisableCutscene gives back the audio, canvases and chase camera that Start took away.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The double-trailer hitch as the attach mission plays it: one camera, no random choice; the mission skips
/// it along with its own animation.
/// </summary>
public sealed class DoubleTrailerCutScene_ST : CutScenePlayback
{
    [Optional] public GameObject? skipCanv;
    public GameObject? MissionCanvas;
    public GameObject[] Trucks = Array.Empty<GameObject>();
    public GameObject? Hook1;
    public GameObject? Hook2;
    public GameObject? Cam1;
    /// <summary>A second camera the scene may carry; not used.</summary>
    [Optional] public GameObject? Cam2;
    public bool alreadyCalledMission;

    public override void Start()
    {
        FindController();
        controller?.DisableAudio();
        KeepCameraAndCanvases();
        DisableCanvases();
        SetChaseCamera(false);
        ShowChosenTruck(Trucks);
        Cam1?.SetActive(true);
        Cam2?.SetActive(false);
        Invoke(nameof(ZoomCam), ZoomCam, 10f);
    }

    public void ZoomCam()
    {
        DisableWheelRotation();
        EnableAnimator(Cam1);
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
        SwitchOffOwnAudio();
        controller?.EnableAudio();
        EnableCanvases();
        SetChaseCamera(true);
        gameObject.SetActive(false);
    }

    public void SkipCutScene()
    {
        // Booked steps are dropped before the panel opens, so a waiting ZoomCam, EnableHooks or
        // FadeCutscene cannot run on after a skip. If the panel is already up, ShowMission returns
        // at its flag.
        StopAllCoroutines();
        CancelInvoke();
        ShowMission();
        gameObject.SetActive(false);
    }
}

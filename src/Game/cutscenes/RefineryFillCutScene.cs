using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// Fuel transferred at a refinery or depot: the tanker stands, its cap opens, fuel flows; then the level's
/// last objective is done (a final point) or a fade brings up the mission panel for the next leg.
/// </summary>
public sealed class RefineryFillCutScene : CutScenePlayback
{
    [Optional] public GameObject? skipCanv;
    [Optional] public GameObject? MissionCanvas;
    public GameObject[] Trucks = Array.Empty<GameObject>();
    /// <summary>Camera moves to choose from: 0 and 1 pick "One" and "Two", any other draw the default move.</summary>
    public int MaxVal = 2;
    /// <summary>The animated tanker.</summary>
    public GameObject? Truck;
    /// <summary>The animated camera (bools "One" and "Two").</summary>
    public GameObject? Cam;
    public GameObject? Cap;
    public GameObject? Particle_effect;
    public bool isFinalPoint;

    bool started, completed;

    public override void Start()
    {
        started = true;
        FindController();
        controller?.DisableAudio();
        KeepCameraAndCanvases();
        DisableCanvases();
        GameManager.Instance.PauseTimer();
        ShowChosenTruck(Trucks);
        SetChaseCamera(false);
        int r = GameRandom.Range(0, MaxVal);
        var cam = AnimatorOf(Cam);
        if (cam != null)
        {
            if (r == 0) cam.SetBool("One", true);
            else if (r == 1) cam.SetBool("Two", true);
        }
        EnableAnimator(Truck);
        EnableAnimator(Cam);
        Invoke(nameof(openCap), openCap, 4f);
    }

    public void openCap()
    {
        DisableWheelRotation();
        EnableAnimator(Cap);
        Invoke(nameof(StartFill), StartFill, 1f);
    }

    public void StartFill()
    {
        Particle_effect?.SetActive(true);
        if (isFinalPoint) Invoke(nameof(LevelComplete), LevelComplete, 5f);
        else Invoke(nameof(CutSceneFade), CutSceneFade, 5f);
    }

    public void LevelComplete()
    {
        // The fill ends a level once, however many of the skip, the fade and a hide reach it.
        if (completed) return;
        completed = true;
        CancelInvoke(nameof(LevelComplete));
        GameManager.Instance.TaskComplete();
        if (Canvases.Length > 0) Canvases[0]?.SetActive(true);
    }

    public void CutSceneFade()
    {
        SwitchOffOwnAudio();
        Fade(showMission);
    }

    public void showMission()
    {
        skipCanv?.SetActive(false);
        MissionCanvas?.SetActive(true);
        EndSceneSound();
    }

    public void DisableCutscene()
    {
        controller?.EnableAudio();
        EnableCanvases();
        GameManager.Instance.ResumeTimer();
        SetChaseCamera(true);
        gameObject.SetActive(false);
    }

    public void SkipCutScene()
    {
        SwitchOffOwnAudio();
        StopAllCoroutines();
        CancelInvoke(nameof(openCap));
        CancelInvoke(nameof(StartFill));
        CancelInvoke(nameof(CutSceneFade));
        // A final point has no next leg to brief: skipping its fill is the delivery done, now.
        if (isFinalPoint)
        {
            skipCanv?.SetActive(false);
            LevelComplete();
        }
        else showMission();
    }

    protected override void OnDisable()
    {
        // Hidden (not torn down with its level) before a final fill has run out: the delivery still counts.
        if (isFinalPoint && started && !completed && !gameObject.activeInHierarchy && !IsDestroyed) LevelComplete();
        base.OnDisable();
    }
}

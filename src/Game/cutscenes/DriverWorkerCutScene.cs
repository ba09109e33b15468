using System.Collections;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// A level opening told as a short story: a shot of the truck, the driver meeting two workers with their
/// lines typed out in speech bubbles, the driver walking to the truck, then the mission panel. The level's
/// countdown is held throughout and only runs again once play resumes.
/// </summary>
public sealed class DriverWorkerCutScene : CutScenePlayback
{
    [Optional] public GameObject? skipCanv;
    public bool ShowWorkers = true;
    public GameObject? MisionCanvas;
    /// <summary>The walk to the truck (a <see cref="DriverToTruckCutScene"/>).</summary>
    public GameObject? driverToTruck;
    public GameObject? DialogCanvas;
    /// <summary>The bubbles; the first child of each carries the typed text.</summary>
    public GameObject? DriverDialog;
    public GameObject? WorkerDialog;
    /// <summary>The truck shot (a <see cref="TruckViewCutScene"/>).</summary>
    public GameObject? TruckViewObj;
    /// <summary>The meeting of the driver and the workers.</summary>
    public GameObject? DriverObj;
    public GameObject? Worker1;
    public GameObject? Worker2;
    public GameObject? Driver;
    [Optional] public AudioSource? sound;
    [Optional] public AudioClip? letterSound;
    public string driver_String = "Hey, We should start working.";
    public string worker_String = "Get to the truck and drive it to the trailer.";
    public float letterPause = 0.5f;
    /// <summary>Real seconds the finished lines stay up to be read before the driver walks off.</summary>
    public float readPause = 2.5f;
    public bool alreadyCalledMission;

    /// <summary>Both lines are typed and have been up for <see cref="readPause"/>.</summary>
    public bool LinesRead { get; private set; }
    bool walkDue;

    public override void Start()
    {
        FindController();
        controller?.DisableAudio();
        KeepCameraAndCanvases();
        DisableCanvases();
        GameManager.Instance.PauseTimer();
        SetChaseCamera(false);
        HoldPlayerTruck();
        Fade(EnableTruckView);
    }

    public void EnableTruckView()
    {
        TruckViewObj?.SetActive(true);
        if (ShowWorkers) Invoke(nameof(driverFade), driverFade, 3f);
        else Invoke(nameof(DriverToTruckFade), DriverToTruckFade, 3f);
    }

    public void driverFade() => Fade(EnableDriver);

    public void EnableDriver()
    {
        TruckViewObj?.SetActive(false);
        DriverObj?.SetActive(true);
        Invoke(nameof(ChangeDriverAndWorkerState), ChangeDriverAndWorkerState, 7.8f);
    }

    /// <summary>A covering fade into the conversation; the scene's own sequence goes without it.</summary>
    public void driverWorkerFade() => Fade(ChangeDriverAndWorkerState);

    public void ChangeDriverAndWorkerState()
    {
        AnimatorOf(Driver)?.SetBool("Talk", true);
        if (Worker1 != null) Worker1.transform.localRotation = MathUtil.FromEuler(0f, 9f, 0f);
        if (Worker2 != null) Worker2.transform.localRotation = MathUtil.FromEuler(0f, 34f, 0f);
        DialogCanvas?.SetActive(true);
        DriverDialog?.SetActive(true);
        // The worker's bubble comes up with the answer, not as an empty box while the driver speaks.
        WorkerDialog?.SetActive(false);
        StartCoroutine(TypeDriver_Text());
        Invoke(nameof(DriverToTruckFade), DriverToTruckFade, 9f);
    }

    public void DriverToTruckFade()
    {
        // The meeting ends when its talk is over, not in the middle of a line still being typed.
        if (!LinesRead && DialogCanvas != null && DialogCanvas.activeSelf)
        {
            walkDue = true;
            return;
        }
        Fade(EnableDriverToTruck);
    }

    public void EnableDriverToTruck()
    {
        Log.Info("mission2");
        TruckViewObj?.SetActive(false);
        driverToTruck?.SetActive(true);
        DialogCanvas?.SetActive(false);
        Invoke(nameof(DriverTruckFade), DriverTruckFade, 5.5f);
    }

    public void DriverTruckFade()
    {
        Log.Info("mission1");
        if (alreadyCalledMission) return;
        SwitchOffOwnAudio();
        Fade(ShowMission);
    }

    public void ShowMission()
    {
        alreadyCalledMission = true;
        skipCanv?.SetActive(false);
        MisionCanvas?.SetActive(true);
        EndSceneSound();
    }

    public IEnumerator TypeDriver_Text()
    {
        yield return StartCoroutine(Type(DriverDialog, driver_String));
        StartCoroutine(TypeWorker_Text());
    }

    public IEnumerator TypeWorker_Text()
    {
        WorkerDialog?.SetActive(true);
        yield return StartCoroutine(Type(WorkerDialog, worker_String));
        yield return new WaitForSecondsRealtime(readPause);
        LinesRead = true;
        if (walkDue) DriverToTruckFade();
    }

    IEnumerator Type(GameObject? bubble, string line)
    {
        var text = bubble != null && bubble.transform.childCount > 0 ? bubble.transform.GetChild(0).gameObject.GetComponent<Text>() : null;
        foreach (char ch in line)
        {
            if (text != null) text.text += ch;
            if (sound != null && letterSound != null) sound.PlayOneShot(letterSound);
            yield return new WaitForSecondsRealtime(letterPause);
        }
    }

    public void DisableCutscene()
    {
        controller?.EnableAudio();
        EnableCanvases();
        GameManager.Instance.ResumeTimer();
        SetChaseCamera(true);
        ReleasePlayerTruck();
        gameObject.SetActive(false);
    }

    public void SkipCutScene()
    {
        StopAllCoroutines();
        CancelInvoke(nameof(DriverToTruckFade));
        CancelInvoke(nameof(DriverTruckFade));
        CancelInvoke(nameof(ChangeDriverAndWorkerState));
        CancelInvoke(nameof(driverFade));
        CancelInvoke();
        ShowMission();
        gameObject.SetActive(false);
    }
}

using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// On the truck: driving into a trigger tagged "Cutscene" freezes the truck and, behind a fade, plays the
/// track's timeline with its own cameras, sound and letterbox; when the timeline has run, a second fade gives
/// the truck back where it stood.
/// </summary>
public sealed class OffroadCutSceneHandler : Behaviour
{
    public const string TriggerTag = "Cutscene";
    public const string TruckSoundsName = "All Audio Sources";

    [Optional] public Rigidbody? rb;
    [Optional] public PlayableDirector? director;
    /// <summary>The truck's sounds, hidden while the timeline plays.</summary>
    [Optional] public GameObject? truckSounds;
    /// <summary>The trigger's audio source, the cinematic's soundtrack.</summary>
    [Optional] public AudioSource? timelineAudio;

    /// <summary>The player camera hidden while the timeline plays (a hidden camera is no longer the active one).</summary>
    GameObject? playerCamera;

    public override void Start() => rb = GetComponent<Rigidbody>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != TriggerTag) return;
        // The trigger is hidden next, and a hidden source cannot play: a score beside it, on its parent, does.
        timelineAudio = other.gameObject.GetComponent<AudioSource>() ?? other.transform.parent?.gameObject.GetComponent<AudioSource>();
        truckSounds = GameObject.Find(TruckSoundsName);
        rb ??= GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.constraints = RigidbodyConstraints.FreezeAll;
            rb.velocity = System.Numerics.Vector3.Zero;
        }
        other.gameObject.SetActive(false);
        // The trigger's own cinematic first, should a level hold more than one.
        director = other.transform.parent?.gameObject.GetComponentInChildren<PlayableDirector>(true) ?? GameObject.FindObjectOfType<PlayableDirector>(true);
        Fade(StartCutscene);
    }

    public void StartCutscene()
    {
        var c = Vorn_GameController.instance;
        if (c != null) foreach (var o in c.CanvasObjs) o?.SetActive(false);
        c?.OffroadCinematicCanvas?.SetActive(true);
        c?.DisableAudio();
        timelineAudio?.Play();
        SetTruckSounds(false);
        // Frozen in place, it takes no driving either, the autopilot's included.
        var truck = GetComponent<TruckController>();
        if (truck != null) truck.canControl = false;
        playerCamera = Vehicles.activePlayerCamera?.gameObject;
        playerCamera?.SetActive(false);
        if (director != null)
        {
            director.gameObject.SetActive(true);
            director.Play();
        }
        Invoke(nameof(StopCutscene), StopCutscene, (float)(director?.duration ?? 0));
    }

    public void StopCutscene() => Fade(Restore);

    void Restore()
    {
        var c = Vorn_GameController.instance;
        if (c != null) foreach (var o in c.CanvasObjs) o?.SetActive(true);
        c?.OffroadCinematicCanvas?.SetActive(false);
        c?.EnableAudio();
        SetTruckSounds(true);
        director?.Stop();
        playerCamera?.SetActive(true);
        if (rb != null) rb.constraints = RigidbodyConstraints.None;
        var truck = GetComponent<TruckController>();
        if (truck != null) truck.canControl = true;
        director?.transform.parent?.gameObject.SetActive(false);
        c?.RadioOnItsOwn();
    }

    /// <summary>The truck's sounds object when the scene has one, else the truck's own sound switch.</summary>
    void SetTruckSounds(bool on)
    {
        if (truckSounds != null) truckSounds.SetActive(on);
        else PlayerTruck.SetAllSounds(gameObject, on);
    }

    void Fade(Action action)
    {
        var fader = ScreenFader.Instance;
        if (fader != null && fader) fader.FadeInOut(1f, 0.5f, action, null);
        else Invoke("FadeAction", action, 1f);
    }
}

using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// What every cutscene shares: the level controller and the chase camera it takes the screen from, the play
/// canvases it hides and shows, the covering fade, the wheels it stops, and the player's truck it keeps out of
/// sight and out of reach while an opening scene holds the screen.
/// </summary>
public abstract class CutScenePlayback : Behaviour
{
    /// <summary>The level controller's on-screen canvases, taken at start: 0 and 1 shown and hidden, 2 faded.</summary>
    public GameObject[] Canvases = Array.Empty<GameObject>();

    protected GameObject? gameController;
    protected Vorn_GameController? controller;
    /// <summary>The chase camera's own camera component.</summary>
    protected Camera? chaseCamera;

    static readonly HashSet<CutScenePlayback> holding = new();
    readonly List<MeshRenderer> hiddenTruckParts = new();
    Haulvane.Platform.Vehicle.TruckController? heldTruck;
    LineRenderer? hiddenPath;

    /// <summary>True while some cutscene keeps the player's truck out of play (from its take-over to its return).</summary>
    public static bool HoldsPlay
    {
        get
        {
            holding.RemoveWhere(c => c.IsDestroyed);
            return holding.Count > 0;
        }
    }

    /// <summary>Finds the level controller's object and component.</summary>
    protected void FindController()
    {
        gameController = GameObject.FindWithTag("GameController");
        controller = gameController?.GetComponent<Vorn_GameController>() ?? Vorn_GameController.instance;
    }

    /// <summary>Keeps the chase camera's camera and the controller's canvases.</summary>
    protected void KeepCameraAndCanvases()
    {
        chaseCamera = controller?.chase_cam?.GetComponent<Camera>();
        if (controller != null) Canvases = controller.Canvases;
    }

    protected void SetChaseCamera(bool on)
    {
        if (chaseCamera != null) chaseCamera.enabled = on;
    }

    /// <summary>Hides the play canvases: entries 0 and 1 hidden, entry 2's canvas group see-through.</summary>
    public void DisableCanvases() => SetPlayCanvases(false);

    public void EnableCanvases() => SetPlayCanvases(true);

    void SetPlayCanvases(bool on)
    {
        var c = Canvases;
        if (c.Length > 0) c[0]?.SetActive(on);
        if (c.Length > 1) c[1]?.SetActive(on);
        var group = c.Length > 2 ? c[2]?.GetComponent<CanvasGroup>() : null;
        if (group != null) group.alpha = on ? 1f : 0f;
    }

    /// <summary>Stops every wheel rotator on this scene object and its children, so the truck model's wheels stand still.</summary>
    public void DisableWheelRotation()
    {
        foreach (var r in gameObject.GetComponentsInChildren<ObjectRotator>(true)) r.enabled = false;
    }

    /// <summary>The scene's own audio source (its soundtrack), switched off.</summary>
    protected void SwitchOffOwnAudio()
    {
        var a = GetComponent<AudioSource>();
        if (a == null) return;
        a.Stop();
        a.enabled = false;
    }

    /// <summary>
    /// The scene's story is over (its mission panel is up): its own loops and score stop, fading, rather than
    /// droning on behind the panel. The level's music comes back with play, from the panel's button.
    /// </summary>
    protected void EndSceneSound()
    {
        foreach (var a in gameObject.GetComponentsInChildren<AudioSource>(true)) a.Stop();
    }

    /// <summary>Entry <see cref="GameManager.CurrentPlayer"/> of a per-truck list, or null.</summary>
    protected static GameObject? ChosenTruck(GameObject?[] trucks)
    {
        int i = GameManager.Instance.CurrentPlayer;
        return i >= 0 && i < trucks.Length ? trucks[i] : null;
    }

    /// <summary>Shows the chosen truck's cutscene model and hides the others.</summary>
    protected static void ShowChosenTruck(GameObject?[] trucks)
    {
        var chosen = ChosenTruck(trucks);
        foreach (var t in trucks) if (t != null && t != chosen) t.SetActive(false);
        chosen?.SetActive(true);
    }

    /// <summary>The covering fade: dark after half a second, then <paramref name="action"/>, then clear.</summary>
    protected void Fade(Action action, float duration = 1f, float delay = 0f)
    {
        // A fade already under way when the scene is skipped or hidden still clears, but cuts to nothing.
        void Cut()
        {
            if (isActiveAndEnabled) action();
        }
        var fader = ScreenFader.Instance;
        if (fader != null && fader) fader.FadeInOut(duration, delay, Cut, null);
        // Without a fader (a scene started on its own) the cut still comes when it would have.
        else Invoke("FadeAction", Cut, duration * 0.5f + delay);
    }

    protected static Animator? AnimatorOf(GameObject? go) => go?.GetComponent<Animator>();

    protected static void EnableAnimator(GameObject? go)
    {
        var a = AnimatorOf(go);
        if (a != null) a.enabled = true;
    }

    /// <summary>
    /// Takes the player's truck out of play for an opening scene: it stands still, takes no input (the
    /// autopilot's neither) and is not drawn, so the scene's own model of it is the only one on screen.
    /// </summary>
    protected void HoldPlayerTruck()
    {
        holding.Add(this);
        var truck = PlayerTruck.Object;
        if (truck == null) return;
        heldTruck = truck.GetComponent<Haulvane.Platform.Vehicle.TruckController>();
        if (heldTruck != null) heldTruck.canControl = false;
        // Out of sight and out of earshot: the scene's own model makes the truck's sounds.
        if (heldTruck != null) heldTruck.allSoundsOn = false;
        hiddenTruckParts.Clear();
        foreach (var r in truck.GetComponentsInChildren<MeshRenderer>(true))
            if (r.enabled) { r.enabled = false; hiddenTruckParts.Add(r); }
        // The guidance path leads from the truck: it has no place in the scene's pictures.
        var path = World.SpawnPoint_Handler.Instance?.line;
        if (path != null && path.enabled) { path.enabled = false; hiddenPath = path; }
    }

    /// <summary>Gives the truck back to the player.</summary>
    protected void ReleasePlayerTruck()
    {
        holding.Remove(this);
        if (heldTruck != null && heldTruck) heldTruck.canControl = true;
        heldTruck = null;
        foreach (var r in hiddenTruckParts) if (r) r.enabled = true;
        hiddenTruckParts.Clear();
        if (hiddenPath != null && hiddenPath) hiddenPath.enabled = true;
        hiddenPath = null;
    }

    /// <summary>Hiding the scene's object stops whatever it still had running, its named steps too.</summary>
    protected override void OnDisable() => CancelInvoke();

    protected override void OnDestroy()
    {
        if (holding.Contains(this)) ReleasePlayerTruck();
    }
}

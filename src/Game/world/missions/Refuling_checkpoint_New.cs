using System.Collections;
using System.Numerics;
using Haulvane.Game.Cutscenes;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Missions;

/// <summary>
/// The refuelling bay of a filling station. On arrival it celebrates and slows the truck; after 4 s of real
/// time the screen has been covered, the truck is out of play and the station's filling scene plays; 12 s of
/// game time later the fuel gauge shows and fills in 10 s of game time, and the full gauge completes the
/// objective. A pause holds the 12 s and the gauge but not the cover.
/// </summary>
public sealed class Refuling_checkpoint_New : Behaviour, IAutopilotTarget
{
    public GameObject? Rings;
    /// <summary>The point's own confetti; the controller's is the one shown.</summary>
    [Optional] public GameObject? ConfettiParticles;
    /// <summary>The filling scene shown in place of the truck.</summary>
    public GameObject? Fueling_Anim;
    /// <summary>The panel with the fuel gauge.</summary>
    public GameObject? fueling_Canvas;
    /// <summary>The gauge: its fill runs from where the scene leaves it up to 1.</summary>
    public Image? fill_bar;
    /// <summary>True while the gauge is filling.</summary>
    public bool fill_fuel;
    /// <summary>The level controller's play canvases, taken at start.</summary>
    public GameObject[] Canvases = Array.Empty<GameObject>();
    /// <summary>The station fill's skip, offered from the moment of arrival.</summary>
    [Optional] public SkipStationFillCutScene? ssfc;
    /// <summary>A skip canvas shown on arrival.</summary>
    [Optional] public GameObject? skipCanv;

    Vorn_GameController? controller;
    Collider? col;
    Rigidbody? rb;
    bool arrived;

    /// <summary>The truck's collider and body kept on arrival.</summary>
    public Collider? EnteredCollider => col;
    public Rigidbody? EnteredBody => rb;

    public override void Start()
    {
        controller = GameObject.FindObjectOfType<Vorn_GameController>();
        if (controller != null) Canvases = controller.Canvases;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        controller ??= GameObject.FindObjectOfType<Vorn_GameController>();
        arrived = true;
        MissionPlay.Celebrate(controller);
        col = other;
        rb = MissionPlay.BodyOf(other);
        if (ssfc != null) ssfc.SkipCutSceneEnable();
        skipCanv?.SetActive(true);
        if (rb != null) rb.drag = 10f;
        StartCoroutine(Delay());
    }

    IEnumerator Delay()
    {
        yield return new WaitForSecondsRealtime(3f);
        var fade = controller?.screen_fade;
        fade?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        fade?.SetActive(false);
        MissionPlay.ClearTheWay(controller);
        controller?.ConfettiParticles?.SetActive(false);
        MissionPlay.DisableMainCamera();
        MissionPlay.HideTruck();
        Fueling_Anim?.SetActive(true);
        Invoke(nameof(fill_fuel_scenario), fill_fuel_scenario, 12f);
        var canvases = MissionPlay.CanvasesOr(Canvases, controller);
        MissionPlay.Entry(canvases, 0)?.SetActive(false);
        MissionPlay.Entry(canvases, 1)?.SetActive(false);
        MissionPlay.SetEntryAlpha(canvases, 2, 0f);
        Rings?.SetActive(false);
    }

    /// <summary>Shows the gauge and starts it filling, with the filling sound over the music.</summary>
    public void fill_fuel_scenario()
    {
        fill_fuel = true;
        fueling_Canvas?.SetActive(true);
        var sfx = controller?.SFX_Elements;
        if (sfx != null && sfx.BGMusicLoops.Length > 0) sfx.BGMusicLoops[0]?.SetActive(false);
        sfx?.oil_fill_sfx?.Play();
    }

    public override void Update()
    {
        if (!fill_fuel || fill_bar == null) return;
        fill_bar.fillAmount += Time.deltaTime * 0.1f;
        if (fill_bar.fillAmount < 1f) return;
        fill_fuel = false;
        controller?.SFX_Elements.oil_fill_sfx?.Stop();
        GiveSoundBack();
        GameManager.Instance.TaskComplete();
        fueling_Canvas?.SetActive(false);
        MissionPlay.Entry(MissionPlay.CanvasesOr(Canvases, controller), 0)?.SetActive(true);
    }

    /// <summary>Takes the gauge off the screen and gives the first play canvas back (the station skip ends this way).</summary>
    public void End()
    {
        GiveSoundBack();
        fueling_Canvas?.SetActive(false);
        MissionPlay.Entry(MissionPlay.CanvasesOr(Canvases, controller), 0)?.SetActive(true);
    }

    /// <summary>The fill is done: the filling scene's pump and engine stop and the level's music comes back for the next leg.</summary>
    void GiveSoundBack()
    {
        if (Fueling_Anim != null)
            foreach (var a in Fueling_Anim.GetComponentsInChildren<AudioSource>(true)) a.Stop();
        controller?.SFX_Elements.oil_fill_sfx?.Stop();
        controller?.EnableAudio();
    }

    // A point hidden part-way (the skip hides it) neither starts nor fills its gauge.
    protected override void OnDisable() => CancelInvoke(nameof(fill_fuel_scenario));

    public bool WantsVisit => !arrived && isActiveAndEnabled && !Attach_Truck_Scenario_New.AnyArmed;
    public Vector3 TargetPosition => transform.position;
}

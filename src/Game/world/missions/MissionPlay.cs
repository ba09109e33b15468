using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World.Missions;

/// <summary>The steps the mission points share: the arrival, taking the truck out of play and the play canvases.</summary>
internal static class MissionPlay
{
    public static Vorn_GameController? Controller => Vorn_GameController.instance ?? GameObject.FindObjectOfType<Vorn_GameController>();

    static GameManager GM => GameManager.Instance;

    public static bool IsOffroad => GM.modeType == GameManager.ModeType.Offroad;

    /// <summary>Cruise control off and the controller's confetti over the truck.</summary>
    public static void Celebrate(Vorn_GameController? c)
    {
        if (GM.CruiseControl) c?.CruiseControlToggle();
        c?.ConfettiParticles?.SetActive(true);
    }

    /// <summary>Outside Offroad mode the traffic and the route arrows go once the truck has arrived; off the road they stay.</summary>
    public static void ClearTheWay(Vorn_GameController? c)
    {
        if (IsOffroad) return;
        c?.TrafficEnablerOrDisabler(false);
        c?.ArrowsEnablerOrDisabler(false);
    }

    /// <summary>The truck's body for a contact: the tagged object's own, else the collider's.</summary>
    public static Rigidbody? BodyOf(Collider other) => PlayerTag.Owner(other).GetComponent<Rigidbody>() ?? other.attachedRigidbody;

    public static void DisableMainCamera()
    {
        var cam = Vehicles.activeMainCamera;
        if (cam != null && cam.enabled) cam.enabled = false;
    }

    /// <summary>Hides the truck the player drives and returns it, so it can be brought back.</summary>
    public static GameObject? HideTruck()
    {
        var truck = Vehicles.activePlayerVehicle?.gameObject ?? PlayerTruck.Object;
        truck?.SetActive(false);
        return truck;
    }

    public static GameObject? Entry(GameObject[] canvases, int i) => i >= 0 && i < canvases.Length ? canvases[i] : null;

    public static void SetEntryAlpha(GameObject[] canvases, int i, float alpha)
    {
        var group = Entry(canvases, i)?.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = alpha;
    }

    /// <summary>The controller's canvases when a point was given none of its own.</summary>
    public static GameObject[] CanvasesOr(GameObject[] own, Vorn_GameController? c) =>
        own.Length > 0 || c == null ? own : c.Canvases;
}

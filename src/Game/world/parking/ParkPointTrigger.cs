using System.Collections;
using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// The bay of a parking level. The truck driving in is set exactly into its parked pose and held there,
/// the countdown stops, and a short celebration with its own camera shot plays before the objective is done.
/// </summary>
public sealed class ParkPointTrigger : Behaviour, IAutopilotTarget, IAutopilotApproach
{
    /// <summary>The parked pose; its height is not used, the truck keeps its own.</summary>
    public Transform? endPoint;
    public GameObject? particles;
    public GameObject? animCam;

    /// <summary>The way (level coordinates) a driver takes through the yard before the last straight into the bay.</summary>
    public List<Vector3> approach = new();
    /// <summary>Metres of straight line before the parked pose that the approach lines up on.</summary>
    public float leadIn = 10f;

    GameObject? bayEffect;
    Camera? chaseCamera;
    Vorn_GameController? controller;
    bool entered;

    public override void Start()
    {
        bayEffect = transform.childCount > 1 ? transform.GetChild(1).gameObject : null;
        controller = GameObject.FindObjectOfType<Vorn_GameController>();
        chaseCamera = controller?.chase_cam?.GetComponent<Camera>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        var truck = PlayerTag.Owner(other);
        entered = true;
        var c = controller ?? GameObject.FindObjectOfType<Vorn_GameController>();
        if (c != null) c.TimerPaused = true;

        var body = truck.GetComponent<Rigidbody>();
        if (body != null) body.drag = 10f;
        if (endPoint != null)
        {
            var p = endPoint.position;
            truck.transform.SetPositionAndRotation(new Vector3(p.X, truck.transform.position.Y, p.Z), endPoint.rotation);
        }
        c?.SFX_Elements.ReversingSound?.GetComponent<AudioSource>()?.Stop();
        Log.Info("ParkPoint Collided");
        c?.SFX_Elements.particle_Sfx?.Play();
        c?.Game_Elements.ParkingModeParkFill?.SetActive(true);
        particles?.SetActive(true);
        animCam?.SetActive(true);
        if (chaseCamera != null) chaseCamera.enabled = false;
        if (body != null) body.isKinematic = true;
        StartCoroutine(windelay());
    }

    IEnumerator windelay()
    {
        var ge = (controller ?? Vorn_GameController.instance)?.Game_Elements;
        yield return new WaitForSeconds(2f);
        ge?.ParkingModeParkFill?.SetActive(false);
        yield return new WaitForSeconds(4.2f);
        particles?.SetActive(false);
        bayEffect?.SetActive(true);
        ge?.ParkingModeCongratulations?.SetActive(true);
        yield return new WaitForSeconds(3f);
        GameManager.Instance.TaskComplete();
    }

    public bool WantsVisit => !entered && gameObject.activeInHierarchy;

    public Vector3 TargetPosition => endPoint != null ? endPoint.position : transform.position;

    public bool GetApproach(Vector3 from, List<Vector3> points)
    {
        var end = endPoint ?? transform;
        var fwd = end.forward with { Y = 0f };
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        if (!wayReady)
        {
            way.Set(approach.Append(end.position - fwd * leadIn));
            wayReady = true;
        }
        // On through the stop line: the bay's trigger, not the end of the way, is what stops the truck.
        // The autopilot asks every step: the one point past the line goes in an array kept for it.
        stopLine[0] = end.position + fwd * 8f;
        way.Ahead(from, stopLine, points);
        return true;
    }

    readonly Vector3[] stopLine = new Vector3[1];

    /// <summary>Back to the first waypoint of the way in (the truck is at the start again).</summary>
    public void RestartApproach() => way.Restart();

    readonly ApproachPath way = new();
    bool wayReady;
}

using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// A park-here finish that any mode's level can use: confetti, cruise control off, traffic and arrows
/// gone (the off-road levels keep theirs), the truck eased to rest, and the objective done 3 s later.
/// </summary>
public sealed class Park_Truck_New : Behaviour, IAutopilotTarget
{
    public GameObject? gameController;
    /// <summary>Not used: the level controller's own confetti is shown.</summary>
    [Optional] public GameObject? CofettiParticles;

    bool entered;

    public override void Start()
    {
        gameController = GameObject.FindWithTag("GameController");
    }

    Vorn_GameController? Controller => (gameController ??= GameObject.FindWithTag("GameController"))?.GetComponent<Vorn_GameController>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        entered = true;
        var c = Controller;
        Missions.MissionPlay.Celebrate(c);
        Missions.MissionPlay.ClearTheWay(c);
        var body = Missions.MissionPlay.BodyOf(other);
        if (body != null) body.drag = 10f;
        Invoke(nameof(Complete), Complete, 3f);
    }

    public void Complete()
    {
        Controller?.ConfettiParticles?.SetActive(false);
        GameManager.Instance.TaskComplete();
    }

    public bool WantsVisit => !entered && gameObject.activeInHierarchy;
    public System.Numerics.Vector3 TargetPosition => transform.position;
}

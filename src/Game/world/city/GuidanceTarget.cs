using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.City;

/// <summary>
/// Where the guidance path leads while this object is shown: put inside an objective's finish-point group, it
/// turns the path to that objective when the objective becomes current, so a level of several stops guides
/// to each in turn rather than straight to the last. A goal off the road (a forecourt, a yard) gives the way
/// in from the road as <see cref="driveIn"/>, so the path follows the turn in instead of ending on the road.
/// </summary>
public sealed class GuidanceTarget : Behaviour
{
    /// <summary>The drive-in in level coordinates: from a point in the lane before the turn to the goal's trigger.</summary>
    public List<Vector3> driveIn = new();
    /// <summary>What to do at this goal, shown on the objective line as the player nears its turn.</summary>
    public string hint = "";

    protected override void OnEnable()
    {
        var spawn = SpawnPoint_Handler.Instance;
        if (spawn == null) return;
        spawn.endPoint = transform;
        spawn.AddGuidance(this);
    }

    protected override void OnDisable()
    {
        SpawnPoint_Handler.Instance?.RemoveGuidance(this);
    }
}

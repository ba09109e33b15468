using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.City;

/// <summary>
/// Where the guidance path leads while this object is shown: put inside an objective's finish-point group, it
/// turns the path to that objective when the objective becomes current, so a level of several stops guides
/// to each in turn rather than straight to the last.
/// </summary>
public sealed class GuidanceTarget : Behaviour
{
    protected override void OnEnable()
    {
        var spawn = SpawnPoint_Handler.Instance;
        if (spawn != null) spawn.endPoint = transform;
    }
}

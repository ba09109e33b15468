using System.Numerics;

namespace Haulvane.Game.World;

/// <summary>A place in a level the autopilot should drive to while it wants a visit (a mission point, a bay).</summary>
public interface IAutopilotTarget
{
    bool WantsVisit { get; }
    Vector3 TargetPosition { get; }
}

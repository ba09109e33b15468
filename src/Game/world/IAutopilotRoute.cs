using System.Numerics;

namespace Haulvane.Game.World;

/// <summary>Where the autopilot is to drive next.</summary>
public interface IAutopilotRoute
{
    /// <summary>
    /// Fills <paramref name="path"/> with the points to drive along from <paramref name="from"/>, in order:
    /// the start of the stretch being driven, the corners ahead and last the target. False when there is
    /// nowhere to go (the truck then stops). <paramref name="loops"/> tells whether the last point is a
    /// place to stop at or just the end of what is known of an endless way.
    /// </summary>
    bool GetPath(Vector3 from, List<Vector3> path, out bool loops);
}

using System.Numerics;

namespace Haulvane.Game.World.Parking;

/// <summary>A target that must be driven into along its own way (a bay behind a slalom), not straight at.</summary>
public interface IAutopilotApproach
{
    /// <summary>Fills <paramref name="points"/> with the way still ahead from <paramref name="from"/>, ending past the goal; false to go straight.</summary>
    bool GetApproach(Vector3 from, List<Vector3> points);
}

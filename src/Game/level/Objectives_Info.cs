using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>One objective: where to drive and what the player is told.</summary>
public sealed class Objectives_Info
{
    /// <summary>The trigger or marker of this objective; hidden until the objective becomes current.</summary>
    public GameObject? FinishPoint;
    public string Instruction = "";
}

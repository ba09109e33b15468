using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>Marks the end of the level's route; the guidance path leads here.</summary>
public sealed class EndPoint : Behaviour
{
}

namespace Haulvane.Game.World;

/// <summary>The City levels' chained checkpoint; it behaves as every chained checkpoint does.</summary>
public sealed class CheckPointTriggerCity : CheckPointTrigger
{
}

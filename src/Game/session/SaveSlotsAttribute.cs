namespace Haulvane.Game.Session;

/// <summary>
/// An array of the save record with one slot per truck: it is always read to exactly this many slots, the
/// missing ones from a new record and any extra ones dropped, since the game indexes it by truck.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SaveSlotsAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}

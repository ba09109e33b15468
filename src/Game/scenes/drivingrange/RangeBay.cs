using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.DrivingRange;

/// <summary>The practice bay: counts the truck's parts inside it and says when the whole rig is in.</summary>
public sealed class RangeBay : Behaviour
{
    readonly HashSet<Collider> inside = new();

    /// <summary>How many of the rig's colliders (truck, trailers) are inside.</summary>
    public int PartsInside => inside.Count;
    /// <summary>Entries of the truck's own body so far.</summary>
    public int Entries { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        inside.Add(other);
        if (other.gameObject.CompareTag(PlayerTag.Tag)) Entries++;
        DrivingRangeController.Instance?.Say(inside.Count > 1 ? "The whole rig is in the bay" : "Into the bay");
    }

    public override void OnTriggerExit(Collider other)
    {
        if (inside.Remove(other) && inside.Count == 0) DrivingRangeController.Instance?.Say("Out of the bay");
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// Holds a person or a camera of a scene to the level's ground as it moves over a slope: a person stands on
/// the ground under it, a camera stays at least <see cref="clearance"/> above it. It raises or lowers its own
/// object, which is the held one's parent, so the held one's own animation is left as authored.
/// </summary>
public sealed class GroundUnder : Behaviour
{
    public Transform? target;
    /// <summary>Below 0 the held one stands on the ground; otherwise the least height kept above it.</summary>
    public float clearance = -1f;
    /// <summary>How far above and below where it would be the ground is looked for.</summary>
    public float reach = 6f;

    public override void LateUpdate()
    {
        var parent = transform.parent;
        if (parent == null || target == null) return;
        var lifted = transform.localPosition;
        var p = target.position;
        float unlifted = p.Y - lifted.Y;
        float floor = parent.position.Y;
        if (!Ground(new Vector3(p.X, MathF.Max(unlifted, floor), p.Z), out float ground)) return;
        float lift = clearance < 0f ? ground - floor : MathF.Max(0f, ground + clearance - unlifted);
        if (MathF.Abs(lift - lifted.Y) > 1e-4f) transform.localPosition = lifted with { Y = lift };
    }

    bool Ground(Vector3 at, out float y)
    {
        y = 0f;
        var from = at + new Vector3(0f, reach, 0f);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, reach * 2f, queryTriggerInteraction: QueryTriggerInteraction.Ignore)) return false;
        // Vehicles are not ground: the player's truck stands where the scene's own model of it is.
        if (hit.rigidbody != null) return false;
        y = hit.point.Y;
        return true;
    }

    /// <summary>Puts <paramref name="held"/> under a new holder that keeps it to the ground.</summary>
    public static GroundUnder Hold(Transform held, float clearance = -1f)
    {
        var holder = new GameObject(held.gameObject.name + " Ground", held.parent);
        held.SetParent(holder.transform, false);
        return holder.AddComponent<GroundUnder>(g => { g.target = held; g.clearance = clearance; });
    }
}

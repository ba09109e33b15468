using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// The one place the world kit makes colliders: the solid boxes a truck must not drive through (walls,
/// buildings, trunks, posts) and trigger boxes (water). Every builder goes through here.
/// </summary>
public static class WorldColliders
{
    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/> in <paramref name="owner"/>'s space.</summary>
    public static void Box(GameObject owner, Vector3 center, Vector3 size, float yawDegrees = 0f, bool trigger = false)
    {
        // TODO(physics): add a BoxCollider here once engine/physics provides it.
        _ = owner; _ = center; _ = size; _ = yawDegrees; _ = trigger;
    }
}

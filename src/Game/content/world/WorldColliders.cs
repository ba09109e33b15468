using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Content.World;

/// <summary>
/// The one place the world kit makes colliders: the solid boxes a truck must not drive through (walls,
/// buildings, trunks, posts), the surfaces it drives on where the terrain doesn't reach (bridge decks, flat
/// ground), trigger boxes (water) and what only the camera keeps out of (tree crowns). Every builder goes through here.
/// </summary>
public static class WorldColliders
{
    /// <summary>
    /// A box of <paramref name="size"/> centred at <paramref name="center"/> in <paramref name="owner"/>'s space,
    /// turned by <paramref name="yawDegrees"/> about its own centre. A turned box gets a child object of its own,
    /// tagged like its owner, since a collider turns with the object it is on.
    /// </summary>
    public static BoxCollider Box(GameObject owner, Vector3 center, Vector3 size, float yawDegrees = 0f, bool trigger = false)
    {
        var host = owner;
        var c = center;
        if (MathF.Abs(yawDegrees) > 1e-3f)
        {
            host = new GameObject(owner.name + " collider", owner.transform) { tag = owner.tag };
            host.transform.localPosition = center;
            host.transform.localRotation = MathUtil.Yaw(yawDegrees);
            c = Vector3.Zero;
        }
        return host.AddComponent<BoxCollider>(b =>
        {
            b.center = c;
            b.size = size;
            b.isTrigger = trigger;
        });
    }

    /// <summary>The terrain's ground for the physics: the same heights, on a child placed at the grid's corner.</summary>
    public static HeightFieldCollider Ground(GameObject owner, HeightField field)
    {
        var host = new GameObject(owner.name + " ground", owner.transform) { tag = owner.tag };
        host.transform.position = field.Origin;
        var values = new float[field.Heights.Length];
        Array.Copy(field.Heights, values, values.Length);
        return host.AddComponent<HeightFieldCollider>(h => h.SetHeights(field.CellsX + 1, field.CellsZ + 1, field.CellSize, values));
    }

    /// <summary>
    /// Something only the camera keeps out of (a tree's crown): a ball or an upright capsule that trucks and
    /// ordinary ray casts pass through.
    /// </summary>
    public static Collider CameraObstacle(GameObject owner, Vector3 center, float radius, float height = 0f)
    {
        var host = new GameObject(owner.name + " crown", owner.transform) { layer = PlayerCamera.ObstacleLayer };
        host.transform.localPosition = center;
        if (height <= radius * 2f) return host.AddComponent<SphereCollider>(c => { c.radius = radius; c.isTrigger = true; });
        return host.AddComponent<CapsuleCollider>(c => { c.radius = radius; c.height = height; c.direction = 1; c.isTrigger = true; });
    }
}

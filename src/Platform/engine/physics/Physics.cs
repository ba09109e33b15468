using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>Queries and settings of the running engine's physics world.</summary>
public static class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Objects on this layer are passed by ray casts and overlaps unless a query names the layer.</summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>What queries see unless told otherwise: every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    static PhysicsWorld? World => PhysicsWorld.Of(Engine.CurrentOrNull);

    public static Vector3 gravity
    {
        get => World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set { if (World is { } w) w.Gravity = value; }
    }

    /// <summary>Whether ray casts and overlaps see trigger colliders unless told otherwise (they do by default).</summary>
    public static bool queriesHitTriggers
    {
        get => World?.QueriesHitTriggers ?? true;
        set { if (World is { } w) w.QueriesHitTriggers = value; }
    }

    /// <summary>The first collider along a ray, up to <paramref name="maxDistance"/>. A solid collider the ray starts inside is not
    /// reported; a trigger volume around the origin is, at distance 0.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World is { } w && w.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>How far a ball of <paramref name="radius"/> can travel along a ray through the level's static geometry before touching it.</summary>
    public static bool SphereCastStatic(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World is { } w && w.SphereCastStatic(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    /// <summary>Every enabled collider overlapping the ball.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapSphere(center, radius, layerMask, queryTriggerInteraction).ToArray() ?? Array.Empty<Collider>();
}

using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// Which contacts come from the player's truck: the collider's own object is tagged "Player". The trailers'
/// colliders ride on the truck's body but are not the truck, so they take no checkpoint and finish nothing.
/// </summary>
public static class PlayerTag
{
    public const string Tag = "Player";

    public static bool Is(Collider? c) => c != null && c.gameObject.CompareTag(Tag);

    public static bool Is(GameObject? go) => go != null && go.CompareTag(Tag);

    /// <summary>The object that carries the "Player" tag for this contact, or the collider's own object.</summary>
    public static GameObject Owner(Collider c)
    {
        if (c.gameObject.CompareTag(Tag)) return c.gameObject;
        var body = c.attachedRigidbody;
        return body != null && body.gameObject.CompareTag(Tag) ? body.gameObject : c.gameObject;
    }
}

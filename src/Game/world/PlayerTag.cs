using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>Which contacts come from the player's truck: its collider's object, or the body it belongs to, is tagged "Player".</summary>
public static class PlayerTag
{
    public const string Tag = "Player";

    public static bool Is(Collider? c)
    {
        if (c == null) return false;
        if (c.gameObject.CompareTag(Tag)) return true;
        var body = c.attachedRigidbody;
        return body != null && body.gameObject.CompareTag(Tag);
    }

    public static bool Is(GameObject? go) => go != null && go.CompareTag(Tag);

    /// <summary>The object that carries the "Player" tag for this contact, or the collider's own object.</summary>
    public static GameObject Owner(Collider c)
    {
        if (c.gameObject.CompareTag(Tag)) return c.gameObject;
        var body = c.attachedRigidbody;
        return body != null && body.gameObject.CompareTag(Tag) ? body.gameObject : c.gameObject;
    }
}

namespace Haulvane.Platform.Engine;

/// <summary>Base of every collider. Shapes and the physics world build on it.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter and exit but does not push.</summary>
    public bool isTrigger { get; set; }
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

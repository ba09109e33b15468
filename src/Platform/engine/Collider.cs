namespace Haulvane.Platform.Engine;

/// <summary>
/// Base of every collider. While enabled on an active object it takes part in the physics world: as static
/// level geometry when no rigid body is above it, else as part of that body.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter and exit but does not push.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set { if (isTriggerValue == value) return; isTriggerValue = value; SettingsChanged(); }
    }
    bool isTriggerValue;
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the collider as the physics world last saw it.</summary>
    public Bounds bounds => new(shape.min, shape.max);

    // Physics world bookkeeping.
    internal int physicsId, listIndex = -1, shapeVersion = -1, settingsVersion, seenSettings, stamp;
    internal Rigidbody? body;
    internal WorldShape shape;
    internal GridCells cells, triggerCells;

    /// <summary>Fills <paramref name="s"/> from the object's transform and the collider's own settings.</summary>
    internal abstract void BuildShape(ref WorldShape s);
    internal void SettingsChanged() => settingsVersion++;

    protected override void OnEnable() => PhysicsWorld.Of(Engine.CurrentOrNull)?.Add(this);
    protected override void OnDisable() => PhysicsWorld.Of(Engine.CurrentOrNull)?.Remove(this);
}

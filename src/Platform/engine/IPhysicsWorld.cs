namespace Haulvane.Platform.Engine;

/// <summary>The physics simulation the engine steps once per fixed step.</summary>
public interface IPhysicsWorld
{
    void Step(float dt);
}

using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>On a water body: the truck running into it loses the level.</summary>
public sealed class GameOverWater : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        if (PlayerTag.Is(collision.collider)) GameManager.Instance.GameLoose(0);
    }

    // A water surface is usually a trigger the truck sinks into rather than a wall it hits.
    public override void OnTriggerEnter(Collider other)
    {
        if (PlayerTag.Is(other)) GameManager.Instance.GameLoose(0);
    }
}

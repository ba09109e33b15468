/*
 * Routes both trigger and solid contacts with water-tagged objects into one latched path that
 * reports the loss to the game manager.
 */
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>On the truck: the first touch of water loses the level.</summary>
public sealed class WaterTrigger : Behaviour
{
    public const string WaterTag = "Water";

    public bool isEntered;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(WaterTag)) Enter();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(WaterTag)) Enter();
    }

    void Enter()
    {
        if (isEntered) return;
        // Set before the call, so further contacts, even during it, cannot report the loss twice.
        isEntered = true;
        GameManager.Instance.GameLoose(0);
    }
}

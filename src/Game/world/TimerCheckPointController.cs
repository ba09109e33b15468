/*
 * Adds time to the level countdown when the player's truck drives in, then plays a sound and
 * removes itself.
 */
using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>A time checkpoint: 20 more seconds on the countdown, once, then it is gone.</summary>
public sealed class TimerCheckPointController : Behaviour
{
    public const float BonusSeconds = 20.0f;

    public bool triggerEnteredCalledOnce;
    public Vorn_GameController? controller;

    public override void Start()
    {
        controller ??= GameObject.FindObjectOfType<Vorn_GameController>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        // Looks again in case the controller did not exist yet when Start ran.
        controller ??= GameObject.FindObjectOfType<Vorn_GameController>();
        if (!triggerEnteredCalledOnce && controller != null)
        {
            controller.LevelTime += BonusSeconds;
            // Keeps a second truck collider from adding another 20 seconds: 30 left becomes 50,
            // not 70.
            triggerEnteredCalledOnce = true;
            Log.Info($"Time checkpoint: {BonusSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s added, {controller.LevelTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} s left");
        }
        // Colliders go off at once, so the trigger takes no further contacts while its destruction
        // is pending.
        foreach (var c in gameObject.GetComponents<Collider>()) c.enabled = false;
        controller?.SFX_Elements.ButtonSound?.GetComponent<AudioSource>()?.Play();
        GameObject.Destroy(gameObject);
    }
}

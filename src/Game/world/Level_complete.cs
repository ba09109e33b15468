/*
 * Ends the level when the player's truck drives into the trigger: the first contact freezes the
 * truck's body and starts a coroutine, which holds the fade for a second, switches off camera and
 * truck, and reports the task done.
 */
using System.Collections;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>A trigger at a level's end: the truck stops, the screen covers for a second, and the objective is done.</summary>
public sealed class Level_complete : Behaviour
{
    bool entered;

    public override void OnTriggerEnter(Collider other)
    {
        // A truck with several colliders can enter more than once; the flag lets only the first
        // contact start the finish.
        if (entered || !PlayerTag.Is(other)) return;
        entered = true;
        // The tagged object may have no body of its own, so the collider's attached body is the
        // fallback.
        var body = PlayerTag.Owner(other).GetComponent<Rigidbody>() ?? other.attachedRigidbody;
        if (body != null) body.isKinematic = true;
        StartCoroutine(Finish());
    }

    IEnumerator Finish()
    {
        var controller = GameObject.FindWithTag("GameController")?.GetComponent<Vorn_GameController>();
        var fade = controller?.screen_fade;
        fade?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        fade?.SetActive(false);
        var cam = PlayerTruck.MainCamera;
        if (cam != null) cam.enabled = false;
        PlayerTruck.Object?.SetActive(false);
        GameManager.Instance.TaskComplete();
        foreach (var p in gameObject.GetComponentsInChildren<ParticleEmitter>(true)) p.Stop();
        gameObject.SetActive(false);
    }
}

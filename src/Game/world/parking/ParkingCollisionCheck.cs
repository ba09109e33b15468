/*
 * Collided runs the immediate feedback and starts windelay, which swaps the fill panel for the
 * congratulations after 2 s and completes the objective 3 s later.
 */
using System.Collections;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Parking;

/// <summary>A plainer parking success than the bay's: panels and a sound, then the objective, on a scene event.</summary>
public sealed class ParkingCollisionCheck : Behaviour
{
    public AudioSource? ParticleSound;
    [Optional] public AudioSource? HitSound;

    public void Collided()
    {
        // Without a controller the panels and the reversing sound are skipped, but the objective
        // still completes.
        var c = GameObject.FindObjectOfType<Vorn_GameController>();
        c?.SFX_Elements.ReversingSound?.GetComponent<AudioSource>()?.Stop();
        Log.Info("ParkPoint Collided");
        ParticleSound?.Play();
        c?.Game_Elements.ParkingModeParkFill?.SetActive(true);
        // Each call starts its own sequence; ParkedInsideEvent calls once per stay in the spot.
        StartCoroutine(windelay(c));
    }

    IEnumerator windelay(Vorn_GameController? c)
    {
        yield return new WaitForSeconds(2f);
        c?.Game_Elements.ParkingModeCongratulations?.SetActive(true);
        c?.Game_Elements.ParkingModeParkFill?.SetActive(false);
        yield return new WaitForSeconds(3f);
        GameManager.Instance.TaskComplete();
    }
}

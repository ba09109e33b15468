/*
 * Reacts to what the truck touches and to what lies beneath it. Driving through a respawn
 * checkpoint hides it and hands its pose to the spawn handler, whose respawn and revive read it
 * later. Hitting a traffic car plays a random shout, and a downward ray each frame times how long
 * the truck has been over water.
 */
using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// On the truck: remembers the last respawn checkpoint it drove through, shouts when it hits a traffic car,
/// and loses the level when it stays over water for more than a second.
/// </summary>
public sealed class Respawn_CheckPoint_Cache : Behaviour
{
    public const string RespawnCheckPointTag = "Respawn_CheckPoint";
    const float WaterRay = 5f;
    const float WaterGrace = 1.0f;

    public AudioClip[] clips = Array.Empty<AudioClip>();
    public SpawnPoint_Handler? spawnpoint_script;
    /// <summary>Seconds spent over water without a break.</summary>
    public float timer;
    public bool Game_Over;

    AudioSource? shoutSource;
    Vorn_GameController? controller;

    public override void Start()
    {
        shoutSource = GameObject.Find("Shoutsource")?.GetComponent<AudioSource>();
        controller = GameObject.FindObjectOfType<Vorn_GameController>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(RespawnCheckPointTag)) return;
        var checkpoint = other.gameObject;
        checkpoint.SetActive(false);
        var arrow = gameObject.GetComponentInChildren<Lookat_Y>();
        arrow?.Update_target();
        (controller ?? Vorn_GameController.instance)?.SFX_Elements.checkpoint_sfx?.Play();
        var spawn = spawnpoint_script ?? SpawnPoint_Handler.Instance;
        if (spawn == null) return;
        // The handler takes a zero position to mean that no checkpoint has been passed; a later
        // checkpoint overwrites this pose.
        spawn.revive_position = checkpoint.transform.position;
        spawn.revive_rotaion = checkpoint.transform.rotation;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("TrafficCar")) return;
        Log.Info("in collision");
        if (clips.Length == 0 || shoutSource == null) return;
        shoutSource.PlayOneShot(clips[GameRandom.Range(0, clips.Length)]);
    }

    public override void Update()
    {
        if (Game_Over) return;
        // Only what the ray hits within 5 m counts, so a bridge between truck and water resets the
        // timer, as does no hit.
        if (Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, WaterRay) && hit.collider.CompareTag(WaterTrigger.WaterTag))
        {
            timer += Time.deltaTime;
            // Strictly more than one second: with frames of 0.25 s the fourth brings the timer to
            // 1.0 and the fifth loses the level.
            if (timer > WaterGrace)
            {
                // Set before the loss is reported, so later frames return early and report it
                // once.
                Game_Over = true;
                GameManager.Instance.GameLoose(0);
            }
        }
        else
        {
            timer = 0f;
        }
    }
}

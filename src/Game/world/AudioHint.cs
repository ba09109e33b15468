/*
 * Plays one of the level controller's direction clips when the player enters this object's
 * trigger, then deactivates the object so it cannot fire again.
 */
using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>A spoken direction hint: straight on, turn left or turn right, said once.</summary>
public sealed class AudioHint : Behaviour
{
    public bool isStraight;
    public bool isTL;
    public bool isTR;
    public Vorn_GameController? controller;

    public override void Start()
    {
        controller ??= GameObject.FindObjectOfType<Vorn_GameController>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        controller ??= GameObject.FindObjectOfType<Vorn_GameController>();
        var sfx = controller?.SFX_Elements;
        if (sfx != null)
        {
            // The first flag set wins; with none set, nothing plays.
            if (isStraight) sfx.straight_Sfx?.Play();
            else if (isTL) sfx.TL_Sfx?.Play();
            else if (isTR) sfx.TR_Sfx?.Play();
        }
        // Reached even when no clip was found, so the hint is used up either way.
        gameObject.SetActive(false);
    }
}

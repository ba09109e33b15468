using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>A checkpoint of a chain: taking it sounds, celebrates, shows the next one and hides itself.</summary>
public class CheckPointTrigger : Behaviour
{
    /// <summary>Empty on the last checkpoint of a chain.</summary>
    [Optional] public GameObject? nextCheckPoint;
    /// <summary>Decoration of the checkpoint; the chain does not use it.</summary>
    [Optional] public GameObject? effect;
    public Vorn_GameController? controller;

    public override void Start()
    {
        controller ??= GameObject.FindObjectOfType<Vorn_GameController>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        controller ??= GameObject.FindObjectOfType<Vorn_GameController>();
        if (controller != null)
        {
            controller.SFX_Elements.checkpoint_sfx?.Play();
            controller.checkPointConfettiParticles?.SetActive(true);
        }
        nextCheckPoint?.SetActive(true);
        gameObject.SetActive(false);
    }
}

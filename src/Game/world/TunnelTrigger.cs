using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>At a tunnel mouth: snow falls beyond it or not.</summary>
public sealed class TunnelTrigger : Behaviour
{
    public bool isSnow;

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        var c = Vorn_GameController.instance ?? GameObject.FindObjectOfType<Vorn_GameController>();
        c?.SnowParticles?.SetActive(isSnow);
    }
}

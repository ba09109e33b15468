using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>At a tunnel mouth: open sky beyond it or a roof.</summary>
public sealed class TunnelTrigger : Behaviour
{
    /// <summary>Snow falls beyond this mouth, when the level's weather brings any (the weather changes from one start to the next).</summary>
    public bool isSnow;

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        var c = Vorn_GameController.instance ?? GameObject.FindObjectOfType<Vorn_GameController>();
        c?.SnowParticles?.SetActive(isSnow && Scenes.Gameplay.WeatherSnowfall.Falls);
        // Under the roof the truck drives on its head lamps.
        if (other.gameObject.GetComponentInParent<Content.Models.TruckLamps>() is { } lamps) lamps.PassMouth(!isSnow);
    }
}

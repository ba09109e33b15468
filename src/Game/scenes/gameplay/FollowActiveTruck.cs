using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Keeps effects that belong around the player (confetti, weather) centred on the active truck.</summary>
public sealed class FollowActiveTruck : Behaviour
{
    public override void LateUpdate()
    {
        var truck = SpawnPoint_Handler.Instance?.ActiveVehicle;
        if (truck == null || !truck.activeInHierarchy) return;
        transform.position = truck.transform.position;
    }
}

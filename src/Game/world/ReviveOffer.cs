using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// Placed in a level, it offers the revive: once the truck has passed a respawn checkpoint, the revive panel
/// shows its count and puts the truck straight back at that checkpoint, three times in all. Before the first
/// checkpoint there is nowhere to revive to but the start, which the respawn button already does.
/// </summary>
public sealed class ReviveOffer : Behaviour
{
    public override void LateUpdate()
    {
        var spawn = SpawnPoint_Handler.Instance;
        var panel = spawn?.Remaining_Revives_Text?.transform.parent?.gameObject;
        if (spawn == null || panel == null) return;
        bool show = spawn.revive_position != Vector3.Zero && SpawnPoint_Handler.Instance!.ActiveVehicle is { activeInHierarchy: true };
        if (panel.activeSelf != show) panel.SetActive(show);
    }

    protected override void OnDisable()
    {
        SpawnPoint_Handler.Instance?.Remaining_Revives_Text?.transform.parent?.gameObject.SetActive(false);
    }
}

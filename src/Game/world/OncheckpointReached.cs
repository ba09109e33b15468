using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>A finish trigger: each time the truck drives in, one objective is done.</summary>
public sealed class OncheckpointReached : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (PlayerTag.Is(other)) GameManager.Instance.TaskComplete();
    }
}

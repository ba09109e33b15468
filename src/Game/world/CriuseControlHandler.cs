using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World;

/// <summary>On the truck: cruise control holds the speed the truck had when it was switched on.</summary>
public sealed class CriuseControlHandler : Behaviour
{
    TruckController? controller;
    float topSpeed;

    protected override void OnEnable()
    {
        controller = GetComponent<TruckController>();
        if (controller != null) topSpeed = controller.topSpeed;
    }

    /// <summary>Applies the session's cruise state to the truck.</summary>
    public void CruiseToggle()
    {
        if (controller == null) return;
        if (GameManager.Instance.CruiseControl)
        {
            controller.permanentThrottle = true;
            controller.topSpeed = controller.currentSpeed;
        }
        else
        {
            controller.permanentThrottle = false;
            controller.topSpeed = topSpeed;
        }
    }
}

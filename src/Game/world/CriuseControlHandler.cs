using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World;

/// <summary>
/// On the truck: cruise control holds the speed the truck had when it was switched on. The throttle still
/// pulls above that speed and letting it go brings the truck back to it; the brake, the handbrake or a
/// shift out of drive switches cruise control off, as a driver expects of any cruise control.
/// </summary>
public sealed class CriuseControlHandler : Behaviour
{
    TruckController? controller;
    float topSpeed;

    /// <summary>The speed held, km/h, while cruise control is on.</summary>
    public float setSpeed { get; private set; }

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
            setSpeed = controller.currentSpeed;
            controller.topSpeed = setSpeed;
        }
        else
        {
            controller.permanentThrottle = false;
            controller.topSpeed = topSpeed;
        }
    }

    public override void FixedUpdate()
    {
        var c = controller;
        if (c == null || !c.permanentThrottle || !GameManager.Instance.CruiseControl) return;
        var input = c.driverInput;
        if (input.brake > 0.1f || input.handbrake || c.gear != VehicleGear.Drive || c.isReversing)
        {
            Cancel();
            return;
        }
        // Overtaking: the throttle has the whole engine; let go, and the governor is back at the set speed.
        c.topSpeed = input.throttle > 0.1f ? MathF.Max(setSpeed, topSpeed) : setSpeed;
    }

    void Cancel()
    {
        // Through the level's toggle, so the button and the speed dial say so too.
        var level = Vorn_GameController.instance;
        if (level != null) level.CruiseControlToggle();
        else
        {
            GameManager.Instance.CruiseControl = false;
            CruiseToggle();
        }
    }
}

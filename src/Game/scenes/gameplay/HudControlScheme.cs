/*
 * Polls the shared control setting every update and rewrites the label only when the scheme
 * changes.
 */
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Names the on-screen control scheme in use on the button that cycles it.</summary>
public sealed class HudControlScheme : Behaviour
{
    public Text? Label;
    /// <summary>
    /// Starts at -1 because the default, zero, would equal a scheme of value zero and leave its
    /// name unwritten.
    /// </summary>
    MobileController shown = (MobileController)(-1);

    public override void Update()
    {
        var now = VehicleSettings.mobileController;
        if (Label == null || now == shown) return;
        shown = now;
        Label.text = now switch
        {
            MobileController.SteeringWheel => "WHEEL",
            MobileController.Gyro => "TILT",
            MobileController.Joystick => "KEYS / PAD",
            _ => "BUTTONS",
        };
    }
}

using System.Globalization;
using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Shows the truck's speed in kilometres per hour.</summary>
public sealed class HudSpeed : Behaviour
{
    static readonly string[] Numbers = Enumerable.Range(0, 400).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public Text? Label;
    /// <summary>The unit line, which says so while cruise control holds the speed.</summary>
    public Text? Unit;
    int shown = -1;
    bool cruiseShown;
    int setShown = -1;

    public override void Update()
    {
        // What the truck does, not the switch: a switch left on from an earlier level holds nothing yet.
        var controller = PlayerTruck.Controller;
        bool cruise = controller?.permanentThrottle == true;
        // The speed it comes back to after overtaking on the throttle.
        int set = cruise ? (int)MathF.Round(controller!.GetComponent<World.CriuseControlHandler>()?.setSpeed ?? 0f) : -1;
        if (Unit != null && (cruise != cruiseShown || set != setShown))
        {
            cruiseShown = cruise;
            setShown = set;
            Unit.text = cruise ? "KM/H  CRUISE " + Numbers[Math.Clamp(set, 0, Numbers.Length - 1)] : "KM/H";
            Unit.color = cruise ? new Color(0.35f, 0.95f, 0.45f) : new Color(0.66f, 0.71f, 0.78f);
        }
        if (Label == null) return;
        int kmh = Math.Clamp((int)MathF.Round(MathF.Abs(PlayerTruck.CurrentSpeedKmh)), 0, Numbers.Length - 1);
        if (kmh == shown) return;
        shown = kmh;
        Label.text = Numbers[kmh];
    }
}

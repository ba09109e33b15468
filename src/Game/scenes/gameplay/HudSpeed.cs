using System.Globalization;
using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Shows the truck's speed in kilometres per hour.</summary>
public sealed class HudSpeed : Behaviour
{
    static readonly string[] Numbers = Enumerable.Range(0, 400).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public Text? Label;
    int shown = -1;

    public override void Update()
    {
        if (Label == null) return;
        int kmh = Math.Clamp((int)MathF.Round(MathF.Abs(PlayerTruck.CurrentSpeedKmh)), 0, Numbers.Length - 1);
        if (kmh == shown) return;
        shown = kmh;
        Label.text = Numbers[kmh];
    }
}

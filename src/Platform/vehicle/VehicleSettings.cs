namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The vehicle package's global settings. They live for the whole process, like the settings asset of a
/// device build: a scene change keeps them.
/// </summary>
public static class VehicleSettings
{
    /// <summary>The on-screen control scheme shown beside keyboard and gamepad.</summary>
    public static MobileController mobileController { get; set; } = MobileController.TouchScreen;

    /// <summary>
    /// On: holding the brake until the truck stops carries straight on into reverse. Off: the brake stops
    /// the truck and holds it; reverse then takes a fresh press of the brake while stopped, or the gear selector.
    /// </summary>
    public static bool automaticReverse { get; set; } = true;

    /// <summary>
    /// Asked at every engine step: while it answers true the brake never engages reverse, whatever the
    /// situation (only the gear selector can). The game answers it from its own state (for example, in
    /// parking levels); the package has no idea why.
    /// </summary>
    public static Func<bool>? ReverseFromBrakeForbidden { get; set; }

    /// <summary>Whether the on-screen pedals, arrows, wheel and tilt gauge are drawn and read.</summary>
    public static bool showOnScreenControls { get; set; } = true;

    internal static bool BrakeReverseForbidden()
    {
        var f = ReverseFromBrakeForbidden;
        if (f == null) return false;
        try { return f(); }
        catch (Exception) { return false; }
    }
}

using Haulvane.Game.Session;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World;

/// <summary>How the game's own state bends the vehicle package's rules: in parking levels the brake never reverses.</summary>
public static class DrivingRules
{
    /// <summary>Hands the package the question it asks every engine step. Safe to call again.</summary>
    public static void Install() => VehicleSettings.ReverseFromBrakeForbidden = ReverseFromBrakeForbidden;

    public static bool ReverseFromBrakeForbidden() => GameManager.Instance.modeType == GameManager.ModeType.Parking;
}

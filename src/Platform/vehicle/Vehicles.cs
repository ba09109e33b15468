using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The package's scene manager: which vehicle the player drives and which camera shows it. The latest
/// player vehicle (or camera) to be enabled is the active one; when it goes, the previous one still enabled
/// takes over.
/// </summary>
public static class Vehicles
{
    static readonly List<TruckController> playerVehicles = new();
    static readonly List<PlayerCamera> cameras = new();

    /// <summary>The truck the player drives, or null.</summary>
    public static TruckController? activePlayerVehicle
    {
        get
        {
            for (int i = playerVehicles.Count - 1; i >= 0; i--)
                if (playerVehicles[i] && playerVehicles[i].isActiveAndEnabled) return playerVehicles[i];
            return null;
        }
    }

    /// <summary>The camera that follows the player's truck, or null.</summary>
    public static PlayerCamera? activePlayerCamera
    {
        get
        {
            for (int i = cameras.Count - 1; i >= 0; i--)
                if (cameras[i] && cameras[i].isActiveAndEnabled) return cameras[i];
            return null;
        }
    }

    /// <summary>Metres the player's trucks have driven since the last <see cref="ResetPlayerDistance"/>, whichever truck it was.</summary>
    public static double playerDistance { get; private set; }

    public static void ResetPlayerDistance() => playerDistance = 0;

    /// <summary>Puts the count back where it stood (after a replay, which drives a count of its own).</summary>
    public static void RestorePlayerDistance(double metres) => playerDistance = double.IsFinite(metres) && metres > 0 ? metres : 0;

    internal static void AddPlayerDistance(float metres)
    {
        if (float.IsFinite(metres) && metres > 0f) playerDistance += metres;
    }

    /// <summary>The camera component of the player camera, or else the scene's main camera.</summary>
    public static Camera? activeMainCamera => activePlayerCamera?.GetComponent<Camera>() ?? Camera.main;

    /// <summary>Makes <paramref name="vehicle"/> the one the player drives (it must be enabled to count).</summary>
    public static void SetPlayerVehicle(TruckController vehicle)
    {
        playerVehicles.Remove(vehicle);
        playerVehicles.Add(vehicle);
    }

    internal static void Register(TruckController v) { if (v.isPlayerVehicle) SetPlayerVehicle(v); }
    internal static void Unregister(TruckController v) => playerVehicles.Remove(v);
    internal static void Register(PlayerCamera c) { cameras.Remove(c); cameras.Add(c); }
    internal static void Unregister(PlayerCamera c) => cameras.Remove(c);
}

using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Level;

/// <summary>The active player truck as the level flow reaches it: its object, sounds, camera and controller settings.</summary>
public static class PlayerTruck
{
    /// <summary>The truck of the chosen index in the current gameplay scene, or null.</summary>
    public static GameObject? Object => SpawnPoint_Handler.Instance?.ActiveVehicle;

    public static TruckController? Controller => Object?.GetComponent<TruckController>() ?? Vehicles.activePlayerVehicle;

    /// <summary>The camera the world is drawn from.</summary>
    public static Camera? MainCamera => Vehicles.activeMainCamera;

    public static float CurrentSpeedKmh => Controller?.currentSpeed ?? 0f;

    public static void SetAllSounds(bool on) => SetAllSounds(Object, on);

    public static void SetAllSounds(GameObject? truck, bool on)
    {
        var c = truck?.GetComponent<TruckController>();
        if (c != null) c.allSoundsOn = on;
    }

    public static void SetMobileController(MobileController scheme) => VehicleSettings.mobileController = scheme;

    /// <summary>Switches the player camera to its next view; returns the view-switch counter.</summary>
    public static int SwitchCameraView()
    {
        var cam = Vehicles.activePlayerCamera;
        if (cam == null) return 0;
        cam.ChangeCamera();
        return cam.cameraSwitchCount;
    }

    /// <summary>The truck's own camera setting, then the chase camera's, to <paramref name="distance"/> and <paramref name="height"/>.</summary>
    public static void SetCamera(GameObject? truck, float distance, float height)
    {
        var config = truck?.GetComponent<VehicleCameraConfig>();
        if (config != null)
        {
            config.distance = distance;
            config.height = height;
        }
        var cam = Vorn_GameController.instance?.chase_cam ?? Vehicles.activePlayerCamera;
        if (cam == null) return;
        cam.TPSHeight = height;
        cam.TPSDistance = distance;
    }

    public static void SetMinimapTarget(GameObject? truck)
    {
        var map = GameObject.FindObjectOfType<MiniMap>(true);
        map?.SetTarget(truck?.transform);
    }
}

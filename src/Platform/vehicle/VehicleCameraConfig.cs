using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>Where the player camera sits for this vehicle: chase distance and height, and the driver's eye in the cab.</summary>
public sealed class VehicleCameraConfig : Behaviour
{
    public float distance { get; set; } = 11f;
    public float height { get; set; } = 4f;
    /// <summary>The driver's eye in the vehicle's local space (the cab view).</summary>
    public Vector3 cabPosition { get; set; } = new(-0.5f, 2.6f, 0f);
    /// <summary>Degrees the driver looks down at the road.</summary>
    public float cabPitch { get; set; } = 2f;
    /// <summary>Shown only while the cab view is on (the cab seen from inside).</summary>
    public GameObject[] cabViewShows { get; set; } = Array.Empty<GameObject>();
    /// <summary>Hidden while the cab view is on (what would block the driver's own view, such as the windows).</summary>
    public GameObject[] cabViewHides { get; set; } = Array.Empty<GameObject>();

    /// <summary>Sets distance and height here and on the player camera following this vehicle.</summary>
    public void Apply(float newDistance, float newHeight)
    {
        distance = newDistance;
        height = newHeight;
        var cam = Vehicles.activePlayerCamera;
        if (cam != null && cam.target != null && cam.target.gameObject == gameObject)
        {
            cam.TPSDistance = newDistance;
            cam.TPSHeight = newHeight;
        }
    }
}

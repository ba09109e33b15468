namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The player's own camera preferences, for every truck: how far back and how high the chase view sits
/// (as a share of each truck's own framing), its field of view, and whether knocks shake the picture.
/// Process-wide like the package's other settings; the game stores and restores them.
/// </summary>
public static class CameraSettings
{
    public const float MinScale = 0.7f, MaxScale = 1.5f;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 80f, DefaultFieldOfView = 60f;

    static float distance = 1f, height = 1f, fov = DefaultFieldOfView;

    /// <summary>Chase distance as a share of the truck's own (0.7 to 1.5).</summary>
    public static float distanceScale { get => distance; set => distance = Clamp(value, MinScale, MaxScale, 1f); }
    /// <summary>Chase height as a share of the truck's own (0.7 to 1.5).</summary>
    public static float heightScale { get => height; set => height = Clamp(value, MinScale, MaxScale, 1f); }
    /// <summary>Vertical field of view in degrees (50 to 80).</summary>
    public static float fieldOfView { get => fov; set => fov = Clamp(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView); }
    public static bool shake { get; set; } = true;

    public static void Reset()
    {
        distance = 1f;
        height = 1f;
        fov = DefaultFieldOfView;
        shake = true;
    }

    static float Clamp(float v, float lo, float hi, float fallback) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : fallback;
}

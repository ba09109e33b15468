using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The player's camera settings (chase distance and height as a share of each truck's own, field of view,
/// shake) kept in the preferences store as whole numbers and handed to the vehicle package's camera.
/// A stored value out of range falls back to the default.
/// </summary>
public static class CameraPreferences
{
    public const string DistanceKey = "CameraDistance", HeightKey = "CameraHeight", FieldOfViewKey = "CameraFieldOfView", ShakeKey = "CameraShake";

    /// <summary>Reads the stored settings into the camera (every start of the engine).</summary>
    public static void Load(PreferencesStore prefs)
    {
        CameraSettings.Reset();
        CameraSettings.distanceScale = Percent(prefs, DistanceKey);
        CameraSettings.heightScale = Percent(prefs, HeightKey);
        int fov = prefs.GetInt(FieldOfViewKey, (int)CameraSettings.DefaultFieldOfView);
        CameraSettings.fieldOfView = fov >= CameraSettings.MinFieldOfView && fov <= CameraSettings.MaxFieldOfView ? fov : CameraSettings.DefaultFieldOfView;
        CameraSettings.shake = prefs.GetInt(ShakeKey, 1) != 0;
    }

    static float Percent(PreferencesStore prefs, string key)
    {
        int p = prefs.GetInt(key, 100);
        return p >= CameraSettings.MinScale * 100f - 0.5f && p <= CameraSettings.MaxScale * 100f + 0.5f ? p / 100f : 1f;
    }

    public static void SetDistance(float scale) { CameraSettings.distanceScale = scale; Store(DistanceKey, (int)MathF.Round(CameraSettings.distanceScale * 100f)); }
    public static void SetHeight(float scale) { CameraSettings.heightScale = scale; Store(HeightKey, (int)MathF.Round(CameraSettings.heightScale * 100f)); }
    public static void SetFieldOfView(float degrees) { CameraSettings.fieldOfView = MathF.Round(degrees); Store(FieldOfViewKey, (int)CameraSettings.fieldOfView); }
    public static void SetShake(bool on) { CameraSettings.shake = on; Store(ShakeKey, on ? 1 : 0); }

    public static void ResetAll()
    {
        SetDistance(1f);
        SetHeight(1f);
        SetFieldOfView(CameraSettings.DefaultFieldOfView);
        SetShake(true);
    }

    // The store writes its file only when a value really changes: a slider dragged writes once a step.
    static void Store(string key, int value) => PlayerPrefs.SetInt(key, value);
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>Where the sounds are heard from: the camera the world is drawn from. Unplaced: no camera, nothing is panned.</summary>
public readonly record struct AudioListenerPose(Vector3 position, Vector3 right, bool placed)
{
    public static readonly AudioListenerPose Unplaced = new(Vector3.Zero, Vector3.UnitX, false);

    /// <summary>The main camera's pose, or <see cref="Unplaced"/> without one.</summary>
    public static AudioListenerPose FromMainCamera()
    {
        var cam = Camera.main;
        if (cam == null) return Unplaced;
        var t = cam.transform;
        return new AudioListenerPose(t.position, t.right, true);
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Missions;

/// <summary>Turns a marker part slowly about the vertical, on the real clock so it still moves behind a pause.</summary>
public sealed class MarkerSpin : Behaviour
{
    public float degreesPerSecond = 20f;

    public override void Update()
    {
        float yaw = (Time.realtimeSinceStartup * degreesPerSecond) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }
}

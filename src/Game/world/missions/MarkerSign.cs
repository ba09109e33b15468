using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Missions;

/// <summary>Keeps a point's floating sign turned towards the camera and lets it bob gently over the rings.</summary>
public sealed class MarkerSign : Behaviour
{
    public float height = 6f;
    public float bob = 0.35f;

    public override void LateUpdate()
    {
        var t = transform;
        t.localPosition = new Vector3(0f, height + bob * MathF.Sin(Time.realtimeSinceStartup * 1.6f), 0f);
        var cam = Camera.main;
        if (cam == null) return;
        var to = cam.transform.position - t.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }
}

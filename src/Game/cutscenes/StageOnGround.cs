using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// Settles a scene's stage on the ground where it is shown: its origin on the ground under it and its length
/// tilted to the slope between the truck's front and the tanker's rear, so wheels meet an uneven track. The
/// level's own ground counts, not vehicles standing on it; with no ground found the stage stays as placed.
/// </summary>
public sealed class StageOnGround : Behaviour
{
    public float front = 2f;
    public float rear = -15f;
    /// <summary>How far from its placed height the ground may be and still count.</summary>
    public float reach = 4f;
    /// <summary>Once, when the scene is first shown: by then the level has placed it.</summary>
    public override void Start()
    {
        var t = transform;
        var fwd = MathUtil.Flat(t.forward);
        if (fwd.LengthSquared() < 1e-6f) return;
        fwd = Vector3.Normalize(fwd);
        var origin = t.position;
        if (!Ground(origin + fwd * front, origin.Y, out float yf) || !Ground(origin + fwd * rear, origin.Y, out float yr)) return;
        float slope = MathF.Atan2(yf - yr, front - rear) * MathUtil.Rad2Deg;
        float y0 = yr + (yf - yr) * (-rear / (front - rear));
        t.position = new Vector3(origin.X, y0, origin.Z);
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z)) * MathUtil.FromEuler(-slope, 0f, 0f);
    }

    bool Ground(Vector3 at, float placedY, out float y)
    {
        y = placedY;
        var from = new Vector3(at.X, placedY + reach, at.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, reach * 2f, queryTriggerInteraction: QueryTriggerInteraction.Ignore)) return false;
        if (hit.rigidbody != null) return false;
        y = hit.point.Y;
        return true;
    }
}

/*
 * Turns a local centre and radius into a world-space sphere. The setters report changes through
 * SettingsChanged, and BuildShape fills the WorldShape from the stored values and the transform's
 * current matrix.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/> (local space; the largest scale axis scales it).</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; SettingsChanged(); } }
    /// <summary>
    /// Stored as a magnitude, so -2 becomes 2.
    /// </summary>
    public float radius { get => radiusValue; set { radiusValue = MathF.Abs(value); SettingsChanged(); } }


    internal override void BuildShape(ref WorldShape s)
    {
        var m = transform.localToWorldMatrix;
        // The row lengths are the axis scales and the largest wins: radius 0.5 under scale (1, 3,
        // 2) becomes 1.5.
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        s.kind = ShapeKind.Sphere;
        s.center = Vector3.Transform(centerValue, m);
        s.radius = radiusValue * scale;
        s.p0 = s.p1 = s.center;
        s.ax = Vector3.UnitX; s.ay = Vector3.UnitY; s.az = Vector3.UnitZ;
        s.half = new Vector3(s.radius);
        s.min = s.center - s.half;
        s.max = s.center + s.half;
    }
}

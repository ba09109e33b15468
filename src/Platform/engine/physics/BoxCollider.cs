/*
 * Turns a box given in local terms into a world-space oriented box. The setters store a value and
 * call SettingsChanged, while BuildShape reads the stored values and the object's current matrix
 * to write axes, half extents and bounds.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A box, centred at <see cref="center"/> in the object's local space, <see cref="size"/> across.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue, sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; SettingsChanged(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = Vector3.Abs(value); SettingsChanged(); } }


    internal override void BuildShape(ref WorldShape s)
    {
        var m = transform.localToWorldMatrix;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        s.kind = ShapeKind.Box;
        s.center = Vector3.Transform(centerValue, m);
        // A matrix row that scale has shrunk to nothing has no direction, so a world axis replaces
        // it and the division by zero is avoided.
        s.ax = lx > 1e-9f ? x / lx : Vector3.UnitX;
        s.ay = ly > 1e-9f ? y / ly : Vector3.UnitY;
        s.az = lz > 1e-9f ? z / lz : Vector3.UnitZ;
        s.half = new Vector3(sizeValue.X * lx, sizeValue.Y * ly, sizeValue.Z * lz) * 0.5f;
        s.radius = 0f;
        s.p0 = s.p1 = s.center;
        // Bounds of the turned box: half extents 2, 1, 1 turned 45 degrees about Y reach (2 + 1) *
        // 0.707 = 2.12 along X.
        var e = Vector3.Abs(s.ax) * s.half.X + Vector3.Abs(s.ay) * s.half.Y + Vector3.Abs(s.az) * s.half.Z;
        s.min = s.center - e;
        s.max = s.center + e;
    }
}

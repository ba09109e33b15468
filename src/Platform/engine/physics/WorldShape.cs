using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// A collider's shape in world space, recomputed when its transform or its own settings change. Boxes are
/// oriented (centre, three unit axes, half sizes); spheres a centre and radius; capsules a segment and radius.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 ax, ay, az;
    public Vector3 half;
    public float radius;
    public Vector3 p0, p1;
    public Vector3 min, max;

    public void Translate(Vector3 d)
    {
        center += d; p0 += d; p1 += d; min += d; max += d;
    }

    public readonly bool Contains(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Box:
            {
                var d = p - center;
                return MathF.Abs(Vector3.Dot(d, ax)) <= half.X && MathF.Abs(Vector3.Dot(d, ay)) <= half.Y && MathF.Abs(Vector3.Dot(d, az)) <= half.Z;
            }
            case ShapeKind.Sphere: return Vector3.DistanceSquared(p, center) <= radius * radius;
            case ShapeKind.Capsule: return Vector3.DistanceSquared(p, Narrowphase.ClosestOnSegment(p0, p1, p)) <= radius * radius;
            default: return false;
        }
    }

    /// <summary>The corner of a box (or surface point of a round shape) furthest along <paramref name="dir"/>.</summary>
    public readonly Vector3 Support(Vector3 dir)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                return center + ax * (Vector3.Dot(dir, ax) >= 0 ? half.X : -half.X)
                              + ay * (Vector3.Dot(dir, ay) >= 0 ? half.Y : -half.Y)
                              + az * (Vector3.Dot(dir, az) >= 0 ? half.Z : -half.Z);
            case ShapeKind.Sphere: return center + SafeNormalize(dir) * radius;
            case ShapeKind.Capsule:
                return (Vector3.Dot(p1 - p0, dir) >= 0 ? p1 : p0) + SafeNormalize(dir) * radius;
            default: return center;
        }
    }

    static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector3.UnitY;
    }
}

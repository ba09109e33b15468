using System.Numerics;
using System.Runtime.CompilerServices;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// A convex space to draw or cast shadows from: up to six planes facing inwards (a view pyramid, the sun's
/// box), and the rectangle of the ground it covers, which picks the grid cells worth looking into.
/// </summary>
public struct CullVolume
{
    [InlineArray(6)]
    struct Planes { Vector4 first; }

    Planes planes;
    public int PlaneCount;
    /// <summary>The ground rectangle (X, Z) the volume lies over.</summary>
    public Vector2 Min, Max;

    public void Clear() { PlaneCount = 0; Min = new Vector2(float.MaxValue); Max = new Vector2(float.MinValue); }

    /// <summary>Adds the plane through <paramref name="point"/> whose inside is where <paramref name="inward"/> points.</summary>
    public void AddPlane(Vector3 inward, Vector3 point)
    {
        var n = Vector3.Normalize(inward);
        planes[PlaneCount++] = new Vector4(n, -Vector3.Dot(n, point));
    }

    /// <summary>Widens the ground rectangle to take in <paramref name="p"/>.</summary>
    public void Cover(Vector3 p)
    {
        Min = Vector2.Min(Min, new Vector2(p.X, p.Z));
        Max = Vector2.Max(Max, new Vector2(p.X, p.Z));
    }

    public readonly bool Touches(Vector3 center, float radius)
    {
        for (int i = 0; i < PlaneCount; i++)
        {
            var p = planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }

    public readonly bool Touches(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < PlaneCount; i++)
        {
            var p = planes[i];
            float x = p.X > 0f ? max.X : min.X, y = p.Y > 0f ? max.Y : min.Y, z = p.Z > 0f ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return false;
        }
        return true;
    }

    /// <summary>A view pyramid from <paramref name="pos"/> looking along <paramref name="fwd"/>, cut at <paramref name="near"/> and <paramref name="far"/>.</summary>
    public static CullVolume Pyramid(Vector3 pos, Vector3 right, Vector3 up, Vector3 fwd, float tanX, float tanY, float near, float far)
    {
        var v = new CullVolume();
        v.Clear();
        v.AddPlane(fwd, pos + fwd * near);
        v.AddPlane(-fwd, pos + fwd * far);
        // Each side plane holds the eye and one edge of the view; its inward normal leans towards the axis.
        v.AddPlane(fwd * tanX - right, pos);
        v.AddPlane(fwd * tanX + right, pos);
        v.AddPlane(fwd * tanY - up, pos);
        v.AddPlane(fwd * tanY + up, pos);
        v.Cover(pos + fwd * near);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sy = (i & 2) == 0 ? -1f : 1f;
            v.Cover(pos + (fwd + right * (sx * tanX) + up * (sy * tanY)) * far);
            v.Cover(pos + (fwd + right * (sx * tanX) + up * (sy * tanY)) * near);
        }
        return v;
    }

    /// <summary>
    /// The box the sun's shadow map sees: <paramref name="halfX"/> and <paramref name="halfY"/> either side of
    /// <paramref name="center"/> across the light, from <paramref name="upSun"/> towards the sun to
    /// <paramref name="downSun"/> past the centre along it.
    /// </summary>
    public static CullVolume SunBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 sunDir, float halfX, float halfY, float upSun, float downSun)
    {
        var v = new CullVolume();
        v.Clear();
        v.AddPlane(axisX, center - axisX * halfX);
        v.AddPlane(-axisX, center + axisX * halfX);
        v.AddPlane(axisY, center - axisY * halfY);
        v.AddPlane(-axisY, center + axisY * halfY);
        v.AddPlane(-sunDir, center + sunDir * downSun);
        v.AddPlane(sunDir, center - sunDir * upSun);
        for (int i = 0; i < 8; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sy = (i & 2) == 0 ? -1f : 1f;
            float along = (i & 4) == 0 ? downSun : -upSun;
            v.Cover(center + axisX * (sx * halfX) + axisY * (sy * halfY) + sunDir * along);
        }
        return v;
    }
}

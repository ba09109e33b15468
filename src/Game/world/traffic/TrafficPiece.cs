using System.Numerics;

namespace Haulvane.Game.World.Traffic;

/// <summary>
/// One stretch a traffic car drives: a lane along a road, or its way through a junction from one lane to
/// another, as a cubic curve. Straight stretches are curves with their handles on the line.
/// </summary>
public readonly struct TrafficPiece
{
    public readonly Vector3 P0, P1, P2, P3;
    /// <summary>Length along the curve, metres.</summary>
    public readonly float Length;
    /// <summary>The road edge this piece runs along, or -1 through a junction.</summary>
    public readonly int Edge;

    public TrafficPiece(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int edge)
    {
        P0 = p0; P1 = p1; P2 = p2; P3 = p3; Edge = edge;
        float len = 0f;
        var prev = p0;
        for (int i = 1; i <= 12; i++)
        {
            var p = At(p0, p1, p2, p3, i / 12f);
            len += Vector3.Distance(prev, p);
            prev = p;
        }
        Length = MathF.Max(0.01f, len);
    }

    public static TrafficPiece Line(Vector3 a, Vector3 b, int edge) => new(a, Vector3.Lerp(a, b, 1f / 3f), Vector3.Lerp(a, b, 2f / 3f), b, edge);

    public bool IsTurn => Edge < 0;

    public Vector3 Point(float t) => At(P0, P1, P2, P3, t);

    /// <summary>The derivative at <paramref name="t"/> (direction of travel times speed along t).</summary>
    public Vector3 Tangent(float t)
    {
        float u = 1f - t;
        return 3f * u * u * (P1 - P0) + 6f * u * t * (P2 - P1) + 3f * t * t * (P3 - P2);
    }

    static Vector3 At(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }
}

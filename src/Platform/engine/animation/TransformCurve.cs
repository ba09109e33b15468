using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Keys of one transform property of one object over time. Smooth curves pass through every key with the
/// slope of a Catmull-Rom spline (flat at the ends), so a camera eases in and out of its first and last pose.
/// </summary>
public sealed class TransformCurve
{
    public string path { get; }
    public TransformProperty property { get; }
    public CurveInterpolation interpolation { get; set; } = CurveInterpolation.Smooth;
    readonly List<(float time, Vector3 value)> keys = new();

    public TransformCurve(string path, TransformProperty property)
    {
        this.path = path;
        this.property = property;
    }

    public int Count => keys.Count;
    public IReadOnlyList<(float time, Vector3 value)> Keys => keys;
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>Adds a key, kept in time order; a key at an existing time replaces it.</summary>
    public TransformCurve Add(float time, Vector3 value)
    {
        int i = keys.FindIndex(k => k.time >= time);
        if (i < 0) keys.Add((time, value));
        else if (keys[i].time == time) keys[i] = (time, value);
        else keys.Insert(i, (time, value));
        return this;
    }

    public Vector3 Evaluate(float t)
    {
        if (keys.Count == 0) return Vector3.Zero;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int i = 0;
        while (keys[i + 1].time < t) i++;
        var (t0, v0) = keys[i];
        var (t1, v1) = keys[i + 1];
        float span = t1 - t0;
        float u = span > 0f ? (t - t0) / span : 1f;
        switch (interpolation)
        {
            case CurveInterpolation.Step: return u >= 1f ? v1 : v0;
            case CurveInterpolation.Linear: return Vector3.Lerp(v0, v1, u);
        }
        var m0 = Slope(i) * span;
        var m1 = Slope(i + 1) * span;
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * v0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * v1 + (u3 - u2) * m1;
    }

    /// <summary>Value per second at key <paramref name="i"/>: zero at the ends, else the chord through its neighbours.</summary>
    Vector3 Slope(int i)
    {
        if (i <= 0 || i >= keys.Count - 1) return Vector3.Zero;
        var (ta, va) = keys[i - 1];
        var (tb, vb) = keys[i + 1];
        return tb > ta ? (vb - va) / (tb - ta) : Vector3.Zero;
    }
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>How a clip carries on past its last key.</summary>
public enum WrapMode { Once, Loop, PingPong }

/// <summary>
/// A keyframed clip of transform poses: curves of local position, rotation (Euler degrees, so a key may spin
/// past 360) or scale on the animated object itself (path "") or a descendant named by a '/' path, plus
/// events fired as the play head passes their time. Clips are data: one clip may drive many objects.
/// </summary>
public sealed class AnimationClip
{
    public string name { get; set; }
    public WrapMode wrapMode { get; set; } = WrapMode.Once;
    public List<TransformCurve> curves { get; } = new();
    public List<AnimationEvent> events { get; } = new();
    float? lengthValue;

    public AnimationClip(string name = "clip") => this.name = name;

    /// <summary>Seconds; the last key of any curve unless set.</summary>
    public float length
    {
        get
        {
            if (lengthValue is { } l) return l;
            float m = 0f;
            foreach (var c in curves) m = MathF.Max(m, c.EndTime);
            foreach (var e in events) m = MathF.Max(m, e.time);
            return m;
        }
        set => lengthValue = MathF.Max(0f, value);
    }

    public bool isLooping => wrapMode != WrapMode.Once;

    public TransformCurve Curve(string path, TransformProperty property, CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        var c = new TransformCurve(path, property) { interpolation = interpolation };
        curves.Add(c);
        return c;
    }

    /// <summary>Adds a position curve through (time, local position) keys.</summary>
    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Add(path, TransformProperty.Position, keys);

    /// <summary>Adds a rotation curve through (time, local Euler degrees) keys.</summary>
    public AnimationClip Rotation(string path, params (float time, Vector3 value)[] keys) => Add(path, TransformProperty.Rotation, keys);

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Add(path, TransformProperty.Scale, keys);

    public AnimationClip Event(float time, Action action)
    {
        events.Add(new AnimationEvent(time, action));
        return this;
    }

    AnimationClip Add(string path, TransformProperty property, (float time, Vector3 value)[] keys)
    {
        var c = Curve(path, property);
        foreach (var (t, v) in keys) c.Add(t, v);
        return this;
    }

    /// <summary>Clip-local time for a play head that has run <paramref name="elapsed"/> seconds.</summary>
    public float LocalTime(float elapsed)
    {
        float len = length;
        if (len <= 0f) return 0f;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                float r = elapsed % len;
                return r < 0f ? r + len : r;
            case WrapMode.PingPong:
                float p = elapsed % (2f * len);
                if (p < 0f) p += 2f * len;
                return p <= len ? p : 2f * len - p;
            default:
                return Math.Clamp(elapsed, 0f, len);
        }
    }

    /// <summary>Poses the objects under <paramref name="root"/> as the clip has them <paramref name="elapsed"/> seconds in.</summary>
    public void SampleAnimation(Transform root, float elapsed)
    {
        float t = LocalTime(elapsed);
        foreach (var c in curves)
        {
            var target = c.path.Length == 0 ? root : root.Find(c.path);
            if (target == null || c.Count == 0) continue;
            var v = c.Evaluate(t);
            switch (c.property)
            {
                case TransformProperty.Position: target.localPosition = v; break;
                case TransformProperty.Rotation: target.localRotation = MathUtil.FromEuler(v); break;
                default: target.localScale = v; break;
            }
        }
    }

    /// <summary>
    /// Fires the events whose time lies in (from, to] of play-head time, counting whole loops of a looping clip,
    /// so an event is heard once per pass however large the frame.
    /// </summary>
    public void FireEvents(float from, float to)
    {
        if (events.Count == 0 || to <= from) return;
        float len = length;
        if (!isLooping || len <= 0f)
        {
            foreach (var e in events)
                if (e.time > from && e.time <= to) e.action();
            return;
        }
        // A ping-pong clip fires its events on the way out only.
        float period = wrapMode == WrapMode.PingPong ? 2f * len : len;
        int first = (int)MathF.Floor(from / period), last = (int)MathF.Floor(to / period);
        for (int k = first; k <= last; k++)
            foreach (var e in events)
            {
                float at = k * period + e.time;
                if (at > from && at <= to) e.action();
            }
    }
}

/*
 * Turns a capsule's local settings into a world segment with a radius, plus bounds. The setters
 * keep radius and height non-negative and direction within 0 to 2, then call SettingsChanged;
 * BuildShape relies on those ranges when it combines the stored values with the object's matrix.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// A capsule: a segment with rounded ends, <see cref="height"/> long overall (caps included) along the local
/// axis <see cref="direction"/> (0 X, 1 Y, 2 Z), <see cref="radius"/> thick. People and poles.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f, heightValue = 2f;
    int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; SettingsChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = MathF.Abs(value); SettingsChanged(); } }
    public float height { get => heightValue; set { heightValue = MathF.Abs(value); SettingsChanged(); } }
    public int direction { get => directionValue; set { directionValue = Math.Clamp(value, 0, 2); SettingsChanged(); } }


    internal override void BuildShape(ref WorldShape s)
    {
        var m = transform.localToWorldMatrix;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var axis = directionValue == 0 ? x : directionValue == 1 ? y : z;
        float axisScale = axis.Length();
        // The round section cannot become an ellipse, so the larger scale of the two cross axes
        // sets the radius: scales 1 and 3 turn radius 0.5 into 1.5.
        float across = directionValue switch
        {
            0 => MathF.Max(y.Length(), z.Length()),
            1 => MathF.Max(x.Length(), z.Length()),
            _ => MathF.Max(x.Length(), y.Length()),
        };
        s.kind = ShapeKind.Capsule;
        s.center = Vector3.Transform(centerValue, m);
        s.radius = radiusValue * across;
        var unit = axisScale > 1e-9f ? axis / axisScale : Vector3.UnitY;
        // The caps are part of the height: height 2 and radius 0.5 leave 1 - 0.5 = 0.5 either side
        // of the centre. Height 0.6 would give -0.2, so the clamp makes it a ball.
        float halfSeg = MathF.Max(0f, heightValue * 0.5f * axisScale - s.radius);
        s.p0 = s.center - unit * halfSeg;
        s.p1 = s.center + unit * halfSeg;
        s.ax = Vector3.UnitX; s.ay = unit; s.az = Vector3.UnitZ;
        s.half = new Vector3(s.radius);
        s.min = Vector3.Min(s.p0, s.p1) - new Vector3(s.radius);
        s.max = Vector3.Max(s.p0, s.p1) + new Vector3(s.radius);
    }
}

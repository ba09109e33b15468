using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// The parts trucks, trailers and cars are assembled from, written into four meshes by material: the painted and chrome
/// body, head lamps, tail lamps and amber marker lamps. Coordinates as in <see cref="TruckModels"/>: metres,
/// origin on the ground, +Z forward, +X right.
/// </summary>
internal sealed class VehicleKit
{
    public readonly MeshBuilder Body = new();
    public readonly MeshBuilder Head = new();
    public readonly MeshBuilder Tail = new();
    public readonly MeshBuilder Marker = new();
    /// <summary>White reversing lamps, lit while the truck backs up.</summary>
    public readonly MeshBuilder Reverse = new();
    /// <summary>Soft halos in front of the head, tail and reversing lenses, shown only while those lamps are on.</summary>
    public readonly MeshBuilder HeadGlow = new(), TailGlow = new(), ReverseGlow = new();
    /// <summary>Where window panes go when <see cref="PanesApart"/> is set (a truck hides them for the driver's view).</summary>
    public readonly MeshBuilder Panes = new();
    public bool PanesApart { get; set; }
    public readonly List<(string name, Vector3 position, WheelStyle style, int side)> Wheels = new();

    // Kept short of white so chrome still reads as metal in full sun.
    public static readonly Color Chrome = new(0.76f, 0.78f, 0.82f);
    public static readonly Color DarkChrome = new(0.55f, 0.56f, 0.6f);
    public static readonly Color Black = new(0.07f, 0.07f, 0.08f);
    public static readonly Color FrameGrey = new(0.16f, 0.16f, 0.18f);
    public static readonly Color Glass = new(0.12f, 0.17f, 0.24f);
    public static readonly Color MirrorGlass = new(0.62f, 0.7f, 0.78f);
    public static readonly Color Rubber = new(0.05f, 0.05f, 0.05f);
    public static readonly Color LampHousing = new(0.25f, 0.25f, 0.27f);

    /// <summary>Places what follows in every one of the kit's meshes (a tilted lamp keeps its housing).</summary>
    public void Push(Matrix4x4 m)
    {
        foreach (var b in All) b.Push(m);
    }

    public void Pop()
    {
        foreach (var b in All) b.Pop();
    }

    MeshBuilder[] All => new[] { Body, Head, Tail, Marker, Panes, Reverse, HeadGlow, TailGlow, ReverseGlow };

    /// <summary>An axle tube with its differential (or a plain beam for a steered axle) between the wheels.</summary>
    public void AxleHousing(float z, float y, float halfTrack, bool driven)
    {
        Body.Cylinder(new Vector3(-halfTrack + 0.2f, y, z), new Vector3(halfTrack - 0.2f, y, z), 0.08f, 8, FrameGrey, smooth: false);
        if (driven)
        {
            Body.Sphere(new Vector3(0, y, z), 0.24f, 10, 6, FrameGrey);
            Body.Cylinder(new Vector3(0, y, z + 0.15f), new Vector3(0, y, z + 0.5f), 0.07f, 8, FrameGrey, smooth: false);
        }
        foreach (var x in new[] { -0.45f, 0.45f })
            Body.BoxBetween(new Vector3(x - 0.05f, y, z - 0.45f), new Vector3(x + 0.05f, y + 0.12f, z + 0.45f), DarkChrome * 0.6f);
    }

    /// <summary>Adds a pair of wheels on one axle: names "Wheel_{tag}L" and "Wheel_{tag}R".</summary>
    public void Axle(string tag, float z, float halfTrack, WheelStyle style)
    {
        Wheels.Add(($"Wheel_{tag}L", new Vector3(-halfTrack, style.Radius, z), style, -1));
        Wheels.Add(($"Wheel_{tag}R", new Vector3(halfTrack, style.Radius, z), style, 1));
    }

    /// <summary>Two ladder-frame rails with cross members.</summary>
    public void Frame(float zFront, float zBack, float yBottom, float yTop, float halfGap = 0.43f)
    {
        foreach (var x in new[] { -halfGap, halfGap })
            Body.BoxBetween(new Vector3(x - 0.06f, yBottom, zBack), new Vector3(x + 0.06f, yTop, zFront), FrameGrey);
        for (float z = zBack + 0.1f; z < zFront; z += 1.3f)
            Body.BoxBetween(new Vector3(-halfGap, yBottom + 0.04f, z), new Vector3(halfGap, yTop - 0.06f, z + 0.1f), FrameGrey);
    }

    /// <summary>The fifth wheel the trailer's kingpin locks into, at the hitch, its plate top at the kingpin height.</summary>
    public void FifthWheel(float frameTop)
    {
        float top = TankerModels.KingpinHeight;
        float z = TruckModels.HitchZ;
        Body.BoxBetween(new Vector3(-0.5f, frameTop, z - 0.55f), new Vector3(0.5f, top - 0.08f, z + 0.55f), FrameGrey);
        Body.Cylinder(new Vector3(0, top - 0.09f, z), new Vector3(0, top, z), 0.62f, 16, new Color(0.2f, 0.2f, 0.22f), smooth: false);
        // The throat the kingpin slides into, open to the back.
        Body.BoxBetween(new Vector3(-0.09f, top - 0.005f, z - 0.63f), new Vector3(0.09f, top + 0.004f, z), Black);
        Body.Ramp(new Vector3(-0.55f, frameTop, z - 1.05f), new Vector3(0.55f, top - 0.1f, z - 0.55f), FrameGrey);
    }

    /// <summary>A round fuel tank lying along Z, with straps.</summary>
    public void RoundTank(float x, float y, float z0, float z1, float r, Color body)
    {
        Body.Cylinder(new Vector3(x, y, z0), new Vector3(x, y, z1), r, 16, body, DarkChrome);
        foreach (var zs in new[] { z0 + 0.18f, z1 - 0.18f })
            Body.Cylinder(new Vector3(x, y, zs - 0.04f), new Vector3(x, y, zs + 0.04f), r + 0.015f, 16, Black, smooth: false);
        Body.Cylinder(new Vector3(x, y + r, (z0 + z1) / 2), new Vector3(x, y + r + 0.05f, (z0 + z1) / 2), 0.07f, 8, DarkChrome, smooth: false);
        // Bracket back to the frame rail.
        float inner = x > 0 ? 0.5f : -0.5f;
        Body.BoxBetween(new Vector3(MathF.Min(inner, x), y + r * 0.4f, z0 + 0.3f), new Vector3(MathF.Max(inner, x), y + r * 0.6f, z0 + 0.4f), FrameGrey);
        Body.BoxBetween(new Vector3(MathF.Min(inner, x), y + r * 0.4f, z1 - 0.4f), new Vector3(MathF.Max(inner, x), y + r * 0.6f, z1 - 0.3f), FrameGrey);
    }

    /// <summary>A boxy tank (European trucks, heavy haulers).</summary>
    public void BoxTank(Vector3 min, Vector3 max, Color body)
    {
        Body.BevelBox((min + max) / 2, max - min, 0.06f, body);
        float cx = (min.X + max.X) / 2;
        foreach (var zs in new[] { min.Z + 0.2f, max.Z - 0.2f })
            Body.BoxBetween(new Vector3(min.X - 0.01f, min.Y - 0.01f, zs - 0.035f), new Vector3(max.X + 0.01f, max.Y + 0.01f, zs + 0.035f), Black);
        Body.Cylinder(new Vector3(cx, max.Y, (min.Z + max.Z) / 2), new Vector3(cx, max.Y + 0.05f, (min.Z + max.Z) / 2), 0.07f, 8, DarkChrome, smooth: false);
    }

    /// <summary>A vertical exhaust stack with a heat shield and a slanted tip.</summary>
    public void Stack(Vector3 foot, float height, float r, Color pipe, bool shield = true)
    {
        var top = foot + new Vector3(0, height, 0);
        Body.Cylinder(foot, top, r, 12, pipe);
        if (shield)
            Body.Cylinder(foot + new Vector3(0, height * 0.3f, 0), foot + new Vector3(0, height * 0.62f, 0), r * 1.25f, 12, DarkChrome);
        Body.Cylinder(top - new Vector3(0, 0.06f, 0), top, r * 1.08f, 12, pipe * 0.9f);
        // A mitred tip leaning back, dark inside.
        Body.Push(top, MathUtil.FromEuler(-28f, 0, 0));
        Body.Cylinder(Vector3.Zero, new Vector3(0, 0.16f, 0), r, 12, pipe, Black);
        Body.Pop();
    }

    /// <summary>A mirror on two arms from <paramref name="mount"/>, its glass facing back.</summary>
    public void Mirror(Vector3 mount, Vector3 head, Vector2 size, Color frame)
    {
        Body.Beam(mount, head + new Vector3(0, -size.Y * 0.35f, 0), 0.04f, 0.04f, frame);
        Body.Beam(mount + new Vector3(0, 0.25f, 0), head + new Vector3(0, size.Y * 0.35f, 0), 0.04f, 0.04f, frame);
        Body.Box(head, new Vector3(size.X, size.Y, 0.09f), frame);
        Body.Box(head + new Vector3(0, 0, -0.047f), new Vector3(size.X * 0.86f, size.Y * 0.9f, 0.01f), MirrorGlass);
    }

    /// <summary>A grille facing +Z: frame, dark back and horizontal (or vertical) bars.</summary>
    public void Grille(Vector3 center, Vector2 size, int bars, Color frame, Color slats, bool vertical = false, float depth = 0.06f)
    {
        Body.Box(center, new Vector3(size.X, size.Y, depth), Black);
        float fw = 0.06f;
        Body.Box(center + new Vector3(0, size.Y / 2 - fw / 2, 0.01f), new Vector3(size.X, fw, depth + 0.02f), frame);
        Body.Box(center + new Vector3(0, -size.Y / 2 + fw / 2, 0.01f), new Vector3(size.X, fw, depth + 0.02f), frame);
        Body.Box(center + new Vector3(size.X / 2 - fw / 2, 0, 0.01f), new Vector3(fw, size.Y, depth + 0.02f), frame);
        Body.Box(center + new Vector3(-size.X / 2 + fw / 2, 0, 0.01f), new Vector3(fw, size.Y, depth + 0.02f), frame);
        for (int i = 1; i <= bars; i++)
        {
            float t = (float)i / (bars + 1);
            if (vertical)
                Body.Box(center + new Vector3(-size.X / 2 + size.X * t, 0, 0.015f), new Vector3(0.035f, size.Y - 2 * fw, depth), slats);
            else
                Body.Box(center + new Vector3(0, -size.Y / 2 + size.Y * t, 0.015f), new Vector3(size.X - 2 * fw, 0.035f, depth), slats);
        }
    }

    /// <summary>A lamp lens in its housing; the lens goes into <paramref name="lamps"/>, the mesh of its kind.</summary>
    public void Lamp(MeshBuilder lamps, Vector3 center, Vector3 size, Vector3 facing, MeshBuilder? glow = null)
    {
        var housing = size + new Vector3(0.04f, 0.04f, 0.04f) - Vector3.Abs(facing) * 0.03f;
        Body.Box(center - facing * 0.02f, housing, LampHousing);
        lamps.Box(center + facing * 0.005f, size, Color.white);
        if (glow != null) Glow(glow, center + facing * (Vector3.Dot(Vector3.Abs(facing), size) * 0.5f + 0.03f), size, facing);
    }

    /// <summary>A halo quad a little wider than the lens, facing the way the lamp shines.</summary>
    public static void Glow(MeshBuilder glow, Vector3 center, Vector3 lens, Vector3 facing)
    {
        float w = (facing.X != 0f ? lens.Z : lens.X) * 1.9f + 0.32f, h = lens.Y * 1.9f + 0.32f;
        var side = facing.X != 0f ? new Vector3(0, 0, facing.X > 0 ? -1 : 1) : new Vector3(facing.Z > 0 ? 1 : -1, 0, 0);
        var up = Vector3.UnitY * (h / 2);
        var r = side * (w / 2);
        glow.PolygonFacing(new[] { center - r - up, center - r + up, center + r + up, center + r - up }, facing, Color.white, UvRect.Full);
    }

    public void HeadLamp(Vector3 center, Vector3 size) => Lamp(Head, center, size, Vector3.UnitZ, HeadGlow);
    public void TailLamp(Vector3 center, Vector3 size) => Lamp(Tail, center, size, -Vector3.UnitZ, TailGlow);
    public void ReverseLamp(Vector3 center, Vector3 size) => Lamp(Reverse, center, size, -Vector3.UnitZ, ReverseGlow);
    /// <summary>A red clearance lamp on the back of a cab: lit with the tail lamps, no housing.</summary>
    public void RearMarker(Vector3 center, Vector3 size) => Tail.Box(center, size, Color.white);
    public void MarkerLamp(Vector3 center, Vector3 size) => Marker.Box(center, size, Color.white);

    /// <summary>Rear light bar and mudflaps at the end of the frame.</summary>
    public void RearEnd(float zBack, float y, float halfWidth, Color bar)
    {
        Body.BoxBetween(new Vector3(-halfWidth, y - 0.08f, zBack - 0.08f), new Vector3(halfWidth, y + 0.08f, zBack + 0.04f), bar);
        // Brackets back to the frame's end, which may stop short of the bar behind the mudflaps.
        foreach (var x in new[] { -0.43f, 0.43f })
            Body.BoxBetween(new Vector3(x - 0.05f, y - 0.06f, zBack + 0.04f), new Vector3(x + 0.05f, y + 0.06f, zBack + 0.45f), bar);
        foreach (var s in new[] { -1f, 1f })
        {
            TailLamp(new Vector3(s * (halfWidth - 0.2f), y, zBack - 0.1f), new Vector3(0.3f, 0.12f, 0.02f));
            ReverseLamp(new Vector3(s * (halfWidth - 0.47f), y, zBack - 0.1f), new Vector3(0.14f, 0.12f, 0.02f));
            Marker.Box(new Vector3(s * (halfWidth - 0.66f), y, zBack - 0.105f), new Vector3(0.12f, 0.1f, 0.02f), Color.white);
        }
        // The plate in the middle: a white board with a dark border and a row of dark characters.
        Body.Box(new Vector3(0, y, zBack - 0.095f), new Vector3(0.52f, 0.15f, 0.02f), Black);
        Body.Box(new Vector3(0, y, zBack - 0.106f), new Vector3(0.48f, 0.12f, 0.01f), new Color(0.92f, 0.9f, 0.78f));
        for (int i = 0; i < 6; i++)
            Body.Box(new Vector3(-0.175f + i * 0.07f, y, zBack - 0.112f), new Vector3(0.035f, 0.075f, 0.004f), new Color(0.12f, 0.12f, 0.14f));
    }

    /// <summary>
    /// The air and electric lines that reach from the back of the cab to the trailer: red and blue coiled
    /// hoses and the yellow cable, hung from a bracket at <paramref name="top"/> and drooping to the deck.
    /// </summary>
    public void Lines(Vector3 top, float deckY, float droop = 0.35f)
    {
        Body.BoxBetween(new Vector3(top.X - 0.32f, top.Y - 0.04f, top.Z - 0.12f), new Vector3(top.X + 0.32f, top.Y + 0.04f, top.Z), FrameGrey);
        var colours = new[] { new Color(0.75f, 0.1f, 0.08f), new Color(0.12f, 0.3f, 0.75f), new Color(0.9f, 0.72f, 0.1f) };
        for (int k = 0; k < 3; k++)
        {
            float x = top.X + (k - 1) * 0.2f;
            var a = new Vector3(x, top.Y, top.Z - 0.08f);
            var b = new Vector3(x * 0.6f, deckY + 0.08f, top.Z - 0.75f - k * 0.05f);
            var prev = a;
            const int steps = 8;
            for (int i = 1; i <= steps; i++)
            {
                float t = i / (float)steps;
                var p = Vector3.Lerp(a, b, t) + new Vector3(0, 0, -MathF.Sin(t * MathF.PI) * droop);
                // The coiled hoses swing out a little either way; the cable hangs straight.
                if (k != 1) p.X += MathF.Sin(t * MathF.PI) * 0.07f * (k - 1);
                Body.Cylinder(prev, p, 0.034f, 6, colours[k], smooth: true, caps: false);
                Body.Sphere(p, 0.034f, 6, 3, colours[k]);
                prev = p;
            }
            Body.Box(b, new Vector3(0.09f, 0.05f, 0.12f), k < 2 ? colours[k] * 0.8f : Black);
        }
    }

    /// <summary>A chrome grab handle standing on a cab's back corner.</summary>
    public void GrabHandle(float x, float z, float y0, float y1)
    {
        Body.Cylinder(new Vector3(x, y0, z), new Vector3(x, y1, z), 0.022f, 6, Chrome);
        Body.Beam(new Vector3(x, y0, z), new Vector3(x, y0, z + 0.08f), 0.03f, 0.03f, Chrome);
        Body.Beam(new Vector3(x, y1, z), new Vector3(x, y1, z + 0.08f), 0.03f, 0.03f, Chrome);
    }

    public void Mudflap(float x, float z, float yTop, float width = 0.5f)
    {
        Body.BoxBetween(new Vector3(x - width / 2, 0.22f, z - 0.015f), new Vector3(x + width / 2, yTop, z + 0.015f), Rubber);
        Body.BoxBetween(new Vector3(x - width / 2 - 0.02f, yTop - 0.06f, z - 0.03f), new Vector3(x + width / 2 + 0.02f, yTop, z + 0.03f), Chrome);
    }

    /// <summary>A flat-topped fender over a wheel group, from z0 to z1.</summary>
    public void RearFender(float xIn, float xOut, float y, float z0, float z1, Color c)
    {
        Body.BoxBetween(new Vector3(MathF.Min(xIn, xOut), y, z0), new Vector3(MathF.Max(xIn, xOut), y + 0.05f, z1), c);
        // Short drops at both ends so the fender reads as a shroud, not a plank.
        Body.Block(new[]
        {
            new Vector3(MathF.Min(xIn, xOut), y - 0.25f, z1 + 0.15f), new Vector3(MathF.Max(xIn, xOut), y - 0.25f, z1 + 0.15f),
            new Vector3(MathF.Max(xIn, xOut), y - 0.25f, z1 + 0.2f), new Vector3(MathF.Min(xIn, xOut), y - 0.25f, z1 + 0.2f),
            new Vector3(MathF.Min(xIn, xOut), y, z1 - 0.05f), new Vector3(MathF.Max(xIn, xOut), y, z1 - 0.05f),
            new Vector3(MathF.Max(xIn, xOut), y, z1), new Vector3(MathF.Min(xIn, xOut), y, z1),
        }, c);
    }

    /// <summary>A curved fender band over a wheel, seen from the side, from xIn to xOut across.</summary>
    public void ArchFender(float zCenter, float axleY, float radius, float thickness, float xIn, float xOut, Color c, float fromDeg = 0f, float toDeg = 180f)
    {
        var outline = new List<Vector2>();
        int steps = 10;
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathUtil.Deg2Rad;
            outline.Add(new Vector2(zCenter + MathF.Cos(a) * (radius + thickness), axleY + MathF.Sin(a) * (radius + thickness)));
        }
        for (int i = steps; i >= 0; i--)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathUtil.Deg2Rad;
            outline.Add(new Vector2(zCenter + MathF.Cos(a) * radius, axleY + MathF.Sin(a) * radius));
        }
        Body.ExtrudeSide(outline, MathF.Min(xIn, xOut), MathF.Max(xIn, xOut), c);
    }

    /// <summary>A step below a door: two treads on a bracket.</summary>
    public void Steps(float x, float z, float yTop, Color c)
    {
        float s = MathF.Sign(x);
        Body.BoxBetween(new Vector3(MathF.Min(x, x - s * 0.3f), yTop - 0.55f, z - 0.3f), new Vector3(MathF.Max(x, x - s * 0.3f), yTop - 0.5f, z + 0.3f), c);
        Body.BoxBetween(new Vector3(MathF.Min(x, x - s * 0.3f), yTop - 0.05f, z - 0.3f), new Vector3(MathF.Max(x, x - s * 0.3f), yTop, z + 0.3f), c);
    }

    /// <summary>
    /// A side outline (z, y) of a body with wheel arches cut in: along the bottom from the rear to the front,
    /// arching over each axle, then back along <paramref name="top"/>, given from the front to the rear.
    /// </summary>
    public static List<Vector2> ArchedOutline(float zRear, float zFront, float bottom, float axleY, float archRadius, IEnumerable<float> axles, IEnumerable<Vector2> top)
    {
        var pts = new List<Vector2> { new(zRear, bottom) };
        foreach (var zc in axles.OrderBy(z => z))
        {
            pts.Add(new Vector2(zc - archRadius, bottom));
            for (int i = 0; i <= 8; i++)
            {
                float a = MathF.PI * (1f - i / 8f);
                pts.Add(new Vector2(zc + archRadius * MathF.Cos(a), MathF.Max(bottom, axleY + archRadius * MathF.Sin(a))));
            }
            pts.Add(new Vector2(zc + archRadius, bottom));
        }
        pts.Add(new Vector2(zFront, bottom));
        pts.AddRange(top);
        return pts;
    }

    /// <summary>A rear window / side window pane slightly proud of a cab face.</summary>
    public void Pane(Vector3 center, Vector3 size) => (PanesApart ? Panes : Body).Box(center, size, Glass);
}

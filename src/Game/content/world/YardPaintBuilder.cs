using System.Numerics;
using System.Text.Json.Nodes;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// Markings painted on a yard's asphalt and raised kerb islands: what makes a wide lot read as lanes, bays and
/// places to stop. Everything is static paint, merged with the level's scenery.
/// </summary>
public static class YardPaintBuilder
{
    public static readonly Color White = new(0.9f, 0.9f, 0.86f);
    public static readonly Color Yellow = new(0.95f, 0.76f, 0.16f);
    const float Y = 0.035f, LineWidth = 0.16f;

    /// <summary>
    /// Paint in the object's space, every list optional. Field "colour": "white" (default), "yellow" or "#rrggbb".
    /// "lines" [[x0, z0, x1, z1], ...] solid; "dashes" the same, dashed; "width" of a line (0.16);
    /// "arrows" [[x, z, yaw, "straight"|"left"|"right"], ...] four metres long, pointing along yaw;
    /// "hatch" [[x, z, width, length, yaw], ...] boxes with a border and diagonal stripes;
    /// "bays" [[x, z, yaw, width, length, count, firstNumber], ...] rows of bays side by side, their open
    /// mouths towards -Z of yaw and numbered from firstNumber when it is above 0;
    /// "text" [[x, z, yaw, "WORDS", height], ...] block letters read by someone approaching along yaw;
    /// "stains" [[x, z, radius], ...] dark patches of oil and repairs.
    /// </summary>
    public static GameObject Paint(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var colour = ParseColour(d.String("colour", "white"));
        float width = d.Float("width", LineWidth);
        if (width <= 0.02f || width > 2f) throw new LevelDataException("field 'width' should be 0.02 to 2 m");
        var mesh = new WorldMesh();
        var paint = mesh[WorldMaterials.Painted];

        foreach (var r in Rows(d, "lines", 4)) Strip(paint, V(r, 0, 1), V(r, 2, 3), width, colour);
        foreach (var r in Rows(d, "dashes", 4)) Dashed(paint, V(r, 0, 1), V(r, 2, 3), width, colour);
        foreach (var r in Rows(d, "arrows", 4))
            Arrow(paint, V(r, 0, 1), F(r, 2), Text(r, 3) switch
            {
                "straight" => 0,
                "left" => -1,
                "right" => 1,
                var other => throw new LevelDataException($"an arrow is straight, left or right, not '{other}'"),
            }, colour);
        foreach (var r in Rows(d, "hatch", 5)) Hatch(paint, V(r, 0, 1), F(r, 2), F(r, 3), F(r, 4), colour);
        foreach (var r in Rows(d, "bays", 6))
            Bays(paint, V(r, 0, 1), F(r, 2), F(r, 3), F(r, 4), (int)F(r, 5), r.Count > 6 ? (int)F(r, 6) : 0, colour);
        foreach (var r in Rows(d, "text", 5))
        {
            var words = Text(r, 3);
            if (words.Any(c => !PaintFont.Knows(c))) throw new LevelDataException($"'{words}' has a letter the yard paint cannot draw");
            var (fwd, right) = Axes(F(r, 2));
            PaintFont.Paint(paint, words, V(r, 0, 1) + new Vector3(0, Y, 0), fwd, right, F(r, 4), colour);
        }
        foreach (var r in Rows(d, "stains", 3)) Stain(paint, V(r, 0, 1), F(r, 2), WorldKinds.Seed(d) + (int)(F(r, 0) * 7 + F(r, 1)));
        mesh.AddTo(go);
        return go;
    }

    /// <summary>
    /// A raised island of size [x, _, z] on a kerb. Fields: "height" (0.18), "top": "grass" (default), "paving" or
    /// "concrete", "striped" (kerb faces in black and white, false). Solid; a truck can mount it.
    /// </summary>
    public static GameObject Island(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(4f, 0f, 12f));
        float h = d.Float("height", 0.18f);
        if (size.X < 0.5f || size.Z < 0.5f || h <= 0f || h > 1f) throw new LevelDataException("an island is at least 0.5 m across and up to 1 m high");
        var top = d.String("top", "grass") switch
        {
            "grass" => WorldMaterials.Grass,
            "paving" => WorldMaterials.Floor,
            "concrete" => WorldMaterials.Concrete,
            var other => throw new LevelDataException($"field 'top' should be grass, paving or concrete, not '{other}'"),
        };
        bool striped = d.Bool("striped", false);
        float hx = size.X / 2f, hz = size.Z / 2f, cut = MathF.Min(0.8f, MathF.Min(hx, hz) * 0.5f);
        // An octagon: the corners cut so a wheel rolls off them instead of catching.
        var outline = new[]
        {
            new Vector3(-hx + cut, 0, -hz), new Vector3(hx - cut, 0, -hz), new Vector3(hx, 0, -hz + cut), new Vector3(hx, 0, hz - cut),
            new Vector3(hx - cut, 0, hz), new Vector3(-hx + cut, 0, hz), new Vector3(-hx, 0, hz - cut), new Vector3(-hx, 0, -hz + cut),
        };
        var mesh = new WorldMesh();
        float inset = 0.2f;
        var inner = outline.Select(p => new Vector3(p.X - MathF.Sign(p.X) * inset, h + 0.005f, p.Z - MathF.Sign(p.Z) * inset)).ToArray();
        RoadBuilder.FlatPolygon(mesh[top], inner, Color.white, 4f);
        var kerb = mesh[WorldMaterials.Concrete];
        var kc = new Color(0.84f, 0.84f, 0.82f);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % outline.Length];
            var ai = new Vector3(a.X - MathF.Sign(a.X) * inset, 0, a.Z - MathF.Sign(a.Z) * inset);
            var bi = new Vector3(b.X - MathF.Sign(b.X) * inset, 0, b.Z - MathF.Sign(b.Z) * inset);
            var outward = MathUtil.Flat((a + b) / 2f);
            float len = Vector3.Distance(a, b);
            int pieces = striped ? Math.Max(1, (int)MathF.Round(len / 1f)) : 1;
            for (int k = 0; k < pieces; k++)
            {
                float t0 = k / (float)pieces, t1 = (k + 1) / (float)pieces;
                var c = striped ? (k % 2 == 0 ? new Color(0.93f, 0.93f, 0.9f) : new Color(0.12f, 0.12f, 0.13f)) : kc;
                var p0 = Vector3.Lerp(a, b, t0); var p1 = Vector3.Lerp(a, b, t1);
                RoadBuilder.Wall(kerb, p0 - new Vector3(0, 0.2f, 0), p1 - new Vector3(0, 0.2f, 0), h + 0.2f, outward, c);
                RoadBuilder.FlatPolygon(kerb, new[] { p0 + new Vector3(0, h, 0), p1 + new Vector3(0, h, 0), Vector3.Lerp(bi, ai, 1f - t1) + new Vector3(0, h, 0), Vector3.Lerp(ai, bi, t0) + new Vector3(0, h, 0) }, c, 4f);
            }
        }
        mesh.AddTo(go);
        WorldColliders.Box(go, new Vector3(0, h / 2f, 0), new Vector3(size.X, h, size.Z));
        return go;
    }

    // ---- the pieces ----

    /// <summary>A flat strip of paint from a to b.</summary>
    internal static void Strip(MeshBuilder mb, Vector3 a, Vector3 b, float width, Color c)
    {
        var along = MathUtil.Flat(b - a);
        if (along.LengthSquared() < 1e-6f) return;
        var side = Vector3.Normalize(new Vector3(along.Z, 0, -along.X)) * (width / 2f);
        var lift = new Vector3(0, Y, 0);
        mb.PolygonFacing(new[] { a - side + lift, a + side + lift, b + side + lift, b - side + lift }, Vector3.UnitY, c);
    }

    internal static void Dashed(MeshBuilder mb, Vector3 a, Vector3 b, float width, Color c)
    {
        float len = Vector3.Distance(a, b);
        const float dash = 3f, gap = 3f;
        for (float s = 0f; s < len; s += dash + gap)
            Strip(mb, Vector3.Lerp(a, b, s / len), Vector3.Lerp(a, b, MathF.Min(len, s + dash) / len), width, c);
    }

    static (Vector3 fwd, Vector3 right) Axes(float yaw)
    {
        float r = yaw * MathUtil.Deg2Rad;
        var fwd = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
        return (fwd, new Vector3(fwd.Z, 0, -fwd.X));
    }

    /// <summary>A lane arrow four metres long; <paramref name="turn"/> -1 bends its head left, 1 right.</summary>
    internal static void Arrow(MeshBuilder mb, Vector3 at, float yaw, int turn, Color c)
    {
        var (f, r) = Axes(yaw);
        var lift = new Vector3(0, Y, 0);
        var tail = at - f * 2f;
        if (turn == 0)
        {
            Strip(mb, tail, at + f * 0.6f, 0.45f, c);
            mb.PolygonFacing(new[] { at + f * 0.6f - r * 0.8f + lift, at + f * 2f + lift, at + f * 0.6f + r * 0.8f + lift }, Vector3.UnitY, c);
            return;
        }
        var bend = at + f * 0.4f;
        Strip(mb, tail, bend + f * 0.22f, 0.45f, c);
        var side = r * turn;
        Strip(mb, bend, bend + side * 0.9f, 0.45f, c);
        var tip = bend + side * 1.9f;
        mb.PolygonFacing(new[] { bend + side * 0.9f + f * 0.75f + lift, tip + lift, bend + side * 0.9f - f * 0.75f + lift }, Vector3.UnitY, c);
    }

    internal static void Hatch(MeshBuilder mb, Vector3 centre, float w, float len, float yaw, Color c)
    {
        var (f, r) = Axes(yaw);
        float hw = w / 2f, hl = len / 2f;
        Vector3 P(float x, float z) => centre + r * x + f * z;
        Strip(mb, P(-hw, -hl), P(hw, -hl), LineWidth * 1.5f, c);
        Strip(mb, P(hw, -hl), P(hw, hl), LineWidth * 1.5f, c);
        Strip(mb, P(hw, hl), P(-hw, hl), LineWidth * 1.5f, c);
        Strip(mb, P(-hw, hl), P(-hw, -hl), LineWidth * 1.5f, c);
        // Stripes at 45 degrees, each clipped to the box: x - z = k.
        const float step = 1.4f;
        for (float k = -hw - hl + step / 2f; k < hw + hl; k += step)
        {
            float z0 = MathF.Max(-hl, -hw - k), z1 = MathF.Min(hl, hw - k);
            if (z1 - z0 < 0.3f) continue;
            Strip(mb, P(k + z0, z0), P(k + z1, z1), 0.4f, c);
        }
    }

    static void Bays(MeshBuilder mb, Vector3 centre, float yaw, float w, float len, int count, int firstNumber, Color c)
    {
        if (count < 1 || count > 60 || w < 2f || len < 3f) throw new LevelDataException("a row of bays holds 1 to 60 bays of at least 2 x 3 m");
        var (f, r) = Axes(yaw);
        float half = count * w / 2f;
        Strip(mb, centre - r * half + f * len / 2f, centre + r * half + f * len / 2f, LineWidth, c);
        for (int i = 0; i <= count; i++)
        {
            var x = centre + r * (-half + i * w);
            Strip(mb, x - f * len / 2f, x + f * len / 2f, LineWidth, c);
        }
        if (firstNumber <= 0) return;
        for (int i = 0; i < count; i++)
        {
            var mouth = centre + r * (-half + (i + 0.5f) * w) - f * (len / 2f - 1.6f);
            PaintFont.Paint(mb, (firstNumber + i).ToString(System.Globalization.CultureInfo.InvariantCulture), mouth + new Vector3(0, Y, 0), f, r, MathF.Min(1.4f, w * 0.4f), c);
        }
    }

    /// <summary>A dark irregular patch, as oil drips and tar repairs leave.</summary>
    static void Stain(MeshBuilder mb, Vector3 centre, float radius, int seed)
    {
        const int n = 9;
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float k = 0.65f + TextureNoise.Hash(i, 5, seed) * 0.5f;
            pts[i] = centre + new Vector3(MathF.Cos(a) * radius * k, Y - 0.012f, MathF.Sin(a) * radius * k * 0.8f);
        }
        float g = 0.12f + TextureNoise.Hash(1, 2, seed) * 0.06f;
        mb.PolygonFacing(pts, Vector3.UnitY, new Color(g, g, g * 1.05f));
    }

    // ---- reading the rows ----

    static IEnumerable<JsonArray> Rows(LevelObjectData d, string field, int least)
    {
        if (!d.Has(field)) yield break;
        if (d.Fields[field] is not JsonArray list) throw new LevelDataException($"field '{field}' should be a list");
        foreach (var item in list)
        {
            if (item is not JsonArray row || row.Count < least) throw new LevelDataException($"each entry of '{field}' needs at least {least} values");
            yield return row;
        }
    }

    static float F(JsonArray r, int i)
    {
        try { return r[i]!.GetValue<float>(); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
        {
            throw new LevelDataException($"value {i + 1} of {r.ToJsonString()} should be a number");
        }
    }

    static string Text(JsonArray r, int i) =>
        r[i] is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new LevelDataException($"value {i + 1} of {r.ToJsonString()} should be text");

    static Vector3 V(JsonArray r, int x, int z) => new(F(r, x), 0f, F(r, z));

    static Color ParseColour(string s) => s switch
    {
        "white" => White,
        "yellow" => Yellow,
        _ when s.StartsWith('#') && (s.Length == 7 || s.Length == 9) => Color.Hex(s),
        _ => throw new LevelDataException($"field 'colour' should be white, yellow or #rrggbb, not '{s}'"),
    };
}

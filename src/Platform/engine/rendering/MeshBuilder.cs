using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Builds low-poly meshes in code: boxes, bevelled boxes, cylinders, cones, spheres, ramps, quads, extruded
/// outlines and other meshes merged in under a transform, each with vertex colours, texture coordinates and
/// normals (flat unless asked for smooth).
///
/// Winding: a triangle (a, b, c) faces the side that Vector3.Cross(b - a, c - a) points to; its normals point
/// there too. Seen from the front in our world (X right, Y up, Z forward) that is clockwise. A renderer
/// that mirrors the world into another handedness flips its culling accordingly.
///
/// Texture coordinates: u left to right, v top to bottom of the picture (v = 0 is a texture's row 0).
/// Every face gets its own vertices, so flat-shaded edges stay crisp; keep one mesh under
/// <see cref="MaxVertices"/>, since renderers index with 16 bits.
/// </summary>
public sealed class MeshBuilder
{
    public const int MaxVertices = 65535;

    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color32> colors = new();
    readonly List<int> indices = new();
    readonly Stack<Matrix4x4> saved = new();
    Matrix4x4 current = Matrix4x4.Identity;
    Matrix4x4 normalMatrix = Matrix4x4.Identity;
    bool mirrored;

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    // ---- transform stack ----

    /// <summary>Everything added until the matching <see cref="Pop"/> is placed by <paramref name="local"/> inside the current transform.</summary>
    public MeshBuilder Push(Matrix4x4 local)
    {
        saved.Push(current);
        SetCurrent(local * current);
        return this;
    }

    /// <summary>Push a move, turn and scale (applied scale, then rotation, then translation).</summary>
    public MeshBuilder Push(Vector3 translation, Quaternion? rotation = null, Vector3? scale = null) =>
        Push(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(translation));

    public MeshBuilder Pop()
    {
        if (saved.Count == 0) throw new InvalidOperationException("Pop without a matching Push.");
        SetCurrent(saved.Pop());
        return this;
    }

    void SetCurrent(Matrix4x4 m)
    {
        current = m;
        mirrored = m.GetDeterminant() < 0f;
        normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    // ---- raw vertices and triangles ----

    /// <summary>Adds one vertex under the current transform and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(Vector3.Transform(position, current));
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color.To32());
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, in the winding described on the class.</summary>
    public MeshBuilder Triangle(int a, int b, int c)
    {
        indices.Add(a);
        if (mirrored) { indices.Add(c); indices.Add(b); }
        else { indices.Add(b); indices.Add(c); }
        return this;
    }

    /// <summary>A flat triangle facing the side Cross(b - a, c - a) points to.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Polygon(new[] { a, b, c }, color);

    // ---- flat faces ----

    /// <summary>
    /// A flat convex polygon. Its front is the side the points run clockwise around when seen from it (the
    /// Newell normal). Texture coordinates map the polygon's extent onto <paramref name="uv"/>.
    /// Degenerate input (repeated points, no area) adds nothing.
    /// </summary>
    public MeshBuilder Polygon(IReadOnlyList<Vector3> points, Color color, UvRect? uv = null)
    {
        var pts = Dedup(points);
        if (pts.Count < 3) return this;
        var n = Newell(pts);
        if (n.LengthSquared() < 1e-14f) return this;
        n = Vector3.Normalize(n);
        AddFlat(pts, n, color, uv ?? UvRect.Full, 0f);
        return this;
    }

    /// <summary>A flat convex polygon turned, if need be, to face <paramref name="outward"/>.</summary>
    public MeshBuilder PolygonFacing(IReadOnlyList<Vector3> points, Vector3 outward, Color color, UvRect? uv = null, float tileSize = 0f)
    {
        var pts = Dedup(points);
        if (pts.Count < 3) return this;
        var n = Newell(pts);
        if (n.LengthSquared() < 1e-14f) return this;
        if (Vector3.Dot(n, outward) < 0f) { pts.Reverse(); n = -n; }
        AddFlat(pts, Vector3.Normalize(n), color, uv ?? UvRect.Full, tileSize);
        return this;
    }

    /// <summary>A four-cornered face; corners clockwise seen from the front, starting bottom left (texture corners follow).</summary>
    public MeshBuilder Quad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Color color, UvRect? uv = null) =>
        Polygon(new[] { bottomLeft, topLeft, topRight, bottomRight }, color, uv);

    /// <summary>A flat rectangle of size (width, length) lying in the XZ plane around <paramref name="center"/>, facing up.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, Color color, UvRect? uv = null)
    {
        float hx = size.X / 2, hz = size.Y / 2;
        return Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color, uv);
    }

    void AddFlat(List<Vector3> pts, Vector3 n, Color color, UvRect uv, float tileSize)
    {
        FaceAxes(n, out var right, out var up);
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var p in pts)
        {
            float pu = Vector3.Dot(p, right), pv = Vector3.Dot(p, up);
            minU = MathF.Min(minU, pu); maxU = MathF.Max(maxU, pu);
            minV = MathF.Min(minV, pv); maxV = MathF.Max(maxV, pv);
        }
        float du = MathF.Max(maxU - minU, 1e-6f), dv = MathF.Max(maxV - minV, 1e-6f);
        int first = positions.Count;
        foreach (var p in pts)
        {
            float pu = Vector3.Dot(p, right), pv = Vector3.Dot(p, up);
            Vector2 t = tileSize > 0f
                ? new Vector2(uv.u + uv.width * (pu / tileSize), uv.v + uv.height * (-pv / tileSize))
                : uv.At((pu - minU) / du, (maxV - pv) / dv);
            Vertex(p, n, t, color);
        }
        for (int i = 1; i + 1 < pts.Count; i++) Triangle(first, first + i, first + i + 1);
    }

    /// <summary>The picture's right and up directions on a face with normal <paramref name="n"/>, as a viewer in front of it sees them.</summary>
    static void FaceAxes(Vector3 n, out Vector3 right, out Vector3 up)
    {
        up = MathF.Abs(n.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        right = Vector3.Normalize(Vector3.Cross(up, -n));
        up = Vector3.Normalize(Vector3.Cross(-n, right));
    }

    static Vector3 Newell(List<Vector3> p)
    {
        // Summed edge cross products point the way Cross(b - a, c - a) does for each corner of a convex polygon.
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < p.Count; i++) n += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        return n;
    }

    static List<Vector3> Dedup(IReadOnlyList<Vector3> points)
    {
        var list = new List<Vector3>(points.Count);
        foreach (var p in points)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > 1e-12f) list.Add(p);
        while (list.Count > 1 && Vector3.DistanceSquared(list[0], list[^1]) <= 1e-12f) list.RemoveAt(list.Count - 1);
        return list;
    }

    // ---- boxes ----

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, BoxFaces.All(color));

    /// <summary>An axis-aligned box spanning two corners.</summary>
    public MeshBuilder BoxBetween(Vector3 min, Vector3 max, Color color) =>
        Box((min + max) / 2, Vector3.Abs(max - min), BoxFaces.All(color));

    /// <summary>An axis-aligned box with its own colour and texture rectangle on each face (front is +Z, right +X).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, BoxFaces faces)
    {
        var h = size / 2;
        Face(center, Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, h.Z, faces.Front, faces.FrontUv, faces.TileSize);
        Face(center, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, h.Z, faces.Back, faces.BackUv, faces.TileSize);
        Face(center, Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, h.X, faces.Right, faces.RightUv, faces.TileSize);
        Face(center, -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, h.X, faces.Left, faces.LeftUv, faces.TileSize);
        Face(center, Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, h.Y, faces.Top, faces.TopUv, faces.TileSize);
        Face(center, -Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, h.Y, faces.Bottom, faces.BottomUv, faces.TileSize);
        return this;
    }

    void Face(Vector3 center, Vector3 n, Vector3 up, float halfWidth, float halfHeight, float depth, Color color, UvRect uv, float tile)
    {
        if (color.a <= 0f) return;
        var right = Vector3.Cross(up, -n);
        var c = center + n * depth;
        var bl = c - right * halfWidth - up * halfHeight;
        var tl = c - right * halfWidth + up * halfHeight;
        var tr = c + right * halfWidth + up * halfHeight;
        var br = c + right * halfWidth - up * halfHeight;
        int first = positions.Count;
        if (tile > 0f)
        {
            // Tiled faces continue the pattern across neighbouring boxes, so they map from positions.
            Vector2 T(Vector3 p) => new(uv.u + uv.width * Vector3.Dot(p, right) / tile, uv.v - uv.height * Vector3.Dot(p, up) / tile);
            Vertex(bl, n, T(bl), color); Vertex(tl, n, T(tl), color); Vertex(tr, n, T(tr), color); Vertex(br, n, T(br), color);
        }
        else
        {
            Vertex(bl, n, uv.At(0, 1), color); Vertex(tl, n, uv.At(0, 0), color);
            Vertex(tr, n, uv.At(1, 0), color); Vertex(br, n, uv.At(1, 1), color);
        }
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }

    /// <summary>A box whose edges and corners are cut off by <paramref name="bevel"/> metres, for softer shapes.</summary>
    public MeshBuilder BevelBox(Vector3 center, Vector3 size, float bevel, Color color)
    {
        var h = size / 2;
        float b = MathF.Max(0f, MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.98f));
        if (b <= 1e-5f) return Box(center, size, color);
        Vector3 Px(float sx, float sy, float sz) => center + new Vector3(sx * h.X, sy * (h.Y - b), sz * (h.Z - b));
        Vector3 Py(float sx, float sy, float sz) => center + new Vector3(sx * (h.X - b), sy * h.Y, sz * (h.Z - b));
        Vector3 Pz(float sx, float sy, float sz) => center + new Vector3(sx * (h.X - b), sy * (h.Y - b), sz * h.Z);
        float[] s = { -1f, 1f };
        foreach (var a in s)
        {
            PolygonFacing(new[] { Px(a, -1, -1), Px(a, 1, -1), Px(a, 1, 1), Px(a, -1, 1) }, new Vector3(a, 0, 0), color);
            PolygonFacing(new[] { Py(-1, a, -1), Py(1, a, -1), Py(1, a, 1), Py(-1, a, 1) }, new Vector3(0, a, 0), color);
            PolygonFacing(new[] { Pz(-1, -1, a), Pz(1, -1, a), Pz(1, 1, a), Pz(-1, 1, a) }, new Vector3(0, 0, a), color);
            foreach (var c in s)
            {
                PolygonFacing(new[] { Px(a, c, -1), Px(a, c, 1), Py(a, c, 1), Py(a, c, -1) }, new Vector3(a, c, 0), color);
                PolygonFacing(new[] { Px(a, -1, c), Px(a, 1, c), Pz(a, 1, c), Pz(a, -1, c) }, new Vector3(a, 0, c), color);
                PolygonFacing(new[] { Py(-1, a, c), Py(1, a, c), Pz(1, a, c), Pz(-1, a, c) }, new Vector3(0, a, c), color);
                foreach (var d in s)
                    PolygonFacing(new[] { Px(a, c, d), Py(a, c, d), Pz(a, c, d) }, new Vector3(a, c, d), color);
            }
        }
        return this;
    }

    /// <summary>
    /// A six-sided block from eight corners: bottom four then top four, each set in the order
    /// (-x,-z), (+x,-z), (+x,+z), (-x,+z). Corners may coincide (wedges, tapered hoods); faces without area are left out.
    /// </summary>
    public MeshBuilder Block(IReadOnlyList<Vector3> c, BoxFaces faces)
    {
        if (c.Count != 8) throw new ArgumentException("A block needs eight corners.", nameof(c));
        var mid = Vector3.Zero;
        foreach (var p in c) mid += p;
        mid /= 8f;
        void F(int i0, int i1, int i2, int i3, Color col, UvRect uv, Vector3 fallback)
        {
            if (col.a <= 0f) return;
            var pts = new[] { c[i0], c[i1], c[i2], c[i3] };
            var centroid = (c[i0] + c[i1] + c[i2] + c[i3]) / 4f;
            var hint = centroid - mid;
            if (hint.LengthSquared() < 1e-10f) hint = fallback;
            PolygonFacing(pts, hint, col, uv, faces.TileSize);
        }
        F(0, 1, 2, 3, faces.Bottom, faces.BottomUv, -Vector3.UnitY);
        F(4, 5, 6, 7, faces.Top, faces.TopUv, Vector3.UnitY);
        F(0, 1, 5, 4, faces.Back, faces.BackUv, -Vector3.UnitZ);
        F(1, 2, 6, 5, faces.Right, faces.RightUv, Vector3.UnitX);
        F(2, 3, 7, 6, faces.Front, faces.FrontUv, Vector3.UnitZ);
        F(3, 0, 4, 7, faces.Left, faces.LeftUv, -Vector3.UnitX);
        return this;
    }

    public MeshBuilder Block(IReadOnlyList<Vector3> corners, Color color) => Block(corners, BoxFaces.All(color));

    /// <summary>
    /// A box whose top face shrinks towards the top: the top is inset by <paramref name="insetX"/> on each side
    /// and by <paramref name="insetBack"/> / <paramref name="insetFront"/> at the back (-Z) and front (+Z).
    /// Cab roofs, hoods and sloped windscreens are made this way.
    /// </summary>
    public MeshBuilder TaperedBox(Vector3 min, Vector3 max, float insetX, float insetBack, float insetFront, BoxFaces faces)
    {
        var c = new[]
        {
            new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z),
            new Vector3(min.X + insetX, max.Y, min.Z + insetBack), new Vector3(max.X - insetX, max.Y, min.Z + insetBack),
            new Vector3(max.X - insetX, max.Y, max.Z - insetFront), new Vector3(min.X + insetX, max.Y, max.Z - insetFront),
        };
        return Block(c, faces);
    }

    public MeshBuilder TaperedBox(Vector3 min, Vector3 max, float insetX, float insetBack, float insetFront, Color color) =>
        TaperedBox(min, max, insetX, insetBack, insetFront, BoxFaces.All(color));

    /// <summary>A wedge over the footprint min..max whose top rises from min.Y at min.Z to max.Y at max.Z.</summary>
    public MeshBuilder Ramp(Vector3 min, Vector3 max, Color color)
    {
        var c = new[]
        {
            new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z),
            new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(min.X, max.Y, max.Z),
        };
        return Block(c, color);
    }

    /// <summary>A square-section bar from <paramref name="a"/> to <paramref name="b"/> (rails, ladders, mirror arms).</summary>
    public MeshBuilder Beam(Vector3 a, Vector3 b, float width, float height, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return this;
        var up = MathF.Abs(Vector3.Dot(d / len, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = MathUtil.LookRotation(d, up);
        Push((a + b) / 2, rot);
        Box(Vector3.Zero, new Vector3(width, height, len), color);
        Pop();
        return this;
    }

    // ---- round things ----

    /// <summary>A cylinder from <paramref name="a"/> to <paramref name="b"/>, capped at both ends.</summary>
    public MeshBuilder Cylinder(Vector3 a, Vector3 b, float radius, int segments, Color color, Color? capColor = null, bool smooth = true, bool caps = true) =>
        Frustum(a, b, radius, radius, segments, color, capColor, smooth, caps, caps);

    /// <summary>A cone standing on the disc at <paramref name="baseCenter"/> with its point at <paramref name="tip"/>.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, Vector3 tip, float radius, int segments, Color color, bool smooth = false, bool cap = true) =>
        Frustum(baseCenter, tip, radius, 0f, segments, color, null, smooth, cap, false);

    /// <summary>A cut cone from a disc of radius <paramref name="radiusA"/> at a to one of <paramref name="radiusB"/> at b.</summary>
    public MeshBuilder Frustum(Vector3 a, Vector3 b, float radiusA, float radiusB, int segments, Color color, Color? capColor = null,
        bool smooth = true, bool capA = true, bool capB = true)
    {
        segments = Math.Max(3, segments);
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f) return this;
        var d = axis / len;
        Basis(d, out var e1, out var e2);
        var cap = capColor ?? color;
        var ringA = new Vector3[segments];
        var ringB = new Vector3[segments];
        var radial = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float t = i * MathF.Tau / segments;
            radial[i] = e1 * MathF.Cos(t) + e2 * MathF.Sin(t);
            ringA[i] = a + radial[i] * radiusA;
            ringB[i] = b + radial[i] * radiusB;
        }
        // Side normals lean along the axis as the radius changes.
        float slope = (radiusA - radiusB) / len;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            Vector3 n0 = Vector3.Normalize(radial[i] + d * slope), n1 = Vector3.Normalize(radial[j] + d * slope);
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            if (!smooth)
            {
                var mid = Vector3.Normalize(radial[i] + radial[j]) + d * slope;
                PolygonFacing(new[] { ringA[i], ringB[i], ringB[j], ringA[j] }, mid, color, new UvRect(u0, 0, u1 - u0, 1));
                continue;
            }
            // Outward order: Cross(B_i - A_i, A_j - A_i) must point along the radial direction.
            bool flip = Vector3.Dot(Vector3.Cross(ringB[i] - ringA[i], ringA[j] - ringA[i]), radial[i] + radial[j]) < 0f;
            if (radiusB <= 1e-6f)
            {
                int va = Vertex(ringA[i], n0, new Vector2(u0, 1), color), vb = Vertex(ringA[j], n1, new Vector2(u1, 1), color);
                int vt = Vertex(b, Vector3.Normalize(n0 + n1), new Vector2((u0 + u1) / 2, 0), color);
                if (Vector3.Dot(Vector3.Cross(b - ringA[i], ringA[j] - ringA[i]), radial[i] + radial[j]) < 0f) Triangle(va, vb, vt);
                else Triangle(va, vt, vb);
                continue;
            }
            int a0 = Vertex(ringA[i], n0, new Vector2(u0, 1), color), a1 = Vertex(ringA[j], n1, new Vector2(u1, 1), color);
            int b0 = Vertex(ringB[i], n0, new Vector2(u0, 0), color), b1 = Vertex(ringB[j], n1, new Vector2(u1, 0), color);
            if (!flip) { Triangle(a0, b0, b1); Triangle(a0, b1, a1); }
            else { Triangle(a0, b1, b0); Triangle(a0, a1, b1); }
        }
        if (capA && radiusA > 1e-6f) Disc(ringA, -d, cap);
        if (capB && radiusB > 1e-6f) Disc(ringB, d, cap);
        return this;
    }

    void Disc(Vector3[] ring, Vector3 outward, Color color)
    {
        var pts = new List<Vector3>(ring);
        if (Vector3.Dot(Newell(pts), outward) < 0f) pts.Reverse();
        int first = positions.Count;
        var center = Vector3.Zero;
        foreach (var p in pts) center += p;
        center /= pts.Count;
        for (int i = 0; i < pts.Count; i++)
        {
            float t = i * MathF.Tau / pts.Count;
            Vertex(pts[i], outward, new Vector2(0.5f + 0.5f * MathF.Cos(t), 0.5f - 0.5f * MathF.Sin(t)), color);
        }
        for (int i = 1; i + 1 < pts.Count; i++) Triangle(first, first + i, first + i + 1);
    }

    /// <summary>
    /// A sphere, or a band of it between two latitudes in degrees (-90 south pole, 90 north pole, the poles on +Y);
    /// push a scale to make an ellipsoid or a shallow dome.
    /// </summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments, int rings, Color color, bool smooth = false,
        float fromLatitude = -90f, float toLatitude = 90f)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        float lat0 = fromLatitude * MathUtil.Deg2Rad, lat1 = toLatitude * MathUtil.Deg2Rad;
        Vector3 Dir(int i, int j)
        {
            float lat = lat0 + (lat1 - lat0) * j / rings;
            float lon = i * MathF.Tau / segments;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        }
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                var d00 = Dir(i, j); var d10 = Dir(i + 1, j); var d11 = Dir(i + 1, j + 1); var d01 = Dir(i, j + 1);
                var quad = new List<Vector3> { center + d00 * radius, center + d01 * radius, center + d11 * radius, center + d10 * radius };
                var dirs = new List<Vector3> { d00, d01, d11, d10 };
                // Drop the corners that meet at a pole.
                for (int k = quad.Count - 1; k >= 0 && quad.Count > 3; k--)
                    if (Vector3.DistanceSquared(quad[k], quad[(k + 1) % quad.Count]) < 1e-12f) { quad.RemoveAt(k); dirs.RemoveAt(k); }
                var outward = (dirs[0] + dirs[1] + dirs[2]) / 3f;
                var n = Newell(quad);
                if (n.LengthSquared() < 1e-14f) continue;
                if (Vector3.Dot(n, outward) < 0f) { quad.Reverse(); dirs.Reverse(); n = -n; }
                var flat = Vector3.Normalize(n);
                int first = positions.Count;
                for (int k = 0; k < quad.Count; k++)
                {
                    var dir = dirs[k];
                    float u = 0.5f + MathF.Atan2(dir.Z, dir.X) / MathF.Tau, v = 0.5f - MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) / MathF.PI;
                    Vertex(quad[k], smooth ? dir : flat, new Vector2(u, v), color);
                }
                for (int k = 1; k + 1 < quad.Count; k++) Triangle(first, first + k, first + k + 1);
            }
        return this;
    }

    // ---- outlines ----

    /// <summary>
    /// An outline in the XY plane (any simple polygon, convex or not) pulled along Z from <paramref name="z0"/>
    /// to <paramref name="z1"/>, with flat caps at both ends.
    /// </summary>
    public MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float z0, float z1, Color sideColor, Color? capColor = null, bool caps = true)
    {
        if (outline.Count < 3 || MathF.Abs(z1 - z0) < 1e-6f) return this;
        if (z1 < z0) (z0, z1) = (z1, z0);
        var cap = capColor ?? sideColor;
        bool ccw = PolygonTriangulator.SignedArea(outline) >= 0f;
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i]; var q = outline[(i + 1) % n];
            var e = q - p;
            if (e.LengthSquared() < 1e-12f) continue;
            var out2 = ccw ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            PolygonFacing(new[] { new Vector3(p, z0), new Vector3(q, z0), new Vector3(q, z1), new Vector3(p, z1) }, new Vector3(out2, 0f), sideColor);
        }
        if (!caps) return this;
        var tris = PolygonTriangulator.Triangulate(outline);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in outline) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        Vector2 Uv(Vector2 p, bool mirror) => new(mirror ? (maxX - p.X) / MathF.Max(maxX - minX, 1e-6f) : (p.X - minX) / MathF.Max(maxX - minX, 1e-6f), (maxY - p.Y) / MathF.Max(maxY - minY, 1e-6f));
        foreach (var (z, nz) in new[] { (z1, 1f), (z0, -1f) })
        {
            var normal = new Vector3(0, 0, nz);
            for (int t = 0; t < tris.Count; t += 3)
            {
                var a = outline[tris[t]]; var b = outline[tris[t + 1]]; var c = outline[tris[t + 2]];
                int ia = Vertex(new Vector3(a, z), normal, Uv(a, nz < 0), cap);
                int ib = Vertex(new Vector3(b, z), normal, Uv(b, nz < 0), cap);
                int ic = Vertex(new Vector3(c, z), normal, Uv(c, nz < 0), cap);
                // Triangles come counter-clockwise in XY, whose cross product points along +Z.
                if (nz > 0) Triangle(ia, ib, ic); else Triangle(ia, ic, ib);
            }
        }
        return this;
    }

    /// <summary>
    /// A side-view outline, points given as (z, y), pulled across X from <paramref name="x0"/> to <paramref name="x1"/>:
    /// the natural way to draw a cab, a hood or a ramp in profile.
    /// </summary>
    public MeshBuilder ExtrudeSide(IReadOnlyList<Vector2> profileZY, float x0, float x1, Color sideColor, Color? capColor = null)
    {
        // Swapping X and Z turns the XY-plane extrusion into a side profile; the mirror is undone by the winding fix.
        var swap = new Matrix4x4(0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 1);
        Push(swap);
        Extrude(profileZY, x0, x1, sideColor, capColor);
        Pop();
        return this;
    }

    // ---- merging ----

    /// <summary>Copies another mesh in, placed by <paramref name="transform"/> inside the current transform, optionally tinted.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        Push(transform);
        int first = positions.Count;
        var v = mesh.vertices; var nr = mesh.normals; var t = mesh.uv; var c = mesh.colors;
        for (int i = 0; i < v.Length; i++)
        {
            var col = i < c.Length ? c[i].ToColor() : Color.white;
            if (tint is { } k) col *= k;
            Vertex(v[i], i < nr.Length ? nr[i] : Vector3.UnitY, i < t.Length ? t[i] : Vector2.Zero, col);
        }
        var tri = mesh.triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3) Triangle(first + tri[i], first + tri[i + 1], first + tri[i + 2]);
        Pop();
        return this;
    }

    /// <summary>Copies what another builder holds, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform, Color? tint = null)
    {
        if (ReferenceEquals(other, this)) throw new ArgumentException("A builder cannot append itself.", nameof(other));
        Push(transform);
        int first = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            var col = other.colors[i].ToColor();
            if (tint is { } k) col *= k;
            Vertex(other.positions[i], other.normals[i], other.uvs[i], col);
        }
        for (int i = 0; i + 2 < other.indices.Count; i += 3)
            Triangle(first + other.indices[i], first + other.indices[i + 1], first + other.indices[i + 2]);
        Pop();
        return this;
    }

    /// <summary>Mirrors everything built so far across the plane x = 0 and adds the copy (left and right halves).</summary>
    public MeshBuilder MirrorX()
    {
        int count = positions.Count, triCount = indices.Count;
        for (int i = 0; i < count; i++)
        {
            var p = positions[i]; var n = normals[i];
            positions.Add(new Vector3(-p.X, p.Y, p.Z));
            normals.Add(new Vector3(-n.X, n.Y, n.Z));
            uvs.Add(uvs[i]);
            colors.Add(colors[i]);
        }
        for (int i = 0; i < triCount; i += 3)
        {
            indices.Add(count + indices[i]); indices.Add(count + indices[i + 2]); indices.Add(count + indices[i + 1]);
        }
        return this;
    }

    public void Clear()
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
        saved.Clear();
        SetCurrent(Matrix4x4.Identity);
    }

    /// <summary>The finished mesh. Throws when it holds more vertices than a 16-bit index reaches.</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        if (positions.Count > MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' has {positions.Count} vertices; split it (at most {MaxVertices}).");
        var mesh = new Mesh
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
            triangles = indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    static void Basis(Vector3 d, out Vector3 e1, out Vector3 e2)
    {
        var helper = MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        e1 = Vector3.Normalize(Vector3.Cross(helper, d));
        e2 = Vector3.Cross(d, e1);
    }
}

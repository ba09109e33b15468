using System.Numerics;
using Haulvane.Platform.Engine;
using EngineCore = Haulvane.Platform.Engine.Engine;

namespace Haulvane.Platform.Minimap;

/// <summary>
/// The corner map: the level's roads around the target (the player's truck) drawn into a texture that a UI
/// image shows, with the target as an arrow in the middle and the markers of <see cref="MiniMapItem"/>s.
/// Redrawn a few times a second on the real clock (and soon after a change), never every frame: each redraw
/// is spread over a few frames into a back buffer and shown whole when done, so no frame pays for all of it.
/// The map turns with the target unless <see cref="rotateWithTarget"/> is off (then north, +Z, is up).
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The map on screen, if any.</summary>
    public static MiniMap? Instance { get; private set; }

    public Transform? target;
    /// <summary>Shows the map; the object's own image when unset.</summary>
    public Image? image;
    public int resolution = 256;
    /// <summary>Metres from the middle of the map to its edge.</summary>
    public float viewRadius = 110f;
    public bool rotateWithTarget = true;
    public float updatesPerSecond = 5f;
    public bool circular = true;
    public Color background = new(0.2f, 0.27f, 0.2f, 0.88f);
    public Color roadColor = new(0.62f, 0.63f, 0.66f);
    public Color roadEdgeColor = new(0.95f, 0.95f, 0.92f);
    public Color frameColor = new(0.08f, 0.09f, 0.1f, 0.95f);
    public Color playerColor = new(1f, 0.85f, 0.1f);

    readonly List<Road> roads = new();
    Texture2D? texture;
    float sinceDraw;
    bool dirty = true;
    /// <summary>Band of rows the redraw in progress paints next, or -1 between redraws.</summary>
    int band = -1;
    const int Bands = 4;
    Color32[] canvas = Array.Empty<Color32>();

    /// <summary>Where the map looks: the world point in its middle, its right and up on the ground, its scale.</summary>
    readonly record struct View(Vector2 Centre, Vector2 Right, Vector2 Up, float PixelsPerMetre);
    /// <summary>The view of the picture on screen, and the one being drawn.</summary>
    View shown, drawing;

    /// <summary>A road drawn as a line strip of <see cref="Width"/> metres, round joints, or one rectangle.</summary>
    readonly record struct Road(Vector2[] Points, float Width, bool Rectangle);

    public Texture2D? Texture => texture;
    /// <summary>How many times the map has been drawn (it is not drawn every frame).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Makes a map in the top right corner of <paramref name="canvas"/>.</summary>
    public static MiniMap Create(Transform canvas, float size = 300f, float margin = 24f)
    {
        var go = new GameObject("MiniMap", canvas);
        go.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(size, size), new Vector2(-margin, margin));
        var img = go.AddComponent<Image>(i => i.raycastTarget = false);
        return go.AddComponent<MiniMap>(m => m.image = img);
    }

    /// <summary>The object the map centres on and turns with.</summary>
    public void SetTarget(Transform? newTarget) { target = newTarget; dirty = true; }

    /// <summary>Hides the marker of <paramref name="item"/> (its object stays as it is).</summary>
    public static void HideItem(GameObject? item) => item?.GetComponent<MiniMapItem>()?.HideMarker();

    public static void ShowItem(GameObject? item) => item?.GetComponent<MiniMapItem>()?.ShowMarker();

    /// <summary>A road through world points (their X and Z), <paramref name="width"/> metres wide.</summary>
    public void AddRoad(IReadOnlyList<Vector3> worldPoints, float width)
    {
        if (worldPoints.Count == 0) return;
        var pts = new Vector2[worldPoints.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(worldPoints[i].X, worldPoints[i].Z);
        roads.Add(new Road(pts, MathF.Max(0.5f, width), false));
        dirty = fieldStale = true;
    }

    /// <summary>A rectangular piece of road (a straight, a lot) centred at <paramref name="center"/>, size (width, length), turned by <paramref name="yawDegrees"/>.</summary>
    public void AddRoadRect(Vector3 center, Vector2 size, float yawDegrees)
    {
        float h = yawDegrees * MathUtil.Deg2Rad;
        var along = new Vector2(MathF.Sin(h), MathF.Cos(h)) * (size.Y / 2);
        var c = new Vector2(center.X, center.Z);
        roads.Add(new Road(new[] { c - along, c + along }, MathF.Max(0.5f, size.X), true));
        dirty = fieldStale = true;
    }

    public void ClearRoads() { roads.Clear(); dirty = fieldStale = true; }

    public int RoadCount => roads.Count;

    /// <summary>Asks for a redraw at the next late frame.</summary>
    public void Refresh() => dirty = true;

    protected override void Awake()
    {
        image ??= GetComponent<Image>() ?? gameObject.AddComponent<Image>(i => i.raycastTarget = false);
        resolution = Math.Clamp(resolution, 32, 1024);
        texture = new Texture2D(resolution, resolution, "minimap") { Repeat = false };
        image.sprite = new Sprite(texture, "minimap");
        image.color = Color.white;
    }

    protected override void OnEnable() { Instance = this; dirty = true; }

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    public override void LateUpdate()
    {
        sinceDraw += Time.unscaledDeltaTime;
        if (band >= 0) { Continue(); return; }
        float interval = 1f / MathF.Max(0.5f, updatesPerSecond);
        if (!dirty && sinceDraw < interval) return;
        // A change shows soon, but still no more often than twice the refresh rate.
        if (dirty && sinceDraw < interval * 0.5f && DrawCount > 0) return;
        // A truck standing still shows the same map: nothing to draw until it moves or a marker changes.
        if (!dirty && DrawCount > 0 && SameAsShown(CurrentView())) { sinceDraw = 0f; return; }
        Begin();
    }

    bool SameAsShown(View v) =>
        Vector2.Distance(v.Centre, shown.Centre) * v.PixelsPerMetre < 0.05f && Vector2.Distance(v.Up, shown.Up) < 1e-3f
        && MathF.Abs(v.PixelsPerMetre - shown.PixelsPerMetre) < 1e-4f;

    /// <summary>Where a world point lands on the map texture (pixels, origin top left), or null when it is off the map.</summary>
    public Vector2? WorldToMapPixel(Vector3 world)
    {
        var p = Project(shown, new Vector2(world.X, world.Z));
        float half = resolution / 2f;
        if (circular ? Vector2.Distance(p, new Vector2(half, half)) > half : p.X < 0 || p.Y < 0 || p.X >= resolution || p.Y >= resolution) return null;
        return p;
    }

    // ---- drawing ----

    View CurrentView()
    {
        var pos = target?.position ?? Vector3.Zero;
        float heading = 0f;
        if (rotateWithTarget && target != null)
        {
            var f = target.forward;
            if (f.X * f.X + f.Z * f.Z > 1e-6f) heading = MathF.Atan2(f.X, f.Z);
        }
        // Map up is the heading on the ground, map right a quarter turn clockwise from it.
        var up = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
        return new View(new Vector2(pos.X, pos.Z), new Vector2(up.Y, -up.X), up, resolution / 2f / MathF.Max(1f, viewRadius));
    }

    Vector2 Project(View v, Vector2 worldXZ)
    {
        var rel = worldXZ - v.Centre;
        float half = resolution / 2f;
        return new Vector2(half + Vector2.Dot(rel, v.Right) * v.PixelsPerMetre, half - Vector2.Dot(rel, v.Up) * v.PixelsPerMetre);
    }

    // Made once: the empty map (ground inside the circle, clear outside) and the frame ring's pixels.
    Color32[]? basePixels;
    (int index, float coverage)[] ring = Array.Empty<(int, float)>();
    const float RimPixels = 2f;

    // The roads rasterised once in world space: per cell, metres outside the nearest road's edge (negative
    // inside a road). Each redraw samples it, so the cost does not grow with the number of roads.
    float[] worldField = Array.Empty<float>();
    int fieldW, fieldH;
    Vector2 fieldOrigin;
    float fieldCell = 1f;
    bool fieldStale = true;
    const int MaxFieldCells = 1024;
    const float FieldReach = 12f;

    void PrepareBase()
    {
        int n = resolution;
        float half = n / 2f;
        basePixels = new Color32[n * n];
        var bg = background.To32();
        var rim = new List<(int, float)>();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                basePixels[y * n + x] = !circular || d <= half ? bg : default;
                if (circular && d >= half - 5f && d <= half)
                    rim.Add((y * n + x, Math.Clamp(d - half + 5f, 0f, 1f) * Math.Clamp(half - d + 0.5f, 0f, 1f)));
            }
        ring = rim.ToArray();
    }

    void Begin()
    {
        if (texture == null) return;
        sinceDraw = 0f;
        dirty = false;
        drawing = CurrentView();
        if (basePixels == null || basePixels.Length != texture.Pixels.Length) PrepareBase();
        if (canvas.Length != basePixels!.Length) canvas = new Color32[basePixels.Length];
        Array.Copy(basePixels, canvas, canvas.Length);
        if (fieldStale) BuildWorldField();
        band = 0;
        Continue();
    }

    void Continue()
    {
        int n = resolution;
        ShadeRoads(band * n / Bands, (band + 1) * n / Bands);
        if (++band < Bands) return;
        band = -1;
        Finish();
    }

    void Finish()
    {
        float half = resolution / 2f;
        foreach (var item in MiniMapItem.Items(EngineCore.Current))
        {
            if (item.markerHidden || !item.isActiveAndEnabled) continue;
            var p = Project(drawing, new Vector2(item.transform.position.X, item.transform.position.Z));
            var fromCentre = p - new Vector2(half, half);
            float limit = half - item.size * 0.5f - 4f;
            if (fromCentre.Length() > limit)
            {
                if (!item.keepOnEdge) continue;
                p = new Vector2(half, half) + Vector2.Normalize(fromCentre) * limit;
            }
            DrawMarker(p, item.size, item.shape, item.color);
        }
        DrawPlayer();
        BlendRing();
        Array.Copy(canvas, texture!.Pixels, canvas.Length);
        texture.Apply();
        shown = drawing;
        DrawCount++;
    }

    // The frame ring's blends from the last redraw: a ring pixel under the same colour as then comes out as then.
    Color32[] ringBefore = Array.Empty<Color32>(), ringAfter = Array.Empty<Color32>();
    bool[] ringKnown = Array.Empty<bool>();
    (int index, float coverage)[]? ringSeen;
    Color ringColourSeen;
    bool ringCircularSeen;

    void BlendRing()
    {
        var colour = frameColor;
        if (!ReferenceEquals(ringSeen, ring) || ringColourSeen != colour || ringCircularSeen != circular)
        {
            ringSeen = ring;
            ringColourSeen = colour;
            ringCircularSeen = circular;
            if (ringKnown.Length != ring.Length)
            {
                ringBefore = new Color32[ring.Length];
                ringAfter = new Color32[ring.Length];
                ringKnown = new bool[ring.Length];
            }
            else Array.Clear(ringKnown);
        }
        for (int i = 0; i < ring.Length; i++)
        {
            var (index, coverage) = ring[i];
            var before = canvas[index];
            if (ringKnown[i] && ringBefore[i] == before) { canvas[index] = ringAfter[i]; continue; }
            BlendIndex(index, colour, coverage);
            ringBefore[i] = before;
            ringAfter[i] = canvas[index];
            ringKnown[i] = true;
        }
    }

    void BuildWorldField()
    {
        fieldStale = false;
        if (roads.Count == 0) { fieldW = fieldH = 0; return; }
        var mn = new Vector2(float.MaxValue); var mx = new Vector2(float.MinValue);
        foreach (var r in roads)
            foreach (var p in r.Points)
            {
                float m = r.Width / 2f + FieldReach;
                mn = Vector2.Min(mn, p - new Vector2(m)); mx = Vector2.Max(mx, p + new Vector2(m));
            }
        var size = mx - mn;
        fieldCell = MathF.Max(0.5f, MathF.Max(size.X, size.Y) / MaxFieldCells);
        fieldW = Math.Max(2, (int)MathF.Ceiling(size.X / fieldCell) + 1);
        fieldH = Math.Max(2, (int)MathF.Ceiling(size.Y / fieldCell) + 1);
        fieldOrigin = mn;
        if (worldField.Length < fieldW * fieldH) worldField = new float[fieldW * fieldH];
        Array.Fill(worldField, FieldReach, 0, fieldW * fieldH);
        // Crossings merge cleanly because every road only ever lowers the field.
        foreach (var r in roads)
        {
            float halfT = r.Width / 2f / fieldCell;
            for (int i = 0; i < Math.Max(1, r.Points.Length - 1); i++)
            {
                var a = (r.Points[i] - fieldOrigin) / fieldCell;
                var b = (r.Points[Math.Min(i + 1, r.Points.Length - 1)] - fieldOrigin) / fieldCell;
                Stamp(a, b, halfT, r.Rectangle);
            }
        }
    }

    /// <summary>
    /// Writes one road piece into the world field (coordinates in cells): a thick segment with round ends
    /// (square, flush ends for rectangles). Only the rows and spans the piece can reach are visited.
    /// </summary>
    void Stamp(Vector2 a, Vector2 b, float halfT, bool square)
    {
        float reach = halfT + FieldReach / fieldCell;
        var ab = b - a;
        float len = ab.Length();
        var dir = len > 1e-4f ? ab / len : Vector2.UnitX;
        var nrm = new Vector2(-dir.Y, dir.X);
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = a - dir * reach - nrm * reach; quad[1] = b + dir * reach - nrm * reach;
        quad[2] = b + dir * reach + nrm * reach; quad[3] = a - dir * reach + nrm * reach;
        float minY = MathF.Min(MathF.Min(quad[0].Y, quad[1].Y), MathF.Min(quad[2].Y, quad[3].Y));
        float maxY = MathF.Max(MathF.Max(quad[0].Y, quad[1].Y), MathF.Max(quad[2].Y, quad[3].Y));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(fieldH - 1, (int)MathF.Ceiling(maxY));
        float len2 = MathF.Max(1e-6f, len * len);
        for (int y = y0; y <= y1; y++)
        {
            float yc = y, xl = float.MaxValue, xr = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                var p = quad[k]; var q = quad[(k + 1) & 3];
                float dp = p.Y - yc, dq = q.Y - yc;
                if ((dp > 0f && dq > 0f) || (dp < 0f && dq < 0f)) continue;
                if (MathF.Abs(q.Y - p.Y) < 1e-6f)
                {
                    xl = MathF.Min(xl, MathF.Min(p.X, q.X)); xr = MathF.Max(xr, MathF.Max(p.X, q.X));
                    continue;
                }
                float x = p.X + (yc - p.Y) * (q.X - p.X) / (q.Y - p.Y);
                xl = MathF.Min(xl, x); xr = MathF.Max(xr, x);
            }
            if (xl > xr) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(xl)), x1 = Math.Min(fieldW - 1, (int)MathF.Ceiling(xr));
            for (int x = x0; x <= x1; x++)
            {
                var pt = new Vector2(x, yc);
                float t = Vector2.Dot(pt - a, ab) / len2;
                float d;
                if (square)
                {
                    float along = MathF.Max(0f, MathF.Max(-t, t - 1f)) * len;
                    float across = MathF.Abs(Vector2.Dot(pt - a, nrm));
                    d = MathF.Max(along + halfT, across);
                }
                else d = Vector2.Distance(pt, a + ab * Math.Clamp(t, 0f, 1f));
                float metres = (d - halfT) * fieldCell;
                ref float f = ref worldField[y * fieldW + x];
                if (metres < f) f = metres;
            }
        }
    }

    /// <summary>Paints the roads of rows [y0, y1) of the map: each pixel looks its world point up in the field.</summary>
    void ShadeRoads(int y0, int y1)
    {
        if (fieldW == 0) return;
        var px = canvas;
        int n = resolution;
        var v = drawing;
        float half = n / 2f, metresPerPixel = 1f / v.PixelsPerMetre;
        var road = roadColor.To32();
        float rimMetres = (RimPixels + 0.5f) * metresPerPixel;
        // Stepping one pixel right moves the world point by right / ppm; one pixel down by -up / ppm.
        var stepX = v.Right * metresPerPixel / fieldCell;
        var stepY = -v.Up * metresPerPixel / fieldCell;
        var rowStart = (v.Centre - fieldOrigin) / fieldCell + stepX * (0.5f - half) + stepY * (y0 + 0.5f - half);
        // Far from every road the field says how far: the next pixels along the row, which lie within a
        // known distance of this cell, cannot reach a road's rim either, and are stepped over unsampled
        // (the field changes by at most a metre a metre; three cells of slack cover the corner lookups).
        float cellsPerPixel = metresPerPixel / fieldCell, invCell = 1f / fieldCell;
        for (int y = y0; y < y1; y++, rowStart += stepY)
        {
            // A round map only needs the row's chord (a pixel of slack each side for the rim's blend).
            int xFrom = 0, xTo = n;
            if (circular)
            {
                float dy = y + 0.5f - half, chord = half * half - dy * dy;
                float span = chord > 0f ? MathF.Sqrt(chord) : 0f;
                xFrom = Math.Max(0, (int)MathF.Floor(half - span) - 1);
                xTo = Math.Min(n, (int)MathF.Ceiling(half + span) + 1);
            }
            var g = rowStart + stepX * xFrom;
            int row = y * n;
            for (int x = xFrom; x < xTo; x++, g += stepX)
            {
                if (px[row + x].a == 0) continue;
                if (g.X < 0f || g.Y < 0f || g.X >= fieldW - 1 || g.Y >= fieldH - 1) continue;
                int ix = (int)g.X, iy = (int)g.Y;
                float tx = g.X - ix, ty = g.Y - iy;
                int k = iy * fieldW + ix;
                float f00 = worldField[k], f10 = worldField[k + 1], f01 = worldField[k + fieldW], f11 = worldField[k + fieldW + 1];
                if (f00 > rimMetres && f10 > rimMetres && f01 > rimMetres && f11 > rimMetres)
                {
                    float clear = ((f00 - rimMetres - 0.01f) * invCell - 3f) / cellsPerPixel;
                    for (int skip = clear >= 1f ? (int)MathF.Min(clear, n) : 0; skip > 0 && x + 1 < xTo; skip--) { x++; g += stepX; }
                    continue;
                }
                float top = f00 + (f10 - f00) * tx, bottom = f01 + (f11 - f01) * tx;
                float sp = (top + (bottom - top) * ty) * v.PixelsPerMetre;
                if (sp <= -0.5f) { px[row + x] = road; continue; }
                BlendIndex(row + x, roadEdgeColor, Math.Clamp(RimPixels + 0.5f - sp, 0f, 1f));
                BlendIndex(row + x, roadColor, Math.Clamp(0.5f - sp, 0f, 1f));
            }
        }
    }

    void DrawMarker(Vector2 c, float size, MarkerShape shape, Color color)
    {
        float r = size / 2f;
        var outline = new Color(0.05f, 0.05f, 0.05f, 0.9f);
        int x0 = (int)(c.X - r - 2), x1 = (int)(c.X + r + 2), y0 = (int)(c.Y - r - 2), y1 = (int)(c.Y + r + 2);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                float d = shape switch
                {
                    MarkerShape.Square => MathF.Max(MathF.Abs(dx), MathF.Abs(dy)),
                    MarkerShape.Diamond => (MathF.Abs(dx) + MathF.Abs(dy)) * 0.75f,
                    _ => MathF.Sqrt(dx * dx + dy * dy),
                };
                if (d <= r + 1.5f) Blend(x, y, outline, Math.Clamp(r + 1.5f - d, 0f, 1f));
                bool fill = shape != MarkerShape.Ring || d >= r * 0.5f;
                if (fill && d <= r) Blend(x, y, color, Math.Clamp(r + 0.5f - d, 0f, 1f));
            }
    }

    readonly Vector2[] arrow = new Vector2[4];

    void DrawPlayer()
    {
        float half = resolution / 2f;
        var c = target != null ? Project(drawing, new Vector2(target.position.X, target.position.Z)) : new Vector2(half, half);
        // Pointing up when the map turns with the target, else along its heading.
        var fwd = new Vector2(0, -1);
        if (!rotateWithTarget && target != null)
        {
            var f = target.forward;
            var g = new Vector2(f.X, f.Z);
            if (g.LengthSquared() > 1e-6f) { g = Vector2.Normalize(g); fwd = new Vector2(Vector2.Dot(g, drawing.Right), -Vector2.Dot(g, drawing.Up)); }
        }
        var side = new Vector2(-fwd.Y, fwd.X);
        float s = MathF.Max(7f, resolution / 28f);
        var tip = c + fwd * s * 1.2f;
        var left = c - fwd * s * 0.8f - side * s * 0.8f;
        var notch = c - fwd * s * 0.35f;
        var rightP = c - fwd * s * 0.8f + side * s * 0.8f;
        arrow[0] = tip; arrow[1] = rightP; arrow[2] = notch; arrow[3] = left;
        FillPolygon(arrow, new Color(0.05f, 0.05f, 0.05f, 0.9f), 1.6f);
        FillPolygon(arrow, playerColor, 0f);
    }

    /// <summary>Fills a polygon grown by <paramref name="grow"/> pixels (for an outline under it).</summary>
    void FillPolygon(Vector2[] poly, Color color, float grow)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in poly) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        minX -= grow + 1; maxX += grow + 1; minY -= grow + 1; maxY += grow + 1;
        for (int y = (int)minY; y <= (int)maxY; y++)
            for (int x = (int)minX; x <= (int)maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = SignedDistance(poly, p);
                if (d <= grow + 0.5f) Blend(x, y, color, Math.Clamp(grow + 0.5f - d, 0f, 1f));
            }
    }

    static float SignedDistance(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)resolution || (uint)y >= (uint)resolution) return;
        BlendIndex(y * resolution + x, c, coverage);
    }

    void BlendIndex(int index, Color c, float coverage)
    {
        if (coverage <= 0f) return;
        ref var dst = ref canvas[index];
        if (dst.a == 0 && circular) return; // outside the round map
        float k = coverage * c.a;
        var d = dst.ToColor();
        dst = new Color(d.r + (c.r - d.r) * k, d.g + (c.g - d.g) * k, d.b + (c.b - d.b) * k, d.a + (1f - d.a) * k).To32();
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;
using EngineCore = Haulvane.Platform.Engine.Engine;

namespace Haulvane.Platform.Minimap;

/// <summary>
/// The corner map: the level's roads around the target (the player's truck) drawn into a texture that a UI
/// image shows, with the target as an arrow in the middle and the markers of <see cref="MiniMapItem"/>s.
/// Redrawn a few times a second on the real clock (and soon after a change), never every frame.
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
        dirty = true;
    }

    /// <summary>A rectangular piece of road (a straight, a lot) centred at <paramref name="center"/>, size (width, length), turned by <paramref name="yawDegrees"/>.</summary>
    public void AddRoadRect(Vector3 center, Vector2 size, float yawDegrees)
    {
        float h = yawDegrees * MathUtil.Deg2Rad;
        var along = new Vector2(MathF.Sin(h), MathF.Cos(h)) * (size.Y / 2);
        var c = new Vector2(center.X, center.Z);
        roads.Add(new Road(new[] { c - along, c + along }, MathF.Max(0.5f, size.X), true));
        dirty = true;
    }

    public void ClearRoads() { roads.Clear(); dirty = true; }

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
        float interval = 1f / MathF.Max(0.5f, updatesPerSecond);
        if (!dirty && sinceDraw < interval) return;
        // A change shows soon, but still no more often than twice the refresh rate.
        if (dirty && sinceDraw < interval * 0.5f && DrawCount > 0) return;
        Draw();
    }

    /// <summary>Where a world point lands on the map texture (pixels, origin top left), or null when it is off the map.</summary>
    public Vector2? WorldToMapPixel(Vector3 world)
    {
        var p = Project(new Vector2(world.X, world.Z));
        float half = resolution / 2f;
        if (circular ? Vector2.Distance(p, new Vector2(half, half)) > half : p.X < 0 || p.Y < 0 || p.X >= resolution || p.Y >= resolution) return null;
        return p;
    }

    // ---- drawing ----

    Vector2 centre;
    Vector2 right = Vector2.UnitX, up = Vector2.UnitY;
    float pixelsPerMetre;

    void SetView()
    {
        var pos = target?.position ?? Vector3.Zero;
        centre = new Vector2(pos.X, pos.Z);
        float heading = 0f;
        if (rotateWithTarget && target != null)
        {
            var f = target.forward;
            if (f.X * f.X + f.Z * f.Z > 1e-6f) heading = MathF.Atan2(f.X, f.Z);
        }
        // Map up is the heading on the ground, map right a quarter turn clockwise from it.
        up = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
        right = new Vector2(up.Y, -up.X);
        pixelsPerMetre = resolution / 2f / MathF.Max(1f, viewRadius);
    }

    Vector2 Project(Vector2 worldXZ)
    {
        var rel = worldXZ - centre;
        float half = resolution / 2f;
        return new Vector2(half + Vector2.Dot(rel, right) * pixelsPerMetre, half - Vector2.Dot(rel, up) * pixelsPerMetre);
    }

    void Draw()
    {
        if (texture == null) return;
        sinceDraw = 0f;
        dirty = false;
        DrawCount++;
        SetView();
        var px = texture.Pixels;
        int n = resolution;
        float half = n / 2f, radius2 = half * half;
        var bg = background.To32();
        var clear = new Color32(0, 0, 0, 0);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                px[y * n + x] = !circular || dx * dx + dy * dy <= radius2 ? bg : clear;
            }

        // Roads twice: a pale rim first, the tarmac over it, so every road gets an edge line.
        foreach (var r in roads) DrawRoad(r, r.Width * pixelsPerMetre + 4f, roadEdgeColor);
        foreach (var r in roads) DrawRoad(r, r.Width * pixelsPerMetre, roadColor);

        foreach (var item in MiniMapItem.Items(EngineCore.Current))
        {
            if (item.markerHidden || !item.isActiveAndEnabled) continue;
            var p = Project(new Vector2(item.transform.position.X, item.transform.position.Z));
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
        if (circular) DrawFrame(half);
        texture.Apply();
    }

    void DrawRoad(Road r, float thickness, Color color)
    {
        float halfT = MathF.Max(1f, thickness / 2f);
        if (r.Points.Length == 1) { FillDisc(Project(r.Points[0]), halfT, color); return; }
        for (int i = 0; i + 1 < r.Points.Length; i++)
            FillSegment(Project(r.Points[i]), Project(r.Points[i + 1]), halfT, color, r.Rectangle);
    }

    /// <summary>A thick segment with round ends (or square ends, flush with its end points, for rectangles), edge softened by a pixel.</summary>
    void FillSegment(Vector2 a, Vector2 b, float halfT, Color color, bool square)
    {
        int n = resolution;
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - halfT - 1), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + halfT + 1);
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - halfT - 1), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + halfT + 1);
        if (x1 < 0 || y1 < 0 || x0 >= n || y0 >= n) return;
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(n - 1, x1); y1 = Math.Min(n - 1, y1);
        var ab = b - a;
        float len2 = MathF.Max(1e-6f, ab.LengthSquared());
        float len = MathF.Sqrt(len2);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Vector2.Dot(p - a, ab) / len2;
                float d;
                if (square)
                {
                    float along = MathF.Max(0f, MathF.Max(-t, t - 1f)) * len;
                    float across = MathF.Abs((p.X - a.X) * ab.Y - (p.Y - a.Y) * ab.X) / len;
                    d = MathF.Max(along + halfT, across);
                }
                else d = Vector2.Distance(p, a + ab * Math.Clamp(t, 0f, 1f));
                Blend(x, y, color, Math.Clamp(halfT + 0.5f - d, 0f, 1f));
            }
    }

    void FillDisc(Vector2 c, float r, Color color) => FillSegment(c, c + new Vector2(1e-3f, 0), r, color, false);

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

    void DrawPlayer()
    {
        float half = resolution / 2f;
        var c = target != null ? Project(new Vector2(target.position.X, target.position.Z)) : new Vector2(half, half);
        // Pointing up when the map turns with the target, else along its heading.
        var fwd = new Vector2(0, -1);
        if (!rotateWithTarget && target != null)
        {
            var f = target.forward;
            var g = new Vector2(f.X, f.Z);
            if (g.LengthSquared() > 1e-6f) { g = Vector2.Normalize(g); fwd = new Vector2(Vector2.Dot(g, right), -Vector2.Dot(g, up)); }
        }
        var side = new Vector2(-fwd.Y, fwd.X);
        float s = MathF.Max(7f, resolution / 28f);
        var tip = c + fwd * s * 1.2f;
        var left = c - fwd * s * 0.8f - side * s * 0.8f;
        var notch = c - fwd * s * 0.35f;
        var rightP = c - fwd * s * 0.8f + side * s * 0.8f;
        FillPolygon(new[] { tip, rightP, notch, left }, new Color(0.05f, 0.05f, 0.05f, 0.9f), 1.6f);
        FillPolygon(new[] { tip, rightP, notch, left }, playerColor, 0f);
    }

    /// <summary>Fills a polygon grown by <paramref name="grow"/> pixels (for an outline under it).</summary>
    void FillPolygon(Vector2[] poly, Color color, float grow)
    {
        float minX = poly.Min(p => p.X) - grow - 1, maxX = poly.Max(p => p.X) + grow + 1;
        float minY = poly.Min(p => p.Y) - grow - 1, maxY = poly.Max(p => p.Y) + grow + 1;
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

    void DrawFrame(float half)
    {
        int n = resolution;
        float inner = half - 4f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= inner - 1f && d <= half) Blend(x, y, frameColor, Math.Clamp(d - inner + 1f, 0f, 1f) * Math.Clamp(half - d + 0.5f, 0f, 1f));
            }
    }

    void Blend(int x, int y, Color c, float coverage)
    {
        if (coverage <= 0f || (uint)x >= (uint)resolution || (uint)y >= (uint)resolution || texture == null) return;
        ref var dst = ref texture.Pixels[y * resolution + x];
        if (dst.a == 0 && circular) return; // outside the round map
        float k = coverage * c.a;
        var d = dst.ToColor();
        dst = new Color(d.r + (c.r - d.r) * k, d.g + (c.g - d.g) * k, d.b + (c.b - d.b) * k, d.a + (1f - d.a) * k).To32();
    }
}

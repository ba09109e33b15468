using System.Globalization;
using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The camera page's live preview away from the road: the chosen truck from the side, alone or with one or two
/// tankers, the chase camera where the settings put it, its field of view, and the line over the rig beyond
/// which the road shows; redrawn whenever a setting changes.
/// </summary>
public sealed class CameraPreviewDiagram : Behaviour
{
    const int W = 640, H = 340;
    // The stretch drawn, fitted round the camera and the road it shows each time it is drawn.
    float behind = 58f, ahead = 78f, scale = 4.7f;

    public Image? Picture;
    public Text? Caption;
    /// <summary>Trailers drawn behind the truck, 0 to 2.</summary>
    public int trailers = 1;

    (float d, float h, float fov, int trailers, int truck) drawn = (-1, -1, -1, -1, -1);

    /// <summary>Metres past the front of the truck where the road first shows over the rig, as last drawn.</summary>
    public float roadFrom { get; private set; }

    public void ShowTrailers(int count) => trailers = Math.Clamp(count, 0, 2);

    public override void Update()
    {
        int truck = Math.Clamp(GameManager.Instance.CurrentPlayer, 0, TruckCatalog.Specs.Count - 1);
        var now = (CameraSettings.distanceScale, CameraSettings.heightScale, CameraSettings.fieldOfView, trailers, truck);
        if (now == drawn) return;
        drawn = now;
        Draw(TruckCatalog.Specs[truck]);
    }

    Vector2 P(float x, float y) => new((x + behind) * scale, H - 24f - y * scale);

    void Draw(TruckSpec spec)
    {
        var (d, h) = trailers switch
        {
            0 => (spec.CameraDistance, spec.CameraHeight),
            1 => (spec.CameraDistanceOneTrailer, spec.CameraHeightOneTrailer),
            _ => (spec.CameraDistanceTwoTrailers, spec.CameraHeightTwoTrailers),
        };
        // Where the chase view hangs at a standstill, as the camera works it out.
        float back = d * CameraSettings.distanceScale, camY = h * CameraSettings.heightScale, camX = -back;
        float half = CameraSettings.fieldOfView * 0.5f * MathUtil.Deg2Rad;
        float pitch = MathF.Atan(MathF.Tan(half) * 0.24f);

        // The rig's outline: boxes (rear x, front x, bottom, top), truck first.
        var boxes = new List<(float x0, float x1, float y0, float y1, Color c)>
        {
            (-6.6f, 2.2f, 0.5f, 1.3f, new Color(0.2f, 0.2f, 0.22f)),
            (-3.5f, 0f, 1.1f, 3.6f, new Color(0.78f, 0.16f, 0.16f)),
            (0f, 2.2f, 0.9f, 2.3f, new Color(0.7f, 0.14f, 0.14f)),
        };
        if (trailers >= 1) boxes.Add((-17.5f, -4.5f, 1.2f, 3.8f, new Color(0.85f, 0.86f, 0.88f)));
        if (trailers >= 2) boxes.Add((-31.5f, -18.5f, 1.2f, 3.8f, new Color(0.85f, 0.86f, 0.88f)));

        // The line that just clears the rig: where the road comes into view ahead of it.
        float ground = float.NegativeInfinity;
        foreach (var (x0, x1, _, y1, _) in boxes)
            foreach (var cx in new[] { x0, x1 })
                if (cx > camX + 0.5f && y1 < camY - 0.05f) ground = MathF.Max(ground, camX + camY * (cx - camX) / (camY - y1));
        float lowEdge = pitch + half;
        if (lowEdge > 1e-3f) ground = MathF.Max(ground, camX + camY / MathF.Tan(lowEdge));
        roadFrom = MathF.Max(0f, ground - 2.2f);
        behind = back + 6f;
        ahead = MathF.Max(45f, (float.IsFinite(ground) ? ground : 0f) + 30f);
        scale = MathF.Min(W / (behind + ahead), (H - 40f) / (camY + 6f));
        float MetresAhead = ahead, MetresBehind = behind;

        var p = new PixelPainter(W, H);
        p.VerticalGradient(0, 0, W, H, Color.Hex("#27476e"), Color.Hex("#5b86b4"));
        var road = P(-MetresBehind, 0);
        p.Rect(0, road.Y, W, H - road.Y, Color.Hex("#2f3237"));
        // The road in view, lit.
        var seen = P(MathF.Min(ground, MetresAhead), 0);
        p.Rect(seen.X, road.Y, W - seen.X, 6f, Color.Hex("#7fd36b"));
        foreach (var (x0, x1, y0, y1, c) in boxes)
        {
            var a = P(x0, y1); var b = P(x1, y0);
            p.Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y, c);
        }
        foreach (var wx in trailers switch { 0 => new[] { 0.6f, -4.6f, -5.9f }, 1 => new[] { 0.6f, -4.6f, -5.9f, -14.6f, -15.9f }, _ => new[] { 0.6f, -4.6f, -5.9f, -14.6f, -15.9f, -20.5f, -28.6f, -29.9f } })
        {
            var c = P(wx, 0.53f);
            p.Circle(c.X, c.Y, MathF.Max(1.5f, 0.53f * scale), Color.Hex("#111214"));
        }

        var cam = P(camX, camY);
        // The field of view: its top and bottom edges from the lens.
        float reach = MetresAhead + MetresBehind;
        var up = P(camX + MathF.Cos(half - pitch) * reach, camY + MathF.Sin(half - pitch) * reach);
        // The lower edge ends where it meets the road.
        float downLength = MathF.Sin(pitch + half) > 1e-3f ? MathF.Min(reach, camY / MathF.Sin(pitch + half)) : reach;
        var down = P(camX + MathF.Cos(pitch + half) * downLength, camY - MathF.Sin(pitch + half) * downLength);
        p.Line(cam.X, cam.Y, up.X, up.Y, 2f, new Color(1f, 0.85f, 0.3f, 0.9f));
        p.Line(cam.X, cam.Y, down.X, down.Y, 2f, new Color(1f, 0.85f, 0.3f, 0.9f));
        if (float.IsFinite(ground) && ground < MetresAhead)
        {
            var g = P(ground, 0);
            p.Line(cam.X, cam.Y, g.X, g.Y, 2f, new Color(0.5f, 0.95f, 0.45f, 0.9f));
        }
        p.Circle(cam.X, cam.Y, 9f, Color.Hex("#f4f6fa"));
        p.Circle(cam.X, cam.Y, 5f, Color.Hex("#1c2633"));

        if (Picture != null) Picture.sprite = p.ToSprite("camera-preview");
        if (Caption != null)
            Caption.text = "Road in view from " + ((int)MathF.Round(roadFrom)).ToString(CultureInfo.InvariantCulture) + " m past the cab, camera "
                + ((int)MathF.Round(back)).ToString(CultureInfo.InvariantCulture) + " m back, " + ((int)MathF.Round(camY)).ToString(CultureInfo.InvariantCulture) + " m up";
    }
}

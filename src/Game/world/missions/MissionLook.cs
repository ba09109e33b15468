using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;

namespace Haulvane.Game.World.Missions;

/// <summary>How a kind of mission point shows: its colour, the minimap marker and the sign painted in its rings.</summary>
public sealed record MissionLook(string Name, Color Colour, MarkerShape Shape, Action<PixelPainter, float, float, float> Icon)
{
    /// <summary>Off-road parking: a green spot with a "P".</summary>
    public static readonly MissionLook Parking = new("parking", Color.Hex("#7cf03a"), MarkerShape.Square, DrawP);
    /// <summary>Refuelling: an amber bay with a fuel pump.</summary>
    public static readonly MissionLook Fuel = new("fuel", Color.Hex("#ffb22e"), MarkerShape.Diamond, DrawPump);
    /// <summary>Trailer pick-up: a blue spot with a hitch hook.</summary>
    public static readonly MissionLook Pickup = new("pickup", Color.Hex("#3a7cff"), MarkerShape.Circle, DrawHook);

    static readonly Color Ink = Color.white;
    // The painter only blends over, so the pump's window is a dark pane rather than a hole.
    static readonly Color Window = new(0.22f, 0.22f, 0.22f, 1f);

    static void DrawP(PixelPainter p, float cx, float cy, float s)
    {
        float x0 = cx - s * 0.42f, top = cy - s * 0.62f, bottom = cy + s * 0.62f, stem = s * 0.26f;
        p.Rect(x0, top, stem, bottom - top, Ink);
        // The bowl: a ring's right half joined to the stem by two bars.
        float bowlCy = top + s * 0.36f, r1 = s * 0.36f, r0 = r1 - stem;
        float bx = x0 + stem + s * 0.08f;
        p.Rect(x0, top, bx - x0, stem, Ink);
        p.Rect(x0, bowlCy + r0, bx - x0, stem, Ink);
        p.Fill(bx, bowlCy - r1, bx + r1, bowlCy + r1, (x, y) =>
        {
            float d = MathF.Sqrt((x - bx) * (x - bx) + (y - bowlCy) * (y - bowlCy));
            return x >= bx && d <= r1 && d >= r0;
        }, Ink);
    }

    static void DrawPump(PixelPainter p, float cx, float cy, float s)
    {
        // Body with a window, a base, and the hose running to a nozzle at the side.
        float w = s * 0.62f, h = s * 1.05f, x = cx - s * 0.5f, y = cy - h / 2f;
        p.RoundRect(x, y, w, h, s * 0.08f, Ink);
        p.Rect(x - s * 0.08f, y + h - s * 0.12f, w + s * 0.16f, s * 0.14f, Ink);
        p.RoundRect(x + s * 0.1f, y + s * 0.12f, w - s * 0.2f, s * 0.3f, s * 0.04f, Window);
        p.Line(x + w, y + s * 0.22f, x + w + s * 0.26f, y + s * 0.22f, s * 0.09f, Ink);
        p.Line(x + w + s * 0.26f, y + s * 0.22f, x + w + s * 0.26f, y + s * 0.78f, s * 0.09f, Ink);
        p.Line(x + w + s * 0.26f, y + s * 0.78f, x + w + s * 0.08f, y + s * 0.78f, s * 0.09f, Ink);
    }

    static void DrawHook(PixelPainter p, float cx, float cy, float s)
    {
        // A tow hook: shank, eye at the top, and the open curve at the bottom.
        float shank = s * 0.16f;
        p.Ring(cx, cy - s * 0.62f, s * 0.1f, s * 0.22f, Ink);
        p.Rect(cx - shank / 2f, cy - s * 0.42f, shank, s * 0.62f, Ink);
        float hy = cy + s * 0.2f, r1 = s * 0.42f, r0 = r1 - shank;
        p.Fill(cx - r1 * 2f, hy, cx + shank / 2f, hy + r1, (x, y) =>
        {
            float hx = cx - r1 + shank / 2f;
            float d = MathF.Sqrt((x - hx) * (x - hx) + (y - hy) * (y - hy));
            return y >= hy && d <= r1 && d >= r0;
        }, Ink);
        p.Fill(cx - r1 * 2f + shank / 2f - shank, hy - s * 0.2f, cx - r1 * 2f + shank / 2f + shank, hy, (_, _) => true, Ink);
    }
}

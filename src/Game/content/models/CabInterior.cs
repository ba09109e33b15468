using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// The inside of a truck's cab as the driver sees it: dashboard with its instrument hood and the wheel,
/// the windscreen's pillars and header, the roof lining, door panels below the side windows and the back
/// wall. Faces point into the cab, so none of it is seen from outside; the truck shows it (and hides its
/// windows) only in the driver's view.
/// </summary>
internal static class CabInterior
{
    /// <summary>
    /// Where a cab's inside is, in the truck's space: half its inner width, floor, the windows' sill and the roof
    /// lining, the windscreen's foot and head (z and height: a raked screen has its head further back), the back
    /// wall, and whether the screen is split down the middle.
    /// </summary>
    public readonly record struct Spec(float HalfWidth, float Floor, float Sill, float Roof,
        float ScreenFootZ, float ScreenHeadZ, float ScreenHead, float BackZ, bool Split = false)
    {
        /// <summary>The driver's eye: the left seat, a little above the sill and back from the screen.</summary>
        public Vector3 Eye => new(-HalfWidth * 0.44f, MathF.Min(Sill + 0.42f, Roof - 0.2f), MathF.Max(BackZ + 0.3f, ScreenFootZ - 1.05f));
    }

    static readonly Color Dash = new(0.13f, 0.13f, 0.15f);
    static readonly Color DashTop = new(0.09f, 0.09f, 0.1f);
    static readonly Color Trim = new(0.3f, 0.3f, 0.32f);
    static readonly Color Lining = new(0.55f, 0.54f, 0.52f);
    static readonly Color Pillar = new(0.18f, 0.18f, 0.2f);
    static readonly Color Dial = new(0.75f, 0.78f, 0.8f);

    public static void Build(MeshBuilder m, Spec c)
    {
        float w = c.HalfWidth, foot = c.ScreenFootZ, eye = c.Eye.Z, eyeX = c.Eye.X;
        // Dashboard: from the screen's foot back towards the driver, its top just over the sill.
        float dashTop = c.Sill + 0.04f, dashBack = MathF.Max(foot - 0.5f, eye + 0.6f);
        m.Box(new Vector3(0, (c.Floor + dashTop) * 0.5f, (foot + dashBack) * 0.5f), new Vector3(w * 2f - 0.04f, dashTop - c.Floor, foot - dashBack),
            new BoxFaces(Dash, Dash, Dash, Dash, DashTop, Dash));
        // The instrument hood in front of the driver, with two dials, and the wheel.
        m.Box(new Vector3(eyeX, dashTop + 0.045f, dashBack + 0.14f), new Vector3(0.5f, 0.09f, 0.28f), DashTop);
        foreach (var dx in new[] { -0.1f, 0.1f })
            m.Box(new Vector3(eyeX + dx, dashTop + 0.03f, dashBack - 0.012f), new Vector3(0.08f, 0.05f, 0.01f), Dial);
        // Behind the dashboard, the cab's floor in shadow (whatever of the body lies below the sill is hidden).
        m.PolygonFacing(new[] { new Vector3(-w, c.Sill + 0.04f, c.BackZ), new Vector3(w, c.Sill + 0.04f, c.BackZ), new Vector3(w, c.Sill + 0.04f, dashBack), new Vector3(-w, c.Sill + 0.04f, dashBack) },
            Vector3.UnitY, Dash);
        var hub = new Vector3(eyeX, c.Eye.Y - 0.4f, MathF.Min(eye + 0.5f, dashBack - 0.06f));
        var tilt = MathUtil.FromEuler(-60f, 0f, 0f);
        const int spokes = 14;
        for (int i = 0; i < spokes; i++)
        {
            float a0 = i * MathF.Tau / spokes, a1 = (i + 1) * MathF.Tau / spokes;
            var p0 = hub + Vector3.Transform(new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * 0.21f, tilt);
            var p1 = hub + Vector3.Transform(new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * 0.21f, tilt);
            m.Beam(p0, p1, 0.032f, 0.032f, Pillar);
        }
        m.Beam(hub + Vector3.Transform(new Vector3(-0.21f, 0f, 0f), tilt), hub + Vector3.Transform(new Vector3(0.21f, 0f, 0f), tilt), 0.05f, 0.03f, Pillar);

        // Windscreen pillars along its sides, the header over it, a middle bar for a split screen.
        foreach (var s in new[] { -1f, 1f })
            m.Beam(new Vector3(s * (w - 0.07f), c.Sill, foot), new Vector3(s * (w - 0.07f), c.ScreenHead, c.ScreenHeadZ), 0.16f, 0.12f, Pillar);
        if (c.Split) m.Beam(new Vector3(0, c.Sill, foot), new Vector3(0, c.ScreenHead, c.ScreenHeadZ), 0.09f, 0.08f, Pillar);
        float header = MathF.Max(0.1f, c.Roof - c.ScreenHead + 0.06f);
        m.Box(new Vector3(0, c.ScreenHead + header * 0.5f - 0.06f, c.ScreenHeadZ - 0.06f), new Vector3(w * 2f, header, 0.16f), Pillar);

        // Roof lining, seen from below; door panels up to the sill; the back wall.
        float back = c.BackZ, front = c.ScreenHeadZ - 0.1f;
        m.PolygonFacing(new[] { new Vector3(-w, c.Roof, back), new Vector3(w, c.Roof, back), new Vector3(w, c.Roof, front), new Vector3(-w, c.Roof, front) }, -Vector3.UnitY, Lining);
        foreach (var s in new[] { -1f, 1f })
        {
            m.PolygonFacing(new[] { new Vector3(s * w, c.Floor, back), new Vector3(s * w, c.Sill, back), new Vector3(s * w, c.Sill, foot), new Vector3(s * w, c.Floor, foot) },
                new Vector3(-s, 0, 0), Trim);
            // The sill's rail and the back pillar of the side window.
            m.Box(new Vector3(s * (w - 0.04f), c.Sill, (back + foot) * 0.5f), new Vector3(0.08f, 0.05f, foot - back), Pillar);
            m.Box(new Vector3(s * (w - 0.06f), (c.Sill + c.Roof) * 0.5f, back + 0.1f), new Vector3(0.12f, c.Roof - c.Sill, 0.2f), Pillar);
        }
        m.PolygonFacing(new[] { new Vector3(-w, c.Floor, back), new Vector3(-w, c.Roof, back), new Vector3(w, c.Roof, back), new Vector3(w, c.Floor, back) }, Vector3.UnitZ, Trim);
    }
}

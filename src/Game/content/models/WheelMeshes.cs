/*
 * Builds wheel meshes from boxes, cylinders and frustums laid out along the X axis, in metres-like
 * units shared with the style's radius and width. Get looks a mesh up by a key holding the style's
 * values and the side, and Build runs to supply it, adding tyre bodies, then the outer rim, then
 * the inner disc to one builder. A new style field that alters the shape must join that key, or
 * differing wheels would share a mesh. Radius and width enter the key at three decimals, so
 * smaller differences already share one. Side must be -1 or +1, because it multiplies the X
 * offsets.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// Wheel meshes: a tyre around the X axis centred on the origin, its rim and hub on the outer side, so a
/// wheel object turned about its own X axis rolls. Built once per style and side.
/// </summary>
public static class WheelMeshes
{
    static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    static readonly Color Tread = new(0.13f, 0.13f, 0.14f);
    static readonly Color InnerRim = new(0.22f, 0.22f, 0.24f);

    /// <summary>The wheel for the left (<paramref name="side"/> -1, rim towards -X) or right (+1) side.</summary>
    public static Mesh Get(WheelStyle s, int side) =>
        ModelParts.Cached($"wheel:{s.Radius:F3}:{s.Width:F3}:{s.Rim}:{s.Dual}:{s.Knobbly}:{s.Spokes}:{side}", () => Build(s, side));

    static Mesh Build(WheelStyle s, int side)
    {
        var mb = new MeshBuilder();
        float r = s.Radius, w = s.Width;
        int seg = s.Knobbly ? 18 : 20;
        if (s.Dual)
        {
            // Half a width plus 0.025 leaves a 0.05 gap between the twins: at width 0.3 they span
            // 0.025 to 0.325 either side of the origin, so the outer face lies at off + w / 2 =
            // 0.325.
            float off = w / 2 + 0.025f;
            TyreBody(mb, -off, r, w, seg, s.Knobbly);
            TyreBody(mb, off, r, w, seg, s.Knobbly);
            Rim(mb, side * (off + w / 2), side, r, s);
            InnerFace(mb, -side * (off + w / 2), -side, r);
        }
        else
        {
            TyreBody(mb, 0f, r, w, seg, s.Knobbly);
            Rim(mb, side * w / 2, side, r, s);
            InnerFace(mb, -side * w / 2, -side, r);
        }
        return mb.ToMesh("wheel");
    }

    static void TyreBody(MeshBuilder mb, float cx, float r, float w, int seg, bool knobbly)
    {
        // Each bevel takes at most a fifth of the width, so the flat tread keeps at least 60%:
        // width 0.2 gives 0.04, width 0.4 is capped at 0.06.
        float e = MathF.Min(0.06f, w * 0.2f);
        float shoulder = knobbly ? 0.03f : 0.05f;
        // Off-road lugs stand proud of the carcass but stay within the rolling radius.
        float lug = knobbly ? 0.05f : 0f;
        // Shrinking the carcass first lets the lugs end at the radius passed in; everything below
        // uses the reduced value.
        r -= lug;
        // No caps here, since the two frustums continue from both ends and their outer caps form
        // the sidewalls.
        mb.Cylinder(new Vector3(cx - w / 2 + e, 0, 0), new Vector3(cx + w / 2 - e, 0, 0), r, seg, Tread, smooth: true, caps: false);
        mb.Frustum(new Vector3(cx + w / 2 - e, 0, 0), new Vector3(cx + w / 2, 0, 0), r, r - shoulder, seg, Tyre, smooth: true, capA: false, capB: true);
        mb.Frustum(new Vector3(cx - w / 2 + e, 0, 0), new Vector3(cx - w / 2, 0, 0), r, r - shoulder, seg, Tyre, smooth: true, capA: false, capB: true);
        if (!knobbly) return;
        int blocks = 16;
        float blockLen = MathF.Tau * r / blocks * 0.55f;
        for (int k = 0; k < blocks; k++)
        {
            float a = k * MathF.Tau / blocks;
            // Alternate blocks shift left and right. Each is half the width, so they overlap
            // across the middle tenth and stop 5% short of the sidewall.
            float xo = (k % 2 == 0 ? 0.2f : -0.2f) * w;
            mb.Push(Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, a));
            // The box runs from 0.01 below the carcass surface, leaving no gap under its flat
            // base, up to r + lug.
            mb.Box(new Vector3(cx + xo, r + lug / 2 - 0.005f, 0), new Vector3(w * 0.5f, lug + 0.01f, blockLen), Tyre);
            mb.Pop();
        }
    }

    static void Rim(MeshBuilder mb, float faceX, int side, float r, WheelStyle s)
    {
        float rimR = r * 0.62f;
        var inner = new Vector3(faceX - side * 0.03f, 0, 0);
        var outer = new Vector3(faceX + side * 0.012f, 0, 0);
        mb.Cylinder(inner, outer, rimR, 16, s.Rim, smooth: false);
        // A darker dish inside the rim's lip gives the wheel depth.
        var dishOuter = outer + new Vector3(side * 0.004f, 0, 0);
        mb.Cylinder(dishOuter, dishOuter + new Vector3(side * 0.003f, 0, 0), rimR * 0.8f, 16, s.Rim * 0.75f, smooth: false);
        // The hub starts on the dish's outer surface, 0.019 beyond the tyre face (0.012 + 0.004 +
        // 0.003).
        var hubBase = dishOuter + new Vector3(side * 0.003f, 0, 0);
        mb.Frustum(hubBase, hubBase + new Vector3(side * 0.09f, 0, 0), r * 0.22f, r * 0.14f, 10, s.Rim * 1.1f, smooth: false);
        int nuts = 8;
        for (int i = 0; i < nuts; i++)
        {
            float a = i * MathF.Tau / nuts;
            // The 0.3 r circle clears the hub's 0.22 r base and stays on the dish, which reaches
            // about 0.5 r.
            var p = hubBase + new Vector3(side * 0.02f, MathF.Cos(a) * r * 0.3f, MathF.Sin(a) * r * 0.3f);
            mb.Box(p, new Vector3(0.04f, 0.045f, 0.045f), new Color(0.82f, 0.82f, 0.84f));
        }
        int holes = s.Spokes;
        for (int i = 0; i < holes; i++)
        {
            // The half step puts eight holes at 22.5°, 67.5° and so on, between the nuts; zero
            // spokes skips the loop.
            float a = (i + 0.5f) * MathF.Tau / holes;
            var p = hubBase + new Vector3(0, MathF.Cos(a) * rimR * 0.62f, MathF.Sin(a) * rimR * 0.62f);
            mb.Box(p, new Vector3(0.01f, rimR * 0.22f, rimR * 0.22f), new Color(0.05f, 0.05f, 0.06f));
        }
    }

    static void InnerFace(MeshBuilder mb, float faceX, int side, float r)
    {
        var a = new Vector3(faceX, 0, 0);
        mb.Cylinder(a - new Vector3(side * 0.01f, 0, 0), a + new Vector3(side * 0.005f, 0, 0), r * 0.55f, 12, InnerRim, smooth: false);
    }
}

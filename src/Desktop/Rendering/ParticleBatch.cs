/*
 * Turns live particles into coloured, textured quads in a mesh the caller owns, in world space.
 * Build walks the emitters, drops particles that are thinned out, too far, nearly transparent or
 * without size, then shapes the rest by the emitter's look. Billboard, Cube and Face lay out the
 * corners, while U and B convert atlas positions and colour channels. No state is kept between
 * calls, and quads go in emitter order without sorting by depth.
 */
using System.Numerics;
using Haulvane.Platform.Engine;
using RColor = Raylib_cs.Color;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// Every visible particle of every emitter as triangles of one mesh, drawn in one call: soft discs and
/// streaks face the camera, flakes tumble about their own axis, cubes are small solid boxes.
/// </summary>
public static class ParticleBatch
{
    /// <summary>Writes the particles of <paramref name="emitters"/> near the camera; returns how many were written.</summary>
    public static int Build(List<ParticleEmitter> emitters, DynamicMesh into, Vector3 camPos, Vector3 camRight, Vector3 camUp,
        float drawDistance, int keepOf3)
    {
        // Clearing comes first, so an empty emitter list leaves an empty mesh rather than the last
        // build's particles.
        into.Clear();
        int written = 0;
        float maxSq = drawDistance * drawDistance;
        foreach (var e in emitters)
        {
            var ps = e.Particles;
            if (ps.Length == 0) continue;
            var world = e.transform.localToWorldMatrix;
            var rot = e.transform.rotation;
            bool local = !e.worldSpace;
            var look = e.look;
            var c0 = e.startColor; var c1 = e.endColor;
            float s0 = e.startSize, s1 = e.endSize;
            for (int i = 0; i < ps.Length; i++)
            {
                // Lower quality draws a steady subset: the same particles every frame, so nothing flickers.
                if (i % 3 >= keepOf3) continue;
                ref readonly var p = ref ps[i];
                // Local particles follow the emitter's full matrix, scale included, but their
                // drawn size below does not take on that scale.
                var pos = local ? Vector3.Transform(p.position, world) : p.position;
                if (Vector3.DistanceSquared(pos, camPos) > maxSq) continue;
                float t = p.Life01;
                var c = Color.Lerp(c0, c1, t) * p.tint;
                if (c.a <= 0.003f) continue;
                // Size runs linearly over the particle's life, then takes its own scale: 0.2 to
                // 0.6 at t = 0.25 gives 0.3, and a sizeScale of 2 makes it 0.6.
                float size = (s0 + (s1 - s0) * t) * p.sizeScale;
                if (size <= 0f) continue;
                var col = new RColor(B(c.r), B(c.g), B(c.b), B(c.a));
                switch (look)
                {
                    case ParticleLook.Soft:
                        Billboard(into, pos, camRight * (size * 0.5f), camUp * (size * 0.5f), EffectsAtlas.Disc, col);
                        break;
                    case ParticleLook.Streak:
                        {
                            // Only the rotation applies to a velocity, since the emitter's
                            // position must not bend its direction.
                            var vel = local ? Vector3.Transform(p.velocity, rot) : p.velocity;
                            float speed = vel.Length();
                            // A particle almost at rest has no direction to normalise, so its
                            // streak hangs straight down.
                            var axis = speed > 1e-4f ? vel / speed : -Vector3.UnitY;
                            var toCam = camPos - pos;
                            var side = Vector3.Cross(axis, toCam);
                            // The cross product vanishes when the streak points at the camera;
                            // camRight then still gives it a width.
                            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : camRight;
                            // The tail trails behind the particle and grows with speed: size 0.1
                            // at speed 20 gives max(0.3, 0.9) = 0.9.
                            float len = MathF.Max(size * 3f, speed * 0.045f);
                            var a = pos - axis * len; var b = pos;
                            var w = side * (size * 0.25f);
                            into.AddQuad(a - w, b - w, b + w, a + w, U(EffectsAtlas.Solid, 0), U(EffectsAtlas.Solid, 0), U(EffectsAtlas.Solid, 1), U(EffectsAtlas.Solid, 1), Vector3.UnitY, col);
                            break;
                        }
                    case ParticleLook.Flake:
                        {
                            var q = Quaternion.CreateFromAxisAngle(p.spinAxis, p.spin);
                            var ax = Vector3.Transform(Vector3.UnitX, q) * (size * 0.5f);
                            var ay = Vector3.Transform(Vector3.UnitZ, q) * (size * 0.35f);
                            // A flake catches the light as it turns: brighter face-on, darker edge-on.
                            var nrm = Vector3.Normalize(Vector3.Cross(ax, ay));
                            var toCam = Vector3.Normalize(camPos - pos);
                            // Abs lights both sides alike, so k runs from 0.55 edge-on to 1
                            // face-on; alpha stays unshaded.
                            float k = 0.55f + 0.45f * MathF.Abs(Vector3.Dot(nrm, toCam));
                            var shaded = new RColor(B(c.r * k), B(c.g * k), B(c.b * k), col.A);
                            Billboard(into, pos, ax, ay, EffectsAtlas.Solid, shaded);
                            break;
                        }
                    case ParticleLook.Cube:
                        Cube(into, pos, Quaternion.CreateFromAxisAngle(p.spinAxis, p.spin), size * 0.5f, c, col.A);
                        break;
                }
                written++;
            }
        }
        return written;
    }

    static void Billboard(DynamicMesh m, Vector3 p, Vector3 right, Vector3 up, Vector2 cell, RColor col)
    {
        m.AddQuad(p - right - up, p + right - up, p + right + up, p - right + up,
            new Vector2(cell.X, 0f), new Vector2(cell.Y, 0f), new Vector2(cell.Y, 1f), new Vector2(cell.X, 1f), Vector3.UnitY, col);
    }

    /// <summary>
    /// Here h is half the edge length. Opposite faces share one corner order, so they wind
    /// oppositely seen from outside, and culling back faces would drop one of each pair.
    /// </summary>
    static void Cube(DynamicMesh m, Vector3 p, Quaternion q, float h, Color c, byte alpha)
    {
        var x = Vector3.Transform(Vector3.UnitX, q) * h;
        var y = Vector3.Transform(Vector3.UnitY, q) * h;
        var z = Vector3.Transform(Vector3.UnitZ, q) * h;
        // Fixed shading per face keeps the cube readable without lighting it.
        Face(m, p + y, x, z, c, 1.0f, alpha);
        Face(m, p - y, x, z, c, 0.5f, alpha);
        Face(m, p + x, y, z, c, 0.8f, alpha);
        Face(m, p - x, y, z, c, 0.7f, alpha);
        Face(m, p + z, x, y, c, 0.9f, alpha);
        Face(m, p - z, x, y, c, 0.6f, alpha);
    }

    static void Face(DynamicMesh m, Vector3 center, Vector3 a, Vector3 b, Color c, float k, byte alpha)
    {
        var col = new RColor(B(c.r * k), B(c.g * k), B(c.b * k), alpha);
        var uv = U(EffectsAtlas.Solid, 0.5f);
        m.AddQuad(center - a - b, center + a - b, center + a + b, center - a + b, uv, uv, uv, uv, Vector3.UnitY, col);
    }

    /// <summary>
    /// Maps u from 0 to 1 onto the cell's span from X to Y, halfway down the texture.
    /// </summary>
    static Vector2 U(Vector2 cell, float u) => new(cell.X + (cell.Y - cell.X) * u, 0.5f);
    /// <summary>
    /// Rounds to the nearest step and clamps, so 0.5 becomes 128 and a tint that pushes a channel
    /// past 1 stays at 255 instead of wrapping.
    /// </summary>
    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}

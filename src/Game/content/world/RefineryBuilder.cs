/*
 * Lays out a whole refinery on a rectangular site centred on the object. Most positions are
 * measured inwards from the half width hw and half depth hd, so parts keep their distance from the
 * edges when the site grows. The visible solid parts go into one WorldMesh that is attached at the
 * end, while box colliders are put on the root object along the way. The centres of tanks and
 * columns are kept because the pipework drawn later starts or ends at them. Flame and smoke are
 * separate child objects with particle emitters.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// An oil refinery: a tank farm, spherical tanks on legs, distillation columns, pipe racks between them, a
/// banded chimney with a flare and a control building, on a concrete apron. The tanks, columns, chimney and
/// building are solid; the loading bay in front (+Z) is left open for the level's filling point.
/// </summary>
public static class RefineryBuilder
{
    /// <summary>Size [x, _, z] of the site (default 80 x 60). Fields: "tanks" (default 4), "flare" (default true).</summary>
    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(80f, 0f, 60f));
        float W = size.X, D = size.Z, hw = W / 2f, hd = D / 2f;
        // The layout uses fixed distances from the edges, so a smaller site would push its parts
        // into each other.
        if (W < 40f || D < 30f) throw new LevelDataException("a refinery should be at least 40 x 30 m");
        int tanks = d.Int("tanks", 4);
        if (tanks is < 0 or > 8) throw new LevelDataException("field 'tanks' should be 0 to 8");
        var mesh = new WorldMesh();
        var paint = mesh[WorldMaterials.Painted];
        var tankWhite = new Color(0.9f, 0.9f, 0.88f);
        var steel = new Color(0.6f, 0.62f, 0.65f);
        var pipeColour = new Color(0.75f, 0.6f, 0.2f);

        GroundBuilder.AddPlaza(mesh, Vector3.Zero, new Vector2(W, D), 0.05f, WorldMaterials.Concrete);

        // The tank farm in the back left, two rows.
        var tankCentres = new List<Vector3>();
        for (int i = 0; i < tanks; i++)
        {
            float r = 6f, h = 10f;
            // Tanks fill columns from the left, two to a column, 15 m apart. On an 80 x 60 site
            // tank 3 is in column 1, row 1, at x = -16 and z = -6.
            var at = new Vector3(-hw + 9f + (i / 2) * 15f, 0.05f, -hd + 9f + (i % 2) * 15f);
            // No tank may reach into the last 20 m on the right. X only grows with i, so the loop
            // can stop here, and a narrow site gets fewer tanks than asked: 40 m has room for one
            // column of two.
            if (at.X + r > hw - 20f) break;
            tankCentres.Add(at);
            paint.Cylinder(at, at + new Vector3(0, h, 0), r, 16, tankWhite);
            paint.Cone(at + new Vector3(0, h, 0), at + new Vector3(0, h + 1.4f, 0), r + 0.1f, 16, new Color(0.8f, 0.8f, 0.78f), smooth: true);
            // The band is 3 cm wider than the tank so that it does not flicker against the wall.
            paint.Cylinder(at + new Vector3(0, h * 0.7f, 0), at + new Vector3(0, h * 0.7f + 0.5f, 0), r + 0.03f, 16, new Color(0.75f, 0.25f, 0.15f), caps: false);
            // A ladder up the side.
            var side = at + new Vector3(r + 0.2f, 0, 0);
            paint.Box(side + new Vector3(0, h / 2f, -0.3f), new Vector3(0.06f, h, 0.06f), steel);
            paint.Box(side + new Vector3(0, h / 2f, 0.3f), new Vector3(0.06f, h, 0.06f), steel);
            for (float y = 0.4f; y < h; y += 0.6f) paint.Box(side + new Vector3(0, y, 0), new Vector3(0.05f, 0.05f, 0.6f), steel);
            // A low bund wall round each tank.
            paint.Cylinder(at, at + new Vector3(0, 0.6f, 0), r + 1.5f, 16, new Color(0.65f, 0.65f, 0.63f), caps: false);
            // The collider is a square box round the tank body. The roof and the low wall lie
            // outside it and do not stop the truck.
            WorldColliders.Box(go, at + new Vector3(0, h / 2f, 0), new Vector3(r * 2f, h, r * 2f));
        }

        // Spherical tanks on legs, back right.
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector3(hw - 10f - i * 12f, 0.05f, -hd + 10f);
            paint.Sphere(at + new Vector3(0, 6f, 0), 4.5f, 14, 8, tankWhite, smooth: true);
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.Tau / 6f;
                var foot = at + new Vector3(MathF.Cos(a) * 4f, 0, MathF.Sin(a) * 4f);
                // The legs stand 4 m out and rise to the sphere's middle. The sphere is 4.5 m wide
                // there, so their tops are hidden inside it.
                paint.Cylinder(foot, foot + new Vector3(0, 6f, 0), 0.25f, 6, steel);
            }
            // The sphere spans 1.5 to 10.5 m, and the box goes down to the ground, so the space
            // between the legs is solid as well.
            WorldColliders.Box(go, at + new Vector3(0, 5.25f, 0), new Vector3(9f, 10.5f, 9f));
        }

        // Distillation columns with platforms.
        var columns = new[] { new Vector3(hw - 14f, 0.05f, 2f), new Vector3(hw - 20f, 0.05f, 4f) };
        for (int c = 0; c < columns.Length; c++)
        {
            var at = columns[c];
            float h = c == 0 ? 26f : 20f;
            paint.Cylinder(at, at + new Vector3(0, h, 0), 1.7f, 12, new Color(0.82f, 0.83f, 0.85f));
            // Only the part from 0 to 90 degrees is drawn, which makes a dome on the column.
            paint.Sphere(at + new Vector3(0, h, 0), 1.7f, 12, 3, new Color(0.82f, 0.83f, 0.85f), true, 0f, 90f);
            // Platforms come every 5 m below the top: the 26 m column has five, the 20 m column
            // three, since one at 20 would sit on the top itself.
            for (float y = 5f; y < h; y += 5f)
                paint.Cylinder(at + new Vector3(0, y, 0), at + new Vector3(0, y + 0.2f, 0), 2.6f, 12, new Color(0.9f, 0.75f, 0.15f));
            // The box fits the column's body of radius 1.7; the platforms reach 0.9 m further and
            // are not solid.
            WorldColliders.Box(go, at + new Vector3(0, h / 2f, 0), new Vector3(3.4f, h, 3.4f));
        }

        // The pipe rack: posts and three pipes from the tanks to the columns.
        float rackY = 4f, rackZ = -hd + 25f;
        float rx0 = -hw + 6f, rx1 = hw - 14f;
        // Frames stand every 8 m from the left end and the last may fall short of the pipe ends.
        // On an 80 m site they run from -34 to 22 while the pipes go on to 26.
        for (float x = rx0; x <= rx1; x += 8f)
        {
            paint.Box(new Vector3(x, rackY / 2f, rackZ - 1f), new Vector3(0.3f, rackY, 0.3f), steel);
            paint.Box(new Vector3(x, rackY / 2f, rackZ + 1f), new Vector3(0.3f, rackY, 0.3f), steel);
            paint.Box(new Vector3(x, rackY, rackZ), new Vector3(0.3f, 0.3f, 2.4f), steel);
        }
        for (int p = 0; p < 3; p++)
        {
            float z = rackZ - 0.7f + p * 0.7f;
            paint.Cylinder(new Vector3(rx0, rackY + 0.4f, z), new Vector3(rx1, rackY + 0.4f, z), 0.28f, 8, p == 1 ? new Color(0.55f, 0.55f, 0.58f) : pipeColour);
        }
        // Only tanks that were really placed are in this list, so one dropped for lack of room
        // leaves no loose pipe. Each pipe starts 0.1 m outside the tank wall.
        foreach (var t in tankCentres)
            paint.Cylinder(t + new Vector3(0, 1.2f, 6.1f), new Vector3(t.X, rackY + 0.4f, rackZ - 0.7f), 0.22f, 6, pipeColour);
        foreach (var c in columns)
        {
            // The branch leaves the third rack pipe level, stops 0.1 m short of the column's wall,
            // and the next pipe drops from there to the ground.
            paint.Cylinder(new Vector3(c.X, rackY + 0.4f, rackZ + 0.7f), new Vector3(c.X, rackY + 0.4f, c.Z - 1.8f), 0.25f, 6, pipeColour);
            paint.Cylinder(new Vector3(c.X, 0.05f, c.Z - 1.8f), new Vector3(c.X, rackY + 0.4f, c.Z - 1.8f), 0.25f, 6, pipeColour);
        }

        // The chimney, banded red and white, with a flare on top.
        var stack = new Vector3(hw - 6f, 0.05f, hd - 14f);
        const float stackH = 36f;
        const int bands = 8;
        // Each band is 4.5 m tall and starts at the radius where the one below ended, so the taper
        // from 1.8 to 1.2 has no steps.
        for (int b = 0; b < bands; b++)
        {
            float y0 = stackH * b / bands, y1 = stackH * (b + 1) / bands;
            float r0 = 1.8f - 0.6f * b / bands, r1 = 1.8f - 0.6f * (b + 1) / bands;
            // Odd bands are red and so are the top two, which makes bands 5, 6 and 7 one long red
            // section. Only the outer ends are capped, as the joints between bands are hidden.
            paint.Frustum(stack + new Vector3(0, y0, 0), stack + new Vector3(0, y1, 0), r0, r1, 12,
                b >= bands - 2 || b % 2 == 1 ? new Color(0.8f, 0.15f, 0.12f) : new Color(0.95f, 0.95f, 0.93f), null, true, b == 0, b == bands - 1);
        }
        WorldColliders.Box(go, stack + new Vector3(0, stackH / 2f, 0), new Vector3(3.6f, stackH, 3.6f));
        if (d.Bool("flare", true))
        {
            var flame = new GameObject(d.Name + " flare", go.transform);
            flame.transform.localPosition = stack + new Vector3(0, stackH + 0.3f, 0);
            // A quarter turn about X stands the emitter's Z axis upright.
            flame.transform.localRotation = MathUtil.FromEuler(-90f, 0f, 0f);
            flame.AddComponent<ParticleEmitter>(e =>
            {
                // At 40 particles a second living 0.8 s, about 32 exist at once, below the limit
                // of 60. Raise the limit along with rate or lifetime.
                e.emissionRate = 40f; e.lifetime = 0.8f; e.startSpeed = 3f; e.spread = 10f; e.radius = 0.5f;
                e.gravity = new Vector3(0.8f, 1.5f, 0f); e.startSize = 0.9f; e.endSize = 0.2f;
                e.startColor = new Color(1f, 0.75f, 0.2f, 0.95f); e.endColor = new Color(1f, 0.3f, 0.05f, 0f);
                e.maxParticles = 60; e.look = ParticleLook.Soft; e.randomSeed = 777;
            });
            var smoke = new GameObject(d.Name + " smoke", go.transform);
            smoke.transform.localPosition = stack + new Vector3(0, stackH + 2.5f, 0);
            smoke.transform.localRotation = MathUtil.FromEuler(-90f, 0f, 0f);
            smoke.AddComponent<ParticleEmitter>(e =>
            {
                // Smoke lives longer, about 36 particles at once under a limit of 50. It grows
                // from 1.5 to 6 while fading to nothing, and drifts towards +X like the flame.
                e.emissionRate = 6f; e.lifetime = 6f; e.startSpeed = 2f; e.spread = 12f; e.radius = 0.6f;
                e.gravity = new Vector3(1.2f, 0.4f, 0.3f); e.drag = 0.2f; e.startSize = 1.5f; e.endSize = 6f;
                e.startColor = new Color(0.55f, 0.55f, 0.58f, 0.45f); e.endColor = new Color(0.7f, 0.7f, 0.72f, 0f);
                e.maxParticles = 50; e.look = ParticleLook.Soft; e.randomSeed = 778;
            });
        }

        // The control building by the gate.
        var bld = new Vector3(-hw + 8f, 0.05f, hd - 7f);
        mesh[WorldMaterials.Facade(2)].Box(bld + new Vector3(0, 3.5f, 0), new Vector3(12f, 7f, 8f), new BoxFaces(Color.white, Color.white, Color.white, Color.white, Color.clear, Color.clear) { TileSize = 12f });
        // The roof slab starts at the top of the walls and overhangs them by 0.2 m on each side.
        mesh[WorldMaterials.House].Box(bld + new Vector3(0, 7.1f, 0), new Vector3(12.4f, 0.2f, 8.4f), new Color(0.7f, 0.7f, 0.72f));
        WorldColliders.Box(go, bld + new Vector3(0, 3.5f, 0), new Vector3(12f, 7f, 8f));

        // A loading gantry over the filling bay at the front middle.
        var gantry = new Vector3(0, 0.05f, hd - 10f);
        foreach (float s in new[] { -1f, 1f })
        {
            paint.Box(gantry + new Vector3(s * 3.5f, 3f, 0), new Vector3(0.4f, 6f, 0.4f), steel);
            // Each leg has its own collider instead of one box for the gantry, so the 6.6 m
            // opening between them stays free to drive through. The beam and the filling arm have
            // none.
            WorldColliders.Box(go, gantry + new Vector3(s * 3.5f, 3f, 0), new Vector3(0.4f, 6f, 0.4f));
        }
        paint.Box(gantry + new Vector3(0, 6.1f, 0), new Vector3(7.4f, 0.4f, 1.2f), new Color(0.9f, 0.75f, 0.15f));
        // The filling arm hangs 1 m off centre and ends 4.2 m above the gantry's base.
        paint.Cylinder(gantry + new Vector3(1f, 6f, 0), gantry + new Vector3(1f, 4.2f, 0), 0.15f, 6, new Color(0.15f, 0.15f, 0.15f));
        // The mesh is attached once, after the last shape has been drawn into it, so new parts
        // belong above this call.
        mesh.AddTo(go);
        return go;
    }
}

/*
 * Builds a fountain, either alone or in the middle of a furnished square. Both public methods
 * create their object and a mesh, let AddFountain write the stone and water into that mesh, then
 * attach it themselves. AddFountain also gives the owner a spray child and a collider directly. In
 * the square, benches, trees and lamps are child objects placed in its local space, where the
 * fountain is at the centre and the paving's top lies at the kerb height.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>A town square: paving, a stone fountain with water and a spray, benches, planted trees and lamps.</summary>
public static class FountainBuilder
{
    /// <summary>
    /// A square of size [x, z] (default 36 x 36) with a fountain in the middle. Fields: "radius" of the basin
    /// (default 4.5), "trees" (default true), "benches" (default true), "lamps" (default true).
    /// </summary>
    public static GameObject Square(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(36f, 0f, 36f));
        float radius = d.Float("radius", 4.5f);
        // The basin needs at least 2 m of paving on every side: a radius of 4.5 asks for 13 m on
        // the shorter side.
        if (radius * 2f + 4f > MathF.Min(size.X, size.Z)) throw new LevelDataException("the fountain does not fit the square; make it larger or the radius smaller");
        var mesh = new WorldMesh();
        const float kerb = 0.15f;
        GroundBuilder.AddPlaza(mesh, Vector3.Zero, new Vector2(size.X, size.Z), kerb, WorldMaterials.Floor);
        // A ring of darker setts round the fountain.
        var ring = new List<Vector3>();
        // These points outline a filled disc, not an open ring. It lies 1 cm above the paving so
        // the two surfaces don't flicker, and the basin floor, 5 cm above the paving, hides its
        // middle.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            ring.Add(new Vector3(MathF.Cos(a) * (radius + 2.5f), kerb + 0.01f, MathF.Sin(a) * (radius + 2.5f)));
        }
        RoadBuilder.FlatPolygon(mesh[WorldMaterials.Floor], ring, new Color(0.8f, 0.78f, 0.74f), 2f);
        AddFountain(mesh, go, new Vector3(0, kerb, 0), radius);
        mesh.AddTo(go);

        float hx = size.X / 2f, hz = size.Z / 2f;
        // One generator is handed to all four trees in turn; a new one per tree would start each
        // from the same seed.
        var rng = new Random(WorldKinds.Seed(d));
        if (d.Bool("benches", true))
        {
            for (int i = 0; i < 4; i++)
            {
                // Starts at 45 degrees, so benches stand on the diagonals and the lamps, on the
                // axes, are not behind them.
                float a = i * MathF.PI / 2f + MathF.PI / 4f;
                var b = new GameObject($"{d.Name} bench {i + 1}", go.transform);
                // Must be set before the rotation, which is worked out from this position.
                b.transform.localPosition = new Vector3(MathF.Cos(a) * (radius + 4.5f), kerb, MathF.Sin(a) * (radius + 4.5f));
                // Each bench looks at the fountain.
                b.transform.localRotation = MathUtil.Yaw(MathUtil.Heading(-b.transform.localPosition));
                PropBuilder.AddBench(b);
            }
        }
        if (d.Bool("trees", true))
        {
            var corners = new[] { new Vector3(-hx + 3.5f, kerb, -hz + 3.5f), new Vector3(hx - 3.5f, kerb, -hz + 3.5f), new Vector3(hx - 3.5f, kerb, hz - 3.5f), new Vector3(-hx + 3.5f, kerb, hz - 3.5f) };
            // The square's own mesh has already been attached above, so the planters collect in a
            // second one with its own holder object.
            var planters = new WorldMesh();
            for (int i = 0; i < 4; i++)
            {
                var t = new GameObject($"{d.Name} tree {i + 1}", go.transform);
                // Raises the tree's base to the planter's top, 0.45 m above the paving.
                t.transform.localPosition = corners[i] + new Vector3(0, 0.45f, 0);
                // The corners run round the square, so alternating puts the same kind at opposite
                // corners.
                TreeBuilder.AddTree(t, i % 2 == 0 ? "oak" : "birch", null, rng);
                planters[WorldMaterials.Fountain].Box(corners[i] + new Vector3(0, 0.22f, 0), new Vector3(3f, 0.45f, 3f), Color.white);
                planters[WorldMaterials.Grass].Box(corners[i] + new Vector3(0, 0.46f, 0), new Vector3(2.6f, 0.02f, 2.6f), new Color(0.7f, 0.6f, 0.45f));
            }
            var holder = new GameObject($"{d.Name} planters", go.transform);
            planters.AddTo(holder);
        }
        if (d.Bool("lamps", true))
        {
            var mids = new[] { new Vector3(0, kerb, -hz + 1.2f), new Vector3(hx - 1.2f, kerb, 0), new Vector3(0, kerb, hz - 1.2f), new Vector3(-hx + 1.2f, kerb, 0) };
            for (int i = 0; i < 4; i++)
            {
                var l = new GameObject($"{d.Name} lamp {i + 1}", go.transform);
                l.transform.localPosition = mids[i];
                l.transform.localRotation = MathUtil.Yaw(MathUtil.Heading(-mids[i]));
                LampPostBuilder.Add(l, 2, 5.5f);
            }
        }
        return go;
    }

    /// <summary>A fountain on its own. Field "radius" of the basin (default 3.5).</summary>
    public static GameObject Fountain(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var mesh = new WorldMesh();
        AddFountain(mesh, go, Vector3.Zero, d.Float("radius", 3.5f));
        mesh.AddTo(go);
        return go;
    }

    /// <summary>
    /// Writes a basin with its foot at the given point, in the owner's local space. The caller must
    /// attach the mesh afterwards. Only the basin follows the radius; pedestal, bowl and spout keep
    /// fixed sizes.
    /// </summary>
    static void AddFountain(WorldMesh mesh, GameObject owner, Vector3 at, float radius)
    {
        const int sides = 12;
        const float wallH = 0.75f, wallT = 0.45f, waterH = 0.55f;
        var stone = mesh[WorldMaterials.Fountain];
        var col = Color.white;
        // The basin wall: outer and inner faces and the rim.
        for (int i = 0; i < sides; i++)
        {
            // Each side spans 30 degrees, and its end angle is computed just as the next side's
            // start, so neighbouring panels meet without a crack.
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 O(float a, float r, float y) => at + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            var mid = (a0 + a1) / 2f;
            var outward = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
            float arc = radius * MathF.Tau / sides;
            stone.PolygonFacing(new[] { O(a0, radius, 0), O(a0, radius, wallH), O(a1, radius, wallH), O(a1, radius, 0) }, outward, col, new UvRect(0, 0, arc / 3f, wallH / 3f));
            float ri = radius - wallT;
            stone.PolygonFacing(new[] { O(a0, ri, 0), O(a0, ri, wallH), O(a1, ri, wallH), O(a1, ri, 0) }, -outward, col, new UvRect(0, 0, arc / 3f, wallH / 3f));
            stone.PolygonFacing(new[] { O(a0, ri, wallH), O(a0, radius + 0.08f, wallH), O(a1, radius + 0.08f, wallH), O(a1, ri, wallH) }, Vector3.UnitY, col, new UvRect(0, 0, arc / 3f, 0.15f));
        }
        var water = new List<Vector3>();
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            // Reaches 2 cm into the wall so no gap shows at the edge, and lies 0.2 m below the
            // rim.
            water.Add(at + new Vector3(MathF.Cos(a) * (radius - wallT + 0.02f), waterH, MathF.Sin(a) * (radius - wallT + 0.02f)));
        }
        RoadBuilder.FlatPolygon(mesh[WorldMaterials.Water], water, Color.white, 3f);
        // The basin floor, seen through the water.
        RoadBuilder.FlatPolygon(stone, water.Select(p => p with { Y = at.Y + 0.05f }).ToList(), new Color(0.6f, 0.62f, 0.6f), 2f);
        // Pedestal, bowl and spout.
        stone.Frustum(at, at + new Vector3(0, 1.7f, 0), 0.75f, 0.45f, 10, col, smooth: false);
        // Starts 0.1 m below the pedestal's top so the two overlap, then flares from 0.5 to 1.6 m.
        stone.Frustum(at + new Vector3(0, 1.6f, 0), at + new Vector3(0, 2.1f, 0), 0.5f, 1.6f, 12, col, smooth: false);
        var bowlWater = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // At this height the bowl's radius is about 1.51 m, so 1.45 keeps the water within it.
            bowlWater.Add(at + new Vector3(MathF.Cos(a) * 1.45f, 2.06f, MathF.Sin(a) * 1.45f));
        }
        RoadBuilder.FlatPolygon(mesh[WorldMaterials.Water], bowlWater, Color.white, 3f);
        stone.Cylinder(at + new Vector3(0, 2.0f, 0), at + new Vector3(0, 2.9f, 0), 0.18f, 8, col, smooth: false);
        stone.Sphere(at + new Vector3(0, 3.0f, 0), 0.3f, 8, 4, col);

        var spray = new GameObject(owner.name + " spray", owner.transform);
        spray.transform.localPosition = at + new Vector3(0, 3.2f, 0);
        spray.transform.localRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        spray.AddComponent<ParticleEmitter>(e =>
        {
            // At 70 a second living 0.9 s, about 63 particles are alive at once, well under the
            // cap of 120.
            e.emissionRate = 70f;
            e.lifetime = 0.9f;
            e.startSpeed = 3.6f;
            e.spread = 14f;
            e.startSize = 0.12f;
            e.endSize = 0.22f;
            e.startColor = new Color(0.85f, 0.93f, 1f, 0.8f);
            e.endColor = new Color(0.85f, 0.93f, 1f, 0f);
            e.maxParticles = 120;
            e.look = ParticleLook.Soft;
            e.randomSeed = 4242;
        });
        // One square box as high as the wall serves the whole basin; the pedestal and bowl above
        // it add no collider.
        WorldColliders.Box(owner, at + new Vector3(0, wallH / 2f, 0), new Vector3(radius * 2f, wallH, radius * 2f));
    }
}

/*
 * Builds small roadside and yard objects from level data. The methods that take LevelObjectData
 * create the object through LevelLoader, read and check their fields, then add meshes and
 * colliders and return it. Rocks, cones and benches take their models from WorldMesh.Cached under
 * a text key, while barriers, fences, signs and containers are drawn into a new WorldMesh that is
 * attached once it is complete. AddSign, AddBench and AddContainer hold the drawing apart from the
 * level data, so other builders can use them on their own objects. Field values that are refused
 * raise LevelDataException.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>Small things along roads and in yards: rocks, cones, barriers, fences, signs, benches, containers.</summary>
public static class PropBuilder
{
    /// <summary>
    /// A rock of size (a number or [x, y, z], default 2), or "count" rocks scattered over "area" [x, z].
    /// Rocks of a metre and more are solid. "onGround" sets each on the terrain, sunk by a third of its height.
    /// </summary>
    public static GameObject Rock(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        // The random choices below come from this one generator in a fixed order, so adding,
        // removing or moving a draw changes the look of the rocks that follow.
        var rng = new Random(WorldKinds.Seed(d));
        var size = d.SizeOr(new Vector3(2f));
        int count = d.Int("count", 1);
        if (count < 1 || count > 500) throw new LevelDataException("field 'count' should be 1 to 500");
        // With several rocks and no area, the offsets are all zero and the rocks pile up on the
        // object's origin.
        var area = d.Vector("area", Vector3.Zero);
        bool onGround = d.Bool("onGround", false);
        for (int i = 0; i < count; i++)
        {
            // The loader places the object itself from the file, so a rock set on the ground stands on a child.
            var holder = count == 1 && !onGround ? go : new GameObject($"{d.Name} {i + 1}", go.transform);
            // Offsets are centred on the object: an area of 20 along X spreads rocks from -10 to
            // just under +10. A single rock stays at the origin.
            if (count > 1)
                holder.transform.localPosition = new Vector3(((float)rng.NextDouble() - 0.5f) * area.X, 0, ((float)rng.NextDouble() - 0.5f) * area.Z);
            // Scattered rocks vary from half to one and a half times the given size, so size 2
            // gives 1 to 3. A single rock keeps its exact size.
            float k = count > 1 ? 0.5f + (float)rng.NextDouble() : 1f;
            var s = size * k;
            // This needs the scaled height, so it comes after s is known; a rock 2 m tall is given
            // a depth of 0.6.
            if (onGround) TreeBuilder.StandOnGround(holder.transform, s.Y * 0.3f);
            var model = new GameObject(holder.name + " model", holder.transform);
            // The model is built from a sphere of radius 1, about 2 across, so half the wanted
            // size is the right scale. Scale and turn go on a child so that the holder's collider
            // keeps plain metres and is not turned with the model.
            model.transform.localScale = s / 2f;
            model.transform.localRotation = MathUtil.Yaw((float)rng.NextDouble() * 360f);
            // The key has only five values, "rock 0" to "rock 4", so many rocks share few meshes;
            // their scale and turn hide the repeats.
            WorldMesh.AddMeshes(model, WorldMesh.Cached($"rock {rng.Next(5)}", () => RockModel(rng.Next())));
            // The test uses the scaled footprint, so a rock of size 1.5 shrunk to 0.75 gets no
            // collider. The box is a little smaller than the rock and rests on the holder's
            // origin: size 2 gives 1.7 x 1.4 x 1.7 centred at 0.7.
            if (MathF.Max(s.X, s.Z) >= 1f) WorldColliders.Box(holder, new Vector3(0, s.Y * 0.35f, 0), (s * 0.85f) with { Y = s.Y * 0.7f });
        }
        return go;
    }

    /// <summary>
    /// Makes a faceted boulder by distorting a coarse sphere. The seed feeds both the bumps and the
    /// face tints, so the same seed gives the same rock.
    /// </summary>
    static WorldMesh RockModel(int seed)
    {
        var m = new WorldMesh();
        var mb = new MeshBuilder();
        mb.Sphere(new Vector3(0, 0.35f, 0), 1f, 7, 5, Color.white);
        var mesh = mb.ToMesh("rock");
        // Push every corner in or out by an amount tied to its position, so faces stay joined.
        var v = mesh.vertices;
        // Vertices, normals and colours are changed in place and not assigned back, so this relies
        // on the mesh handing out its own arrays.
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            // Rounding to hundredths makes corners at the same spot hash alike even if their
            // floats differ slightly. Hashing the vertex index instead would tear the surface
            // open.
            float n = TextureNoise.Hash((int)MathF.Round(p.X * 100), (int)MathF.Round(p.Y * 100) * 31 + (int)MathF.Round(p.Z * 100), seed);
            float k = 0.75f + n * 0.45f;
            // Height is squeezed to 80 percent and cut off at -0.05, which gives a flat underside.
            // The lowest point starts at 0.35 - 1 = -0.65 and ends at -0.05.
            v[i] = new Vector3(p.X * k, MathF.Max(-0.05f, p.Y * k * 0.8f), p.Z * k);
        }
        var t = mesh.triangles; var nr = mesh.normals; var col = mesh.colors;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The sphere's normals no longer fit the moved corners, so each triangle gets its own
            // from two of its edges. Giving all three corners the same normal makes the facets
            // look flat, which needs triangles that do not share vertices.
            var fn = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            nr[t[i]] = nr[t[i + 1]] = nr[t[i + 2]] = fn;
            // Each triangle gets one grey shade, so neighbouring facets stand apart even in even
            // light.
            float g = 0.85f + TextureNoise.Hash(i, 3, seed) * 0.15f;
            col[t[i]] = col[t[i + 1]] = col[t[i + 2]] = new Color(g, g, g * 0.97f).To32();
        }
        m[WorldMaterials.Rock].Append(mesh, Matrix4x4.Identity);
        return m;
    }

    /// <summary>A traffic cone, or a line of them along "path" every "spacing" metres (default 2.5).</summary>
    public static GameObject Cone(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        // The model is the same for all cones, so a long line shares one mesh; nothing taken from
        // d may go into it.
        var cached = WorldMesh.Cached("cone", () =>
        {
            var m = new WorldMesh();
            var p = m[WorldMaterials.Painted];
            var orange = new Color(0.95f, 0.4f, 0.08f);
            p.Box(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), new Color(0.1f, 0.1f, 0.1f));
            // The three frustums meet at equal radii, 0.115 and 0.088, so the outline is unbroken.
            // The caps left out are the ones hidden inside the cone or against its base.
            p.Frustum(new Vector3(0, 0.04f, 0), new Vector3(0, 0.3f, 0), 0.17f, 0.115f, 10, orange, capA: false);
            p.Frustum(new Vector3(0, 0.3f, 0), new Vector3(0, 0.42f, 0), 0.115f, 0.088f, 10, Color.white, capA: false, capB: false);
            p.Frustum(new Vector3(0, 0.42f, 0), new Vector3(0, 0.7f, 0), 0.088f, 0.025f, 10, orange, capA: false);
            return m;
        });
        if (d.Has("path"))
        {
            int n = 0;
            // Spacing is held to at least half a metre, so a zero or negative value cannot flood
            // the path with cones.
            foreach (var (pt, _) in WorldKinds.Along(d.Points("path"), MathF.Max(0.5f, d.Float("spacing", 2.5f))))
            {
                var c = new GameObject($"{d.Name} {++n}", go.transform);
                c.transform.localPosition = pt;
                Knockable(c, cached);
            }
        }
        else Knockable(go, cached);
        return go;
    }

    /// <summary>A cone stays out of the merged batches so it can be bowled over.</summary>
    static void Knockable(GameObject cone, IReadOnlyList<(Material material, Mesh mesh)> mesh)
    {
        WorldMesh.AddMeshes(cone, mesh, isStatic: false);
        // As a trigger the box reports contact without stopping the truck. It spans 0 to 0.7, the
        // full height of the model.
        cone.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.center = new Vector3(0, 0.35f, 0); b.size = new Vector3(0.45f, 0.7f, 0.45f); });
        cone.AddComponent<Haulvane.Game.World.KnockableCone>();
    }

    /// <summary>
    /// A barrier along the object's X, "length" metres (or size x, default 4). Field "type": "jersey" (concrete,
    /// default), "striped" (red and white boards on trestles) or "guardrail" (steel on posts). Solid.
    /// </summary>
    public static GameObject Barrier(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        // An explicit "length" wins, then a positive size x, then 4 m.
        float len = d.Float("length", d.Size is { X: > 0f } s ? s.X : 4f);
        // The lower bound is exclusive: 0.2 itself is refused, while 500 is accepted.
        if (len <= 0.2f || len > 500f) throw new LevelDataException("a barrier's length should be 0.2 to 500 m");
        var mesh = new WorldMesh();
        float hl = len / 2f;
        switch (d.String("type", "jersey"))
        {
            case "jersey":
                var c = mesh[WorldMaterials.Concrete];
                var grey = new Color(0.85f, 0.85f, 0.83f);
                // The outline is closed and goes round from the bottom left: 0.6 wide at the foot,
                // narrowing to 0.16 at the top, 0.81 high.
                var profile = new[] { new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), new Vector2(0.3f, 0.08f), new Vector2(0.12f, 0.3f), new Vector2(0.08f, 0.81f), new Vector2(-0.08f, 0.81f), new Vector2(-0.12f, 0.3f), new Vector2(-0.3f, 0.08f) };
                // The profile is drawn across Z; turn it so the barrier runs along X.
                c.Push(Vector3.Zero, MathUtil.Yaw(90f));
                c.Extrude(profile, -hl, hl, grey);
                // The turn must be undone, or later shapes drawn with this builder would be
                // rotated too.
                c.Pop();
                // The collider is a plain box as wide as the foot, so it stands out beyond the
                // drawn slope near the top.
                WorldColliders.Box(go, new Vector3(0, 0.4f, 0), new Vector3(len, 0.81f, 0.6f));
                break;
            case "striped":
                var p = mesh[WorldMaterials.Painted];
                // Boards are about half a metre wide and are stretched to fill the length exactly.
                // A length of 1.3 gives 3 boards of 0.43; very short barriers still get 2, one of
                // each colour.
                int stripes = Math.Max(2, (int)MathF.Round(len / 0.5f));
                for (int i = 0; i < stripes; i++)
                    p.Box(new Vector3(-hl + (i + 0.5f) * len / stripes, 0.9f, 0), new Vector3(len / stripes, 0.25f, 0.05f), i % 2 == 0 ? new Color(0.85f, 0.1f, 0.1f) : Color.white);
                foreach (float e in new[] { -1f, 1f })
                {
                    // The trestles stand 0.2 m in from the ends. Each is two beams that start 0.35
                    // m to either side and lean together at a height of 1 m.
                    var at = new Vector3(e * (hl - 0.2f), 0, 0);
                    p.Beam(at + new Vector3(0, 0, -0.35f), at + new Vector3(0, 1f, 0), 0.06f, 0.06f, new Color(0.9f, 0.9f, 0.9f));
                    p.Beam(at + new Vector3(0, 0, 0.35f), at + new Vector3(0, 1f, 0), 0.06f, 0.06f, new Color(0.9f, 0.9f, 0.9f));
                }
                WorldColliders.Box(go, new Vector3(0, 0.5f, 0), new Vector3(len, 1f, 0.7f));
                break;
            case "guardrail":
                var g = mesh[WorldMaterials.Painted];
                var steel = new Color(0.7f, 0.72f, 0.74f);
                g.Box(new Vector3(0, 0.6f, 0.12f), new Vector3(len, 0.32f, 0.06f), steel);
                // The small tolerance keeps the last post when float steps land just past the end.
                // A 4 m rail has posts at -2, 0 and 2; a 5 m rail has its last post at 1.5, with 1
                // m of rail beyond it.
                for (float x = -hl; x <= hl + 1e-3f; x += 2f)
                    g.Box(new Vector3(x, 0.4f, 0), new Vector3(0.12f, 0.8f, 0.12f), new Color(0.5f, 0.52f, 0.55f));
                WorldColliders.Box(go, new Vector3(0, 0.45f, 0.05f), new Vector3(len, 0.9f, 0.3f));
                break;
            case "bollards":
                // Yellow posts with a black band and a reflective cap, every metre and a half.
                var bp = mesh[WorldMaterials.Painted];
                // The spacing is near 1.5 m but fitted to the length: 4 m gives 4 posts 1.33 m
                // apart. At least two posts are needed, since the next step divides by posts - 1.
                int posts = Math.Max(2, (int)MathF.Round(len / 1.5f) + 1);
                for (int i = 0; i < posts; i++)
                {
                    var at = new Vector3(-hl + len * i / (posts - 1), 0, 0);
                    bp.Cylinder(at, at + new Vector3(0, 0.62f, 0), 0.09f, 8, YardPaintBuilder.Yellow, smooth: false);
                    bp.Cylinder(at + new Vector3(0, 0.62f, 0), at + new Vector3(0, 0.78f, 0), 0.09f, 8, new Color(0.1f, 0.1f, 0.11f), smooth: false);
                    bp.Cylinder(at + new Vector3(0, 0.78f, 0), at + new Vector3(0, 0.95f, 0), 0.09f, 8, YardPaintBuilder.Yellow, new Color(0.95f, 0.95f, 0.95f), smooth: false);
                }
                // One box covers the whole row, so the gaps between posts are solid too. The extra
                // 0.2 m takes in the radius of the two end posts.
                WorldColliders.Box(go, new Vector3(0, 0.48f, 0), new Vector3(len + 0.2f, 0.95f, 0.2f));
                break;
            case var other:
                throw new LevelDataException($"field 'type' should be jersey, striped, guardrail or bollards, not '{other}'");
        }
        mesh.AddTo(go);
        return go;
    }

    /// <summary>
    /// A fence along "path" (points in the object's space), or along its X for "length" metres. Fields: "type"
    /// ("wood" default, "metal", "chain"), "height" (default 1.2). Solid.
    /// </summary>
    public static GameObject Fence(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var path = d.Points("path");
        // No path means a straight fence centred on the origin. A path of a single point is not
        // replaced and is refused below.
        if (path.Count == 0)
        {
            float len = d.Float("length", d.Size is { X: > 0f } s ? s.X : 10f);
            path = new List<Vector3> { new(-len / 2f, 0, 0), new(len / 2f, 0, 0) };
        }
        if (path.Count < 2) throw new LevelDataException("a fence's path needs at least two points");
        float h = d.Float("height", 1.2f);
        string type = d.String("type", "wood");
        var (post, rail) = type switch
        {
            "wood" => (new Color(0.45f, 0.32f, 0.2f), new Color(0.55f, 0.4f, 0.26f)),
            "metal" => (new Color(0.2f, 0.22f, 0.24f), new Color(0.25f, 0.27f, 0.3f)),
            "chain" => (new Color(0.6f, 0.62f, 0.64f), new Color(0.7f, 0.72f, 0.74f)),
            _ => throw new LevelDataException($"field 'type' should be wood, metal or chain, not '{type}'"),
        };
        var mesh = new WorldMesh();
        var p = mesh[WorldMaterials.Painted];
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i]; var b = path[i + 1];
            float len = Vector3.Distance(a, b);
            // Points that nearly coincide are skipped, because normalising a zero-length direction
            // would give NaN corners.
            if (len < 0.05f) continue;
            // This counts the gaps, not the posts: a 6 m stretch has 3 gaps of 2 m and so 4 posts.
            // Rounding up keeps each gap at 2.5 m or less.
            int posts = Math.Max(1, (int)MathF.Ceiling(len / 2.5f));
            for (int k = 0; k <= posts; k++)
            {
                // The first post of a later stretch stands where the previous stretch ended, so it
                // is left out to avoid drawing two in one place.
                if (k == 0 && i > 0) continue;
                var at = Vector3.Lerp(a, b, k / (float)posts);
                p.Box(at + new Vector3(0, h / 2f, 0), new Vector3(0.12f, h, 0.12f), post);
            }
            var up = new Vector3(0, 1, 0);
            if (type == "chain")
            {
                // A mesh panel reads as a translucent grey sheet from a distance.
                var dir = Vector3.Normalize(b - a);
                // A horizontal vector at right angles to the stretch; the panel is laid once
                // towards it and once away from it so that it shows from both sides.
                var side = new Vector3(dir.Z, 0, -dir.X);
                p.PolygonFacing(new[] { a + up * 0.05f, a + up * h, b + up * h, b + up * 0.05f }, side, new Color(0.55f, 0.57f, 0.6f));
                p.PolygonFacing(new[] { a + up * 0.05f, a + up * h, b + up * h, b + up * 0.05f }, -side, new Color(0.55f, 0.57f, 0.6f));
                p.Beam(a + up * h, b + up * h, 0.05f, 0.05f, rail);
            }
            else
            {
                // Rails sit at fixed shares of the height, so a 1.2 m fence has them at 0.42 and
                // 0.96.
                p.Beam(a + up * (h * 0.35f), b + up * (h * 0.35f), 0.06f, 0.12f, rail);
                p.Beam(a + up * (h * 0.8f), b + up * (h * 0.8f), 0.06f, 0.12f, rail);
            }
            var mid = (a + b) / 2f;
            // Each stretch gets its own box, long along Z and turned to the stretch's heading, so
            // a bent fence is solid along its whole line.
            WorldColliders.Box(go, mid + new Vector3(0, h / 2f, 0), new Vector3(0.15f, h, len), MathUtil.Heading(b - a));
        }
        mesh.AddTo(go);
        return go;
    }

    /// <summary>A road sign on a pole, its face towards +Z. Fields: "sign" (left, right, straight, stop, parking, fuel, warning, no_entry), "height" (2.6).</summary>
    public static GameObject Signpost(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        // Underscores are dropped so that "no_entry" can match an enum name written without them;
        // the parse below also ignores case.
        var name = d.String("sign", "straight").Replace("_", "", StringComparison.Ordinal);
        if (!Enum.TryParse<SignFace>(name, true, out var face))
            throw new LevelDataException($"field 'sign' should be one of {string.Join(", ", Enum.GetNames<SignFace>()).ToLowerInvariant()}");
        AddSign(go, face, d.Float("height", 2.6f));
        return go;
    }

    /// <summary>
    /// Draws pole, plate and face on the owner and adds the collider. The height is that of the
    /// plate's centre, so a 2.6 m sign reaches 2.975.
    /// </summary>
    public static void AddSign(GameObject owner, SignFace face, float height)
    {
        var mesh = new WorldMesh();
        var p = mesh[WorldMaterials.Painted];
        var grey = new Color(0.55f, 0.57f, 0.6f);
        p.Cylinder(Vector3.Zero, new Vector3(0, height, 0), 0.05f, 6, grey);
        float s = 0.75f;
        p.Box(new Vector3(0, height, -0.02f), new Vector3(s, s, 0.03f), grey);
        int i = (int)face;
        // The picture is picked by the enum's number from a sheet of 4 columns and 2 rows: value 5
        // is column 1, row 1. The order of SignFace must therefore match the sheet.
        var uv = UvRect.Cell(i % 4, i / 4, 4, 2);
        float hs = s / 2f;
        // The face lies 5 mm in front of the plate, whose front is at z = -0.005, so the two
        // surfaces do not flicker.
        mesh[WorldMaterials.Signs].Quad(new Vector3(hs, height - hs, 0.0f), new Vector3(hs, height + hs, 0.0f), new Vector3(-hs, height + hs, 0.0f), new Vector3(-hs, height - hs, 0.0f), Color.white, uv);
        mesh.AddTo(owner);
        // Only a narrow column round the pole is solid; the plate's sides and upper half stick out
        // of it.
        WorldColliders.Box(owner, new Vector3(0, height / 2f, 0), new Vector3(0.2f, height, 0.2f));
    }

    /// <summary>A park bench, seat towards +Z.</summary>
    public static GameObject Bench(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        AddBench(go);
        return go;
    }

    /// <summary>
    /// Adds the shared bench model and its collider to an object the caller has already made. The
    /// mesh comes from the cache, so a change to it shows on all benches.
    /// </summary>
    public static void AddBench(GameObject owner)
    {
        WorldMesh.AddMeshes(owner, WorldMesh.Cached("bench", () =>
        {
            var m = new WorldMesh();
            var p = m[WorldMaterials.Painted];
            var wood = new Color(0.55f, 0.36f, 0.2f);
            var iron = new Color(0.15f, 0.16f, 0.17f);
            for (int i = 0; i < 3; i++) p.Box(new Vector3(0, 0.45f, 0.15f - i * 0.16f), new Vector3(1.8f, 0.05f, 0.13f), wood);
            for (int i = 0; i < 2; i++) p.Box(new Vector3(0, 0.65f + i * 0.17f, -0.22f), new Vector3(1.8f, 0.12f, 0.04f), wood);
            foreach (float x in new[] { -0.75f, 0.75f })
            {
                p.Box(new Vector3(x, 0.22f, 0.1f), new Vector3(0.06f, 0.44f, 0.06f), iron);
                // The rear posts are a metre tall because they also carry the two back slats at
                // 0.65 and 0.82; the front legs stop under the seat.
                p.Box(new Vector3(x, 0.5f, -0.2f), new Vector3(0.06f, 1f, 0.06f), iron);
                p.Box(new Vector3(x, 0.6f, 0f), new Vector3(0.06f, 0.05f, 0.45f), iron);
            }
            return m;
        }));
        WorldColliders.Box(owner, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.9f, 0.6f));
    }

    /// <summary>A shipping container along the object's Z. Field "colour" (default varies).</summary>
    public static GameObject Container(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        Color[] colours = { new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.8f, 0.55f, 0.15f) };
        // The fallback colour comes from a generator seeded by the object, so it depends only on
        // that seed. A "colour" field overrides it.
        var colour = d.Colour("colour", colours[new Random(WorldKinds.Seed(d)).Next(colours.Length)]);
        var mesh = new WorldMesh();
        // The centre is at half the 2.6 m height, which puts the floor at the object's origin.
        AddContainer(mesh, new Vector3(0, 1.3f, 0), colour, 0f);
        mesh.AddTo(go);
        WorldColliders.Box(go, new Vector3(0, 1.3f, 0), new Vector3(2.44f, 2.6f, 6.1f));
        return go;
    }

    /// <summary>
    /// Draws a container into the caller's mesh, so several can share one mesh. It adds no
    /// collider; the caller has to do that, as Container does.
    /// </summary>
    internal static void AddContainer(WorldMesh mesh, Vector3 centre, Color colour, float yaw)
    {
        var sheet = mesh[WorldMaterials.Corrugated];
        sheet.Push(centre, MathUtil.Yaw(yaw));
        sheet.Box(Vector3.Zero, new Vector3(2.44f, 2.6f, 6.1f), new BoxFaces(colour, colour, colour, colour, colour * 0.9f, colour * 0.8f) { TileSize = 2f });
        sheet.Pop();
        var p = mesh[WorldMaterials.Painted];
        // The painted builder has its own transform, so the placement is pushed again here, and
        // each push is paired with a pop to leave the builder as it was.
        p.Push(centre, MathUtil.Yaw(yaw));
        // Two upright bars mark the door end. The wall is at z = 3.05 and the bars reach from
        // there to 3.09, so they stand just proud of it.
        foreach (float x in new[] { -0.45f, 0.45f })
            p.Box(new Vector3(x, 0, 3.07f), new Vector3(0.05f, 2.3f, 0.04f), colour * 0.6f);
        p.Pop();
    }
}

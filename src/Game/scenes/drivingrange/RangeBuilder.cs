/*
 * Fills the driving range with objects under the root it is given. Ground, Roads, Yard and
 * Outskirts place the fixed scenery, mostly through Block, which pairs a box mesh with a collider
 * of the same size; Traffic and Walkers add kinematic bodies spread evenly round closed paths.
 * These entry points don't use each other's results, but they share the positions in RangeLayout
 * and a mesh cache that outlives a single build. Flat surfaces are layered by height: grass at 0,
 * yard concrete at 0.04 and road at 0.06, so that they don't flicker through one another.
 */
using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Pedestrians;
using static Haulvane.Game.Scenes.DrivingRange.RangeLayout;

namespace Haulvane.Game.Scenes.DrivingRange;

/// <summary>Builds the driving range's ground, roads, yard features, buildings, traffic and walkers.</summary>
internal static class RangeBuilder
{
    static readonly Dictionary<string, Mesh> meshes = new();

    /// <summary>
    /// Looks a mesh up by key alone: on a hit, size and faces are ignored. Boxes that differ in
    /// either must therefore have different keys, or the later one is drawn with the earlier one's
    /// shape and colours.
    /// </summary>
    static Mesh BoxMesh(Vector3 size, BoxFaces faces, string key)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(key, out var m)) return m;
            m = new MeshBuilder().Box(Vector3.Zero, size, faces).ToMesh(key);
            meshes[key] = m;
            return m;
        }
    }

    /// <summary>A box drawn with <paramref name="material"/>, solid unless told otherwise, static.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 center, Vector3 size, Material material, BoxFaces? faces = null,
        Quaternion? rotation = null, bool solid = true, string? meshKey = null)
    {
        // The size goes into the mesh and the collider and the transform isn't scaled, so children
        // placed under a block keep their own measurements.
        var go = new GameObject(name, parent);
        go.transform.localPosition = center;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        var f = faces ?? BoxFaces.All(Color.white);
        // The default key holds the name and the size to two decimals, but not the faces. Blocks
        // of equal size with different colours need different names, as the numbered warehouses
        // and containers have, or their own meshKey.
        var mesh = BoxMesh(size, f, meshKey ?? $"range:{name}:{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}");
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; r.IsStatic = true; });
        if (solid) go.AddComponent<BoxCollider>(b => b.size = size);
        return go;
    }

    public static void Ground(Transform root)
    {
        var grass = RangeArt.Textured("range grass", RangeArt.Grass, Color.white);
        // One metre thick and centred at -0.5, so the top lies at height 0. The centre's z of 10
        // is midway between the south road at -80 and the north road at 100.
        Block(root, "Ground", new Vector3(0, -0.5f, 10f), new Vector3(Boundary * 2 + 60f, 1f, Boundary * 2 + 60f), grass,
            BoxFaces.All(Color.white).NoBottom() with { TileSize = 10f });
        var concrete = RangeArt.Textured("range concrete", RangeArt.Concrete, Color.white);
        var yardSize = YardMax - YardMin;
        // The slab is 0.04 thick and rests on the grass. The walkers' path and the bay lines are
        // set to its top at 0.04, so a change in thickness has to be carried over to them.
        Block(root, "Yard", (YardMin + YardMax) * 0.5f + new Vector3(0, 0.02f, 0), new Vector3(yardSize.X, 0.04f, yardSize.Z), concrete,
            BoxFaces.All(Color.white).NoBottom() with { TileSize = 6f });
    }

    public static void Roads(Transform root)
    {
        var roads = new GameObject("Roads", root).transform;
        var plain = RangeArt.Textured("range asphalt", RangeArt.Asphalt, Color.white);
        // Straights run along their local Z with the lane picture repeating every road width.
        void Straight(string name, Vector3 a, Vector3 b)
        {
            // Takes half a road width off both ends, which leaves room for the square corner
            // pieces. The west road is 180 long between centres, so its strip is 166.
            float len = Vector3.Distance(a, b) - RoadWidth;
            var mid = (a + b) * 0.5f;
            var dir = Vector3.Normalize(b - a);
            // The top alone shows the lane picture, once across and len / RoadWidth times along:
            // 166 / 14 gives about 11.9 repeats on the west road. The sides are plain dark grey.
            var faces = BoxFaces.All(new Color(0.25f, 0.25f, 0.27f)).NoBottom() with { Top = Color.white, TopUv = new UvRect(0, 0, 1, len / RoadWidth) };
            var lane = RangeArt.Textured("range lane", RangeArt.Lane, Color.white);
            Block(roads, name, mid + new Vector3(0, RoadTop * 0.5f, 0), new Vector3(RoadWidth, RoadTop, len), lane, faces,
                MathUtil.LookRotation(dir, Vector3.UnitY));
        }
        Straight("RoadWest", new Vector3(West, 0, South), new Vector3(West, 0, North));
        Straight("RoadNorth", new Vector3(West, 0, North), new Vector3(East, 0, North));
        Straight("RoadEast", new Vector3(East, 0, North), new Vector3(East, 0, South));
        Straight("RoadSouth", new Vector3(East, 0, South), new Vector3(West, 0, South));
        foreach (var (x, z, n) in new[] { (West, South, "SW"), (West, North, "NW"), (East, North, "NE"), (East, South, "SE") })
            Block(roads, "Corner" + n, new Vector3(x, RoadTop * 0.5f, z), new Vector3(RoadWidth, RoadTop, RoadWidth), plain,
                BoxFaces.All(Color.white).NoBottom() with { TileSize = RoadWidth });
        // A spur from the south road into the yard.
        Straight("RoadYard", new Vector3(0, 0, South), new Vector3(0, 0, YardMin.Z + 4f));
    }

    /// <summary>
    /// A ramp rising <paramref name="rise"/> over <paramref name="run"/> metres from its foot at
    /// <paramref name="foot"/>, towards +Z (or towards -Z when <paramref name="towardsMinusZ"/>): a tilted
    /// slab whose top is the driving surface, its lower end buried in the ground.
    /// </summary>
    public static GameObject Ramp(Transform parent, string name, Vector3 foot, float width, float run, float rise, Material material, bool towardsMinusZ = false)
    {
        // The slab starts 1.2 m down the slope before the foot, so its blunt lower edge is hidden
        // below the ground and wheels meet the slope without a step.
        const float thick = 1f, buried = 1.2f;
        float angle = MathF.Atan2(rise, run);
        float len = MathF.Sqrt(run * run + rise * rise) + buried;
        // dir points up the slope and up is the normal of the driving surface. The centre is found
        // from the top face: half the length along dir, then half the thickness down against up.
        // The top thus passes exactly through the foot and ends at run and rise.
        var dir = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle));
        var up = new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle));
        var topStart = foot - dir * buried;
        var center = topStart + dir * (len * 0.5f) - up * (thick * 0.5f);
        // A positive turn about X would tip +Z downwards, so the angle is negated to raise the far
        // end.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        if (towardsMinusZ)
        {
            // Mirrors the centre in the plane z = foot.Z. The half turn about Y is multiplied on
            // the left so that it acts after the tilt; the other way round the slab would slope
            // downwards away from its foot.
            center = new Vector3(center.X, center.Y, 2f * foot.Z - center.Z);
            rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * rot;
        }
        var faces = BoxFaces.All(new Color(0.55f, 0.55f, 0.55f)) with { Top = Color.white, TileSize = 4f };
        return Block(parent, name, center, new Vector3(width, thick, len), material, faces, rot);
    }

    public static void Yard(Transform root)
    {
        var yard = new GameObject("YardFeatures", root).transform;
        var concrete = RangeArt.Textured("range ramp", RangeArt.Concrete, new Color(0.85f, 0.85f, 0.82f));
        var stripes = RangeArt.Textured("range stripes", RangeArt.Stripes, Color.white);

        // Up a ramp onto a deck and down the other side.
        const float deckHeight = 1.6f;
        // The three pieces must meet. This ramp runs from z = -40 to -26, the deck covers -26 to
        // -16 with its top at 1.6, and the down ramp climbs from its foot at -2 back to -16.
        // Changing a run, the deck's length or its height means moving the neighbours too.
        Ramp(yard, "RampUp", new Vector3(34f, 0f, -40f), 9f, 14f, deckHeight, concrete);
        Block(yard, "Deck", new Vector3(34f, deckHeight - 0.5f, -21f), new Vector3(9f, 1f, 10f), concrete,
            BoxFaces.All(new Color(0.6f, 0.6f, 0.58f)) with { Top = Color.white, TileSize = 4f });
        Ramp(yard, "RampDown", new Vector3(34f, 0f, -2f), 9f, 14f, deckHeight, concrete, towardsMinusZ: true);
        // A short steep kicker.
        Ramp(yard, "Kicker", new Vector3(-30f, 0f, -40f), 7f, 5f, 0.9f, concrete);

        // The loading wall to slide along and the barriers of the parking bay.
        Block(yard, "LoadingWall", new Vector3(-75f, 1.6f, 15f), new Vector3(1.2f, 3.2f, 40f), concrete,
            BoxFaces.All(new Color(0.7f, 0.7f, 0.68f)) with { TileSize = 4f });
        var bayCenter = new Vector3(-48f, 0f, 40f);
        var white = new Material("range paint", new Color(0.95f, 0.95f, 0.92f));
        // The painted lines aren't solid, so the truck rolls over them without touching a
        // collider. They span heights 0.04 to 0.06, just on top of the concrete.
        Block(yard, "BayLineLeft", bayCenter + new Vector3(-2.6f, 0.05f, 0f), new Vector3(0.2f, 0.02f, 24f), white, solid: false);
        Block(yard, "BayLineRight", bayCenter + new Vector3(2.6f, 0.05f, 0f), new Vector3(0.2f, 0.02f, 24f), white, solid: false);
        Block(yard, "BayLineEnd", bayCenter + new Vector3(0f, 0.05f, 12f), new Vector3(5.4f, 0.02f, 0.2f), white, solid: false);
        Block(yard, "BayBarrierLeft", bayCenter + new Vector3(-4.2f, 0.45f, 2f), new Vector3(0.6f, 0.9f, 18f), stripes, BoxFaces.All(Color.white) with { TileSize = 1.5f });
        Block(yard, "BayBarrierRight", bayCenter + new Vector3(4.2f, 0.45f, 2f), new Vector3(0.6f, 0.9f, 18f), stripes, BoxFaces.All(Color.white) with { TileSize = 1.5f });
        var bay = new GameObject("ParkingBay", yard);
        bay.transform.localPosition = bayCenter + new Vector3(0, 1.5f, 0f);
        // The trigger is 4.6 wide between lines whose inner edges are 5 apart, and ends 0.5 short
        // of the end line's centre. It reaches from the ground to a height of 3. RangeBay is added
        // to the same object to receive its enter and exit events.
        bay.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(4.6f, 3f, 23f); });
        bay.AddComponent<RangeBay>();

        // The pond: a trigger the truck drives into, under a sheet of water.
        var pond = new GameObject("Pond", yard);
        pond.tag = "Water";
        var pondCenter = new Vector3(62f, 0f, 42f);
        // The trigger spans heights -1.5 to 0.5. No hole is dug: the solid yard carries on
        // underneath, so only the trigger and its tag mark this area as water.
        pond.transform.localPosition = pondCenter + new Vector3(0, -0.5f, 0);
        pond.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(24f, 2f, 24f); });
        var water = new Material("range water", new Color(0.16f, 0.42f, 0.62f, 0.78f)) { Transparent = true };
        var sheet = new GameObject("WaterSurface", pond.transform);
        // Relative to the pond at -0.5 this puts the sheet at 0.08, above the concrete at 0.04,
        // which would otherwise cover it.
        sheet.transform.localPosition = new Vector3(0, 0.58f, 0);
        sheet.AddComponent<MeshRenderer>(r => { r.mesh = new MeshBuilder().Plane(Vector3.Zero, new Vector2(24f, 24f), Color.white).ToMesh("range pond"); r.material = water; });

        // Stacked containers by the bay.
        var steel = new Material("range container", Color.white);
        var colours = new[] { Color.Hex("#b8412f"), Color.Hex("#2f6fb8"), Color.Hex("#3c8f48"), Color.Hex("#c9a227") };
        // Two columns of two: i % 2 picks the column and i / 2 the layer. Container 3 stands at x
        // = -79.4 with its centre at 3.9, exactly one container height above container 1.
        for (int i = 0; i < 4; i++)
            Block(yard, "Container" + i, new Vector3(-82f + (i % 2) * 2.6f, 1.3f + (i / 2) * 2.6f, 48f), new Vector3(2.5f, 2.6f, 12f), steel,
                BoxFaces.All(colours[i]));

        // A slalom of cones the truck can knock about.
        var coneMesh = ConeMesh();
        var orange = new Material("range cone", Color.white);
        for (int i = 0; i < 10; i++)
        {
            var cone = new GameObject("Cone" + i, yard);
            // Odd and even cones stand on opposite sides of x = 0, 7 m apart in z, from -30 to 33.
            cone.transform.localPosition = new Vector3(i % 2 == 0 ? -2.5f : 2.5f, 0.06f, -30f + i * 7f);
            cone.AddComponent<MeshRenderer>(r => { r.mesh = coneMesh; r.material = orange; });
            cone.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, 0.38f, 0); b.size = new Vector3(0.5f, 0.76f, 0.5f); });
            // Not kinematic, so the truck can push them; with rotation frozen they slide upright
            // instead of tipping over, and the drag brings them to rest.
            cone.AddComponent<Rigidbody>(r => { r.mass = 4f; r.drag = 2f; r.angularDrag = 2f; r.constraints = RigidbodyConstraints.FreezeRotation; });
        }
    }

    static Mesh ConeMesh()
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0, 0.02f, 0), new Vector3(0.55f, 0.04f, 0.55f), new Color(0.1f, 0.1f, 0.1f));
        mb.Cone(new Vector3(0, 0.04f, 0), new Vector3(0, 0.78f, 0), 0.22f, 12, new Color(1f, 0.45f, 0.05f));
        // The white band is an open ring of radius 0.13. At its lower edge the cone has narrowed
        // to about 0.11, so the band stays outside the orange surface.
        mb.Cylinder(new Vector3(0, 0.4f, 0), new Vector3(0, 0.5f, 0), 0.13f, 12, Color.white, caps: false);
        return mb.ToMesh("range cone");
    }

    public static void Outskirts(Transform root)
    {
        var outside = new GameObject("Outskirts", root).transform;
        var wall = new Material("range boundary", new Color(0.66f, 0.64f, 0.6f));
        var wallFaces = BoxFaces.All(Color.white) with { TileSize = 0f };
        // The walls stand 35 m beyond the road's centre lines, at z = -115 and 135, which leaves
        // room for the warehouses between road and wall.
        float z0 = South - 35f, z1 = North + 35f;
        Block(outside, "WallWest", new Vector3(-Boundary, 1.5f, (z0 + z1) * 0.5f), new Vector3(1.5f, 3f, z1 - z0), wall, wallFaces);
        Block(outside, "WallEast", new Vector3(Boundary, 1.5f, (z0 + z1) * 0.5f), new Vector3(1.5f, 3f, z1 - z0), wall, wallFaces);
        Block(outside, "WallSouth", new Vector3(0, 1.5f, z0), new Vector3(Boundary * 2f, 3f, 1.5f), wall, wallFaces);
        Block(outside, "WallNorth", new Vector3(0, 1.5f, z1), new Vector3(Boundary * 2f, 3f, 1.5f), wall, wallFaces);

        var clad = RangeArt.Textured("range warehouse", RangeArt.Windows, Color.white);
        var roofs = new[] { Color.Hex("#5b6270"), Color.Hex("#7a4a3a"), Color.Hex("#4f6b55") };
        for (int i = 0; i < 5; i++)
        {
            float x = -96f + i * 48f;
            var faces = BoxFaces.Sides(Color.white, roofs[i % roofs.Length], Color.clear) with { TileSize = 4f };
            // Covers z = 114 to 130, clear of the road's outer edge at 107 and of the wall at 135.
            // The 48 m pitch leaves 14 m between neighbours.
            Block(outside, "WarehouseNorth" + i, new Vector3(x, 4.5f, North + 22f), new Vector3(34f, 9f, 16f), clad, faces);
            Block(outside, "WarehouseSouth" + i, new Vector3(x, 3.5f, South - 22f), new Vector3(30f, 7f, 14f), clad, faces);
        }
    }

    public static void Traffic(Transform root, int count)
    {
        if (count <= 0) return;
        var holder = new GameObject("TrafficCarsContainer", root).transform;
        var lap = TrafficLap;
        float total = 0f;
        // The modulo adds the closing stretch from the last point back to the first; without it
        // the spacing would leave that part of the lap out.
        for (int i = 0; i < lap.Count; i++) total += Vector3.Distance(lap[i], lap[(i + 1) % lap.Count]);
        for (int i = 0; i < count; i++)
        {
            var car = TrafficCarModels.Build(i);
            car.name = "TrafficCar" + i;
            car.tag = "TrafficCar";
            car.transform.SetParent(holder, false);
            float length = TrafficCarModels.Length(i);
            car.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, 1f, 0); b.size = new Vector3(1.9f, 1.6f, length); });
            car.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; r.mass = 1400f; });
            var follower = car.AddComponent<LoopFollower>(f => { f.cruiseSpeed = 9f + (i % 3) * 1.5f; f.halfLength = length * 0.5f; });
            // Starts car i at its share of the lap: with 8 cars, car 2 begins a quarter of the way
            // round.
            follower.SetLoop(lap, total * i / count);
        }
    }

    public static void Walkers(Transform root, int count)
    {
        if (count <= 0) return;
        var holder = new GameObject("Pedestrians", root).transform;
        var min = YardMin + new Vector3(5f, 0f, 5f);
        var max = YardMax - new Vector3(5f, 0f, 5f);
        var loop = new[] { new Vector3(min.X, 0.04f, min.Z), new Vector3(min.X, 0.04f, max.Z), new Vector3(max.X, 0.04f, max.Z), new Vector3(max.X, 0.04f, min.Z) };
        // The path keeps 5 m inside the yard's edge, 182 by 126 m, so the perimeter is 616. It has
        // to match the loop's corners for the spacing to come out even.
        float perimeter = 2f * ((max.X - min.X) + (max.Z - min.Z));
        for (int i = 0; i < count; i++)
        {
            var person = PedestrianModels.Build(i);
            person.name = "Pedestrian" + i;
            person.transform.SetParent(holder, false);
            // Spread them round the path, half of them walking the other way.
            float at = perimeter * i / count;
            person.transform.localPosition = PointOnLoop(loop, at);
            person.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.radius = 0.3f; c.height = 1.8f; });
            person.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; r.mass = 70f; });
            person.AddComponent<PathWalker>(w =>
            {
                // Odd walkers get the corners in reverse order. The sequence is copied into a list
                // of its own for the walker, and the shared loop keeps its order for the next
                // ones.
                w.points = (i % 2 == 0 ? loop : loop.Reverse()).ToList();
                w.speed = 1.2f + (i % 4) * 0.15f;
            });
            person.AddComponent<CivilianHitByPlayer>();
        }
    }

    /// <summary>
    /// Finds the point s metres along the closed loop by using up one side after another; s must
    /// not be negative. For s = 205.3 on the walkers' path, the first side takes 126 and the
    /// remaining 79.3 falls on the second.
    /// </summary>
    static Vector3 PointOnLoop(IReadOnlyList<Vector3> loop, float s)
    {
        // Lets s run past one lap, yet ends after 64 laps, so a loop whose points all coincide
        // yields its first point instead of spinning forever.
        for (int guard = 0; guard < 64; guard++)
            for (int i = 0; i < loop.Count; i++)
            {
                var a = loop[i]; var b = loop[(i + 1) % loop.Count];
                float len = Vector3.Distance(a, b);
                if (s <= len) return a + (b - a) * (s / len);
                s -= len;
            }
        return loop[0];
    }
}

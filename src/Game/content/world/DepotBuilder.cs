/*
 * Turns one level entry into a warehouse object in a single pass. Visible boxes and panels gather
 * in a shared WorldMesh, split by material, while solid shapes go straight onto the object as
 * colliders. Later parts hang on earlier numbers: the shed's half sizes place the dock, office,
 * yard and containers, and W / doors spaces both the doors and the bay lines. The finished mesh is
 * attached last.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>A depot: a corrugated warehouse with roller doors onto a loading dock at its +Z, an office and a yard.</summary>
public static class DepotBuilder
{
    /// <summary>
    /// Size [x, y, z] of the shed (default 40 x 10 x 26). Fields: "colour" of the cladding, "doors" (default by
    /// width), "yard" (metres of concrete yard in front, default 20), "containers" (a stack at the side, default 4).
    /// </summary>
    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(40f, 10f, 26f));
        // A height of zero or less becomes 10 here, before the check below, so an entry may leave
        // the height at 0.
        float W = size.X, H = size.Y > 0 ? size.Y : 10f, D = size.Z, hw = W / 2f, hd = D / 2f;
        if (W < 10f || D < 8f || H < 5f) throw new LevelDataException("a depot should be at least 10 x 5 x 8 m");
        var clad = d.Colour("colour", new Color(0.55f, 0.62f, 0.7f));
        // One door per full 10 m of width, but at least one: 40 m gives 4, 19 m gives 1.
        int doors = d.Int("doors", Math.Max(1, (int)(W / 10f)));
        float yard = d.Float("yard", 20f);
        var rng = new Random(WorldKinds.Seed(d));
        var mesh = new WorldMesh();
        var sheet = mesh[WorldMaterials.Corrugated];
        var paint = mesh[WorldMaterials.Painted];
        var concrete = mesh[WorldMaterials.Concrete];

        concrete.Box(new Vector3(0, 0.5f, 0), new Vector3(W + 0.4f, 1f, D + 0.4f), new Color(0.7f, 0.7f, 0.68f));
        sheet.Box(new Vector3(0, 1f + (H - 1f) / 2f, 0), new Vector3(W, H - 1f, D), new BoxFaces(clad, clad, clad, clad, Color.clear, Color.clear) { TileSize = 4f });
        // A shallow pitched roof along X.
        float rise = MathF.Min(2.5f, D * 0.1f);
        var roof = mesh[WorldMaterials.House];
        var rc = new Color(0.8f, 0.8f, 0.82f);
        foreach (float s in new[] { -1f, 1f })
        {
            // One slope, from eave to ridge. Changing s mirrors the points and so reverses their
            // winding, which is why the outward direction is passed along with them.
            var pts = new[] { new Vector3(-hw - 0.4f, H, s * (hd + 0.4f)), new Vector3(-hw - 0.4f, H + rise, 0), new Vector3(hw + 0.4f, H + rise, 0), new Vector3(hw + 0.4f, H, s * (hd + 0.4f)) };
            roof.PolygonFacing(pts, new Vector3(0, 1, s), rc, new UvRect(0, 0, (W + 0.8f) / 4f, (hd + 0.4f) / 4f));
        }
        foreach (float e in new[] { -1f, 1f })
            sheet.PolygonFacing(new[] { new Vector3(e * hw, H, -hd), new Vector3(e * hw, H + rise, 0), new Vector3(e * hw, H, hd) }, new Vector3(e, 0, 0), clad);

        // Roller doors onto the dock.
        float doorW = MathF.Min(4.5f, W / doors - 2f);
        for (int i = 0; i < doors; i++)
        {
            // Centres the doors in equal bays: 4 doors in 40 m stand at -15, -5, 5 and 15.
            float x = (i - (doors - 1) / 2f) * (W / doors);
            paint.Box(new Vector3(x, 1f + 2.5f, hd + 0.03f), new Vector3(doorW + 0.4f, 5.2f, 0.08f), new Color(0.9f, 0.75f, 0.15f));
            // Slats 0.45 m high at a 0.5 m pitch leave gaps where the yellow frame behind shows
            // through.
            for (int r = 0; r < 10; r++)
                paint.Box(new Vector3(x, 1.25f + r * 0.5f, hd + 0.08f), new Vector3(doorW, 0.45f, 0.06f), new Color(0.6f, 0.62f, 0.64f));
            paint.Box(new Vector3(x - doorW / 2f + 0.3f, 0.6f, hd + 1.6f), new Vector3(0.3f, 0.5f, 0.25f), new Color(0.1f, 0.1f, 0.1f));
            paint.Box(new Vector3(x + doorW / 2f - 0.3f, 0.6f, hd + 1.6f), new Vector3(0.3f, 0.5f, 0.25f), new Color(0.1f, 0.1f, 0.1f));
        }
        // The dock the trailers back onto.
        concrete.Box(new Vector3(0, 0.6f, hd + 0.75f), new Vector3(W, 1.2f, 1.5f), new Color(0.72f, 0.71f, 0.68f));
        paint.Box(new Vector3(0, 1.22f, hd + 1.45f), new Vector3(W, 0.04f, 0.1f), new Color(0.95f, 0.8f, 0.1f));
        // One box covers shed and dock: the extra 1.5 m of depth with a 0.75 m shift keeps the
        // back at -hd and puts the front at hd + 1.5.
        WorldColliders.Box(go, new Vector3(0, H / 2f, 0.75f), new Vector3(W, H, D + 1.5f));

        // An office on the side.
        float ow = MathF.Min(10f, W * 0.3f), od = MathF.Min(8f, D * 0.5f), oh = 6f;
        var office = new Vector3(hw + ow / 2f, 0, hd - od / 2f);
        mesh[WorldMaterials.Facade(2)].Box(office + new Vector3(0, oh / 2f, 0), new Vector3(ow, oh, od), new BoxFaces(Color.white, Color.white, Color.white, Color.white, Color.clear, Color.clear) { TileSize = 12f });
        mesh[WorldMaterials.House].Box(office + new Vector3(0, oh + 0.1f, 0), new Vector3(ow + 0.3f, 0.2f, od + 0.3f), new Color(0.7f, 0.7f, 0.72f));
        WorldColliders.Box(go, office + new Vector3(0, oh / 2f, 0), new Vector3(ow, oh, od));

        // The yard in front, with bay lines for trailers.
        if (yard > 0f)
        {
            float yz = hd + 1.5f + yard / 2f;
            // The paving is centred on the shed, so it grows by two office widths to reach past
            // the one at +X: 40 m becomes 60 m.
            GroundBuilder.AddPlaza(mesh, new Vector3(0, 0, yz), new Vector2(W + (ow > 0 ? ow * 2f : 0f), yard), 0.05f, WorldMaterials.Concrete);
            for (int i = 0; i <= doors; i++)
            {
                // Lines mark bay edges, so each door faces the middle of a bay: 4 doors give -20,
                // -10, 0, 10 and 20.
                float x = (i - doors / 2f) * (W / doors);
                paint.Box(new Vector3(x, 0.07f, yz - yard * 0.15f), new Vector3(0.15f, 0.02f, yard * 0.6f), new Color(0.95f, 0.95f, 0.9f));
            }
        }
        int stack = d.Int("containers", 4);
        Color[] boxColours = { new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.8f, 0.55f, 0.15f), new(0.5f, 0.5f, 0.52f) };
        for (int i = 0; i < stack; i++)
        {
            // Containers fill columns of two, even index below and odd on top, with 3 m along Z
            // between columns.
            var at = new Vector3(-hw - 4f, 1.3f + (i % 2) * 2.6f, -hd + 4f + (i / 2) * 3f);
            PropBuilder.AddContainer(mesh, at, boxColours[rng.Next(boxColours.Length)], 90f);
            if (i % 2 == 0) WorldColliders.Box(go, at with { Y = 2.6f }, new Vector3(2.44f, 5.2f, 6.1f));
        }
        mesh.AddTo(go);
        return go;
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// A filling station facing the road at its +Z: forecourt, a lit canopy on pillars over pump islands, a shop at
/// the back and a price pylon by the entrance. Pillars, pumps, shop and pylon are solid.
/// </summary>
public static class FuelStationBuilder
{
    /// <summary>
    /// Size [x, _, z] (default 30 x 24). Fields: "islands" (pump islands, 1 to 4, default 2), "brand" colour,
    /// "apron" (metres of driveway paved out in front, to meet the pavement; default 0).
    /// </summary>
    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(30f, 0f, 24f));
        float W = size.X, D = size.Z, hw = W / 2f, hd = D / 2f;
        if (W < 16f || D < 14f) throw new LevelDataException("a fuel station should be at least 16 x 14 m");
        int islands = d.Int("islands", 2);
        if (islands is < 1 or > 4) throw new LevelDataException("field 'islands' should be 1 to 4");
        var brand = d.Colour("brand", new Color(0.1f, 0.55f, 0.3f));
        var mesh = new WorldMesh();
        var paint = mesh[WorldMaterials.Painted];
        var white = new Color(0.95f, 0.95f, 0.94f);

        GroundBuilder.AddPlaza(mesh, Vector3.Zero, new Vector2(W, D), 0.06f, WorldMaterials.PumpFloor);
        float apron = d.Float("apron", 0f);
        if (apron is < 0f or > 20f) throw new LevelDataException("field 'apron' should be 0 to 20 m");
        if (apron > 0f)
            RoadBuilder.FlatPolygon(mesh[WorldMaterials.PumpFloor], new[]
            {
                new Vector3(-hw + 3f, 0.05f, hd - 0.2f), new Vector3(hw - 3f, 0.05f, hd - 0.2f),
                new Vector3(hw - 3f, 0.05f, hd + apron), new Vector3(-hw + 3f, 0.05f, hd + apron),
            }, Color.white, 4f);

        // Canopy over the pumps.
        float cw = W * 0.72f, cd = D * 0.45f, cz = hd - cd / 2f - 2.5f, top = 5.6f;
        paint.Box(new Vector3(0, top, cz), new Vector3(cw, 0.9f, cd), new BoxFaces(white, white, white, white, new Color(0.85f, 0.85f, 0.85f), new Color(0.9f, 0.9f, 0.9f)));
        // High above any truck; there for the camera.
        WorldColliders.Box(go, new Vector3(0, top, cz), new Vector3(cw, 0.9f, cd));
        paint.Box(new Vector3(0, top - 0.05f, cz), new Vector3(cw + 0.06f, 0.35f, cd + 0.06f), new BoxFaces(brand, brand, brand, brand, Color.clear, Color.clear));
        var lamp = mesh[WorldMaterials.Lamp];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
                lamp.Box(new Vector3((i - 1) * cw / 3.2f, top - 0.47f, cz + (j - 0.5f) * cd / 2f), new Vector3(2f, 0.04f, 1f), new Color(1f, 0.98f, 0.92f));
        float px = cw / 2f - 1f, pz = cd / 2f - 1f;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var at = new Vector3(sx * px, 0.06f, cz + sz * pz);
            paint.Cylinder(at, at + new Vector3(0, top - 0.45f, 0), 0.28f, 10, new Color(0.85f, 0.86f, 0.88f));
            WorldColliders.Box(go, at + new Vector3(0, 2.6f, 0), new Vector3(0.6f, 5.2f, 0.6f));
        }

        // Pump islands along X under the canopy.
        for (int k = 0; k < islands; k++)
        {
            float x = (k - (islands - 1) / 2f) * (cw / Math.Max(1, islands));
            var at = new Vector3(x, 0.06f, cz);
            mesh[WorldMaterials.Concrete].Box(at + new Vector3(0, 0.1f, 0), new Vector3(1.3f, 0.2f, cd * 0.7f), new Color(0.85f, 0.82f, 0.2f));
            foreach (float s in new[] { -1f, 1f })
            {
                var pump = at + new Vector3(0, 0.2f, s * cd * 0.17f);
                paint.Box(pump + new Vector3(0, 0.95f, 0), new Vector3(0.8f, 1.9f, 0.55f), white);
                paint.Box(pump + new Vector3(0, 1.75f, 0), new Vector3(0.84f, 0.4f, 0.58f), brand);
                lamp.Box(pump + new Vector3(0.41f, 1.25f, 0), new Vector3(0.02f, 0.3f, 0.4f), new Color(0.5f, 0.9f, 1f));
                lamp.Box(pump + new Vector3(-0.41f, 1.25f, 0), new Vector3(0.02f, 0.3f, 0.4f), new Color(0.5f, 0.9f, 1f));
                paint.Box(pump + new Vector3(0.45f, 0.8f, 0.15f), new Vector3(0.12f, 0.35f, 0.12f), new Color(0.15f, 0.15f, 0.15f));
                paint.Beam(pump + new Vector3(0.45f, 0.65f, 0.15f), pump + new Vector3(0.42f, 1.5f, 0.25f), 0.05f, 0.05f, new Color(0.1f, 0.1f, 0.1f));
            }
            WorldColliders.Box(go, at + new Vector3(0, 1f, 0), new Vector3(1.3f, 2f, cd * 0.7f));
        }

        // The shop at the back.
        float sw = MathF.Min(W * 0.55f, 16f), sd = 7f, sz2 = -hd + sd / 2f + 0.5f, sh = 4f;
        var shop = new Vector3(0, 0.06f, sz2);
        paint.Box(shop + new Vector3(0, sh / 2f, 0), new Vector3(sw, sh, sd), new BoxFaces(new Color(0.9f, 0.88f, 0.84f), new Color(0.9f, 0.88f, 0.84f), new Color(0.9f, 0.88f, 0.84f), new Color(0.9f, 0.88f, 0.84f), Color.clear, Color.clear));
        mesh[WorldMaterials.House].Box(shop + new Vector3(0, sh + 0.1f, 0), new Vector3(sw + 0.6f, 0.2f, sd + 0.6f), new Color(0.7f, 0.7f, 0.72f));
        paint.Box(shop + new Vector3(0, sh - 0.5f, sd / 2f + 0.06f), new Vector3(sw, 0.8f, 0.12f), brand);
        paint.Box(shop + new Vector3(0, 1.5f, sd / 2f + 0.03f), new Vector3(sw - 2f, 2.4f, 0.08f), new Color(0.25f, 0.38f, 0.48f));
        paint.Box(shop + new Vector3(0, 1.2f, sd / 2f + 0.08f), new Vector3(1.6f, 2.3f, 0.05f), new Color(0.4f, 0.55f, 0.65f));
        lamp.Box(shop + new Vector3(0, sh - 0.5f, sd / 2f + 0.13f), new Vector3(sw * 0.5f, 0.35f, 0.02f), new Color(1f, 1f, 0.95f));
        WorldColliders.Box(go, shop + new Vector3(0, sh / 2f, 0), new Vector3(sw, sh, sd));

        // Price pylon by the entrance.
        var pylon = new Vector3(hw - 1.5f, 0.06f, hd - 1.2f);
        paint.Box(pylon + new Vector3(0, 3.5f, 0), new Vector3(1.6f, 7f, 0.4f), new Color(0.3f, 0.32f, 0.35f));
        paint.Box(pylon + new Vector3(0, 6.2f, 0), new Vector3(1.8f, 1.4f, 0.5f), brand);
        for (int i = 0; i < 3; i++)
            lamp.Box(pylon + new Vector3(0, 3.2f + i * 0.8f, 0.21f), new Vector3(1.3f, 0.5f, 0.02f), new Color(1f, 0.55f, 0.15f));
        WorldColliders.Box(go, pylon + new Vector3(0, 3.5f, 0), new Vector3(1.8f, 7f, 0.5f));

        Forecourt(mesh, go, W, D, cw, cd, cz, islands, sw, sd, sz2, pylon);
        mesh.AddTo(go);
        return go;
    }

    /// <summary>
    /// What makes the forecourt read as a place to pull in: a lane by each pump island with an arrow in, the
    /// give-way line along the road, IN and OUT at the two ends of the front, hatching before the shop, bollards
    /// guarding the shop front and the pylon, an air and water post, bins and a lamp at each back corner.
    /// </summary>
    static void Forecourt(WorldMesh mesh, GameObject go, float W, float D, float cw, float cd, float cz, int islands,
        float sw, float sd, float shopZ, Vector3 pylon)
    {
        float hw = W / 2f, hd = D / 2f;
        var paint = mesh[WorldMaterials.Painted];
        var white = YardPaintBuilder.White;
        var yellow = YardPaintBuilder.Yellow;
        paint.Push(new Vector3(0f, 0.06f, 0f));
        float pitch = cw / Math.Max(1, islands);
        for (int k = 0; k <= islands; k++)
        {
            // Lane lines halfway between islands, and outside the outer ones.
            float x = (k - islands / 2f) * pitch;
            YardPaintBuilder.Dashed(paint, new Vector3(x, 0, cz - cd * 0.55f), new Vector3(x, 0, cz + cd * 0.55f), 0.14f, white);
        }
        for (int k = 0; k < islands; k++)
        {
            float x = (k - (islands - 1) / 2f) * pitch;
            foreach (float s in new[] { -1f, 1f })
                YardPaintBuilder.Arrow(paint, new Vector3(x + s * pitch * 0.3f, 0, cz + cd * 0.5f + 1.2f), 180f, 0, white);
        }
        YardPaintBuilder.Dashed(paint, new Vector3(-hw + 0.8f, 0, hd - 0.7f), new Vector3(hw - 0.8f, 0, hd - 0.7f), 0.3f, white);
        PaintFont.Paint(paint, "IN", new Vector3(-hw * 0.62f, 0.035f, hd - 2.4f), -Vector3.UnitZ, -Vector3.UnitX, 1.3f, white);
        PaintFont.Paint(paint, "OUT", new Vector3(hw * 0.62f, 0.035f, hd - 2.4f), Vector3.UnitZ, Vector3.UnitX, 1.3f, white);
        YardPaintBuilder.Hatch(paint, new Vector3(0, 0, shopZ + sd / 2f + 1.4f), sw - 1f, 2.2f, 90f, yellow);
        paint.Pop();

        // Bollards along the shop front and round the pylon.
        for (float x = -sw / 2f + 0.5f; x <= sw / 2f - 0.4f; x += 2f)
            Bollard(paint, new Vector3(x, 0.06f, shopZ + sd / 2f + 0.6f));
        foreach (var (dx, dz) in new[] { (-1.4f, 0.9f), (1.4f, 0.9f), (-1.4f, -0.9f), (1.4f, -0.9f) })
            Bollard(paint, pylon + new Vector3(dx, 0f, dz));
        // Air and water post and two bins at the shop's corner.
        var air = new Vector3(-sw / 2f - 1.6f, 0.06f, shopZ + sd / 2f - 0.8f);
        paint.Box(air + new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.4f), new Color(0.85f, 0.12f, 0.1f));
        paint.Box(air + new Vector3(0, 1.05f, 0.205f), new Vector3(0.36f, 0.3f, 0.02f), new Color(0.15f, 0.16f, 0.18f));
        paint.Beam(air + new Vector3(0.2f, 0.5f, 0.2f), air + new Vector3(0.6f, 0.1f, 0.5f), 0.04f, 0.04f, new Color(0.1f, 0.1f, 0.1f));
        WorldColliders.Box(go, air + new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.4f));
        foreach (var x in new[] { sw / 2f + 1.2f, sw / 2f + 2f })
        {
            var bin = new Vector3(x, 0.06f, shopZ + sd / 2f - 0.5f);
            paint.Cylinder(bin, bin + new Vector3(0, 0.9f, 0), 0.3f, 10, new Color(0.2f, 0.36f, 0.22f), new Color(0.15f, 0.15f, 0.15f));
        }
        // Lamps at the back corners, over the shop's side of the forecourt.
        foreach (var s in new[] { -1f, 1f })
        {
            var l = new GameObject($"{go.name} lamp {(s < 0 ? 1 : 2)}", go.transform);
            l.transform.localPosition = new Vector3(s * (hw - 0.6f), 0.06f, -hd + 1.5f);
            l.transform.localRotation = MathUtil.Yaw(s < 0 ? 90f : -90f);
            LampPostBuilder.Add(l, 1, 7f);
        }
    }

    static void Bollard(MeshBuilder paint, Vector3 at)
    {
        paint.Cylinder(at, at + new Vector3(0, 0.9f, 0), 0.1f, 8, YardPaintBuilder.Yellow, smooth: false);
        paint.Cylinder(at + new Vector3(0, 0.62f, 0), at + new Vector3(0, 0.76f, 0), 0.102f, 8, new Color(0.1f, 0.1f, 0.11f), smooth: false, caps: false);
    }
}

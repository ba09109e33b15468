using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>Flat ground, paved squares, single road stretches and plain junction squares.</summary>
public static class GroundBuilder
{
    const float Tile = 50f;

    /// <summary>
    /// Flat ground of size [x, z] (default 200 x 200), cut into 50 m tiles. Field "surface": "grass" (default),
    /// "concrete", "paving" or "asphalt".
    /// </summary>
    public static GameObject Ground(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(200f, 0f, 200f));
        var mat = d.String("surface", "grass") switch
        {
            "grass" => WorldMaterials.Grass,
            "concrete" => WorldMaterials.Concrete,
            "paving" => WorldMaterials.Floor,
            "asphalt" => WorldMaterials.Road,
            var other => throw new LevelDataException($"field 'surface' should be grass, concrete, paving or asphalt, not '{other}'"),
        };
        var mesh = new WorldMesh();
        var mb = mesh[mat];
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / Tile)), nz = Math.Max(1, (int)MathF.Ceiling(size.Z / Tile));
        float x0 = -size.X / 2f, z0 = -size.Z / 2f;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                float ax = x0 + size.X * i / nx, bx = x0 + size.X * (i + 1) / nx;
                float az = z0 + size.Z * j / nz, bz = z0 + size.Z * (j + 1) / nz;
                RoadBuilder.FlatPolygon(mb, new[] { new Vector3(ax, 0, az), new Vector3(bx, 0, az), new Vector3(bx, 0, bz), new Vector3(ax, 0, bz) }, Color.white, 8f);
            }
        mesh.AddTo(go);
        // Something to drive on: a slab whose top is the ground's surface.
        WorldColliders.Box(go, new Vector3(0, -0.5f, 0), new Vector3(size.X, 1f, size.Z));
        return go;
    }

    /// <summary>A paved square raised by a kerb, size [x, z]. Field "kerb": height (default 0.15).</summary>
    public static GameObject Plaza(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(30f, 0f, 30f));
        float kh = d.Float("kerb", 0.15f);
        var mesh = new WorldMesh();
        AddPlaza(mesh, Vector3.Zero, new Vector2(size.X, size.Z), kh, WorldMaterials.Floor);
        mesh.AddTo(go);
        return go;
    }

    internal static void AddPlaza(WorldMesh mesh, Vector3 centre, Vector2 size, float kerb, Material top)
    {
        float hx = size.X / 2f, hz = size.Y / 2f;
        var c = new[]
        {
            centre + new Vector3(-hx, kerb, -hz), centre + new Vector3(hx, kerb, -hz),
            centre + new Vector3(hx, kerb, hz), centre + new Vector3(-hx, kerb, hz),
        };
        RoadBuilder.FlatPolygon(mesh[top], c, Color.white, 4f);
        var kerbColour = new Color(0.82f, 0.82f, 0.8f);
        var k = mesh[WorldMaterials.Concrete];
        for (int i = 0; i < 4; i++)
        {
            var a = c[i] - new Vector3(0, kerb + 0.2f, 0); var b = c[(i + 1) % 4] - new Vector3(0, kerb + 0.2f, 0);
            var outward = MathUtil.Flat((a + b) / 2f - centre);
            RoadBuilder.Wall(k, a, b, kerb + 0.2f, outward, kerbColour);
        }
    }

    /// <summary>
    /// A single straight road centred on the object, along its local Z. Fields: "length" (or size z, default 40),
    /// "width" (7.5), "lanes" per direction (1), "oneWay", "sidewalk" (3), "markings" (true),
    /// "crossingStart", "crossingEnd" (zebra crossings).
    /// </summary>
    public static GameObject Road(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        float len = d.Float("length", d.Size?.Z ?? 40f);
        var style = new RoadStyle
        {
            Width = d.Float("width", 7.5f), Lanes = Math.Max(1, d.Int("lanes", 1)), OneWay = d.Bool("oneWay", false),
            Sidewalk = d.Float("sidewalk", 3f), Markings = d.Bool("markings", true),
        };
        var mesh = new WorldMesh();
        RoadBuilder.Stretch(mesh, new Vector3(0, 0, -len / 2f), new Vector3(0, 0, len / 2f), style, 0f, 0f,
            d.Bool("crossingStart", false), d.Bool("crossingEnd", false));
        mesh.AddTo(go);
        return go;
    }

    /// <summary>A plain square of asphalt, size [x, z] (default 12 x 12), where single roads meet.</summary>
    public static GameObject JunctionSquare(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(12f, 0f, 12f));
        float hx = size.X / 2f, hz = size.Z / 2f, y = RoadBuilder.SurfaceLift;
        var mesh = new WorldMesh();
        RoadBuilder.FlatPolygon(mesh[WorldMaterials.Road], new[] { new Vector3(-hx, y, -hz), new Vector3(hx, y, -hz), new Vector3(hx, y, hz), new Vector3(-hx, y, hz) }, Color.white, 8f);
        mesh.AddTo(go);
        return go;
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>A road tunnel through a grassy mound along the object's Z, with tiled walls, ceiling lights and portals.</summary>
public static class TunnelBuilder
{
    /// <summary>
    /// Size [x, y, z]: inner width (default 10), height (default 6.5) and length (default 60). Fields: "lanes"
    /// per direction (1), "road" (lay its own road, default true; false where the level's roads run through),
    /// "mound" (the hill over it, default true). The walls and the mound are solid.
    /// </summary>
    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(10f, 6.5f, 60f));
        float w = size.X > 0 ? size.X : 10f, h = size.Y > 0 ? size.Y : 6.5f, len = size.Z > 0 ? size.Z : 60f;
        if (w < 5f || h < 4.5f || len < 4f) throw new LevelDataException("a tunnel should be at least 5 m wide, 4.5 m high and 4 m long");
        float hw = w / 2f, hl = len / 2f, chamfer = 1.6f, wallTop = h - chamfer;
        var mesh = new WorldMesh();
        if (d.Bool("road", true))
            RoadBuilder.Stretch(mesh, new Vector3(0, 0, -hl), new Vector3(0, 0, hl), new RoadStyle { Width = w - 1.6f, Lanes = Math.Max(1, d.Int("lanes", 1)), Sidewalk = 0.8f });

        var tiles = mesh[WorldMaterials.Tiles];
        var concrete = mesh[WorldMaterials.Concrete];
        var white = Color.white;
        foreach (float s in new[] { -1f, 1f })
        {
            // Side wall, then the chamfer up to the ceiling, both facing in.
            var inward = new Vector3(-s, 0, 0);
            tiles.PolygonFacing(new[] { new Vector3(s * hw, 0, -hl), new Vector3(s * hw, wallTop, -hl), new Vector3(s * hw, wallTop, hl), new Vector3(s * hw, 0, hl) }, inward, white, null, 4f);
            concrete.PolygonFacing(new[] { new Vector3(s * hw, wallTop, -hl), new Vector3(s * (hw - chamfer), h, -hl), new Vector3(s * (hw - chamfer), h, hl), new Vector3(s * hw, wallTop, hl) },
                new Vector3(-s, -1, 0), new Color(0.75f, 0.75f, 0.74f), null, 4f);
            WorldColliders.Box(go, new Vector3(s * (hw + 0.5f), h / 2f, 0), new Vector3(1f, h, len));
        }
        concrete.PolygonFacing(new[] { new Vector3(-(hw - chamfer), h, -hl), new Vector3(hw - chamfer, h, -hl), new Vector3(hw - chamfer, h, hl), new Vector3(-(hw - chamfer), h, hl) },
            -Vector3.UnitY, new Color(0.7f, 0.7f, 0.7f), null, 4f);
        // A line of lights under the ceiling.
        var lamp = mesh[WorldMaterials.Lamp];
        var metal = mesh[WorldMaterials.Painted];
        for (float z = -hl + 3f; z < hl - 1f; z += 6f)
        {
            metal.Box(new Vector3(0, h - 0.1f, z), new Vector3(0.5f, 0.2f, 2.2f), new Color(0.3f, 0.3f, 0.32f));
            lamp.Box(new Vector3(0, h - 0.21f, z), new Vector3(0.36f, 0.03f, 2f), new Color(1f, 0.9f, 0.7f));
        }

        // Portals: a concrete face round the opening at each end.
        float pw = hw + 3f, ph = h + 2f;
        var face = new Color(0.72f, 0.71f, 0.68f);
        foreach (float e in new[] { -1f, 1f })
        {
            var outward = new Vector3(0, 0, e);
            float z = e * hl;
            Vector3 P(float x, float y) => new(x, y, z);
            concrete.PolygonFacing(new[] { P(-pw, 0), P(-pw, ph), P(-hw, ph), P(-hw, 0) }, outward, face, null, 4f);
            concrete.PolygonFacing(new[] { P(hw, 0), P(hw, ph), P(pw, ph), P(pw, 0) }, outward, face, null, 4f);
            concrete.PolygonFacing(new[] { P(-hw, h), P(-hw, ph), P(hw, ph), P(hw, h) }, outward, face, null, 4f);
            concrete.PolygonFacing(new[] { P(-hw, wallTop), P(-hw, h), P(-(hw - chamfer), h) }, outward, face);
            concrete.PolygonFacing(new[] { P(hw - chamfer, h), P(hw, h), P(hw, wallTop) }, outward, face);
            concrete.Box(new Vector3(0, ph + 0.25f, z + e * 0.3f), new Vector3(pw * 2f + 0.4f, 0.5f, 0.8f), new Color(0.62f, 0.61f, 0.58f));
            WorldColliders.Box(go, new Vector3(-(pw + hw) / 2f, ph / 2f, z), new Vector3(pw - hw, ph, 0.6f));
            WorldColliders.Box(go, new Vector3((pw + hw) / 2f, ph / 2f, z), new Vector3(pw - hw, ph, 0.6f));
        }

        // The roof over the bore, solid up to the portals' top: the camera keeps under it.
        WorldColliders.Box(go, new Vector3(0, (h + ph) / 2f, 0), new Vector3(pw * 2f, ph - h, len));

        if (d.Bool("mound", true))
        {
            // The hill the tunnel runs through: a ridge of earth over the roof, sloping down to either side.
            var grass = mesh[WorldMaterials.Grass];
            float foot = pw + 16f;
            var green = Color.white;
            foreach (float s in new[] { -1f, 1f })
            {
                grass.PolygonFacing(new[] { new Vector3(s * pw, ph, -hl), new Vector3(s * foot, 0, -hl), new Vector3(s * foot, 0, hl), new Vector3(s * pw, ph, hl) },
                    new Vector3(s, 1, 0), green, new UvRect(0, 0, len / 8f, (foot - pw) / 8f));
                foreach (float e in new[] { -1f, 1f })
                    grass.PolygonFacing(new[] { new Vector3(s * pw, 0, e * hl), new Vector3(s * pw, ph, e * hl), new Vector3(s * foot, 0, e * hl) }, new Vector3(0, 0, e), green);
                WorldColliders.Box(go, new Vector3(s * (pw + foot) / 2f, ph / 2f, 0), new Vector3(foot - pw, ph, len));
            }
            grass.PolygonFacing(new[] { new Vector3(-pw, ph, -hl), new Vector3(pw, ph, -hl), new Vector3(pw, ph, hl), new Vector3(-pw, ph, hl) }, Vector3.UnitY, green,
                new UvRect(0, 0, pw * 2f / 8f, len / 8f));
        }
        mesh.AddTo(go);
        return go;
    }
}

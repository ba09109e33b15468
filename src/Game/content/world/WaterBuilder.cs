using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>Water (ponds, rivers) and bridges over it.</summary>
public static class WaterBuilder
{
    /// <summary>
    /// A water surface at the object's height, tagged "Water" unless the file tags it otherwise, with trigger boxes
    /// the truck sinks into. Either a rectangle of size [x, z], or a river along the field "path" (points in the
    /// object's space) with "width" (default 14); a river also has the terrain carve its bed ("depth").
    /// "hazard": false makes shallow water a truck can drive through (a ford): untagged, without trigger boxes.
    /// </summary>
    public static GameObject Water(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        bool hazard = d.Bool("hazard", true);
        go.tag = d.Tag ?? (hazard ? "Water" : "Untagged");
        var mesh = new WorldMesh();
        var mb = mesh[WorldMaterials.Water];
        const float depth = 3f;
        if (d.Has("path"))
        {
            var path = d.Points("path");
            if (path.Count < 2) throw new LevelDataException("a river's 'path' needs at least two points");
            float half = d.Float("width", 14f) / 2f;
            var left = RoadGraph.OffsetPath(path, -half);
            var right = RoadGraph.OffsetPath(path, half);
            for (int i = 0; i + 1 < path.Count; i++)
            {
                RoadBuilder.FlatPolygon(mb, new[] { Flat(left[i]), Flat(left[i + 1]), Flat(right[i + 1]), Flat(right[i]) }, Color.white, 10f);
                var a = path[i]; var b = path[i + 1];
                var mid = (a + b) / 2f;
                float len = Vector3.Distance(MathUtil.Flat(a), MathUtil.Flat(b));
                if (hazard) WorldColliders.Box(go, new Vector3(mid.X, -depth / 2f, mid.Z), new Vector3(half * 2f, depth, len + half), MathUtil.Heading(b - a), trigger: true);
            }
        }
        else
        {
            var size = d.SizeOr(new Vector3(20f, 0f, 20f));
            float hx = size.X / 2f, hz = size.Z / 2f;
            RoadBuilder.FlatPolygon(mb, new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) }, Color.white, 10f);
            if (hazard) WorldColliders.Box(go, new Vector3(0, -depth / 2f, 0), new Vector3(size.X, depth, size.Z), trigger: true);
        }
        mesh.AddTo(go);
        go.AddComponent<WaterFlow>();
        return go;
    }

    static Vector3 Flat(Vector3 p) => p with { Y = 0f };

    /// <summary>
    /// A bridge along the object's Z: a deck whose top is at the object's height (the road's own surface rides on
    /// it), parapets with railings, piers down into the water and abutments. Size [x, _, z]: width (default 13)
    /// and length (default 30). Field "road": true lays its own asphalt (a bridge that is not part of the roads).
    /// </summary>
    public static GameObject Bridge(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(13f, 0f, 30f));
        float w = size.X, len = size.Z, hw = w / 2f, hl = len / 2f;
        var mesh = new WorldMesh();
        var concrete = mesh[WorldMaterials.Concrete];
        var grey = new Color(0.8f, 0.79f, 0.76f);
        const float deck = 0.9f;
        concrete.Box(new Vector3(0, -deck / 2f - 0.01f, 0), new Vector3(w, deck, len), new BoxFaces(grey, grey, grey, grey, Color.clear, grey));
        // Parapets with a rail on posts.
        var metal = mesh[WorldMaterials.Painted];
        var rail = new Color(0.35f, 0.45f, 0.55f);
        foreach (float s in new[] { -1f, 1f })
        {
            concrete.Box(new Vector3(s * (hw - 0.25f), 0.3f, 0), new Vector3(0.5f, 0.6f, len), grey);
            for (float z = -hl + 0.5f; z <= hl - 0.4f; z += 2f)
                metal.Box(new Vector3(s * (hw - 0.25f), 0.95f, z), new Vector3(0.08f, 0.7f, 0.08f), rail);
            metal.Box(new Vector3(s * (hw - 0.25f), 1.3f, 0), new Vector3(0.12f, 0.1f, len), rail);
            metal.Box(new Vector3(s * (hw - 0.25f), 0.95f, 0), new Vector3(0.06f, 0.06f, len), rail);
            WorldColliders.Box(go, new Vector3(s * (hw - 0.25f), 0.7f, 0), new Vector3(0.5f, 1.4f, len));
        }
        // Piers every 15 m or so, standing in the riverbed.
        int spans = Math.Max(1, (int)MathF.Round(len / 15f));
        for (int k = 1; k < spans; k++)
        {
            float z = -hl + len * k / spans;
            foreach (float s in new[] { -0.3f, 0.3f })
                concrete.Cylinder(new Vector3(s * w, -deck, z), new Vector3(s * w, -7f, z), 0.7f, 10, grey, smooth: true, caps: false);
            concrete.Box(new Vector3(0, -deck - 0.4f, z), new Vector3(w * 0.8f, 0.8f, 1.4f), grey);
        }
        foreach (float s in new[] { -1f, 1f })
            concrete.Box(new Vector3(0, -3.5f, s * (hl + 0.75f)), new Vector3(w + 1f, 7f, 1.5f), new BoxFaces(grey, grey, grey, grey, Color.clear, Color.clear));
        if (d.Bool("road", false))
            RoadBuilder.Stretch(mesh, new Vector3(0, -RoadBuilder.SurfaceLift + 0.01f, -hl), new Vector3(0, -RoadBuilder.SurfaceLift + 0.01f, hl), new RoadStyle { Width = w - 1.2f, Sidewalk = 0f }, verge: false);
        mesh.AddTo(go);
        WorldColliders.Box(go, new Vector3(0, -deck / 2f, 0), new Vector3(w, deck, len));
        return go;
    }
}

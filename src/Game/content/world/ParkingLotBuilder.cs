using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// A car park with painted bays in one or two rows along its X, an aisle between and lamps at the corners.
/// Each bay gets an empty marker child named "{name} Bay {n}" at its centre, facing into the bay, for the
/// level's parking triggers.
/// </summary>
public static class ParkingLotBuilder
{
    /// <summary>
    /// Size [x, _, z] (default 40 x 34). Fields: "rows" (1 or 2, default 2), "bayWidth" (default 3.5),
    /// "bayLength" (default 6), "lamps" (default true), "sign" (default true).
    /// </summary>
    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(40f, 0f, 34f));
        float W = size.X, D = size.Z, hw = W / 2f, hd = D / 2f;
        int rows = d.Int("rows", 2);
        if (rows is < 1 or > 2) throw new LevelDataException("field 'rows' should be 1 or 2");
        float bw = d.Float("bayWidth", 3.5f), bl = d.Float("bayLength", 6f);
        if (bw < 2f || bl < 4f) throw new LevelDataException("bays should be at least 2 m wide and 4 m long");
        if (rows * bl + 5f > D) throw new LevelDataException("the bays and an aisle do not fit the lot's depth");
        int bays = (int)((W - 2f) / bw);
        if (bays < 1) throw new LevelDataException("no bay fits the lot's width");
        var mesh = new WorldMesh();
        float y = RoadBuilder.SurfaceLift;
        RoadBuilder.FlatPolygon(mesh[WorldMaterials.Road], new[] { new Vector3(-hw, y, -hd), new Vector3(hw, y, -hd), new Vector3(hw, y, hd), new Vector3(-hw, y, hd) }, Color.white, 8f);
        var kerb = mesh[WorldMaterials.Concrete];
        var kc = new Color(0.82f, 0.82f, 0.8f);
        kerb.Box(new Vector3(0, 0.08f, -hd - 0.15f), new Vector3(W + 0.6f, 0.16f, 0.3f), kc);
        kerb.Box(new Vector3(-hw - 0.15f, 0.08f, 0), new Vector3(0.3f, 0.16f, D), kc);
        kerb.Box(new Vector3(hw + 0.15f, 0.08f, 0), new Vector3(0.3f, 0.16f, D), kc);

        var paint = mesh[WorldMaterials.Painted];
        var white = new Color(0.94f, 0.94f, 0.9f);
        float line = 0.12f, py = y + 0.035f;
        float x0 = -bays * bw / 2f;
        int n = 0;
        for (int r = 0; r < rows; r++)
        {
            // Row 0 along the back (-Z), row 1 along the front (+Z), the aisle between them.
            float zBack = r == 0 ? -hd + 0.5f : hd - 0.5f;
            float zFront = r == 0 ? zBack + bl : zBack - bl;
            paint.Box(new Vector3(0, py, zBack), new Vector3(bays * bw, 0.01f, line), white);
            for (int b = 0; b <= bays; b++)
                paint.Box(new Vector3(x0 + b * bw, py, (zBack + zFront) / 2f), new Vector3(line, 0.01f, bl), white);
            for (int b = 0; b < bays; b++)
            {
                float cx = x0 + (b + 0.5f) * bw, cz = (zBack + zFront) / 2f;
                kerb.Box(new Vector3(cx, 0.07f, zBack + (r == 0 ? 0.6f : -0.6f)), new Vector3(bw * 0.5f, 0.14f, 0.2f), new Color(0.9f, 0.85f, 0.3f));
                var marker = new GameObject($"{d.Name} Bay {++n}", go.transform);
                marker.transform.localPosition = new Vector3(cx, 0f, cz);
                marker.transform.localRotation = MathUtil.Yaw(r == 0 ? 180f : 0f);
            }
        }
        // Arrows down the aisle.
        for (float x = -hw + 6f; x < hw - 4f; x += 10f)
        {
            paint.Box(new Vector3(x, py, 0), new Vector3(2.2f, 0.01f, 0.25f), white);
            paint.Triangle(new Vector3(x + 1.1f, py + 0.006f, 0.7f), new Vector3(x + 2f, py + 0.006f, 0f), new Vector3(x + 1.1f, py + 0.006f, -0.7f), white);
        }
        mesh.AddTo(go);
        if (d.Bool("lamps", true))
            foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, 1f) })
            {
                var l = new GameObject($"{d.Name} lamp {(sx < 0 ? 1 : 2)}", go.transform);
                l.transform.localPosition = new Vector3(sx * (hw + 0.8f), 0, sz * (hd - 2f));
                l.transform.localRotation = MathUtil.Yaw(sx < 0 ? 90f : -90f);
                LampPostBuilder.Add(l, 1, 7.5f);
            }
        if (d.Bool("sign", true))
        {
            var s = new GameObject($"{d.Name} sign", go.transform);
            s.transform.localPosition = new Vector3(hw - 1f, 0, hd + 1f);
            PropBuilder.AddSign(s, SignFace.Parking, 2.6f);
        }
        return go;
    }
}

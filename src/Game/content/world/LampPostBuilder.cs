using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>Street lamps: a pole, one or two arms reaching over the road (+Z) and a glowing lamp. Solid to the truck.</summary>
public static class LampPostBuilder
{
    /// <summary>
    /// A lamp post, or a row along "path" every "spacing" metres (default 25), each turned to face across the path.
    /// Fields: "arms" (1 or 2), "height" (default 7.5), "side" (for rows: 1 the arm points right of the path, -1 left).
    /// </summary>
    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        int arms = d.Int("arms", 1);
        if (arms is < 1 or > 2) throw new LevelDataException("field 'arms' should be 1 or 2");
        float h = d.Float("height", 7.5f);
        if (d.Has("path"))
        {
            float side = d.Float("side", 1f) >= 0f ? 1f : -1f;
            int n = 0;
            foreach (var (p, dir) in WorldKinds.Along(d.Points("path"), MathF.Max(2f, d.Float("spacing", 25f))))
            {
                var lamp = new GameObject($"{d.Name} {n++}", go.transform);
                lamp.transform.localPosition = p;
                // The arm reaches over the road beside the row.
                lamp.transform.localRotation = MathUtil.Yaw(MathUtil.Heading(dir) + 90f * side);
                Add(lamp, arms, h);
            }
        }
        else Add(go, arms, h);
        return go;
    }

    public static void Add(GameObject owner, int arms, float height)
    {
        var model = new GameObject(owner.name + " model", owner.transform);
        model.transform.localScale = new Vector3(height / 7.5f);
        WorldMesh.AddMeshes(model, WorldMesh.Cached($"lamp post {arms}", () => Model(arms)));
        WorldColliders.Box(owner, new Vector3(0, height / 2f, 0), new Vector3(0.35f, height, 0.35f));
    }

    static WorldMesh Model(int arms)
    {
        var m = new WorldMesh();
        var metal = m[WorldMaterials.Painted];
        var grey = new Color(0.24f, 0.26f, 0.29f);
        metal.Box(new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.6f, 0.34f), grey);
        metal.Frustum(new Vector3(0, 0.6f, 0), new Vector3(0, 7.3f, 0), 0.11f, 0.07f, 8, grey);
        for (int a = 0; a < arms; a++)
        {
            float s = a == 0 ? 1f : -1f;
            metal.Beam(new Vector3(0, 7.1f, 0), new Vector3(0, 7.45f, 1.5f * s), 0.08f, 0.08f, grey);
            metal.Box(new Vector3(0, 7.42f, 1.75f * s), new Vector3(0.42f, 0.16f, 0.85f), grey);
            m[WorldMaterials.Lamp].Box(new Vector3(0, 7.31f, 1.75f * s), new Vector3(0.32f, 0.06f, 0.7f), new Color(1f, 0.93f, 0.74f));
        }
        return m;
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// Low-poly trees: round oaks, stacked pines, slim birches, tall poplars and bushes. Their foliage wears the
/// shared <see cref="WorldMaterials.Tree"/> material, so it turns snowy with the town. Trunks are solid.
/// </summary>
public static class TreeBuilder
{
    public static readonly string[] Types = { "oak", "pine", "birch", "poplar", "bush" };
    static readonly Dictionary<string, float> BaseHeight = new() { ["oak"] = 7f, ["pine"] = 9f, ["birch"] = 8f, ["poplar"] = 11f, ["bush"] = 1.6f };
    const int Variants = 4;

    /// <summary>
    /// One tree, or a row of them when the field "path" lists points (in the object's space) with "spacing"
    /// (default 10 m). Fields: "type" (oak, pine, birch, poplar, bush; default varies), "types" (a list to
    /// pick from along a row), "height" (or size y; default by type), "onGround" (stand each tree on the level's
    /// terrain, a little sunk into a slope, whatever the height given).
    /// </summary>
    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var rng = new Random(WorldKinds.Seed(d));
        var types = d.Strings("types");
        string PickType() => d.Has("type") ? d.String("type", "oak")
            : types.Length > 0 ? types[rng.Next(types.Length)]
            : new[] { "oak", "oak", "pine", "birch" }[rng.Next(4)];
        float? height = d.Has("height") ? d.Float("height", 7f) : d.Size is { Y: > 0f } s ? s.Y : null;
        bool onGround = d.Bool("onGround", false);
        if (d.Has("path"))
        {
            int n = 0;
            foreach (var (p, _) in WorldKinds.Along(d.Points("path"), MathF.Max(1f, d.Float("spacing", 10f))))
            {
                var t = new GameObject($"{d.Name} {n++}", go.transform);
                t.transform.localPosition = p;
                if (onGround) StandOnGround(t.transform);
                AddTree(t, PickType(), height, rng);
            }
        }
        else if (onGround)
        {
            // The loader places the object itself from the file, so the tree stands on a child lowered to the ground.
            var t = new GameObject(d.Name + " on ground", go.transform);
            StandOnGround(t.transform);
            AddTree(t, PickType(), height, rng);
        }
        else AddTree(go, PickType(), height, rng);
        return go;
    }

    /// <summary>Drops an object onto the terrain under it, a little into the ground so nothing floats on a slope.</summary>
    internal static void StandOnGround(Transform t, float sink = 0.15f)
    {
        var p = t.position;
        if (Ground.TryHeightAt(p.X, p.Z, out float h)) t.position = p with { Y = h - sink };
    }

    /// <summary>Puts a tree of <paramref name="type"/> on <paramref name="owner"/> at its origin.</summary>
    public static void AddTree(GameObject owner, string type, float? height, Random rng)
    {
        if (!BaseHeight.TryGetValue(type, out float baseH))
            throw new LevelDataException($"tree type '{type}' is not one of {string.Join(", ", Types)}");
        int variant = rng.Next(Variants);
        float h = (height ?? baseH * (0.85f + (float)rng.NextDouble() * 0.3f));
        var model = new GameObject(owner.name + " model", owner.transform);
        model.transform.localRotation = MathUtil.Yaw((float)rng.NextDouble() * 360f);
        model.transform.localScale = new Vector3(h / baseH);
        WorldMesh.AddMeshes(model, WorldMesh.Cached($"tree {type} {variant}", () => Model(type, variant)));
        if (type != "bush")
        {
            float trunkH = MathF.Min(h, 3f);
            WorldColliders.Box(owner, new Vector3(0, trunkH / 2f, 0), new Vector3(0.6f, trunkH, 0.6f));
            // The crown, so the camera stops short of the leaves instead of filling the picture with them.
            float k = h / baseH;
            var (centreY, radius, length) = type switch
            {
                "oak" => (4.5f, 2.8f, 0f),
                "pine" => (4.8f, 1.9f, 7.2f),
                "birch" => (5.6f, 1.4f, 4.6f),
                _ => (6.4f, 1.2f, 8.6f),
            };
            WorldColliders.CameraObstacle(owner, new Vector3(0, centreY * k, 0), radius * k, length * k);
        }
    }

    static WorldMesh Model(string type, int variant)
    {
        var m = new WorldMesh();
        var rng = new Random(variant * 7919 + type.Length);
        var bark = m[WorldMaterials.Painted];
        var leaves = m[WorldMaterials.Tree];
        var barkColour = new Color(0.4f, 0.28f, 0.18f);
        float J(float k) => 1f + ((float)rng.NextDouble() - 0.5f) * k;
        Color Tint(float r, float g, float b) { float k = J(0.12f); return new Color(Math.Min(1f, r * k), Math.Min(1f, g * k), Math.Min(1f, b * k)); }
        switch (type)
        {
            case "oak":
                bark.Frustum(Vector3.Zero, new Vector3(0, 3.2f, 0), 0.34f, 0.22f, 6, barkColour, smooth: false);
                bark.Beam(new Vector3(0, 2.6f, 0), new Vector3(0.9f, 3.6f, 0.3f), 0.16f, 0.16f, barkColour);
                var tint = Tint(1f, 1f, 0.95f);
                leaves.Sphere(new Vector3(0, 4.7f, 0), 2.3f * J(0.15f), 7, 5, tint);
                leaves.Sphere(new Vector3(1.2f * J(0.3f), 4.1f, 0.5f), 1.7f * J(0.2f), 6, 4, Tint(0.95f, 1f, 0.9f));
                leaves.Sphere(new Vector3(-1f, 4.3f * J(0.1f), -0.6f * J(0.5f)), 1.6f * J(0.2f), 6, 4, Tint(1f, 0.97f, 0.92f));
                break;
            case "pine":
                bark.Cylinder(Vector3.Zero, new Vector3(0, 2.2f, 0), 0.22f, 6, barkColour, smooth: false);
                var pt = Tint(0.72f, 0.84f, 0.76f);
                leaves.Cone(new Vector3(0, 1.4f, 0), new Vector3(0, 5.2f, 0), 2.5f * J(0.15f), 8, pt);
                leaves.Cone(new Vector3(0, 3.2f, 0), new Vector3(0, 7.0f, 0), 1.95f * J(0.15f), 8, pt);
                leaves.Cone(new Vector3(0, 5.0f, 0), new Vector3(0, 9.0f, 0), 1.35f * J(0.15f), 7, pt);
                break;
            case "birch":
                bark.Frustum(Vector3.Zero, new Vector3(0, 5f, 0), 0.18f, 0.12f, 6, new Color(0.9f, 0.89f, 0.84f), smooth: false);
                for (int i = 0; i < 4; i++)
                    bark.Box(new Vector3(0, 0.8f + i * 1.1f, 0), new Vector3(0.38f, 0.12f, 0.38f), new Color(0.15f, 0.14f, 0.13f));
                leaves.Push(new Vector3(0, 5.6f, 0), null, new Vector3(1.5f, 2.4f, 1.5f) * J(0.1f));
                leaves.Sphere(Vector3.Zero, 1f, 7, 5, Tint(0.92f, 1f, 0.78f));
                leaves.Pop();
                break;
            case "poplar":
                bark.Cylinder(Vector3.Zero, new Vector3(0, 2.5f, 0), 0.2f, 6, barkColour, smooth: false);
                leaves.Push(new Vector3(0, 6.4f, 0), null, new Vector3(1.25f, 4.4f, 1.25f) * J(0.1f));
                leaves.Sphere(Vector3.Zero, 1f, 7, 6, Tint(0.85f, 0.95f, 0.8f));
                leaves.Pop();
                break;
            default:
                var bt = Tint(0.88f, 0.95f, 0.85f);
                leaves.Sphere(new Vector3(0, 0.7f, 0), 0.95f * J(0.2f), 6, 4, bt);
                leaves.Sphere(new Vector3(0.7f, 0.55f, 0.2f), 0.7f * J(0.2f), 6, 4, bt);
                leaves.Sphere(new Vector3(-0.5f, 0.6f, -0.4f), 0.75f * J(0.2f), 6, 4, bt);
                break;
        }
        return m;
    }
}

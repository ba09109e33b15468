/*
 * Builds a walking figure from five child meshes whose colours are baked into their vertices.
 * Build turns the index into a Look through LookOf, then asks ModelParts.Cached for each mesh, so
 * BodyMesh, LegMesh and ArmMesh run only when their key is missing. Limb meshes are modelled
 * around a pivot at y 0 and get their place on the person from the child object's position. LookOf
 * and the cache key must wrap the index in the same way, or one key could stand for two looks.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// Low-poly people: town walkers and, every fourth look, a worker in a hard hat and hi-vis vest. Origin
/// between the feet, +Z the way the person faces, about 1.75 m tall. Limbs are separate children pivoting
/// at hip and shoulder, so a walker can swing them: "LegL", "LegR", "ArmL", "ArmR"; the rest is "Body".
/// Visuals only.
/// </summary>
public static class PedestrianModels
{
    /// <summary>
    /// LegMesh measures the shoe from this height too, so the soles stay on the ground when it
    /// changes. The trouser boxes there have fixed lengths and must be adjusted by hand.
    /// </summary>
    public const float HipHeight = 0.92f;
    public const float ShoulderHeight = 1.43f;

    static readonly Color[] Shirts =
    {
        ModelParts.Rgb(200, 60, 60), ModelParts.Rgb(60, 110, 190), ModelParts.Rgb(240, 240, 235), ModelParts.Rgb(70, 140, 90),
        ModelParts.Rgb(235, 180, 60), ModelParts.Rgb(120, 80, 160), ModelParts.Rgb(40, 40, 45),
    };
    static readonly Color[] Trousers =
    {
        ModelParts.Rgb(40, 55, 90), ModelParts.Rgb(45, 45, 50), ModelParts.Rgb(150, 130, 100), ModelParts.Rgb(70, 80, 70),
    };
    static readonly Color[] Skins =
    {
        ModelParts.Rgb(240, 200, 170), ModelParts.Rgb(200, 150, 110), ModelParts.Rgb(140, 95, 65), ModelParts.Rgb(90, 60, 40),
    };
    static readonly Color[] Hair =
    {
        ModelParts.Rgb(40, 28, 20), ModelParts.Rgb(110, 70, 35), ModelParts.Rgb(210, 175, 100), ModelParts.Rgb(25, 25, 25), ModelParts.Rgb(150, 150, 150),
    };
    static readonly Color Shoe = new(0.1f, 0.09f, 0.08f);
    static readonly Color HiVis = ModelParts.Rgb(250, 150, 20);
    static readonly Color Reflective = new(0.85f, 0.86f, 0.88f);
    static readonly Color HardHat = ModelParts.Rgb(250, 205, 20);

    /// <summary>Different looks before they repeat; any index is accepted.</summary>
    public const int Count = 28;

    readonly record struct Look(Color Shirt, Color Trousers, Color Skin, Color Hair, bool Worker, bool LongHair, bool Cap);

    static Look LookOf(int variant)
    {
        // In C# a remainder keeps the sign of its left side, so Count is added to lift negatives
        // into 0 to 27: -1 becomes 27, which is a worker because 27 % 4 is 3.
        int v = ((variant % Count) + Count) % Count;
        bool worker = v % 4 == 3;
        // Each table is stepped through at its own pace, so the colours do not change in lockstep.
        // Index 4 gives shirt 4, trousers 4 / 2 = 2, skin 13 % 4 = 1, hair 30 % 5 = 0, and both
        // long hair (4 % 3 = 1) and a cap (4 % 5 = 4).
        return new Look(worker ? ModelParts.Rgb(60, 90, 150) : Shirts[v % Shirts.Length], Trousers[(v / 2) % Trousers.Length],
            Skins[(v * 3 + 1) % Skins.Length], Hair[(v * 7 + 2) % Hair.Length], worker, !worker && v % 3 == 1, !worker && v % 5 == 4);
    }

    public static GameObject Build(int variant)
    {
        var look = LookOf(variant);
        string key = $"ped:{((variant % Count) + Count) % Count}";
        var root = new GameObject("Pedestrian");
        var t = root.transform;
        // The five parts share this one new material, so tinting or fading it changes the whole
        // person but nobody else wearing the same meshes.
        var material = ModelMaterials.Painted("person");
        ModelParts.AddMesh(t, "Body", ModelParts.Cached(key + ":body", () => BodyMesh(look)), material);
        ModelParts.AddMesh(t, "LegL", ModelParts.Cached(key + ":leg", () => LegMesh(look)), material, new Vector3(-0.095f, HipHeight, 0));
        // Uses the left leg's key because a leg is the same on both sides; the arms lean outwards
        // and need a key for each side.
        ModelParts.AddMesh(t, "LegR", ModelParts.Cached(key + ":leg", () => LegMesh(look)), material, new Vector3(0.095f, HipHeight, 0));
        ModelParts.AddMesh(t, "ArmL", ModelParts.Cached(key + ":armL", () => ArmMesh(look, -1)), material, new Vector3(-0.235f, ShoulderHeight, 0));
        ModelParts.AddMesh(t, "ArmR", ModelParts.Cached(key + ":armR", () => ArmMesh(look, 1)), material, new Vector3(0.235f, ShoulderHeight, 0));
        return root;
    }

    /// <summary>
    /// Parts overlap instead of meeting exactly, which keeps gaps from showing: the hips reach up
    /// to 1.05 while the shirt starts at 0.93, and the neck starts at 1.46 inside a torso that ends
    /// at 1.47.
    /// </summary>
    static Mesh BodyMesh(Look l)
    {
        var mb = new MeshBuilder();
        mb.BevelBox(new Vector3(0, HipHeight + 0.04f, 0), new Vector3(0.34f, 0.18f, 0.21f), 0.03f, l.Trousers);
        mb.BevelBox(new Vector3(0, 1.2f, 0), new Vector3(0.4f, 0.54f, 0.23f), 0.05f, l.Shirt);
        // Each layer has to be wider than the one below to be seen: shirt 0.4, vest 0.42, bands
        // 0.425.
        if (l.Worker)
        {
            // Hi-vis vest over the shirt, two reflective bands.
            mb.BevelBox(new Vector3(0, 1.19f, 0), new Vector3(0.42f, 0.46f, 0.25f), 0.05f, HiVis);
            foreach (var y in new[] { 1.06f, 1.2f })
                mb.Box(new Vector3(0, y, 0), new Vector3(0.425f, 0.035f, 0.255f), Reflective);
        }
        mb.Cylinder(new Vector3(0, 1.46f, 0), new Vector3(0, 1.53f, 0), 0.05f, 8, l.Skin, smooth: false);
        var head = new Vector3(0, 1.62f, 0.01f);
        // Sphere takes a single radius, so the pushed scale gives the head its oval shape, 0.115 *
        // 1.05 = 0.121 m from centre to crown. Without the matching Pop, the eyes and all later
        // parts would be moved and squashed as well.
        mb.Push(head, null, new Vector3(0.9f, 1.05f, 0.95f));
        mb.Sphere(Vector3.Zero, 0.115f, 10, 6, l.Skin);
        mb.Pop();
        mb.Box(head + new Vector3(-0.04f, 0.02f, 0.104f), new Vector3(0.025f, 0.018f, 0.01f), new Color(0.08f, 0.08f, 0.1f));
        mb.Box(head + new Vector3(0.04f, 0.02f, 0.104f), new Vector3(0.025f, 0.018f, 0.01f), new Color(0.08f, 0.08f, 0.1f));
        mb.Box(head + new Vector3(0, -0.01f, 0.11f), new Vector3(0.025f, 0.04f, 0.03f), l.Skin * 0.92f);
        if (l.Worker)
        {
            // The crown rises 0.02 + 0.13 * 0.8 = 0.124 m above the head's centre, just clear of
            // the skull's 0.121.
            mb.Push(head + new Vector3(0, 0.02f, 0), null, new Vector3(1f, 0.8f, 1.05f));
            mb.Sphere(Vector3.Zero, 0.13f, 10, 4, HardHat, fromLatitude: 0f, toLatitude: 90f);
            mb.Pop();
            mb.Cylinder(head + new Vector3(0, 0.015f, 0.01f), head + new Vector3(0, 0.03f, 0.01f), 0.15f, 12, HardHat, smooth: false);
        }
        else
        {
            mb.Push(head + new Vector3(0, 0.012f, -0.008f), null, new Vector3(0.93f, 1.05f, 0.98f));
            mb.Sphere(Vector3.Zero, 0.12f, 10, 4, l.Hair, fromLatitude: 5f, toLatitude: 90f);
            mb.Pop();
            if (l.LongHair) mb.BevelBox(head + new Vector3(0, -0.08f, -0.07f), new Vector3(0.2f, 0.22f, 0.07f), 0.02f, l.Hair);
            if (l.Cap)
            {
                mb.Push(head + new Vector3(0, 0.03f, 0), null, new Vector3(1f, 0.7f, 1f));
                mb.Sphere(Vector3.Zero, 0.125f, 10, 3, l.Shirt * 0.7f, fromLatitude: 10f, toLatitude: 90f);
                mb.Pop();
                mb.Box(head + new Vector3(0, 0.045f, 0.14f), new Vector3(0.16f, 0.015f, 0.1f), l.Shirt * 0.7f);
            }
        }
        return mb.ToMesh("person body");
    }

    /// <summary>A leg hanging from the hip pivot down to the ground.</summary>
    static Mesh LegMesh(Look l)
    {
        var mb = new MeshBuilder();
        mb.BevelBox(new Vector3(0, -0.24f, 0), new Vector3(0.14f, 0.48f, 0.16f), 0.03f, l.Trousers);
        mb.BevelBox(new Vector3(0, -0.64f, -0.005f), new Vector3(0.12f, 0.4f, 0.14f), 0.03f, l.Trousers * 0.95f);
        // The centre lies half the shoe's height above -HipHeight, so the sole ends exactly at
        // -0.92, which is ground level once the leg hangs from the hip.
        mb.BevelBox(new Vector3(0, -HipHeight + 0.045f, 0.035f), new Vector3(0.12f, 0.09f, 0.26f), 0.025f, l.Worker ? ModelParts.Rgb(90, 60, 30) : Shoe);
        return mb.ToMesh("person leg");
    }

    /// <summary>An arm hanging from the shoulder pivot, slightly out from the body.</summary>
    static Mesh ArmMesh(Look l, int side)
    {
        // side is -1 for left and 1 for right; it only shifts the boxes outwards in x.
        var mb = new MeshBuilder();
        var sleeve = l.Worker ? HiVis : l.Shirt;
        mb.BevelBox(new Vector3(side * 0.01f, -0.15f, 0), new Vector3(0.1f, 0.32f, 0.11f), 0.025f, sleeve);
        mb.BevelBox(new Vector3(side * 0.015f, -0.43f, 0.005f), new Vector3(0.085f, 0.28f, 0.09f), 0.02f, l.Worker ? l.Shirt : l.Skin);
        mb.BevelBox(new Vector3(side * 0.015f, -0.62f, 0.01f), new Vector3(0.07f, 0.1f, 0.08f), 0.02f, l.Skin);
        return mb.ToMesh("person arm");
    }
}

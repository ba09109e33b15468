using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Content.World;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// The parking finishes a level file can place:
/// <list type="bullet">
/// <item>"park_point": a parking level's bay (<see cref="ParkPointTrigger"/>). The object's pose is the parked
///   pose of the truck's origin, facing into the bay. Size [width, _, length] of the painted bay (4.6 x 12);
///   "front": metres from the parked pose to the bay's front line (5); the stop line just inside it is the
///   trigger. "endPoint" (an object of the level) overrides the parked pose; "approach" ([[x, z], ...] in level
///   coordinates) is the way a driver takes before lining up "leadIn" metres (10) straight in front of the bay.
///   Children: 0 the painted outline, 1 the effect shown once parked, then "EndPoint", "Particles", "AnimCam".</item>
/// <item>"park_truck_new": a park-here finish for any mode (<see cref="Park_Truck_New"/>), size [x, y, z] (6 x 4 x 12).</item>
/// <item>"parking_collision_check": a plain parking spot (<see cref="ParkingCollisionCheck"/>), size [width, _,
///   length] (5 x 12) about the object's origin, facing +Z: its success runs once the truck has stood still inside
///   it for "holdSeconds" (1); "approach" and "leadIn" as for the bay.</item>
/// <item>"parked_truck": a truck standing in the yard, solid; "variant" 0-4, "tanker" true with its tanker behind.</item>
/// </list>
/// </summary>
public static class ParkingKinds
{
    static readonly Color Paint = new(1f, 0.82f, 0.12f);
    static readonly Color BayGlow = new(1f, 0.78f, 0.2f, 0.35f);
    static readonly Color DoneGlow = new(0.3f, 1f, 0.45f, 0.5f);
    static readonly Color SpotGlow = new(0.3f, 0.75f, 1f, 0.35f);

    public static void Register()
    {
        LevelLoader.RegisterKind("park_point", ParkPoint);
        LevelLoader.RegisterKind("park_truck_new", ParkTruckNew);
        LevelLoader.RegisterKind("parking_collision_check", CollisionCheck);
        LevelLoader.RegisterKind("parked_truck", ParkedTruck);
    }

    /// <summary>A truck left standing in the yard (solid), with a tanker behind it when "tanker" is true.</summary>
    static GameObject ParkedTruck(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var model = TruckModels.Build(d.Int("variant", Math.Abs(d.Name.GetHashCode(StringComparison.Ordinal)) % TruckModels.Count));
        model.transform.SetParent(go.transform, false);
        foreach (var spin in model.GetComponentsInChildren<ObjectRotator>(true)) spin.enabled = false;
        // A standing truck has no pointer arrow and no mirror picture; its own first tanker when asked for.
        foreach (var part in new[] { "Arrow", "RearCamera", "Trailer2" })
            if (model.transform.Find(part) is { } p) GameObject.Destroy(p.gameObject);
        bool tanker = d.Bool("tanker", false);
        model.transform.Find("Trailer")?.gameObject.SetActive(tanker);
        float back = tanker ? -17.2f : -6.8f;
        WorldColliders.Box(go, new Vector3(0f, 1.9f, (4.4f + back) / 2f), new Vector3(2.6f, 3.8f, 4.4f - back));
        return go;
    }

    static GameObject ParkPoint(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(4.6f, 0f, 12f));
        float w = MathF.Max(2.5f, size.X), len = MathF.Max(5f, size.Z);
        float front = d.Float("front", 5f);

        // Child 0: the painted bay; child 1: what the bay turns into once the truck is parked.
        var outline = new GameObject("BayOutline", go.transform);
        Renderer(outline, "Paint", BayPaint(w, len, front), GameplayMarkersPaint());
        var floor = GlowFloor(outline, "BayFloor", w - 0.3f, len - 0.3f, front, "ParkBayGlow", BayGlow);
        outline.AddComponent<CheckpointMatAnimator>(a => { a.mat = floor; a.speed = 0.5f; });
        var effect = new GameObject("BayEffect", go.transform);
        GlowFloor(effect, "DoneFloor", w - 0.3f, len - 0.3f, front, "ParkBayDone", DoneGlow);
        var sparkle = new GameObject("Sparkle", effect.transform);
        sparkle.transform.localPosition = new Vector3(0f, 0f, front - len / 2f);
        sparkle.AddComponent<ParticleEmitter>(e =>
        {
            e.shape = ParticleShape.Box;
            e.boxSize = new Vector3(w, 0.2f, len);
            e.emissionRate = 40f;
            e.lifetime = 2f;
            e.startSpeed = 1.5f;
            e.gravity = new Vector3(0f, 0.8f, 0f);
            e.startSize = 0.2f;
            e.endSize = 0.04f;
            e.startColor = new Color(0.5f, 1f, 0.6f, 0.9f);
            e.endColor = new Color(0.3f, 1f, 0.5f, 0f);
            e.look = ParticleLook.Soft;
        });
        effect.SetActive(false);

        var end = new GameObject("EndPoint", go.transform);
        Gantry(go, w, len, front);

        var particles = new GameObject("Particles", go.transform);
        particles.transform.localPosition = new Vector3(0f, 6f, front - len / 2f);
        particles.transform.localRotation = MathUtil.FromEuler(new Vector3(-90f, 0f, 0f));
        particles.AddComponent<ParticleEmitter>(e =>
        {
            e.emissionRate = 90f;
            e.lifetime = 3f;
            e.startSpeed = 7f;
            e.speedVariation = 0.4f;
            e.spread = 50f;
            e.gravity = new Vector3(0f, -5f, 0f);
            e.drag = 1.4f;
            e.startSize = 0.22f;
            e.endSize = 0.18f;
            e.palette = new[] { Color.Hex("#ffb22e"), Color.Hex("#e0483e"), Color.Hex("#3fbf5f"), Color.Hex("#2f8fe0"), Color.Hex("#f4f6fa") };
            e.look = ParticleLook.Flake;
            e.spinSpeed = 8f;
            e.maxParticles = 600;
        });
        particles.SetActive(false);

        var cam = new GameObject("AnimCam", go.transform) { tag = "MainCamera" };
        var view = cam.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.depth = 5f; c.farClipPlane = 1500f; });
        cam.AddComponent<ParkShotCamera>(s => { s.view = view; s.focus = end.transform; });
        cam.SetActive(false);

        // The stop line: the truck's nose reaches it as the truck comes to its parked pose.
        go.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(MathF.Max(1f, w - 0.8f), 3f, 2f);
            c.center = new Vector3(0f, 1.5f, front - 1.2f);
        });
        var trigger = go.AddComponent<ParkPointTrigger>(t =>
        {
            t.endPoint = end.transform;
            t.particles = particles;
            t.animCam = cam;
            t.approach = d.Points("approach");
        });
        d.ApplyFieldsTo(trigger, "approach", "front");
        go.AddComponent<MiniMapItem>(m => { m.color = new Color(1f, 0.75f, 0.1f); m.shape = MarkerShape.Square; m.size = 14f; });
        return go;
    }

    static GameObject ParkTruckNew(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(6f, 4f, 12f));
        var outline = new GameObject("BayOutline", go.transform);
        Renderer(outline, "Paint", BayPaint(size.X, size.Z, size.Z / 2f), GameplayMarkersPaint());
        var floor = GlowFloor(outline, "BayFloor", size.X - 0.3f, size.Z - 0.3f, size.Z / 2f, "ParkHereGlow", BayGlow);
        outline.AddComponent<CheckpointMatAnimator>(a => { a.mat = floor; a.speed = 0.5f; });
        GameplayMarkers.Trigger(go, new Vector3(MathF.Max(1f, size.X - 1f), MathF.Max(2f, size.Y), MathF.Max(1f, size.Z * 0.5f)));
        var c = go.AddComponent<Park_Truck_New>();
        d.ApplyFieldsTo(c);
        go.AddComponent<MiniMapItem>(m => { m.color = new Color(1f, 0.75f, 0.1f); m.shape = MarkerShape.Square; m.size = 14f; });
        return go;
    }

    static GameObject CollisionCheck(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(5f, 0f, 12f));
        var outline = new GameObject("BayOutline", go.transform);
        Renderer(outline, "Paint", BayPaint(size.X, size.Z, size.Z / 2f), GameplayMarkersPaint());
        var floor = GlowFloor(outline, "SpotFloor", size.X - 0.3f, size.Z - 0.3f, size.Z / 2f, "ParkSpotGlow", SpotGlow);
        outline.AddComponent<CheckpointMatAnimator>(a => { a.mat = floor; a.speed = 0.3f; });
        var sound = new GameObject("ParticleSound", go.transform);
        var source = sound.AddComponent<AudioSource>(a => { a.clip = GameSounds.ConfettiPop; a.playOnAwake = false; });
        var check = go.AddComponent<ParkingCollisionCheck>(c => c.ParticleSound = source);
        d.ApplyFieldsTo(check, "holdSeconds", "approach", "leadIn");
        go.AddComponent<ParkedInsideEvent>(e =>
        {
            e.check = check;
            e.size = new Vector3(size.X, 0f, size.Z);
            e.holdSeconds = d.Float("holdSeconds", 1f);
            e.approach = d.Points("approach");
            e.leadIn = d.Float("leadIn", 10f);
        });
        go.AddComponent<MiniMapItem>(m => { m.color = new Color(0.3f, 0.75f, 1f); m.shape = MarkerShape.Square; m.size = 14f; });
        return go;
    }

    static Material? paint;

    /// <summary>
    /// A portal over the mouth of the bay: striped posts and a lit blue board with a big P high enough for a rig
    /// to pass under, so the bay a level wants reads from across the yard and the driver has a gate to aim at.
    /// </summary>
    static void Gantry(GameObject bay, float w, float len, float front)
    {
        float x = w / 2f + 0.75f, z = front - len - 0.8f;
        const float top = 7.3f, cy = 6.2f, bh = 1.8f;
        var mesh = ModelParts.Cached($"bay gantry {w:0.##}x{len:0.##}", () =>
        {
            var mb = new MeshBuilder();
            foreach (var s in new[] { -1f, 1f })
            {
                for (int i = 0; i < 9; i++)
                    mb.Box(new Vector3(s * x, 0.4f + i * 0.8f, z), new Vector3(0.24f, 0.8f, 0.24f), i % 2 == 0 ? YardPaintBuilder.Yellow : new Color(0.1f, 0.1f, 0.11f));
                mb.Box(new Vector3(s * x, 0.05f, z), new Vector3(0.6f, 0.1f, 0.6f), new Color(0.55f, 0.56f, 0.58f));
            }
            mb.Box(new Vector3(0f, top + 0.15f, z), new Vector3(2f * x + 0.3f, 0.3f, 0.3f), new Color(0.2f, 0.21f, 0.23f));
            return mb.ToMesh("bay gantry");
        });
        var board = ModelParts.Cached($"bay board {w:0.##}x{len:0.##}", () =>
        {
            var mb = new MeshBuilder();
            float bw = MathF.Min(w + 0.8f, 4.4f);
            mb.Box(new Vector3(0f, cy, z), new Vector3(bw, bh, 0.16f), new Color(0.08f, 0.3f, 0.78f));
            mb.Box(new Vector3(0f, (top + cy + bh / 2f) / 2f, z), new Vector3(bw * 0.6f, top - cy - bh / 2f, 0.08f), new Color(0.2f, 0.21f, 0.23f));
            // Lettered on both faces: a bay met from the side or seen in the park shot still shows what it is.
            foreach (var face in new[] { -1f, 1f })
            {
                mb.Box(new Vector3(0f, cy, z + face * 0.085f), new Vector3(bw - 0.16f, bh - 0.16f, 0.01f), new Color(0.12f, 0.38f, 0.9f));
                PaintFont.Paint(mb, "P", new Vector3(0f, cy, z + face * 0.095f), Vector3.UnitY, -face * Vector3.UnitX, bh * 0.75f, Color.white, face * Vector3.UnitZ);
            }
            return mb.ToMesh("bay board");
        });
        var frame = new GameObject("BayGantry", bay.transform);
        Renderer(frame, null, mesh, ModelMaterials.Painted("bay gantry"));
        Renderer(frame, "Board", board, Board());
        foreach (var s in new[] { -1f, 1f })
            WorldColliders.Box(frame, new Vector3(s * x, top / 2f, z), new Vector3(0.3f, top, 0.3f));
    }

    static Material? board;

    static Material Board() => board ??= new Material("Bay board", Color.white) { Unlit = true, Emission = 1f };

    static Material GameplayMarkersPaint() => paint ??= new Material("Bay paint", Color.white) { Emission = 0.25f };

    /// <summary>Side lines and a thick stop line in front; <paramref name="front"/> is the stop line's local z.</summary>
    static Mesh BayPaint(float w, float len, float front)
    {
        var b = new MeshBuilder();
        const float y = 0.07f, line = 0.16f;
        float back = front - len, mid = (front + back) / 2f;
        b.Box(new Vector3(-w / 2f, y, mid), new Vector3(line, 0.02f, len), Paint);
        b.Box(new Vector3(w / 2f, y, mid), new Vector3(line, 0.02f, len), Paint);
        b.Box(new Vector3(0f, y, front), new Vector3(w + line, 0.02f, 0.4f), Paint);
        // Hatched corners at the mouth of the bay.
        b.Box(new Vector3(-w / 2f, y, back + 0.3f), new Vector3(0.6f, 0.02f, 0.6f), Paint);
        b.Box(new Vector3(w / 2f, y, back + 0.3f), new Vector3(0.6f, 0.02f, 0.6f), Paint);
        // Wheel stops just inside the stop line.
        b.Box(new Vector3(-w / 4f, 0.08f, front - 0.6f), new Vector3(w * 0.3f, 0.16f, 0.25f), new Color(0.9f, 0.9f, 0.88f));
        b.Box(new Vector3(w / 4f, 0.08f, front - 0.6f), new Vector3(w * 0.3f, 0.16f, 0.25f), new Color(0.9f, 0.9f, 0.88f));
        return b.ToMesh($"bay {w:0.#}x{len:0.#}");
    }

    /// <summary>A glowing floor over the bay whose chevrons creep towards the stop line.</summary>
    static Material GlowFloor(GameObject owner, string name, float w, float len, float front, string material, Color colour)
    {
        var mat = GameplayMarkers.Glow(material, colour);
        var b = new MeshBuilder();
        float back = front - len;
        const float y = 0.09f;
        b.Quad(new Vector3(-w / 2f, y, back), new Vector3(-w / 2f, y, front), new Vector3(w / 2f, y, front), new Vector3(w / 2f, y, back), Color.white,
            new UvRect(0f, 0f, 1f, MathF.Max(1f, len / w)));
        var go = new GameObject(name, owner.transform);
        go.transform.localPosition = Vector3.Zero;
        Renderer(go, null, b.ToMesh(name), mat);
        return mat;
    }

    static void Renderer(GameObject owner, string? child, Mesh mesh, Material material)
    {
        var go = child == null ? owner : new GameObject(child, owner.transform);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.material = material;
            r.IsStatic = false;
            r.castShadows = false;
        });
    }
}

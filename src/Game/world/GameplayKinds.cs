using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;
using Haulvane.Platform.Pedestrians;

namespace Haulvane.Game.World;

/// <summary>
/// The gameplay kinds a level file can place, each built with its look, its trigger and its component, the
/// file's "fields" going onto the component:
/// <list type="bullet">
/// <item>"level_definition": the level's countdown ("isTimeBased", "Minutes", "Seconds"), "GiveReward",
///   "RewardLevels" ([{ "MinTime", "MaxTime", "RewardInfo": [{ "RewardType": "Coins", "RewardAmount" }] }]),
///   "Objectives" ([{ "FinishPoint": name, "Instruction" }]) and the City "Instruction" line; "Level" overrides
///   the level number taken from the file's name (the free world's jobs give it);</item>
/// <item>"spawn_point": the level's start pose;</item>
/// <item>"finish_point": an objective's goal (named by its objective; hidden until current);</item>
/// <item>"checkpoint", "checkpoint_city": a gate of the route ("nextCheckPoint": the gate it shows; later
///   gates start with "active": false);</item>
/// <item>"time_checkpoint": 20 s more on the countdown; "respawn_checkpoint": where the respawn and a revive
///   put the truck; "revive": the level offers the revive once a respawn checkpoint has been passed;</item>
/// <item>"end_point": where the guidance path leads; "audio_hint": "isStraight", "isTL" or "isTR";</item>
/// <item>"coin"; "water_hazard" (a trigger volume below its position, size [x, depth, z]); "water" (the
///   world's water, which now also ends the level); "tunnel_trigger" ("isSnow");</item>
/// <item>"pedestrian": a walker round "points" ([x, z] loop) at "speed", "variant" picking the look;</item>
/// <item>"level_complete": the trigger that ends a level behind a short cover; "end_cutscene": the trigger of
///   the level-end cutscene; "level_start": a free-world job marker ("Level", "reward", "description");</item>
/// <item>"arrows": a group of arrow markers handed to the level controller.</item>
/// </list>
/// Sizes are [x, y, z] in metres; triggers stand on the object's origin.
/// </summary>
public static class GameplayKinds
{
    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        LevelLoader.RegisterKind(LevelDefinitionData.Kind, LevelDefinitionKind);
        LevelLoader.RegisterKind("spawn_point", SpawnPoint);
        LevelLoader.RegisterKind("finish_point", FinishPoint);
        LevelLoader.RegisterKind("checkpoint", (d, p) => Checkpoint<CheckPointTrigger>(d, p));
        LevelLoader.RegisterKind("checkpoint_city", (d, p) => Checkpoint<CheckPointTriggerCity>(d, p));
        LevelLoader.RegisterKind("time_checkpoint", TimeCheckpoint);
        LevelLoader.RegisterKind("respawn_checkpoint", RespawnCheckpoint);
        LevelLoader.RegisterKind("revive", Revive);
        LevelLoader.RegisterKind("end_point", EndPointKind);
        LevelLoader.RegisterKind("audio_hint", AudioHintKind);
        LevelLoader.RegisterKind("coin", Coin);
        LevelLoader.RegisterKind("water_hazard", WaterHazard);
        LevelLoader.RegisterKind("water", Water);
        LevelLoader.RegisterKind("tunnel_trigger", Tunnel);
        LevelLoader.RegisterKind("pedestrian", Pedestrian);
        LevelLoader.RegisterKind("level_complete", LevelComplete);
        LevelLoader.RegisterKind("arrows", Arrows);
        LevelLoader.RegisterKind("end_cutscene", EndCutscene);
        LevelLoader.RegisterKind("level_start", LevelStart);
        City.CityKinds.Register();
        Parking.ParkingKinds.Register();
        Missions.MissionKinds.Register();
        Cutscenes.CutsceneKinds.Register();
    }

    /// <summary>Which mode and level a file's objects belong to, from the file's name ("City3.json").</summary>
    static (GameManager.ModeType mode, int level) LevelOf(LevelObjectData d)
    {
        var name = Path.GetFileNameWithoutExtension(d.File);
        return LevelContentScenes.TryParse(name, out var mode, out var level) ? (mode, level) : (GameManager.ModeType.Free, 0);
    }

    /// <summary>Adds the component and sets the fields the file gives it.</summary>
    static T Apply<T>(GameObject go, LevelObjectData d) where T : Behaviour, new()
    {
        var c = go.AddComponent<T>();
        d.ApplyFieldsTo(c);
        return c;
    }

    static GameObject LevelDefinitionKind(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var (mode, level) = LevelOf(d);
        var data = LevelDefinitionData.Parse(d);
        var def = go.AddComponent<LevelDefinition>(x => { x.Mode = mode; x.Level = d.Int("Level", level); x.Data = data; });
        def.Items = new ItemSpawner[data.Items.Length];
        for (int k = 0; k < data.Items.Length; k++)
        {
            var spawner = def.Items[k] = new ItemSpawner();
            var (item, at) = data.Items[k];
            LevelLoader.DeferReference(d, $"Items[{k}].Item", new[] { item }, typeof(GameObject), v =>
            {
                spawner.Item = v as GameObject;
                // An item moves when the level starts, so it stays out of the merged scenery.
                if (spawner.Item != null)
                    foreach (var r in spawner.Item.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = false;
            });
            LevelLoader.DeferReference(d, $"Items[{k}].SpawnPoint", new[] { at }, typeof(Transform), v => spawner.SpawnPoint = v as Transform);
        }
        return go;
    }

    static GameObject SpawnPoint(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var (mode, level) = LevelOf(d);
        go.AddComponent<SpawnPointMarker>(m => { m.Mode = mode; m.Level = d.Int("Level", level); });
        return go;
    }

    static GameObject FinishPoint(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(8f, 6f, 8f));
        GameplayMarkers.Column(go, MathF.Max(1f, MathF.Min(size.X, size.Z) / 2f), MathF.Max(4f, size.Y * 2f), GameplayMarkers.FinishColour, "FinishGlow");
        GameplayMarkers.Trigger(go, size);
        go.AddComponent<OncheckpointReached>();
        go.AddComponent<MiniMapItem>(m => { m.color = new Color(1f, 0.55f, 0.1f); m.shape = MarkerShape.Diamond; m.size = 14f; });
        Animate(go, "FinishGlow");
        return go;
    }

    static GameObject Checkpoint<T>(LevelObjectData d, Transform parent) where T : CheckPointTrigger, new()
    {
        var go = LevelLoader.CreateObject(d, parent);
        go.tag = "CheckPoint";
        var size = d.SizeOr(new Vector3(10f, 5f, 3f));
        GameplayMarkers.Gate(go, size.X, size.Y, GameplayMarkers.CheckpointColour, "CheckpointGlow");
        GameplayMarkers.Trigger(go, size);
        Apply<T>(go, d);
        go.AddComponent<MiniMapItem>(m => { m.color = new Color(0.2f, 0.8f, 1f); m.shape = MarkerShape.Circle; m.size = 10f; });
        Animate(go, "CheckpointGlow");
        return go;
    }

    static GameObject TimeCheckpoint(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(10f, 5f, 3f));
        GameplayMarkers.Gate(go, size.X, size.Y, GameplayMarkers.TimeColour, "TimeGlow");
        GameplayMarkers.Trigger(go, size);
        Apply<TimerCheckPointController>(go, d);
        Animate(go, "TimeGlow");
        return go;
    }

    static GameObject RespawnCheckpoint(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        go.tag = Respawn_CheckPoint_Cache.RespawnCheckPointTag;
        var size = d.SizeOr(new Vector3(10f, 5f, 3f));
        GameplayMarkers.Gate(go, size.X, size.Y, GameplayMarkers.RespawnColour, "RespawnGlow");
        GameplayMarkers.Trigger(go, size);
        Animate(go, "RespawnGlow");
        return go;
    }

    static GameObject Revive(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        go.AddComponent<ReviveOffer>();
        return go;
    }

    static GameObject EndPointKind(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        go.AddComponent<EndPoint>();
        return go;
    }

    static GameObject AudioHintKind(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        GameplayMarkers.Trigger(go, d.SizeOr(new Vector3(10f, 4f, 3f)));
        Apply<AudioHint>(go, d);
        return go;
    }

    static GameObject Coin(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        GameplayMarkers.Coin(go);
        GameplayMarkers.Trigger(go, d.SizeOr(new Vector3(2f, 2.5f, 2f)));
        go.AddComponent<CoinsCollectorController>();
        return go;
    }

    static GameObject WaterHazard(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        go.tag = WaterTrigger.WaterTag;
        var size = d.SizeOr(new Vector3(20f, 2f, 20f));
        go.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = size;
            // The volume reaches from the surface down, so the truck is in it once its wheels get wet.
            c.center = new Vector3(0f, -size.Y / 2f, 0f);
        });
        go.AddComponent<GameOverWater>();
        return go;
    }

    /// <summary>The world's ponds and rivers, which also end the level for a truck that drives in.</summary>
    static GameObject Water(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.BuildWorldKind(d, parent);
        var hosts = go.GetComponentsInChildren<Collider>(true).Select(c => c.gameObject).Distinct().ToList();
        foreach (var host in hosts)
            if (host.GetComponent<GameOverWater>() == null) host.AddComponent<GameOverWater>();
        return go;
    }

    static GameObject Tunnel(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        GameplayMarkers.Trigger(go, d.SizeOr(new Vector3(10f, 6f, 2f)));
        Apply<TunnelTrigger>(go, d);
        return go;
    }

    static GameObject Pedestrian(LevelObjectData d, Transform parent)
    {
        var go = PedestrianModels.Build(d.Int("variant", Math.Abs(d.Name.GetHashCode(StringComparison.Ordinal)) % PedestrianModels.Count));
        go.transform.SetParent(parent, false);
        var points = d.Points("points");
        go.AddComponent<PathWalker>(w =>
        {
            w.speed = d.Float("speed", 1.3f);
            w.loop = d.Bool("loop", true);
            if (points.Count > 0) w.SetPath(points);
        });
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 1.8f; c.center = new Vector3(0f, 0.9f, 0f); });
        go.AddComponent<Animator>(a => a.runtimeAnimatorController = PedestrianAnimations.Controller);
        go.AddComponent<CivilianHitByPlayer>();
        return go;
    }

    static GameObject LevelComplete(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(10f, 6f, 6f));
        GameplayMarkers.Column(go, MathF.Max(1.5f, size.X / 2f), 10f, GameplayMarkers.FinishColour, "FinishGlow");
        GameplayMarkers.Trigger(go, size);
        go.AddComponent<Level_complete>();
        var sparkle = new GameObject("Sparkle", go.transform);
        sparkle.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        sparkle.transform.localRotation = MathUtil.FromEuler(new Vector3(-90f, 0f, 0f));
        sparkle.AddComponent<ParticleEmitter>(e =>
        {
            e.emissionRate = 30f;
            e.lifetime = 2.2f;
            e.startSpeed = 3f;
            e.spread = 20f;
            e.radius = MathF.Max(1f, size.X / 2f - 0.5f);
            e.gravity = new Vector3(0f, 0.6f, 0f);
            e.startSize = 0.25f;
            e.endSize = 0.05f;
            e.startColor = new Color(1f, 0.85f, 0.35f, 0.9f);
            e.endColor = new Color(1f, 0.6f, 0.2f, 0f);
            e.look = ParticleLook.Soft;
        });
        Animate(go, "FinishGlow");
        return go;
    }

    static GameObject EndCutscene(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(10f, 6f, 6f));
        GameplayMarkers.Column(go, MathF.Max(1.5f, size.X / 2f), 10f, GameplayMarkers.FinishColour, "FinishGlow");
        GameplayMarkers.Trigger(go, size);
        go.AddComponent<CutSceneTrigger>();
        Animate(go, "FinishGlow");
        return go;
    }

    /// <summary>A job marker of the free world: a ring on the road with its level, reward and description.</summary>
    static GameObject LevelStart(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(8f, 4f, 8f));
        GameplayMarkers.Column(go, MathF.Max(1.5f, size.X / 2f), 3f, GameplayMarkers.TimeColour, "JobGlow");
        GameplayMarkers.Trigger(go, size);
        Apply<LevelStartScript>(go, d);
        Animate(go, "JobGlow");
        return go;
    }

    static GameObject Arrows(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        go.AddComponent<ArrowsEnabler>(a => a.arrows = go);
        return go;
    }

    static void Animate(GameObject go, string material)
    {
        go.AddComponent<CheckpointMatAnimator>(a => { a.mat = GameplayMarkers.Glow(material, Color.white); a.speed = 0.6f; });
    }
}

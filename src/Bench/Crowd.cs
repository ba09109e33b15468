using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.World;
using Haulvane.Game.World.Traffic;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Pedestrians;

namespace Haulvane.Bench;

/// <summary>
/// A level of the game made busier for measuring: as its content scene loads, the traffic is set to a number
/// of cars and the walkers are made up to a number, the new ones walking the paths the level's own walkers
/// walk (from other points along them), or round the truck's start when the level has none.
/// </summary>
public sealed class Crowd : IDisposable
{
    readonly int? cars, walkers;
    readonly SceneRuntime scenes;

    Crowd(int? cars, int? walkers)
    {
        this.cars = cars;
        this.walkers = walkers;
        scenes = Engine.Current.Scenes;
        scenes.sceneLoaded += OnLoaded;
    }

    /// <summary>Busies every level content scene the running engine loads until disposed; null leaves that part as the level has it.</summary>
    public static Crowd? Apply(int? cars, int? walkers) => cars == null && walkers == null ? null : new Crowd(cars, walkers);

    public void Dispose() => scenes.sceneLoaded -= OnLoaded;

    void OnLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!LevelContentScenes.TryParse(scene.name, out _, out _)) return;
        var traffic = new List<TrafficSystem>();
        var people = new List<PathWalker>();
        foreach (var root in scene.RootObjects)
        {
            traffic.AddRange(root.GetComponentsInChildren<TrafficSystem>(true));
            foreach (var w in root.GetComponentsInChildren<PathWalker>(true))
                if (w.GetComponent<CivilianHitByPlayer>() != null) people.Add(w);
        }
        if (cars is int c) foreach (var t in traffic) t.count = c;
        if (walkers is int n) Walkers(scene, people, n);
    }

    static void Walkers(Scene scene, List<PathWalker> existing, int wanted)
    {
        for (int i = wanted; i < existing.Count; i++) existing[i].gameObject.SetActive(false);
        if (wanted <= existing.Count || scene.RootObjects.Count == 0) return;
        var parent = existing.Count > 0 && existing[0].transform.parent != null ? existing[0].transform.parent : scene.RootObjects[0].transform;
        var fallback = FallbackLoop(scene);
        for (int i = existing.Count; i < wanted; i++)
        {
            List<Vector3> path;
            float speed;
            if (existing.Count > 0)
            {
                var from = existing[i % existing.Count];
                path = from.points.Count > 0 ? new List<Vector3>(from.points) : fallback;
                speed = from.speed * (0.85f + 0.1f * (i % 4));
            }
            else { path = fallback; speed = 1.2f + 0.15f * (i % 4); }
            // Start each one further along its path, so they do not walk in step.
            int shift = path.Count > 0 ? (i * 7 + i / Math.Max(1, existing.Count)) % path.Count : 0;
            var loop = new List<Vector3>(path.Count);
            for (int k = 0; k < path.Count; k++) loop.Add(path[(k + shift) % path.Count]);
            if (i % 2 == 1) loop.Reverse();
            var person = PedestrianModels.Build(i);
            person.name = "BenchWalker" + i;
            person.transform.SetParent(parent, false);
            if (loop.Count > 0) person.transform.position = loop[0];
            person.AddComponent<PathWalker>(w => { w.speed = speed; w.SetPath(loop); });
            person.AddComponent<CapsuleCollider>(cc => { cc.radius = 0.35f; cc.height = 1.8f; cc.center = new Vector3(0f, 0.9f, 0f); });
            person.AddComponent<Animator>(a => a.runtimeAnimatorController = PedestrianAnimations.Controller);
            person.AddComponent<CivilianHitByPlayer>();
        }
    }

    /// <summary>A square round the first start marker, for a level without walkers of its own.</summary>
    static List<Vector3> FallbackLoop(Scene scene)
    {
        var at = Vector3.Zero;
        foreach (var root in scene.RootObjects)
        {
            var m = root.GetComponentInChildren<SpawnPointMarker>(true);
            if (m != null) { at = m.transform.position; break; }
        }
        const float h = 14f;
        return new List<Vector3> { at + new Vector3(-h, 0, -h), at + new Vector3(-h, 0, h), at + new Vector3(h, 0, h), at + new Vector3(h, 0, -h) };
    }
}

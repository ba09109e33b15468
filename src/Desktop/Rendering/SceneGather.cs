using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// What the host draws and plays, gathered from every loaded scene: the mesh renderers (in the
/// <see cref="Index"/>), lines, particle emitters, cameras, lights, canvases and bodies. The scenes are walked
/// (in the engine's own order: scenes as loaded, the persistent scene last, depth first, skipping inactive
/// subtrees and disabled components) only when their shape has changed; in between, a frame only looks at
/// what moved. Its lists are reused, so it allocates nothing once warm.
/// </summary>
public sealed class SceneGather
{
    public readonly List<LineRenderer> Lines = new(8);
    public readonly List<ParticleEmitter> Emitters = new(16);
    public readonly List<Camera> Cameras = new(4);
    public readonly List<Light> Lights = new(16);
    public readonly List<Canvas> Canvases = new(16);
    public readonly List<Rigidbody> Bodies = new(64);
    public readonly RenderIndex Index = new();
    readonly List<MeshRenderer> meshes = new(1024);

    /// <summary>The mesh renderers found by the last walk (in the index with their placement and bounds).</summary>
    public IReadOnlyList<MeshRenderer> Meshes => meshes;
    int walkedVersion = -1;
    Engine? walkedEngine;

    /// <summary>How many times the scenes have been walked, for the benchmark's notes.</summary>
    public int Walks { get; private set; }

    public void Collect(Engine engine)
    {
        if (engine.HierarchyVersion != walkedVersion || !ReferenceEquals(engine, walkedEngine))
        {
            walkedVersion = engine.HierarchyVersion;
            walkedEngine = engine;
            Walk(engine);
        }
        Index.Refresh();
        // Sorting orders are set without the scenes changing shape.
        SortCanvases();
    }

    void Walk(Engine engine)
    {
        Walks++;
        meshes.Clear(); Lines.Clear(); Emitters.Clear(); Cameras.Clear(); Lights.Clear(); Canvases.Clear(); Bodies.Clear();
        var loaded = engine.Scenes.Loaded;
        for (int s = 0; s < loaded.Count; s++) CollectScene(loaded[s]);
        CollectScene(engine.Scenes.Persistent);
        Index.Rebuild(meshes);
    }

    void CollectScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is not Behaviour b || !b.enabled) continue;
            switch (c)
            {
                case MeshRenderer mr: if (mr.mesh != null && mr.material != null) meshes.Add(mr); break;
                case LineRenderer lr: Lines.Add(lr); break;
                case ParticleEmitter pe: Emitters.Add(pe); break;
                case Camera cam: Cameras.Add(cam); break;
                case Light light: Lights.Add(light); break;
                case Canvas canvas: Canvases.Add(canvas); break;
                case Rigidbody rb: Bodies.Add(rb); break;
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject);
    }

    /// <summary>Stable by sorting order, so equal orders keep scene order, as the pointer's hit test sees them.</summary>
    void SortCanvases()
    {
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Canvases[j].sortingOrder > c.sortingOrder) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
    }

    /// <summary>The camera the world is drawn from: as <see cref="Camera.main"/> picks it, without its allocations.</summary>
    public Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var c in Cameras)
            if (c.gameObject.tag == "MainCamera" && (best == null || c.depth > best.depth)) best = c;
        if (best != null) return best;
        foreach (var c in Cameras)
            if (best == null || c.depth > best.depth) best = c;
        return best;
    }

    public void EndFrame() => Index.EndFrame();
}

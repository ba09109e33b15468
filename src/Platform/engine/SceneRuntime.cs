namespace Haulvane.Platform.Engine;

/// <summary>The engine's scenes: the registry of buildable scenes, what is loaded, and pending loads.</summary>
public sealed class SceneRuntime
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    readonly Engine engine;
    readonly Dictionary<string, Action<Scene>> registry = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = new();
    readonly Scene persistent;
    readonly List<(string name, LoadSceneMode mode, AsyncOperation op)> pending = new();
    Scene? active;
    Scene? buildingScene;

    /// <summary>Raised after a scene was built and its components created and enabled, before any starts.</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    internal SceneRuntime(Engine e)
    {
        engine = e;
        persistent = new Scene(PersistentSceneName);
    }

    public void Register(string name, Action<Scene> builder) => registry[name] = builder;
    public bool IsRegistered(string name) => registry.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => registry.Keys;

    public Scene? Active => active;
    public IReadOnlyList<Scene> Loaded => loaded;
    public Scene Persistent => persistent;

    internal Scene SceneForNewObjects
    {
        get
        {
            if (buildingScene != null) return buildingScene;
            if (active == null)
            {
                active = new Scene("Untitled");
                loaded.Add(active);
            }
            return active;
        }
    }

    /// <summary>Asks for a scene; it is loaded at the start of the next frame. Unknown names are refused.</summary>
    public AsyncOperation Request(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation(name);
        if (!registry.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            op.Refused = true;
            op.isDone = true;
            return op;
        }
        pending.Add((name, mode, op));
        return op;
    }

    /// <summary>Whether a load waits for the next frame.</summary>
    public bool AnyPending => pending.Count > 0;

    /// <summary>Drops the loads asked for and not yet carried out (a replay ends on the frame its run left the scene).</summary>
    public void CancelPending()
    {
        foreach (var p in pending) { p.op.Refused = true; p.op.isDone = true; }
        pending.Clear();
    }

    /// <summary>Loads a scene at once (used by hosts before the first frame).</summary>
    public Scene? LoadNow(string name, LoadSceneMode mode)
    {
        var op = Request(name, mode);
        if (op.Refused) return null;
        pending.RemoveAll(p => p.op == op);
        var s = Build(name, mode);
        op.Complete();
        return s;
    }

    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        var work = new List<(string name, LoadSceneMode mode, AsyncOperation op)>(pending);
        pending.Clear();
        foreach (var (name, mode, op) in work)
        {
            Build(name, mode);
            op.Complete();
        }
    }

    Scene Build(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray()) Unload(s);
            engine.FlushDestroyed();
            // A load that replaces the scenes drops the loads its old scene asked for.
        }
        var scene = new Scene(name) { building = true };
        loaded.Add(scene);
        Engine.HierarchyChanged();
        if (mode == LoadSceneMode.Single || active == null) active = scene;
        var prevBuilding = buildingScene;
        buildingScene = scene;
        try { registry[name](scene); }
        catch (Exception e)
        {
            engine.Log.Error($"Building scene '{name}' failed: {e}");
            if (engine.RethrowExceptions) throw;
        }
        finally { buildingScene = prevBuilding; scene.building = false; }

        var all = new List<GameObject>();
        foreach (var root in scene.roots.ToArray()) Collect(root, all);
        foreach (var go in all) go.suspendLifecycle = false;
        // Every component is created before any is enabled, and all are enabled before any starts.
        foreach (var go in all)
            if (go.activeInHierarchy)
                foreach (var c in go.Components.ToArray()) if (c is Behaviour b) b.DoAwake();
        foreach (var go in all)
            if (go.activeInHierarchy)
                foreach (var c in go.Components.ToArray()) if (c is Behaviour b) b.TryEnable();
        engine.Log.Info($"Scene loaded: {name} ({mode})");
        sceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.transform.Children) Collect(c.gameObject, into);
    }

    public void Unload(Scene s)
    {
        if (s == persistent || !loaded.Contains(s)) return;
        foreach (var root in s.roots.ToArray()) root.DestroyNow();
        s.roots.Clear();
        s.isLoaded = false;
        loaded.Remove(s);
        Engine.HierarchyChanged();
        if (active == s) active = loaded.Count > 0 ? loaded[0] : null;
        sceneUnloaded?.Invoke(s);
    }

    public Scene? GetByName(string name) => loaded.Find(s => s.name == name);

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene == persistent) return;
        Engine.HierarchyChanged();
        root.scene?.roots.Remove(root);
        persistent.roots.Add(root);
        SetScene(root, persistent);
        static void SetScene(GameObject g, Scene s)
        {
            g.scene = s;
            foreach (var c in g.transform.Children) SetScene(c.gameObject, s);
        }
    }

    /// <summary>Every object of every loaded scene (the persistent one last), depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var s in loaded.ToArray())
            foreach (var go in Walk(s)) yield return go;
        foreach (var go in Walk(persistent)) yield return go;
    }

    internal List<Scene> LoadedList => loaded;
    readonly Stack<List<GameObject>> walkStacks = new();

    /// <summary>An allocation-free walk over every object (see <see cref="ObjectWalk"/>); dispose it when done.</summary>
    internal ObjectWalk Walk(bool activeOnly) => new(this, activeOnly);

    internal List<GameObject> RentWalkStack() => walkStacks.Count > 0 ? walkStacks.Pop() : new List<GameObject>(256);

    internal void ReturnWalkStack(List<GameObject> stack)
    {
        stack.Clear();
        walkStacks.Push(stack);
    }

    static IEnumerable<GameObject> Walk(Scene s)
    {
        var stack = new Stack<GameObject>();
        for (int i = s.roots.Count - 1; i >= 0; i--) stack.Push(s.roots[i]);
        while (stack.Count > 0)
        {
            var g = stack.Pop();
            if (g.IsDestroyed) continue;
            yield return g;
            var ch = g.transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].gameObject);
        }
    }

    internal void DestroyEverything()
    {
        foreach (var s in loaded.ToArray()) Unload(s);
        foreach (var root in persistent.roots.ToArray()) root.DestroyNow();
        persistent.roots.Clear();
    }
}

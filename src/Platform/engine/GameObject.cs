/*
 * Holds a node of the scene tree: its flags, its tag, its component list and the transform that
 * links it to parent and children. Construction puts the node under a parent or among the roots of
 * a scene, and destruction undoes that link. SetActive, adding and removing components turn
 * changes of state into lifecycle calls, unless suspendLifecycle holds activation back. The static
 * finders go through the engine's tag index for tags it covers and walk the loaded scenes
 * otherwise. Destroy only queues or delays the removal; DestroyNow carries out the teardown.
 */
namespace Haulvane.Platform.Engine;

/// <summary>A scene object: name, tag, active flag, transform and components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelfValue = true;
    /// <summary>
    /// destroyQueued is set once Destroy has put the object in the queue and stops a second entry;
    /// destroyed is set by DestroyNow, after the components have been detached. In between, the
    /// object still counts as alive.
    /// </summary>
    internal bool destroyed, destroyQueued;
    /// <summary>While a scene is being built its components are created without lifecycle calls.</summary>
    internal bool suspendLifecycle;

    public string name { get; set; }
    public string tag
    {
        get => tagValue;
        set
        {
            if (tagValue == value) return;
            Engine.HierarchyChanged();
            var was = tagValue;
            tagValue = value;
            // The index needs the old tag as well as the new one to move the object between its
            // entries, so the old value is saved before the field is overwritten. The engine that
            // created the object is used, not whichever is current now.
            owner.tags.Retag(this, was, value);
        }
    }
    string tagValue = TagIndex.Untagged;
    readonly Engine owner;
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene? scene { get; internal set; }
    public bool IsDestroyed => destroyed;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object in the active scene (or in the scene being built).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        var e = Engine.Current;
        owner = e;
        Engine.HierarchyChanged();
        if (parent != null)
        {
            scene = parent.gameObject.scene;
            // A child takes the flag from its parent, so a whole branch added under an object
            // being built stays quiet too.
            suspendLifecycle = parent.gameObject.suspendLifecycle;
            transform.SetParent(parent, false);
        }
        else
        {
            var s = e.Scenes.SceneForNewObjects;
            scene = s;
            suspendLifecycle = s.building;
            // Only objects without a parent are listed in the scene's roots; a child is reached
            // through its parent's transform.
            s.roots.Add(this);
        }
    }

    public bool activeSelf => activeSelfValue;

    /// <summary>
    /// True only when this object and every ancestor have their own flag set, so the cost grows
    /// with the depth in the tree.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelfValue) return false;
            return true;
        }
    }

    /// <summary>
    /// Changes the object's own flag and makes lifecycle calls only when that changes whether it is
    /// really active. With an inactive parent P and a child C, C.SetActive(true) just stores the
    /// flag; a later P.SetActive(true) reaches C through PropagateActivation and wakes it then.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfValue == value || destroyed) return;
        Engine.HierarchyChanged();
        // The parent is asked, not this object, because the object's own flag is about to change
        // and would hide whether the rest of the chain is active.
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        activeSelfValue = value;
        if (!parentActive || suspendLifecycle) return;
        if (value) PropagateActivation(); else PropagateDeactivation();
    }

    internal void PropagateActivation()
    {
        if (!activeSelfValue || destroyed) return;
        // Awake everything that becomes active first, then enable, as a scene load does. The calls may add or
        // remove components and children, so each loop runs over a copy (lists kept for it: objects are shown
        // and hidden all through play).
        var comps = Snapshot(components);
        foreach (var c in comps) if (c is Behaviour b) b.DoAwake();
        Release(comps);
        // A second copy is taken because an Awake call may have added or removed components since
        // the first.
        comps = Snapshot(components);
        foreach (var c in comps) if (c is Behaviour b) b.TryEnable();
        Release(comps);
        var children = Snapshot(transform.children);
        // The child checks its own flag on entry, so a branch that was switched off by itself
        // stays off.
        foreach (var child in children) child.gameObject.PropagateActivation();
        Release(children);
    }

    internal void PropagateDeactivation()
    {
        var comps = Snapshot(components);
        foreach (var c in comps) if (c is Behaviour b) b.OnObjectDeactivated();
        Release(comps);
        var children = Snapshot(transform.children);
        // A child whose own flag is already off was not active before this call, so it and its
        // branch get no second deactivation.
        foreach (var child in children)
            if (child.gameObject.activeSelfValue) child.gameObject.PropagateDeactivation();
        Release(children);
    }

    /// <summary>
    /// Spare lists for Snapshot, kept as stacks because propagation recurses and each level holds
    /// its own copy while its calls run. They are per thread and created on first use, since a
    /// field initializer would run for one thread only.
    /// </summary>
    [ThreadStatic] static Stack<List<Component>>? componentCopies;
    [ThreadStatic] static Stack<List<Transform>>? childCopies;

    static List<Component> Snapshot(List<Component> from)
    {
        var pool = componentCopies ??= new Stack<List<Component>>();
        var copy = pool.Count > 0 ? pool.Pop() : new List<Component>(8);
        copy.AddRange(from);
        return copy;
    }

    static List<Transform> Snapshot(List<Transform> from)
    {
        var pool = childCopies ??= new Stack<List<Transform>>();
        var copy = pool.Count > 0 ? pool.Pop() : new List<Transform>(8);
        copy.AddRange(from);
        return copy;
    }

    /// <summary>
    /// Clearing first keeps the spare list from holding on to removed components. The stack exists
    /// by now, because Snapshot created it on the same thread.
    /// </summary>
    static void Release(List<Component> copy) { copy.Clear(); componentCopies!.Push(copy); }
    static void Release(List<Transform> copy) { copy.Clear(); childCopies!.Push(copy); }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        return (T)AddComponent(c);
    }

    public Component AddComponent(Component c)
    {
        Engine.HierarchyChanged();
        c.Attach(this);
        components.Add(c);
        // Runs last, so the component already knows its object and GetComponent can find it during
        // the call.
        c.OnAttached();
        return c;
    }

    /// <summary>Adds a component and sets its fields before it wakes up.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        Engine.HierarchyChanged();
        c.Attach(this);
        components.Add(c);
        // The former value is put back, not false, so an object in a scene still being built stays
        // suspended after configure. Meanwhile a SetActive on this object from configure changes
        // the flag alone.
        bool was = suspendLifecycle;
        suspendLifecycle = true;
        try { configure(c); }
        finally { suspendLifecycle = was; }
        c.OnAttached();
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        // A component that is not in the list, or was already removed, ends here, so OnDetached is
        // not repeated by a second call.
        if (!components.Remove(c)) return;
        Engine.HierarchyChanged();
        c.OnDetached();
        c.destroyed = true;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        // Depth first: the object's own components win over those of its children, and an earlier
        // child's whole branch is searched before the next child.
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            // Only own flags are tested from the starting object down; the state of its ancestors
            // plays no part.
            if (!inactive && !go.activeSelf) return;
            into.AddRange(go.GetComponents<T>());
            foreach (var c in go.transform.children) Collect(c.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at the object itself and climbs to the root, without regard to active
        // flags.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    // ---- finding ----

    /// <summary>The first active object with this name in any loaded scene, or null.</summary>
    public static GameObject? Find(string name)
    {
        var w = Engine.Current.Scenes.Walk(activeOnly: true);
        try
        {
            // The walk may be left at the first match, so the finally block disposes it on that
            // path too.
            while (w.Next(out var go))
                if (go.name == name) return go;
            return null;
        }
        finally { w.Dispose(); }
    }

    /// <summary>Like Find, but also finds inactive objects.</summary>
    public static GameObject? FindIncludingInactive(string name)
    {
        var w = Engine.Current.Scenes.Walk(activeOnly: false);
        try
        {
            while (w.Next(out var go))
                if (go.name == name) return go;
            return null;
        }
        finally { w.Dispose(); }
    }

    public static GameObject? FindWithTag(string tag)
    {
        var e = Engine.Current;
        if (TagIndex.Indexes(tag))
        {
            var tagged = e.tags.Active(e.Scenes, tag);
            return tagged.Count > 0 ? tagged[0] : null;
        }
        var w = Engine.Current.Scenes.Walk(activeOnly: true);
        try
        {
            while (w.Next(out var go))
                if (go.tag == tag) return go;
            return null;
        }
        finally { w.Dispose(); }
    }

    /// <summary>As <see cref="FindGameObjectsWithTag(string)"/>, into <paramref name="results"/> (cleared first), allocating nothing.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        var e = Engine.Current;
        if (TagIndex.Indexes(tag))
        {
            results.AddRange(e.tags.Active(e.Scenes, tag));
            return;
        }
        var w = e.Scenes.Walk(activeOnly: true);
        try
        {
            while (w.Next(out var go))
                if (go.tag == tag) results.Add(go);
        }
        finally { w.Dispose(); }
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var e = Engine.Current;
        if (TagIndex.Indexes(tag))
        {
            var tagged = e.tags.Active(e.Scenes, tag);
            // Copies the result, so the caller's array does not change when tags or active states
            // do.
            return tagged.Count > 0 ? tagged.ToArray() : Array.Empty<GameObject>();
        }
        List<GameObject>? list = null;
        var w = Engine.Current.Scenes.Walk(activeOnly: true);
        try
        {
            while (w.Next(out var go))
                if (go.tag == tag) (list ??= new List<GameObject>()).Add(go);
        }
        finally { w.Dispose(); }
        return list?.ToArray() ?? Array.Empty<GameObject>();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var w = Engine.Current.Scenes.Walk(activeOnly: !includeInactive);
        try
        {
            while (w.Next(out var go))
            {
                var c = go.GetComponent<T>();
                // The enabled test concerns Behaviours only; a component of another kind matches
                // as it is.
                if (c != null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
            }
            return null;
        }
        finally { w.Dispose(); }
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into <paramref name="results"/> (cleared first), allocating nothing.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var w = Engine.Current.Scenes.Walk(activeOnly: !includeInactive);
        try
        {
            while (w.Next(out var go))
            {
                // The list is read directly because GetComponents would allocate a new one per
                // object.
                var comps = go.components;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c is T t && !c.destroyed && (includeInactive || c is not Behaviour b || b.enabled)) results.Add(t);
                }
            }
        }
        finally { w.Dispose(); }
    }

    // ---- lifetime ----

    /// <summary>Removes the object and its children at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.destroyed || go.destroyQueued) return;
        var e = Engine.Current;
        // A positive delay is handed to a helper object carrying a DelayedDestroy. The target is
        // not marked as queued, so a plain Destroy during the wait still takes effect. Zero or a
        // negative delay queues at once.
        if (delay > 0f)
        {
            var timer = new GameObject("__destroy_timer");
            timer.AddComponent<DelayedDestroy>().Begin(go, delay);
            return;
        }
        go.destroyQueued = true;
        e.destroyQueue.Add(go);
    }

    /// <summary>Keeps the object (a root) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // Scenes hold roots, so passing a child keeps the whole tree it belongs to.
        var root = go.transform.root.gameObject;
        Engine.Current.Scenes.MoveToPersistent(root);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        Engine.HierarchyChanged();
        // Children go first, so a parent's components are detached after those below it. The copy
        // is needed because each child removes itself from this list as it ends.
        foreach (var child in transform.children.ToArray()) child.gameObject.DestroyNow();
        foreach (var c in components.ToArray()) { c.OnDetached(); c.destroyed = true; }
        components.Clear();
        destroyed = true;
        if (transform.parent != null) transform.parent.children.Remove(transform);
        else scene?.roots.Remove(this);
    }

    public override string ToString() => name;

    /// <summary>
    /// Lets code write if (go) to rule out both null and destroyed objects. A comparison with null
    /// does not notice destruction, and an object that is only queued still gives true.
    /// </summary>
    public static implicit operator bool(GameObject? go) => go != null && !go.destroyed;
}

namespace Haulvane.Platform.Engine;

/// <summary>
/// The engine's tagged objects by tag, so finding by tag (asked every step in places) looks at the few
/// objects that carry it instead of walking every scene. The answer is put in the walk's order — scene,
/// then root, then child after child — so it is what the walk would have found.
/// </summary>
internal sealed class TagIndex
{
    public const string Untagged = "Untagged";

    readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    // Scratch of the last query: the live candidates, each one's place in the walk, and their order.
    readonly List<GameObject> found = new();
    readonly List<int> keys = new(), keyStart = new(), keyLength = new(), order = new();

    /// <summary>Whether a find for this tag can be answered here (the untagged multitude is not indexed).</summary>
    public static bool Indexes(string? tag) => tag != null && tag != Untagged;

    public void Retag(GameObject go, string? from, string? to)
    {
        if (Indexes(from) && byTag.TryGetValue(from!, out var old)) old.Remove(go);
        if (!Indexes(to)) return;
        if (!byTag.TryGetValue(to!, out var list)) byTag[to!] = list = new List<GameObject>();
        list.Add(go);
    }

    /// <summary>
    /// The active objects tagged <paramref name="tag"/> under a root of a loaded (or the persistent) scene, in
    /// the walk's order. The list is reused by the next query.
    /// </summary>
    public List<GameObject> Active(SceneRuntime scenes, string tag)
    {
        found.Clear(); keys.Clear(); keyStart.Clear(); keyLength.Clear(); order.Clear();
        if (!byTag.TryGetValue(tag, out var list)) return found;
        list.RemoveAll(g => g.IsDestroyed);
        var loaded = scenes.LoadedList;
        foreach (var go in list)
        {
            if (!go.activeInHierarchy) continue;
            int start = keys.Count;
            // Child indices from the object up; the scene and root indices go in front once the root is known.
            var t = go.transform;
            bool attached = true;
            for (; t.parent != null; t = t.parent)
            {
                int i = t.parent.children.IndexOf(t);
                if (i < 0) { attached = false; break; }
                keys.Add(i);
            }
            int sceneIndex = -1, rootIndex = -1;
            if (attached)
            {
                var root = t.gameObject;
                for (int s = 0; s < loaded.Count && rootIndex < 0; s++)
                {
                    rootIndex = loaded[s].roots.IndexOf(root);
                    if (rootIndex >= 0) sceneIndex = s;
                }
                if (rootIndex < 0)
                {
                    rootIndex = scenes.Persistent.roots.IndexOf(root);
                    if (rootIndex >= 0) sceneIndex = loaded.Count;
                }
            }
            if (rootIndex < 0) { keys.RemoveRange(start, keys.Count - start); continue; }
            keys.Add(rootIndex);
            keys.Add(sceneIndex);
            keys.Reverse(start, keys.Count - start);
            keyStart.Add(start);
            keyLength.Add(keys.Count - start);
            found.Add(go);
        }
        for (int i = 0; i < found.Count; i++) order.Add(i);
        // Insertion sort: a handful of objects carry any one tag.
        for (int i = 1; i < order.Count; i++)
        {
            int v = order[i], j = i - 1;
            while (j >= 0 && Compare(order[j], v) > 0) { order[j + 1] = order[j]; j--; }
            order[j + 1] = v;
        }
        for (int i = 0; i < order.Count; i++) sorted.Add(found[order[i]]);
        found.Clear();
        found.AddRange(sorted);
        sorted.Clear();
        return found;
    }

    readonly List<GameObject> sorted = new();

    /// <summary>The walk's order: place by place, an object before everything under it.</summary>
    int Compare(int a, int b)
    {
        int sa = keyStart[a], la = keyLength[a], sb = keyStart[b], lb = keyLength[b];
        for (int k = 0; k < la && k < lb; k++)
        {
            int c = keys[sa + k].CompareTo(keys[sb + k]);
            if (c != 0) return c;
        }
        return la.CompareTo(lb);
    }
}

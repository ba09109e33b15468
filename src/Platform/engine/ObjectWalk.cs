using System.Diagnostics.CodeAnalysis;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Depth first over the objects of every loaded scene, then the persistent ones, in the order of
/// <see cref="SceneRuntime.AllObjects"/>, without allocating: the finds run every frame in places. With
/// activeOnly, an inactive object and everything under it is skipped, so what it yields is active in the
/// hierarchy. The walk must not be interleaved with changes to the hierarchy.
/// </summary>
internal struct ObjectWalk : IDisposable
{
    readonly SceneRuntime runtime;
    readonly bool activeOnly;
    List<GameObject>? stack;
    int sceneIndex;

    internal ObjectWalk(SceneRuntime runtime, bool activeOnly)
    {
        this.runtime = runtime;
        this.activeOnly = activeOnly;
        stack = runtime.RentWalkStack();
        sceneIndex = 0;
    }

    public bool Next([NotNullWhen(true)] out GameObject? go)
    {
        var s = stack!;
        while (true)
        {
            while (s.Count > 0)
            {
                var g = s[^1];
                s.RemoveAt(s.Count - 1);
                if (g.IsDestroyed) continue;
                var ch = g.transform.children;
                for (int i = ch.Count - 1; i >= 0; i--)
                {
                    var c = ch[i].gameObject;
                    if (!activeOnly || c.activeSelf) s.Add(c);
                }
                go = g;
                return true;
            }
            var loaded = runtime.LoadedList;
            if (sceneIndex > loaded.Count) { go = null; return false; }
            var scene = sceneIndex < loaded.Count ? loaded[sceneIndex] : runtime.Persistent;
            sceneIndex++;
            var roots = scene.roots;
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                var r = roots[i];
                if (!activeOnly || r.activeInHierarchy) s.Add(r);
            }
        }
    }

    public void Dispose()
    {
        if (stack == null) return;
        runtime.ReturnWalkStack(stack);
        stack = null;
    }
}

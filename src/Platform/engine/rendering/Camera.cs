using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A view into the world. The main camera is the enabled camera tagged "MainCamera" with the highest depth.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.4f, 0.6f, 0.85f);
    /// <summary>Normalised viewport (x, y, width, height) with y from the top; a rear-view picture uses a part of the screen.</summary>
    public Vector4 rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The camera the world is drawn from, or null.</summary>
    public static Camera? main
    {
        get
        {
            // Asked many times a frame: pick from the engine's own list of cameras, and leave it to the walk
            // over the scenes (whose order settles ties) only when two cameras of the same depth compete.
            var e = Engine.Current;
            var pick = Pick(e, tagged: true, out var quick);
            if (pick == Choice.None) pick = Pick(e, tagged: false, out quick);
            if (pick != Choice.Ambiguous) return quick;
            Camera? best = null;
            foreach (var c in GameObject.FindObjectsOfType<Camera>())
                if (c.gameObject.tag == "MainCamera" && (best == null || c.depth > best.depth)) best = c;
            if (best != null) return best;
            foreach (var c in GameObject.FindObjectsOfType<Camera>())
                if (best == null || c.depth > best.depth) best = c;
            return best;
        }
    }

    enum Choice { None, Found, Ambiguous }

    /// <summary>The deepest live camera (only those tagged "MainCamera" if asked), unless depths tie.</summary>
    static Choice Pick(Engine e, bool tagged, out Camera? picked)
    {
        picked = null;
        bool tie = false;
        foreach (var c in e.cameras)
        {
            if ((tagged && c.gameObject.tag != "MainCamera") || !c.Live) continue;
            if (float.IsNaN(c.depth)) return Choice.Ambiguous;
            if (picked == null || c.depth > picked.depth) { picked = c; tie = false; }
            else if (c.depth == picked.depth) tie = true;
        }
        return tie ? Choice.Ambiguous : picked == null ? Choice.None : Choice.Found;
    }

    /// <summary>What the walk would find: enabled, active in the hierarchy, under a root of a loaded scene.</summary>
    bool Live
    {
        get
        {
            if (destroyed || !enabled) return false;
            var go = gameObject;
            if (!go.activeInHierarchy) return false;
            var root = go.transform.root.gameObject;
            var scene = root.scene;
            if (scene == null || root.IsDestroyed || !scene.roots.Contains(root)) return false;
            var scenes = Engine.Current.Scenes;
            return scene == scenes.Persistent || scenes.LoadedList.Contains(scene);
        }
    }

    internal override void OnAttached()
    {
        Engine.Current.cameras.Add(this);
        base.OnAttached();
    }

    internal override void OnDetached()
    {
        Engine.Current.cameras.Remove(this);
        base.OnDetached();
    }

    public static List<Camera> allCameras => GameObject.FindObjectsOfType<Camera>();
}

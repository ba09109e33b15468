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
            Camera? best = null;
            foreach (var c in GameObject.FindObjectsOfType<Camera>())
                if (c.gameObject.tag == "MainCamera" && (best == null || c.depth > best.depth)) best = c;
            if (best != null) return best;
            foreach (var c in GameObject.FindObjectsOfType<Camera>())
                if (best == null || c.depth > best.depth) best = c;
            return best;
        }
    }

    public static List<Camera> allCameras => GameObject.FindObjectsOfType<Camera>();
}

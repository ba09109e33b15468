namespace Haulvane.Platform.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    Mesh? meshValue;
    Material? materialValue;
    bool isStatic, castShadowsValue = true;

    // Each change tells the renderer to look at the scenes again: it keeps its own index of what to draw.
    public Mesh? mesh { get => meshValue; set { if (!ReferenceEquals(meshValue, value)) { meshValue = value; Engine.HierarchyChanged(); } } }
    public Material? material { get => materialValue; set { if (!ReferenceEquals(materialValue, value)) { materialValue = value; Engine.HierarchyChanged(); } } }
    /// <summary>Static geometry may be merged into batches by the renderer.</summary>
    public bool IsStatic { get => isStatic; set { if (isStatic != value) { isStatic = value; Engine.HierarchyChanged(); } } }
    public bool castShadows { get => castShadowsValue; set { if (castShadowsValue != value) { castShadowsValue = value; Engine.HierarchyChanged(); } } }
}

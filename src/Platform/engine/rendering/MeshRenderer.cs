namespace Haulvane.Platform.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }
    /// <summary>Static geometry may be merged into batches by the renderer.</summary>
    public bool IsStatic { get; set; }
    public bool castShadows { get; set; } = true;
}

using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// Materials the code-made models wear. Each call makes a new material, so fading or recolouring one model
/// never touches another; the meshes themselves are shared.
/// </summary>
public static class ModelMaterials
{
    /// <summary>Lit and white: the mesh's vertex colours give the paint.</summary>
    public static Material Painted(string name = "painted") => new(name, Color.white);

    /// <summary>Lit, tinted by <paramref name="paint"/> over white vertex colours (a tanker's shell).</summary>
    public static Material Paint(Color paint, string name = "paint") => new(name, paint);

    /// <summary>A lamp: drawn at full brightness whatever the sun does.</summary>
    public static Material Lamp(Color color, string name = "lamp") => new(name, color) { Unlit = true, Emission = 1f };

    public static readonly Color HeadLamp = new(1f, 0.97f, 0.86f);
    public static readonly Color TailLamp = new(0.95f, 0.08f, 0.06f);
    public static readonly Color MarkerLamp = new(1f, 0.62f, 0.08f);
    public static readonly Color ArrowColor = new(0.2f, 1f, 0.35f);
}

namespace Haulvane.Platform.Engine;

/// <summary>A picture for the interface: a texture, whole.</summary>
public sealed class Sprite(Texture2D texture, string? name = null)
{
    public Texture2D texture { get; } = texture;
    public string name { get; } = name ?? texture.name;
}

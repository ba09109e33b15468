using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>Puts a level's <see cref="HeightField"/> in the scene, so anything can ask <see cref="Ground"/> how high the ground is.</summary>
public sealed class TerrainSurface : Behaviour
{
    internal static readonly List<TerrainSurface> all = new();

    public HeightField? field { get; set; }

    /// <summary>Called by the terrain builder as soon as the surface exists (a level being built already needs it).</summary>
    internal void Register()
    {
        if (!all.Contains(this)) all.Add(this);
    }

    protected override void OnEnable() => Register();

    protected override void OnDestroy() => all.Remove(this);
}

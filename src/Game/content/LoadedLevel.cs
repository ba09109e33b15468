using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content;

/// <summary>What a level load made: the root object holding everything, its road network and how it went.</summary>
public sealed class LoadedLevel(GameObject root, LevelFile file)
{
    public GameObject Root { get; } = root;
    public LevelFile File { get; } = file;
    /// <summary>The level's road network, or null when it has no roads.</summary>
    public RoadNetwork? Roads { get; internal set; }
    public int ObjectsBuilt { get; internal set; }
    /// <summary>Objects that could not be built (each logged as an error).</summary>
    public int Errors { get; internal set; }
    public StaticBatchReport Batching { get; internal set; }
}

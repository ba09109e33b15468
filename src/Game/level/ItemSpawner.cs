using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>An object to place at a pose when its level starts.</summary>
public sealed class ItemSpawner
{
    public GameObject? Item;
    public Transform? SpawnPoint;
}

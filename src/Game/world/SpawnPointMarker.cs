using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>A level's start marker: hands itself to the spawn handler as the start pose of its level.</summary>
public sealed class SpawnPointMarker : Behaviour
{
    public GameManager.ModeType Mode = GameManager.ModeType.City;
    /// <summary>The level number within its mode.</summary>
    public int Level = 1;

    protected override void Awake()
    {
        var handler = SpawnPoint_Handler.Instance;
        // Parking levels place the truck through their own handler.
        if (handler == null || Level < 1 || Mode is GameManager.ModeType.Parking or GameManager.ModeType.Free) return;
        if (Mode == GameManager.ModeType.Offroad) handler.SpawnPoints_Offroad = Put(handler.SpawnPoints_Offroad);
        else handler.Spawn_Points = Put(handler.Spawn_Points);
    }

    GameObject?[] Put(GameObject?[] markers)
    {
        if (markers.Length < Level) Array.Resize(ref markers, Level);
        markers[Level - 1] = gameObject;
        return markers;
    }
}

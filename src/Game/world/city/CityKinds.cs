using Haulvane.Game.Content;
using Haulvane.Game.Presentation;
using Haulvane.Game.World.Traffic;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.City;

/// <summary>
/// The level-file kinds of the town levels: "traffic" (the cars on the level's roads), "weather" (the level's
/// own weather), "arrow_marker" (a chevron board showing the way at a junction, for the level's arrows group)
/// and "guidance_target" (where the guidance path leads while its objective is current; "driveIn": [[x, z], ...]
/// in level coordinates, the way from the road's edge into a goal off the road; "hint": what to do there, shown
/// as the player nears it).
/// </summary>
public static class CityKinds
{
    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        LevelLoader.RegisterKind("traffic", Traffic);
        LevelLoader.RegisterKind("weather", Weather);
        LevelLoader.RegisterKind("arrow_marker", ArrowMarker);
        LevelLoader.RegisterKind("guidance_target", Guidance);
    }

    /// <summary>Fields: "count" (cars, default 12), "speed" (km/h, default 36), "clearOfStart" (metres kept clear round start markers).</summary>
    static GameObject Traffic(LevelObjectData d, Transform parent)
    {
        if (d.Name != TrafficSystem.ContainerName)
            throw new LevelDataException($"the traffic must be named \"{TrafficSystem.ContainerName}\": the level controller's traffic switch finds it by that name");
        if (d.Position != System.Numerics.Vector3.Zero || d.Rotation != System.Numerics.Quaternion.Identity)
            throw new LevelDataException("the traffic follows the roads where they are; give it no position or rotation");
        var go = LevelLoader.CreateObject(d, parent);
        var system = go.AddComponent<TrafficSystem>();
        d.ApplyFieldsTo(system);
        if (system.count < 0) throw new LevelDataException("field 'count' cannot be negative");
        return go;
    }

    /// <summary>Field "environment": Sunny, Rain, Snow or Foggy, or a list of them to draw from.</summary>
    static GameObject Weather(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var names = d.Strings("environment");
        if (names.Length == 0) throw new LevelDataException("field 'environment' should name a weather: Sunny, Rain, Snow or Foggy");
        var list = new EnvironmentEnum[names.Length];
        for (int i = 0; i < names.Length; i++)
            if (!Enum.TryParse(names[i], false, out list[i]) || !Enum.IsDefined(list[i]))
                throw new LevelDataException($"'{names[i]}' is not a weather: Sunny, Rain, Snow or Foggy");
        go.AddComponent<LevelWeather>(w => w.environments = list);
        return go;
    }

    /// <summary>Field "direction": left, right or straight. The board faces the object's +Z.</summary>
    static GameObject ArrowMarker(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var name = d.String("direction", "straight");
        if (!Enum.TryParse<GuideSign.Direction>(name, true, out var dir) || !Enum.IsDefined(dir))
            throw new LevelDataException("field 'direction' should be left, right or straight");
        GuideSign.Build(go, dir);
        return go;
    }

    static GameObject Guidance(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var points = d.Points("driveIn");
        if (points.Count == 1) throw new LevelDataException("field 'driveIn' needs at least two points: where the turn starts and the goal");
        var hint = d.String("hint", "");
        go.AddComponent<GuidanceTarget>(g => { g.driveIn = points; g.hint = hint; });
        return go;
    }
}

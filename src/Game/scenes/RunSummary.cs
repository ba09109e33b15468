using System.Text.Json;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes;

/// <summary>The one-line account of a run the command line prints on exit.</summary>
public static class RunSummary
{
    /// <summary>The account of the run; with no engine (the run ended before one started) the clocks and scene are empty.</summary>
    public static string Json(Engine? engine)
    {
        var gm = GameManager.Instance;
        var save = SaveData.Instance;
        var data = new Dictionary<string, object?>
        {
            ["scene"] = engine?.Scenes.Active?.name,
            ["mode"] = gm.modeType.ToString(),
            ["level"] = gm.CurrentLevel,
            ["truck"] = gm.CurrentPlayer,
            ["outcome"] = RunState.Outcome,
            ["coins"] = save?.Coins ?? 0,
            ["cityLevel"] = save?.cityLevel ?? 0,
            ["parkinglevel"] = save?.parkinglevel ?? 0,
            ["offRoadLevel"] = save?.offRoadLevel ?? 0,
            ["simSeconds"] = Math.Round(engine?.Time.realtimeSinceStartupAsDouble ?? 0, 3),
            ["gameSeconds"] = Math.Round(engine?.Time.timeAsDouble ?? 0, 3),
            ["frames"] = engine?.Time.frameCount ?? 0,
            ["distance"] = Math.Round(Vehicles.playerDistance, 1),
            ["speedKmh"] = Math.Round(Vehicles.activePlayerVehicle?.currentSpeed ?? 0f, 1),
            ["cruise"] = Vehicles.activePlayerVehicle?.permanentThrottle == true,
        };
        return JsonSerializer.Serialize(data);
    }
}

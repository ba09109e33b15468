using System.Text.Json.Nodes;
using Haulvane.Game.Content;

namespace Haulvane.Game.Level;

/// <summary>
/// What a level file says about its level as a whole: countdown, rewards, the objectives (by the names of their
/// finish points) and the instruction line. The gameplay scene fills its level table from it before the
/// level's content is loaded; the content's finish points are joined to the table once they exist.
/// </summary>
public sealed class LevelDefinitionData
{
    public const string Kind = "level_definition";

    public bool isTimeBased;
    public int Minutes;
    public int Seconds;
    public bool GiveReward;
    /// <summary>The instruction line shown in City play.</summary>
    public string Instruction = "";
    /// <summary>Name of each objective's finish point in the content scene (null: none), and its instruction.</summary>
    public (string? finishPoint, string instruction)[] Objectives = Array.Empty<(string?, string)>();
    public Reward_Data[] RewardLevels = Array.Empty<Reward_Data>();
    /// <summary>Objects moved to a pose when the level starts: the item's name and the name of the object whose pose it takes.</summary>
    public (string item, string spawnPoint)[] Items = Array.Empty<(string, string)>();

    /// <summary>The medals' time bands: at most this many seconds of driving for gold, silver and bronze (none: no medals).</summary>
    public MedalTimes? Medals;

    /// <summary>A fresh table entry (finish points still unset).</summary>
    public Level_Data ToLevelData() => new()
    {
        isTimeBased = isTimeBased,
        Minutes = Minutes,
        Seconds = Seconds,
        GiveReward = GiveReward,
        Objectives = Objectives.Select(o => new Objectives_Info { Instruction = o.instruction }).ToArray(),
        RewardLevels = RewardLevels.Select(b => new Reward_Data
        {
            MinTime = b.MinTime,
            MaxTime = b.MaxTime,
            RewardInfo = b.RewardInfo.Select(r => new Reward_Info { RewardType = r.RewardType, RewardAmount = r.RewardAmount }).ToArray(),
        }).ToArray(),
    };

    /// <summary>Reads a "LevelDefinition" object of a level file.</summary>
    public static LevelDefinitionData Parse(LevelObjectData o)
    {
        var d = new LevelDefinitionData
        {
            isTimeBased = o.Bool("isTimeBased", false),
            Minutes = o.Int("Minutes", 0),
            Seconds = o.Int("Seconds", 0),
            GiveReward = o.Bool("GiveReward", false),
            Instruction = o.String("Instruction", ""),
        };
        if (d.Minutes < 0 || d.Seconds < 0) throw new LevelDataException(o.Describe() + ": the countdown cannot be negative");

        if (o.Fields["Objectives"] is JsonArray objectives)
        {
            var list = new List<(string?, string)>();
            for (int i = 0; i < objectives.Count; i++)
            {
                if (objectives[i] is not JsonObject obj) throw Bad(o, $"Objectives[{i}]", "an object with FinishPoint and Instruction");
                list.Add((Text(o, obj, "FinishPoint", $"Objectives[{i}]"), Text(o, obj, "Instruction", $"Objectives[{i}]") ?? ""));
            }
            d.Objectives = list.ToArray();
        }
        else if (o.Has("Objectives")) throw Bad(o, "Objectives", "a list");

        if (o.Fields["RewardLevels"] is JsonArray bands)
        {
            var list = new List<Reward_Data>();
            for (int i = 0; i < bands.Count; i++)
            {
                var where = $"RewardLevels[{i}]";
                if (bands[i] is not JsonObject band) throw Bad(o, where, "an object with MinTime, MaxTime and RewardInfo");
                var rd = new Reward_Data { MinTime = Int(o, band, "MinTime", where, 0), MaxTime = Int(o, band, "MaxTime", where, 100) };
                if (band["RewardInfo"] is JsonArray infos)
                {
                    var rl = new List<Reward_Info>();
                    for (int k = 0; k < infos.Count; k++)
                    {
                        var w = $"{where}.RewardInfo[{k}]";
                        if (infos[k] is not JsonObject info) throw Bad(o, w, "an object with RewardType and RewardAmount");
                        var typeName = Text(o, info, "RewardType", w) ?? nameof(RewardTypes.Coins);
                        if (!Enum.TryParse<RewardTypes>(typeName, false, out var type) || !Enum.IsDefined(type))
                            throw Bad(o, w + ".RewardType", "Coins or Other");
                        rl.Add(new Reward_Info { RewardType = type, RewardAmount = Int(o, info, "RewardAmount", w, 0) });
                    }
                    rd.RewardInfo = rl.ToArray();
                }
                list.Add(rd);
            }
            d.RewardLevels = list.ToArray();
        }
        else if (o.Has("RewardLevels")) throw Bad(o, "RewardLevels", "a list");

        if (o.Fields["Items"] is JsonArray items)
        {
            var list = new List<(string, string)>();
            for (int i = 0; i < items.Count; i++)
            {
                var where = $"Items[{i}]";
                if (items[i] is not JsonObject item) throw Bad(o, where, "an object with Item and SpawnPoint");
                var name = Text(o, item, "Item", where);
                var at = Text(o, item, "SpawnPoint", where);
                if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(at)) throw Bad(o, where, "an object naming both its Item and its SpawnPoint");
                list.Add((name, at));
            }
            d.Items = list.ToArray();
        }
        else if (o.Has("Items")) throw Bad(o, "Items", "a list");

        if (o.Fields["Medals"] is JsonObject medals)
        {
            double Band(string key) => medals[key] is JsonValue v && v.TryGetValue(out double x) && double.IsFinite(x) && x > 0
                ? x : throw Bad(o, "Medals." + key, "a positive number of seconds");
            var m = new MedalTimes(Band("Gold"), Band("Silver"), Band("Bronze"));
            if (!(m.Gold <= m.Silver && m.Silver <= m.Bronze)) throw Bad(o, "Medals", "bands with gold quickest and bronze slowest");
            d.Medals = m;
        }
        else if (o.Has("Medals")) throw Bad(o, "Medals", "an object with Gold, Silver and Bronze");
        return d;
    }

    static string? Text(LevelObjectData o, JsonObject obj, string key, string where)
    {
        var n = obj[key];
        if (n == null) return null;
        return n is JsonValue v && v.TryGetValue(out string? s) ? s : throw Bad(o, where + "." + key, "a text");
    }

    static int Int(LevelObjectData o, JsonObject obj, string key, string where, int fallback)
    {
        var n = obj[key];
        if (n == null) return fallback;
        if (n is JsonValue v && v.TryGetValue(out double d) && d == Math.Floor(d)) return (int)d;
        throw Bad(o, where + "." + key, "a whole number");
    }

    static LevelDataException Bad(LevelObjectData o, string field, string expected) =>
        new($"{o.Describe()}: field '{field}' should be {expected}");
}

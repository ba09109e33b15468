using System.Globalization;
using System.Text.Json;

namespace Haulvane.Tests.Level;

/// <summary>Small level files for the tests: a straight road north from the start, with what each test needs on it.</summary>
public static class TestLevels
{
    public sealed record Objective(string? FinishPoint, string Instruction, float Z, float X = 0f);

    /// <summary>
    /// A level with a start at the origin facing north (+Z), its objectives' finish points along the road, an
    /// end point at the last one, and any extra objects.
    /// </summary>
    public static string Make(string name, Objective[] objectives, int minutes = 0, int seconds = 0, bool timed = false,
        bool reward = true, int rewardAmount = 500, string instruction = "Drive to the depot", object[]? bands = null, float[]? endPoint = null, params object[] extra)
    {
        var objects = new List<object>
        {
            new
            {
                kind = "level_definition", name = "Definition",
                fields = new Dictionary<string, object>
                {
                    ["isTimeBased"] = timed, ["Minutes"] = minutes, ["Seconds"] = seconds, ["GiveReward"] = reward,
                    ["Instruction"] = instruction,
                    ["Objectives"] = objectives.Select(o => new Dictionary<string, object?> { ["FinishPoint"] = o.FinishPoint, ["Instruction"] = o.Instruction }).ToArray(),
                    ["RewardLevels"] = bands ?? new object[] { Band(0, 100, rewardAmount) },
                },
            },
            new { kind = "spawn_point", name = "Start", position = new[] { 0f, 0f, 0f }, rotation = 0f },
            // Flat land under the road; x beyond 120 is left open for water.
            new { kind = "ground", name = "Ground", position = new[] { 0f, 0f, 180f }, size = new[] { 240f, 0f, 520f } },
        };
        foreach (var o in objectives.Where(o => o.FinishPoint != null))
            objects.Add(new { kind = "finish_point", name = o.FinishPoint, position = new[] { o.X, 0f, o.Z }, size = new[] { 8f, 6f, 8f } });
        if (endPoint != null) objects.Add(new { kind = "end_point", name = "End", position = endPoint });
        else if (objectives.Length > 0) objects.Add(new { kind = "end_point", name = "End", position = new[] { objectives[^1].X, 0f, objectives[^1].Z } });
        objects.AddRange(extra);
        var roads = new
        {
            width = 10f,
            nodes = new Dictionary<string, float[]> { ["A"] = new[] { 0f, -40f }, ["B"] = new[] { 0f, 400f }, ["C"] = new[] { 200f, 400f } },
            edges = new[] { "A-B-C" },
        };
        return JsonSerializer.Serialize(new { name, roads, objects });
    }

    public static object Band(int min, int max, params int[] coins) => new
    {
        MinTime = min, MaxTime = max,
        RewardInfo = coins.Select(c => new { RewardType = "Coins", RewardAmount = c }).ToArray(),
    };

    public static object At(string kind, string name, float x, float z, object? fields = null, float[]? size = null, string? tag = null, bool active = true) =>
        fields == null
            ? new { kind, name, position = new[] { x, 0f, z }, size, tag, active }
            : new { kind, name, position = new[] { x, 0f, z }, size, tag, active, fields } as object;

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}

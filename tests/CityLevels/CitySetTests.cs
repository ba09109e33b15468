/*
 * Reads City1 to City12 once through LevelLoader and compares the parsed data without starting the
 * game. The tests share the static Files array, in level order, and pick objects out of it by kind
 * with Of, or the level's rules with Definition. Some checks hold for each file alone, others
 * compare neighbouring levels or hold each one against City1. They do not change the files, so the
 * order in which they run makes no difference.
 */
using Haulvane.Game.Content;
using Haulvane.Game.Level;

namespace Haulvane.Tests.CityLevels;

/// <summary>
/// The twelve City level files read side by side: together they grow in length and reward, vary the weather
/// and the clock, and each carries the town's hazards and the route's guidance.
/// </summary>
public sealed class CitySetTests
{
    /// <summary>
    /// Files[0] is City1 and Files[11] is City12, so an index is one less than the level number. A
    /// file that is missing or does not parse throws while the class is being initialised, which
    /// fails the tests here together, with the level's name in the inner exception.
    /// </summary>
    static readonly LevelFile[] Files = Enumerable.Range(1, 12).Select(n =>
    {
        var text = LevelLoader.ReadText("City" + n) ?? throw new InvalidOperationException("no file City" + n);
        return LevelLoader.Parse($"City{n}.json", text) ?? throw new InvalidOperationException("City" + n + " does not parse");
    }).ToArray();

    /// <summary>
    /// Single throws unless the file holds exactly one level definition, so each use of this helper
    /// checks that rule as well.
    /// </summary>
    static LevelDefinitionData Definition(LevelFile f) => LevelDefinitionData.Parse(f.AllObjects().Single(o => o.Kind == LevelDefinitionData.Kind));

    static IEnumerable<LevelObjectData> Of(LevelFile f, string kind) => f.AllObjects().Where(o => o.Kind == kind);

    [Fact]
    public void The_weather_is_left_to_the_draw_and_at_least_four_levels_run_against_a_countdown_with_time_bonuses()
    {
        // A level that narrows the weather still leaves a choice, so no level is always played under one sky.
        Assert.All(Files, f => Assert.All(Of(f, "weather"), w => Assert.True(w.Strings("environment").Distinct().Count() >= 2)));

        // The time limit and the time bonuses are checked on this list, and the levels outside it
        // must have no time bonus, so the two groups cover the whole set.
        var timed = Files.Where(f => Definition(f).isTimeBased).ToList();
        Assert.True(timed.Count >= 4);
        Assert.All(timed, f =>
        {
            var d = Definition(f);
            // Between one minute and six and a half minutes, counted in seconds: 6 minutes 30
            // seconds is 6 * 60 + 30 = 390, the longest allowed.
            Assert.InRange(d.Minutes * 60 + d.Seconds, 60, 390);
            Assert.True(d.RewardLevels.Length >= 2, f.Name + " has one reward band for a race against the clock");
            Assert.NotEmpty(Of(f, "time_checkpoint"));
        });
        Assert.All(Files.Except(timed), f => Assert.Empty(Of(f, "time_checkpoint")));
    }

    [Fact]
    public void Later_levels_pay_more_and_have_more_stops_and_traffic()
    {
        var defs = Files.Select(Definition).ToList();
        var rewards = defs.Select(d => d.RewardLevels[0].RewardInfo[0].RewardAmount).ToList();
        // Rewards must rise strictly from one level to the next. At i = 1 this compares City2 with
        // City1, which is why the message uses i + 1 and i.
        for (int i = 1; i < rewards.Count; i++) Assert.True(rewards[i] > rewards[i - 1], $"City{i + 1} pays no more than City{i}");
        Assert.Single(defs[0].Objectives);
        Assert.Equal(3, defs[^1].Objectives.Length);
        Assert.All(defs, d => Assert.InRange(d.Objectives.Length, 1, 3));
        var cars = Files.Select(f => Of(f, "traffic").Single().Int("count", 0)).ToList();
        // Unlike the rewards, the traffic may stay level between neighbours; it just must not
        // drop.
        for (int i = 1; i < cars.Count; i++) Assert.True(cars[i] >= cars[i - 1]);
        // As the counts do not fall, the largest one is also the last level's, so City12 runs with
        // 20 cars.
        Assert.Equal(20, cars.Max());
        // The route's checkpoints, hints and boards grow with the levels too.
        int Guides(LevelFile f) => Of(f, "checkpoint_city").Count() + Of(f, "audio_hint").Count();
        // Strictly more than double: with 5 checkpoints and hints in City1, City12 would need at
        // least 11.
        Assert.True(Guides(Files[^1]) > 2 * Guides(Files[0]));
    }

    [Fact]
    public void Every_level_has_the_towns_water_bridges_tunnel_stations_and_depot_and_a_guided_route()
    {
        Assert.All(Files, f =>
        {
            Assert.Equal(2, Of(f, "water").Count());
            Assert.Equal(3, Of(f, "bridge").Count());
            Assert.Single(Of(f, "tunnel"));
            // Two for each mouth of the tunnel, one inside and one outside, which the isSnow check
            // further down tells apart by the end of their names.
            Assert.Equal(4, Of(f, "tunnel_trigger").Count());
            Assert.Equal(3, Of(f, "fuel_station").Count());
            Assert.Single(Of(f, "depot"));
            Assert.Single(Of(f, "spawn_point"));
            Assert.Single(Of(f, "end_point"));
            Assert.NotEmpty(Of(f, "coin"));
            Assert.True(Of(f, "pedestrian").Count() >= 6);
            Assert.NotEmpty(Of(f, "checkpoint_city"));
            Assert.NotEmpty(Of(f, "arrow_marker"));
            var hints = Of(f, "audio_hint").ToList();
            Assert.NotEmpty(hints);
            // Each hint says one thing.
            Assert.All(hints, h => Assert.Single(new[] { "isStraight", "isTL", "isTR" }, k => h.Bool(k, false)));
        });
        // Across the set the hints speak all three directions.
        var spoken = Files.SelectMany(f => Of(f, "audio_hint")).SelectMany(h => new[] { "isStraight", "isTL", "isTR" }.Where(k => h.Bool(k, false))).Distinct();
        // A single level may lack one of the directions; the three have to turn up across the
        // twelve files taken together.
        Assert.Equal(3, spoken.Count());
        // Any level may be snowed on: both mouths let the snow fall again outside, neither inside.
        Assert.All(Files, f =>
        {
            var mouths = Of(f, "tunnel_trigger").ToList();
            Assert.Equal(4, mouths.Count);
            Assert.All(mouths, t => Assert.Equal(t.Name.EndsWith("Outside", StringComparison.Ordinal), t.Bool("isSnow", false)));
        });
    }

    [Fact]
    public void Every_level_is_played_in_the_same_town()
    {
        // City1 is the reference for the other files, so a deliberate change to the town has to be
        // made in all twelve.
        var first = Files[0].Roads!;
        Assert.All(Files, f =>
        {
            Assert.Equal(first.Nodes, f.Roads!.Nodes);
            Assert.Equal(first.Edges, f.Roads.Edges);
            // Names and positions are compared as a sequence, so a building that is moved, renamed
            // or listed in another order makes the level differ.
            var world = f.AllObjects().Where(o => o.Kind is "building" or "house" or "fuel_station" or "depot").Select(o => (o.Name, o.Position)).ToList();
            Assert.Equal(Files[0].AllObjects().Where(o => o.Kind is "building" or "house" or "fuel_station" or "depot").Select(o => (o.Name, o.Position)), world);
        });
        // Keeps the comparison above from passing on towns that are equally empty.
        Assert.True(Files[0].AllObjects().Count(o => o.Kind is "building" or "house") > 80);
    }
}

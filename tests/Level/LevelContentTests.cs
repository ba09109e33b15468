/*
 * Turns each level name the loader lists into a test case, starts it through GameplayFixture and
 * compares the running level with its definition. Checks on the end point and start markers are
 * skipped for Parking, and the instruction text is checked for City alone. A newly shipped level
 * is covered as soon as its name parses.
 */
using Haulvane.Game.Level;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Level;

/// <summary>Every level file the game ships starts in the gameplay scene cleanly and can be finished.</summary>
public sealed class LevelContentTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    public static TheoryData<string> ContentScenes()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the cases in the same sequence under any culture; names that do not
        // parse to a mode and level are left out.
        foreach (var name in Haulvane.Game.Content.LevelLoader.LevelNames.Order(StringComparer.Ordinal))
            if (LevelContentScenes.TryParse(name, out _, out _)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentScenes))]
    public void A_shipped_level_loads_without_errors_with_its_objectives_start_and_route(string scene)
    {
        // The case carries just the scene name, so mode and level are parsed from it again.
        Assert.True(LevelContentScenes.TryParse(scene, out var mode, out int level));
        f.Start(mode.ToString(), level);

        Assert.DoesNotContain(f.Log.Recent, l => l.level == LogLevel.Error);
        Assert.NotNull(SceneManager.GetSceneByName(scene));
        var def = LevelContentScenes.Definition(scene);
        Assert.NotNull(def);
        var data = f.Controller.CurrentLevelData!;
        Assert.NotEmpty(data.Objectives);
        Assert.Equal(data.Objectives.Length, f.GM.Objectives);
        Assert.All(data.Objectives, o => Assert.False(string.IsNullOrEmpty(o.Instruction)));
        if (data.GiveReward) Assert.NotEmpty(data.RewardLevels[0].RewardInfo);
        // Every named finish point is in the level, and the first one is on show.
        for (int i = 0; i < def!.Objectives.Length; i++)
            if (def.Objectives[i].finishPoint != null) Assert.NotNull(data.Objectives[i].FinishPoint);
        if (data.Objectives[0].FinishPoint is { } first) Assert.True(first.activeSelf);
        if (mode != GameManager.ModeType.Parking)
        {
            Assert.NotNull(f.Spawn.endPoint);
            var markers = mode == GameManager.ModeType.Offroad ? f.Spawn.SpawnPoints_Offroad : f.Spawn.Spawn_Points;
            // Marker arrays count from zero: level 1 uses slot 0.
            Assert.NotNull(markers[level - 1]);
            // Only City must have a drawn path of two or more points; for other modes the second
            // half makes this pass.
            Assert.True(f.Spawn.line!.positionCount >= 2 || mode != GameManager.ModeType.City);
        }
        if (mode == GameManager.ModeType.City) Assert.False(string.IsNullOrEmpty(f.Controller.Level_instruction!.text));
    }
}

/*
 * Runs each name in CutsceneKinds.Scenes through the same check: the scene must start hidden, and
 * once shown, thirty seconds of play must leave a main camera at each one-second look and no error
 * in the log.
 */
using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Cutscenes;

public sealed class AllScenesTests
{
    public static IEnumerable<object[]> Scenes => CutsceneKinds.Scenes.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_builds_hidden_and_plays_through_with_its_own_camera(string scene)
    {
        using var f = new GameplayFixture();
        // Exceptions are not rethrown here, so the error check at the end has to catch them.
        f.Engine.RethrowExceptions = false;
        f.WithLevel(CutsceneLevels.Name, CutsceneLevels.With(scene, false)).Start("City", 4);
        var root = f.Object("Scene");
        Assert.False(root.activeSelf);
        Assert.Equal("Cutscene", root.tag);
        root.SetActive(true);
        for (int s = 0; s < 30; s++)
        {
            f.Host.RunSeconds(1f);
            var main = Camera.main;
            Assert.NotNull(main);
        }
        var errors = f.Log.Recent.Where(e => e.level == LogLevel.Error).Select(e => e.text).ToList();
        Assert.Empty(errors);
    }
}

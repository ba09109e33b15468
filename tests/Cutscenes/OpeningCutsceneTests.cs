using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Cutscenes;

public sealed class OpeningCutsceneTests
{
    [Fact]
    public void DoubleTrailerSmoke()
    {
        using var f = new GameplayFixture();
        f.WithLevel(CutsceneLevels.Name, CutsceneLevels.With("DoubleTrailerCutScene", true)).Start("City", 4);
        var scene = f.Object("Scene").GetComponent<DoubleTrailerCutScene>()!;
        Assert.True(scene.isActiveAndEnabled);
        var main = Camera.main;
        Assert.NotNull(main);
        Assert.Equal(scene.Cams[scene.val], main!.gameObject);
        f.Host.RunSeconds(17f);
        Assert.True(f.Object("Scene MissionCanvas").activeSelf);
        Assert.True(f.Host.Click("DisableCutscene"));
        Assert.False(scene.gameObject.activeSelf);
        Assert.Equal(f.Controller.chase_cam!.gameObject, Camera.main!.gameObject);
    }
}

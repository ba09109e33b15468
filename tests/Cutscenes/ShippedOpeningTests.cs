using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Cutscenes;

public sealed class ShippedOpeningTests
{
    [Theory]
    [InlineData("City", 5, typeof(DoubleTrailerCutScene))]
    [InlineData("City", 9, typeof(AccidentCutScene))]
    [InlineData("City", 10, typeof(DoubleTrailerCutScene))]
    // The farm run: the driver gets the job from the site foreman.
    [InlineData("Offroad", 6, typeof(DriverWorkerCutScene))]
    public void A_level_that_opens_on_a_scene_holds_the_truck_until_the_panel_gives_it_back(string mode, int level, Type scene)
    {
        using var f = new GameplayFixture();
        f.Start(mode, level);
        var opening = f.Object("Opening Cutscene").GetComponent<CutScenePlayback>()!;
        Assert.IsType(scene, opening);
        Assert.True(opening.isActiveAndEnabled);
        Assert.True(CutScenePlayback.HoldsPlay);
        Assert.NotSame(f.Controller.chase_cam!.GetComponent<Camera>(), Camera.main);
        // The truck cannot be driven away from the start while the scene plays.
        var start = f.Truck.transform.position;
        f.Host.HoldKey(KeyCode.W);
        Assert.True(f.Host.RunUntil(() => f.Object("Opening Cutscene MissionCanvas").activeSelf, 40f));
        if (opening is DriverWorkerCutScene talk)
        {
            // Both lines were typed out whole before the meeting gave way.
            Assert.True(talk.LinesRead);
            Assert.Equal(talk.worker_String, talk.WorkerDialog!.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
        }
        f.Host.RunSeconds(0.6f);
        Assert.True(System.Numerics.Vector3.Distance(start, f.Truck.transform.position) < 0.5f);
        Assert.True(f.Host.Click("DisableCutscene"));
        Assert.False(CutScenePlayback.HoldsPlay);
        f.Host.RunSeconds(3f);
        f.Host.ReleaseKey(KeyCode.W);
        Assert.True(System.Numerics.Vector3.Distance(start, f.Truck.transform.position) > 2f);
    }
}

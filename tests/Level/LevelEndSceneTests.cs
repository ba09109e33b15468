/*
 * Puts the truck on an end-of-level object at z = 90 and steps the host to just before and just
 * after the moment the level should end. The checks before that moment matter as much as those
 * after: they show that the objective or the coins change at the end of the wait and not on entry.
 * Both tests then wait out GameWinDelay for the completion panel.
 */
using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>The two scene objects that end a level on their own: the level-complete trigger and the level-end cutscene.</summary>
public sealed class LevelEndSceneTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(false, 1)]
    // The cover keeps real time: a game paused under it still ends the level after the second.
    [InlineData(true, 1)]
    // A level that counts no objectives is ended by the gate all the same.
    [InlineData(false, 0)]
    public void The_level_complete_trigger_stops_the_truck_covers_the_screen_for_a_second_and_completes_the_objective(bool pausedUnderTheCover, int objectives)
    {
        // A count of 0 gives an empty array, so the level starts with no objectives and the final
        // check for 0 holds in both cases.
        var goals = Enumerable.Repeat(new Objective(null, "Reach the depot gate", 0), objectives).ToArray();
        f.WithLevel("City2", Make("City2", goals, extra: new object[] { At("level_complete", "DepotGate", 0, 90) })).Start("City", 2);
        var body = f.Truck.GetComponent<Rigidbody>()!;
        // Set free so that the kinematic check below can only be met by the trigger. PlaceTruck is
        // not used here because it makes the body kinematic itself.
        body.isKinematic = false;
        var camera = Vehicles.activeMainCamera!;
        var fade = f.Controller.screen_fade!;

        f.Truck.transform.position = new Vector3(0f, 0.5f, 90f);
        f.Host.RunFrames(2);
        Assert.True(body.isKinematic);
        Assert.True(fade.activeSelf);
        if (pausedUnderTheCover)
        {
            f.Host.TapKey(KeyCode.Escape);
            Assert.Equal(0f, Time.timeScale);
        }
        // Two frames at 1/60 s plus 0.85 s come to about 0.88 s, short of the second; the 0.15 s
        // below takes it to about 1.03 s.
        f.Host.RunSeconds(0.85f);
        Assert.Equal(objectives, f.GM.Objectives);
        Assert.Equal("running", RunState.Outcome);

        f.Host.RunSeconds(0.15f);
        Assert.False(fade.activeSelf);
        Assert.False(camera.enabled);
        Assert.False(f.Truck.activeSelf);
        Assert.Equal(0, f.GM.Objectives);
        Assert.False(f.Object("DepotGate").activeSelf);
        Assert.Equal("completed", RunState.Outcome);
        if (pausedUnderTheCover) f.Host.TapKey(KeyCode.Escape);
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.1f);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
    }

    [Fact]
    public void The_level_end_cutscene_takes_the_screen_for_six_seconds_then_pays_and_ends_the_level()
    {
        f.WithLevel("City3", Make("City3", new[] { new Objective(null, "Drive to the refinery", 0) }, rewardAmount: 400,
            extra: new object[] { At("end_cutscene", "Refinery", 0, 90) })).Start("City", 3);
        var c = f.Controller;
        var cutscene = c.CutScene_object_City!;
        var sfx = c.SFX_Elements.CutSceneSfx!;

        f.PlaceTruck(new Vector3(0f, 0.5f, 90f));
        Assert.True(cutscene.activeSelf);
        Assert.False(c.CutScene_object!.activeSelf);
        Assert.All(c.CanvasObjs, o => Assert.False(o.activeSelf));
        Assert.False(c.SFX_Elements.BGMusicLoops[0].activeSelf);
        Assert.True(sfx.isPlaying);
        Assert.False(f.Truck.activeSelf);
        Assert.NotNull(Camera.main);

        // With the two frames from PlaceTruck this is about 5.83 s, so the cutscene is still on
        // and nothing is paid; another 0.3 s passes the six-second mark.
        f.Host.RunSeconds(5.8f);
        Assert.Equal(0, SaveData.Instance!.Coins);
        f.Host.RunSeconds(0.3f);
        Assert.False(sfx.isPlaying);
        Assert.Equal(400, SaveData.Instance!.Coins);
        Assert.True(c.isEnter);
        Assert.Equal("completed", RunState.Outcome);
        Assert.Equal(1, SaveData.Instance!.cityLevel);
        f.Host.RunSeconds(c.GameWinDelay + 0.1f);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        f.Host.RunSeconds(2.1f);
        Assert.Equal(0f, Time.timeScale);
    }
}

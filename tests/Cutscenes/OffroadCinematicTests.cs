/*
 * Plays the offroad cinematic from the truck entering its trigger to the return of control. The
 * truck is frozen at once, but canvases, camera and controls change only behind the first fade,
 * when the timeline starts. A second fade at its end hides the change back. The test checks the
 * state on both sides of each fade.
 */
using System.Numerics;
using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Cutscenes;

public sealed class OffroadCinematicTests
{
    [Fact]
    public void Driving_into_the_trigger_freezes_the_truck_plays_the_timeline_behind_a_fade_and_gives_the_truck_back()
    {
        using var f = new GameplayFixture();
        var json = TestLevels.Make(CutsceneLevels.Name, new[] { new TestLevels.Objective("Goal", "Drive to the depot", 300f) },
            extra: new object[] { new { kind = "offroad_cinematic", name = "Ridge", position = new[] { 0f, 0f, 60f } } });
        f.WithLevel(CutsceneLevels.Name, json).Start("City", 4);
        var c = f.Controller;
        var director = f.Object("Ridge").GetComponentInChildren<PlayableDirector>(true)!;
        var body = f.Truck.GetComponent<Rigidbody>()!;
        var playerCamera = c.chase_cam!.gameObject;

        // The trigger stands at 60 on the road, so moving the truck there replaces the drive.
        f.Truck.transform.position = new Vector3(0f, 0.3f, 60f);
        f.Host.RunFrames(2);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.constraints);
        Assert.False(f.Object("CutsceneTrigger").activeSelf);
        Assert.True(c.CanvasObjs[0].activeSelf);

        // Dark after half a second, held half a second more: then the timeline starts.
        Assert.True(f.Host.RunUntil(() => director.state == PlayState.Playing, 1.2f));
        Assert.All(c.CanvasObjs, o => Assert.False(o.activeSelf));
        Assert.True(c.OffroadCinematicCanvas!.activeSelf);
        Assert.False(playerCamera.activeSelf);
        Assert.False(f.Truck.GetComponent<TruckController>()!.canControl);
        Assert.True(f.Object("Ridge").GetComponent<AudioSource>()!.isPlaying);
        var first = Camera.main;
        Assert.NotNull(first);
        f.Host.RunSeconds(6f);
        // Six seconds in, the timeline must have cut to another of its cameras.
        Assert.NotSame(first, Camera.main);
        Assert.Equal(13, director.duration, 3);

        // At the end a second fade: behind it everything is put back and the cinematic goes.
        Assert.True(f.Host.RunUntil(() => playerCamera.activeSelf, 9f));
        Assert.Equal(PlayState.Stopped, director.state);
        Assert.All(c.CanvasObjs, o => Assert.True(o.activeSelf));
        Assert.False(c.OffroadCinematicCanvas.activeSelf);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        Assert.True(f.Truck.GetComponent<TruckController>()!.canControl);
        Assert.False(f.Object("Ridge").activeSelf);
        Assert.Contains(c.RadioBgs, r => r.GetComponent<AudioSource>()!.isPlaying);
    }
}

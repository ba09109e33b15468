using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Level;

/// <summary>The camera keeps out of the level in every view, over a whole drive through a real City level.</summary>
public sealed class CameraClearanceTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>Whatever the camera's position lies inside, other than the player's own rig and the level's trigger zones.</summary>
    static string? InsideOf(Vector3 at, Rigidbody rig)
    {
        foreach (var c in Physics.OverlapSphere(at, 0.2f, Physics.AllLayers, QueryTriggerInteraction.Collide))
        {
            if (c.attachedRigidbody == rig) continue;
            if (c.isTrigger && c.gameObject.layer != PlayerCamera.ObstacleLayer) continue;
            return $"{c.gameObject.name} ({c.GetType().Name})";
        }
        return null;
    }

    /// <summary>
    /// Round City 1's back streets before the delivery: up the narrow street between the blocks, through the hill
    /// tunnel, back along the top road and down again; the level's own way to the finish after that.
    /// </summary>
    static readonly Vector3[] Tour =
    {
        new(-270, 0, 0), new(-180, 0, 0), new(-180, 0, 90), new(-180, 0, 180), new(-90, 0, 180), new(0, 0, 180),
        new(0, 0, 262), new(0, 0, 340), new(-180, 0, 340), new(-180, 0, 180), new(-180, 0, 90), new(-90, 0, 90), new(-90, 0, 0),
    };

    [Theory]
    [InlineData(CameraView.Chase)]
    [InlineData(CameraView.Rear)]
    [InlineData(CameraView.Near)]
    [InlineData(CameraView.Cab)]
    [InlineData(CameraView.Top)]
    public void Driving_City_1_to_its_end_the_camera_is_never_inside_anything(CameraView view)
    {
        RunState.Autopilot = true;
        f.Start("City", 1);
        var cam = f.Controller.chase_cam!;
        while (cam.cameraMode != view) f.Controller.Change_Camera_Mode();
        var rig = f.Truck.GetComponent<Rigidbody>()!;
        var autopilot = f.Truck.GetComponent<Haulvane.Game.World.Autopilot>()!;
        var levelRoute = autopilot.route;
        var tour = new Haulvane.Game.World.WaypointRoute(Tour, loop: false);
        autopilot.route = tour;
        var input = f.Engine.Input;
        input.GamepadConnected = true;
        // Wheeled right out, as far back as the chase view goes.
        input.AddMouseWheel(-12f);
        int checks = 0;
        float travelled = 0f;
        var last = f.Truck.transform.position;
        while (RunState.Outcome == "running" && checks < 8000)
        {
            // Every few seconds a look round to the right with the stick, into whatever stands beside the road.
            input.SetAxis(GamepadAxis.RightX, checks % 80 < 15 ? 1f : 0f);
            f.Host.RunSeconds(0.1f);
            checks++;
            if (autopilot.route == tour && tour.NextIndex >= Tour.Length - 1) autopilot.route = levelRoute;
            var p = f.Truck.transform.position;
            travelled += Vector3.Distance(p, last);
            last = p;
            // A cutscene or the end card has its own cameras; the chase camera is judged while it is drawing.
            if (cam.GetComponent<Camera>() is not { isActiveAndEnabled: true }) continue;
            var inside = InsideOf(cam.transform.position, rig);
            Assert.True(inside == null, $"{view} view after {checks * 0.1f:0.0} s, {travelled:0} m into the drive: the camera is inside {inside}");
        }
        Assert.True(RunState.Outcome == "completed", $"{RunState.Outcome} after {checks * 0.1f:0} s at {f.Truck.transform.position}, tour point {tour.NextIndex}");
        Assert.True(travelled > 300f, $"only {travelled:0} m driven");
    }
}

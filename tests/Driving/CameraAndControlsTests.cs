/*
 * Runs the headless game through DrivingFixture to check the player camera, the ways to steer and
 * pedal, the truck and trailer keys, and the autopilot. Settings a scene must start with are set
 * between creating the fixture, whose constructor resets them, and calling Start, which builds the
 * scene. A test then feeds keys, pointer positions or gamepad axes into the engine's input,
 * advances the host by frames or seconds, and reads the outcome from live components.
 * VehicleSettings and RunState are static, so they are shared by whatever runs in the process.
 */
using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Game.Scenes.DrivingRange;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Driving;

public sealed class CameraAndControlsTests
{
    /// <summary>
    /// Six taps are one more than the five counter values, so the sequence proves the wrap from 4
    /// to 0 and that the rear picture comes back on the second time round. It also ends the loop in
    /// the rear view, which the last two asserts rely on.
    /// </summary>
    [Fact]
    public void The_camera_key_cycles_the_views_and_the_rear_picture_shows_only_in_the_rear_view()
    {
        using var f = new DrivingFixture();
        f.Start("DrivingRange");
        var cam = Vehicles.activePlayerCamera!;
        var rear = f.Truck.transform.Find("RearCamera")!.gameObject;
        var seen = new List<(int counter, bool rear)>();
        for (int i = 0; i < 6; i++)
        {
            f.Host.TapKey(KeyCode.C);
            seen.Add((cam.cameraSwitchCount, rear.activeSelf));
        }
        Assert.Equal(new[] { (1, true), (2, false), (3, false), (4, false), (0, false), (1, true) }, seen);
        Assert.Equal(CameraView.Rear, cam.cameraMode);
        Assert.True(rear.GetComponent<Camera>()!.enabled);
    }

    /// <summary>
    /// Checks the chase camera in three states in turn: lagging in a bend, stretched back on the
    /// straight, and settled behind a standing truck. The framing checks at the end use the
    /// standing pose, so they must stay after the braking and the settling time.
    /// </summary>
    [Fact]
    public void The_chase_camera_follows_behind_at_the_trucks_distance_and_height_and_looks_at_it()
    {
        using var f = new DrivingFixture { Trailers = 1 };
        f.Start("TestTrack");
        var truck = f.Truck;
        var config = truck.GetComponent<VehicleCameraConfig>()!;
        // Distance and height are pushed through the vehicle's config and must arrive in the
        // camera's own fields; 17 m is also the centre of the 16 to 18 m range checked at
        // standstill.
        config.Apply(17f, 5.5f);
        var cam = Vehicles.activePlayerCamera!;
        Assert.Equal(17f, cam.TPSDistance);
        Assert.Equal(5.5f, cam.TPSHeight);

        Assert.True(f.Drive(() => truck.currentSpeed > 30f, 30f, KeyCode.W));
        f.Hold(3f, null, KeyCode.W, KeyCode.D);
        // Mid-turn the camera lags round: the truck's side shows.
        var toCam = MathUtil.Flat(cam.transform.position - truck.transform.position);
        // The angle is zero when the camera is straight behind the truck, because it is measured
        // from the reversed forward direction. Its sign depends on the turn, so only the size is
        // tested.
        float lag = ArticulatedTrailer.SignedAngle(-MathUtil.Flat(truck.transform.forward), toCam);
        Assert.True(MathF.Abs(lag) > 3f, $"no lag ({lag:0.0})");

        // On the straight at speed it hangs further back than at a standstill.
        f.Hold(8f, null, KeyCode.W);
        float fast = Behind(cam, truck);
        // Drive releases S as soon as the speed falls below the limit; the four seconds that
        // follow let the camera finish easing in before the standing distance is read.
        Assert.True(f.Drive(() => truck.currentSpeed < 0.2f, 60f, KeyCode.S));
        f.Host.RunSeconds(4f);
        float still = Behind(cam, truck);
        Assert.InRange(still, 16f, 18f);
        Assert.True(fast > still + 1.5f, $"{fast:0.0} m back at speed, {still:0.0} m standing");
        Assert.InRange((cam.transform.position - truck.transform.position).Y, 4.8f, 6.2f);

        // The rig low in the picture, the horizon above the middle: the road ahead shows over the cab.
        var local = Vector3.Transform(truck.transform.position + Vector3.UnitY * 2f - cam.transform.position, Quaternion.Inverse(cam.transform.rotation));
        // Projects a point 2 m above the truck's origin to a height in the picture, 0 at the top
        // and 1 at the bottom. For example, a point below the view axis by a fifth of the
        // half-height gives 0.5 + 0.2 * 0.5 = 0.6, inside the accepted band.
        float tanHalf = MathF.Tan(CameraSettings.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float screenY = 0.5f - local.Y / local.Z / tanHalf * 0.5f;
        Assert.InRange(screenY, 0.55f, 0.85f);
        Assert.InRange(cam.transform.forward.Y, -0.2f, -0.05f);
    }

    /// <summary>
    /// Ground-plane distance along the truck's heading, positive when the camera is behind. A truck
    /// facing +Z at the origin with the camera at z -17 gives 17; sideways offset and height do not
    /// count.
    /// </summary>
    static float Behind(PlayerCamera cam, TruckController truck) =>
        -Vector3.Dot(MathUtil.Flat(cam.transform.position - truck.transform.position), Vector3.Normalize(MathUtil.Flat(truck.transform.forward)));

    /// <summary>
    /// Screen centre of a named interface element, used as a pointer target. The element has to be
    /// findable at that moment, so a scheme change needs a few frames before this is called.
    /// </summary>
    static Vector2 CentreOf(string name) =>
        UiSystem.ScreenRect(GameObject.Find(name)!.GetComponent<RectTransform>()!).Center;

    /// <summary>
    /// The shown parameter lists the expected element names separated by spaces. Each of the four
    /// steering elements must be found exactly when its name is in that list, so a leftover from
    /// another scheme fails as well as a missing one.
    /// </summary>
    [Theory]
    [InlineData(MobileController.TouchScreen, "SteerLeft SteerRight")]
    [InlineData(MobileController.SteeringWheel, "SteeringWheel")]
    [InlineData(MobileController.Gyro, "TiltGauge")]
    public void The_on_screen_scheme_shows_its_own_steering_and_the_pedals_drive(MobileController scheme, string shown)
    {
        using var f = new DrivingFixture();
        VehicleSettings.mobileController = scheme;
        f.Start("DrivingRange");
        foreach (var name in new[] { "SteerLeft", "SteerRight", "SteeringWheel", "TiltGauge" })
            Assert.Equal(shown.Split(' ').Contains(name), GameObject.Find(name) != null);
        Assert.NotNull(GameObject.Find("BrakePedal"));

        // Hold the gas pedal down with the pointer.
        var input = f.Engine.Input;
        input.MousePosition = CentreOf("GasPedal");
        input.SetMouseButton(true);
        f.Host.RunSeconds(4f);
        input.SetMouseButton(false);
        // One frame must pass after the release so that the controls see the button up before the
        // throttle is read.
        f.Host.Frame();
        var truck = f.Truck;
        Assert.True(truck.currentSpeed > 8f, $"the gas pedal gave {truck.currentSpeed:0.0} km/h");
        Assert.Equal(0f, OnScreenControls.Current!.Read().throttle);
    }

    /// <summary>
    /// Switches scheme twice within one running scene, so it also checks that the on-screen
    /// controls follow the setting without a restart.
    /// </summary>
    [Fact]
    public void The_arrow_buttons_the_wheel_and_the_tilt_each_steer()
    {
        using var f = new DrivingFixture();
        f.Start("DrivingRange");
        var input = f.Engine.Input;
        var controls = OnScreenControls.Current!;

        input.MousePosition = CentreOf("SteerRight");
        input.SetMouseButton(true);
        f.Host.RunFrames(3);
        Assert.Equal(1f, controls.Read().steer);
        input.SetMouseButton(false);
        f.Host.RunFrames(2);
        Assert.Equal(0f, controls.Read().steer);

        // Drag the wheel a quarter turn clockwise from its top: it steers right, then springs back.
        VehicleSettings.mobileController = MobileController.SteeringWheel;
        f.Host.RunFrames(2);
        var centre = CentreOf("SteeringWheel");
        // Screen y points down, so an offset of -100 is the top of the wheel. The press is given a
        // frame of its own there, so the drag is measured from that grip.
        input.MousePosition = centre + new Vector2(0, -100);
        input.SetMouseButton(true);
        f.Host.Frame();
        for (int i = 1; i <= 10; i++)
        {
            // Goes from -90 degrees to 0 in ten steps of 9 degrees, which is clockwise on screen:
            // step 5 is at -45 degrees, up and to the right, and step 10 is at the right-hand
            // edge.
            float a = -MathF.PI / 2 + i * (MathF.PI / 2) / 10f;
            input.MousePosition = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100f;
            f.Host.Frame();
        }
        Assert.InRange(controls.steeringWheel!.angle, 85f, 95f);
        Assert.True(controls.Read().steer > 0.4f);
        input.SetMouseButton(false);
        f.Host.RunSeconds(1f);
        Assert.Equal(0f, controls.steeringWheel.angle);

        // Tilt: the pointer's place across the window, once it has moved.
        VehicleSettings.mobileController = MobileController.Gyro;
        f.Host.RunFrames(2);
        input.MousePosition = new Vector2(Screen.width * 0.15f, Screen.height * 0.4f);
        f.Host.RunFrames(2);
        Assert.True(controls.Read().steer < -0.6f);
        input.MousePosition = new Vector2(Screen.width * 0.5f, Screen.height * 0.4f);
        f.Host.RunFrames(2);
        Assert.Equal(0f, controls.Read().steer);
    }

    /// <summary>
    /// The triggers run from -1 released to 1 fully pulled, so a released trigger has to be set to
    /// -1, not 0. The second half swaps the two and expects the left one to brake the truck to a
    /// stop.
    /// </summary>
    [Fact]
    public void A_gamepad_drives_with_its_triggers_and_steers_with_its_stick()
    {
        using var f = new DrivingFixture();
        f.Start("TestTrack");
        var input = f.Engine.Input;
        input.GamepadConnected = true;
        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        input.SetAxis(GamepadAxis.LeftTrigger, -1f);
        input.SetAxis(GamepadAxis.LeftX, 0.6f);
        f.Host.RunSeconds(3f);
        var truck = f.Truck;
        Assert.True(truck.currentSpeed > 8f);
        Assert.True(truck.steerInput > 0.4f);
        input.SetAxis(GamepadAxis.RightTrigger, -1f);
        input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        Assert.True(f.Host.RunUntil(() => truck.currentSpeed < 0.5f, 20f));
    }

    /// <summary>
    /// The rebuild replaces the player's truck, so f.Truck is read afresh after the key. Key Three
    /// selects index 2, as truckIndex counts from zero.
    /// </summary>
    [Fact]
    public void The_truck_keys_and_the_trailer_key_rebuild_the_rig_on_the_spot()
    {
        using var f = new DrivingFixture();
        f.Start("DrivingRange");
        var range = DrivingRangeController.Instance!;
        Assert.Equal(1, range.trailerCount);
        var before = f.Truck.transform.position;
        f.Host.TapKey(KeyCode.Three);
        Assert.Equal(2, range.truckIndex);
        Assert.Equal("PlayerTruck", f.Truck.name);
        Assert.True(Vector3.Distance(before, f.Truck.transform.position) < 1f);
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));

        var trailer = f.Truck.transform.Find("Trailer")!.gameObject;
        var second = f.Truck.transform.Find("Trailer2")!.gameObject;
        Assert.True(trailer.activeSelf);
        // The trailer count cycles from 1 to 2 and then to 0. With none left the camera must use
        // CameraDistance, the catalogue's figure for a truck without trailers.
        f.Host.TapKey(KeyCode.T);
        Assert.True(trailer.activeSelf && second.activeSelf);
        f.Host.TapKey(KeyCode.T);
        Assert.False(trailer.activeSelf || second.activeSelf);
        Assert.Equal(Haulvane.Game.Content.Models.TruckCatalog.Specs[2].CameraDistance, Vehicles.activePlayerCamera!.TPSDistance);
    }

    [Fact]
    public void The_autopilot_laps_the_roads_and_hands_the_truck_back_when_switched_off()
    {
        using var f = new DrivingFixture();
        RunState.Autopilot = true;
        f.Start("DrivingRange");
        var range = DrivingRangeController.Instance!;
        var truck = f.Truck;
        // A lap of the roads with a tanker behind takes the best part of a minute and a half.
        f.Host.RunSeconds(120f);
        Assert.True(range.lap.Passed >= RangeLayout.TruckLap.Count, $"passed {range.lap.Passed} of {RangeLayout.TruckLap.Count} waypoints");
        Assert.Equal(0, range.respawns);
        Assert.True(truck.externalControl);
        // Still on the road: within the road's half-width of a lap point's line.
        var p = truck.transform.position;
        // Measured on the ground plane to the nearest waypoint itself, so the limit has to leave
        // room for the gap between neighbouring waypoints.
        float nearest = RangeLayout.TruckLap.Min(q => Vector3.Distance(MathUtil.Flat(q), MathUtil.Flat(p)));
        Assert.True(nearest < 45f);

        RunState.Autopilot = false;
        f.Host.RunFrames(2);
        Assert.False(truck.externalControl);
    }

    [Fact]
    public void Driven_to_a_single_target_the_autopilot_stops_there()
    {
        using var f = new DrivingFixture();
        f.Start("TestTrack");
        var truck = f.Truck;
        var goal = new Vector3(40f, 0f, 120f);
        RunState.Autopilot = true;
        // The route answers with the same point whenever it is asked, so the pilot has one fixed
        // goal, 40 m to the side and 120 m ahead of the start.
        var pilot = truck.gameObject.AddComponent<Autopilot>(a => a.route = new DelegateRoute(() => goal));
        Assert.True(f.Host.RunUntil(() => pilot.arrived && truck.currentSpeed < 0.5f, 90f));
        Assert.True(Vector3.Distance(MathUtil.Flat(truck.transform.position), MathUtil.Flat(goal)) < 6f);
        f.Host.RunSeconds(3f);
        Assert.True(truck.currentSpeed < 0.5f, "it stays stopped");
    }

    /// <summary>
    /// The camera must move in within a single frame but ease out over time. The wall is built by
    /// the Yard callback during Start, which is why the variable is filled only after that call.
    /// </summary>
    [Fact]
    public void A_wall_behind_the_truck_pulls_the_chase_view_in_at_once_and_it_eases_back_out_when_the_wall_goes()
    {
        GameObject? wall = null;
        using var f = new DrivingFixture
        {
            Yard = root =>
            {
                TruckFactory.Create(0, Vector3.Zero, Quaternion.Identity);
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.AddComponent<Camera>();
                cam.AddComponent<PlayerCamera>();
                wall = new GameObject("Wall", root);
                // The wall is 1 m thick and centred at z -8, so the face towards the truck is at
                // -7.5. The truck faces +Z from the origin, and a wanted distance above 12 m would
                // put the camera beyond the wall.
                wall.transform.position = new Vector3(0f, 10f, -8f);
                wall.AddComponent<BoxCollider>(b => b.size = new Vector3(40f, 20f, 1f));
            },
        };
        f.Start("TestYard");
        var view = Vehicles.activePlayerCamera!;
        float r = view.collisionRadius;
        Assert.True(view.wantedDistance > 12f);
        Assert.True(view.transform.position.Z > -7.5f + r - 0.01f, $"the camera is at z {view.transform.position.Z:0.00}, the wall's face at -7.5");
        Assert.True(view.distanceFromPivot < view.wantedDistance * 0.7f);

        wall!.SetActive(false);
        f.Host.Frame();
        float afterOneFrame = view.distanceFromPivot;
        f.Host.RunSeconds(2.5f);
        Assert.True(afterOneFrame < view.wantedDistance * 0.8f, "it jumped straight back out");
        Assert.InRange(view.distanceFromPivot, view.wantedDistance - 0.05f, view.wantedDistance + 0.01f);

        // Back again: in front of the wall within the very frame it returns.
        wall.SetActive(true);
        f.Host.Frame();
        Assert.True(view.transform.position.Z > -7.5f + r - 0.01f);
    }

    /// <summary>
    /// Distances are compared with the one found at the start, so the test does not depend on a
    /// particular truck's figures. The large scroll of -40 shows that zooming out stays under 1.9
    /// times the usual distance.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_the_chase_view_and_the_right_stick_swings_it_round_until_it_swings_back_two_seconds_later()
    {
        using var f = new DrivingFixture();
        f.Start("TestTrack");
        var view = Vehicles.activePlayerCamera!;
        var truck = f.Truck;
        var input = f.Engine.Input;
        float usual = view.wantedDistance;

        input.AddMouseWheel(3f);
        f.Host.RunSeconds(1f);
        Assert.InRange(view.wantedDistance, usual * 0.6f, usual * 0.85f);
        input.AddMouseWheel(-40f);
        f.Host.RunSeconds(1f);
        Assert.InRange(view.wantedDistance, usual * 1.3f, usual * 1.9f);

        input.GamepadConnected = true;
        input.SetAxis(GamepadAxis.RightX, 1f);
        f.Host.RunSeconds(0.8f);
        input.SetAxis(GamepadAxis.RightX, 0f);
        f.Host.RunSeconds(0.5f);
        // Swung round to the truck's right: the camera looks at its side now.
        var side = Vector3.Dot(Vector3.Normalize(MathUtil.Flat(view.transform.position - truck.transform.position)), truck.transform.right);
        Assert.True(view.orbitYaw > 60f && side > 0.5f, $"orbit {view.orbitYaw:0}, side {side:0.00}");
        // Together with the half second above, this makes 1.7 s since the stick was let go, still
        // short of the two-second wait; the next 2.5 s cover the rest of the wait and the swing
        // back.
        f.Host.RunSeconds(1.2f);
        Assert.True(view.orbitYaw > 60f, "it swung back before two seconds were up");
        f.Host.RunSeconds(2.5f);
        Assert.InRange(view.orbitYaw, -0.5f, 0.5f);
        var behind = Vector3.Dot(Vector3.Normalize(MathUtil.Flat(view.transform.position - truck.transform.position)), truck.transform.forward);
        Assert.True(behind < -0.99f);
        // The zoom is the player's and stays.
        Assert.True(view.wantedDistance > usual * 1.3f);
    }
}

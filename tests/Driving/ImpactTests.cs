/*
 * Drives a truck into a wall, a traffic car and a container, and checks what the hit does to the
 * camera, the sound queue, the flash at the picture's edges and the motion of both bodies.
 * WallAhead and CarAhead start a scene and hand back a running fixture, which the caller disposes.
 * The tests then hold the throttle key and step frames until a condition is met. Peaks are sampled
 * frame by frame, because shake and flash have to be caught while they last. Camera settings are
 * shared static state, so the test that changes them resets them afterwards.
 */
using System.Numerics;
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.World;
using Haulvane.Game.World.Traffic;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Driving;

/// <summary>Running into things: a knock is felt in proportion, the truck bounces off walls and shoves cars aside.</summary>
public sealed class ImpactTests
{
    /// <summary>A truck alone on the yard, 40 m short of a long wall across its way, with the chase camera.</summary>
    static DrivingFixture WallAhead(int trailers = 0)
    {
        var f = new DrivingFixture
        {
            Yard = root =>
            {
                var truck = TruckFactory.Create(0, Vector3.Zero, Quaternion.Identity);
                // The count only switches the one "Trailer" child on or off, so 2 gives the same
                // rig as 1.
                truck.transform.Find("Trailer")?.gameObject.SetActive(trailers >= 1);
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.AddComponent<Camera>();
                cam.AddComponent<PlayerCamera>();
                var wall = new GameObject("Wall", root);
                wall.transform.position = new Vector3(0f, 3f, 40f);
                // The box is 1 m thick around z = 40, so the face the truck meets is at z = 39.5.
                wall.AddComponent<BoxCollider>(b => b.size = new Vector3(60f, 6f, 1f));
            },
        };
        f.Start("TestYard");
        return f;
    }

    static int ImpactSounds(DrivingFixture f) => f.Engine.Audio.PendingOneShots.Count(s => s.clip == GameSounds.TruckImpact);

    [Theory]
    [InlineData(7f, false)]
    [InlineData(20f, true)]
    [InlineData(45f, true)]
    public void A_wall_hit_above_walking_pace_shakes_the_camera_in_proportion_sounds_and_bounces_the_truck_back(float kmh, bool felt)
    {
        using var f = WallAhead();
        var truck = f.Truck;
        var impacts = truck.GetComponent<TruckImpacts>()!;
        var cam = Vehicles.activePlayerCamera!;
        // The governor sets the speed of the hit: with the throttle held all the way, the truck
        // arrives at about this many km/h.
        truck.topSpeed = kmh;
        float shake = 0f, backwards = 0f, approach = 0f, reach = 0f, settled = 0f;
        int sounds = 0;
        void Watch()
        {
            // Overwritten until the first impact is counted, so it ends as the speed in the last
            // frame before the hit.
            if (impacts.impacts == 0) approach = truck.currentSpeed;
            reach = MathF.Max(reach, truck.transform.position.Z);
            // Simply the latest position; together with the furthest one in reach it gives the
            // distance rolled back.
            settled = truck.transform.position.Z;
            shake = MathF.Max(shake, cam.shake);
            backwards = MathF.Min(backwards, truck.forwardSpeed);
            sounds = Math.Max(sounds, ImpactSounds(f));
        }
        // Into the wall on the throttle, off it at the bang (or once the truck stands against it), as a driver would.
        f.Host.HoldKey(KeyCode.W);
        // The soft hit counts no impact, so standing against the wall has to end the run as well.
        // The z > 30 part keeps the standing start, also below 0.5, from ending it at once.
        f.Host.RunUntil(() => { Watch(); return impacts.impacts > 0 || truck.transform.position.Z > 30f && truck.currentSpeed < 0.5f; }, 30f);
        f.Host.ReleaseKey(KeyCode.W);
        // Watching goes on for 3 s with the throttle off; with the key still held the engine would
        // drive against the rebound being measured.
        f.Hold(3f, Watch);

        // Exactly one: touching the wall again while settling must not count as a second impact.
        Assert.Equal(felt ? 1 : 0, impacts.impacts);
        if (!felt)
        {
            Assert.Equal(0f, shake);
            Assert.Equal(0, sounds);
            Assert.True(backwards > -0.2f, "a nudge does not throw the truck back");
            return;
        }
        // An approach of 45 km/h allows 43 to 45.5 here.
        Assert.InRange(impacts.lastImpactKmh, approach - 2f, approach + 0.5f);
        Assert.Equal(1, sounds);
        // The camera's peak must match the reported strength: a strength of 0.5 allows 0.45 to
        // 0.51.
        Assert.InRange(shake, impacts.lastStrength * 0.9f, impacts.lastStrength + 0.01f);
        // Thrown back off the wall, a little: not stopped dead, not rolled far back either.
        Assert.True(backwards < -0.8f, $"the truck only came back at {backwards:0.00} m/s");
        Assert.InRange(reach - settled, 0.5f, 4f);
    }

    [Fact]
    public void A_harder_hit_shakes_harder_and_with_shaking_switched_off_the_picture_stays_still()
    {
        // Runs one whole drive in a fixture of its own and returns the peak shake, so the calls
        // can be compared.
        float Strength(float kmh, bool shaking)
        {
            try
            {
                using var f = WallAhead(trailers: 1);
                CameraSettings.shake = shaking;
                f.Truck.topSpeed = kmh;
                float shake = 0f;
                f.Hold(25f, () => shake = MathF.Max(shake, Vehicles.activePlayerCamera!.shake), KeyCode.W);
                // The throttle stays down for the full 25 s, so this also demands that pushing on
                // against the wall adds no further impact.
                Assert.Equal(1, f.Truck.GetComponent<TruckImpacts>()!.impacts);
                return shake;
            }
            finally { CameraSettings.Reset(); }
        }
        float gentle = Strength(18f, true), hard = Strength(50f, true);
        // 50 km/h is about 2.8 times 18, and the shake has to grow at least 1.8 times: 0.2 would
        // need more than 0.36.
        Assert.True(hard > gentle * 1.8f, $"{gentle:0.00} at 18 km/h, {hard:0.00} at 50");
        // Strength still asserts one impact in this run, so the switch silences the camera and not
        // the hit itself.
        Assert.Equal(0f, Strength(50f, false));
    }

    /// <summary>The test road with a parked car 90 m up the lane the truck drives in.</summary>
    static (GameplayFixture f, TrafficCar car) CarAhead()
    {
        var f = new GameplayFixture();
        f.WithLevel("City1", Make("City1", new[] { new Objective("Finish1", "Drive", 380) },
            extra: new object[] { new { kind = "traffic", name = TrafficSystem.ContainerName, fields = new { count = 0 } } }));
        f.Start("City", 1);
        var traffic = f.Host.FindComponent<TrafficSystem>()!;
        var car = traffic.Spawn(0, 0, 0, 130f, 0);
        car.parked = true;
        f.Host.RunFrames(2);
        // The fixture is still running; disposing it is up to the caller.
        return (f, car);
    }

    [Fact]
    public void A_traffic_car_hit_at_speed_is_shoved_off_its_lane_and_the_truck_keeps_going()
    {
        var (f, car) = CarAhead();
        using var _ = f;
        var truck = f.Truck.GetComponent<TruckController>()!;
        var from = car.transform.position;
        truck.topSpeed = 35f;
        f.Host.HoldKey(KeyCode.W);
        Assert.True(f.Host.RunUntil(() => car.knocked, 30f), "the truck never reached the car");
        float atHit = truck.currentSpeed;
        var truckAtHit = f.Truck.transform.position;
        f.Host.RunSeconds(3f);
        f.Host.ReleaseKey(KeyCode.W);

        var moved = car.transform.position - from;
        Assert.True(MathF.Abs(moved.X) > 1.5f, $"the car moved only {moved.X:0.0} m sideways");
        // It was true at the hit, so the knocked state has to end by itself within the 3 s.
        Assert.False(car.knocked);
        // Through, not stopped dead behind it.
        float on = f.Truck.transform.position.Z - truckAtHit.Z;
        Assert.True(on > 8f, $"the truck got only {on:0.0} m on in the 3 s after the hit");
        // In km/h like topSpeed, so the truck must keep more than a quarter of its 35 in the frame
        // of the hit.
        Assert.True(atHit > 10f);
        // At least one, since the truck drives on under throttle and may touch the car again.
        Assert.True(f.Truck.GetComponent<TruckImpacts>()!.impacts >= 1);
    }

    [Fact]
    public void In_a_level_a_knock_flashes_the_edges_of_the_picture_for_a_moment()
    {
        using var f = new GameplayFixture();
        f.WithLevel("City1", Make("City1", new[] { new Objective("Finish1", "Drive", 380) },
            extra: new object[] { new { kind = "container", name = "Box", position = new[] { 0f, 0f, 70f }, rotation = 90f } }));
        f.Start("City", 1);
        var vignette = f.Host.FindComponent<ImpactVignette>()!;
        Assert.Equal(0f, vignette.shown);
        f.Host.HoldKey(KeyCode.W);
        Assert.True(f.Host.RunUntil(() => vignette.shown > 0.1f, 30f), "no flash");
        f.Host.ReleaseKey(KeyCode.W);
        f.Host.RunSeconds(1f);
        // Exactly zero, so the flash has to finish within the second and not merely grow faint.
        Assert.Equal(0f, vignette.shown);
    }
}

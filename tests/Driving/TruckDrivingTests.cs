/*
 * Drives a simulated truck by holding keys and checks its speed, braking, cruise control,
 * reversing, steering, repositioning and repeatability. A test builds a DrivingFixture, applies
 * any trailer, mode or scene options, calls Start, and only then takes the truck from the fixture.
 * Drive holds keys until a condition is met or the time limit passes, and its result is asserted;
 * Hold keeps keys down for a fixed time and can call back to sample the truck on the way. The game
 * settings used here are static, so they are set after the fixture exists. currentSpeed is read in
 * km/h, forwardSpeed as signed m/s.
 */
using System.Numerics;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Driving;

public sealed class TruckDrivingTests
{
    [Theory]
    [InlineData(0, 60f, 0)]
    [InlineData(3, 90f, 1)]
    [InlineData(2, 45f, 2)]
    public void Full_throttle_reaches_the_top_speed_and_holds_it(int truckIndex, float topSpeed, int trailers)
    {
        // The trailer count and truck index have to be given before Start, which puts the truck in
        // the scene.
        using var f = new DrivingFixture { TruckIndex = truckIndex, Trailers = trailers };
        f.Start("TestTrack");
        var truck = f.Truck;
        // Set on the truck after Start, so the limit under test replaces the one the truck came
        // with.
        truck.topSpeed = topSpeed;

        // Arrival counts from 0.05 km/h below the limit, so 59.95 is enough for a top speed of 60.
        Assert.True(f.Drive(() => truck.currentSpeed >= topSpeed - 0.05f, 90f, KeyCode.W), $"only {truck.currentSpeed:0.0} km/h");
        // Held down, the throttle neither pushes past the top speed nor lets it sag.
        float low = float.MaxValue, high = 0f;
        // Sampling the lowest and highest speed along the way catches a dip or overshoot that a
        // single reading at the end would miss. If the callback never ran, low would stay at
        // float.MaxValue and fail its range.
        f.Hold(8f, () => { low = MathF.Min(low, truck.currentSpeed); high = MathF.Max(high, truck.currentSpeed); }, KeyCode.W);
        Assert.InRange(low, topSpeed - 0.1f, topSpeed + 0.1f);
        Assert.InRange(high, topSpeed - 0.1f, topSpeed + 0.1f);
    }

    [Fact]
    public void A_heavy_truck_gathers_speed_gently_and_needs_a_long_way_to_stop()
    {
        using var f = new DrivingFixture { Trailers = 1 };
        f.Start("TestTrack");
        var truck = f.Truck;
        // Five seconds of throttle from rest must give 12 to 35 km/h, an average acceleration of
        // roughly 0.7 to 1.9 m/s².
        f.Hold(5f, null, KeyCode.W);
        // A loaded tractor-tanker pulls away, not off like a car.
        Assert.InRange(truck.currentSpeed, 12f, 35f);
        Assert.True(f.Drive(() => truck.currentSpeed >= 80f, 90f, KeyCode.W));

        var from = truck.transform.position;
        // From 80 km/h (22.2 m/s) the accepted 70 to 250 m correspond to a mean deceleration of
        // about 3.5 down to 1 m/s². The distance is the straight line between the two positions,
        // which suits a run without steering.
        Assert.True(f.Drive(() => truck.currentSpeed < 0.5f, 60f, KeyCode.S));
        float stoppingDistance = Vector3.Distance(from, truck.transform.position);
        Assert.InRange(stoppingDistance, 70f, 250f);
    }

    [Fact]
    public void Cruise_control_holds_the_speed_it_was_switched_on_at_and_gives_the_top_speed_back()
    {
        using var f = new DrivingFixture();
        f.Start("TestTrack");
        var truck = f.Truck;
        var cruise = truck.gameObject.AddComponent<CriuseControlHandler>();
        // Kept before cruise is switched on, because CruiseToggle overwrites topSpeed with the
        // speed being held.
        float topSpeed = truck.topSpeed;
        Assert.True(f.Drive(() => truck.currentSpeed >= 40f, 60f, KeyCode.W));

        // The flag is changed before CruiseToggle in both directions: with it true the toggle
        // latches the throttle and lowers topSpeed to the current speed, with it false it undoes
        // both. Switched on at 40.2 km/h, the truck gets 40.2 as its limit.
        GameManager.Instance.CruiseControl = true;
        cruise.CruiseToggle();
        float held = truck.currentSpeed;
        Assert.True(truck.permanentThrottle);
        Assert.Equal(held, truck.topSpeed, 3);

        // Hands off the pedals: the truck keeps the speed it had.
        float low = float.MaxValue, high = 0f;
        f.Hold(12f, () => { low = MathF.Min(low, truck.currentSpeed); high = MathF.Max(high, truck.currentSpeed); });
        Assert.InRange(low, held - 0.1f, held + 0.1f);
        Assert.InRange(high, held - 0.1f, held + 0.1f);

        GameManager.Instance.CruiseControl = false;
        cruise.CruiseToggle();
        Assert.False(truck.permanentThrottle);
        // Compared without a tolerance, so the former limit must come back exactly.
        Assert.Equal(topSpeed, truck.topSpeed);
        // No key is held here, so the loss of more than 2 km/h in four seconds shows the latched
        // throttle is really released.
        f.Host.RunSeconds(4f);
        Assert.True(truck.currentSpeed < held - 2f, "with cruise off the truck coasts down");
    }

    [Fact]
    public void Under_cruise_control_the_throttle_overtakes_and_letting_go_comes_back_to_the_set_speed()
    {
        using var f = new DrivingFixture { Trailers = 1 };
        f.Start("TestTrack");
        var truck = f.Truck;
        var cruise = truck.gameObject.AddComponent<CriuseControlHandler>();
        Assert.True(f.Drive(() => truck.currentSpeed >= 40f, 60f, KeyCode.W));
        GameManager.Instance.CruiseControl = true;
        cruise.CruiseToggle();
        float held = truck.currentSpeed;

        // Switching cruise on lowered topSpeed to the held speed, so gaining more than 10 km/h
        // proves that a pressed throttle lifts that limit for as long as it is down.
        f.Hold(10f, null, KeyCode.W);
        Assert.True(truck.currentSpeed > held + 10f, $"the throttle only got it to {truck.currentSpeed:0.0} km/h");
        // Overtaking must not cancel cruise, or the truck would have no set speed to come back to.
        Assert.True(GameManager.Instance.CruiseControl);
        // Let go: down to the set speed within a reasonable stretch, then held there.
        Assert.True(f.Host.RunUntil(() => truck.currentSpeed <= held + 0.1f, 30f), $"still {truck.currentSpeed:0.0} km/h");
        float low = float.MaxValue, high = 0f;
        f.Hold(6f, () => { low = MathF.Min(low, truck.currentSpeed); high = MathF.Max(high, truck.currentSpeed); });
        Assert.InRange(low, held - 0.2f, held + 0.2f);
        Assert.InRange(high, held - 0.2f, held + 0.2f);
    }

    /// <summary>Holds the brake from a standstill and reports whether the truck ever backed up.</summary>
    static bool BacksUpOnTheBrake(DrivingFixture f, float seconds)
    {
        var truck = f.Truck;
        bool reversed = false;
        // The |= latches the result, so one moment of reversing counts even if the truck stands
        // still at the end. Either the reverse flag or a backward speed beyond 0.05 m/s is enough.
        f.Hold(seconds, () => reversed |= truck.isReversing || truck.forwardSpeed < -0.05f, KeyCode.S);
        return reversed;
    }

    /// <summary>
    /// The Offroad case reverses with automatic reverse off because the brake is pressed afresh on
    /// a standing truck; that setting matters only for a brake held on from driving. In Parking
    /// neither value of the setting lets the brake reverse.
    /// </summary>
    [Theory]
    [InlineData(GameManager.ModeType.City, true, true)]
    [InlineData(GameManager.ModeType.Offroad, false, true)]
    [InlineData(GameManager.ModeType.Parking, true, false)]
    [InlineData(GameManager.ModeType.Parking, false, false)]
    public void The_brake_reverses_a_stopped_truck_except_in_parking_levels(GameManager.ModeType mode, bool automaticReverse, bool reverses)
    {
        using var f = new DrivingFixture();
        // Mode and reverse setting are put in place before Start, so the level begins with them.
        GameManager.Instance.modeType = mode;
        VehicleSettings.automaticReverse = automaticReverse;
        f.Start("TestTrack");

        Assert.Equal(reverses, BacksUpOnTheBrake(f, 4f));
        // Having reversed at some moment is not enough: after four seconds the truck must be
        // moving back faster than 1 m/s. Where reversing is barred it must be practically still.
        if (reverses) Assert.True(f.Truck.forwardSpeed < -1f, "it backs away on the brake");
        else Assert.InRange(f.Truck.forwardSpeed, -0.01f, 0.01f);
    }

    [Fact]
    public void In_a_parking_level_the_brake_never_reverses_even_after_braking_to_a_stop_and_again_and_again()
    {
        using var f = new DrivingFixture();
        GameManager.Instance.modeType = GameManager.ModeType.Parking;
        f.Start("TestTrack");
        var truck = f.Truck;
        Assert.True(f.Drive(() => truck.currentSpeed > 25f, 30f, KeyCode.W));
        bool reversed = false;
        for (int press = 0; press < 4; press++)
        {
            // The first press begins while the truck still rolls at about 25 km/h, so it covers
            // braking to a stop as well. The 0.3 s without keys after it makes the following press
            // a new one, the case that reverses in other modes.
            reversed |= BacksUpOnTheBrake(f, 3f);
            f.Host.RunSeconds(0.3f);
        }
        Assert.False(reversed);

        // The gear selector still backs the truck up.
        truck.ShiftTo(VehicleGear.Reverse);
        // With Reverse selected, W drives backwards, so the throttle must produce a negative
        // forwardSpeed.
        f.Hold(3f, null, KeyCode.W);
        Assert.True(truck.forwardSpeed < -1f);
    }

    [Fact]
    public void Without_automatic_reverse_a_held_brake_stops_the_truck_and_a_fresh_press_backs_it_up()
    {
        using var f = new DrivingFixture();
        VehicleSettings.automaticReverse = false;
        f.Start("TestTrack");
        var truck = f.Truck;
        Assert.True(f.Drive(() => truck.currentSpeed > 20f, 30f, KeyCode.W));
        // Braking down to a stop and keeping the foot down holds the truck there.
        Assert.True(f.Drive(() => truck.currentSpeed < 0.3f, 30f, KeyCode.S));
        // The && runs the three-second hold first and reads forwardSpeed afterwards. The check
        // therefore fails only if the truck showed reversing and is still backing faster than 0.5
        // m/s at the end; a slight roll back is tolerated.
        Assert.False(BacksUpOnTheBrake(f, 3f) && truck.forwardSpeed < -0.5f);
        // The pause with no key down is what turns the next brake into a fresh press.
        f.Host.RunSeconds(0.2f);
        Assert.True(BacksUpOnTheBrake(f, 3f));
        Assert.True(truck.forwardSpeed < -1f);

        // With automatic reverse the same held brake carries straight on into reverse.
        VehicleSettings.automaticReverse = true;
        // The truck is still rolling backwards from the step before, so the signed forwardSpeed is
        // used: 15 / 3.6 is about 4.2 m/s forwards.
        Assert.True(f.Drive(() => truck.forwardSpeed > 15f / 3.6f, 30f, KeyCode.W));
        Assert.True(f.Drive(() => truck.forwardSpeed < -1f, 30f, KeyCode.S));
    }

    [Fact]
    public void The_steering_lock_narrows_as_the_truck_speeds_up()
    {
        using var f = new DrivingFixture();
        f.Start("TestTrack");
        var truck = f.Truck;
        Assert.True(f.Drive(() => truck.currentSpeed > 10f, 20f, KeyCode.W));
        // Steering is held for 1.5 s both here and at speed, so the two angles are compared after
        // equal time at the wheel.
        f.Hold(1.5f, null, KeyCode.D);
        float slowLock = truck.steerAngle;
        Assert.True(f.Drive(() => truck.currentSpeed > 85f, 90f, KeyCode.W));
        f.Hold(1.5f, null, KeyCode.W, KeyCode.D);
        float fastLock = truck.steerAngle;
        // The fast limit is relative to this angle: with a slow lock of 30 degrees, the lock above
        // 85 km/h must lie between 1.5 and 4.5 degrees.
        Assert.True(slowLock > 25f, $"walking-pace lock {slowLock:0.0}");
        // At motorway speed a couple of degrees is already a brisk lane change for a truck.
        Assert.InRange(fastLock, 1.5f, slowLock * 0.15f);
        // Steering right turns the heading clockwise seen from above.
        Assert.InRange(MathUtil.WrapAngle(truck.transform.eulerAngles.Y), 5f, 175f);
    }

    [Fact]
    public void A_kinematic_truck_is_left_where_it_is_put_and_stands_still_when_let_go()
    {
        using var f = new DrivingFixture { Trailers = 1 };
        f.Start("TestTrack");
        var truck = f.Truck;
        var body = truck.rigidbody!;
        Assert.True(f.Drive(() => truck.currentSpeed > 40f, 40f, KeyCode.W));

        // What a respawn does: out of the simulation, moved, back in.
        body.isKinematic = true;
        var marker = new Vector3(200f, 0f, -300f);
        truck.transform.SetPositionAndRotation(marker, MathUtil.Yaw(90f));
        // The throttle is held on purpose: a kinematic body must ignore it, and the position is
        // compared exactly.
        f.Hold(1f, null, KeyCode.W);
        Assert.Equal(marker, truck.transform.position);
        body.isKinematic = false;
        // At the 40 km/h it had before, the truck would cover about 11 m in this second, so
        // staying within 0.1 m shows the old velocity was dropped.
        f.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(marker, truck.transform.position) < 0.1f);
        Assert.True(truck.currentSpeed < 0.1f);
        // The trailer came along, straight behind.
        Assert.InRange(truck.trailers[0].articulation, -1f, 1f);
        Assert.True(Vector3.Distance(truck.trailers[0].transform.localPosition, truck.trailers[0].restLocalPosition) < 0.05f);
    }

    /// <summary>
    /// Plays a fixed sequence of keys on the driving range and folds the end positions of the truck
    /// and its second trailer into one vector. The factor 1000 magnifies the trailer's part, so a
    /// drift of 1 mm there moves the result by a whole unit.
    /// </summary>
    static Vector3 RunScript(int seed)
    {
        using var f = new DrivingFixture(seed);
        // Options is static and has to be filled before Start builds the scene. Traffic and
        // pedestrians are included so that they too have to repeat from the seed.
        Haulvane.Game.Scenes.DrivingRangeScene.Options = new Haulvane.Game.Scenes.DrivingRange.DrivingRangeOptions { Trailers = 2, TrafficCars = 10, Pedestrians = 6 };
        f.Start("DrivingRange");
        f.Hold(6f, null, KeyCode.W);
        f.Hold(2.5f, null, KeyCode.W, KeyCode.D);
        f.Hold(4f, null, KeyCode.W, KeyCode.A);
        f.Hold(3f, null, KeyCode.S);
        f.Hold(3f, null, KeyCode.S, KeyCode.Left);
        f.Hold(5f, null, KeyCode.W, KeyCode.Space);
        var t = f.Truck;
        return t.transform.position + t.trailers[1].transform.position * 1000f;
    }

    [Fact]
    public void The_same_seed_and_keys_drive_to_exactly_the_same_place()
    {
        // The two runs use separate fixtures, so equality also requires that nothing left by the
        // first run affects the second. The comparison is exact, with no tolerance for drift.
        var first = RunScript(5);
        var second = RunScript(5);
        Assert.Equal(first, second);
    }
}

using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Driving;

/// <summary>How the rig answers the steering: keys wind the lock on, a stick is followed, speed and load narrow the lock.</summary>
public sealed class SteeringTests
{
    static float Heading(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * MathUtil.Rad2Deg;

    /// <summary>Holds the throttle at <paramref name="kmh"/> (the governor keeps it there), steers right for <paramref name="held"/> s and lets go.</summary>
    static float HeadingChange(DrivingFixture f, float kmh, float held)
    {
        var truck = f.Truck;
        truck.topSpeed = kmh;
        Assert.True(f.Drive(() => truck.currentSpeed >= kmh - 0.05f, 120f, KeyCode.W), $"only {truck.currentSpeed:0.0} km/h");
        float before = Heading(truck.transform);
        f.Hold(held, null, KeyCode.W, KeyCode.D);
        // Until the wheel is back in the middle: whatever the rig turns on the way back counts.
        Assert.True(f.Drive(() => truck.steerInput == 0f, 2f, KeyCode.W));
        f.Host.RunFrames(2);
        return MathUtil.WrapAngle(Heading(truck.transform) - before);
    }

    // truck, trailers, km/h, seconds the key is held, least and most the rig may turn (degrees)
    [Theory]
    [InlineData(0, 0, 30f, 1.0f, 12f, 30f)]
    [InlineData(1, 0, 30f, 1.0f, 12f, 30f)]
    [InlineData(3, 0, 30f, 1.0f, 12f, 30f)]
    [InlineData(0, 1, 30f, 1.0f, 8f, 30f)]
    [InlineData(2, 2, 30f, 1.0f, 6f, 30f)]
    [InlineData(1, 0, 25f, 1.2f, 15f, 40f)]
    [InlineData(1, 0, 30f, 0.35f, 1.5f, 10f)]
    [InlineData(3, 0, 60f, 1.0f, 4f, 16f)]
    [InlineData(3, 0, 110f, 1.0f, 1.5f, 9f)]
    public void A_held_key_turns_the_rig_by_a_measure_that_shrinks_with_speed(int truck, int trailers, float kmh, float held, float least, float most)
    {
        using var f = new DrivingFixture { TruckIndex = truck, Trailers = trailers };
        f.Start("TestTrack");
        float turned = HeadingChange(f, kmh, held);
        Assert.InRange(turned, least, most);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Every_trailer_makes_the_same_key_turn_the_rig_less(int truck)
    {
        var turned = new float[3];
        for (int trailers = 0; trailers < 3; trailers++)
        {
            using var f = new DrivingFixture { TruckIndex = truck, Trailers = trailers };
            f.Start("TestTrack");
            turned[trailers] = HeadingChange(f, 30f, 1f);
        }
        Assert.True(turned[0] > turned[1] * 1.05f && turned[1] > turned[2] * 1.05f, string.Join(" > ", turned.Select(d => d.ToString("0.0"))));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void At_walking_pace_a_truck_alone_turns_a_corner_inside_a_city_junction(int truck)
    {
        using var f = new DrivingFixture { TruckIndex = truck };
        f.Start("TestTrack");
        var t = f.Truck;
        t.topSpeed = 6f;
        Assert.True(f.Drive(() => t.currentSpeed >= 5.9f, 60f, KeyCode.W));
        float before = Heading(t.transform);
        var from = t.transform.position;
        var ahead = t.transform.forward;
        Assert.True(f.Drive(() => MathUtil.WrapAngle(Heading(t.transform) - before) >= 90f, 60f, KeyCode.W, KeyCode.D));
        // A quarter circle: how far the truck got along its old heading is the radius it turned on.
        float radius = Vector3.Dot(t.transform.position - from, ahead);
        Assert.InRange(radius, 3f, 12f);
    }

    [Fact]
    public void A_key_winds_the_lock_on_in_under_half_a_second_and_lets_it_back_faster_while_a_stick_is_followed_at_once()
    {
        using var f = new DrivingFixture();
        f.Start("TestTrack");
        var truck = f.Truck;
        truck.topSpeed = 20f;
        Assert.True(f.Drive(() => truck.currentSpeed >= 19.9f, 60f, KeyCode.W));

        int frames = 0;
        f.Host.HoldKey(KeyCode.D);
        while (truck.steerInput < 1f && frames < 120) { f.Host.Frame(); frames++; }
        float windOn = frames * f.Host.FrameTime;
        f.Host.ReleaseKey(KeyCode.D);
        frames = 0;
        while (truck.steerInput > 0f && frames < 120) { f.Host.Frame(); frames++; }
        float windOff = frames * f.Host.FrameTime;
        Assert.InRange(windOn, 0.3f, 0.5f);
        Assert.InRange(windOff, 0.05f, windOn * 0.7f);

        var input = f.Engine.Input;
        input.GamepadConnected = true;
        foreach (var stick in new[] { -1f, 0.5f, 0f })
        {
            input.SetAxis(GamepadAxis.LeftX, stick);
            f.Host.Frame();
            // Past the stick's dead zone (the player's setting) the wheel is where the stick is, from the very next frame.
            float expected = DrivingBindings.Current.Steer(stick);
            Assert.InRange(expected, stick - 0.1f, stick);
            Assert.InRange(truck.steerInput, expected - 0.005f, expected + 0.005f);
        }
    }
}

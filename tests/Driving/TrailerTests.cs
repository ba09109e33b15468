/*
 * Drives a truck with one or two trailers through turns, reversing and a wall contact, and checks
 * that the rig holds together and bends as it should. The fixture sets up the trailers, the keys
 * steer, and the tests read each trailer's articulation, which is negative in a right turn and
 * positive in a left one. Heading and WorstHitchGap measure the same rig from its world
 * transforms, as a check that does not lean on the values the trailer reports.
 */
using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Driving;

public sealed class TrailerTests
{
    /// <summary>
    /// Degrees from +Z towards +X, so driving along +X gives 90. It jumps from 180 to -180, which
    /// is why differences of two headings go through WrapAngle.
    /// </summary>
    static float Heading(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * MathUtil.Rad2Deg;

    /// <summary>How far each trailer's hitch point has come away from the one it hangs on.</summary>
    static float WorstHitchGap(TruckController truck)
    {
        float worst = 0f;
        foreach (var t in truck.trailers)
        {
            // A trailer that is switched off or hangs on nothing has no hitch to measure; with
            // none left the gap is 0.
            if (!t.isActiveAndEnabled || t.leader == null) continue;
            // Both points are stored in local space, so they have to be brought into the world
            // before they can be compared.
            var onLeader = t.leader.TransformPoint(t.hitchOnLeader);
            var onTrailer = t.transform.TransformPoint(t.hitchOnTrailer);
            worst = MathF.Max(worst, Vector3.Distance(onLeader, onTrailer));
        }
        return worst;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Trailers_swing_out_behind_a_turn_stay_hitched_and_line_up_again_on_the_straight(int trailers)
    {
        using var f = new DrivingFixture { Trailers = trailers };
        f.Start("TestTrack");
        var truck = f.Truck;
        // Both trailers are listed even when only one is in use, so the list's count does not tell
        // how many are hitched.
        Assert.Equal(2, truck.trailers.Count);
        Assert.True(f.Drive(() => truck.currentSpeed > 20f, 30f, KeyCode.W));

        float gap = 0f;
        float deepest = 0f;
        f.Hold(5f, () => { gap = MathF.Max(gap, WorstHitchGap(truck)); deepest = MathF.Min(deepest, truck.trailers[0].articulation); }, KeyCode.D);
        // Turning right, the trailer's heading lags to the left of the truck's.
        Assert.True(deepest < -10f, $"articulation only {deepest:0.0}");
        if (trailers == 2) Assert.True(truck.trailers[1].articulation < -3f);

        // The same maximum runs on from the turn, so the check below covers the bend and the
        // straight together.
        f.Hold(20f, () => gap = MathF.Max(gap, WorstHitchGap(truck)), KeyCode.W);
        Assert.True(gap < 0.05f, $"a hitch came apart by {gap:0.000} m");
        for (int i = 0; i < trailers; i++)
        {
            Assert.InRange(truck.trailers[i].articulation, -1.5f, 1.5f);
            // Measured from the headings against the truck, so with two trailers small bends at
            // the hitches may not add up unnoticed.
            Assert.InRange(MathUtil.WrapAngle(Heading(truck.trailers[i].transform) - Heading(truck.transform)), -2f, 2f);
        }
        // The tanker trails the truck, not the other way round.
        var back = truck.trailers[0].transform.position - truck.transform.position;
        Assert.True(Vector3.Dot(back, truck.transform.forward) < -4f);
    }

    [Fact]
    public void Reversing_hard_with_a_little_steering_jackknifes_the_trailer_and_straight_back_does_not()
    {
        using var f = new DrivingFixture { Trailers = 1 };
        f.Start("TestTrack");
        var truck = f.Truck;
        var trailer = truck.trailers[0];

        f.Hold(6f, null, KeyCode.S);
        Assert.True(truck.forwardSpeed < -3f);
        // Reversing without steering must not start a bend by itself; the jackknife below needs
        // the nudge.
        Assert.InRange(trailer.articulation, -1f, 1f);

        bool jackknifed = false;
        // One second of steering is enough: afterwards only reverse is held, and the bend has to
        // grow on its own.
        f.Hold(1f, null, KeyCode.S, KeyCode.A);
        // Remembers a jackknife seen in any frame, even if the flag should drop again before the
        // end.
        f.Hold(8f, () => jackknifed |= trailer.isJackknifed, KeyCode.S);
        Assert.True(jackknifed, $"articulation reached only {trailer.articulation:0.0}");
        // The fold has to stop at the limit, on whichever side it went.
        Assert.Equal(trailer.maxArticulation, MathF.Abs(trailer.articulation), 1);
    }

    [Fact]
    public void Setting_the_trailer_back_to_its_rest_pose_straightens_it_behind_the_truck()
    {
        using var f = new DrivingFixture { Trailers = 1 };
        f.Start("TestTrack");
        var truck = f.Truck;
        var trailer = truck.trailers[0];
        Assert.True(f.Drive(() => truck.currentSpeed > 15f, 30f, KeyCode.W));
        f.Hold(4f, null, KeyCode.A);
        Assert.True(trailer.articulation > 10f);

        // What a revive does: the child's local rotation back to identity.
        trailer.transform.localRotation = Quaternion.Identity;
        // One frame lets the trailer take up the pose that was set from outside; the bend must not
        // spring back.
        f.Host.Frame();
        Assert.InRange(trailer.articulation, -1f, 1f);
        Assert.True(Vector3.Distance(trailer.transform.localPosition, trailer.restLocalPosition) < 0.05f);
    }

    [Fact]
    public void A_trailer_wall_contact_stops_the_whole_rig()
    {
        using var f = new DrivingFixture { Trailers = 1 };
        f.Yard = root =>
        {
            var truck = Haulvane.Game.World.TruckFactory.Create(0, new Vector3(0, 0, 0), Quaternion.Identity);
            truck.transform.Find("Trailer")!.gameObject.SetActive(true);
            var wall = new GameObject("Wall", root);
            // The near face is at z = -21.5, so a tail 16.5 m behind the origin stops the truck at
            // about z = -5.
            wall.transform.position = new Vector3(0, 2f, -22f);
            wall.AddComponent<BoxCollider>(b => b.size = new Vector3(20f, 4f, 1f));
        };
        f.Start("TestYard");
        var truck = f.Truck;
        f.Hold(8f, null, KeyCode.S);
        // The tanker's tail (about 16.5 m behind the truck's origin) rests against the wall's face.
        Assert.InRange(truck.transform.position.Z, -6.2f, -3f);
        // Reverse is still held for the whole 8 s, so near zero means the trailer's contact holds
        // the truck as well.
        Assert.InRange(truck.forwardSpeed, -0.5f, 0.5f);
    }
}

/*
 * Runs the small motion components in a bare scene and compares their state with values worked out
 * for 60 frames a second. Scene builds the objects in a load callback and returns the running
 * fixture, and the tests then step time and read the components. Much of the motion is eased, so
 * the tests let several seconds pass before they measure a steady value.
 */
using System.Numerics;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Models;

public class MotionHelperTests
{
    /// <summary>
    /// Returns before any frame has run, so a test can read the starting state or count frames from
    /// zero. The caller owns the fixture and disposes it.
    /// </summary>
    static EngineFixture Scene(Action build)
    {
        var f = new EngineFixture(e => e.Scenes.Register("Motion", _ => build()));
        f.Host.Start("Motion");
        return f;
    }

    static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same turn, hence the absolute value. The limit
        // allows about half a degree between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The turned axis starts again from 0 and drops its starting angle: Y begins at 20, yet 90
    /// degrees a second for 1 s gives 90, not 110. After 5 s the 450 degrees wrap to 90 again.
    /// </summary>
    [Theory]
    [InlineData(ObjectRotator.Axis.Y, 90f, 1f, 10f, 90f, 30f)]
    [InlineData(ObjectRotator.Axis.Y, 90f, 5f, 10f, 90f, 30f)]
    [InlineData(ObjectRotator.Axis.Y, -90f, 1f, 10f, -90f, 30f)]
    [InlineData(ObjectRotator.Axis.X, 45f, 2f, 90f, 20f, 30f)]
    [InlineData(ObjectRotator.Axis.Z, 50f, 1f, 10f, 20f, 50f)]
    public void Object_rotator_replaces_one_angle_and_keeps_the_others(ObjectRotator.Axis axis, float speed, float seconds, float ex, float ey, float ez)
    {
        ObjectRotator? rot = null;
        using var f = Scene(() =>
        {
            var go = new GameObject("Spinner");
            go.transform.localEulerAngles = new Vector3(10, 20, 30);
            rot = go.AddComponent<ObjectRotator>(r => { r.RotateAxis = axis; r.RotarSpeed = speed; });
        });
        f.Host.RunSeconds(seconds);
        Assert.Equal(new Vector3(10, 20, 30), rot!.OriginalRotate, new Vector3Comparer(1e-3f));
        AssertSameRotation(MathUtil.FromEuler(ex, ey, ez), rot.transform.localRotation);
        Assert.InRange(MathF.Abs(rot.rotateDegree), 0f, 360f);
    }

    [Fact]
    public void Showroom_camera_circles_on_its_own_pauses_resumes_and_follows_a_one_finger_drag()
    {
        CamRoate? cam = null;
        Transform? root = null;
        using var f = Scene(() =>
        {
            root = new GameObject("Truck").transform;
            root.position = new Vector3(5, 0, 5);
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            go.transform.position = new Vector3(5, 3, -5);
            go.AddComponent<Camera>(c => c.fieldOfView = 60f);
            cam = go.AddComponent<CamRoate>(c => c.vehicleRoot = root);
        });
        // The camera's compass angle around the truck, in degrees, with height ignored.
        float Heading() { var d = cam!.transform.position - root!.position; return MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg; }

        f.Host.RunSeconds(4f);
        // Eased to 5 x 0.05 = 0.25 degree a frame, circling at a steady distance and height.
        Assert.Equal(0.25f, cam!.x, 3);
        Assert.Equal(10f, Vector3.Distance(MathUtil.Flat(cam.transform.position), MathUtil.Flat(root!.position)), 3);
        Assert.Equal(3f, cam.transform.position.Y, 3);
        Assert.Equal(45f, Camera.main!.fieldOfView, 0);
        float h0 = Heading();
        f.Host.RunFrames(60);
        // 60 frames of 0.25 degree make 15. WrapAngle keeps the difference right when the heading
        // passes 180, and Abs leaves the direction of the circle open.
        Assert.Equal(15f, MathF.Abs(MathUtil.WrapAngle(Heading() - h0)), 1);

        cam.setRotation(true);
        Assert.Equal(5f, cam.previousRotateSpeed);
        // The orbit eases to a stop, so the heading is sampled after 6 s and must then hold for 30
        // frames.
        f.Host.RunSeconds(6f);
        float stopped = Heading();
        f.Host.RunFrames(30);
        Assert.Equal(stopped, Heading(), 1);

        cam.setRotation(false);
        Assert.Equal(5f, cam.cameraRotateSpeed);

        // One finger dragging right 10 px a frame: the step eases towards 2 x clamp(10, -2, 2) = 4 degrees.
        var input = f.Engine.Input;
        input.MousePosition = new Vector2(100, 500);
        input.SetMouseButton(true);
        for (int i = 0; i < 240; i++) { input.MousePosition += new Vector2(10, 0); f.Host.Frame(); }
        Assert.Equal(4f, cam.x, 2);

        // A second finger makes it no drag at all: back to the automatic orbit.
        input.AdditionalFingers = 1;
        // The button is still down and the pointer still moves, so the extra finger alone accounts
        // for the return to 0.25.
        for (int i = 0; i < 300; i++) { input.MousePosition += new Vector2(10, 0); f.Host.Frame(); }
        Assert.Equal(0.25f, cam.x, 2);
    }

    [Fact]
    public void Pointer_arrow_waits_for_a_target_then_turns_flat_towards_the_next_checkpoint()
    {
        GameObject? arrow = null, truck = null, next = null, respawn = null;
        using var f = Scene(() =>
        {
            truck = new GameObject("Truck");
            // The truck is pitched and rolled so that an arrow merely following its parent would
            // fail the upright check.
            truck.transform.rotation = MathUtil.FromEuler(-12f, 0f, 8f);
            arrow = new GameObject("Arrow", truck.transform);
            arrow.transform.localPosition = new Vector3(0, 5, 0);
            arrow.AddComponent<Lookat_Y>();
            next = new GameObject("Finish") { tag = "CheckPoint" };
            // About 15 m above the arrow: aiming straight at it would give a dot product near
            // 0.96, so the 0.99 asked for below also proves the turn is flat.
            next.transform.position = new Vector3(50, 20, 0);
        });
        var look = arrow!.GetComponent<Lookat_Y>()!;
        var start = arrow.transform.rotation;
        f.Host.RunSeconds(2f);
        // No respawn checkpoint when the scene started: no target, no turning.
        Assert.Null(look.target);
        AssertSameRotation(start, arrow.transform.rotation);

        // The plain checkpoint existed all along but is taken up only by this call.
        look.Update_target();
        Assert.Same(next, look.target);
        f.Host.RunSeconds(8f);
        Assert.True(Vector3.Dot(arrow.transform.forward, Vector3.UnitX) > 0.99f, "points at the checkpoint");
        Assert.True(Vector3.Dot(arrow.transform.up, Vector3.UnitY) > 0.999f, "never tilts with the truck");

        // A respawn checkpoint wins over a plain one.
        respawn = new GameObject("Respawn") { tag = "Respawn_CheckPoint" };
        respawn.transform.position = arrow.transform.position + new Vector3(0, -3, -30);
        look.Update_target();
        Assert.Same(respawn, look.target);
        f.Host.RunSeconds(8f);
        Assert.True(Vector3.Dot(arrow.transform.forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Track_texture_scrolls_half_its_width_a_second_from_its_start_offset()
    {
        var mat = new Material("track", Color.white);
        using var f = Scene(() => new GameObject("Tracks").AddComponent<ExcavatorTyre>(t => { t.tyreMaterial = mat; t.Offset_Value = new Vector2(0.2f, 0.3f); }));
        f.Host.Frame();
        Assert.Equal(0.2f - 0.5f / 60f, mat.mainTextureOffset.X, 4);
        f.Host.RunSeconds(2f);
        // One frame before and 120 in these two seconds make 121. The result is about -0.81, so
        // the offset is not wrapped into 0 to 1.
        Assert.Equal(0.2f - 0.5f * 121f / 60f, mat.mainTextureOffset.X, 3);
        Assert.Equal(0.3f, mat.mainTextureOffset.Y);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, which a
        /// hash of the coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

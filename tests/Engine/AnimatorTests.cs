/*
 * Tests animation from state choice down to single curves. Machine builds a small state graph
 * whose parameters pick the state, and other tests wrap one clip in a controller and read the pose
 * it leaves on the object. Animators get their controller in the AddComponent callback, which runs
 * before the component awakes, and then advance with the headless host's frames. Curve evaluation
 * and event firing are also called directly, without an engine.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Engine;

public class AnimatorTests
{
    static AnimatorController Machine()
    {
        // Idle is added first and is the state the machine starts in, as the case with no
        // parameter set shows. Speed defaults to 5 because a default of 0 would satisfy the Slow
        // condition (below 1) at once.
        var c = new AnimatorController("test");
        c.AddParameter("Go", AnimatorParameterType.Bool)
            .AddParameter("Halt", AnimatorParameterType.Trigger)
            .AddParameter("Gear", AnimatorParameterType.Int)
            .AddParameter("Speed", AnimatorParameterType.Float, 5f);
        var idle = c.AddState("Idle");
        var walk = c.AddState("Walk");
        var reverse = c.AddState("Reverse");
        var slow = c.AddState("Slow");
        var stop = c.AddState("Stop");
        idle.AddTransition(walk).When("Go");
        idle.AddTransition(reverse).When("Gear", AnimatorConditionMode.Less, 0f);
        idle.AddTransition(slow).When("Speed", AnimatorConditionMode.Less, 1f);
        // Stop can be entered from whichever state is current and has no transition out, so the
        // machine stays there.
        c.AddAnyStateTransition(stop).When("Halt");
        return c;
    }

    public static IEnumerable<object[]> Cases => new[]
    {
        new object[] { "", "Idle" },
        new object[] { "Go", "Walk" },
        new object[] { "Gear=-1", "Reverse" },
        new object[] { "Gear=2", "Idle" },
        new object[] { "Speed=0.5", "Slow" },
        new object[] { "Halt", "Stop" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parameters_pick_the_state_the_transitions_lead_to(string set, string expected)
    {
        using var f = new EngineFixture();
        var a = new GameObject("a").AddComponent<Animator>(x => x.runtimeAnimatorController = Machine());
        // The slices cut off the prefix, so "Gear=-1" gives -1 and "Speed=0.5" gives 0.5 whatever
        // the machine's decimal separator. An empty string matches no branch and leaves the
        // defaults.
        if (set == "Go") a.SetBool("Go", true);
        else if (set == "Halt") a.SetTrigger("Halt");
        else if (set.StartsWith("Gear=")) a.SetInteger("Gear", int.Parse(set[5..]));
        else if (set.StartsWith("Speed=")) a.SetFloat("Speed", float.Parse(set[6..], System.Globalization.CultureInfo.InvariantCulture));
        f.Host.RunFrames(2);
        Assert.Equal(expected, a.currentStateName);
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_a_bool_is_not()
    {
        using var f = new EngineFixture();
        var a = new GameObject("a").AddComponent<Animator>(x => x.runtimeAnimatorController = Machine());
        Assert.Equal(5f, a.GetFloat("Speed"));
        // Go and Halt are both set before one frame, so this also fixes the priority: the
        // any-state transition to Stop wins over Idle to Walk.
        a.SetBool("Go", true);
        a.SetTrigger("Halt");
        f.Host.Frame();
        Assert.Equal("Stop", a.currentStateName);
        Assert.False(a.GetBool("Halt"));
        Assert.True(a.GetBool("Go"));
        // Go is still true here, yet nothing leads out of Stop, so the state must not change.
        f.Host.RunFrames(3);
        Assert.Equal("Stop", a.currentStateName);
    }

    [Fact]
    public void A_clip_poses_its_object_and_children_between_keys_and_holds_its_last_key()
    {
        using var f = new EngineFixture();
        var go = new GameObject("rig");
        var arm = new GameObject("Arm", go.transform);
        var clip = new AnimationClip("c");
        // An empty path addresses the animated object itself, "Arm" its child of that name. Linear
        // from 0 to 10 over two seconds gives 5 after one.
        clip.Curve("", TransformProperty.Position, CurveInterpolation.Linear).Add(0f, Vector3.Zero).Add(2f, new Vector3(0f, 0f, 10f));
        clip.Curve("Arm", TransformProperty.Rotation, CurveInterpolation.Linear).Add(0f, Vector3.Zero).Add(2f, new Vector3(0f, 540f, 0f));
        clip.Scale("Arm", (0f, Vector3.One), (2f, new Vector3(3f)));
        var a = go.AddComponent<Animator>(x => x.runtimeAnimatorController = AnimatorController.Single(clip));
        f.Host.RunSeconds(1f);
        Assert.Equal(5f, go.transform.localPosition.Z, 1);
        // Halfway through a spin of one and a half turns: 270 degrees round, not the short way to 90.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, arm.transform.localRotation).X, 2);
        Assert.Equal(2f, arm.transform.localScale.X, 1);
        // Four seconds have now passed on a two-second clip: the pose stays at the last key while
        // normalizedTime goes on counting past 1.
        f.Host.RunSeconds(3f);
        Assert.Equal(10f, go.transform.localPosition.Z, 3);
        Assert.True(a.normalizedTime > 1f);
    }

    [Fact]
    public void A_smooth_curve_passes_through_its_keys_and_eases_at_its_ends()
    {
        var c = new TransformCurve("", TransformProperty.Position);
        // Evenly spaced keys make the expected values easy to derive. The slope at the middle key
        // is (8 - 0) / (2 - 0) = 4, so time 1.1 gives about 4 + 0.1 * 4 = 4.4. At 0.1 a straight
        // line would already be at 0.4, while the eased start must stay below 0.2.
        c.Add(0f, Vector3.Zero).Add(1f, new Vector3(4f, 0f, 0f)).Add(2f, new Vector3(8f, 0f, 0f));
        Assert.Equal(4f, c.Evaluate(1f).X, 4);
        // Flat at the start: the first tenth covers far less than a tenth of the first stretch.
        Assert.True(c.Evaluate(0.1f).X < 0.2f);
        // Through the middle key at the chord's slope: no overshoot, steady speed.
        Assert.Equal(4.4f, c.Evaluate(1.1f).X, 1);
        // Times beyond the last key return that key's value.
        Assert.Equal(8f, c.Evaluate(5f).X, 4);
    }

    [Fact]
    public void Speed_disabling_and_the_game_clock_govern_how_far_it_plays()
    {
        using var f = new EngineFixture();
        var clip = new AnimationClip("c").Position("", (0f, Vector3.Zero), (10f, new Vector3(0f, 0f, 10f)));
        // With linear keys from 0 to 10 over ten seconds, Z equals the seconds played, which is
        // what the checks below read off. All three animators share this clip, so the change has
        // to suit each of them.
        clip.curves[0].interpolation = CurveInterpolation.Linear;
        var fast = new GameObject("fast").AddComponent<Animator>(x => { x.runtimeAnimatorController = AnimatorController.Single(clip); x.speed = 2f; });
        var held = new GameObject("held").AddComponent<Animator>(x => { x.runtimeAnimatorController = AnimatorController.Single(clip); x.enabled = false; });
        var real = new GameObject("real").AddComponent<Animator>(x => { x.runtimeAnimatorController = AnimatorController.Single(clip); x.updateMode = AnimatorUpdateMode.UnscaledTime; });
        f.Host.RunSeconds(1f);
        Assert.Equal(2f, fast.transform.localPosition.Z, 1);
        Assert.Null(held.currentStateName);
        // Stopping the game clock freezes the scaled animator at 2, while the one on unscaled time
        // goes on from 1 to 2.
        Time.timeScale = 0f;
        f.Host.RunSeconds(1f);
        Assert.Equal(2f, fast.transform.localPosition.Z, 1);
        Assert.Equal(2f, real.transform.localPosition.Z, 1);
        Time.timeScale = 1f;
        // Time spent disabled is not caught up: one second after enabling, Z is 1 and not 3.
        held.enabled = true;
        f.Host.RunSeconds(1f);
        Assert.Equal(1f, held.transform.localPosition.Z, 1);
    }

    [Fact]
    public void An_exit_time_waits_for_the_clip_and_a_hidden_object_starts_over_when_shown_again()
    {
        using var f = new EngineFixture();
        var c = new AnimatorController("c");
        var intro = c.AddState("Intro", new AnimationClip("i").Position("", (0f, Vector3.Zero), (1f, Vector3.UnitX)));
        // This clip has no curves to take a length from, so the length is given outright.
        var loop = c.AddState("Loop", new AnimationClip("l") { wrapMode = WrapMode.Loop, length = 1f });
        intro.AddTransition(loop).AfterExitTime(1f);
        var go = new GameObject("a");
        var a = go.AddComponent<Animator>(x => x.runtimeAnimatorController = c);
        // The frames stop at 0.9 s and then 1.1 s, either side of the exit point at the end of the
        // one-second intro.
        f.Host.RunSeconds(0.9f);
        Assert.Equal("Intro", a.currentStateName);
        f.Host.RunSeconds(0.2f);
        Assert.Equal("Loop", a.currentStateName);
        // No frame runs between hiding and showing, so the restart must come from the switch
        // itself and not from a frame spent hidden.
        go.SetActive(false);
        go.SetActive(true);
        f.Host.Frame();
        Assert.Equal("Intro", a.currentStateName);
    }

    [Fact]
    public void Events_fire_once_per_pass_however_long_the_frame()
    {
        int once = 0, looped = 0;
        var single = new AnimationClip("s").Event(0.5f, () => once++);
        single.length = 1f;
        // The event at 0.5 lies outside 0 to 0.4, inside 0.4 to 5, and is already past in 5 to 9,
        // so a clip that does not loop fires it once.
        single.FireEvents(0f, 0.4f);
        single.FireEvents(0.4f, 5f);
        single.FireEvents(5f, 9f);
        Assert.Equal(1, once);
        var loop = new AnimationClip("l") { wrapMode = WrapMode.Loop, length = 1f }.Event(0.25f, () => looped++);
        // One step over three and a half passes crosses 0.25, 1.25, 2.25 and 3.25, hence four
        // calls.
        loop.FireEvents(0f, 3.5f);
        Assert.Equal(4, looped);
    }
}

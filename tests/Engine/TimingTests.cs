/*
 * Checks coroutines, named calls and the engine clock against frames, game time and real time.
 * Sequencer is the component the tests start them on, and its Run goes through the different kinds
 * of wait, logging after each. The tests start the work, run a counted number of frames or
 * seconds, and compare the log or counters. Run lengths are chosen to fall a little before or
 * after the moment a wait should end.
 */
using System.Collections;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Engine;

public class TimingTests
{
    sealed class Sequencer : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Flag;
        /// <summary>
        /// An entry is added only once the wait above it has ended, so the length of Log tells how
        /// far the sequence has come.
        /// </summary>
        public IEnumerator Run()
        {
            Log.Add("start@" + Time.frameCount);
            yield return null;
            Log.Add("frame@" + Time.frameCount);
            yield return new WaitForSeconds(1f);
            Log.Add("game1s");
            yield return new WaitForSecondsRealtime(1f);
            Log.Add("real1s");
            yield return new WaitUntil(() => Flag);
            Log.Add("flag");
            // The nested sequence must run to its end before this one goes on, so "inner-eof"
            // comes before "after-inner".
            yield return Inner();
            Log.Add("after-inner");
        }
        IEnumerator Inner() { yield return WaitForEndOfFrame.Instance; Log.Add("inner-eof"); }
    }

    [Fact]
    public void A_timed_sequence_waits_for_frames_game_seconds_real_seconds_conditions_and_nested_sequences()
    {
        using var f = new EngineFixture();
        var s = new GameObject("s").AddComponent<Sequencer>();
        s.StartCoroutine(s.Run());
        // StartCoroutine runs the body up to its first yield at once, while the frame count is
        // still 0.
        Assert.Equal(new[] { "start@0" }, s.Log);
        f.Host.Frame();
        Assert.Equal("frame@1", s.Log[1]);
        f.Host.RunSeconds(0.9f);
        // The game wait began in frame 1, so 0.9 seconds leave it unfinished; the next 0.2 take it
        // past one second.
        Assert.Equal(2, s.Log.Count);
        f.Host.RunSeconds(0.2f);
        Assert.Equal("game1s", s.Log[2]);
        f.Host.RunSeconds(1.1f);
        Assert.Equal("real1s", s.Log[3]);
        f.Host.RunFrames(5);
        Assert.Equal(4, s.Log.Count);
        s.Flag = true;
        f.Host.RunFrames(2);
        // Skips the four entries checked above: start, frame, game1s and real1s.
        Assert.Equal(new[] { "flag", "inner-eof", "after-inner" }, s.Log.Skip(4));
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Under_a_time_scale_game_waits_and_named_calls_follow_game_time_while_real_waits_run_on(float scale, bool gameWaitEnds, bool realWaitEnds)
    {
        using var f = new EngineFixture();
        var s = new GameObject("s").AddComponent<Sequencer>();
        bool gameDone = false, realDone = false, invoked = false;
        s.StartCoroutine(Wait(new WaitForSeconds(1f), () => gameDone = true));
        s.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => realDone = true));
        s.Invoke("Later", () => invoked = true, 1f);
        // Set after the waits have begun, so they must follow the scale as time passes. At 0 game
        // time stands still, and the two game-time waits are still open after 2 seconds.
        Time.timeScale = scale;
        f.Host.RunSeconds(2f);
        Assert.Equal(gameWaitEnds, gameDone);
        Assert.Equal(gameWaitEnds, invoked);
        Assert.Equal(realWaitEnds, realDone);

        static IEnumerator Wait(object what, Action done) { yield return what; done(); }
    }

    [Fact]
    public void Past_2_to_the_19_seconds_each_frame_still_counts_and_waits_and_named_calls_keep_their_length()
    {
        using var f = new EngineFixture();
        var clock = f.Engine.Time;
        // Six days and a bit of 60 frames a second: a float clock stops moving there (and ran fast from 2^18 s).
        const long Frames = (1L << 19) * 60 + 600;
        // Steps the clock alone, 31,457,880 times, without running host frames. Near 2^19
        // neighbouring floats lie 0.0625 apart, so adding 1/60 to one would round back to the same
        // number.
        for (long i = 0; i < Frames; i++) clock.Advance(1f / 60f);
        // Widens the same float step the clock is given. With 1 / 60.0 the tiny difference would
        // add up to about 0.027 seconds and fail the six-decimal check.
        double expected = Frames * (double)(1f / 60f);
        Assert.Equal(expected, clock.realtimeSinceStartupAsDouble, 6);
        Assert.Equal(expected, clock.timeAsDouble, 6);

        var s = new GameObject("s").AddComponent<Sequencer>();
        bool gameDone = false, realDone = false;
        int ticks = 0;
        s.StartCoroutine(Wait(new WaitForSeconds(1f), () => gameDone = true));
        s.StartCoroutine(Wait(new WaitForSecondsRealtime(2f), () => realDone = true));
        s.InvokeRepeating("Tick", () => ticks++, 1f, 1f);
        // 58 frames are about 0.97 seconds, just short of the wait; three more make 1.02.
        f.Host.RunFrames(58);
        Assert.False(gameDone);
        f.Host.RunFrames(3);
        Assert.True(gameDone);
        Assert.False(realDone);
        f.Host.RunFrames(60);
        Assert.True(realDone);
        f.Host.RunFrames(60 * 8);
        // 58 + 3 + 60 + 480 = 601 frames, a little over 10 seconds, so the calls due at 1, 2 and
        // on to 10 have run.
        Assert.Equal(10, ticks);
        Assert.Equal(expected + 601 / 60.0, clock.realtimeSinceStartupAsDouble, 3);
        // The float view the game reads moves on too (in coarser steps).
        Assert.True(clock.time > (float)expected);

        static IEnumerator Wait(object what, Action done) { yield return what; done(); }
    }

    [Fact]
    public void Repeating_named_calls_run_at_once_when_delay_is_zero_and_stop_when_cancelled_by_name()
    {
        using var f = new EngineFixture();
        var s = new GameObject("s").AddComponent<Sequencer>();
        int ticks = 0, other = 0;
        s.InvokeRepeating("Tick", () => ticks++, 0f, 1f);
        s.InvokeRepeating("Other", () => other++, 0.5f, 1f);
        // With no delay the first call happens inside InvokeRepeating, before any frame.
        Assert.Equal(1, ticks);
        f.Host.RunSeconds(3.05f);
        // After 3.05 seconds Tick has run at 0, 1, 2 and 3, and Other at 0.5, 1.5 and 2.5.
        Assert.Equal(4, ticks);
        Assert.Equal(3, other);
        s.CancelInvoke("Tick");
        Assert.False(s.IsInvoking("Tick"));
        Assert.True(s.IsInvoking("Other"));
        f.Host.RunSeconds(2f);
        Assert.Equal(4, ticks);
        // Other goes on at 3.5 and 4.5, untouched by the cancelling of Tick.
        Assert.Equal(5, other);
    }

    [Fact]
    public void Sequences_stop_one_by_one_or_all_and_end_when_their_object_is_hidden()
    {
        using var f = new EngineFixture();
        var s = new GameObject("s").AddComponent<Sequencer>();
        int a = 0, b = 0;
        var ca = s.StartCoroutine(Count(() => a++));
        s.StartCoroutine(Count(() => b++));
        f.Host.RunFrames(3);
        s.StopCoroutine(ca);
        f.Host.RunFrames(3);
        Assert.Equal(3, a);
        Assert.Equal(6, b);
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        f.Host.RunFrames(3);
        // Showing the object again does not revive the sequence: the count stays at its 6 from
        // before.
        Assert.Equal(6, b);

        // Yields before it ticks, so starting it counts nothing and the total equals the frames
        // run since.
        static IEnumerator Count(Action tick) { while (true) { yield return null; tick(); } }
    }
}

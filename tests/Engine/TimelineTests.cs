/*
 * Plays a small timeline on a PlayableDirector and checks what it does to objects, cues and its
 * own state as time runs. Setup builds the same three tracks for each test and returns the
 * director, the shown or hidden prop and a log that gathers cues and stop events. The tests call
 * Play, let time pass with RunSeconds and compare the results with the times set in Setup.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Engine;

public class TimelineTests
{
    static (PlayableDirector director, GameObject prop, List<string> log) Setup(EngineFixture f, DirectorWrapMode mode = DirectorWrapMode.None)
    {
        var log = new List<string>();
        var prop = new GameObject("prop");
        // Hidden before play, so being put back at the end means being hidden again.
        prop.SetActive(false);
        var mover = new GameObject("mover");
        var asset = new TimelineAsset("t");
        // The second number is the window's end, not its length: the whole timeline lasts 5
        // seconds, not 7.
        asset.Add(new ActivationTrack(prop)).Window(2, 5);
        // The one-second clip starts at 1 and moves Z from 0 to 4, so at 1.5 seconds it is half
        // way, at 2.
        asset.Add(new AnimationTrack(mover.transform)).Play(new AnimationClip("m").Position("", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 4f))), 1);
        asset.Add(new SignalTrack()).At(0, () => log.Add("start")).At(3, () => log.Add("cue"));
        var d = new GameObject("director").AddComponent<PlayableDirector>(x => { x.playableAsset = asset; x.extrapolationMode = mode; });
        d.stopped += _ => log.Add("stopped");
        return (d, prop, log);
    }

    [Fact]
    public void Tracks_show_objects_in_their_windows_play_clips_from_their_start_and_fire_cues_once()
    {
        using var f = new EngineFixture();
        var (d, prop, log) = Setup(f);
        Assert.Equal(5, d.duration, 3);
        d.Play();
        // The cue at 0 fires inside Play, before any frame has run.
        Assert.Equal(new[] { "start" }, log);
        f.Host.RunSeconds(1.5f);
        Assert.False(prop.activeSelf);
        Assert.Equal(2f, GameObject.Find("mover")!.transform.localPosition.Z, 0);
        f.Host.RunSeconds(1f);
        Assert.True(prop.activeSelf);
        // The clip has ended: its last pose holds.
        Assert.Equal(4f, GameObject.Find("mover")!.transform.localPosition.Z, 3);
        f.Host.RunSeconds(1f);
        Assert.Equal(new[] { "start", "cue" }, log);
    }

    [Fact]
    public void At_its_end_it_stops_once_and_puts_objects_back_as_they_were()
    {
        using var f = new EngineFixture();
        var (d, prop, log) = Setup(f);
        d.Play();
        f.Host.RunSeconds(4f);
        Assert.True(prop.activeSelf);
        f.Host.RunSeconds(2f);
        Assert.Equal(PlayState.Stopped, d.state);
        Assert.False(prop.activeSelf);
        Assert.Equal(1, log.Count(l => l == "stopped"));
        // Stopping a director that has already stopped must not raise the event again.
        d.Stop();
        Assert.Equal(1, log.Count(l => l == "stopped"));
    }

    [Fact]
    public void Pausing_holds_the_play_head_and_hold_and_loop_modes_keep_playing()
    {
        using var f = new EngineFixture();
        var (d, _, log) = Setup(f);
        d.Play();
        f.Host.RunSeconds(1f);
        d.Pause();
        double at = d.time;
        f.Host.RunSeconds(10f);
        Assert.Equal(at, d.time, 6);
        Assert.Equal(PlayState.Paused, d.state);
        d.Resume();
        f.Host.RunSeconds(1f);
        Assert.True(d.time > at + 0.9);

        var (held, _, holdLog) = Setup(f, DirectorWrapMode.Hold);
        held.Play();
        f.Host.RunSeconds(8f);
        Assert.Equal(PlayState.Playing, held.state);
        // Eight seconds run past the end at 5: the play head stays there and the state is still
        // Playing.
        Assert.Equal(5, held.time, 3);
        Assert.DoesNotContain("stopped", holdLog);

        var (looped, _, loopLog) = Setup(f, DirectorWrapMode.Loop);
        looped.Play();
        f.Host.RunSeconds(11.5f);
        Assert.Equal(PlayState.Playing, looped.state);
        // 11.5 seconds are two passes of 5 and 1.5 of a third: the cue at 3 has fired twice, the
        // one at 0 three times.
        Assert.InRange(looped.time, 1.3, 1.7);
        Assert.Equal(2, loopLog.Count(l => l == "cue"));
        Assert.Equal(3, loopLog.Count(l => l == "start"));
    }
}

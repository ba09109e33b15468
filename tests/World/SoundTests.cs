using Haulvane.Game.Content.Audio;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.World;

public sealed class SoundTests
{
    static readonly Dictionary<string, Func<AudioClip>> OneShots = new()
    {
        ["click"] = () => GameSounds.ButtonClick,
        ["coin"] = () => GameSounds.Coin,
        ["checkpoint"] = () => GameSounds.Checkpoint,
        ["complete"] = () => GameSounds.LevelComplete,
        ["failed"] = () => GameSounds.LevelFailed,
        ["confetti"] = () => GameSounds.ConfettiPop,
        ["whoosh"] = () => GameSounds.CutsceneWhoosh,
        ["straight"] = () => GameSounds.HintStraight,
        ["left"] = () => GameSounds.HintTurnLeft,
        ["right"] = () => GameSounds.HintTurnRight,
    };

    static readonly Dictionary<string, Func<AudioClip>> Loops = new()
    {
        ["countdown"] = () => GameSounds.CountdownBeep,
        ["reversing"] = () => GameSounds.ReversingBeep,
        ["fuel"] = () => GameSounds.FuelFilling,
        ["radio0"] = () => GameSounds.RadioStation(0),
        ["radio1"] = () => GameSounds.RadioStation(1),
        ["radio2"] = () => GameSounds.RadioStation(2),
        ["radio3"] = () => GameSounds.RadioStation(3),
        ["gameplay"] = () => GameSounds.GameplayMusic,
        ["menu"] = () => GameSounds.MenuMusic,
    };

    public static IEnumerable<object[]> AllNames => OneShots.Keys.Concat(Loops.Keys).Select(k => new object[] { k });
    public static IEnumerable<object[]> LoopNames => Loops.Keys.Select(k => new object[] { k });

    static AudioClip Clip(string name) => OneShots.TryGetValue(name, out var f) ? f() : Loops[name]();

    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_finite_unclipped_mono_at_22050_and_starts_and_ends_at_rest(string name)
    {
        var clip = Clip(name);
        var s = clip.Samples;
        Assert.Equal(22050, clip.frequency);
        Assert.InRange(clip.length, 0.015f, 45f);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.True(Rms(s) > 0.02f, $"{name} is nearly silent");
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends on a step");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_joins_its_end_to_its_start_without_a_click_and_keeps_sounding_through_the_join(string name)
    {
        var s = Clip(name).Samples;
        // Going from the last sample back to the first is no bigger a step than the music makes anyway.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0f;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical * 0.25f, $"{name}: a step of {seam} at the join");
        // Music carries on over the join: what rings on past the end is heard at the start, not cut off.
        if (s.Length > SynthTrack.Rate * 10)
        {
            int w = SynthTrack.Rate / 4;
            Assert.True(Rms(s.AsSpan(0, w)) > 0.01f && Rms(s.AsSpan(s.Length - w, w)) > 0.01f, $"{name} falls silent at the join");
        }
    }

    [Fact]
    public void The_radio_has_four_different_stations_of_twenty_to_forty_seconds_made_once()
    {
        var stations = Enumerable.Range(0, 4).Select(GameSounds.RadioStation).ToArray();
        Assert.All(stations, c => Assert.InRange(c.length, 20f, 40f));
        Assert.Equal(4, stations.Select(c => c.name).Distinct().Count());
        // Different music, not one tune at four lengths: compare their loudness over time.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.NotEqual(Envelope(stations[i]), Envelope(stations[j]));
        Assert.Same(stations[2], GameSounds.RadioStation(2));
        Assert.Same(stations[1], GameSounds.RadioStation(5));
        Assert.Equal(4, GameSounds.RadioStationNames.Length);
    }

    static string Envelope(AudioClip c)
    {
        int w = SynthTrack.Rate / 2;
        return string.Join(",", Enumerable.Range(0, 16).Select(k => (int)(Rms(c.Samples.AsSpan(k * w, w)) * 40f)));
    }

    [Fact]
    public void A_synthesised_note_sounds_at_its_pitch()
    {
        // 440 Hz held for half a second: count the rising zero crossings.
        var t = new SynthTrack(0.6f);
        t.Note(0f, 0.5f, 440f, new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.001f, 1f, 1f, 0.01f) });
        var s = t.Data;
        int from = SynthTrack.Rate / 10, to = SynthTrack.Rate * 4 / 10, crossings = 0;
        for (int i = from + 1; i < to; i++) if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        Assert.InRange(crossings / ((to - from) / (float)SynthTrack.Rate), 436f, 444f);
    }
}

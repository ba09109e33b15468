using Haulvane.Game.Content.Audio;
using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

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
        ["outro"] = () => GameSounds.OutroMusic,
        ["score"] = () => CutsceneSounds.Score,
        ["tense score"] = () => CutsceneSounds.TenseScore,
        ["fire"] = () => CutsceneSounds.Fire,
        ["diesel"] = () => CutsceneSounds.Diesel,
        ["engine"] = () => VehicleSynth.EngineLoop,
        ["engine clatter"] = () => VehicleSynth.EngineClatter,
        ["engine turbo"] = () => VehicleSynth.EngineTurbo,
    };

    /// <summary>The music is heard in stereo; everything else is placed by the mixer and made mono.</summary>
    static readonly HashSet<string> Music = new() { "radio0", "radio1", "radio2", "radio3", "gameplay", "menu", "outro", "score", "tense score" };

    /// <summary>Sounds that go on without a break (no notes or beats with gaps): a dip or a swell at the join is heard.</summary>
    static readonly HashSet<string> Continuous = new() { "fuel", "fire", "diesel", "engine", "engine clatter", "engine turbo" };

    public static IEnumerable<object[]> AllNames => OneShots.Keys.Concat(Loops.Keys).Select(k => new object[] { k });
    public static IEnumerable<object[]> LoopNames => Loops.Keys.Select(k => new object[] { k });

    static AudioClip Clip(string name) => OneShots.TryGetValue(name, out var f) ? f() : Loops[name]();

    /// <summary>One channel of a clip.</summary>
    static float[] Channel(AudioClip c, int ch)
    {
        var s = new float[c.frames];
        for (int i = 0; i < s.Length; i++) s[i] = c.Samples[i * c.channels + ch];
        return s;
    }

    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_finite_unclipped_at_22050_the_music_in_stereo_and_a_one_shot_starts_and_ends_at_rest(string name)
    {
        var clip = Clip(name);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(Music.Contains(name) ? 2 : 1, clip.channels);
        Assert.InRange(clip.length, 0.015f, 45f);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is nearly silent");
        if (clip.channels == 2)
        {
            // Stereo in earnest: the two sides differ by more than a rounding error, yet both carry the piece.
            var l = Channel(clip, 0);
            var r = Channel(clip, 1);
            var side = l.Zip(r, (a, b) => a - b).ToArray();
            var mid = l.Zip(r, (a, b) => a + b).ToArray();
            Assert.InRange(Rms(side) / Rms(mid), 0.08f, 0.8f);
        }
        if (OneShots.ContainsKey(name))
        {
            var s = clip.Samples;
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends on a step");
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_joins_its_end_to_its_start_without_a_click_a_dip_or_a_swell_and_keeps_sounding_through_the_join(string name)
    {
        var clip = Clip(name);
        for (int ch = 0; ch < clip.channels; ch++)
        {
            var s = Channel(clip, ch);
            // Going from the last sample back to the first is no bigger a step than the sound makes anyway.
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
            if (!Continuous.Contains(name)) continue;
            // A sound that never stops must not thin out at the join (a fade to the ends) ...
            int edge = SynthTrack.Rate / 250;
            float atJoin = (Rms(s.AsSpan(0, edge)) + Rms(s.AsSpan(s.Length - edge, edge))) / 2f;
            Assert.True(atJoin > 0.3f * Rms(s), $"{name} dips to {atJoin / Rms(s):0.00} of its level at the join");
            // ... nor swell in the stretch after it (a tail laid over the start).
            int span = SynthTrack.Rate * 3 / 10;
            var windows = Enumerable.Range(0, s.Length / span).Select(k => Rms(s.AsSpan(k * span, span))).OrderBy(v => v).ToArray();
            float median = windows[windows.Length / 2];
            Assert.InRange(Rms(s.AsSpan(0, span)) / median, 0.6f, 1.6f);
        }
    }

    [Theory]
    // A loop of a few seconds is heard coming round; the world's steady sounds run long enough not to be.
    [InlineData("fire", 8f)]
    [InlineData("diesel", 6f)]
    [InlineData("fuel", 8f)]
    [InlineData("engine clatter", 2f)]
    public void The_steady_sounds_of_the_world_are_long_loops(string name, float shortest)
    {
        Assert.True(Clip(name).length >= shortest, $"{name} is a {Clip(name).length:0.00} s loop");
    }

    [Fact]
    public void The_engine_layers_loop_on_lengths_that_do_not_line_up_for_twenty_seconds()
    {
        // Layers of equal (or simply related) lengths repeat together as one short loop; here they drift apart.
        var lengths = new[] { VehicleSynth.EngineLoop, VehicleSynth.EngineClatter, VehicleSynth.EngineTurbo }.Select(c => c.frames).ToArray();
        long together = lengths.Aggregate(1L, (a, b) => a / Gcd(a, b) * b);
        Assert.True(together >= 20L * VehicleSynth.SampleRate, $"the engine repeats every {together / (float)VehicleSynth.SampleRate:0.0} s");
        static long Gcd(long a, long b) => b == 0 ? a : Gcd(b, a % b);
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
        var s = Channel(c, 0);
        return string.Join(",", Enumerable.Range(0, 16).Select(k => (int)(Rms(s.AsSpan(k * w, w)) * 40f)));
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

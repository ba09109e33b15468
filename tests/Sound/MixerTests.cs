/*
 * Plays made-up clips through the mixer and measures the sound that comes out. The constructor
 * hooks a MixRecording to the headless host, which fills it as simulated time passes, so Now is
 * the length recorded so far. A test starts sources, runs the host, then measures a window counted
 * back from Now or on from a saved moment t. The host must have run past the end of a window
 * before it is measured, because MixRecording cuts a window to what exists instead of failing.
 */
using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Sound;

/// <summary>
/// The mixer as heard through the headless host's recording, on a small stage: a camera at the origin looking
/// along +Z and steady tones, so each figure belongs to one sound.
/// </summary>
public sealed class MixerTests : IDisposable
{
    readonly EngineFixture f = new(e => e.Scenes.Register("Stage", _ =>
    {
        // The camera keeps its default pose, so a source's world position is also its position
        // relative to the listener: X is left or right, Z ahead or behind.
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
    }));
    readonly MixRecording rec = new();

    public MixerTests()
    {
        // Hooked up before the stage starts, so the recording covers the whole run and its clock
        // is the one the tests use.
        f.Host.RecordAudio(rec);
        Assert.True(f.Host.Start("Stage"));
    }

    public void Dispose() => f.Dispose();

    /// <summary>A sine of whole cycles over one second, so it loops without a seam.</summary>
    static AudioClip Tone(float hz, float amplitude = 0.5f)
    {
        // As many samples as the divisor below, so the clip holds exactly hz cycles. At 440.25 Hz
        // it would end a quarter cycle in, at the peak, and jump back to zero on each loop.
        var s = new float[22050];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / 22050f);
        return new AudioClip("tone " + hz, s);
    }

    AudioSource Play(AudioClip clip, AudioBus bus = AudioBus.Effects, Vector3? at = null, bool loop = true, float volume = 1f)
    {
        var go = new GameObject("Source " + clip.name);
        go.transform.position = at ?? Vector3.Zero;
        var a = go.AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = loop;
            s.bus = bus;
            s.volume = volume;
            // Giving a position makes the sound fully spatial; without one it is flat, and the
            // position at the origin plays no part.
            s.spatialBlend = at.HasValue ? 1f : 0f;
        });
        a.Play();
        return a;
    }

    double Now => rec.Seconds;

    /// <summary>
    /// The last two numbers are seconds: the level over the first stretch must stay above 30% of
    /// the steady one, and by the second the sound must be gone. Music is allowed a much longer
    /// fade than effects, 1.6 s against 0.2 s.
    /// </summary>
    [Theory]
    [InlineData("stop", AudioBus.Effects, 0.03, 0.2)]
    [InlineData("stop", AudioBus.Music, 0.3, 1.6)]
    [InlineData("hide", AudioBus.Effects, 0.03, 0.2)]
    [InlineData("pause", AudioBus.Effects, 0.02, 0.2)]
    public void A_sound_that_ends_fades_out_without_a_click_instead_of_stopping_dead(string how, AudioBus bus, double stillHeard, double goneBy)
    {
        var source = Play(Tone(440f), bus);
        f.Host.RunSeconds(2f);
        // Only the last half second counts, when the fade-in is long over.
        float steady = rec.Level(Now - 0.5, Now);
        // The tone's own steepest step is the yardstick for a click: at 44100 Hz a 440 Hz sine of
        // amplitude 0.5 moves by about 0.03 per sample at most.
        float steadyStep = rec.LargestStep(Now - 0.5, Now);
        double t = Now;
        switch (how)
        {
            case "stop": source.Stop(); break;
            case "hide": source.gameObject.SetActive(false); break;
            case "pause": AudioListener.pause = true; break;
        }
        f.Host.RunSeconds(2f);
        // Still there just after, gone a little later, and no jump bigger than the tone makes on its own.
        Assert.True(rec.Level(t, t + stillHeard) > 0.3f * steady, $"cut dead: {rec.Level(t, t + stillHeard) / steady:0.00} of its level right after");
        Assert.True(rec.Level(t + goneBy, t + goneBy + 0.2) < 0.01f * steady);
        // The window opens 0.05 s before the end is asked for, so the join between steady tone and
        // fade lies inside it. A dead stop near the sine's peak would jump by almost its whole
        // amplitude.
        Assert.True(rec.LargestStep(t - 0.05, t + goneBy) <= steadyStep * 1.05f);
    }

    [Fact]
    public void A_sound_that_starts_rises_from_nothing_and_a_paused_one_comes_back_where_it_was()
    {
        // A square wave starts on a full step: the mixer must not pass that step on.
        var square = new float[22050];
        // The sign flips every 50 samples, or 2.3 ms, so the 3 ms measured below take in the first
        // flip as well as the start.
        for (int i = 0; i < square.Length; i++) square[i] = (i / 50) % 2 == 0 ? 0.5f : -0.5f;
        double t = Now;
        Play(new AudioClip("square", square));
        f.Host.RunSeconds(1f);
        Assert.True(rec.LargestStep(t, t + 0.003) < 0.25f, $"a step of {rec.LargestStep(t, t + 0.003):0.00} as it starts");

        AudioListener.pause = true;
        f.Host.RunSeconds(1f);
        Assert.True(rec.Level(Now - 0.5, Now) < 1e-4f);
        AudioListener.pause = false;
        f.Host.RunSeconds(1f);
        // The RMS of a square wave equals its amplitude, so a full return reads about 0.5.
        Assert.InRange(rec.Level(Now - 0.5, Now), 0.45f, 0.55f);
    }

    [Theory]
    // Where the sound is, relative to the camera, and which side should hear it louder (0 neither).
    [InlineData(20f, 5f, 1)]
    [InlineData(-20f, 5f, -1)]
    [InlineData(0f, 20f, 0)]
    [InlineData(0f, -20f, 0)]
    public void A_sound_in_the_world_is_heard_from_its_side_of_the_camera(float x, float z, int louder)
    {
        Play(Tone(300f), at: new Vector3(x, 0f, z));
        f.Host.RunSeconds(1f);
        float left = rec.Tone(300f, Now - 0.5, Now, 0), right = rec.Tone(300f, Now - 0.5, Now, 1);
        // Checked first, since two nearly silent sides would make the comparisons below
        // meaningless.
        Assert.True(left + right > 0.05f);
        if (louder > 0) Assert.True(right > 3f * left, $"left {left:0.000} right {right:0.000}");
        else if (louder < 0) Assert.True(left > 3f * right, $"left {left:0.000} right {right:0.000}");
        else Assert.InRange(right / left, 0.95f, 1.05f);
    }

    [Fact]
    public void A_sound_in_the_world_fades_with_distance_and_is_gone_past_its_far_distance()
    {
        var source = Play(Tone(300f), at: new Vector3(0f, 0f, 16f));
        // Both test distances, 16 and 48, lie between these limits, and 200 lies past them. A gain
        // of minimum over distance gives 8/16 = 0.5, then 8/48 = 0.17.
        source.minDistance = 8f;
        source.maxDistance = 120f;
        f.Host.RunSeconds(1f);
        float near = rec.Level(Now - 0.5, Now);
        source.transform.position = new Vector3(0f, 0f, 48f);
        f.Host.RunSeconds(1f);
        float far = rec.Level(Now - 0.5, Now);
        source.transform.position = new Vector3(0f, 0f, 200f);
        f.Host.RunSeconds(1f);
        float beyond = rec.Level(Now - 0.5, Now);
        // Three times as far is about a third as loud.
        Assert.InRange(near / far, 2.4f, 4f);
        Assert.True(beyond < 1e-4f);
    }

    [Fact]
    public void A_pile_up_of_loud_sounds_on_loud_music_never_reaches_full_scale()
    {
        Play(Tone(220f, 0.9f), AudioBus.Music);
        f.Host.RunSeconds(1f);
        var bang = new float[11025];
        // A square wave that starts at full scale and falls in a straight line to zero over half a
        // second.
        for (int i = 0; i < bang.Length; i++) bang[i] = ((i / 20) % 2 == 0 ? 1f : -1f) * (1f - i / (float)bang.Length);
        var clip = new AudioClip("bang", bang);
        var fx = new GameObject("Bangs").AddComponent<AudioSource>();
        double t = Now;
        // No time passes between the calls, so all eight start together; unlimited, they and the
        // music could add up to 8.9 times full scale.
        for (int k = 0; k < 8; k++) fx.PlayOneShot(clip);
        f.Host.RunSeconds(1f);
        Assert.Equal(0, rec.FullScale());
        // The lower bound matters too: a mixer that kept clear of full scale by turning everything
        // far down would fail here.
        Assert.InRange(rec.Peak(t, t + 0.5), 0.8f, AudioMixer.Ceiling + 1e-4f);
    }

    /// <summary>
    /// A voice ducks the music by its bus alone; an effect does so only with ducksMusic set.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Voice, false)]
    [InlineData(AudioBus.Effects, true)]
    public void The_music_dips_under_a_voice_or_a_chime_and_comes_back_after(AudioBus bus, bool ducks)
    {
        Play(Tone(220f), AudioBus.Music);
        f.Host.RunSeconds(2f);
        float before = rec.Tone(220f, Now - 0.5, Now);
        var hint = new float[22050];
        // At 1000 Hz the hint stays out of the way of the 220 Hz measurement, which therefore
        // follows the music alone.
        for (int i = 0; i < hint.Length; i++) hint[i] = 0.4f * MathF.Sin(2f * MathF.PI * 1000f * i / 22050f);
        var speaker = new GameObject("Hint").AddComponent<AudioSource>(a => { a.bus = bus; a.ducksMusic = ducks; });
        double t = Now;
        speaker.PlayOneShot(new AudioClip("hint", hint));
        f.Host.RunSeconds(3f);
        // This window lies within the one-second hint, after the music has had 0.3 s to go down;
        // the next one opens 1.2 s after the hint has ended.
        float under = rec.Tone(220f, t + 0.3, t + 0.9);
        float after = rec.Tone(220f, t + 2.2, t + 2.8);
        Assert.InRange(under / before, 0.3f, 0.5f);
        Assert.InRange(after / before, 0.95f, 1.05f);

        // An effect that is not a chime leaves the music be.
        speaker.bus = AudioBus.Effects;
        // Both properties are reset because either one is enough to duck the music, and each case
        // set a different one.
        speaker.ducksMusic = false;
        t = Now;
        speaker.PlayOneShot(new AudioClip("clank", hint));
        f.Host.RunSeconds(1f);
        Assert.InRange(rec.Tone(220f, t + 0.3, t + 0.9) / before, 0.95f, 1.05f);
    }

    [Fact]
    public void Each_bus_volume_turns_down_its_own_sounds_only()
    {
        Play(Tone(220f), AudioBus.Music);
        Play(Tone(1000f), AudioBus.Effects);
        Play(Tone(1500f), AudioBus.Voice, volume: 0.5f);
        f.Host.RunSeconds(1f);
        // Each bus has its own pitch, so a single mix can be measured bus by bus.
        float music = rec.Tone(220f, Now - 0.5, Now), effects = rec.Tone(1000f, Now - 0.5, Now);
        AudioListener.musicVolume = 0.25f;
        AudioListener.voiceVolume = 0f;
        f.Host.RunSeconds(1f);
        Assert.InRange(rec.Tone(220f, Now - 0.5, Now) / music, 0.2f, 0.3f);
        Assert.InRange(rec.Tone(1000f, Now - 0.5, Now) / effects, 0.95f, 1.05f);
        Assert.True(rec.Tone(1500f, Now - 0.5, Now) < 1e-4f);
    }
}

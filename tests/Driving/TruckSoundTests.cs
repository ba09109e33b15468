/*
 * Checks the truck's engine, reverse beeper and horn while it is driven by key, and the
 * synthesised clips on their own. The driving tests start a scene through DrivingFixture, look up
 * the audio sources as named children of the truck, and read their state after holding keys. The
 * clip test needs no engine and examines the raw samples.
 */
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Driving;

public sealed class TruckSoundTests
{
    /// <summary>
    /// Finds a sound by the name of the truck's child object. A missing child ends the test with a
    /// null reference rather than a failed assertion.
    /// </summary>
    static AudioSource Source(TruckController truck, string name) =>
        truck.transform.Find(name)!.gameObject.GetComponent<AudioSource>()!;

    [Fact]
    public void The_engine_note_rises_with_the_revs_the_beeper_sounds_in_reverse_and_the_horn_on_its_key()
    {
        using var f = new DrivingFixture();
        f.Start("TestTrack");
        var truck = f.Truck;
        var engine = Source(truck, "EngineSound");
        var beeper = Source(truck, "ReverseBeeper");
        var horn = Source(truck, "HornSound");
        Assert.True(engine.isPlaying && engine.loop);
        // Taken before any key is pressed, as the baseline the revved pitch must exceed by 0.2.
        float idlePitch = engine.pitch;
        Assert.False(beeper.isPlaying || horn.isPlaying);

        f.Hold(6f, null, KeyCode.W);
        Assert.True(engine.pitch > idlePitch + 0.2f, $"pitch {idlePitch:0.00} -> {engine.pitch:0.00}");
        f.Hold(0.5f, null, KeyCode.H);
        Assert.True(horn.isPlaying);
        // The horn is still playing when Hold returns; these frames let the released key take
        // effect.
        f.Host.RunFrames(2);
        Assert.False(horn.isPlaying);

        // The limit is generous because the brake must first stop the truck from the speed it
        // gained above.
        Assert.True(f.Drive(() => truck.forwardSpeed < -1f, 40f, KeyCode.S));
        Assert.True(beeper.isPlaying);
        f.Drive(() => truck.forwardSpeed > 1f, 20f, KeyCode.W);
        Assert.False(beeper.isPlaying);
    }

    [Fact]
    public void Switching_all_sounds_off_silences_the_truck_until_they_are_switched_on_again()
    {
        using var f = new DrivingFixture();
        f.Start("TestTrack");
        var truck = f.Truck;
        truck.allSoundsOn = false;
        f.Hold(1f, null, KeyCode.H);
        Assert.False(truck.allSoundsOn);
        foreach (var name in new[] { "EngineSound", "ReverseBeeper", "HornSound" })
            Assert.False(Source(truck, name).isPlaying, name + " still sounds");
        // Actually reaching reverse makes the silence meaningful, since the beeper would otherwise
        // be sounding now.
        Assert.True(f.Drive(() => truck.forwardSpeed < -1f, 40f, KeyCode.S));
        Assert.False(Source(truck, "ReverseBeeper").isPlaying);

        truck.allSoundsOn = true;
        f.Host.RunFrames(2);
        Assert.True(Source(truck, "EngineSound").isPlaying);
        Assert.False(Source(truck, "EngineSound").mute);
    }

    [Fact]
    public void The_synthesised_loops_are_whole_cycles_that_join_without_a_jump()
    {
        foreach (var clip in new[] { VehicleSynth.EngineLoop, VehicleSynth.ReverseBeeper, VehicleSynth.Horn })
        {
            Assert.Equal(VehicleSynth.SampleRate, clip.frequency);
            Assert.InRange(clip.length, 0.5f, 2f);
            var s = clip.Samples;
            float peak = s.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 1f);
            // The step from the last sample back to the first is no bigger than steps inside the clip.
            float largestStep = 0f;
            // Measures the steepest step within the clip as the yardstick for the loop seam; the
            // 1e-4 added below absorbs rounding.
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep + 1e-4f, clip.name);
        }
    }
}

using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The truck's sound sources, heard from the truck: the engine in three layers (rumble, clatter, turbo), the
/// reversing beeper and the horn.
/// </summary>
internal sealed class VehicleAudio
{
    /// <summary>Within this distance of the camera the truck is heard at full volume: the chase view with two trailers still is.</summary>
    const float Near = 32f;
    /// <summary>The engine's share of the mix: full throttle stays well under the limiter with the music on.</summary>
    const float Level = 0.72f;

    readonly AudioSource engine, clatter, turbo, beeper, horn;
    readonly AudioSource[] all;
    bool enabled = true;

    VehicleAudio(AudioSource engine, AudioSource clatter, AudioSource turbo, AudioSource beeper, AudioSource horn)
    {
        this.engine = engine; this.clatter = clatter; this.turbo = turbo; this.beeper = beeper; this.horn = horn;
        all = new[] { engine, clatter, turbo, beeper, horn };
    }

    public static VehicleAudio Create(TruckController truck)
    {
        AudioSource Make(string name, AudioClip clip, bool autoPlay, float volume)
        {
            var go = new GameObject(name, truck.transform);
            return go.AddComponent<AudioSource>(a =>
            {
                a.clip = clip;
                a.loop = true;
                a.playOnAwake = autoPlay;
                a.volume = volume;
                a.spatialBlend = 1f;
                a.minDistance = Near;
                a.maxDistance = 260f;
            });
        }
        return new VehicleAudio(
            Make("EngineSound", VehicleSynth.EngineLoop, true, 0.45f),
            Make("EngineClatter", VehicleSynth.EngineClatter, true, 0.3f),
            Make("EngineTurbo", VehicleSynth.EngineTurbo, true, 0f),
            Make("ReverseBeeper", VehicleSynth.ReverseBeeper, false, 0.4f),
            Make("HornSound", VehicleSynth.Horn, false, 0.8f));
    }

    public void SetEnabled(bool on)
    {
        enabled = on;
        foreach (var a in all)
        {
            if (!a) continue;
            a.mute = !on;
            if (!on) a.Stop();
        }
        if (on)
            foreach (var layer in new[] { engine, clatter, turbo })
                if (layer && !layer.isPlaying) layer.Play();
    }

    public void Tick(TruckController truck, float dt)
    {
        if (!enabled) return;
        float load = truck.engineLoad, throttle = truck.throttleInput;
        // The firing rate: about 32 Hz at idle (650 rpm, six cylinders) to 105 Hz at the redline.
        float pitch = 0.8f + load * 1.8f;
        if (engine)
        {
            if (!engine.isPlaying) engine.Play();
            engine.pitch = pitch;
            engine.volume = Level * (0.2f + 0.36f * throttle + 0.1f * load);
        }
        if (clatter)
        {
            if (!clatter.isPlaying) clatter.Play();
            clatter.pitch = pitch;
            // Clearest at idle and under load; it settles a little while coasting at speed.
            clatter.volume = Level * (0.56f + 0.22f * throttle + 0.1f * load);
        }
        if (turbo)
        {
            if (!turbo.isPlaying) turbo.Play();
            turbo.pitch = 0.55f + 0.6f * load;
            turbo.volume = Level * (0.02f + 0.16f * load * (0.35f + 0.65f * throttle));
        }
        bool beep = truck.isReversing && (truck.forwardSpeed < -0.2f || truck.throttleInput > 0.05f);
        if (beeper)
        {
            if (beep && !beeper.isPlaying) beeper.Play();
            else if (!beep && beeper.isPlaying) beeper.Stop();
        }
        if (horn)
        {
            if (truck.horn && !horn.isPlaying) horn.Play();
            else if (!truck.horn && horn.isPlaying) horn.Stop();
        }
    }
}

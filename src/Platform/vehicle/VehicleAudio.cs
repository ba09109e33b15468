using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>The truck's three sound sources: the engine loop, the reversing beeper and the horn.</summary>
internal sealed class VehicleAudio
{
    readonly AudioSource engine, beeper, horn;
    bool enabled = true;

    VehicleAudio(AudioSource engine, AudioSource beeper, AudioSource horn)
    {
        this.engine = engine; this.beeper = beeper; this.horn = horn;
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
            });
        }
        return new VehicleAudio(
            Make("EngineSound", VehicleSynth.EngineLoop, true, 0.45f),
            Make("ReverseBeeper", VehicleSynth.ReverseBeeper, false, 0.4f),
            Make("HornSound", VehicleSynth.Horn, false, 0.8f));
    }

    public void SetEnabled(bool on)
    {
        enabled = on;
        foreach (var a in new[] { engine, beeper, horn })
        {
            if (!a) continue;
            a.mute = !on;
            if (!on) a.Stop();
        }
        if (on && engine && !engine.isPlaying) engine.Play();
    }

    public void Tick(TruckController truck, float dt)
    {
        if (!enabled) return;
        if (engine)
        {
            if (!engine.isPlaying) engine.Play();
            engine.pitch = 0.55f + truck.engineLoad * 1.15f;
            engine.volume = 0.3f + 0.35f * truck.throttleInput + 0.1f * truck.engineLoad;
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

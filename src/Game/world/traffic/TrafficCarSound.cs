using Haulvane.Game.Content.Audio;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Traffic;

/// <summary>
/// A traffic car's sound, heard from where it drives: its engine's hum, which rises and swells with its speed,
/// and its horn, sounded at a truck that knocks it or keeps it waiting. The traffic system moves it along
/// with the car each step, so it needs no frame of its own.
/// </summary>
public sealed class TrafficCarSound : Behaviour
{
    /// <summary>Seconds a car waits behind the truck before its driver loses patience.</summary>
    public const float Patience = 3f;
    const float HornRest = 9f;

    public AudioSource? engine;
    public AudioSource? horn;
    /// <summary>This car's own note: a row of cars does not hum in unison.</summary>
    public float tone = 1f;
    float hornRest;

    public static TrafficCarSound Attach(TrafficCar car, int variant)
    {
        var go = new GameObject("CarSound", car.transform);
        var engine = go.AddComponent<AudioSource>(a =>
        {
            a.clip = GameSounds.CarEngine;
            a.loop = true;
            a.playOnAwake = true;
            a.volume = 0f;
            a.spatialBlend = 1f;
            a.minDistance = 7f;
            a.maxDistance = 75f;
        });
        var horn = go.AddComponent<AudioSource>(a =>
        {
            a.volume = 0.7f;
            a.spatialBlend = 1f;
            a.minDistance = 12f;
            a.maxDistance = 160f;
        });
        // Spread the notes over about a fourth, and start each car somewhere else in its loop of hum.
        float tone = 0.85f + 0.3f * ((variant * 0.618034f) % 1f);
        return car.gameObject.AddComponent<TrafficCarSound>(s => { s.engine = engine; s.horn = horn; s.tone = tone; });
    }

    /// <summary>Brings the hum to the car's speed and sounds the horn when the driver has cause.</summary>
    public void Step(TrafficCar car, float dt)
    {
        if (engine != null)
        {
            float pace = Math.Clamp(car.speed / MathF.Max(1f, car.cruiseSpeed), 0f, 1.3f);
            engine.pitch = tone * (0.75f + 0.45f * pace);
            engine.volume = car.parked ? 0f : 0.1f + 0.22f * pace;
        }
        hornRest = MathF.Max(0f, hornRest - dt);
        if (car.blockedBy == TrafficBlocker.Player && car.waiting >= Patience) Honk();
    }

    /// <summary>The horn, unless it sounded a moment ago.</summary>
    public void Honk()
    {
        if (hornRest > 0f || horn == null) return;
        hornRest = HornRest;
        horn.PlayOneShot(GameSounds.CarHorn);
    }
}

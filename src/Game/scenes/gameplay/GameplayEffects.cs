/*
 * Builds the confetti, snow and rain emitters as children of one anchor that FollowActiveTruck
 * moves to the active truck. Build leaves them all inactive, so an effect shows only once other
 * code switches its object on. The two confetti bursts and SnowParticles are handed to the
 * controller, while the weather pair is reached through static properties.
 */
using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Celebrations and weather: confetti bursts over the truck, snow and rain falling around it.</summary>
internal static class GameplayEffects
{
    /// <summary>
    /// Both confetti emitters share this one array, so a change to an entry reaches both.
    /// </summary>
    static readonly Color[] ConfettiColours =
    {
        Color.Hex("#ffb22e"), Color.Hex("#e0483e"), Color.Hex("#3fbf5f"), Color.Hex("#2f8fe0"), Color.Hex("#f4f6fa"), Color.Hex("#b45cf0"),
    };

    /// <summary>
    /// Null until the first Build; each Build replaces it with the new scene's object, and nothing
    /// here clears it in between.
    /// </summary>
    public static GameObject? WeatherSnow { get; private set; }
    public static GameObject? WeatherRain { get; private set; }

    public static void Build(Vorn_GameController c)
    {
        // The anchor takes the truck's position but not its rotation, so the weather does not
        // swing round when the truck turns.
        var anchor = new GameObject("EffectsAnchor");
        anchor.AddComponent<FollowActiveTruck>();
        var t = anchor.transform;

        c.ConfettiParticles = Confetti(t, "ConfettiParticles", 260, 3.5f);
        // Longer than the 0.1 s of emission plus the 3.5 s lifetime, 3.6 s together, so the last
        // flakes are not cut off.
        c.ConfettiParticles.AddComponent<InactiveByTime>(h => h.timeToDisable = 4f);
        // EndCutsceneView replays the burst by switching this object off, moving it and switching
        // it on again.
        c.ConfettiParticles.SetActive(false);

        c.checkPointConfettiParticles = Confetti(t, "checkPointConfettiParticles", 120, 2.5f);
        c.checkPointConfettiParticles.AddComponent<InactiveByTime>(h => h.timeToDisable = 2.5f);
        c.checkPointConfettiParticles.SetActive(false);

        c.SnowParticles = Snow(t, "SnowParticles");
        c.SnowParticles.SetActive(false);
        // Same settings as SnowParticles but a separate object, so each can be switched without
        // the other.
        WeatherSnow = Snow(t, "WeatherSnow");
        WeatherSnow.SetActive(false);
        WeatherRain = Rain(t, "WeatherRain");
        WeatherRain.SetActive(false);
    }

    static GameObject Confetti(Transform parent, string name, int burst, float lifetime)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0f, 4f, 0f);
        // The quarter turn about X stands the emitter's forward axis upright.
        go.transform.localRotation = MathUtil.FromEuler(new Vector3(-90f, 0f, 0f));
        go.AddComponent<ParticleEmitter>(e =>
        {
            // With a rate of 0 and no looping the burst is the whole effect, and maxParticles
            // below equals it, so raising the count raises the limit too.
            e.burstCount = burst;
            e.emissionRate = 0f;
            e.lifetime = lifetime;
            e.startSpeed = 11f;
            e.speedVariation = 0.45f;
            e.spread = 55f;
            e.gravity = new Vector3(0f, -6f, 0f);
            e.drag = 1.6f;
            e.startSize = 0.22f;
            e.endSize = 0.18f;
            e.palette = ConfettiColours;
            e.look = ParticleLook.Flake;
            e.spinSpeed = 9f;
            e.loop = false;
            e.duration = 0.1f;
            e.maxParticles = burst;
        });
        return go;
    }

    static GameObject Snow(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0f, 18f, 0f);
        go.AddComponent<ParticleEmitter>(e =>
        {
            e.shape = ParticleShape.Box;
            e.boxSize = new Vector3(70f, 2f, 70f);
            // 750 a second living 6.5 s makes about 4875 flakes at once, under the limit of 5200.
            // Raise maxParticles along with the rate or lifetime.
            e.emissionRate = 750f;
            e.lifetime = 6.5f;
            e.startSpeed = 0.4f;
            e.gravity = new Vector3(0.4f, -3f, 0.2f);
            e.drag = 0.35f;
            e.startSize = 0.3f;
            e.endSize = 0.22f;
            e.startColor = new Color(1f, 1f, 1f, 0.95f);
            e.endColor = new Color(1f, 1f, 1f, 0.6f);
            e.look = ParticleLook.Soft;
            e.maxParticles = 5200;
        });
        return go;
    }

    static GameObject Rain(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0f, 20f, 0f);
        go.AddComponent<ParticleEmitter>(e =>
        {
            e.shape = ParticleShape.Box;
            e.boxSize = new Vector3(70f, 2f, 70f);
            // About 1400 × 1.3 = 1820 drops at once; even with each living a tenth longer it is
            // 2002, within the limit of 2200.
            e.emissionRate = 1400f;
            e.lifetime = 1.3f;
            e.lifetimeVariation = 0.1f;
            e.startSpeed = 2f;
            // Without drag, this pull alone carries a drop 0.5 × 24 × 1.3² ≈ 20.3 units in its
            // lifetime, just over the 20 it starts above the truck. A shorter life or weaker pull
            // could end the rain in mid-air.
            e.gravity = new Vector3(0f, -24f, 0f);
            e.startSize = 0.05f;
            e.endSize = 0.05f;
            e.startColor = new Color(0.75f, 0.82f, 0.95f, 0.55f);
            e.endColor = new Color(0.75f, 0.82f, 0.95f, 0.35f);
            e.look = ParticleLook.Streak;
            e.maxParticles = 2200;
        });
        return go;
    }
}

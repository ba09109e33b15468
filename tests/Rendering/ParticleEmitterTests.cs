/*
 * Checks a particle emitter by counting its particles and reading their positions after set
 * stretches of simulated time. Each test creates an EngineFixture first, then builds an emitter
 * through the shared helper and steps the host. Rates, lifetimes and waits are chosen so that the
 * expected count follows from simple arithmetic, with a small margin for frame steps.
 */
using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Rendering;

/// <summary>The particle model the desktop host draws: emission, lifetimes, the cap, freezing and its own random numbers.</summary>
public class ParticleEmitterTests
{
    /// <summary>
    /// Settings go in through AddComponent's callback and not afterwards, because a burst is
    /// already out when this returns. The object stands 2 m up, which the gravity test relies on.
    /// </summary>
    static ParticleEmitter Emitter(Action<ParticleEmitter> configure, string name = "Sparks")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 2, 0);
        return go.AddComponent(configure);
    }

    /// <summary>
    /// Copies the positions out, so a list taken earlier stays as it was while the host runs on.
    /// </summary>
    static Vector3[] Positions(ParticleEmitter e) => e.Particles.ToArray().Select(p => p.position).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        // Each run has an engine of its own, disposed before the next begins, so only the seed
        // differs.
        Vector3[] Run(int seed)
        {
            using var f = new EngineFixture(seed: seed);
            var e = Emitter(e => { e.emissionRate = 40f; e.spread = 40f; e.lifetime = 3f; });
            f.Host.RunSeconds(1.5f);
            return Positions(e);
        }
        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        // About 60 are emitted in 1.5 s at 40 a second; this keeps two empty lists from passing as
        // equal.
        Assert.True(a.Length > 40);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_burst_comes_out_at_once_and_is_gone_when_its_lifetime_is_over()
    {
        using var f = new EngineFixture();
        var e = Emitter(e => { e.emissionRate = 0f; e.burstCount = 50; e.lifetime = 1f; e.lifetimeVariation = 0.2f; });
        Assert.Equal(50, e.particleCount);
        // With a lifetime of 1 s give or take 0.2, the first may die at 0.8 s and the last at 1.2
        // s. The checks at 0.7 s and 1.3 s fall on either side.
        f.Host.RunSeconds(0.7f);
        Assert.Equal(50, e.particleCount);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(0, e.particleCount);
        // An emitter that has run empty still counts as playing, and calling Play again gives a
        // fresh burst.
        Assert.True(e.isPlaying);
        e.Play();
        Assert.Equal(50, e.particleCount);
    }

    [Fact]
    public void Emission_stops_at_the_cap_and_when_stopped_while_the_particles_out_live_on()
    {
        using var f = new EngineFixture();
        var e = Emitter(e => { e.emissionRate = 1000f; e.maxParticles = 120; e.lifetime = 0.5f; e.lifetimeVariation = 0f; });
        // 250 would be due by now and none has reached its 0.5 s lifetime, so only the cap
        // explains 120.
        f.Host.RunSeconds(0.25f);
        Assert.Equal(120, e.particleCount);
        e.Stop();
        Assert.False(e.isPlaying);
        Assert.Equal(120, e.particleCount);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(0, e.particleCount);
        e.Play();
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void A_frozen_game_freezes_the_particles()
    {
        using var f = new EngineFixture();
        var e = Emitter(e => { e.emissionRate = 30f; e.startSpeed = 5f; });
        f.Host.RunSeconds(0.5f);
        var before = Positions(e);
        Time.timeScale = 0f;
        f.Host.RunSeconds(1f);
        Assert.Equal(before, Positions(e));
        Time.timeScale = 1f;
        f.Host.RunSeconds(0.1f);
        // About three new particles join in 0.1 s. Cutting the list to the old length means a
        // difference comes from movement and not from the count.
        Assert.NotEqual(before, Positions(e).Take(before.Length).ToArray());
    }

    [Fact]
    public void A_timed_emitter_stops_after_its_duration_unless_it_loops()
    {
        using var f = new EngineFixture();
        var once = Emitter(e => { e.emissionRate = 20f; e.duration = 0.5f; e.loop = false; e.lifetime = 5f; }, "Once");
        var looping = Emitter(e => { e.emissionRate = 20f; e.duration = 0.5f; e.loop = true; e.lifetime = 5f; }, "Looping");
        f.Host.RunSeconds(1.5f);
        Assert.False(once.isPlaying);
        // 20 a second for 0.5 s gives 10; the 5 s lifetime keeps them all alive until they are
        // counted.
        Assert.InRange(once.particleCount, 9, 11);
        Assert.True(looping.isPlaying);
        // The looping one emits for the full 1.5 s, which gives 30.
        Assert.InRange(looping.particleCount, 28, 31);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_pulls_particles_down_and_local_particles_travel_with_their_emitter(bool worldSpace)
    {
        using var f = new EngineFixture();
        var e = Emitter(e =>
        {
            // No start speed and no variation, so gravity is the only thing that moves a particle.
            e.emissionRate = 0f; e.burstCount = 20; e.startSpeed = 0f; e.lifetime = 10f; e.lifetimeVariation = 0f;
            e.gravity = new Vector3(0, -10, 0); e.worldSpace = worldSpace;
        });
        f.Host.RunSeconds(1f);
        // Fallen about half of g t squared from where they were born.
        float y = e.Particles[0].position.Y;
        // Half of 10 times 1 squared is a fall of 5. World particles start at the emitter's height
        // of 2 and end near -3; local ones start at 0 and end near -5.
        Assert.InRange(y, (worldSpace ? 2f : 0f) - 5.4f, (worldSpace ? 2f : 0f) - 4.6f);
        var start = Positions(e);
        e.transform.position += new Vector3(10, 0, 0);
        f.Host.Frame();
        // Emitter-space particles keep their place relative to the emitter; world-space ones stay behind.
        float dx = e.Particles[0].position.X - start[0].X;
        Assert.InRange(dx, -0.01f, 0.01f);
        var drawnAt = worldSpace ? e.Particles[0].position : e.transform.TransformPoint(e.Particles[0].position);
        // The emitter stood at x 0 before the move, so a local particle's stored x was also its
        // world x, and the move adds exactly 10 to where it is drawn.
        Assert.Equal(worldSpace ? start[0].X : start[0].X + 10f, drawnAt.X, 0.01f);
    }
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// A particle effect (confetti, rain, snow, dust, a fuel jet). Particles leave along the emitter's forward
/// axis (+Z) within a cone of <see cref="spread"/> degrees, or anywhere inside <see cref="boxSize"/> for a
/// box. They are simulated in LateUpdate on game time, so a frozen game freezes them, with the emitter's own
/// seeded random numbers, so a headless run gives the same particles every time. The host only draws them.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    Particle[] particles = Array.Empty<Particle>();
    int count;
    float emitDebt, playTime;
    bool playing, emitting;
    System.Random? random;

    /// <summary>Particles born per game second while emitting.</summary>
    public float emissionRate { get; set; } = 20f;
    /// <summary>Particles born at once by each <see cref="Play"/>.</summary>
    public int burstCount { get; set; }
    /// <summary>Seconds a particle lives, varied by <see cref="lifetimeVariation"/> (a fraction, 0 to 1).</summary>
    public float lifetime { get; set; } = 2f;
    public float lifetimeVariation { get; set; } = 0.2f;
    /// <summary>Speed at birth in metres per second, varied by <see cref="speedVariation"/> (a fraction).</summary>
    public float startSpeed { get; set; } = 3f;
    public float speedVariation { get; set; } = 0.25f;
    /// <summary>Half-angle of the cone particles leave in, in degrees (0: a straight jet).</summary>
    public float spread { get; set; } = 15f;
    /// <summary>Radius of the disc cone particles start from.</summary>
    public float radius { get; set; }
    public ParticleShape shape { get; set; } = ParticleShape.Cone;
    /// <summary>Size of the box particles start in, centred on the emitter, in its own axes.</summary>
    public Vector3 boxSize { get; set; } = Vector3.One;
    /// <summary>Acceleration in world space (gravity, wind).</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Fraction of velocity lost per second (air resistance: confetti and snow drift).</summary>
    public float drag { get; set; }
    /// <summary>Size in metres at birth and at death, linear in between.</summary>
    public float startSize { get; set; } = 0.2f;
    public float endSize { get; set; } = 0.2f;
    public float sizeVariation { get; set; } = 0.2f;
    /// <summary>Colour at birth and at death (alpha fades them out), times the palette colour.</summary>
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Colours picked at random per particle (confetti); empty for plain white.</summary>
    public Color[] palette { get; set; } = Array.Empty<Color>();
    /// <summary>Most tumble in radians per second of flakes and cubes.</summary>
    public float spinSpeed { get; set; } = 6f;
    public ParticleLook look { get; set; } = ParticleLook.Soft;
    /// <summary>Particles stay where they were born when the emitter moves (true), or move with it (false).</summary>
    public bool worldSpace { get; set; } = true;
    public int maxParticles { get; set; } = 500;
    public bool playOnAwake { get; set; } = true;
    /// <summary>With a <see cref="duration"/>, starts over at its end instead of stopping.</summary>
    public bool loop { get; set; } = true;
    /// <summary>Seconds of emission per play; 0 emits until stopped.</summary>
    public float duration { get; set; }
    /// <summary>Seed of this emitter's random numbers; 0 derives one from the engine's seed and the object's name.</summary>
    public int randomSeed { get; set; }

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => count;
    /// <summary>The live particles, in world space or in the emitter's space (<see cref="worldSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    internal override void OnAttached()
    {
        // The particle store is made as the emitter is set up (the level loading), not at its first burst in play.
        EnsureCapacity();
        base.OnAttached();
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts emitting and releases the burst.</summary>
    public void Play()
    {
        playing = emitting = true;
        playTime = 0f;
        emitDebt = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; particles already out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Releases <paramref name="n"/> particles now (as many as fit under <see cref="maxParticles"/>).</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        var rnd = Random();
        var world = transform.localToWorldMatrix;
        var rot = transform.rotation;
        for (int i = 0; i < n && count < particles.Length; i++) particles[count++] = Spawn(rnd, world, rot);
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (emitting)
        {
            playTime += dt;
            if (duration > 0f && playTime >= duration)
            {
                if (loop) { playTime -= duration; if (burstCount > 0) Emit(burstCount); }
                else { emitting = false; playing = false; }
            }
            if (emitting && emissionRate > 0f)
            {
                emitDebt += emissionRate * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                if (n > 0) Emit(n);
            }
        }
        Simulate(dt);
    }

    void Simulate(float dt)
    {
        var g = gravity;
        if (!worldSpace) g = Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            p.spin += p.spinSpeed * dt;
        }
    }

    Particle Spawn(System.Random rnd, Matrix4x4 world, Quaternion rot)
    {
        float F() => (float)rnd.NextDouble();
        float Vary(float v, float fraction) => v * (1f + fraction * (F() * 2f - 1f));

        // Direction within the cone around +Z, uniform over the cap.
        float half = Math.Clamp(spread, 0f, 180f) * MathUtil.Deg2Rad;
        float cosT = 1f - F() * (1f - MathF.Cos(half));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = F() * MathF.Tau;
        var dir = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);

        Vector3 local;
        if (shape == ParticleShape.Box)
            local = new Vector3((F() - 0.5f) * boxSize.X, (F() - 0.5f) * boxSize.Y, (F() - 0.5f) * boxSize.Z);
        else
        {
            float r = radius * MathF.Sqrt(F());
            float a = F() * MathF.Tau;
            local = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
        }

        var velocity = dir * MathF.Max(0f, Vary(startSpeed, speedVariation));
        var axis = new Vector3(F() * 2f - 1f, F() * 2f - 1f, F() * 2f - 1f);
        axis = axis.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(axis);
        var p = new Particle
        {
            age = 0f,
            lifetime = MathF.Max(0.02f, Vary(lifetime, Math.Clamp(lifetimeVariation, 0f, 1f))),
            sizeScale = MathF.Max(0.05f, Vary(1f, Math.Clamp(sizeVariation, 0f, 1f))),
            spinAxis = axis,
            spin = F() * MathF.Tau,
            spinSpeed = (F() * 2f - 1f) * spinSpeed,
            tint = palette.Length > 0 ? palette[rnd.Next(palette.Length)] : Color.white,
        };
        if (worldSpace)
        {
            p.position = Vector3.Transform(local, world);
            p.velocity = Vector3.Transform(velocity, rot);
        }
        else
        {
            p.position = local;
            p.velocity = velocity;
        }
        return p;
    }

    void EnsureCapacity()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles.Length == cap) return;
        var next = new Particle[cap];
        count = Math.Min(count, cap);
        Array.Copy(particles, next, count);
        particles = next;
    }

    System.Random Random()
    {
        if (random != null) return random;
        int seed = randomSeed;
        if (seed == 0)
        {
            // A stable hash: string.GetHashCode differs between processes.
            uint h = 2166136261;
            foreach (char c in gameObject.name) h = (h ^ c) * 16777619;
            seed = (int)(h ^ (uint)Engine.Current.Seed * 2654435761u);
        }
        return random = new System.Random(seed);
    }
}

using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world or emitter space as the emitter says.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    /// <summary>Multiplies the emitter's size over life (its own small variation).</summary>
    public float sizeScale;
    /// <summary>Tumble of flakes and cubes: an axis and an angle in radians that grows at <see cref="spinSpeed"/>.</summary>
    public Vector3 spinAxis;
    public float spin;
    public float spinSpeed;
    /// <summary>The colour picked from the emitter's palette at birth (white without a palette).</summary>
    public Color tint;

    /// <summary>0 at birth, 1 when the particle dies.</summary>
    public readonly float Life01 => lifetime <= 0f ? 1f : MathF.Min(1f, age / lifetime);
}

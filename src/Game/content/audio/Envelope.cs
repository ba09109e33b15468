namespace Haulvane.Game.Content.Audio;

/// <summary>
/// Attack, decay, sustain, release. The attack rises linearly, the decay falls exponentially towards the
/// sustain level, and the release falls linearly to silence so a note never ends on a step.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.003f, 0.25f, 0f, 0.05f);
    public static readonly Envelope Organ = new(0.01f, 0.1f, 0.9f, 0.08f);
    public static readonly Envelope Pad = new(0.35f, 0.8f, 0.75f, 0.6f);
    public static readonly Envelope Blip = new(0.002f, 0.06f, 0f, 0.02f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held) return Holding(t);
        float r = t - held;
        if (r >= Release) return 0f;
        return Holding(held) * (1f - r / MathF.Max(1e-4f, Release));
    }

    float Holding(float t)
    {
        if (t < Attack) return t / MathF.Max(1e-4f, Attack);
        float d = t - Attack;
        return Sustain + (1f - Sustain) * MathF.Exp(-d / MathF.Max(1e-4f, Decay));
    }

    /// <summary>How long a note of <paramref name="held"/> seconds sounds in all.</summary>
    public float Length(float held) => held + Release;
}

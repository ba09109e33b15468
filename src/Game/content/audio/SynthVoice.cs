namespace Haulvane.Game.Content.Audio;

/// <summary>
/// How a synthesised note sounds: one or two oscillators (or a frequency-modulated pair), an amplitude
/// envelope, a low-pass filter that opens with its own envelope, vibrato, a pitch drop at the start and drive.
/// </summary>
public sealed record SynthVoice
{
    public Waveform Wave { get; init; } = Waveform.Saw;
    public Waveform Wave2 { get; init; } = Waveform.Saw;
    /// <summary>Share of the second oscillator in the mix, 0 to 1.</summary>
    public float Mix2 { get; init; }
    /// <summary>Detune of the second oscillator in cents.</summary>
    public float Detune2 { get; init; } = 7f;
    /// <summary>Second oscillator an octave (or more) up or down, in semitones.</summary>
    public float Interval2 { get; init; }
    /// <summary>A sine one octave below, 0 to 1.</summary>
    public float Sub { get; init; }
    /// <summary>Pulse width of <see cref="Waveform.Pulse"/>.</summary>
    public float PulseWidth { get; init; } = 0.25f;
    public Envelope Amp { get; init; } = Envelope.Organ;

    /// <summary>Low-pass cutoff in Hz at rest; 0 switches the filter off.</summary>
    public float Cutoff { get; init; }
    /// <summary>Hz added to the cutoff at the filter envelope's peak.</summary>
    public float CutoffEnv { get; init; }
    /// <summary>Time constant of the filter envelope's fall, seconds.</summary>
    public float CutoffDecay { get; init; } = 0.2f;
    public float Resonance { get; init; } = 0.8f;

    /// <summary>Frequency-modulation ratio of the modulator to the carrier; 0 uses the plain oscillators.</summary>
    public float FmRatio { get; init; }
    public float FmIndex { get; init; }
    public float FmDecay { get; init; } = 0.3f;

    public float VibratoRate { get; init; } = 5f;
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }
    /// <summary>Seconds before the vibrato fades in.</summary>
    public float VibratoDelay { get; init; } = 0.25f;

    /// <summary>Semitones the pitch starts above (or below) the note and falls back from.</summary>
    public float PitchDrop { get; init; }
    public float PitchDropTime { get; init; } = 0.05f;

    /// <summary>Soft-clipping drive; 0 leaves the signal clean.</summary>
    public float Drive { get; init; }
    public float Gain { get; init; } = 1f;
}

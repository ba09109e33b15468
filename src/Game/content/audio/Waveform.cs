namespace Haulvane.Game.Content.Audio;

/// <summary>The basic shapes an oscillator can produce.</summary>
public enum Waveform { Sine, Triangle, Saw, Square, Pulse, Noise }

namespace Haulvane.Platform.Engine;

/// <summary>Which of the player's volume settings a sound answers to.</summary>
public enum AudioBus
{
    Effects,
    Music,
    /// <summary>Spoken hints and shouts; the music dips while they sound.</summary>
    Voice,
}

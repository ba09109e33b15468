using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The player's sound settings beside the master volume: how loud the music, the effects and the spoken hints
/// are, and whether the radio comes on by itself. Kept in the preferences (0 to 100, and 0 or 1), so they
/// outlive a reset of the progress record.
/// </summary>
public static class SoundSettings
{
    public const string MusicKey = "MusicLevel", EffectsKey = "EffectsLevel", VoiceKey = "VoiceLevel", RadioOffKey = "RadioOff";

    static string Key(AudioBus bus) => bus switch
    {
        AudioBus.Music => MusicKey,
        AudioBus.Voice => VoiceKey,
        _ => EffectsKey,
    };

    /// <summary>The stored level of a bus, 0 to 1 (a stored value out of range is taken at its nearest end).</summary>
    public static float Level(AudioBus bus) => Math.Clamp(PlayerPrefs.GetInt(Key(bus), 100), 0, 100) / 100f;

    /// <summary>Sets a bus's level at once and keeps it.</summary>
    public static void SetLevel(AudioBus bus, float level)
    {
        level = Math.Clamp(float.IsFinite(level) ? level : 1f, 0f, 1f);
        Bus(bus, level);
        PlayerPrefs.SetInt(Key(bus), (int)MathF.Round(level * 100f));
        PlayerPrefs.Save();
    }

    /// <summary>The radio stays off until the player tunes it (the radio button); the level's music plays instead.</summary>
    public static bool RadioOff
    {
        get => PlayerPrefs.GetInt(RadioOffKey, 0) != 0;
        set
        {
            PlayerPrefs.SetInt(RadioOffKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Puts the stored levels on the mixer's buses.</summary>
    public static void Apply()
    {
        foreach (var bus in new[] { AudioBus.Music, AudioBus.Effects, AudioBus.Voice }) Bus(bus, Level(bus));
    }

    static void Bus(AudioBus bus, float level)
    {
        switch (bus)
        {
            case AudioBus.Music: AudioListener.musicVolume = level; break;
            case AudioBus.Voice: AudioListener.voiceVolume = level; break;
            default: AudioListener.effectsVolume = level; break;
        }
    }
}

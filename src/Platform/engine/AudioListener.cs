/*
 * Forwards each property to the current engine's AudioState and stores nothing itself, so values
 * belong to that engine.
 */
namespace Haulvane.Platform.Engine;

/// <summary>Master volume, the bus volumes and global pause of all game audio.</summary>
public static class AudioListener
{
    /// <summary>
    /// AudioState clamps each volume to 0 to 1 and turns NaN into 1, so setting 1.5 reads back as
    /// 1.
    /// </summary>
    public static float volume { get => Engine.Current.Audio.Volume; set => Engine.Current.Audio.Volume = value; }
    public static bool pause { get => Engine.Current.Audio.Paused; set => Engine.Current.Audio.Paused = value; }
    public static float musicVolume { get => Engine.Current.Audio.MusicVolume; set => Engine.Current.Audio.MusicVolume = value; }
    public static float effectsVolume { get => Engine.Current.Audio.EffectsVolume; set => Engine.Current.Audio.EffectsVolume = value; }
    public static float voiceVolume { get => Engine.Current.Audio.VoiceVolume; set => Engine.Current.Audio.VoiceVolume = value; }
}

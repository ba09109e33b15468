namespace Haulvane.Platform.Engine;

/// <summary>Master volume and global pause of all game audio.</summary>
public static class AudioListener
{
    public static float volume { get => Engine.Current.Audio.Volume; set => Engine.Current.Audio.Volume = value; }
    public static bool pause { get => Engine.Current.Audio.Paused; set => Engine.Current.Audio.Paused = value; }
}

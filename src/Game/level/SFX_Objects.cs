using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>The sounds of the gameplay scene.</summary>
public sealed class SFX_Objects
{
    /// <summary>Background music objects, each with an audio source; entry 0 is the main loop.</summary>
    public GameObject[] BGMusicLoops = Array.Empty<GameObject>();
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    /// <summary>Last-seconds warning; sounds while its object is shown.</summary>
    public GameObject? CountDown;
    public GameObject? ButtonSound;
    public GameObject? ReversingSound;
    public AudioSource? CutSceneSfx;
    public AudioSource? checkpoint_sfx;
    public AudioSource? coin_sfx;
    public AudioSource? oil_fill_sfx;
    public AudioSource? particle_Sfx;
    public AudioSource? straight_Sfx;
    public AudioSource? TL_Sfx;
    public AudioSource? TR_Sfx;
}

using Haulvane.Game.Content.Audio;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>
/// The menu music: one player for the whole run that plays in the main menu and the level selection and
/// stops at the truck selection (so it stays off through the level).
/// </summary>
public sealed class SoundDoNotDestroy : Behaviour
{
    public static SoundDoNotDestroy? instance;

    public AudioSource? source;

    /// <summary>Builds the menu-music player in the scene being built (every menu scene may; the first one wins).</summary>
    public static GameObject Build()
    {
        var go = new GameObject("MenuMusic");
        go.AddComponent<AudioSource>(s => { s.clip = GameSounds.MenuMusic; s.loop = true; s.volume = 0.7f; });
        go.AddComponent<SoundDoNotDestroy>();
        return go;
    }

    protected override void OnEnable()
    {
        if (instance && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        if (instance == this) return;
        instance = this;
        source = GetComponent<AudioSource>();
        GameObject.DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        var engine = Haulvane.Platform.Engine.Engine.CurrentOrNull;
        if (engine != null) engine.Scenes.sceneLoaded -= OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (source == null) return;
        if (scene.name.Contains("PlayerSelection", StringComparison.Ordinal)) source.Stop();
        else if ((scene.name.Contains("MainMenu", StringComparison.Ordinal) || scene.name.Contains("LevelSelection", StringComparison.Ordinal)) && !source.isPlaying)
            source.Play();
    }
}

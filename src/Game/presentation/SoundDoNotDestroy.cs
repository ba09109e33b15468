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

    /// <summary>The music is synthesised off the main thread the first time; it starts once it is ready.</summary>
    Task<AudioClip>? making;
    bool playWhenReady;

    /// <summary>Builds the menu-music player in the scene being built (every menu scene may; the first one wins).</summary>
    public static GameObject Build()
    {
        var go = new GameObject("MenuMusic");
        go.AddComponent<AudioSource>(s => { s.loop = true; s.volume = 0.7f; s.bus = AudioBus.Music; });
        go.AddComponent<SoundDoNotDestroy>();
        return go;
    }

    public override void Update()
    {
        if (source == null || source.clip != null) return;
        if (making == null && GameSounds.IsReady(nameof(GameSounds.MenuMusic))) making = Task.FromResult(GameSounds.MenuMusic);
        making ??= Task.Run(() => GameSounds.MenuMusic);
        if (!making.IsCompleted) return;
        if (!making.IsCompletedSuccessfully)
        {
            Log.Error("Menu music could not be made: " + making.Exception?.GetBaseException().Message);
            enabled = false;
            return;
        }
        source.clip = making.Result;
        if (playWhenReady) source.Play();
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

    /// <summary>Playing, or about to start as soon as the music is ready.</summary>
    public bool IsPlaying => source != null && (source.isPlaying || (source.clip == null && playWhenReady));

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (source == null) return;
        if (scene.name.Contains("PlayerSelection", StringComparison.Ordinal))
        {
            source.Stop();
            playWhenReady = false;
        }
        else if ((scene.name.Contains("MainMenu", StringComparison.Ordinal) || scene.name.Contains("LevelSelection", StringComparison.Ordinal)) && !IsPlaying)
        {
            playWhenReady = true;
            source.Play();
        }
    }
}

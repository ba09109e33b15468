using Haulvane.Game.Content.Audio;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>One click sound for every button of the run; the first one created stays, later ones remove themselves.</summary>
public sealed class UiClickSound : Behaviour
{
    public static UiClickSound? Instance { get; private set; }

    AudioSource? source;

    /// <summary>Builds the click player in the scene being built.</summary>
    public static void Build()
    {
        var go = new GameObject("UiClickSound");
        go.AddComponent<AudioSource>(s => s.volume = 0.8f);
        go.AddComponent<UiClickSound>();
    }

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        source = GetComponent<AudioSource>();
        GameObject.DontDestroyOnLoad(gameObject);
        UiSystem.Clicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        UiSystem.Clicked -= OnClicked;
    }

    void OnClicked(Button b)
    {
        if (b.GetComponent<SilentButton>() != null) return;
        source?.PlayOneShot(GameSounds.ButtonClick);
    }
}

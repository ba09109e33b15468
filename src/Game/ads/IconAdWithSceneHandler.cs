using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>A cross-promotion icon whose picture and link follow the scene: menus and gameplay, truck selection, level selection.</summary>
public sealed class IconAdWithSceneHandler : Behaviour
{
    public Image? IconAd;
    public Sprite[] IconAdSprites = Array.Empty<Sprite>();
    public string[] IconAdLinks = Array.Empty<string>();
    public string LinkToOpen = "";

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // A level's content scene loads beside the gameplay scene; the icon stays as the gameplay scene set it.
        if (mode == LoadSceneMode.Additive) return;
        if (IconAd == null) return;
        IconAd.gameObject.SetActive(true);
        string name = scene.name;
        int entry = name.Contains("MainMenu", StringComparison.Ordinal) || name.Contains("GamePlay", StringComparison.Ordinal) ? 0
            : name.Contains("PlayerSelection", StringComparison.Ordinal) ? 1
            : name.Contains("LevelSelection", StringComparison.Ordinal) ? 2
            : -1;
        if (entry < 0 || entry >= IconAdSprites.Length || entry >= IconAdLinks.Length)
        {
            IconAd.gameObject.SetActive(false);
            return;
        }
        IconAd.sprite = IconAdSprites[entry];
        LinkToOpen = IconAdLinks[entry];
    }

    public void OpenLink()
    {
        if (LinkToOpen.Length > 0) Application.OpenURL(LinkToOpen);
    }
}

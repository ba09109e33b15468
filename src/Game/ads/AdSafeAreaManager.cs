using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>
/// Keeps a strip of the screen for the main banner while the device is online: every interface is laid out
/// below it, and a placeholder strip fills it until the banner covers it. In an ad-free session, or with the
/// banner switched off, the strip goes and the interface has the whole screen again.
/// </summary>
public sealed class AdSafeAreaManager : Behaviour
{
    static AdSafeAreaManager? instance;

    public static AdSafeAreaManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The placeholder strip where the banner shows.</summary>
    public GameObject? adSpaceUI;
    public List<SafeAreaSimulation> Sims = new();
    public int SimIdx;

    /// <summary>The strip the interface leaves free now.</summary>
    public static SafeAreaSimulation Simulation { get; private set; }

    bool stripWanted;

    protected override void Awake()
    {
        if (Instance == null)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(gameObject);
        }
        else if (instance != this)
        {
            Destroy(gameObject);
        }
        Sims = new List<SafeAreaSimulation> { SafeAreaSimulation.None, SafeAreaSimulation.AdSpace_Bottom, SafeAreaSimulation.AdSpace_Top };
        SafeAreaEnable();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        Apply(SafeAreaSimulation.None);
    }

    public void SafeAreaEnable()
    {
        bool online = Application.internetReachability != NetworkReachability.NotReachable;
        SimIdx = online ? 2 : 0;
        ToggleSafeArea();
        stripWanted = online;
        ShowStrip();
    }

    public void ToggleSafeArea()
    {
        if (SimIdx >= 0 && SimIdx < Sims.Count) Simulation = Sims[SimIdx];
        Apply(Effective);
    }

    public void ToggleAdsSafeAreaSprite(bool val)
    {
        if (val) SafeAreaEnable();
        else
        {
            stripWanted = false;
            adSpaceUI?.SetActive(false);
        }
    }

    // The offer or a switch can take the banner away at any moment, and the window can turn portrait.
    public override void LateUpdate()
    {
        if (Instance != this) return;
        Apply(Effective);
        ShowStrip();
    }

    static SafeAreaSimulation Effective => MyAdsManager.BannerAllowed() ? Simulation : SafeAreaSimulation.None;

    void ShowStrip()
    {
        bool show = stripWanted && MyAdsManager.BannerAllowed();
        if (adSpaceUI != null && adSpaceUI.activeSelf != show) adSpaceUI.SetActive(show);
    }

    /// <summary>The interface's share of the screen for a strip: (top, height) as fractions of the height, y down.</summary>
    public static (float top, float height) Fraction(SafeAreaSimulation sim, float width, float height)
    {
        if (height > width) return (0f, 1f);
        return sim switch
        {
            SafeAreaSimulation.AdSpace_Top => (1f - 0.8792271f, 0.8792271f),
            SafeAreaSimulation.AdSpace_Bottom => (0f, 0.8611111f),
            _ => (0f, 1f),
        };
    }

    static void Apply(SafeAreaSimulation sim)
    {
        var (top, h) = Fraction(sim, Screen.width, Screen.height);
        if (UiSafeArea.Top != top || UiSafeArea.Height != h) UiSafeArea.Set(top, h);
    }
}

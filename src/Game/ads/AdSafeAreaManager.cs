using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>
/// Keeps a strip of the screen for the main banner while the device is online: the fitted UI panels leave it
/// free, and a placeholder strip marks it until the banner covers it.
/// </summary>
public sealed class AdSafeAreaManager : Behaviour
{
    static AdSafeAreaManager? instance;

    public static AdSafeAreaManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The placeholder strip where the banner shows.</summary>
    public GameObject? adSpaceUI;
    public List<SafeAreaSimulation> Sims = new();
    public int SimIdx;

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
        if (instance == this)
        {
            instance = null;
            SafeAreaFitter.Simulation = SafeAreaSimulation.None;
        }
    }

    public void SafeAreaEnable()
    {
        bool online = Application.internetReachability != NetworkReachability.NotReachable;
        SimIdx = online ? 2 : 0;
        ToggleSafeArea();
        adSpaceUI?.SetActive(online);
    }

    public void ToggleSafeArea()
    {
        if (SimIdx >= 0 && SimIdx < Sims.Count) SafeAreaFitter.Simulation = Sims[SimIdx];
    }

    public void ToggleAdsSafeAreaSprite(bool val)
    {
        if (val) SafeAreaEnable();
        else adSpaceUI?.SetActive(false);
    }
}

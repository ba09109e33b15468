using EngineCore = Haulvane.Platform.Engine.Engine;

namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// The first ad network: initialisation, then interstitial, rewarded and rewarded-interstitial ads and
/// banners by unit id. House ads stand in for the network's inventory.
/// </summary>
public static class Admob
{
    /// <summary>How long initialisation takes before it reports completion.</summary>
    public const float InitializeSeconds = 0.1f;

    /// <summary>Starts the network; <paramref name="onInitialized"/> follows on the main thread.</summary>
    public static void Initialize(Action onInitialized)
    {
        var runtime = AdsRuntime.Current;
        runtime.After(InitializeSeconds, () =>
        {
            IsInitializedIn(EngineCore.Current, set: true);
            onInitialized();
        });
    }

    public static bool IsInitialized => EngineCore.CurrentOrNull is { } e && IsInitializedIn(e, set: false);

    static bool IsInitializedIn(EngineCore e, bool set)
    {
        var flag = e.GetService<InitFlag>();
        if (flag == null) { flag = new InitFlag(); e.SetService(flag); }
        if (set) flag.Done = true;
        return flag.Done;
    }

    sealed class InitFlag { public bool Done; }

    public static FullScreenAd CreateInterstitial(string unitId, bool testMode = false) =>
        new(AdsRuntime.Current, AdsSettings.AdmobName, AdFormat.Interstitial, unitId, testMode);

    public static FullScreenAd CreateRewarded(string unitId, bool testMode = false) =>
        new(AdsRuntime.Current, AdsSettings.AdmobName, AdFormat.Rewarded, unitId, testMode);

    /// <summary>Loads a rewarded interstitial; <paramref name="done"/> gets the ad, or null and the error.</summary>
    public static void LoadRewardedInterstitial(string unitId, Action<FullScreenAd?, string?> done, bool testMode = false)
    {
        var ad = new FullScreenAd(AdsRuntime.Current, AdsSettings.AdmobName, AdFormat.RewardedInterstitial, unitId, testMode);
        ad.Loaded += () => done(ad, null);
        ad.LoadFailed += error => done(null, error);
        ad.Load();
    }
}

/*
 * Keeps a set of named ad placements filled, each holding one FullScreenAd at a time that is
 * replaced after its showing. Initialize creates the placements and starts their loads,
 * LoadPlacement wires a fresh ad to the listeners, and Show adds the handlers for the showing. A
 * close or a failed showing goes through Reload, back to LoadPlacement. All state hangs on the
 * current engine as a service, so another engine starts with its own placements and listeners.
 */
using EngineCore = Haulvane.Platform.Engine.Engine;

namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// The second ad network: initialised with a game id and a test flag, one listener, placements that load by
/// themselves and load again after each showing. With no dashboard behind it, the placements are the ones
/// named at initialisation, each interstitial or rewarded.
/// </summary>
public static class OrvexAds
{
    /// <summary>Real seconds before a placement whose load failed tries again.</summary>
    public const float RetrySeconds = 10f;

    sealed class Placement(string id, bool rewarded)
    {
        public readonly string Id = id;
        public readonly bool Rewarded = rewarded;
        public FullScreenAd? Ad;
    }

    sealed class Network
    {
        public readonly Dictionary<string, Placement> Placements = new(StringComparer.Ordinal);
        public readonly List<IOrvexAdsListener> Listeners = new();
        public bool Initialized, TestMode;
        public string GameId = "";
    }

    /// <summary>
    /// Creates the state on first use, so a listener can be added before Initialize and still hear
    /// the first load.
    /// </summary>
    static Network Of(EngineCore e)
    {
        var n = e.GetService<Network>();
        if (n == null) { n = new Network(); e.SetService(n); }
        return n;
    }

    static Network Current => Of(EngineCore.Current);

    public static bool IsInitialized => EngineCore.CurrentOrNull is { } e && Of(e).Initialized;
    public static bool TestMode => EngineCore.CurrentOrNull is { } e && Of(e).TestMode;

    /// <summary>Starts the network; placements begin loading at once. A second call only adds placements.</summary>
    public static void Initialize(string gameId, bool testMode, params (string id, bool rewarded)[] placements)
    {
        var n = Current;
        n.GameId = gameId;
        // An ad takes this flag when it is built, so placements already loading or loaded keep the
        // earlier value until they reload.
        n.TestMode = testMode;
        n.Initialized = true;
        foreach (var (id, rewarded) in placements)
        {
            // The first entry for an id wins: ("a", true) after ("a", false) leaves "a" an
            // interstitial. Ids are case-sensitive.
            if (string.IsNullOrEmpty(id) || n.Placements.ContainsKey(id)) continue;
            var p = new Placement(id, rewarded);
            n.Placements[id] = p;
            LoadPlacement(n, p);
        }
    }

    public static void AddListener(IOrvexAdsListener listener)
    {
        var n = Current;
        if (!n.Listeners.Contains(listener)) n.Listeners.Add(listener);
    }

    public static void RemoveListener(IOrvexAdsListener listener)
    {
        if (EngineCore.CurrentOrNull is { } e) Of(e).Listeners.Remove(listener);
    }

    public static bool IsReady(string placementId)
    {
        if (EngineCore.CurrentOrNull is not { } e) return false;
        var n = Of(e);
        return n.Initialized && n.Placements.TryGetValue(placementId, out var p) && p.Ad != null && p.Ad.IsLoaded();
    }

    /// <summary>Shows a placement; the listener hears when it starts and how it finished.</summary>
    public static void Show(string placementId)
    {
        var n = Current;
        var runtime = AdsRuntime.Current;
        if (!n.Initialized || !n.Placements.TryGetValue(placementId, out var p) || p.Ad == null || !p.Ad.IsLoaded())
        {
            // Deferred, so that listeners are not called from inside Show, just as with a real
            // ad's events.
            runtime.After(0f, () =>
            {
                Each(n, l => l.OnOrvexAdsDidError("Placement " + placementId + " is not ready"));
                Each(n, l => l.OnOrvexAdsDidFinish(placementId, ShowResult.Failed));
            });
            return;
        }
        var ad = p.Ad;
        bool earned = false;
        ad.EarnedReward += _ => earned = true;
        ad.Presented += () => Each(n, l => l.OnOrvexAdsDidStart(placementId));
        ad.FailedToPresent += message =>
        {
            Each(n, l => l.OnOrvexAdsDidError(message));
            Each(n, l => l.OnOrvexAdsDidFinish(placementId, ShowResult.Failed));
            // The ad may still be loaded here, as when the game was paused, but it is dropped and
            // a new one requested.
            Reload(n, p);
        };
        ad.Dismissed += () =>
        {
            // An interstitial closes as Finished; a rewarded ad does so only if the reward came
            // before the close, otherwise it is Skipped.
            var result = !p.Rewarded || earned ? ShowResult.Finished : ShowResult.Skipped;
            Each(n, l => l.OnOrvexAdsDidFinish(placementId, result));
            Reload(n, p);
        };
        ad.Show();
    }

    static void Reload(Network n, Placement p)
    {
        p.Ad = null;
        LoadPlacement(n, p);
    }

    static void LoadPlacement(Network n, Placement p)
    {
        var runtime = AdsRuntime.Current;
        var ad = new FullScreenAd(runtime, AdsSettings.OrvexName, p.Rewarded ? AdFormat.Rewarded : AdFormat.Interstitial, p.Id, n.TestMode);
        p.Ad = ad;
        ad.Loaded += () => Each(n, l => l.OnOrvexAdsReady(p.Id));
        ad.LoadFailed += message =>
        {
            Each(n, l => l.OnOrvexAdsDidError(message));
            // Retries only if the failed ad is still the placement's current one, so a late timer
            // cannot discard a newer ad.
            runtime.After(RetrySeconds, () => { if (p.Ad == ad) Reload(n, p); });
        };
        ad.Load();
    }

    static void Each(Network n, Action<IOrvexAdsListener> call)
    {
        // Iterates over a copy, because a listener may add or remove listeners during its call;
        // one removed midway still gets this call.
        foreach (var l in n.Listeners.ToArray()) call(l);
    }
}

using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;
using EngineCore = Haulvane.Platform.Engine.Engine;

namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// The ad networks' side of one engine: their settings, their answers that are still on the way, and the
/// full-screen ad on screen. Answers come on the main thread, from a hook the engine runs once a frame
/// after LateUpdate, timed on the real clock so a frozen game still gets them.
/// </summary>
public sealed class AdsRuntime
{
    readonly EngineCore engine;
    readonly List<(float due, Action action)> pending = new();
    readonly List<(float due, Action action)> due = new();
    readonly Dictionary<string, Random> rolls = new(StringComparer.Ordinal);
    AdsSettings? settings;

    AdsRuntime(EngineCore engine)
    {
        this.engine = engine;
        engine.LateFrameHooks.Add(Tick);
    }

    /// <summary>The engine's ad runtime, made on first use.</summary>
    public static AdsRuntime Of(EngineCore engine)
    {
        var r = engine.GetService<AdsRuntime>();
        if (r == null) { r = new AdsRuntime(engine); engine.SetService(r); }
        return r;
    }

    public static AdsRuntime Current => Of(EngineCore.Current);

    /// <summary>The settings from ads.json, read on first use.</summary>
    public AdsSettings Settings => settings ??= AdsSettings.Load(engine.App.persistentDataPath, engine.Log);

    /// <summary>Reads ads.json again (a test or a tool changed it).</summary>
    public void ReloadSettings() => settings = null;

    public IAdPresenter? Presenter { get; private set; }

    public void SetPresenter(IAdPresenter? presenter) => Presenter = presenter;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdSession? Showing { get; internal set; }

    internal float Now => engine.Time.realtimeSinceStartup;

    internal LogSink Log => engine.Log;

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of real time (0: this frame's hook).</summary>
    internal void After(float seconds, Action action) => pending.Add((Now + Math.Max(0f, seconds), action));

    /// <summary>Why a load on <paramref name="network"/> fails now, or null when it fills.</summary>
    internal string? LoadFailure(string network)
    {
        if (engine.App.internetReachability == NetworkReachability.NotReachable) return "Network error: no internet connection";
        var profile = Settings.ProfileOf(network);
        if (!profile.Reachable) return "Network error: the ad server did not answer";
        // Each network rolls its own dice so that ads never shift the game's seeded random numbers.
        if (!rolls.TryGetValue(network, out var rng))
            rolls[network] = rng = new Random(engine.Seed * 7919 + (network == AdsSettings.OrvexName ? 2 : 1));
        return rng.NextDouble() < profile.FillRate ? null : "No fill";
    }

    readonly Random creatives = new(17);
    float lastInterstitial = float.NegativeInfinity;
    readonly Dictionary<(string, AdFormat), int> loads = new();

    /// <summary>How many loads of that kind were asked of <paramref name="network"/> in this run (a diagnostic count).</summary>
    public int LoadsRequested(string network, AdFormat format) => loads.TryGetValue((network, format), out var n) ? n : 0;

    internal void CountLoad(string network, AdFormat format) => loads[(network, format)] = LoadsRequested(network, format) + 1;

    /// <summary>
    /// Whether the frequency cap holds back another interstitial now: it counts both networks' interstitials and
    /// the rewarded interstitials shown since.
    /// </summary>
    internal bool Capped() => Now - lastInterstitial < Settings.InterstitialCapSeconds;

    internal void InterstitialShown() => lastInterstitial = Now;

    /// <summary>Whether the game's clock stands still (its pause, or a frozen end-of-level panel).</summary>
    internal bool GamePaused => engine.Time.timeScale == 0f;

    // ---- who may be shown full-screen ads ----

    /// <summary>The preference under which the networks keep the levels this player has completed.</summary>
    public const string LevelsCompletedKey = "AdsLevelsCompleted";

    readonly List<Action> heldLoads = new();
    AnalyticsService? watched;
    int levelsCompleted = -1;
    int completionsHeard;

    /// <summary>Levels this player has completed, as the analytics have reported them (kept across runs).</summary>
    public int LevelsCompleted
    {
        get
        {
            if (levelsCompleted < 0) levelsCompleted = Math.Max(0, engine.Prefs.GetInt(LevelsCompletedKey, 0));
            return levelsCompleted;
        }
    }

    /// <summary>Whether the player has completed enough levels for the full-screen ads they did not ask for.</summary>
    internal bool Eligible => LevelsCompleted >= Settings.FullScreenAfterLevels;

    /// <summary>
    /// Answers a paced ad's load when the publisher's settings allow one: for an eligible player once the
    /// frequency cap since the last full-screen ad has run out (at once if it has), for a new player once they
    /// become eligible. The game asks again only after a showing, so a request is held rather than refused.
    /// </summary>
    internal void WhenAllowed(Action load)
    {
        if (!Eligible) { heldLoads.Add(load); return; }
        float wait = lastInterstitial + Settings.InterstitialCapSeconds - Now;
        if (wait <= 0f) load();
        else After(wait, () => WhenAllowed(load));
    }

    /// <summary>Follows the analytics service the engine has now (a test or the game may register its own).</summary>
    void WatchAnalytics()
    {
        var service = engine.GetService<AnalyticsService>();
        if (service == watched) return;
        if (watched != null) watched.Recorded -= OnRecorded;
        watched = service;
        if (service != null) service.Recorded += OnRecorded;
    }

    // Recorded on whichever thread logged the event: only counted here, taken in on the main thread.
    void OnRecorded(string name, string parameter, string value)
    {
        if (value == "completed") Interlocked.Increment(ref completionsHeard);
    }

    void TakeCompletions()
    {
        int heard = Interlocked.Exchange(ref completionsHeard, 0);
        if (heard == 0) return;
        levelsCompleted = LevelsCompleted + heard;
        engine.Prefs.SetInt(LevelsCompletedKey, levelsCompleted);
        engine.Prefs.Save();
        if (!Eligible || heldLoads.Count == 0) return;
        var released = heldLoads.ToArray();
        heldLoads.Clear();
        foreach (var load in released) Run(() => WhenAllowed(load));
    }

    /// <summary>Which house ad the next fill carries.</summary>
    internal int NextCreative() => creatives.Next(1 << 20);

    internal float Latency(string network) => Settings.ProfileOf(network).LatencySeconds;

    void Tick()
    {
        WatchAnalytics();
        TakeCompletions();
        if (pending.Count > 0)
        {
            float now = Now;
            due.Clear();
            for (int i = 0; i < pending.Count; i++)
                if (pending[i].due <= now) due.Add(pending[i]);
            if (due.Count > 0)
            {
                pending.RemoveAll(p => p.due <= now);
                foreach (var (_, action) in due) Run(action);
            }
        }
        Showing?.Tick(Now);
    }

    void Run(Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            // One bad handler must not take the other answers down with it.
            engine.Log.Error($"Ad callback failed: {e}");
            if (engine.RethrowExceptions) throw;
        }
    }
}

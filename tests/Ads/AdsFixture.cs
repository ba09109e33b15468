using Haulvane.Game.Ads;
using Haulvane.Game.Frontend;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Services;
using Haulvane.Game.Session;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.RemoteConfig;

namespace Haulvane.Tests.Ads;

/// <summary>
/// A fresh process on a temporary data directory holding the ads.json and remote-config.json a test gives,
/// started at the splash as a player's run is, so the shared ads object exists.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// Short ads, so the tests watch them quickly, and the publisher's pacing switched off (no cap, ads from the
    /// first request, pauses filled), so the tests of the game's requests see every ad they ask for; the pacing
    /// has tests of its own.
    /// </summary>
    public const string QuickAds = "{ " + QuickAdsFields + " }";

    /// <summary>The entries of <see cref="QuickAds"/>, for a test that adds its own.</summary>
    public const string QuickAdsFields = "\"rewardSeconds\": 3, \"closeDelay\": 1, \"interstitialCapSeconds\": 0, \"fullScreenAfterLevels\": 0, \"fillOnPause\": true";

    public static readonly DateTime Morning = new(2031, 5, 2, 9, 30, 0);

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulvane-ads-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; }

    public AdsFixture(string? adsJson = QuickAds, string? remoteConfigJson = null)
    {
        Directory.CreateDirectory(Dir);
        if (adsJson != null) File.WriteAllText(Path.Combine(Dir, AdsSettings.FileName), adsJson);
        if (remoteConfigJson != null) File.WriteAllText(Path.Combine(Dir, RemoteConfigService.FileName), remoteConfigJson);
        Clock.Set(Morning);
        Host = Boot();
    }

    /// <summary>A new process on the data directory: the session, the run's flags and the hooks start afresh.</summary>
    HeadlessHost Boot()
    {
        GameManager.BeginNewProcess();
        RunState.Reset();
        RunState.Autopilot = false;
        GameplayAdHooks.Reset();
        AdHooks.Reset();
        Vorn_CrossPromotion.ResetShared();
        var host = new HeadlessHost(Dir, 1, e =>
        {
            GameSetup.Install(e);
            e.SetService(new AnalyticsService(e.App.persistentDataPath, () => Task.FromResult(DependencyStatus.Available)));
        });
        host.Engine.RethrowExceptions = true;
        host.Engine.Log.Quiet = true;
        return host;
    }

    /// <summary>Through the splash to the main menu, with the remote configuration's answer (if any) applied.</summary>
    public AdsFixture ToMainMenu()
    {
        Assert.True(Host.Start("SplashScreen"));
        Assert.True(Host.RunUntilScene("MainMenu", 10));
        FetchAnswered();
        FirebaseAnalytics.DependencyCheckHandled?.Wait(TimeSpan.FromSeconds(10));
        return this;
    }

    /// <summary>Waits for the configuration read off the main thread, then for its answer on the main thread.</summary>
    public void FetchAnswered()
    {
        RemoteConfigService.Of(Host.Engine).PendingRead?.Wait(TimeSpan.FromSeconds(10));
        Host.RunFrames(2);
    }

    /// <summary>Ends this run and starts the game again on the same data directory.</summary>
    public AdsFixture Restart(string? remoteConfigJson = null)
    {
        Host.Dispose();
        var path = Path.Combine(Dir, RemoteConfigService.FileName);
        File.Delete(path);
        if (remoteConfigJson != null) File.WriteAllText(path, remoteConfigJson);
        Host = Boot();
        return this;
    }

    public Haulvane.Platform.Engine.Engine Engine => Host.Engine;
    public MyAdsManager Ads => MyAdsManager.Instance ?? throw new InvalidOperationException("no ad manager");
    public AdsRemoteConfigManager Switches => AdsRemoteConfigManager.Instance ?? throw new InvalidOperationException("no switches");
    public AdsRuntime Networks => AdsRuntime.Of(Engine);

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdSession? Showing => Networks.Showing;

    /// <summary>Closes the full-screen ad as a player would, once its close button works.</summary>
    public void CloseAd()
    {
        Assert.True(Host.RunUntil(() => UiSystem.FindClickable("CloseAd") != null, 10f), "the ad's close button never worked");
        Assert.True(Host.Click("CloseAd"));
        Assert.Null(Showing);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameManager.BeginNewProcess();
        RunState.Reset();
        GameplayAdHooks.Reset();
        AdHooks.Reset();
        Clock.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

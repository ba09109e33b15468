namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// One full-screen ad on screen. The presenter draws it from these values each frame and calls
/// <see cref="Close"/> when the player taps the close button; the network hears of the reward and the close.
/// </summary>
public sealed class AdSession
{
    readonly AdsRuntime runtime;
    readonly float started;
    readonly Action onEarned;
    readonly Action<AdSession> onClosed;

    internal AdSession(AdsRuntime runtime, AdFormat format, string network, int creative, bool testMode, Action onEarned, Action<AdSession> onClosed)
    {
        this.runtime = runtime;
        Format = format;
        Network = network;
        Creative = creative;
        TestMode = testMode;
        RewardSeconds = IsRewarded ? runtime.Settings.RewardSeconds : 0f;
        CloseDelay = IsRewarded ? 0f : runtime.Settings.CloseDelay;
        started = runtime.Now;
        this.onEarned = onEarned;
        this.onClosed = onClosed;
    }

    public AdFormat Format { get; }
    /// <summary>"admob" or "orvex".</summary>
    public string Network { get; }
    /// <summary>Which house ad to show; the presenter picks a creative by it.</summary>
    public int Creative { get; }
    public bool TestMode { get; }
    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
    /// <summary>Real seconds to watch before the reward (0 for an interstitial).</summary>
    public float RewardSeconds { get; }
    /// <summary>Real seconds before an interstitial's close button works (0 for rewarded ads: they may be left early, without reward).</summary>
    public float CloseDelay { get; }
    public float Elapsed { get; private set; }
    public bool RewardEarned { get; private set; }
    public bool IsClosed { get; private set; }

    public float SecondsToReward => MathF.Max(0f, RewardSeconds - Elapsed);
    public float SecondsToClose => MathF.Max(0f, CloseDelay - Elapsed);
    public bool CanClose => !IsClosed && Elapsed >= CloseDelay;

    /// <summary>The player tapped the call to action.</summary>
    public event Action? Clicked;

    /// <summary>Closes the ad if its close button works yet. Returns whether it closed.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        if (runtime.Showing == this) runtime.Showing = null;
        runtime.Presenter?.HideFullScreen(this);
        onClosed(this);
        return true;
    }

    public void Click() => Clicked?.Invoke();

    internal void Tick(float now)
    {
        if (IsClosed) return;
        Elapsed = now - started;
        if (IsRewarded && !RewardEarned && Elapsed >= RewardSeconds)
        {
            RewardEarned = true;
            onEarned();
        }
    }
}

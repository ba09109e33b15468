namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// A full-screen ad object of one network for one unit id: loaded once, shown once. Every notification
/// comes on the main thread, never from inside the call that caused it.
/// </summary>
public sealed class FullScreenAd
{
    enum State { Idle, Loading, Loaded, Shown, Destroyed }

    readonly AdsRuntime runtime;
    State state;
    int creative;

    internal FullScreenAd(AdsRuntime runtime, string network, AdFormat format, string unitId, bool testMode)
    {
        this.runtime = runtime;
        Network = network;
        Format = format;
        UnitId = unitId;
        TestMode = testMode;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public bool TestMode { get; }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Presented;
    public event Action<string>? FailedToPresent;
    /// <summary>The player closed the ad.</summary>
    public event Action? Dismissed;
    public event Action<AdReward>? EarnedReward;
    /// <summary>The impression's estimated value, in millionths of the currency unit.</summary>
    public event Action<long>? Paid;
    public event Action? Clicked;

    public bool IsLoaded() => state == State.Loaded;

    /// <summary>Asks the network for an ad. A second call while loading or loaded does nothing.</summary>
    public void Load()
    {
        if (state != State.Idle) return;
        state = State.Loading;
        runtime.CountLoad(Network, Format);
        runtime.After(runtime.Latency(Network), () =>
        {
            if (state != State.Loading) return;
            var failure = runtime.LoadFailure(Network);
            if (failure != null)
            {
                state = State.Idle;
                LoadFailed?.Invoke(failure);
                return;
            }
            state = State.Loaded;
            creative = runtime.NextCreative();
            Loaded?.Invoke();
        });
    }

    /// <summary>Shows the loaded ad; one that is not loaded, already shown, or has nowhere to show reports a failure.</summary>
    public void Show(Action<AdReward>? onEarned = null)
    {
        string? fault = state switch
        {
            State.Loaded when runtime.Showing != null => "Another ad is on screen",
            State.Loaded when runtime.Presenter == null => "No ad surface",
            State.Loaded when Format == AdFormat.Interstitial && runtime.Capped() => "Frequency cap: an interstitial was shown moments ago",
            State.Loaded => null,
            State.Shown => "The ad was already shown",
            State.Destroyed => "The ad was destroyed",
            _ => "The ad is not ready",
        };
        if (fault != null)
        {
            runtime.After(0f, () => FailedToPresent?.Invoke(fault));
            return;
        }
        state = State.Shown;
        if (Format == AdFormat.Interstitial) runtime.InterstitialShown();
        var session = new AdSession(runtime, Format, Network, creative, TestMode,
            onEarned: () =>
            {
                var reward = new AdReward(Format == AdFormat.Interstitial ? "" : "coins", 1);
                onEarned?.Invoke(reward);
                EarnedReward?.Invoke(reward);
            },
            onClosed: _ => runtime.After(0f, () => Dismissed?.Invoke()));
        session.Clicked += () => Clicked?.Invoke();
        runtime.Showing = session;
        runtime.Presenter!.ShowFullScreen(session);
        runtime.After(0f, () =>
        {
            Presented?.Invoke();
            Paid?.Invoke(Format == AdFormat.Interstitial ? 1500 : 4000);
        });
    }

    /// <summary>Takes the ad down if it is on screen and forgets it.</summary>
    public void Destroy()
    {
        state = State.Destroyed;
    }
}

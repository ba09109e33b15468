namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// A full-screen ad object of one network for one unit id: loaded once, shown once. Every notification
/// comes on the main thread, never from inside the call that caused it.
/// </summary>
public sealed class FullScreenAd
{
    enum State { Idle, Loading, Loaded, Presenting, Shown, Destroyed }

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

    /// <summary>A full-screen ad the player did not ask for: the publisher's frequency settings apply to it.</summary>
    bool Paced => Format is AdFormat.Interstitial or AdFormat.RewardedInterstitial;

    /// <summary>
    /// Asks the network for an ad. A second call while loading or loaded does nothing. A paced ad is answered only
    /// once the publisher's settings allow another: the player has completed enough levels and the frequency cap
    /// since the last full-screen ad has run out.
    /// </summary>
    public void Load()
    {
        if (state != State.Idle) return;
        state = State.Loading;
        runtime.CountLoad(Network, Format);
        if (Paced) runtime.WhenAllowed(Answer);
        else Answer();
    }

    void Answer()
    {
        if (state != State.Loading) return;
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
            State.Loaded when Paced && !runtime.Eligible => "Frequency settings: not for a new player yet",
            State.Loaded => null,
            State.Presenting => "The ad is being shown",
            State.Shown => "The ad was already shown",
            State.Destroyed => "The ad was destroyed",
            _ => "The ad is not ready",
        };
        if (fault != null)
        {
            runtime.After(0f, () => FailedToPresent?.Invoke(fault));
            return;
        }
        if (Format == AdFormat.Interstitial && !runtime.Settings.FillOnPause)
        {
            // Shown once this frame is over, when it is clear whether the game paused as it asked.
            state = State.Presenting;
            runtime.After(0f, () =>
            {
                if (state != State.Presenting) return;
                string? late = runtime.GamePaused ? "Frequency settings: no interstitial while the game is paused"
                    : runtime.Showing != null ? "Another ad is on screen"
                    : runtime.Presenter == null ? "No ad surface" : null;
                if (late == null) { Present(onEarned); return; }
                state = State.Loaded;
                FailedToPresent?.Invoke(late);
            });
            return;
        }
        Present(onEarned);
    }

    void Present(Action<AdReward>? onEarned)
    {
        state = State.Shown;
        if (Paced) runtime.InterstitialShown();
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

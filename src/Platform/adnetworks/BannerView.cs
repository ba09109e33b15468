namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// A banner of the first network at a screen position. It shows itself once loaded unless it was hidden
/// meanwhile; <see cref="Show"/> and <see cref="Hide"/> work on a loaded banner at any time.
/// </summary>
public sealed class BannerView
{
    readonly AdsRuntime runtime;
    bool loading, hiddenByCaller, destroyed, onScreen;

    public BannerView(string unitId, AdSize size, AdPosition position, bool testMode = false)
    {
        runtime = AdsRuntime.Current;
        UnitId = unitId;
        Size = size;
        Position = position;
        TestMode = testMode;
    }

    /// <summary>A banner whose top-left corner sits at (<paramref name="x"/>, <paramref name="y"/>) density-independent units from the screen's top left.</summary>
    public BannerView(string unitId, AdSize size, int x, int y, bool testMode = false) : this(unitId, size, AdPosition.TopLeft, testMode)
    {
        CustomPosition = (x, y);
    }

    public string UnitId { get; }
    /// <summary>The top-left corner in density-independent units when the banner was placed by coordinates.</summary>
    public (int x, int y)? CustomPosition { get; private set; }

    /// <summary>Moves a banner placed by coordinates (a dialog it sits in may still be moving).</summary>
    public void SetPosition(int x, int y)
    {
        if (CustomPosition != null) CustomPosition = (x, y);
    }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool TestMode { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed => destroyed;
    /// <summary>Whether the banner is on screen now.</summary>
    public bool IsVisible => onScreen;
    /// <summary>Which house ad the banner carries.</summary>
    public int Creative { get; private set; }

    /// <summary>Loaded; the text describes the banner (size and position), never its unit id.</summary>
    public event Action<string>? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Opening;
    public event Action? Closed;

    public void LoadAd()
    {
        if (destroyed || loading) return;
        loading = true;
        runtime.CountLoad(AdsSettings.AdmobName, AdFormat.Banner);
        runtime.After(runtime.Latency(AdsSettings.AdmobName), () =>
        {
            loading = false;
            if (destroyed) return;
            var failure = runtime.LoadFailure(AdsSettings.AdmobName);
            if (failure != null) { LoadFailed?.Invoke(failure); return; }
            IsLoaded = true;
            Creative = runtime.NextCreative();
            if (!hiddenByCaller) Put(true);
            ScheduleRefresh();
            string size = Size.FullWidth ? "full width x " + Size.Height : Size.Width + " x " + Size.Height;
            Loaded?.Invoke($"{size} at {Position}");
        });
    }

    /// <summary>Raised when a loaded banner changes to its next ad.</summary>
    public event Action? Refreshed;

    // A loaded banner moves on to another ad now and then, as the network's banners do.
    void ScheduleRefresh()
    {
        float every = runtime.Settings.BannerRefreshSeconds;
        if (every <= 0f) return;
        runtime.After(every, () =>
        {
            if (destroyed) return;
            Creative = runtime.NextCreative();
            if (onScreen)
            {
                runtime.Presenter?.HideBanner(this);
                runtime.Presenter?.ShowBanner(this);
            }
            Refreshed?.Invoke();
            ScheduleRefresh();
        });
    }

    public void Show()
    {
        if (destroyed) return;
        hiddenByCaller = false;
        if (IsLoaded) Put(true);
    }

    public void Hide()
    {
        if (destroyed) return;
        hiddenByCaller = true;
        Put(false);
    }

    public void Destroy()
    {
        if (destroyed) return;
        Put(false);
        destroyed = true;
    }

    /// <summary>The player tapped the banner.</summary>
    public void Click()
    {
        if (!onScreen) return;
        Opening?.Invoke();
        Closed?.Invoke();
    }

    void Put(bool visible)
    {
        if (onScreen == visible) return;
        onScreen = visible;
        if (visible) runtime.Presenter?.ShowBanner(this);
        else runtime.Presenter?.HideBanner(this);
    }
}

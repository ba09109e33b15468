/*
 * Holds the on/off switches that decide which ads may show, and answers callers from plain fields
 * in memory. Start fills those fields from PlayerPrefs, then subscribes to the remote
 * configuration service and asks for a fetch. When the fetch completes, ApplyConfig overwrites the
 * fields it has keys for and writes the stored switches back, so the next run begins with them.
 * Only the shared instance does this on its own; a later copy stays idle.
 */
using Haulvane.Platform.Engine;
using Haulvane.Platform.RemoteConfig;

namespace Haulvane.Game.Ads;

/// <summary>
/// The ad switches: one per placement, plus the banner and the all-ads master switch. They start from the
/// values stored last in the preferences and follow the remote configuration once a fetch completes. The
/// first one created is shared for the whole run; it shows nothing itself.
/// </summary>
public sealed class AdsRemoteConfigManager : Behaviour
{
    static AdsRemoteConfigManager? instance;

    /// <summary>
    /// Gives null before the first Awake and again once the shared object is destroyed, so callers
    /// must check for null.
    /// </summary>
    public static AdsRemoteConfigManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>
    /// These initial values match the defaults of the stored properties below, so a first run with
    /// nothing saved answers the same before and after Start.
    /// </summary>
    bool BannerShow = true;
    bool HideAllAds;
    bool MainMenu = true;
    bool ModeSelection = true;
    bool LevelSelection = true;
    bool PlayerSelection1 = true;
    bool PlayerSelection2 = true;
    bool LoadingScreen1 = true;
    bool LoadingScreen2 = true;
    bool Gameplay = true;
    bool OnPause = true;
    bool OnComplete = true;
    bool OnFailed = true;
    bool onReward = true;
    bool Native = true;
    // Never stored: only a fetch of this run turns it on.
    bool Level1;

    RemoteConfigService? subscribed;

    /// <summary>
    /// Preferences hold no booleans, so each switch is stored as 0 or 1. The key strings are the
    /// saved format: renaming one loses the player's stored value and falls back to the default.
    /// HideAllAds is the one that defaults to 0, because its 1 turns ads off.
    /// </summary>
    public int _BannerShow { get => PlayerPrefs.GetInt("BannerShow", 1); set => PlayerPrefs.SetInt("BannerShow", value); }
    public int _HideAllAds { get => PlayerPrefs.GetInt("HideAllAds", 0); set => PlayerPrefs.SetInt("HideAllAds", value); }
    public int _MainMenu { get => PlayerPrefs.GetInt("MainMenu", 1); set => PlayerPrefs.SetInt("MainMenu", value); }
    public int _ModeSelection { get => PlayerPrefs.GetInt("ModeSelection", 1); set => PlayerPrefs.SetInt("ModeSelection", value); }
    public int _LevelSelection { get => PlayerPrefs.GetInt("LevelSelection", 1); set => PlayerPrefs.SetInt("LevelSelection", value); }
    public int _PlayerSelection1 { get => PlayerPrefs.GetInt("PlayerSelection1", 1); set => PlayerPrefs.SetInt("PlayerSelection1", value); }
    public int _PlayerSelection2 { get => PlayerPrefs.GetInt("PlayerSelection2", 1); set => PlayerPrefs.SetInt("PlayerSelection2", value); }
    public int _LoadingScreen1 { get => PlayerPrefs.GetInt("LoadingScreen1", 1); set => PlayerPrefs.SetInt("LoadingScreen1", value); }
    public int _LoadingScreen2 { get => PlayerPrefs.GetInt("LoadingScreen2", 1); set => PlayerPrefs.SetInt("LoadingScreen2", value); }
    public int _Gameplay { get => PlayerPrefs.GetInt("Gameplay", 1); set => PlayerPrefs.SetInt("Gameplay", value); }
    public int _OnPause { get => PlayerPrefs.GetInt("OnPause", 1); set => PlayerPrefs.SetInt("OnPause", value); }
    public int _OnComplete { get => PlayerPrefs.GetInt("OnComplete", 1); set => PlayerPrefs.SetInt("OnComplete", value); }
    public int _OnFailed { get => PlayerPrefs.GetInt("OnFailed", 1); set => PlayerPrefs.SetInt("OnFailed", value); }
    public int _onReward { get => PlayerPrefs.GetInt("onReward", 1); set => PlayerPrefs.SetInt("onReward", value); }
    public int _Native { get => PlayerPrefs.GetInt("Native", 1); set => PlayerPrefs.SetInt("Native", value); }

    protected override void Awake()
    {
        // A second copy leaves the shared one in place and is not destroyed; the same test in
        // Start keeps it from loading or fetching.
        if (Instance != null) return;
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        if (Instance != this) return;
        // Stored values go in before the fetch is requested; in the other order, a fetch that
        // completed at once would be overwritten by older values.
        UpdateAdsValuesToLastSaves();
        InitilizeAndFetch();
    }

    protected override void OnDestroy()
    {
        // Unsubscribes from the very service object that was subscribed to. Without this the
        // service would keep calling, and keep alive, a destroyed component.
        if (subscribed != null) subscribed.FetchCompleted -= ApplyConfig;
        subscribed = null;
        // A destroyed duplicate must not clear the reference to the shared instance.
        if (instance == this) instance = null;
    }

    /// <summary>The switch of a placement; a value outside the placements is allowed.</summary>
    public bool CanShowInterstitialAd(PlaceholderName placementID) => placementID switch
    {
        PlaceholderName.MainMenu => MainMenu,
        PlaceholderName.ModeSelection => ModeSelection,
        PlaceholderName.LevelSelection => LevelSelection,
        PlaceholderName.PlayerSelection1 => PlayerSelection1,
        PlaceholderName.PlayerSelection2 => PlayerSelection2,
        PlaceholderName.LoadingScreen1 => LoadingScreen1,
        PlaceholderName.LoadingScreen2 => LoadingScreen2,
        PlaceholderName.Gameplay => Gameplay,
        PlaceholderName.OnPause => OnPause,
        PlaceholderName.OnComplete => OnComplete,
        PlaceholderName.OnFailed => OnFailed,
        PlaceholderName.onReward => onReward,
        PlaceholderName.Native => Native,
        PlaceholderName.Level1 => Level1,
        _ => true,
    };

    public bool CanShowBannerAd() => BannerShow;

    /// <summary>
    /// Neither CanShowInterstitialAd nor CanShowBannerAd looks at this switch, so a caller that
    /// must respect it has to ask here too.
    /// </summary>
    public bool IsHideAd() => HideAllAds;

    /// <summary>
    /// Replaces the fields with the stored values. Level1 has no stored value and keeps what it
    /// has.
    /// </summary>
    public void UpdateAdsValuesToLastSaves()
    {
        BannerShow = ConvertIntToBool(_BannerShow);
        HideAllAds = ConvertIntToBool(_HideAllAds);
        MainMenu = ConvertIntToBool(_MainMenu);
        ModeSelection = ConvertIntToBool(_ModeSelection);
        LevelSelection = ConvertIntToBool(_LevelSelection);
        PlayerSelection1 = ConvertIntToBool(_PlayerSelection1);
        PlayerSelection2 = ConvertIntToBool(_PlayerSelection2);
        LoadingScreen1 = ConvertIntToBool(_LoadingScreen1);
        LoadingScreen2 = ConvertIntToBool(_LoadingScreen2);
        Gameplay = ConvertIntToBool(_Gameplay);
        OnPause = ConvertIntToBool(_OnPause);
        OnComplete = ConvertIntToBool(_OnComplete);
        OnFailed = ConvertIntToBool(_OnFailed);
        onReward = ConvertIntToBool(_onReward);
        Native = ConvertIntToBool(_Native);
    }

    /// <summary>
    /// Writes the current fields out, including those no fetch sets, such as OnPause, which just
    /// get their present value again.
    /// </summary>
    public void UpdateAdsPrefValues()
    {
        _BannerShow = ConvertBoolToInt(BannerShow);
        _HideAllAds = ConvertBoolToInt(HideAllAds);
        _MainMenu = ConvertBoolToInt(MainMenu);
        _ModeSelection = ConvertBoolToInt(ModeSelection);
        _LevelSelection = ConvertBoolToInt(LevelSelection);
        _PlayerSelection1 = ConvertBoolToInt(PlayerSelection1);
        _PlayerSelection2 = ConvertBoolToInt(PlayerSelection2);
        _LoadingScreen1 = ConvertBoolToInt(LoadingScreen1);
        _LoadingScreen2 = ConvertBoolToInt(LoadingScreen2);
        _Gameplay = ConvertBoolToInt(Gameplay);
        _OnPause = ConvertBoolToInt(OnPause);
        _OnComplete = ConvertBoolToInt(OnComplete);
        _OnFailed = ConvertBoolToInt(OnFailed);
        _onReward = ConvertBoolToInt(onReward);
        _Native = ConvertBoolToInt(Native);
    }

    public void InitilizeAndFetch()
    {
        var service = RemoteConfigService.Instance;
        // Calling this again starts another fetch but adds no second handler, so one completed
        // fetch is applied once. The handler is attached before the fetch starts, so even an
        // immediate completion is heard.
        if (subscribed == null)
        {
            subscribed = service;
            service.FetchCompleted += ApplyConfig;
        }
        FetchConfiguration();
    }

    public void FetchConfiguration() => RemoteConfigService.Instance.FetchConfigs(new userAttribute(), new appAttribute());

    /// <summary>Takes the fetched switches, whatever the fetch reports about itself, and stores them.</summary>
    public void ApplyConfig(ConfigResponse response)
    {
        var config = RemoteConfigService.Instance.appConfig;
        // A value of the wrong kind turns its switch off like a missing one, but it is a mistake in the file: say so.
        foreach (var key in RemoteKeys)
            if (config.IsNotBool(key)) Log.Warning($"Remote configuration: \"{key}\" is not true or false; using false.");
        // A missing key reads as false. If the configuration lacks "Gameplay", that placement goes
        // off, 0 is stored, and the next run starts with it off until a fetch says otherwise. For
        // HideAllAds, false means ads are not hidden. Switches without a key here, such as
        // PlayerSelection2 and OnComplete, keep their loaded values.
        BannerShow = config.GetBool("BannerShow", false);
        HideAllAds = config.GetBool("HideAllAds", false);
        MainMenu = config.GetBool("MainMenu", false);
        ModeSelection = config.GetBool("ModeSelection", false);
        LevelSelection = config.GetBool("LevelSelection", false);
        PlayerSelection1 = config.GetBool("PlayerSelection1", false);
        LoadingScreen1 = config.GetBool("LoadingScreen1", false);
        Level1 = config.GetBool("Level1", false);
        Gameplay = config.GetBool("Gameplay", false);
        Native = config.GetBool("Native", false);
        // Comes last, so that what is stored is the complete new set.
        UpdateAdsPrefValues();
    }

    /// <summary>The switches the remote configuration sets, in the order they are read.</summary>
    static readonly string[] RemoteKeys =
    {
        "BannerShow", "HideAllAds", "MainMenu", "ModeSelection", "LevelSelection", "PlayerSelection1", "LoadingScreen1", "Level1", "Gameplay", "Native",
    };

    /// <summary>
    /// Any nonzero number counts as on: a stored 2 reads as true and is written back as 1.
    /// </summary>
    public static bool ConvertIntToBool(int value) => value != 0;

    public static int ConvertBoolToInt(bool value) => value ? 1 : 0;
}

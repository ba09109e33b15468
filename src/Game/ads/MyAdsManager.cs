/*
 * Loads and shows ads from two networks on behalf of the game, which asks through the show methods
 * and hears of rewards through events. Awake registers a single instance, Start runs
 * InitializeAds, and the first network's callback then runs RequestAds to fill the ad fields that
 * the show methods read. Each of those fields holds the latest ad of its kind. Interstitial and
 * banner handlers compare the ad they captured with the field, and rewarded interstitial handlers
 * compare a showing number, so late notifications from a replaced ad do nothing.
 */
using System.Collections;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>
/// The ad manager for the whole run: starts both networks, keeps one ad of each kind of the first network
/// loaded, shows ads in network priority, retries failed loads a few times, and turns the networks' reward
/// notifications into three game events. Everything it hears from the networks arrives on the main thread.
/// </summary>
public sealed class MyAdsManager : Behaviour, IGameplayAdManager, IOrvexAdsListener
{
    /// <summary>
    /// Can point to a destroyed manager for a while, so outside code should go through Instance,
    /// which checks for that.
    /// </summary>
    static MyAdsManager? instance;

    /// <summary>
    /// Raised when a rewarded video of either network is watched to its reward. The Admob path
    /// clears the subscribers after raising it, so subscribe before each showing.
    /// </summary>
    public event actionRewardedCompleted? onRewardedVideoCompleteEvent;
    public event actionRewardedInterstitialCompleted? onRewardedInterstitialCompleteEvent;
    /// <summary>
    /// Despite its name, this is raised by the rewarded interstitial, when it closes without a
    /// reward or fails to come up.
    /// </summary>
    public event actionRewardedInterstitialSkipped? onRewardedVideoSkippedEvent;

    // ---- settings ----
    public AdType adType = AdType.LiveAds;
    /// <summary>
    /// Read by ShowInterstitialAds only; ShowRewardedVideo goes by its argument instead.
    /// </summary>
    public AdPriority adPriority = AdPriority.Admob;
    public AdPosition bannerPosition = AdPosition.Top;
    public string appID = AdUnitSettings.AppId;
    public string admobInterstitalId = AdUnitSettings.InterstitialId;
    public string admobBannerId = AdUnitSettings.BannerId;
    public string admobRewardedId = AdUnitSettings.RewardedId;
    public string admobRewardedInterstitalId = AdUnitSettings.RewardedInterstitialId;
    public string orvexId = AdUnitSettings.OrvexGameId;
    public string orvexInterstitalId = AdUnitSettings.OrvexInterstitialId;
    public string orvexRewardedId = AdUnitSettings.OrvexRewardedId;

    // ---- run time ----
    FullScreenAd? admobInterstitial;
    BannerView? admobBannerView;
    FullScreenAd? admobRewardBasedVideo;
    FullScreenAd? rewardedInterstitialAd;
    /// <summary>
    /// Waits 0.6 seconds, not 6, and delay2 waits 0.2. Both run on real time, so a paused or slowed
    /// game does not hold up the ad start.
    /// </summary>
    readonly WaitForSecondsRealtime delay6 = new(0.6f);
    readonly WaitForSecondsRealtime delay2 = new(0.2f);
    /// <summary>
    /// Counts banner retries over the manager's life, not per view; interRecheckCounter does the
    /// same for interstitials. A retry goes ahead at 0, 1 or 2, and the counter is not set back
    /// here.
    /// </summary>
    public int bannerRecheckCounter;
    public int interRecheckCounter;
    /// <summary>
    /// True from the moment a reward is accepted until the ad is dismissed, so that the dismissal
    /// is not taken for a skip.
    /// </summary>
    public bool isRewardGiven;
    public AdRewardType rewardType = AdRewardType.Coins;
    public int amount;
    // Only the handlers of the latest showing of the rewarded interstitial act.
    int rewardedInterstitialShowing;

    /// <summary>The registered manager; without one, a manager among the loaded objects becomes it.</summary>
    public static MyAdsManager? Instance
    {
        get
        {
            // The pattern fails for null and for a destroyed manager alike, so both fall through
            // to the search below.
            if (instance is { IsDestroyed: false }) return instance;
            instance = null;
            // Without a running engine there are no objects to search.
            if (Engine.CurrentOrNull == null) return null;
            var found = GameObject.FindObjectOfType<MyAdsManager>();
            if (found == null || found.IsDestroyed || found.gameObject.IsDestroyed) return null;
            instance = found;
            GameObject.DontDestroyOnLoad(found.gameObject);
            return instance;
        }
    }

    /// <summary>
    /// Read afresh at each request, while the ids change only when SetAdIds runs. Set adType before
    /// Awake, or call SetAdIds again, to keep the two in step.
    /// </summary>
    bool Test => adType == AdType.TestAds;

    static bool Online => Application.internetReachability != NetworkReachability.NotReachable;

    protected override void Awake()
    {
        SetAdIds();
        // A second manager removes its whole object and leaves the registered one in place. The
        // return keeps it from taking over the registration.
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        // A duplicate that still reaches Start must not initialise the networks a second time.
        if (instance != this) return;
        StartCoroutine(InitializeAds());
    }

    protected override void OnDisable() => OrvexAds.RemoveListener(this);

    // A switch that arrives late, or the ad-free offer, takes a banner already on screen away at once.
    public override void LateUpdate()
    {
        if (admobBannerView is { IsVisible: true } && !BannerAllowed()) admobBannerView.Hide();
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed is not the registered instance, so it must not clear the
        // registration of the one that stays.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Swaps in the test ids of the first network only. The second network keeps its ids and is
    /// told of test mode by the flag passed to OrvexAds.Initialize.
    /// </summary>
    public void SetAdIds()
    {
        if (!Test) return;
        appID = AdUnitSettings.TestAppId;
        admobInterstitalId = AdUnitSettings.TestInterstitialId;
        admobBannerId = AdUnitSettings.TestBannerId;
        admobRewardedId = AdUnitSettings.TestRewardedId;
        admobRewardedInterstitalId = AdUnitSettings.TestRewardedInterstitialId;
    }

    public IEnumerator InitializeAds()
    {
        yield return delay6;
        // Listening starts before initialisation so that no early notification from the network is
        // missed.
        OrvexAds.AddListener(this);
        OrvexAds.Initialize(orvexId, Test, (orvexInterstitalId, false), (orvexRewardedId, true));
        yield return delay6;
        Admob.Initialize(() =>
        {
            // The callback may come after the manager is gone, and a destroyed object must not
            // start a coroutine.
            if (!IsDestroyed) StartCoroutine(RequestAds());
        });
    }

    /// <summary>
    /// Spreads the three loads out, at about 0.2, 0.4 and 0.6 seconds after the network reports
    /// ready, instead of starting them in one frame.
    /// </summary>
    public IEnumerator RequestAds()
    {
        yield return delay2;
        RequestAdmobInterstitial();
        yield return delay2;
        RequestAdmobRewardedVideo();
        yield return delay2;
        RequestAdmobRewardedInterstitial();
    }

    // ---- interstitial ----

    public void RequestAdmobInterstitial()
    {
        var ad = Admob.CreateInterstitial(admobInterstitalId, Test);
        // Storing the new ad first makes the handlers of the previous one inert, since they
        // compare themselves with this field.
        admobInterstitial = ad;
        ad.LoadFailed += _ =>
        {
            // A failure of a replaced ad is ignored, and so is any failure once three retries have
            // been used.
            if (ad != admobInterstitial || interRecheckCounter > 2) return;
            RequestAdmobInterstitial();
            interRecheckCounter++;
        };
        // An interstitial is used up by one showing, so closing it loads the next.
        ad.Dismissed += () => { if (ad == admobInterstitial) RequestAdmobInterstitial(); };
        ad.Load();
    }

    /// <summary>
    /// Shows nothing when no ad is loaded; it only requests one, which a later call can show.
    /// </summary>
    public void ShowAdmobInterstitial()
    {
        if (IsInterstitialLoaded()) admobInterstitial!.Show();
        else RequestAdmobInterstitial();
    }

    public bool IsInterstitialLoaded() => admobInterstitial != null && admobInterstitial.IsLoaded();

    // ---- banner ----

    /// <summary>
    /// Whether the main banner may be on screen: not in an ad-free session, and not against the banner or
    /// all-ads switches. Every way a banner comes up asks this, so a switch or the offer holds everywhere.
    /// </summary>
    public static bool BannerAllowed()
    {
        // The ad-free session comes first and overrules the switches. If no switch object exists,
        // banners are allowed; otherwise the banner switch must be on and the hide-all switch off.
        if (GameManager.Instance.SessionAd) return false;
        var switches = AdsRemoteConfigManager.Instance;
        return switches == null || (switches.CanShowBannerAd() && !switches.IsHideAd());
    }

    public void RequestAndShowAdmobBanner(AdPosition _adPosition)
    {
        if (!BannerAllowed()) return;
        // A replaced view is kept, as the network does, but it must not stay on screen.
        admobBannerView?.Hide();
        var view = new BannerView(admobBannerId, AdSize.SmartBanner, _adPosition, Test);
        admobBannerView = view;
        view.Loaded += args => Log.Info("Banner Loaded: " + args);
        view.LoadFailed += _ =>
        {
            // Only the current view may retry, otherwise a late failure of a replaced view would
            // put up a second banner.
            if (view != admobBannerView || bannerRecheckCounter > 2) return;
            RequestAndShowAdmobBanner(bannerPosition);
            bannerRecheckCounter++;
        };
        view.LoadAd();
    }

    /// <summary>
    /// Brings back a banner requested earlier and never creates one, so without a prior
    /// RequestAndShowAdmobBanner it does nothing.
    /// </summary>
    public void ShowAdmobBanner()
    {
        if (Online && admobBannerView != null && BannerAllowed()) admobBannerView.Show();
    }

    public void HideAdmobBanner()
    {
        if (Online && admobBannerView != null) admobBannerView.Hide();
    }

    /// <summary>Whether the main banner is on screen now.</summary>
    public bool IsBannerVisible => admobBannerView is { IsVisible: true };

    // ---- rewarded video ----

    public void RequestAdmobRewardedVideo()
    {
        // No failure handler is attached here, so a failed load is not retried by itself. The next
        // show call that finds no video loaded requests another.
        var ad = Admob.CreateRewarded(admobRewardedId, Test);
        admobRewardBasedVideo = ad;
        ad.EarnedReward += _ => HandleRewardedVideoEarned();
        ad.Load();
    }

    void HandleRewardedVideoEarned()
    {
        if (onRewardedVideoCompleteEvent != null)
        {
            onRewardedVideoCompleteEvent();
            // Callers subscribe again before each showing.
            onRewardedVideoCompleteEvent = null;
        }
        // The earned video is spent, so the next one is requested whether or not anyone was
        // subscribed.
        RequestAdmobRewardedVideo();
    }

    public void ShowAdmobRewardedVideo()
    {
        if (IsAdmobRewardedVideoAvailable()) admobRewardBasedVideo!.Show();
        else RequestAdmobRewardedVideo();
    }

    public bool IsAdmobRewardedVideoAvailable() => admobRewardBasedVideo != null && admobRewardBasedVideo.IsLoaded();

    public bool IsRewardedVideoesAvailable() => IsAdmobRewardedVideoAvailable() || IsOrvexRewardedAvailable();

    // ---- rewarded interstitial ----

    public void RequestAdmobRewardedInterstitial()
    {
        Admob.LoadRewardedInterstitial(admobRewardedInterstitalId, (ad, error) =>
        {
            // A failed load leaves the field as it was.
            if (error == null && ad != null) rewardedInterstitialAd = ad;
        }, Test);
    }

    public bool isRewardedInterstitialAdReady() => Online && rewardedInterstitialAd != null;

    public void ShowRewardedInterstitialAd()
    {
        if (!Online || rewardedInterstitialAd == null) return;
        var ad = rewardedInterstitialAd;
        // Each showing takes the next number and its handlers keep it. If showing 2 has begun, a
        // late event from showing 1 finds 1 != 2 and is dropped.
        int showing = ++rewardedInterstitialShowing;
        isRewardGiven = false;
        ad.Show(_ => { if (showing == rewardedInterstitialShowing) OnRewardedInterstitialEarned(); });
        ad.FailedToPresent += _ =>
        {
            if (showing != rewardedInterstitialShowing) return;
            RequestAdmobRewardedInterstitial();
            // Nothing came up: whoever waits for the ad goes on as after a close without reward.
            OnRewardedInterstitialDismissed();
        };
        ad.Presented += () => { if (showing == rewardedInterstitialShowing) RequestAdmobRewardedInterstitial(); };
        ad.Dismissed += () => { if (showing == rewardedInterstitialShowing) OnRewardedInterstitialDismissed(); };
        ad.Paid += _ => { };
    }

    void OnRewardedInterstitialEarned()
    {
        // With no subscriber the reward is not marked as given.
        if (onRewardedInterstitialCompleteEvent == null) return;
        // Set before the 0.1 second wait, so a dismissal arriving in between does not also raise
        // the skipped event.
        isRewardGiven = true;
        StartCoroutine(RaiseRewardedInterstitialComplete());
    }

    IEnumerator RaiseRewardedInterstitialComplete()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        // Subscribers may have left during the wait, hence the second null check.
        onRewardedInterstitialCompleteEvent?.Invoke();
    }

    void OnRewardedInterstitialDismissed()
    {
        if (onRewardedVideoSkippedEvent != null && !isRewardGiven) StartCoroutine(RaiseRewardedInterstitialSkipped());
        // Cleared after the check above, so the next showing starts without a reward.
        isRewardGiven = false;
    }

    IEnumerator RaiseRewardedInterstitialSkipped()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        onRewardedVideoSkippedEvent?.Invoke();
        yield return new WaitForSecondsRealtime(0.1f);
        // The replacement is requested about 0.2 seconds after the close, once the subscribers
        // have been told.
        RequestAdmobRewardedInterstitial();
    }

    // ---- second network ----

    public bool IsOrvexRewardedAvailable() => OrvexAds.IsReady(orvexRewardedId);

    public bool IsOrvexInterstitialAvailable() => OrvexAds.IsReady(orvexInterstitalId);

    public void ShowOrvexRewardedVideo()
    {
        if (IsOrvexRewardedAvailable()) OrvexAds.Show(orvexRewardedId);
    }

    public void ShowOrvexInterstitial()
    {
        if (IsOrvexInterstitialAvailable()) OrvexAds.Show(orvexInterstitalId);
    }

    public void OnOrvexAdsReady(string placementId) { }

    public void OnOrvexAdsDidError(string message) { }

    public void OnOrvexAdsDidStart(string placementId) { }

    /// <summary>
    /// Failed and Skipped are only logged, for either placement. A finished interstitial matches no
    /// case, so only the rewarded placement raises the completion event.
    /// </summary>
    public void OnOrvexAdsDidFinish(string placementId, ShowResult showResult)
    {
        switch (showResult)
        {
            case ShowResult.Failed:
                Log.Warning("Rewarded ad failed to show");
                break;
            case ShowResult.Skipped:
                Log.Info("Rewarded ad skipped by the user");
                break;
            case ShowResult.Finished when placementId == orvexRewardedId:
                Log.Info("Rewarded ad finished successfully");
                onRewardedVideoCompleteEvent?.Invoke();
                break;
        }
    }

    // ---- priority ----

    public void ShowInterstitialAds(AdPriority _adPriority)
    {
        if (!Online) return;
        // With Admob set, the argument plays no part. With Orvex set, the argument must be Orvex
        // as well for anything to happen.
        if (adPriority == AdPriority.Admob)
        {
            if (IsInterstitialLoaded()) ShowAdmobInterstitial();
            else
            {
                // Does nothing if the second network has no ad ready. Either way an Admob ad is
                // requested for next time.
                ShowOrvexInterstitial();
                RequestAdmobInterstitial();
            }
        }
        else if (adPriority == AdPriority.Orvex && _adPriority == AdPriority.Orvex)
        {
            if (IsOrvexInterstitialAvailable()) ShowOrvexInterstitial();
            else if (IsInterstitialLoaded()) ShowAdmobInterstitial();
            else RequestAdmobInterstitial();
        }
    }

    /// <summary>
    /// The argument names the network to try first and the other is the fallback. Offline, nothing
    /// is shown or requested.
    /// </summary>
    public void ShowRewardedVideo(AdPriority _adPriority)
    {
        if (!Online) return;
        switch (_adPriority)
        {
            case AdPriority.Admob:
                if (IsAdmobRewardedVideoAvailable()) ShowAdmobRewardedVideo();
                else
                {
                    if (IsOrvexRewardedAvailable()) ShowOrvexRewardedVideo();
                    // Requested even when the second network's video was shown, so that the
                    // preferred network can serve the next call.
                    RequestAdmobRewardedVideo();
                }
                break;
            // Here Admob is asked for a new video only when neither network has one ready.
            case AdPriority.Orvex:
                if (IsOrvexRewardedAvailable()) ShowOrvexRewardedVideo();
                else if (IsAdmobRewardedVideoAvailable()) ShowAdmobRewardedVideo();
                else RequestAdmobRewardedVideo();
                break;
        }
    }

    /// <summary>Credits <see cref="amount"/> of <see cref="rewardType"/> and saves.</summary>
    public void GiveReward()
    {
        // The caller sets rewardType and amount beforehand. Without save data nothing is credited
        // or written, and saving comes after the credit so that the new coins are included.
        var save = SaveData.Instance;
        if (save == null) return;
        if (rewardType == AdRewardType.Coins) save.Coins += amount;
        Vorn_SaveLoad.SaveProgress();
    }
}

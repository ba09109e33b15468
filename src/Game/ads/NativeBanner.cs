using System.Numerics;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>
/// A medium-rectangle banner inside a dialog, for as long as the dialog is open; the main banner and its
/// strip step aside meanwhile and come back when it closes.
/// </summary>
public sealed class NativeBanner : Behaviour
{
    /// <summary>Width and height in density-independent units.</summary>
    public Vector2 BannerSize = new(300, 200);
    public string AndroidID = AdUnitSettings.MediumRectangleId;
    public string IosID = "";
    public AdPosition bannerPosition = AdPosition.Center;
    public BannerView? bannerView;
    public BannerTypeNative _BannerType = BannerTypeNative.Adaptive;
    RectTransform? _rect;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        var ads = MyAdsManager.Instance;
        ads?.HideAdmobBanner();
        AdSafeAreaManager.Instance?.ToggleAdsSafeAreaSprite(false);
        var switches = AdsRemoteConfigManager.Instance;
        if (switches != null && switches.CanShowInterstitialAd(PlaceholderName.Native) && !switches.IsHideAd())
        {
            Log.Info("Call Banner ENABLE");
            RequestBanner();
        }
    }

    protected override void OnDisable()
    {
        AdSafeAreaManager.Instance?.ToggleAdsSafeAreaSprite(true);
        MyAdsManager.Instance?.ShowAdmobBanner();
        if (bannerView != null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
    }

    public override void LateUpdate()
    {
        if (bannerView?.CustomPosition != null && SlotCorner() is { } at) bannerView.SetPosition(at.x, at.y);
    }

    /// <summary>
    /// Where the rectangle goes when this component sits on a slot of its dialog: centred on the slot, in
    /// density-independent units of the whole screen. Null without a slot.
    /// </summary>
    (int x, int y)? SlotCorner()
    {
        if (_rect == null) return null;
        var r = UiSystem.ScreenRect(_rect);
        float k = Canvas.ScaleFactor * HouseAdPresenter.Dp;
        if (k <= 0f) return null;
        return ((int)MathF.Round((r.x + r.width / 2f) / k - BannerSize.X / 2f), (int)MathF.Round((r.y + r.height / 2f) / k - BannerSize.Y / 2f));
    }

    public void RequestBanner()
    {
        string unit = AndroidID;
        var ads = MyAdsManager.Instance;
        bool test = ads != null && ads.adType == AdType.TestAds;
        if (test) unit = AdUnitSettings.TestBannerId;
        bannerView?.Destroy();
        Log.Info("Call Banner");
        var size = new AdSize((int)BannerSize.X, (int)BannerSize.Y);
        bannerView = SlotCorner() is { } at
            ? new BannerView(unit, size, at.x, at.y, test)
            : new BannerView(unit, size, bannerPosition, test);
        bannerView.Loaded += _ => { };
        bannerView.LoadFailed += _ => { };
        bannerView.Opening += () => { };
        bannerView.Closed += () => { };
        bannerView.LoadAd();
    }
}

using Haulvane.Game.Ads;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The ad calls the front end makes. Each goes to the run's ad manager and does nothing while there is none,
/// as on a device without one; tests may put their own calls in their place.
/// </summary>
public static class AdHooks
{
    public static Action? HideBanner { get; set; } = DefaultHideBanner;
    public static Action? RequestAndShowBanner { get; set; } = DefaultRequestAndShowBanner;
    /// <summary>Shows the banner the manager has loaded (menus call it each time they are enabled).</summary>
    public static Action? ShowBanner { get; set; } = DefaultShowBanner;
    /// <summary>Asks for an interstitial at a placement, by the placement's name ("MainMenu", "LevelSelection", ...).</summary>
    public static Action<string>? ShowInterstitial { get; set; } = DefaultShowInterstitial;

    /// <summary>Back to the ad manager's calls.</summary>
    public static void Reset()
    {
        HideBanner = DefaultHideBanner;
        RequestAndShowBanner = DefaultRequestAndShowBanner;
        ShowBanner = DefaultShowBanner;
        ShowInterstitial = DefaultShowInterstitial;
    }

    static void DefaultHideBanner() => MyAdsManager.Instance?.HideAdmobBanner();

    static void DefaultRequestAndShowBanner()
    {
        var ads = MyAdsManager.Instance;
        ads?.RequestAndShowAdmobBanner(ads.bannerPosition);
    }

    static void DefaultShowBanner() => MyAdsManager.Instance?.ShowAdmobBanner();

    static void DefaultShowInterstitial(string placement)
    {
        if (Enum.TryParse<PlaceholderName>(placement, out var p) && Enum.IsDefined(p)) Vorn_AdsManager.ShowInterstitial(p);
    }
}

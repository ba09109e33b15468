namespace Haulvane.Game.Frontend;

/// <summary>
/// The ad calls the front end makes when an ad manager exists. They stay null while none is installed,
/// which makes each call do nothing, as on a device without the ad manager.
/// </summary>
public static class AdHooks
{
    public static Action? HideBanner { get; set; }
    public static Action? RequestAndShowBanner { get; set; }
    /// <summary>Shows the banner the manager has loaded (menus call it each time they are enabled).</summary>
    public static Action? ShowBanner { get; set; }
    /// <summary>Asks for an interstitial at a placement, by the placement's name ("MainMenu", "LevelSelection", ...).</summary>
    public static Action<string>? ShowInterstitial { get; set; }
}

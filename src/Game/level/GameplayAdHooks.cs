namespace Haulvane.Game.Level;

/// <summary>
/// Where the gameplay scene reaches the ads. Everything stays null until an ad manager is installed, and a
/// null hook takes the same path as a device without the ad manager: no offers, no banner, no video.
/// </summary>
public static class GameplayAdHooks
{
    /// <summary>The ad manager, or null when none exists.</summary>
    public static IGameplayAdManager? Manager { get; set; }

    /// <summary>Asks the ad facade for a rewarded video.</summary>
    public static Action? ShowRewardedVideo { get; set; }

    /// <summary>Asks the ad facade for an interstitial at the gameplay placement; the facade decides whether one shows.</summary>
    public static Action? ShowGameplayInterstitial { get; set; }
}

namespace Haulvane.Game.Ads;

/// <summary>
/// The ad networks' ids of this build, kept in one place and given to the ad manager and the medium
/// rectangle as their settings. They are account data: nothing writes them to the log or the analytics.
/// </summary>
public static class AdUnitSettings
{
    // The first network's published test ids, used whenever the manager runs in test mode.
    public const string TestAppId = "ca-app-pub-3940256099942544~3347511713";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestRewardedInterstitialId = "ca-app-pub-3940256099942544/5354046379";

    // This build's own units on the first network.
    public const string AppId = "ca-app-pub-7310488260041517~5083921746";
    public const string InterstitialId = "ca-app-pub-7310488260041517/2614095388";
    public const string BannerId = "ca-app-pub-7310488260041517/9190374561";
    public const string RewardedId = "ca-app-pub-7310488260041517/6772839014";
    public const string RewardedInterstitialId = "ca-app-pub-7310488260041517/4146675671";
    public const string MediumRectangleId = "ca-app-pub-7310488260041517/1520512339";

    // The second network: the game id and its two placements.
    public const string OrvexGameId = "5120431";
    public const string OrvexInterstitialId = "video";
    public const string OrvexRewardedId = "rewardedVideo";
}

namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// What draws the ads: the networks decide what fills and when, the presenter puts the creative on screen.
/// The game registers one per engine with <see cref="AdsRuntime.SetPresenter"/>.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Puts a full-screen ad up; the presenter calls <see cref="AdSession.Close"/> when the player closes it.</summary>
    void ShowFullScreen(AdSession session);
    /// <summary>Takes a full-screen ad down (it was closed, or its engine is ending).</summary>
    void HideFullScreen(AdSession session);
    void ShowBanner(BannerView banner);
    void HideBanner(BannerView banner);
}

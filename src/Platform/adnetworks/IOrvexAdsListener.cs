namespace Haulvane.Platform.AdNetworks;

/// <summary>The one listener the second ad network reports to.</summary>
public interface IOrvexAdsListener
{
    void OnOrvexAdsReady(string placementId);
    void OnOrvexAdsDidError(string message);
    void OnOrvexAdsDidStart(string placementId);
    void OnOrvexAdsDidFinish(string placementId, ShowResult showResult);
}

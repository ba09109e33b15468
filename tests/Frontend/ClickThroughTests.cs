using Haulvane.Game.Session;

namespace Haulvane.Tests.Frontend;

/// <summary>A first run from the consent dialog to the level, clicking as a player would, no ad in the way.</summary>
public sealed class ClickThroughTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void From_consent_to_the_first_city_level_with_the_first_truck()
    {
        f.Start("Consent");
        f.Click("Yes");
        Assert.True(f.Host.RunUntilScene("SplashScreen", 1));
        Assert.True(f.Host.RunUntilScene("MainMenu", 10));
        f.Click("PlayBtn");
        // The menu asks for its interstitial, but a new player sees no full-screen ad before a first level.
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        Assert.Null(Haulvane.Platform.AdNetworks.AdsRuntime.Of(f.Host.Engine).Showing);
        f.Click("modeSelection1");
        f.Click("1");
        f.Click("SelectLevel");
        Assert.True(f.Host.RunUntilScene("PlayerSelection", 5));
        f.Click("SelectTruck");
        f.Click("PlayLevel");
        Assert.True(f.Host.RunUntilScene("GamePlay", 5));

        var gm = GameManager.Instance;
        Assert.Equal(GameManager.ModeType.City, gm.modeType);
        Assert.Equal(1, gm.ModeIndex);
        Assert.Equal(1, gm.CurrentLevel);
        Assert.Equal(0, gm.CurrentPlayer);
        Assert.Equal(1, gm.SessionStatus);
    }
}

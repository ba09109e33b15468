using Haulvane.Game.Frontend;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The first-run consent dialog and the pass-through for a returning player.</summary>
public sealed class ConsentTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void First_start_asks_and_accepting_is_remembered_so_the_next_start_passes_through()
    {
        f.Start("Consent");
        Assert.True(f.Shown("Dialog"));
        f.Click("Open_PrivacyPolicy");
        f.Click("Open_TermPolicy");
        Assert.Equal(new[] { FrontendLinks.PrivacyPolicy, FrontendLinks.TermsAndConditions }, f.Engine.App.OpenedUrls);
        f.Click("Yes");
        Assert.Equal(1, PlayerPrefs.GetInt(Vorn_ConsentScript.FirstTimeKey));
        Assert.True(f.Host.RunUntilScene("SplashScreen", 0.1f));

        f.Restart();
        f.Start("Consent");
        Assert.False(f.Shown("Dialog"));
        Assert.True(f.Shown("LoadingScreen"));
        f.Host.RunSeconds(0.5f);
        Assert.Equal("Consent", f.Host.ActiveSceneName);
        Assert.True(f.Host.RunUntilScene("SplashScreen", 0.2f));
    }

    [Fact]
    public void Declining_records_nothing_so_the_dialog_shows_again()
    {
        f.Start("Consent");
        f.Click("No");
        Assert.True(f.Host.RunUntilScene("SplashScreen", 0.1f));
        Assert.False(PlayerPrefs.HasKey(Vorn_ConsentScript.FirstTimeKey));
        f.Restart();
        f.Start("Consent");
        Assert.True(f.Shown("Dialog"));
    }

    [Fact]
    public void Consent_scene_stops_echoing_information_lines()
    {
        f.Engine.Log.EchoInfo = true;
        f.Start("Consent");
        Assert.False(f.Engine.Log.EchoInfo);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }
}

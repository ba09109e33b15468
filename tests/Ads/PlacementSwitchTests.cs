/*
 * Feeds remote configuration answers to the game and checks the ad switches at three levels: what
 * the switch object reports, what the preferences hold and what the menus then show. An answer is
 * given when the fixture is made or restarted and takes effect on the way to the main menu, so
 * each check comes after ToMainMenu. Restart keeps the preferences, which is how a test sees what
 * survives into a run without an answer.
 */
using Haulvane.Game.Ads;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;
using Haulvane.Platform.RemoteConfig;

namespace Haulvane.Tests.Ads;

/// <summary>The ad switches: stored in the preferences, updated by the remote configuration, obeyed by the menus.</summary>
public sealed class PlacementSwitchTests
{
    /// <summary>
    /// HideAllAds wins over the single switches: the fifth case has the banner and the menu's
    /// interstitial both on, yet neither shows. With no answer at all (null) both show, unlike with
    /// an empty one.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("""{ "BannerShow": true, "MainMenu": true }""", true, true)]
    [InlineData("""{ "BannerShow": true, "MainMenu": false }""", false, true)]
    [InlineData("""{ "BannerShow": false, "MainMenu": true }""", true, false)]
    [InlineData("""{ "BannerShow": true, "MainMenu": true, "HideAllAds": true }""", false, false)]
    // An answer without values turns every remote switch off.
    [InlineData("{}", false, false)]
    public void The_remote_configuration_decides_the_menus_interstitial_and_banner(string? remote, bool interstitial, bool banner)
    {
        using var f = new AdsFixture(remoteConfigJson: remote);
        // Looks the object up again on each call, so it gives the present layout; a missing object
        // fails the test with a null reference.
        UiRect Rect(string name) => UiSystem.ScreenRect(f.Host.Find(name)!.GetComponent<RectTransform>()!);
        f.ToMainMenu();
        f.Host.RunSeconds(0.5f);
        Assert.Equal(banner, f.Ads.IsBannerVisible);
        // The interface keeps the strip free only while a banner may show there: the menu starts below it.
        Assert.Equal(banner, UiSafeArea.Height < 1f);
        var menuTop = Rect("Logo").y;
        if (banner)
        {
            var strip = Rect("AdSpace");
            // Screen y grows downwards here, so the menu's top edge must be at or beyond the
            // strip's lower edge, y + height.
            Assert.True(menuTop >= strip.y + strip.height, $"the menu ({menuTop}) reaches into the strip ({strip})");
            var ad = Rect("AdBanner");
            Assert.True(ad.y >= strip.y && ad.y + ad.height <= strip.y + strip.height, $"the banner {ad} is not in its strip {strip}");
        }
        else Assert.Null(f.Host.Find("AdSpace"));

        Assert.True(f.Host.Click("PlayBtn"));
        Assert.Equal(interstitial, f.Showing is { Format: AdFormat.Interstitial });
        if (interstitial) f.CloseAd();
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
    }

    [Fact]
    public void Fetched_switches_are_stored_and_rule_the_next_start_without_an_answer_but_Level1_never_outlives_its_run()
    {
        using var f = new AdsFixture(remoteConfigJson: """{ "BannerShow": true, "HideAllAds": true, "MainMenu": true, "Level1": true, "Native": true }""");
        f.ToMainMenu();
        Assert.True(f.Switches.IsHideAd());
        Assert.True(f.Switches.CanShowInterstitialAd(PlaceholderName.Level1));
        // The default of -1 tells a missing key apart from a switch stored as off, which reads 0.
        Assert.Equal(1, PlayerPrefs.GetInt("HideAllAds", -1));
        // Missing from the answer: off and stored so; never served remotely: kept as stored.
        Assert.Equal(0, PlayerPrefs.GetInt("Gameplay", -1));
        Assert.Equal(1, PlayerPrefs.GetInt("OnPause", -1));
        // Level1 was on in the run above with no key written, so its value lives in memory and is
        // gone after the restart.
        Assert.False(PlayerPrefs.HasKey("Level1"));

        f.Restart();
        f.ToMainMenu();
        Assert.True(f.Switches.IsHideAd());
        Assert.False(f.Switches.CanShowInterstitialAd(PlaceholderName.Level1));
        Assert.False(f.Switches.CanShowInterstitialAd(PlaceholderName.Gameplay));
        // Still true while IsHideAd is true: the two answers are independent, and a caller has to
        // heed both. That is why the click on PlayBtn below shows nothing.
        Assert.True(f.Switches.CanShowInterstitialAd(PlaceholderName.OnPause));
        Assert.True(f.Switches.CanShowInterstitialAd((PlaceholderName)14));
        Assert.True(f.Switches.CanShowInterstitialAd((PlaceholderName)(-1)));
        Assert.True(f.Host.Click("PlayBtn"));
        Assert.Null(f.Showing);

        // A later answer brings the ads back.
        f.Restart("""{ "BannerShow": true, "MainMenu": true }""");
        // This answer leaves HideAllAds out. Missing means off and is stored so, which replaces
        // the 1 kept from the first run.
        f.ToMainMenu();
        Assert.False(f.Switches.IsHideAd());
        Assert.True(f.Host.Click("PlayBtn"));
        Assert.NotNull(f.Showing);
    }

    /// <summary>
    /// Each value is raw JSON set into the answer. The text "true" and the number 1 count as on,
    /// while 2, null, a list or another word give off with a warning. A plain false is off without
    /// one.
    /// </summary>
    [Theory]
    [InlineData("\"loud\"", false, true)]
    [InlineData("2", false, true)]
    [InlineData("null", false, true)]
    [InlineData("[true]", false, true)]
    [InlineData("\"true\"", true, false)]
    [InlineData("1", true, false)]
    [InlineData("false", false, false)]
    public void A_remote_switch_of_the_wrong_kind_is_named_in_the_log_and_turned_off(string value, bool on, bool warns)
    {
        using var f = new AdsFixture(remoteConfigJson: "{ \"BannerShow\": true, \"MainMenu\": " + value + " }");
        f.ToMainMenu();
        Assert.Equal(on, f.Switches.CanShowInterstitialAd(PlaceholderName.MainMenu));
        Assert.Equal(on ? 1 : 0, PlayerPrefs.GetInt("MainMenu", -1));
        var warnings = f.Engine.Log.Recent.Where(l => l.level == LogLevel.Warning && l.text.StartsWith("Remote configuration:", StringComparison.Ordinal)).ToList();
        // The whole list is compared, so a second warning would fail too, for instance one about a
        // switch the answer merely leaves out.
        Assert.Equal(warns ? new[] { "Remote configuration: \"MainMenu\" is not true or false; using false." } : Array.Empty<string>(), warnings.Select(l => l.text));
    }

    [Fact]
    public void An_unreadable_remote_configuration_is_kept_aside_and_the_stored_switches_stay()
    {
        using var f = new AdsFixture(remoteConfigJson: "{ \"MainMenu\": fal");
        f.ToMainMenu();
        var path = Path.Combine(f.Dir, RemoteConfigService.FileName);
        Assert.False(File.Exists(path));
        Assert.True(File.Exists(path + ".bad"));
        Assert.True(f.Switches.CanShowInterstitialAd(PlaceholderName.MainMenu));
        // Nothing was stored, so the true above is what a switch without a key falls back to.
        Assert.False(PlayerPrefs.HasKey("MainMenu"));
        Assert.DoesNotContain(f.Engine.Log.Recent, l => l.level == LogLevel.Error);
        Assert.True(f.Host.Click("PlayBtn"));
        Assert.NotNull(f.Showing);
    }
}

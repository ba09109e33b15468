using System.Globalization;
using System.Text;
using Haulvane.Game.Ads;
using Haulvane.Game.Level;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Ads;

/// <summary>
/// The networks' pacing with the default ad settings, over a new player's first minutes: the game asks for its
/// full-screen ads as it always does (menu, pause, failed level, the offer after a win, going on after it), and
/// the networks fill only what a publisher's frequency settings allow. Each row is one request: when it is made
/// (seconds since the start), the levels completed before it, what the player does, and whether a full-screen ad
/// came up.
/// </summary>
public sealed class AdPacingTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    AdSession? Showing => AdsRuntime.Of(f.Engine).Showing;

    static Objective[] One => new[] { new Objective("Finish1", "Deliver", 60) };

    /// <summary>What the player does at a row's moment: the request it makes and how long its ad may take to come.</summary>
    enum Act { MenuPlay, Pause, FailLevel, WinLevel, GoOnAfterOffer }

    //                                       seconds  levels  where                filled
    static readonly (float at, int levels, Act act, bool filled)[] Expected =
    {
        (  6f, 0, Act.MenuPlay,       false),   // a new player: no full-screen ad before a first level
        ( 20f, 0, Act.Pause,          false),
        ( 30f, 0, Act.FailLevel,      false),
        ( 45f, 0, Act.WinLevel,       false),   // the first win: no offer with it
        ( 60f, 1, Act.Pause,          false),   // a pause never fills
        ( 70f, 1, Act.FailLevel,      true),    // the first interstitial, over the failed level
        (130f, 1, Act.FailLevel,      false),   // within 180 s of it
        (200f, 1, Act.Pause,          false),
        (260f, 1, Act.FailLevel,      true),    // 180 s on: the next one
        (290f, 1, Act.WinLevel,       true),    // the offer after a later win: its 3-2-1 and the rewarded ad
        (291f, 1, Act.GoOnAfterOffer, false),   // closed early: no interstitial straight after it
    };

    [Fact]
    public void A_new_players_first_minutes_see_a_full_screen_ad_only_after_a_first_level_never_on_pause_and_at_most_one_interstitial_each_180_seconds()
    {
        File.WriteAllText(Path.Combine(f.Dir, AdsSettings.FileName), """{ "rewardSeconds": 3, "closeDelay": 1 }""");
        GameplayAdHooks.Reset();
        Assert.True(f.Host.Start("SplashScreen"));
        Assert.True(f.Host.RunUntilScene("MainMenu", 10));
        for (int n = 1; n <= 3; n++) f.WithLevel("City" + n, Make("City" + n, One, rewardAmount: 100));

        var actual = new List<(float at, int levels, Act act, bool filled)>();
        foreach (var (at, _, act, _) in Expected)
        {
            Assert.True(f.Host.RunUntil(() => f.Engine.Time.realtimeSinceStartup >= at, 400f));
            float when = MathF.Round(f.Engine.Time.realtimeSinceStartup);
            int levels = AdsRuntime.Of(f.Engine).LevelsCompleted;
            actual.Add((when, levels, act, Do(act)));
        }

        string Table(IEnumerable<(float at, int levels, Act act, bool filled)> rows)
        {
            var sb = new StringBuilder();
            foreach (var r in rows) sb.AppendLine(CultureInfo.InvariantCulture, $"{r.at,5:0} s  {r.levels} levels  {r.act,-15} {(r.filled ? "filled" : "not filled")}");
            return sb.ToString();
        }
        Assert.True(Expected.Select(r => (r.levels, r.act, r.filled)).SequenceEqual(actual.Select(r => (r.levels, r.act, r.filled))),
            "expected:\n" + Table(Expected) + "but the session went:\n" + Table(actual));
    }

    [Fact]
    public void A_completed_level_is_remembered_so_the_next_run_serves_its_first_menu_interstitial()
    {
        using var ads = new AdsFixture("""{ "rewardSeconds": 3, "closeDelay": 1 }""");
        ads.ToMainMenu();
        Assert.True(ads.Host.Click("PlayBtn"));
        Assert.False(ads.Host.RunUntil(() => ads.Showing != null, 1f));
        // The level controller's completion event, as a finished level sends it.
        Haulvane.Game.Services.FirebaseAnalytics.Event("gameplay_city_mode1_completed", "gameplay_city_mode1_completed", "completed");
        Assert.True(ads.Host.RunUntil(() => ads.Networks.LevelsCompleted == 1, 2f));

        ads.Restart();
        ads.ToMainMenu();
        Assert.True(ads.Host.RunUntil(() => ads.Ads.IsInterstitialLoaded(), 5f));
        Assert.True(ads.Host.Click("PlayBtn"));
        Assert.True(ads.Host.RunUntil(() => ads.Showing is { Format: AdFormat.Interstitial }, 1f));
    }

    /// <summary>Makes the request the way a player's session does, and says whether an ad came up for it.</summary>
    bool Do(Act act)
    {
        switch (act)
        {
            case Act.MenuPlay:
            {
                Assert.True(f.Host.Click("PlayBtn"));
                bool filled = Came(1f);
                Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
                // Into the first level, as the menus would start it.
                f.Start("City", 1);
                return filled;
            }
            case Act.Pause:
            {
                Assert.True(f.Host.Click("PauseGame"));
                bool filled = Came(1f);
                Assert.True(f.Host.Click("ResumeGame"));
                return filled;
            }
            case Act.FailLevel:
            {
                f.GM.GameLoose(0);
                bool filled = Came(f.Controller.GameLooseDelay + 1f);
                Assert.True(f.Host.RunUntil(() => f.Ui.LevelFailed!.activeSelf, 3f));
                Assert.True(f.Host.Click("RetryLevel"));
                Assert.True(f.Host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true }, 5f));
                return filled;
            }
            case Act.WinLevel:
            {
                f.GM.TaskComplete();
                // The rewarded interstitial comes behind its countdown, or the completion panel straight away.
                Assert.True(f.Host.RunUntil(() => Showing != null || f.Ui.LevelComplete!.activeSelf, f.Controller.GameWinDelay + 5f));
                bool filled = Showing is { Format: AdFormat.RewardedInterstitial };
                if (!filled)
                {
                    Assert.True(f.Host.Click("NextLevel"));
                    Assert.True(f.Host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true }, 5f));
                }
                return filled;
            }
            case Act.GoOnAfterOffer:
            {
                // Closed without watching: the game goes on to its completion panel and asks for an interstitial.
                Close();
                bool filled = Came(1.5f);
                Assert.True(f.Host.RunUntil(() => f.Ui.LevelComplete!.activeSelf, 3f));
                return filled;
            }
        }
        return false;
    }

    /// <summary>Whether a full-screen ad comes up within <paramref name="seconds"/>; one that does is closed again.</summary>
    bool Came(float seconds)
    {
        bool came = f.Host.RunUntil(() => Showing != null, seconds);
        if (came) Close();
        return came;
    }

    void Close()
    {
        Assert.True(f.Host.RunUntil(() => UiSystem.FindClickable("CloseAd") != null, 10f), "the ad's close button never worked");
        Assert.True(f.Host.Click("CloseAd"));
    }
}

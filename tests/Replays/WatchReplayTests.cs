using Haulvane.Game.Replay;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Frontend;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Replays;

/// <summary>
/// Watching a run in the game: the replay plays the run frame for frame, and nothing of it reaches the
/// player's save, analytics, coins, records, ads or replays folder; leaving it puts the player back as they were.
/// </summary>
public sealed class WatchReplayTests : IDisposable
{
    readonly GameplayFixture f = new();
    readonly FakeAds ads = new FakeAds { InterstitialReady = true, VideoAvailable = true }.Install();

    public void Dispose() { RunState.Autopilot = false; f.Dispose(); }

    static string Road(string name) => Make(name, new[] { new Objective("Finish1", "Up the road", 90) }, minutes: 2, timed: true);

    string Replays => Path.Combine(f.Dir, ReplayLibrary.FolderName);

    /// <summary>Drives the level under the autopilot to its end card (the bonus-video offer closed) and returns the run's summary.</summary>
    string DriveToTheEnd()
    {
        RunState.Autopilot = true;
        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 90f), "the level did not end");
        var summary = RunSummary.Json(f.Engine);
        // The bonus video's countdown runs on: closing it early brings the level-complete card.
        f.Host.RunSeconds(3.5f);
        ads.CloseInterstitialEarly();
        f.Host.RunSeconds(1f);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        return summary;
    }

    Dictionary<string, string> Files() => Directory.EnumerateFiles(f.Dir, "*", SearchOption.AllDirectories)
        .Where(p => !p.EndsWith(".log", StringComparison.Ordinal))
        .ToDictionary(p => Path.GetRelativePath(f.Dir, p), p => Convert.ToBase64String(File.ReadAllBytes(p)));

    [Fact]
    public void A_run_watched_from_its_end_card_plays_frame_for_frame_and_changes_nothing_of_the_players()
    {
        f.WithLevel("City1", Road("City1")).Start("City", 1);
        DriveToTheEnd();
        // The second run starts from the card inside a frame, as every run from the menus does, on a seed of its own.
        var first = Haulvane.Game.Level.Vorn_GameController.instance;
        Assert.True(f.Host.Click("RetryLevel"));
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Level.Vorn_GameController.instance is { LevelStarted: true } c && c != first, 5f));
        var expected = DriveToTheEnd();
        var live = SaveData.Instance;
        int coins = live!.Coins;
        var files = Files();
        var adCounts = (ads.BannerShows, ads.RewardedInterstitialShows, ads.InterstitialRequests, ads.VideoRequests);

        // From NEXT the focus goes left to RETRY and MENU, and up to the replay.
        KeySequence.Play(f.Host, "LeftShift Left Left Up");
        Assert.Equal("WatchReplay", KeySequence.Focused);
        KeySequence.Play(f.Host, "Enter");
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Replay.Replays.Playback is { Ended: true }, 90f), "the replay did not end");
        var replay = Haulvane.Game.Replay.Replays.Playback!;
        Assert.Equal(0, replay.Divergences);
        Assert.Equal(0, replay.MissedClicks);
        Assert.Equal(expected, replay.Summary);

        f.Host.RunSeconds(1f);
        Assert.Equal(files, Files());
        Assert.Equal(adCounts, (ads.BannerShows, ads.RewardedInterstitialShows, ads.InterstitialRequests, ads.VideoRequests));

        KeySequence.Play(f.Host, "Escape");
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5f));
        f.Host.RunSeconds(1f);
        Assert.Same(live, SaveData.Instance);
        Assert.Equal(coins, SaveData.Instance!.Coins);
        Assert.Equal(files[Vorn_SaveLoad.FileName], Files()[Vorn_SaveLoad.FileName]);
        // The level's strip opens, as after playing it.
        Assert.Equal(GameManager.ModeType.City, GameManager.Instance.modeType);
    }

    [Fact]
    public void The_replays_folder_keeps_the_best_runs_over_the_last_ones_within_its_budget()
    {
        Directory.CreateDirectory(Replays);
        var filler = new byte[900 * 1024];
        new Random(3).NextBytes(filler);
        var old = DateTime.UtcNow.AddDays(-3);
        foreach (var name in new[] { "City5-last", "City6-last", "City7-best", "City8-best", "City9-last" })
        {
            var path = Path.Combine(Replays, name + ReplayFile.Extension);
            File.WriteAllBytes(path, filler);
            File.SetLastWriteTimeUtc(path, old = old.AddHours(1));
        }
        f.WithLevel("City1", Road("City1")).Start("City", 1);
        DriveToTheEnd();

        var kept = Directory.GetFiles(Replays).Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.True(Directory.GetFiles(Replays).Sum(p => new FileInfo(p).Length) <= ReplayLibrary.BudgetBytes);
        Assert.Superset(new HashSet<string?> { "City1-last", "City1-best", "City7-best", "City8-best" }, kept);
        // The oldest last run went first.
        Assert.DoesNotContain("City5-last", kept);
        Assert.Equal("City1", Haulvane.Game.Replay.Replays.LastRun!.Run.Level);
    }
}

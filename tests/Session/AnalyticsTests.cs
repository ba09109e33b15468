/*
 * Checks when an analytics event reaches analytics.jsonl and when it is lost. Typically a test
 * starts a headless run whose scene holds the wrapper, completes the dependency check, sends
 * events through the static wrapper, advances the host and reads the file back. Two clocks are in
 * play: the check finishes on real tasks, which the tests await, while an event's wait passes in
 * host seconds. Which of the two ends first decides whether the event is recorded.
 */
using System.Text.Json;
using Haulvane.Game.Services;
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Session;

/// <summary>
/// The analytics wrapper over the desktop analytics service. The dependency check's result and the moment
/// it completes are decided by each test through the service's injected check.
/// </summary>
public sealed class AnalyticsTests : IDisposable
{
    readonly SessionFixture f = new();
    /// <summary>
    /// Stays pending until a test completes it. Its continuations run asynchronously, so SetResult
    /// can return before the wrapper has handled the status; await DependencyCheckHandled before
    /// looking at isReady.
    /// </summary>
    readonly TaskCompletionSource<DependencyStatus> check = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public void Dispose() => f.Dispose();

    string EventsPath => Path.Combine(f.Dir, "analytics.jsonl");
    IReadOnlyList<JsonElement> Events => AnalyticsService.ReadEvents(EventsPath);
    IEnumerable<string> EventNames => Events.Select(e => e.GetProperty("name").GetString()!);

    /// <summary>A run whose first scene holds the wrapper, with the controlled check.</summary>
    HeadlessHost StartWithWrapper(bool controlledCheck = true)
    {
        var host = f.NewProcess(e =>
        {
            // The service is set before the scene starts, so that the wrapper meets the controlled
            // check; with false the engine keeps the service it has.
            if (controlledCheck) e.SetService(new AnalyticsService(e.App.persistentDataPath, () => check.Task));
            e.Scenes.Register("AnalyticsScene", s => new GameObject("FirebaseAnalytics").AddComponent<FirebaseAnalytics>());
            // This second wrapper is the duplicate that has to remove itself after the scene load.
            e.Scenes.Register("NextScene", s => new GameObject("FirebaseAnalytics").AddComponent<FirebaseAnalytics>());
        });
        host.Start("AnalyticsScene");
        host.Frame();
        return host;
    }

    /// <summary>
    /// Needs a started wrapper, and works once per test, as SetResult throws on a completed source.
    /// The real-time limit turns a handler that never finishes into a failure instead of a hang.
    /// </summary>
    async Task CompleteCheck(DependencyStatus status)
    {
        check.SetResult(status);
        await FirebaseAnalytics.DependencyCheckHandled!.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task An_event_sent_once_the_service_is_ready_is_recorded_after_the_wait()
    {
        var host = StartWithWrapper();
        await CompleteCheck(DependencyStatus.Available);
        Assert.True(FirebaseAnalytics.isReady);

        FirebaseAnalytics.Event("gameplay_city_mode3", "gameplay_city_mode3", "started");
        // The event's wait ends between 0.5 and 0.7 host seconds: the file is empty after the
        // first stretch and holds one event after the second.
        host.RunSeconds(0.5f);
        Assert.Empty(Events);
        host.RunSeconds(0.2f);

        var e = Assert.Single(Events);
        // Compares the names in order. There is no "user" member because no user property was set
        // in this run.
        Assert.Equal(new[] { "time", "name", "parameter", "value" }, e.EnumerateObject().Select(p => p.Name));
        Assert.Equal("gameplay_city_mode3", e.GetProperty("name").GetString());
        Assert.Equal("gameplay_city_mode3", e.GetProperty("parameter").GetString());
        Assert.Equal("started", e.GetProperty("value").GetString());
        Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
    }

    [Fact]
    public async Task An_event_whose_wait_ends_before_the_service_is_ready_is_dropped_for_good()
    {
        var host = StartWithWrapper();
        FirebaseAnalytics.Event("main_menu_started", "main_menu_started", "started");
        // At 0.7s the first event's wait has run out with the check still pending. The second
        // event, sent at that moment, has waited 0.2s when the check completes, so its own wait
        // ends on a ready service.
        host.RunSeconds(0.7f);
        FirebaseAnalytics.Event("main_menu_ended", "main_menu_ended", "ended");
        host.RunSeconds(0.2f);
        await CompleteCheck(DependencyStatus.Available);
        host.RunSeconds(1f);

        // The second one was still waiting when the service became ready, so it goes out.
        Assert.Equal(new[] { "main_menu_ended" }, EventNames);
    }

    [Fact]
    public async Task A_failed_dependency_check_logs_the_error_and_leaves_analytics_off()
    {
        var host = StartWithWrapper();
        await CompleteCheck(DependencyStatus.UnavailableMissing);

        Assert.True(f.Log.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", LogLevel.Error));
        Assert.False(FirebaseAnalytics.isReady);
        FirebaseAnalytics.Event("player_selection_started", "player_selection_started", "started");
        FirebaseAnalytics.SetUserProperty("tester", "yes");
        host.RunSeconds(1f);
        Assert.Empty(Events);
    }

    [Fact]
    public async Task A_check_that_throws_counts_as_failed()
    {
        StartWithWrapper();
        // A faulted check carries no status, so UnavailableOther is expected in its place. The
        // handler itself must still finish normally, or the await below would rethrow.
        check.SetException(new InvalidOperationException("no service"));
        await FirebaseAnalytics.DependencyCheckHandled!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(f.Log.Contains("Could not resolve all Firebase dependencies: UnavailableOther", LogLevel.Error));
        Assert.False(FirebaseAnalytics.isReady);
    }

    [Fact]
    public async Task The_first_wrapper_survives_scene_loads_and_later_ones_remove_themselves()
    {
        var host = StartWithWrapper();
        var first = FirebaseAnalytics.instance;
        await CompleteCheck(DependencyStatus.Available);

        SceneManager.LoadScene("NextScene");
        host.RunFrames(3);
        Assert.Equal("NextScene", host.ActiveSceneName);
        Assert.Same(first, FirebaseAnalytics.instance);
        Assert.False(first!.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<FirebaseAnalytics>(true));

        FirebaseAnalytics.Event("level_selection_ended", "level_selection_ended", "ended");
        host.RunSeconds(0.7f);
        Assert.Equal(new[] { "level_selection_ended" }, EventNames);
    }

    [Fact]
    public void Without_a_wrapper_an_event_is_dropped_quietly()
    {
        var host = f.NewProcess();
        FirebaseAnalytics.Event("main_menu_started", "main_menu_started", "started");
        host.RunSeconds(1f);
        Assert.Empty(Events);
    }

    [Fact]
    public async Task The_built_in_check_finds_the_data_directory_writable_and_events_then_flow()
    {
        var host = StartWithWrapper(controlledCheck: false);
        await FirebaseAnalytics.DependencyCheckHandled!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(FirebaseAnalytics.isReady);

        FirebaseAnalytics.SetUserProperty("control", "wheel");
        FirebaseAnalytics.Event("mode_selection_started", "mode_selection_started", "started");
        host.RunSeconds(0.7f);
        var e = Assert.Single(Events);
        Assert.Equal("wheel", e.GetProperty("user").GetProperty("control").GetString());
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_does_not_swallow_the_next_event()
    {
        // The file ends inside its second record, with no line break. Event b must therefore begin
        // on a line of its own, or it would fuse with the fragment, and reading must skip the
        // fragment to give a and b.
        File.WriteAllText(EventsPath, "{\"time\":\"2025-01-01T00:00:00.000\",\"name\":\"a\",\"parameter\":\"a\",\"value\":\"x\"}\n{\"time\":\"20");
        var service = new AnalyticsService(f.Dir);
        Assert.False(service.LogEvent("ignored", "ignored", "off")); // collection not switched on yet
        service.SetAnalyticsCollectionEnabled(true);
        Assert.True(service.LogEvent("b", "b", "y"));
        Assert.Equal(new[] { "a", "b" }, EventNames);
    }

    [Fact]
    public async Task A_check_from_an_earlier_run_cannot_mark_the_next_run_ready()
    {
        StartWithWrapper();
        // Taken before NewProcess, because the static property may belong to the next run
        // afterwards. CompleteCheck would await that current property; awaiting the old task
        // ensures that the old handler has had its chance to set isReady.
        var stale = FirebaseAnalytics.DependencyCheckHandled!;
        f.NewProcess();
        check.SetResult(DependencyStatus.Available);
        await stale.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(FirebaseAnalytics.isReady);
    }
}

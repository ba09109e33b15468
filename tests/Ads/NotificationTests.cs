/*
 * Starts the game at the splash screen and checks, through the JSON file the notification service
 * keeps, how the main menu replaces the reminder schedule. The menu works in two stages that the
 * test reads apart: it first empties the list and registers its channel, then adds six reminders
 * about a second later. Read loads the file afresh at each stage, and AssertSixDailyFrom compares
 * the list with the time the menu was entered, which the test moves through Clock.
 */
using System.Globalization;
using System.Text.Json;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Notifications;

namespace Haulvane.Tests.Ads;

/// <summary>The come-back reminders the main menu lays down, as kept in notifications.json.</summary>
public sealed class NotificationTests
{
    /// <summary>
    /// Readable leftovers from an earlier run: two reminders and no channel, so the test can tell
    /// that old entries go and the channel is newly made.
    /// </summary>
    const string Stale = """
        { "channels": [], "notifications": [
          { "id": 1, "channel": "channel_id", "title": "old", "text": "old", "firstDelivery": "2031-04-01T10:00:00", "repeatHours": 24, "smallIcon": "small", "largeIcon": "large", "data": "" },
          { "id": 2, "channel": "channel_id", "title": "old", "text": "old", "firstDelivery": "2031-04-01T14:00:00", "repeatHours": 24, "smallIcon": "small", "largeIcon": "large", "data": "" } ] }
        """;

    static JsonElement Read(AdsFixture f)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(f.Dir, LocalNotifications.FileName)));
        // The document is disposed on return, so an element still tied to it would throw when
        // read; the clone outlives it.
        return doc.RootElement.Clone();
    }

    static void AssertSixDailyFrom(JsonElement schedule, DateTime now)
    {
        var list = schedule.GetProperty("notifications").EnumerateArray().ToList();
        Assert.Equal(6, list.Count);
        for (int i = 0; i < 6; i++)
        {
            var n = list[i];
            var at = DateTime.Parse(n.GetProperty("firstDelivery").GetString()!, CultureInfo.InvariantCulture);
            // Entry 0 is due 4 hours after now and entry 5 after 24, so with the daily repeat one
            // falls due every four hours.
            Assert.Equal(now.AddHours(4 * (i + 1)), at);
            Assert.Equal(24, n.GetProperty("repeatHours").GetDouble());
            Assert.Equal("Haulvane", n.GetProperty("title").GetString());
            Assert.Equal(" Hey, Come & Collect Your Offline Rewards.", n.GetProperty("text").GetString());
            Assert.Equal("channel_id", n.GetProperty("channel").GetString());
            Assert.Equal("small", n.GetProperty("smallIcon").GetString());
            Assert.Equal("large", n.GetProperty("largeIcon").GetString());
            Assert.Equal("From MainMenu", n.GetProperty("data").GetString());
        }
    }

    /// <summary>
    /// The second case is valid JSON with a number where a date belongs, and must still be kept
    /// aside; null starts with no file.
    /// </summary>
    [Theory]
    [InlineData(Stale, false)]
    [InlineData("{ \"notifications\": [ { \"firstDelivery\": 12 } ] }", true)]
    [InlineData(null, false)]
    public void The_main_menu_clears_the_schedule_then_lays_down_six_reminders_4_hours_apart_repeating_daily(string? before, bool keptAside)
    {
        using var f = new AdsFixture();
        var path = Path.Combine(f.Dir, LocalNotifications.FileName);
        if (before != null) File.WriteAllText(path, before);

        Assert.True(f.Host.Start("SplashScreen"));
        Assert.True(f.Host.RunUntilScene("MainMenu", 10));
        // Created: everything earlier is gone and the channel is there; the reminders follow a second later.
        var cleared = Read(f);
        Assert.Empty(cleared.GetProperty("notifications").EnumerateArray());
        var channel = Assert.Single(cleared.GetProperty("channels").EnumerateArray());
        Assert.Equal("channel_id", channel.GetProperty("id").GetString());
        Assert.Equal("Default Channel", channel.GetProperty("name").GetString());
        Assert.Equal("Generic notifications", channel.GetProperty("description").GetString());
        Assert.Equal("High", channel.GetProperty("importance").GetString());
        Assert.Equal(keptAside, File.Exists(path + ".bad"));

        f.Host.RunSeconds(1.1f);
        // The match is exact although seconds of frames have run: frames do not move this clock.
        AssertSixDailyFrom(Read(f), AdsFixture.Morning);

        // Back to the menu two hours later: the schedule counts from now, still six.
        Clock.Advance(TimeSpan.FromHours(2));
        SceneManager.LoadScene("MainMenu");
        f.Host.RunSeconds(1.2f);
        // The first reminder is now due six hours after Morning. Adding to the list instead of
        // replacing it would give twelve.
        AssertSixDailyFrom(Read(f), AdsFixture.Morning.AddHours(2));

        // The schedule outlives the run, as the device keeps it.
        f.Restart();
        Assert.Equal(6, LocalNotifications.Of(f.Engine).Scheduled.Count);
    }
}

/*
 * Keeps a rolling set of local reminders. Awake sets up the notification service with the channel
 * and cancels what was scheduled, then starts six coroutines that all end in the one Schedule
 * iterator and differ only in their hours. Each new creation thus replaces the earlier set and
 * restarts the count.
 */
using System.Collections;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Notifications;

namespace Haulvane.Game.Services;

/// <summary>
/// The come-back reminders: each time this component is created it clears the schedule and lays down six
/// daily reminders, four hours apart, counted from now.
/// </summary>
public sealed class PushNotification : Behaviour
{
    const string Title = "Haulvane";
    const string Text = " Hey, Come & Collect Your Offline Rewards.";

    static readonly NotificationChannel Channel = new("channel_id", "Default Channel", "Generic notifications", NotificationImportance.High);

    protected override void Awake()
    {
        // Must run before the scheduling below: without the cancel, each creation would add six
        // more repeating reminders to the old ones.
        LocalNotifications.Instance.Initialize(Channel, cancelAll: true);
        DispurseNotifications();
    }

    public void DispurseNotifications()
    {
        // The hours are the first delay; each reminder then repeats every 24. Created at 09:00,
        // they fall at about 13:00, 17:00, 21:00, 01:00, 05:00 and 09:00.
        StartCoroutine(ScheduleNotification1(4, Text));
        StartCoroutine(ScheduleNotification2(8, Text));
        StartCoroutine(ScheduleNotification3(12, Text));
        StartCoroutine(ScheduleNotification4(16, Text));
        StartCoroutine(ScheduleNotification5(20, Text));
        StartCoroutine(ScheduleNotification6(24, Text));
    }

    public IEnumerator ScheduleNotification1(double hours, string Description) => Schedule(hours, Description);
    public IEnumerator ScheduleNotification2(double hours, string Description) => Schedule(hours, Description);
    public IEnumerator ScheduleNotification3(double hours, string Description) => Schedule(hours, Description);
    public IEnumerator ScheduleNotification4(double hours, string Description) => Schedule(hours, Description);
    public IEnumerator ScheduleNotification5(double hours, string Description) => Schedule(hours, Description);
    public IEnumerator ScheduleNotification6(double hours, string Description) => Schedule(hours, Description);

    static IEnumerator Schedule(double hours, string description)
    {
        // The delay passed below is counted from after this wait, not from Awake.
        yield return new WaitForSeconds(1f);
        LocalNotifications.Instance.Schedule(Channel.Id, Title, description, TimeSpan.FromHours(hours), TimeSpan.FromHours(24), "small", "large", "From MainMenu");
    }
}

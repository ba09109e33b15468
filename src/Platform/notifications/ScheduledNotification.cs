namespace Haulvane.Platform.Notifications;

/// <summary>One notification in the schedule: first delivered at <see cref="FirstDelivery"/> (local time), then every <see cref="Repeat"/> if set.</summary>
public sealed record ScheduledNotification(
    int Id,
    string Channel,
    string Title,
    string Text,
    DateTime FirstDelivery,
    TimeSpan? Repeat,
    string SmallIcon,
    string LargeIcon,
    string Data);

namespace Haulvane.Platform.Notifications;

/// <summary>A channel notifications are posted to: its id, the name and description the player sees, its importance.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

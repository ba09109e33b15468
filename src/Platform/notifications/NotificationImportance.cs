/*
 * Stored by name in the notifications file, so after renaming a member, channels saved under the
 * old name load as Default.
 */
namespace Haulvane.Platform.Notifications;

public enum NotificationImportance { Low, Default, High }

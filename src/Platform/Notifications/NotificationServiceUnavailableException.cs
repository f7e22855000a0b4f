namespace Twinforge.Platform.Notifications;

/// <summary>No session bus, or no notification service on it: the message says which, in one line.</summary>
public sealed class NotificationServiceUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

namespace Twinforge.Platform;

/// <summary>
/// Holds a service's notifications until its owner's next frame step delivers them, so handlers
/// always run on the main thread and never inside the call that caused them.
/// </summary>
public sealed class NotificationQueue
{
    private readonly Queue<Action> pending = new();

    public void Post(Action notification) => pending.Enqueue(notification);

    public bool isEmpty => pending.Count == 0;

    /// <summary>Delivers what was queued before this call; notifications posted by handlers wait for the next one.</summary>
    public void Deliver()
    {
        for (var n = pending.Count; n > 0; n--) pending.Dequeue()();
    }
}

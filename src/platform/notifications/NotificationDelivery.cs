using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Notifications;

/// <summary>
/// Shows what the scheduler holds when it comes due: on the in-game toast and, where the desktop has a notification
/// service, as a desktop notification too. At the first frame it shows once, on the toast, what came due while the
/// game was closed ("While you were away").
/// </summary>
public sealed class NotificationDelivery : Component
{
    /// <summary>The title of the card for what came due while the game was closed.</summary>
    public const string WhileAwayTitle = "While you were away";

    /// <summary>The in-game card.</summary>
    public NotificationToast toast = null!;
    /// <summary>The desktop's notification service, or null to show notifications in the game only.</summary>
    public DesktopNotifier? desktop;

    /// <summary>Notifications shown while the game ran (not counting those from while it was closed).</summary>
    public int DeliveredCount { get; private set; }
    /// <summary>Notifications that came due while the game was closed, shown at this start.</summary>
    public int MissedCount { get; private set; }

    /// <inheritdoc />
    protected internal override void OnFirstFrame()
    {
        var missed = NotificationScheduler.TakeMissed();
        MissedCount = missed.Count;
        if (missed.Count == 0) return;
        Log.Info($"{missed.Count} notification(s) came due while the game was closed");
        // one card per message: three reminders with the same text say it once
        foreach (var text in missed.Select(n => n.Message).Distinct()) toast.Show(WhileAwayTitle, text);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        foreach (var n in NotificationScheduler.TakeDue())
        {
            DeliveredCount++;
            toast.Show(n.Title, n.Message);
            desktop?.Show(n);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => desktop?.Dispose();
}

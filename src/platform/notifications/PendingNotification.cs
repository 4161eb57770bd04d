namespace SoleTrail.Platform.Notifications;

/// <summary>One notification the scheduler holds: when it is due, whether and how often it repeats, and what it shows.</summary>
public sealed class PendingNotification
{
    /// <summary>Its id; scheduling another with the same id replaces it.</summary>
    public int Id { get; init; }
    /// <summary>The title line.</summary>
    public string Title { get; init; } = "";
    /// <summary>The message.</summary>
    public string Message { get; init; } = "";
    /// <summary>When it is next shown, in universal time.</summary>
    public DateTime DueUtc { get; internal set; }
    /// <summary>
    /// For one kept on the local wall clock, the local date and time it is next due at (its <see cref="DueUtc"/> is
    /// that time converted in the local zone, afresh at each repeat); null for one kept in elapsed time.
    /// </summary>
    public DateTime? DueLocal { get; internal set; }
    /// <summary>The repeat interval in milliseconds; 0 for a notification shown once.</summary>
    public long RepeatMs { get; init; }
    /// <summary>How it presents itself.</summary>
    public NotificationStyle Style { get; init; } = null!;

    /// <summary>Whether it comes back after being shown.</summary>
    public bool Repeats => RepeatMs > 0;

    /// <summary>For logs.</summary>
    public override string ToString() => $"notification {Id} \"{Title}\" due {DueUtc:u}" + (DueLocal is { } local ? $" ({local:yyyy-MM-dd HH:mm:ss} local)" : "") + (Repeats ? $" every {RepeatMs / 1000} s" : "");
}

using System.Globalization;

namespace SoleTrail.Platform;

/// <summary>
/// The local date and time of the machine, as reminders and daily rewards need it. A test sets it to a moment of its
/// choice and moves it on by hand; the game itself always reads the machine's clock.
/// </summary>
public static class LocalClock
{
    static DateTime? _set;

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => _set ?? DateTime.Now;

    /// <summary>The same moment in universal time (what pending notifications are kept in, so a change of zone or summer time moves none of them).</summary>
    public static DateTime UtcNow => _set is { } s ? s.ToUniversalTime() : DateTime.UtcNow;

    /// <summary>Whether a test has set the clock.</summary>
    public static bool IsSet => _set is not null;

    /// <summary>Stop the clock at a local date and time.</summary>
    public static void Set(DateTime local) => _set = DateTime.SpecifyKind(local, DateTimeKind.Local);

    /// <summary>Move a set clock on (or the machine's time, which then stays set).</summary>
    public static void Advance(TimeSpan by) => Set(Now + by);

    /// <summary>Read the machine's clock again.</summary>
    public static void UseSystem() => _set = null;

    /// <summary>The platform's default text form of a date and time ("12/23/2026 21:05:00": the invariant culture's, which the game runs under).</summary>
    public static string ToText(DateTime local) => local.ToString(CultureInfo.InvariantCulture);

    /// <summary>Read a text made by <see cref="ToText"/> as a local date and time; a text that is no date fails with <see cref="FormatException"/>.</summary>
    public static DateTime Parse(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);

    /// <summary>Like <see cref="Parse"/>, without the exception.</summary>
    public static bool TryParse(string? text, out DateTime local)
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out local);
}

using System.Globalization;

namespace SoleTrail.Platform.Core;

/// <summary>
/// The local date and time of the machine, as reminders and daily rewards need it, and the time zone that turns one
/// into the other. A test stops it at a moment of its choice, in the machine's zone or another, and moves it on by
/// hand; the game itself always reads the machine's clock and zone.
/// </summary>
public static class LocalClock
{
    // a stopped clock keeps the moment itself (universal time) and the zone whose wall clock reads it, so moving it
    // on across a change of summer time moves the wall clock as a real one would
    sealed record Stopped(DateTime Utc, TimeZoneInfo Zone);

    static ref Stopped? _set => ref R._set;

    // the run's set clock
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public Stopped? _set;
    }

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => _set is { } s ? FromUtc(s.Utc) : DateTime.Now;

    /// <summary>The same moment in universal time (what pending notifications are kept in, so a change of zone or summer time moves none of them).</summary>
    public static DateTime UtcNow => _set?.Utc ?? DateTime.UtcNow;

    /// <summary>The time zone of the local date and time: the machine's, unless a test stopped the clock in another.</summary>
    public static TimeZoneInfo Zone => _set?.Zone ?? TimeZoneInfo.Local;

    /// <summary>Whether a test has set the clock.</summary>
    public static bool IsSet => _set is not null;

    /// <summary>Stop the clock at a local date and time of the machine's zone.</summary>
    public static void Set(DateTime local) => Set(local, TimeZoneInfo.Local);

    /// <summary>Stop the clock at a local date and time of <paramref name="zone"/>, which then stands for the local zone.</summary>
    public static void Set(DateTime local, TimeZoneInfo zone) => _set = new Stopped(ToUtc(local, zone), zone);

    /// <summary>Move a set clock on by <paramref name="by"/> of elapsed time (or the machine's time, which then stays set).</summary>
    public static void Advance(TimeSpan by) => _set = new Stopped(UtcNow + by, Zone);

    /// <summary>Read the machine's clock again.</summary>
    public static void UseSystem() => _set = null;

    /// <summary>A universal time as the local wall clock shows it.</summary>
    public static DateTime FromUtc(DateTime utc)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone);
        return ReferenceEquals(Zone, TimeZoneInfo.Local) ? DateTime.SpecifyKind(local, DateTimeKind.Local) : local;
    }

    /// <summary>
    /// The moment a local wall-clock time stands for. A time the clock skips as summer time begins counts as the
    /// moment it would have been without the jump (02:30 on the skipped hour is 03:30); a time the clock shows twice
    /// as summer time ends counts as its first showing.
    /// </summary>
    public static DateTime ToUtc(DateTime local) => ToUtc(local, Zone);

    static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        if (local.Kind == DateTimeKind.Utc) return local;
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        TimeSpan offset;
        if (zone.IsInvalidTime(wall)) offset = zone.GetUtcOffset(wall.AddHours(-3));
        else if (zone.IsAmbiguousTime(wall)) offset = zone.GetAmbiguousTimeOffsets(wall).Max();
        else offset = zone.GetUtcOffset(wall);
        return DateTime.SpecifyKind(wall - offset, DateTimeKind.Utc);
    }

    /// <summary>The platform's default text form of a date and time ("12/23/2026 21:05:00": the invariant culture's, which the game runs under).</summary>
    public static string ToText(DateTime local) => local.ToString(CultureInfo.InvariantCulture);

    /// <summary>Read a text made by <see cref="ToText"/> as a local date and time; a text that is no date fails with <see cref="FormatException"/>.</summary>
    public static DateTime Parse(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);

    /// <summary>Like <see cref="Parse"/>, without the exception.</summary>
    public static bool TryParse(string? text, out DateTime local)
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out local);
}

using System.Globalization;
using System.Text.Json;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Platform.Notifications;

/// <summary>
/// The desktop's local-notification scheduler. Pending notifications live in "notifications.json" in the data folder,
/// replaced whole at every change, so they outlast the game: a notification scheduled for tomorrow is still pending
/// when the game starts again. A notification with the id of a pending one replaces it; a repeating one, once shown,
/// is due again one interval later (on the local wall clock for one scheduled at a local time, so a daily one keeps
/// its hour through a change of summer time); cancel removes by id.
/// <para>
/// The desktop has no service that wakes a closed game, so what came due while the game was closed is collected
/// when the file is first read after a start (<see cref="TakeMissed"/>, once); what comes due while the game runs is
/// handed out by <see cref="TakeDue"/>. Game thread only.
/// </para>
/// </summary>
public static class NotificationScheduler
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "notifications.json";

    /// <summary>The first id the scheduler picks itself; the game's own ids stay below it.</summary>
    public const int FirstChosenId = 1000;

    static ref List<PendingNotification>? _pending => ref S._pending;
    static ref List<PendingNotification> _missed => ref S._missed;
    static ref string? _file => ref S._file;
    static ref bool _unflushed => ref S._unflushed;
    static ref bool _writeFailed => ref S._writeFailed;
    // the file could be neither read nor kept aside: it is not replaced this session
    static ref bool _keepOff => ref S._keepOff;

    // the scene's schedule, read from the data folder when first asked for
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public List<PendingNotification>? _pending;
        public List<PendingNotification> _missed = new();
        public string? _file;
        public bool _unflushed;
        public bool _writeFailed;
        public bool _keepOff;
    }
    // far beyond any schedule the game writes; a bigger file is damaged (or a device that never ends)
    const int MaxFileBytes = 1024 * 1024;

    /// <summary>The pending notifications, soonest first.</summary>
    public static IReadOnlyList<PendingNotification> Pending => Loaded();

    /// <summary>The pending notification with this id, or null.</summary>
    public static PendingNotification? Find(int id) => Loaded().Find(n => n.Id == id);

    /// <summary>
    /// Schedule a repeating notification: first shown <paramref name="delayMs"/> from now, then every
    /// <paramref name="intervalMs"/>. Replaces a pending one with the same id. Returns the id.
    /// </summary>
    public static int ScheduleRepeating(int id, long delayMs, long intervalMs, string title, string message, NotificationStyle style)
    {
        if (intervalMs <= 0) throw new ArgumentOutOfRangeException(nameof(intervalMs), intervalMs, "a repeating notification needs a positive interval");
        return Add(id, delayMs, intervalMs, title, message, style);
    }

    /// <summary>
    /// Schedule a repeating notification kept on the local wall clock: first shown at the local date and time
    /// <paramref name="dueLocal"/>, then every <paramref name="intervalMs"/> of wall-clock time, each time converted to
    /// a moment in the zone of that day. Replaces a pending one with the same id. Returns the id.
    /// </summary>
    public static int ScheduleRepeatingAt(int id, DateTime dueLocal, long intervalMs, string title, string message, NotificationStyle style)
    {
        if (intervalMs <= 0) throw new ArgumentOutOfRangeException(nameof(intervalMs), intervalMs, "a repeating notification needs a positive interval");
        var wall = DateTime.SpecifyKind(dueLocal, DateTimeKind.Unspecified);
        // a time already past is shown at the next look, and the rhythm goes on from that local time
        return Add(id, LocalClock.ToUtc(wall), wall, intervalMs, title, message, style);
    }

    /// <summary>Schedule a notification shown once, <paramref name="delayMs"/> from now; replaces a pending one with the same id. Returns the id.</summary>
    public static int Schedule(int id, long delayMs, string title, string message, NotificationStyle style)
        => Add(id, delayMs, 0, title, message, style);

    /// <summary>Schedule a notification shown once after <paramref name="delay"/> (whole seconds, truncated) under an id the scheduler picks; returns it.</summary>
    public static int Schedule(TimeSpan delay, string title, string message, NotificationStyle style)
    {
        int id = FirstChosenId;
        foreach (var n in Loaded()) if (n.Id >= id) id = n.Id + 1;
        return Add(id, (long)delay.TotalSeconds * 1000, 0, title, message, style);
    }

    /// <summary>Remove the pending notification with this id (nothing happens when there is none).</summary>
    public static void Cancel(int id)
    {
        if (Loaded().RemoveAll(n => n.Id == id) > 0) Write(flushToDisk: false);
    }

    /// <summary>
    /// The notifications that were due before this start of the game, each once (those shown once are removed,
    /// repeating ones wait for their next time); empty on every later call.
    /// </summary>
    public static IReadOnlyList<PendingNotification> TakeMissed()
    {
        Loaded();
        var missed = _missed;
        _missed = new();
        return missed;
    }

    /// <summary>The notifications due now, each once; repeating ones are moved on to their next time.</summary>
    public static IReadOnlyList<PendingNotification> TakeDue()
    {
        var pending = Loaded();
        if (pending.Count == 0 || pending[0].DueUtc > LocalClock.UtcNow) return Array.Empty<PendingNotification>();
        var due = CollectDue(pending, LocalClock.UtcNow);
        Write(flushToDisk: false);
        return due;
    }

    /// <summary>Write the file through to the disk if a change since the last such write may still sit in the system's cache (at focus loss and exit).</summary>
    public static void Flush()
    {
        if (_pending is not null && (_unflushed || _writeFailed)) Write(flushToDisk: true);
    }

    /// <summary>Forget what is in memory; the next use reads the file of the current data folder as a fresh start does.</summary>
    public static void Forget()
    {
        _pending = null;
        _missed = new();
        _file = null;
        _unflushed = false;
        _writeFailed = false;
        _keepOff = false;
    }

    static int Add(int id, long delayMs, long intervalMs, string title, string message, NotificationStyle style)
        => Add(id, LocalClock.UtcNow.AddMilliseconds(delayMs), null, intervalMs, title, message, style);

    static int Add(int id, DateTime dueUtc, DateTime? dueLocal, long intervalMs, string title, string message, NotificationStyle style)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(style);
        var pending = Loaded();
        // a time already past is shown at the next look, once; never "some time ago", which would never come
        var now = LocalClock.UtcNow;
        if (dueUtc < now) dueUtc = now;
        var n = new PendingNotification
        {
            Id = id, Title = title, Message = message, RepeatMs = intervalMs, Style = style,
            DueUtc = dueUtc, DueLocal = dueLocal,
        };
        pending.RemoveAll(p => p.Id == id);
        pending.Add(n);
        Sort(pending);
        Write(flushToDisk: false);
        return id;
    }

    static List<PendingNotification> CollectDue(List<PendingNotification> pending, DateTime now)
    {
        var due = new List<PendingNotification>();
        foreach (var n in pending.ToArray())
        {
            if (n.DueUtc > now) continue;
            due.Add(n);
            if (!n.Repeats) { pending.Remove(n); continue; }
            // shown once however many intervals passed unseen, then due at its next time in the same rhythm
            long behind = (now - n.DueUtc).Ticks / TimeSpan.TicksPerMillisecond;
            if (n.DueLocal is { } local) MoveOnLocally(n, local, behind, now);
            else n.DueUtc = n.DueUtc.AddMilliseconds((double)(behind / n.RepeatMs + 1) * n.RepeatMs);
        }
        Sort(pending);
        return due;
    }

    // The next local time of the rhythm whose moment lies after now. Wall-clock and elapsed time part by no more than a
    // change of summer time, well under a day: the whole intervals of all but the last day of what passed unseen are
    // skipped at once, the rest one at a time.
    static void MoveOnLocally(PendingNotification n, DateTime local, long behindMs, DateTime now)
    {
        long skip = Math.Max(0, (behindMs - 86_400_000) / n.RepeatMs);
        local = local.AddMilliseconds((double)skip * n.RepeatMs);
        DateTime due;
        do
        {
            local = local.AddMilliseconds(n.RepeatMs);
            due = LocalClock.ToUtc(local);
        } while (due <= now);
        n.DueLocal = local;
        n.DueUtc = due;
    }

    static void Sort(List<PendingNotification> pending) => pending.Sort(static (a, b) =>
    {
        int c = a.DueUtc.CompareTo(b.DueUtc);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    });

    static List<PendingNotification> Loaded()
    {
        if (_pending is not null) return _pending;
        _file = DataFolder.File(FileName);
        AtomicFile.RemoveLeftovers(_file);
        var pending = new List<PendingNotification>();
        if (File.Exists(_file) || Directory.Exists(_file))
        {
            byte[]? bytes = null;
            try
            {
                if (Directory.Exists(_file)) throw new IOException("a folder stands where the file should be");
                bytes = RegularFile.ReadAll(_file, MaxFileBytes);
                Parse(bytes, pending);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException
                                          or FormatException or KeyNotFoundException or InvalidOperationException or OverflowException)
            {
                // reminders are not worth a failed start; the bytes are kept for whoever wants to look at them
                pending.Clear();
                KeepDamaged(_file, bytes);
                Log.Exception(e, "pending notifications could not be read; starting with none");
            }
        }
        Sort(pending);
        _pending = pending;
        _missed = CollectDue(pending, LocalClock.UtcNow);
        if (_missed.Count > 0) Write(flushToDisk: false);
        return pending;
    }

    // The damaged file goes aside under a new name, so the next write loses nothing; one that can be neither read
    // nor moved is left alone for the session: a folder in its place, a file of someone else's.
    static void KeepDamaged(string file, byte[]? bytes)
    {
        if (Directory.Exists(file) || AtomicFile.KeepAside(file, bytes) is null)
        {
            _keepOff = true;
            Log.Warning($"the damaged {FileName} could not be kept aside; it is left as it is and the reminders are not saved this session");
        }
    }

    static void Parse(byte[] bytes, List<PendingNotification> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var list = doc.RootElement.GetProperty("notifications");
        foreach (var e in list.EnumerateArray())
        {
            var actions = new List<string>();
            if (e.TryGetProperty("actions", out var a)) foreach (var x in a.EnumerateArray()) actions.Add(x.GetString() ?? "");
            var style = new NotificationStyle(
                ParseColor(e.GetProperty("background").GetString()),
                e.GetProperty("sound").GetBoolean(),
                e.GetProperty("vibrate").GetBoolean(),
                e.GetProperty("lights").GetBoolean(),
                e.GetProperty("largeIcon").GetString() ?? "",
                e.GetProperty("soundName").GetString() ?? "",
                e.GetProperty("channel").GetString() ?? NotificationStyle.DefaultChannel,
                actions);
            long repeat = e.GetProperty("repeatMs").GetInt64();
            if (repeat < 0) throw new InvalidDataException("a negative repeat interval");
            into.RemoveAll(p => p.Id == e.GetProperty("id").GetInt32());
            into.Add(new PendingNotification
            {
                Id = e.GetProperty("id").GetInt32(),
                Title = e.GetProperty("title").GetString() ?? "",
                Message = e.GetProperty("message").GetString() ?? "",
                DueUtc = DateTime.Parse(e.GetProperty("dueUtc").GetString() ?? "", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                RepeatMs = repeat,
                Style = style,
                // absent from files written before reminders were kept on the wall clock: those repeat in elapsed time
                DueLocal = e.TryGetProperty("dueLocal", out var dl)
                    ? DateTime.ParseExact(dl.GetString() ?? "", LocalFormat, CultureInfo.InvariantCulture, DateTimeStyles.None)
                    : null,
            });
        }
    }

    // a wall-clock time, without a zone: it is converted in whatever zone is local when it comes due
    const string LocalFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    static Color ParseColor(string? text)
    {
        if (text is null || text.Length != 9 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new InvalidDataException($"not a colour: '{text}'");
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    static void Write(bool flushToDisk)
    {
        if (_keepOff) return;
        var pending = _pending!;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartArray("notifications");
            foreach (var n in pending)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.Id);
                w.WriteString("title", n.Title);
                w.WriteString("message", n.Message);
                w.WriteString("dueUtc", n.DueUtc.ToString("O", CultureInfo.InvariantCulture));
                if (n.DueLocal is { } local) w.WriteString("dueLocal", local.ToString(LocalFormat, CultureInfo.InvariantCulture));
                w.WriteNumber("repeatMs", n.RepeatMs);
                var c = n.Style.Background;
                w.WriteString("background", $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
                w.WriteBoolean("sound", n.Style.Sound);
                w.WriteBoolean("vibrate", n.Style.Vibrate);
                w.WriteBoolean("lights", n.Style.Lights);
                w.WriteString("largeIcon", n.Style.LargeIcon);
                w.WriteString("soundName", n.Style.SoundName);
                w.WriteString("channel", n.Style.ChannelId);
                w.WriteStartArray("actions");
                foreach (var a in n.Style.Actions) w.WriteStringValue(a);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.WriteAllBytes(_file!, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), flushToDisk);
            _unflushed = !flushToDisk;
            if (_writeFailed) Log.Info($"{FileName} written again");
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the schedule stays in memory and is written at the next change; one line, not one a change
            if (!_writeFailed) Log.Warning($"{FileName} could not be written ({e.Message}); the reminders are kept until it can");
            _writeFailed = true;
        }
    }
}

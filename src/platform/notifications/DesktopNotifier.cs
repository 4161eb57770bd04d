using SoleTrail.Platform.Core;
using Tmds.DBus.Protocol;

namespace SoleTrail.Platform.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service (org.freedesktop.Notifications on the session
/// bus), where there is one. Calls go out in the background and never hold up a frame; the first failure says in one
/// log line why the desktop shows nothing, and the notifier then stays quiet: the in-game toast is enough.
/// </summary>
public sealed class DesktopNotifier : IDisposable
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";

    // null when there is no bus; a task, as the session bus's address is looked up on a worker (below)
    readonly Task<string?> _address;
    readonly string _appName;
    readonly Lock _gate = new();
    readonly Dictionary<int, uint> _shownIds = new();
    // one notification on its way at a time: a reminder sent again before the service answered the first would
    // not know the id it replaces, and would stack a second one on the screen
    readonly SemaphoreSlim _oneAtATime = new(1, 1);
    Task<DBusConnection?>? _connection;
    volatile bool _unavailable;
    int _delivered;

    /// <summary>A notifier for the bus at <paramref name="address"/>; null or empty means the desktop offers no session bus.</summary>
    public DesktopNotifier(string? address, string appName)
    {
        _appName = appName;
        _address = Task.FromResult(Usable(address));
    }

    DesktopNotifier(Task<string?> address, string appName)
    {
        _appName = appName;
        // an address that could not be read is no bus either
        _address = address.ContinueWith(a => Usable(a.IsCompletedSuccessfully ? a.Result : null), TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>
    /// A notifier for this desktop's session bus (DBUS_SESSION_BUS_ADDRESS). The address is read on a worker: the first
    /// read loads the bus library, which cost the shop's building tens of milliseconds, and the window's first frame
    /// waits for the building; nothing is shown before the game has run a while.
    /// </summary>
    public static DesktopNotifier ForSessionBus(string appName) => new(Task.Run(static () => DBusAddress.Session), appName);

    string? Usable(string? address)
    {
        if (!string.IsNullOrWhiteSpace(address)) return address;
        _unavailable = true;
        Log.Info("No session bus: notifications are shown in the game only");
        return null;
    }

    /// <summary>Whether notifications may still reach the desktop (false once it turned out there is no bus or no service).</summary>
    public bool Available => !_unavailable;

    /// <summary>Notifications the desktop's service accepted.</summary>
    public int Delivered => Volatile.Read(ref _delivered);

    /// <summary>Hand a notification to the desktop in the background; one shown earlier under the same id is replaced on screen.</summary>
    public void Show(PendingNotification n)
    {
        if (_unavailable) return;
        _ = ShowAsync(n);
    }

    /// <summary>Hand a notification to the desktop; the task ends with the service's id for it, or 0 when it was not shown (the reason is logged once).</summary>
    public async Task<uint> ShowAsync(PendingNotification n)
    {
        if (_unavailable) return 0;
        await _oneAtATime.WaitAsync().ConfigureAwait(false);
        try
        {
            var connection = await Connect().ConfigureAwait(false);
            if (connection is null) return 0;
            uint replaces;
            lock (_gate) replaces = _shownIds.GetValueOrDefault(n.Id);
            var message = NotifyMessage(connection, n, replaces);
            uint shown = await connection.CallMethodAsync(message, static (m, _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            lock (_gate) _shownIds[n.Id] = shown;
            Interlocked.Increment(ref _delivered);
            return shown;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or ObjectDisposedException
                                      or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
        {
            GiveUp(e);
            return 0;
        }
        finally { _oneAtATime.Release(); }
    }

    MessageBuffer NotifyMessage(DBusConnection connection, PendingNotification n, uint replaces)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        w.WriteString(_appName);
        w.WriteUInt32(replaces);
        w.WriteString(n.Style.LargeIcon);
        w.WriteString(n.Title);
        w.WriteString(n.Message);
        // actions come in pairs of key and label
        var actions = new List<string>();
        foreach (var a in n.Style.Actions) { actions.Add(a); actions.Add(a); }
        w.WriteArray(actions.ToArray());
        var hints = new Dictionary<string, VariantValue>
        {
            ["urgency"] = VariantValue.Byte(1),
            ["suppress-sound"] = VariantValue.Bool(!n.Style.Sound),
            ["category"] = VariantValue.String("x-soletrail." + n.Style.ChannelId),
        };
        if (n.Style.SoundName.Length > 0) hints["sound-name"] = VariantValue.String(n.Style.SoundName);
        w.WriteDictionary(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    // null when there turned out to be no bus
    Task<DBusConnection?> Connect()
    {
        lock (_gate)
        {
            return _connection ??= Open(_address);
        }

        static async Task<DBusConnection?> Open(Task<string?> addressLookup)
        {
            if (await addressLookup.ConfigureAwait(false) is not { } address) return null;
            var c = new DBusConnection(address);
            try { await c.ConnectAsync().ConfigureAwait(false); }
            catch { c.Dispose(); throw; }
            return c;
        }
    }

    void GiveUp(Exception e)
    {
        if (_unavailable) return;
        _unavailable = true;
        string why = e is DBusErrorReplyException r && r.ErrorName == "org.freedesktop.DBus.Error.ServiceUnknown"
            ? "the desktop offers no notification service"
            : "the desktop's notification service could not be reached (" + e.Message + ")";
        Log.Info(why + ": notifications are shown in the game only");
    }

    /// <summary>Close the connection to the bus.</summary>
    public void Dispose()
    {
        _unavailable = true;
        Task<DBusConnection?>? c;
        lock (_gate) c = _connection;
        if (c is { IsCompletedSuccessfully: true }) c.Result?.Dispose();
    }
}

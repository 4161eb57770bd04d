/*
 * Runs the desktop notifier against a real D-Bus session bus, so the Notify call is checked as it
 * crosses a socket. SessionBus starts a private dbus-daemon and hands out its address;
 * NotificationListener connects there, takes the notification service's name and queues the calls
 * it answers, while a DesktopNotifier given the same address is the client. The bus must be up
 * before either end connects. Other tests use a bus without the service, a dead address or none,
 * and expect Available to be false with nothing thrown. Clock, log event and environment variable
 * are process-wide, so the tests put them back.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tmds.DBus.Protocol;
using Xunit;

namespace SoleTrail.Tests.Notifications;

/// <summary>A fact that needs Debian's dbus-daemon; skipped, saying why, on a machine without it.</summary>
[Collection(ProcessCollection.Name)]
public sealed class NeedsDbusDaemonFactAttribute : FactAttribute
{
    /// <summary>
    /// The compiler fills in both caller arguments at the place the attribute is written, and
    /// passing them on lets the runner point at the test's own source line.
    /// </summary>
    public NeedsDbusDaemonFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        // Skip stays unset when a daemon is found, and the test then runs as an ordinary fact.
        if (SessionBus.DaemonPath is null) Skip = "dbus-daemon is not installed (Debian package dbus): there is no session bus to start";
    }
}

/// <summary>
/// A session bus of the test's own: a dbus-daemon child process on a socket in a temporary folder. It reads a
/// configuration of its own rather than the system's session one, which names the desktop's service folders: where a
/// notification daemon is installed the bus would start it on the first call, and a bus "without the service" would have one.
/// </summary>
public sealed class SessionBus : IDisposable
{
    readonly Process _daemon;
    readonly string _folder;

    /// <summary>
    /// The first path that exists, or null when none does. The constructor relies on a non-null
    /// value, so tests that start a bus carry NeedsDbusDaemonFact.
    /// </summary>
    public static string? DaemonPath =>
        new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon", "/usr/local/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public SessionBus()
    {
        _folder = Directory.CreateTempSubdirectory("soletrail-bus-").FullName;
        var start = new ProcessStartInfo(DaemonPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string config = Path.Combine(_folder, "bus.conf");
        // The socket lives in the temporary folder, so buses running side by side do not collide.
        // The policy has to allow owning names, or the listener's request for the notification
        // service's name would be refused; it also has to allow sending, or the notifier's calls
        // would not be delivered.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={_folder}/bus</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        // With --nofork the child started here is the daemon itself, so killing it in Dispose ends
        // the bus. --print-address=1 writes the address to standard output, which the constructor
        // reads next.
        foreach (var a in new[] { $"--config-file={config}", "--nofork", "--nopidfile", "--print-address=1" })
            start.ArgumentList.Add(a);
        _daemon = Process.Start(start)!;
        // Reading the address doubles as the wait for readiness, since a client needs it to
        // connect. A daemon that prints nothing within ten seconds ends in a TimeoutException
        // rather than a hanging test run.
        var line = _daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        Address = line?.Trim() is { Length: > 0 } a2 ? a2 : throw new InvalidOperationException("dbus-daemon printed no address: " + _daemon.StandardError.ReadToEnd());
    }

    public string Address { get; }

    public void Dispose()
    {
        // The daemon is stopped before its folder is deleted, because its socket and configuration
        // are in there. A failure to delete is swallowed so that leftover files do not fail a test
        // that passed.
        try { if (!_daemon.HasExited) _daemon.Kill(); _daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
        _daemon.Dispose();
        try { TempDataFolder.Delete(_folder); } catch (IOException) { }
    }
}

/// <summary>A minimal desktop notification service: answers Notify on the bus and keeps what it received.</summary>
public sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// ReplacesId is what the caller asked to replace, 0 for a new notification; Id is what the
    /// listener answered. A test compares the Id of one call with the ReplacesId of the next.
    /// </summary>
    public sealed record Received(string AppName, uint ReplacesId, string Summary, string Body, bool SuppressSound, uint Id);

    readonly DBusConnection _connection;
    /// <summary>
    /// Carries notifications from the connection's handler to the worker that NextAsync waits on,
    /// in the order they arrived.
    /// </summary>
    readonly BlockingCollection<Received> _received = new();
    /// <summary>
    /// Incremented before use, so the first id given out is 41. Ids must not be 0, which a caller
    /// sends to mean that nothing is replaced.
    /// </summary>
    uint _nextId = 40;

    NotificationListener(DBusConnection connection) => _connection = connection;

    public static async Task<NotificationListener> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
        // The handler is in place before the name is requested, so a call sent to that name as
        // soon as it is owned already finds something to answer it.
        connection.AddMethodHandler(listener);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return listener;
    }

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        // The body can only be read front to back, so the icon, the actions and the timeout are
        // read and dropped to reach the fields behind them. Leaving one of these reads out would
        // shift the ones after it.
        var r = request.GetBodyReader();
        string app = r.ReadString();
        uint replaces = r.ReadUInt32();
        r.ReadString();
        string summary = r.ReadString();
        string body = r.ReadString();
        r.ReadArrayOfString();
        var hints = r.ReadDictionaryOfStringToVariantValue();
        r.ReadInt32();
        // A replacement keeps its id: a first call with 0 gets 41, and a second call with 41 gets
        // 41 again.
        uint id = replaces != 0 ? replaces : Interlocked.Increment(ref _nextId);
        // The reply goes out before the notification is queued, so a failure to build it leaves
        // nothing for a test to pick up.
        using (var w = context.CreateReplyWriter("u"))
        {
            w.WriteUInt32(id);
            context.Reply(w.CreateMessage());
        }
        // A missing hint means the notification may make a sound.
        bool quiet = hints.TryGetValue("suppress-sound", out var s) && s.GetBool();
        _received.Add(new Received(app, replaces, summary, body, quiet, id));
        return default;
    }

    /// <summary>The next notification received, or a failure after a few seconds. Waits on a worker: the notifier's
    /// connection answers on the context it was opened on, which is the test's, so the test must not block it.</summary>
    public Task<Received> NextAsync() =>
        Task.Run(() => _received.TryTake(out var n, TimeSpan.FromSeconds(10)) ? n : throw new TimeoutException("no notification reached the listener"));

    public void Dispose() => _connection.Dispose();
}

public sealed class DesktopNotifierTests : IDisposable
{
    public DesktopNotifierTests() => LocalClock.Set(new DateTime(2026, 3, 10, 9, 0, 0));

    /// <summary>
    /// Runs after each test, since xUnit makes a new instance for each one. Without it the fixed
    /// clock and the loaded scene would leak into the next test through their static members.
    /// </summary>
    public void Dispose()
    {
        LocalClock.UseSystem();
        Scene.Current?.Unload();
    }

    [NeedsDbusDaemonFact]
    public async Task A_reminder_that_comes_due_reaches_the_desktops_notification_service()
    {
        // The three are disposed in reverse order: scene, listener, then bus, so neither end loses
        // the bus while still in use.
        using var bus = new SessionBus();
        using var listener = await NotificationListener.StartAsync(bus.Address);
        using var h = Harness.Shop();
        var delivery = h.Scene.FindAll<NotificationDelivery>().Single();
        // Swapped in before the first frame, so that whatever the frames deliver goes to the
        // private bus.
        delivery.desktop = new DesktopNotifier(bus.Address, "SoleTrail");
        h.Frames(1);

        // Redeemed at 05:00 plus the four-hour interval gives 09:00, which is the clock's time
        // now. The reminder is therefore due at once and one frame is enough to deliver it.
        KeyValueStore.SetString("LastShopRewardRedeemed", LocalClock.ToText(LocalClock.Now.AddHours(-4)));
        LocalNotificationController.Instance!.SetShopVideoNotification();
        h.Frames(1);

        var first = await listener.NextAsync();
        Assert.Equal(("SoleTrail", 0u, "SoleTrail", "Free power available in shop screen. Collect it now!", false),
            (first.AppName, first.ReplacesId, first.Summary, first.Body, first.SuppressSound));

        // the same reminder again replaces the one on screen instead of stacking a second
        LocalNotificationController.Instance!.SetShopVideoNotification();
        h.Frames(1);
        Assert.Equal(first.Id, (await listener.NextAsync()).ReplacesId);
        Assert.Equal(2, delivery.DeliveredCount);
        // The listener can hand over the second call before the notifier has dealt with its reply,
        // so the count is polled instead of asserted straight away.
        await WaitFor(() => delivery.desktop.Delivered == 2);
    }

    [NeedsDbusDaemonFact]
    public async Task A_bus_without_the_service_costs_one_log_line_and_the_toast_still_shows()
    {
        using var bus = new SessionBus();
        var lines = new List<string>();
        // The lock is there because a log line may come from another thread than the test's.
        void Record(string level, string message) { lock (lines) lines.Add(message); }
        Log.Written += Record;
        try
        {
            using var notifier = new DesktopNotifier(bus.Address, "SoleTrail");
            var n = new PendingNotification { Id = 4, Title = "SoleTrail", Message = "hello", Style = new NotificationStyle(Color.White, true, true, true, "", "", "default", []) };
            Assert.Equal(0u, await notifier.ShowAsync(n));
            // The second call has to fail as quietly as the first: the check below wants exactly
            // one matching line after both, and ignores other lines.
            Assert.Equal(0u, await notifier.ShowAsync(n));
            Assert.False(notifier.Available);
            lock (lines) Assert.Single(lines, l => l.Contains("no notification service", StringComparison.Ordinal));
        }
        finally { Log.Written -= Record; }
    }

    [Fact]
    public void Without_a_session_bus_the_toast_alone_shows_and_one_line_says_so()
    {
        var lines = new List<string>();
        void Record(string level, string message) { lock (lines) lines.Add(message); }
        Log.Written += Record;
        try
        {
            using var h = Harness.Shop();
            var delivery = h.Scene.FindAll<NotificationDelivery>().Single();
            delivery.desktop = new DesktopNotifier(null, "SoleTrail");
            h.Frames(1);
            // A first delay of 0 seconds makes the reminder due in the very next frame; the 60 is
            // the repeat interval.
            LocalNotificationController.Instance!.SendRepeatingNotification(9, 0, 60, "SoleTrail", "hello");
            h.Frames(1);
            Assert.Equal([("SoleTrail", "hello")], h.Scene.FindAll<NotificationToast>().Single().Shown);
            Assert.False(delivery.desktop.Available);
            lock (lines) Assert.Single(lines, l => l.StartsWith("No session bus", StringComparison.Ordinal));
        }
        finally { Log.Written -= Record; }
    }

    [Fact]
    public async Task A_bus_address_that_leads_nowhere_gives_up_quietly()
    {
        // No socket exists at this path, so connecting fails. ShowAsync has to turn that into id
        // 0, not an exception.
        using var notifier = new DesktopNotifier("unix:path=/nonexistent/soletrail/bus", "SoleTrail");
        var n = new PendingNotification { Id = 1, Title = "SoleTrail", Message = "hello", Style = new NotificationStyle(Color.White, true, true, true, "", "", "default", []) };
        Assert.Equal(0u, await notifier.ShowAsync(n));
        Assert.False(notifier.Available);
    }

    /// <summary>
    /// Polls up to 200 times, 25 ms apart, so for about five seconds, and returns early once the
    /// condition holds. The final assertion turns running out of time into a test failure.
    /// </summary>
    static async Task WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 200 && !condition(); i++) await Task.Delay(25);
        Assert.True(condition());
    }
}

/// <summary>The notifier and the process's environment: the test changes a variable every test could read, so it runs alone.</summary>
[Collection(ProcessCollection.Name)]
public sealed class SessionBusEnvironmentTests
{
    [Fact]
    public async Task The_game_s_notifier_reads_the_session_bus_from_the_environment_and_without_one_shows_nothing()
    {
        const string variable = "DBUS_SESSION_BUS_ADDRESS";
        // May be null. Setting a variable to null removes it, so the restore in the finally block
        // is right for a machine with a session bus and for one without.
        var before = Environment.GetEnvironmentVariable(variable);
        var lines = new List<string>();
        void Record(string level, string message) { lock (lines) lines.Add(message); }
        Log.Written += Record;
        Environment.SetEnvironmentVariable(variable, null);
        try
        {
            // Made only after the variable is removed, so that it finds no address whether it
            // looks now or at the first call.
            using var notifier = DesktopNotifier.ForSessionBus("SoleTrail");
            var n = new PendingNotification { Id = 2, Title = "SoleTrail", Message = "hello", Style = new NotificationStyle(Color.White, true, true, true, "", "", "default", []) };
            Assert.Equal(0u, await notifier.ShowAsync(n));
            Assert.Equal(0u, await notifier.ShowAsync(n));
            Assert.False(notifier.Available);
            Assert.Equal(0, notifier.Delivered);
            lock (lines) Assert.Single(lines, l => l.StartsWith("No session bus", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, before);
            Log.Written -= Record;
        }
    }
}

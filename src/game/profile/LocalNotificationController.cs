using SoleTrail.Platform.App;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Notifications;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Profile;

/// <summary>
/// Plans the reminders that bring the player back: three daily ones with a message drawn from <see cref="msgList"/>,
/// one when the shop's free power is ready again, and a test notification. It hands each to the platform's
/// scheduler, which keeps them while the game is closed, and keeps no record of its own.
/// <para>
/// When: the daily reminders are cancelled when the game starts and when its window gets the focus back (the player
/// is here), and scheduled when the window loses the focus and when the game quits. The shop reminder is scheduled by
/// the free power reward when the power is collected.
/// </para>
/// </summary>
public sealed class LocalNotificationController : Component
{
    /// <summary>The message of the shop reminder.</summary>
    public const string ShopReminderMessage = "Free power available in shop screen. Collect it now!";
    /// <summary>The message of the test notification.</summary>
    public const string TestMessage = "This is Test Notification";
    /// <summary>The settings key of the last redeemed shop reward.</summary>
    public const string LastShopRewardKey = "LastShopRewardRedeemed";
    /// <summary>Seconds from one free power to the next.</summary>
    public const long ShopRewardSeconds = 14_400;

    const long Day = 86_400;
    const int ShopReminderId = 4;

    static readonly NotificationStyle White = Style(new Color(255, 255, 255, 255));
    static readonly NotificationStyle Red = Style(new Color(255, 68, 68, 255));

    /// <summary>The live controller: the first one created since the scene loaded.</summary>
    public static LocalNotificationController? Instance { get => S.Instance; private set => S.Instance = value; }

    // the scene's controller
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public LocalNotificationController? Instance;
    }

    /// <summary>The title of every notification.</summary>
    public string GameName = "";
    /// <summary>The reminder messages; must hold at least one.</summary>
    public List<string> msgList = new();

    static NotificationStyle Style(Color background) =>
        new(background, Sound: true, Vibrate: true, Lights: true, LargeIcon: "", SoundName: "", ChannelId: NotificationStyle.DefaultChannel, Actions: Array.Empty<string>());

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance ??= this;
        ApplicationEvents.FocusChanged += OnFocusChanged;
        ApplicationEvents.Quitting += OnQuitting;
        // the player is back: a reminder to come back would only nag
        StopAllNotification();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        ApplicationEvents.FocusChanged -= OnFocusChanged;
        ApplicationEvents.Quitting -= OnQuitting;
        if (Instance == this) Instance = null;
    }

    // These run from the platform's events, outside the hooks the engine guards: a failure is logged here, as a hook's would be.
    void OnFocusChanged(bool focused) => Guarded(focused ? StopAllNotification : CheckAndSetNotificationWritten, focused ? "cancelling the reminders" : "scheduling the reminders");

    void OnQuitting() => Guarded(CheckAndSetNotificationWritten, "scheduling the reminders");

    void CheckAndSetNotificationWritten()
    {
        CheckAndSetNotification();
        // the game may not come back from the background: the reminders must be on the disk
        NotificationScheduler.Flush();
    }

    static void Guarded(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    void CheckAndSetNotification()
    {
        var now = LocalClock.Now;
        long first = WholeSeconds(now.AddMinutes(1440) - now);
        SendRepeatingNotification(1, first, Day, GameName, PickMessage());
        SendRepeatingNotification(2, DelayUntil(now, 13, 30), Day, GameName, PickMessage());
        SendRepeatingNotification(3, DelayUntil(now, 20, 30), Day, GameName, PickMessage());
    }

    // seconds from now to today's hour:minute, or to tomorrow's once it has passed; exactly now is zero, not a day
    static long DelayUntil(DateTime now, int hour, int minute)
    {
        var target = now.Date.AddHours(hour).AddMinutes(minute);
        var d = target - now;
        if (d < TimeSpan.Zero) d += TimeSpan.FromHours(24);
        return WholeSeconds(d);
    }

    static long WholeSeconds(TimeSpan span) => (long)span.TotalSeconds;

    string PickMessage() => ShuffleList(msgList)[0];

    /// <summary>Remind the player when the shop's next free power is ready: 4 hours after the last one was redeemed.</summary>
    public void SetShopVideoNotification()
    {
        var now = LocalClock.Now;
        var last = LocalClock.Parse(KeyValueStore.GetString(LastShopRewardKey, LocalClock.ToText(now)));
        // four hours of elapsed time, which a change of summer time between the two does not stretch or shorten
        var due = LocalClock.ToUtc(last).AddSeconds(ShopRewardSeconds);
        long delayMs = (long)(due - LocalClock.UtcNow).TotalMilliseconds;
        // the power has been waiting already: say so at once, once, rather than hand the scheduler a time gone by
        if (delayMs < 0) delayMs = 0;
        NotificationScheduler.Schedule(ShopReminderId, delayMs, GameName, ShopReminderMessage, Red);
    }

    /// <summary>
    /// Schedule a repeating reminder with a white background: first after <paramref name="delay"/> seconds, then every
    /// <paramref name="timeOut"/> seconds, both counted on the local wall clock. The daily delays are spans between
    /// wall-clock times (now to 13:30), so only counted that way do they land on 13:30 on a day the clocks change,
    /// and a day's interval keeps the reminder at 13:30 on the days after.
    /// </summary>
    public void SendRepeatingNotification(int id, long delay, long timeOut, string title, string msg)
        => NotificationScheduler.ScheduleRepeatingAt(id, LocalClock.Now.AddSeconds(delay), timeOut * 1000, title, msg, White);

    /// <summary>Schedule the test notification after <paramref name="delay"/> (whole seconds) under an id the scheduler picks.</summary>
    public void SendSingleNotification(TimeSpan delay)
        => NotificationScheduler.Schedule(delay, GameName, TestMessage, White);

    /// <summary>Cancel the three daily reminders; a pending shop reminder stays.</summary>
    public void StopAllNotification()
    {
        NotificationScheduler.Cancel(1);
        NotificationScheduler.Cancel(2);
        NotificationScheduler.Cancel(3);
    }

    // Each element drawn uniformly from those left. The game's random source, not a generator seeded from the clock:
    // three shuffles within one clock tick would otherwise all come out the same, giving three reminders one message.
    static List<string> ShuffleList(List<string> inputList)
    {
        var work = new List<string>(inputList);
        var result = new List<string>(work.Count);
        while (work.Count > 0)
        {
            int i = RandomSource.Range(0, work.Count);
            result.Add(work[i]);
            work.RemoveAt(i);
        }
        return result;
    }
}

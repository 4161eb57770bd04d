/*
 * Follows reminders from being scheduled to being shown, across losing focus, quitting and
 * restarting the game. Losing focus or quitting schedules the daily reminders, ids 1 to 3, and
 * returning cancels them; the shop reminder, id 4, hangs on the stored redemption time and stays.
 * Tests move LocalClock and then run frames, because a due reminder is delivered while frames run.
 * The scheduler and the clock are static, so a restart is played by unloading the scene and
 * building another on the same data folder.
 */
using Xunit;

namespace SoleTrail.Tests.Notifications;

/// <summary>The reminders of the real shop scene, on a local clock the test sets.</summary>
public sealed class ReminderTests : IDisposable
{
    static readonly DateTime Day = new(2026, 3, 10);

    public ReminderTests() => LocalClock.Set(Day.AddHours(10));

    public void Dispose()
    {
        LocalClock.UseSystem();
        Scene.Current?.Unload();
    }

    /// <summary>
    /// Rounded to whole seconds. An id that is not pending fails the test here, since Find then
    /// gives null.
    /// </summary>
    static long SecondsUntilDue(int id) =>
        (long)Math.Round((NotificationScheduler.Find(id)!.DueUtc - LocalClock.UtcNow).TotalSeconds);

    static NotificationToast Toast(Harness h) => h.Scene.FindAll<NotificationToast>().Single();
    static NotificationDelivery Delivery(Harness h) => h.Scene.FindAll<NotificationDelivery>().Single();

    /// <summary>
    /// The first reminder comes 24 hours after the focus is lost, the second at the next 13:30 and
    /// the third at the next 20:30. From 15:00, 13:30 is 22.5 hours away (81,000 seconds) and 20:30
    /// is 5.5 hours away (19,800). At exactly 13:30 the second is due now, with 0 seconds left, and
    /// not a day later.
    /// </summary>
    [Theory]
    [InlineData("10:00:00", 12_600, 37_800)]
    [InlineData("15:00:00", 81_000, 19_800)]
    [InlineData("21:00:00", 59_400, 84_600)]
    [InlineData("13:30:00", 0, 25_200)]
    public void Losing_the_focus_schedules_the_daily_reminders_at_their_times(string time, long second, long third)
    {
        LocalClock.Set(Day + TimeSpan.Parse(time));
        using var h = Harness.Shop();
        h.Frames(2);
        // Running the scene alone schedules nothing; the focus event does.
        Assert.Empty(NotificationScheduler.Pending);

        ApplicationEvents.ReportFocus(false);

        Assert.Equal([86_400, second, third], new[] { 1, 2, 3 }.Select(SecondsUntilDue));
        foreach (var id in new[] { 1, 2, 3 })
        {
            var n = NotificationScheduler.Find(id)!;
            // One day in milliseconds, while the expected delays above are in seconds.
            Assert.Equal(86_400_000, n.RepeatMs);
            Assert.Equal("SoleTrail", n.Title);
            Assert.Contains(n.Message, ReminderRig.Messages);
            Assert.Equal(new Color(255, 255, 255, 255), n.Style.Background);
            Assert.Equal("default", n.Style.ChannelId);
            Assert.True(n.Style.Sound && n.Style.Vibrate && n.Style.Lights);
        }
    }

    [Fact]
    public void Coming_back_cancels_the_daily_reminders_and_leaves_the_shop_reminder()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        // Collecting the power is what schedules the shop reminder, id 4, so there is one to
        // survive the cancelling.
        Assert.True(FreePowerReward.Instance!.CollectFreePower());
        ApplicationEvents.ReportFocus(false);
        Assert.Equal([1, 2, 3, 4], NotificationScheduler.Pending.Select(n => n.Id).Order());

        ApplicationEvents.ReportFocus(true);

        Assert.Equal([4], NotificationScheduler.Pending.Select(n => n.Id));
    }

    [Fact]
    public void Shop_reminder_without_a_stored_time_is_due_four_hours_after_now_to_the_second()
    {
        // The extra 750 ms must be dropped: 10:00:00.750 plus four hours is due at 14:00:00
        // exactly.
        LocalClock.Set(Day.AddHours(10).AddMilliseconds(750));
        using var h = Harness.Shop();
        h.Frames(1);

        LocalNotificationController.Instance!.SetShopVideoNotification();

        var n = NotificationScheduler.Find(4)!;
        Assert.Equal(Day.AddHours(14).ToUniversalTime(), n.DueUtc);
        Assert.False(n.Repeats);
        Assert.Equal("Free power available in shop screen. Collect it now!", n.Message);
        Assert.Equal(new Color(255, 68, 68, 255), n.Style.Background);
    }

    [Fact]
    public void Shop_reminder_already_past_is_shown_at_once_and_only_once()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        // Redeemed at 05:00, the power was ready at 09:00, an hour before the clock's 10:00. The
        // due time is moved up to now instead of staying in the past.
        KeyValueStore.SetString("LastShopRewardRedeemed", LocalClock.ToText(LocalClock.Now.AddHours(-5)));

        LocalNotificationController.Instance!.SetShopVideoNotification();
        Assert.Equal(LocalClock.UtcNow, NotificationScheduler.Find(4)!.DueUtc);
        h.Frames(1);
        // Another hour and ten seconds of frames would bring out a second showing if the reminder
        // repeated or stayed pending.
        LocalClock.Advance(TimeSpan.FromHours(1));
        h.Seconds(10);

        Assert.Null(NotificationScheduler.Find(4));
        Assert.Equal(1, Delivery(h).DeliveredCount);
        Assert.Equal([("SoleTrail", "Free power available in shop screen. Collect it now!")], Toast(h).Shown);
    }

    [Fact]
    public void Failures_schedule_nothing_and_reach_the_log()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var controller = LocalNotificationController.Instance!;
        KeyValueStore.SetString("LastShopRewardRedeemed", "not a time");
        // A direct call passes the parse failure on to its caller.
        Assert.Throws<FormatException>(controller.SetShopVideoNotification);

        // With no messages to choose from, scheduling the daily reminders fails. Raised through
        // the focus event, the failure lands in the log and does not reach the code that reported
        // the focus. The error log is opened only now, so it counts this failure alone.
        controller.msgList.Clear();
        using var errors = new Profile.ErrorLog();
        ApplicationEvents.ReportFocus(false);

        Assert.Empty(NotificationScheduler.Pending);
        Assert.Single(errors.Errors);
    }

    [Fact]
    public void A_repeating_reminder_that_comes_due_is_shown_once_and_keeps_its_rhythm()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var start = LocalClock.UtcNow;
        // Id 7, first due after 10 seconds and then every 60.
        LocalNotificationController.Instance!.SendRepeatingNotification(7, 10, 60, "SoleTrail", "tick");

        LocalClock.Advance(TimeSpan.FromSeconds(10));
        h.Frames(2);
        Assert.Equal(start.AddSeconds(70), NotificationScheduler.Find(7)!.DueUtc);

        // three intervals pass unseen: one showing, and the next time stays on the 60 s beat
        LocalClock.Advance(TimeSpan.FromSeconds(185));
        h.Frames(2);
        // The clock stands at 195 seconds after the start. The beats at 70, 130 and 190 have
        // passed and count as one delivery, and the next is 250. Counting from the time of showing
        // would have given 255.
        Assert.Equal(start.AddSeconds(250), NotificationScheduler.Find(7)!.DueUtc);
        Assert.Equal(2, Delivery(h).DeliveredCount);
        // the second waits for the first card to go
        h.Seconds(5);
        Assert.Equal(2, Toast(h).Shown.Count(s => s.message == "tick"));
    }

    [Fact]
    public void The_test_notification_gets_an_id_of_the_schedulers_own_and_whole_seconds()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        // The fraction is cut off, not rounded: 90.9 seconds becomes 90.
        LocalNotificationController.Instance!.SendSingleNotification(TimeSpan.FromSeconds(90.9));
        LocalNotificationController.Instance!.SendSingleNotification(TimeSpan.FromSeconds(5));

        var tests = NotificationScheduler.Pending.Where(n => n.Message == LocalNotificationController.TestMessage).OrderBy(n => n.Id).ToArray();
        // Ids are given out upwards from FirstChosenId, so sorting by id also puts the two in the
        // order they were sent.
        Assert.Equal([NotificationScheduler.FirstChosenId, NotificationScheduler.FirstChosenId + 1], tests.Select(n => n.Id));
        Assert.Equal(LocalClock.UtcNow.AddSeconds(90), tests[0].DueUtc);
    }

    [Fact]
    public void Pending_reminders_survive_a_restart_and_what_came_due_meanwhile_is_shown_once()
    {
        // Not a using declaration, because the variable is given a new harness for each start; the
        // folder is kept to hand to them.
        var h = Harness.Shop();
        var dir = h.DataDir;
        h.Frames(2);
        Assert.True(FreePowerReward.Instance!.CollectFreePower());
        // Quitting is reported before the scene is unloaded, while its objects are still there to
        // react to it.
        ApplicationEvents.ReportQuitting();
        h.Scene.Unload();

        // an hour later: the shop reminder is still three hours away
        LocalClock.Advance(TimeSpan.FromHours(1));
        h = Harness.Shop(dataDir: dir);
        h.Frames(2);
        Assert.Equal(0, Delivery(h).MissedCount);
        Assert.Equal(Day.AddHours(14).ToUniversalTime(), NotificationScheduler.Find(4)!.DueUtc);
        // the player came back: the daily reminders were cancelled at the start
        Assert.Equal([4], NotificationScheduler.Pending.Select(n => n.Id));
        ApplicationEvents.ReportQuitting();
        h.Scene.Unload();

        // the next day at 15:00: the shop reminder and all three daily ones came due while the game was closed
        LocalClock.Set(Day.AddDays(1).AddHours(15));
        h = Harness.Shop(dataDir: dir);
        h.Frames(2);
        var delivery = Delivery(h);
        // The quit at 11:00 the day before set the daily reminders for 13:30 and 20:30 that day
        // and 11:00 today, and the shop reminder was due at 14:00 that day. All four lie before
        // 15:00, and each counts once, even where a daily one has passed its time twice.
        Assert.Equal(4, delivery.MissedCount);
        var toast = Toast(h);
        Assert.True(toast.Showing);
        Assert.Equal("While you were away", toast.title.Text);
        // The cards show one after another, so the frames run long enough for several to have
        // their turn.
        h.Seconds(20);
        Assert.Contains(("While you were away", "Free power available in shop screen. Collect it now!"), toast.Shown);
        Assert.All(toast.Shown, s => Assert.Equal("While you were away", s.title));
        Assert.Null(NotificationScheduler.Find(4));
        h.Scene.Unload();

        // once: the start after that has nothing to tell
        h = Harness.Shop(dataDir: dir);
        h.Frames(2);
        Assert.Equal(0, Delivery(h).MissedCount);
        Assert.Empty(Toast(h).Shown);
        h.Dispose();
    }

    [Fact]
    public void A_damaged_pending_file_is_kept_aside_and_scheduling_goes_on()
    {
        using var folder = new TempDataFolder();
        // The JSON breaks off in the middle of an entry, as after a write that was cut short.
        File.WriteAllText(folder.File(NotificationScheduler.FileName), "{\"notifications\": [ {\"id\": ");
        // Opened before the scene is built, so that an error from reading the file at the start is
        // counted.
        using var errors = new Profile.ErrorLog();
        using var h = Harness.Shop(dataDir: folder.Path);
        h.Frames(2);

        Assert.Single(Directory.GetFiles(folder.Path, NotificationScheduler.FileName + ".damaged-*"));
        Assert.Single(errors.Errors);
        // Quitting schedules the three daily reminders, and they must still be listed after
        // Forget, so the damaged file has not stopped new ones from being kept.
        ApplicationEvents.ReportQuitting();
        NotificationScheduler.Forget();
        Assert.Equal([1, 2, 3], NotificationScheduler.Pending.Select(n => n.Id).Order());
    }
}

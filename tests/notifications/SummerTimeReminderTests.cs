using System.Globalization;
using Xunit;

namespace SoleTrail.Tests.Notifications;

/// <summary>The reminders of the real shop scene around the days the clocks change, in Berlin's time zone.</summary>
public sealed class SummerTimeReminderTests : IDisposable
{
    static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    public void Dispose()
    {
        LocalClock.UseSystem();
        Scene.Current?.Unload();
    }

    static DateTime At(string local) => DateTime.ParseExact(local, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    static string Wall(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(utc, Berlin).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    static long SecondsUntilDue(int id) => (long)Math.Round((NotificationScheduler.Find(id)!.DueUtc - LocalClock.UtcNow).TotalSeconds);

    static string[] Days(string first, int count) =>
        Enumerable.Range(0, count).Select(k => At(first).AddDays(k).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)).ToArray();

    // Leaving at the given local time, then letting the reminders come due while the game runs: each keeps its
    // wall-clock time on the day it is planned for and on the days after, whichever way the clocks went.
    [Theory]
    // the spring change (02:00 becomes 03:00) later that night: 13:30 is 11.5 hours away
    [InlineData("2026-03-29 01:00", 41_400, 86_400, "2026-03-30 01:00", "2026-03-29 13:30", "2026-03-29 20:30")]
    // the day before it: the next day's 13:30 is 23 hours on
    [InlineData("2026-03-28 10:00", 12_600, 82_800, "2026-03-29 10:00", "2026-03-28 13:30", "2026-03-28 20:30")]
    // the autumn change (03:00 becomes 02:00) later that night: 13:30 is 13.5 hours away
    [InlineData("2026-10-25 01:00", 48_600, 86_400, "2026-10-26 01:00", "2026-10-25 13:30", "2026-10-25 20:30")]
    // the day before it: the next day's 13:30 is 25 hours on
    [InlineData("2026-10-24 10:00", 12_600, 90_000, "2026-10-25 10:00", "2026-10-24 13:30", "2026-10-24 20:30")]
    public void Daily_reminders_keep_their_local_hour_through_a_change_of_summer_time(
        string leftAt, long secondsToHalfPastOne, long halfPastOneRepeat, string first1, string first2, string first3)
    {
        LocalClock.Set(At(leftAt), Berlin);
        using var h = Harness.Shop();
        h.Frames(2);

        ApplicationEvents.ReportFocus(false);

        Assert.Equal(secondsToHalfPastOne, SecondsUntilDue(2));
        var seen = new Dictionary<int, List<string>> { [1] = new(), [2] = new(), [3] = new() };
        var halfPastOne = new List<DateTime>();
        while (seen.Values.Any(l => l.Count < 3))
        {
            var next = NotificationScheduler.Pending.Where(n => n.Id is >= 1 and <= 3).MinBy(n => n.DueUtc)!;
            seen[next.Id].Add(Wall(next.DueUtc));
            if (next.Id == 2) halfPastOne.Add(next.DueUtc);
            LocalClock.Advance(next.DueUtc - LocalClock.UtcNow);
            h.Frames(1);
        }

        Assert.Equal(Days(first1, 3), seen[1].Take(3));
        Assert.Equal(Days(first2, 3), seen[2].Take(3));
        Assert.Equal(Days(first3, 3), seen[3].Take(3));
        Assert.Equal(halfPastOneRepeat, (long)(halfPastOne[1] - halfPastOne[0]).TotalSeconds);
    }

    [Fact]
    public void Reminders_that_came_due_over_the_spring_change_while_the_game_was_closed_go_on_at_their_local_hour()
    {
        LocalClock.Set(At("2026-03-28 10:00"), Berlin);
        var h = Harness.Shop();
        var dir = h.DataDir;
        h.Frames(2);
        ApplicationEvents.ReportQuitting();
        h.Scene.Unload();

        // two days later, before the 13:30 of that day, the scheduler reads its file as a start does (before the
        // game, back, cancels the daily ones)
        LocalClock.Set(At("2026-03-30 09:00"), Berlin);
        DataFolder.Path = dir;
        NotificationScheduler.Forget();
        var pending = NotificationScheduler.Pending.ToDictionary(n => n.Id);
        Assert.Equal("2026-03-30 10:00", Wall(pending[1].DueUtc));
        Assert.Equal("2026-03-30 13:30", Wall(pending[2].DueUtc));
        Assert.Equal("2026-03-30 20:30", Wall(pending[3].DueUtc));
        Assert.Equal([1, 2, 3], NotificationScheduler.TakeMissed().Select(n => n.Id).Order());
        TempDataFolder.Delete(dir);
    }

    [Fact]
    public void The_free_power_is_four_hours_of_real_time_away_over_the_spring_change_for_the_button_and_the_reminder_alike()
    {
        LocalClock.Set(At("2026-03-29 00:30"), Berlin);
        using var h = Harness.Shop();
        h.Frames(2);
        var reward = FreePowerReward.Instance!;
        Assert.True(reward.CollectFreePower());

        Assert.Equal(14_400, SecondsUntilDue(4));
        Assert.Equal("2026-03-29 05:30", Wall(NotificationScheduler.Find(4)!.DueUtc));

        // three hours on, the wall clock shows 04:30: one hour still to wait
        LocalClock.Advance(TimeSpan.FromHours(3));
        Assert.Equal("1:00:00", reward.FreePowerTimeLeftText);
        Assert.False(reward.IsFreePowerReady);
        LocalClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal("READY", reward.FreePowerTimeLeftText);
    }

    [Fact]
    public void A_pending_file_written_before_local_times_were_kept_still_loads_and_keeps_its_beat()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File(NotificationScheduler.FileName), """
            {"version": 1, "notifications": [{"id": 2, "title": "SoleTrail", "message": "Come back", "dueUtc": "2026-03-28T12:30:00.0000000Z",
              "repeatMs": 86400000, "background": "#FFFFFFFF", "sound": true, "vibrate": true, "lights": true, "largeIcon": "",
              "soundName": "", "channel": "default", "actions": []}]}
            """);
        LocalClock.Set(At("2026-03-28 14:00"), Berlin);
        NotificationScheduler.Forget();

        Assert.Equal(["Come back"], NotificationScheduler.TakeMissed().Select(n => n.Message));
        Assert.Equal("2026-03-29 14:30", Wall(NotificationScheduler.Find(2)!.DueUtc));
    }
}

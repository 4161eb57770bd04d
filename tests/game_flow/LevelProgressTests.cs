/*
 * Plays part of a level, starts a second shop on the same data folder and checks which task counts
 * come back. The RunStats counters reach LevelRun.Current and the settings file as frames run, so
 * the tests run a frame after each change before they look. The second shop starts while the first
 * is still undisposed, so it cannot lean on anything written at closing. The theory writes the
 * settings file itself, and RushClockTests follows the countdown text through a failed rush and
 * its retry.
 */
using System.Text.Json;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.GameFlow;

/// <summary>A level's tasks keep their counts over a restart, and only for the level that made them.</summary>
public sealed class LevelProgressTests
{
    /// <summary>
    /// Checks each HUD text against the run's own line before returning the lines, so comparing the
    /// result covers both the level's state and what the player sees. LevelRun.Current is static
    /// and belongs to the shop started last, so pass that shop.
    /// </summary>
    static string[] TaskLines(Harness h)
    {
        var run = LevelRun.Current!;
        var texts = h.Scene.FindAll<LevelSpawner>().Single().TaskTexts;
        // what the HUD shows is what the attempt says
        for (int i = 0; i < run.plan.Goals.Count; i++) Assert.Equal(run.Line(i), texts[i].Text);
        return Enumerable.Range(0, run.plan.Goals.Count).Select(run.Line).ToArray();
    }

    static JsonElement SettingsOnDisk(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, KeyValueStore.FileName)));
        // The clone is needed because the document is disposed on return, and an element still
        // tied to it could no longer be read.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Shoes_made_before_a_restart_still_count_after_it_and_the_count_goes_on_from_there()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        Produce(h, 3);
        h.Frames(1);
        Assert.Equal(["Make 10 shoes 3/10", "Sell 5 pairs 0/5"], TaskLines(h));

        // the game killed here: what the last frame wrote is all the next start has
        using var again = Harness.Shop(dataDir: h.DataDir);
        again.Frames(30);
        Assert.Equal(1, LevelRun.Current!.levelNumber);
        Assert.Equal(["Make 10 shoes 3/10", "Sell 5 pairs 0/5"], TaskLines(again));

        Produce(again, 2);
        again.Frames(1);
        Assert.Equal(["Make 10 shoes 5/10", "Sell 5 pairs 0/5"], TaskLines(again));
    }

    [Fact]
    public void A_completed_level_leaves_none_of_its_counts_to_the_next_on_the_disk_or_after_a_restart()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        // Raising the counters directly stands for production and sales. Four sales of five leave
        // the level one short, so the counts are seen unfinished before the next sale completes
        // it.
        RunStats.ShoesMade += 10;
        RunStats.CustomersServed += 4;
        h.Frames(1);
        Assert.Equal(["Make 10 shoes 10/10", "Sell 5 pairs 4/5"], TaskLines(h));

        RunStats.CustomersServed += 1;
        h.Frames(1);
        Assert.Equal(new[] { "LevelCompleteScreen" }, Panels(h));
        // the frame that completed the level wrote the next level's number and no counts with it
        var onDisk = SettingsOnDisk(h.DataDir);
        Assert.Equal(2, onDisk.GetProperty(LevelSpawner.LevelKey).GetInt32());
        Assert.False(onDisk.TryGetProperty(LevelSpawner.ProgressKey, out _));

        // The panel's buttons come up only after 2 s, so an earlier tap would find nothing to
        // press.
        h.Seconds(2.2f);
        Tap(h, "LevelCompleteScreen/Button_Next");
        h.Frames(2);
        Tap(h, "StartScreen/Button_Play");
        h.Frames(1);
        // Level 2 has a third task, and all three start at 0 although RunStats has already counted
        // 10 shoes and 5 sales: the level counts from its own start.
        string[] fresh = ["Make 20 shoes 0/20", "Display 15 shoes 0/15", "Sell 8 pairs 0/8"];
        Assert.Equal(fresh, TaskLines(h));

        using var again = Harness.Shop(dataDir: h.DataDir);
        again.Frames(30);
        Assert.Equal(2, LevelRun.Current!.levelNumber);
        Assert.Equal(fresh, TaskLines(again));
    }

    [Fact]
    public void A_missed_rush_is_played_again_from_nothing_after_a_restart()
    {
        using var h = Harness.Shop();
        // Set before the first frame, so the shop opens on level 3, whose single task runs against
        // a time limit.
        KeyValueStore.SetInt(LevelSpawner.LevelKey, 3);
        h.Frames(30);
        var run = LevelRun.Current!;
        RunStats.CustomersServed += 2;
        h.Frames(1);
        Assert.Equal(["Serve 5 customers 2/5"], TaskLines(h));
        // The five seconds over the time limit are slack: a rush that never ends fails here
        // instead of running on.
        h.Until(() => run.Ended, run.plan.TimeLimit + 5);
        Assert.True(run.Failed);

        using var again = Harness.Shop(dataDir: h.DataDir);
        again.Frames(30);
        // A failed rush does not move the level number on, and its 2 of 5 are not carried into the
        // new attempt.
        Assert.Equal(3, LevelRun.Current!.levelNumber);
        Assert.Equal(["Serve 5 customers 0/5"], TaskLines(again));
    }

    // a folder from before the counts were kept, and counts that are not this level's, start the tasks at 0
    [Theory]
    [InlineData(null, 0, 0, 0)]
    [InlineData("2:7,3,1", 7, 3, 1)]
    [InlineData("2:25,3,1", 20, 3, 1)]
    [InlineData("1:7,3,1", 0, 0, 0)]
    [InlineData("3:7,3,1", 0, 0, 0)]
    [InlineData("2:7,3", 0, 0, 0)]
    [InlineData("2:7,x,1", 0, 0, 0)]
    [InlineData("2:7,-3,1", 0, 0, 0)]
    [InlineData("7,3,1", 0, 0, 0)]
    public void A_stored_level_takes_back_only_counts_that_are_its_own(string? kept, int made, int displayed, int sold)
    {
        using var folder = new TempDataFolder();
        // The kept text is the level number, a colon, then the counts made, displayed and sold.
        // For level 2, "2:7,3,1" gives 7, 3 and 1, and "2:25,3,1" is cut to the target of 20.
        // Another level's number, a missing count, a negative one or one that is no number drops
        // the whole set, not just the bad part.
        var settings = new Dictionary<string, object> { [LevelSpawner.LevelKey] = 2 };
        // A null case leaves the key out of the file altogether.
        if (kept is not null) settings[LevelSpawner.ProgressKey] = kept;
        File.WriteAllText(folder.File(KeyValueStore.FileName), JsonSerializer.Serialize(settings));

        // The file has to be in place before this start, which is when a new data folder's
        // settings are read.
        using var h = Harness.Shop(dataDir: folder.Path);
        h.Frames(30);
        Assert.Equal(2, LevelRun.Current!.levelNumber);
        Assert.Equal([$"Make 20 shoes {made}/20", $"Display 15 shoes {displayed}/15", $"Sell 8 pairs {sold}/8"], TaskLines(h));
    }
}

/// <summary>The rush's clock on the task card.</summary>
public sealed class RushClockTests
{
    // the clock is written anew only when its second changes: it must still tick down, and a retry starts it full
    [Fact]
    public void The_rush_clock_ticks_down_by_the_second_and_a_retry_starts_it_full_again()
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt(LevelSpawner.LevelKey, 3);
        h.Frames(30);
        var clock = h.Scene.FindAll<LevelSpawner>().Single().TimerText!;
        var first = LevelRun.Current!;
        Assert.Equal("2:00", clock.Text);
        h.Seconds(2);
        Assert.Equal("1:58", clock.Text);
        h.Until(() => first.Ended, first.plan.TimeLimit + 5);
        Assert.Equal("0:00", clock.Text);
        h.Seconds(1.05f);
        Tap(h, "LevelFailedScreen/Button_Retry");
        // The ended run can still be the current one just after the tap, and its clock stands at
        // 0:00, so the wait asks for a different run and for play to have begun.
        h.Until(() => LevelRun.Current is { } next && next != first && UserProfile.Instance!.IsGameStart, 5);
        h.Frames(1);
        Assert.Equal("2:00", clock.Text);
    }
}

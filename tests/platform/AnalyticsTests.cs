/*
 * Checks the analytics log by calling the static Analytics methods and then reading back
 * analytics.jsonl from a temporary data folder. The first test runs a headless game loop so that
 * the game clock has a known value, then compares each appended line with the call that made it.
 * The second points the data folder at a plain file, so that writing must fail, and expects
 * neither a counted event nor a logged error. Both rely on a scene load to set the event count
 * back to zero.
 */
using System.Text.Json;
using Xunit;

namespace SoleTrail.Tests.Platform;

public sealed class AnalyticsTests
{
    [Fact]
    public void Every_call_appends_one_json_line_and_keeps_what_was_there()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("analytics.jsonl"), "{\"kind\":\"earlier run\"}\n");
        var loop = new GameLoop(new HeadlessBackend(), Scene.Load(_ => { }));
        // Thirty frames of 1/60 s bring the game clock to 0.5 s, the game_time expected of each
        // event below.
        for (int i = 0; i < 30; i++) loop.RunFrame();
        // A second of slack on both sides keeps the range check from failing on rounding in the
        // written time.
        var before = DateTime.UtcNow.AddSeconds(-1);

        Analytics.Initialize();
        Analytics.ProgressionEvent(ProgressionStatus.Fail, "Level_3");
        Analytics.ProgressionEvent(ProgressionStatus.Start, "1.2", "Session_Start");
        Analytics.StartSession();
        Analytics.EndSession();

        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        // One line from the earlier run plus five calls: a log that truncated the file would give
        // five.
        Assert.Equal(6, lines.Length);
        Assert.Equal("{\"kind\":\"earlier run\"}", lines[0]);
        var events = lines.Skip(1).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["initialize", "progression", "progression", "session_start", "session_end"],
            events.Select(e => e.GetProperty("kind").GetString()));

        Assert.Equal("Fail", events[1].GetProperty("status").GetString());
        Assert.Equal(["Level_3"], events[1].GetProperty("names").EnumerateArray().Select(n => n.GetString()));
        Assert.Equal("Start", events[2].GetProperty("status").GetString());
        Assert.Equal(["1.2", "Session_Start"], events[2].GetProperty("names").EnumerateArray().Select(n => n.GetString()));
        Assert.False(events[3].TryGetProperty("status", out _));
        foreach (var e in events)
        {
            Assert.Equal(Device.Version, e.GetProperty("version").GetString());
            Assert.Equal(0.5, e.GetProperty("game_time").GetDouble(), 3);
            var utc = e.GetProperty("utc").GetString()!;
            Assert.EndsWith("Z", utc);
            Assert.InRange(DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal), before, DateTime.UtcNow.AddSeconds(1));
        }

        Assert.Equal(5, Analytics.EventCount);
        Scene.Load(_ => { });
        Assert.Equal(0, Analytics.EventCount);
    }

    [Fact]
    public void An_unwritable_data_folder_costs_the_game_nothing()
    {
        using var folder = new TempDataFolder();
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        // Starts the event count at zero, whatever an earlier test left in it.
        Scene.Load(_ => { });
        // A file stands where the folder should be, so no file can be created beneath it.
        DataFolder.Path = blocker;
        int errors = Log.ErrorCount;

        Analytics.Initialize();
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Unlock_Area_ Shop2");

        Assert.Equal(0, Analytics.EventCount);
        Assert.Equal(errors, Log.ErrorCount);
    }
}

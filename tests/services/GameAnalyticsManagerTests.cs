/*
 * Checks which lines GameAnalyticsManager adds to the analytics log, by running it in a headless
 * game loop and reading the log back. Each test makes its TempDataFolder before LoadManager, so
 * that the lines land in the folder ReadLog reads. One test follows a session from start to
 * unload, the other a single area event.
 */
using Xunit;

namespace SoleTrail.Tests.Services;

public sealed class GameAnalyticsManagerTests
{
    static AnalyticsLog.Line[] ReadLog(TempDataFolder folder) => AnalyticsLog.Read(folder.Path);

    static (Scene scene, GameLoop loop) LoadManager()
    {
        var scene = Scene.Load(_ => new SceneObject("Analytics").AddComponent<GameAnalyticsManager>());
        return (scene, new GameLoop(new HeadlessBackend(), scene));
    }

    [Fact]
    public void Session_opens_half_a_second_after_start_and_closes_when_the_manager_is_destroyed()
    {
        using var folder = new TempDataFolder();
        var (scene, loop) = LoadManager();
        for (int i = 0; i < 90; i++) loop.RunFrame();

        var log = ReadLog(folder);
        Assert.Equal(["initialize", "progression", "session_start"], log.Select(l => l.Kind));
        var start = log[1];
        Assert.Equal("Start", start.Status);
        Assert.Equal([Device.Version, "Session_Start"], start.Names);
        // The event goes out on a frame, so it may come up to 1/60 s after the half second; 1e-3
        // allows for rounding.
        Assert.InRange(start.Time - log[0].Time, 0.5 - 1e-3, 0.5 + 1 / 60.0 + 1e-3);

        scene.Unload();
        var closed = ReadLog(folder).Skip(3).ToArray();
        Assert.Equal(["progression", "session_end"], closed.Select(l => l.Kind));
        Assert.Equal("Complete", closed[0].Status);
        Assert.Equal([Device.Version, "Session_End"], closed[0].Names);
    }

    [Fact]
    public void Opening_an_area_sends_one_complete_event_with_the_single_name()
    {
        using var folder = new TempDataFolder();
        var (_, loop) = LoadManager();
        loop.RunFrame();
        // Lines from start-up are counted first, so that only what the call adds is judged.
        int before = ReadLog(folder).Length;

        GameAnalyticsManager.Instance!.SendUnlockAreaEvent("Shop2");

        var sent = ReadLog(folder).Skip(before).ToArray();
        var line = Assert.Single(sent);
        Assert.Equal("progression", line.Kind);
        Assert.Equal("Complete", line.Status);
        // Prefix and area form one string, unlike the session events with their two names.
        Assert.Equal(["Unlock_Area_ Shop2"], line.Names);
    }
}

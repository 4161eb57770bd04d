using System.Globalization;
using System.Numerics;
using SoleTrail.Platform;
using Xunit;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.Ui;

/// <summary>The run report's controls as a replay uses them: a press at the middle of a listed rectangle reaches that control.</summary>
[Collection("Scene")]
public sealed class ReportedControlsTests
{
    static List<(string path, Vector2 centre)> Reported(Harness h) =>
        RunReport.Capture(h.Scene, h.Loop).Json["controls"]!.AsArray().Select(c =>
            ((string)c!["path"]!, new Vector2((float)c["x"]! + (float)c["w"]! / 2, (float)c["y"]! + (float)c["h"]! / 2))).ToList();

    // a replay's x and y are the window's own pixels, the same as the report's rectangles, at any window size
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void A_replay_press_at_the_middle_of_a_reported_control_presses_it_at_any_window_size(int w, int hgt)
    {
        using var h = Harness.Shop(play: false, width: w, height: hgt);
        h.Frames(30);
        var play = Reported(h).Single(c => c.path == "StartScreen/Button_Play").centre;
        Replay(h, 0.3f, Line(0.05f, "down", play), Line(0.1f, "up", play));
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
    }

    [Fact]
    public void A_replay_made_for_a_1280x720_window_presses_where_it_always_did()
    {
        using var h = Harness.Shop(play: false);
        h.Frames(30);
        var play = Control(h, "StartScreen/Button_Play");
        Assert.Equal((460f, 392f, 360f, 96f), (play.X, play.Y, play.W, play.H)); // the place the existing replays were made against
        Replay(h, 0.3f, "{\"t\":0.05,\"kind\":\"down\",\"x\":640,\"y\":440}", "{\"t\":0.1,\"kind\":\"up\",\"x\":640,\"y\":440}");
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
    }

    static string Line(float t, string kind, Vector2 at) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"t\":{t},\"kind\":\"{kind}\",\"x\":{at.X},\"y\":{at.Y}}}");
}

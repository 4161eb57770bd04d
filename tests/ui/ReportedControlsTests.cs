/*
 * Checks the run report's control rectangles as press targets. Reported captures a report and
 * reduces each control to its path and centre point. The tests then hit-test those centres or
 * write them into replay lines, which ScreenDriver feeds through the game loop. Each test builds
 * its own shop, runs 30 frames and brings up the panel it needs before it reads the report,
 * because the list depends on what is open at that moment.
 */
using System.Globalization;
using System.Numerics;
using Xunit;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.Ui;

/// <summary>The run report's controls as a replay uses them: a press at the middle of a listed rectangle reaches that control.</summary>
public sealed class ReportedControlsTests
{
    /// <summary>
    /// The report gives a top-left corner and a size, so half the size is added to reach the
    /// middle: a button at 460,392 sized 360x96 gives 640,440. A missing field fails the test here.
    /// </summary>
    static List<(string path, Vector2 centre)> Reported(Harness h) =>
        RunReport.Capture(h.Scene, h.Loop).Json["controls"]!.AsArray().Select(c =>
            ((string)c!["path"]!, new Vector2((float)c["x"]! + (float)c["w"]! / 2, (float)c["y"]! + (float)c["h"]! / 2))).ToList();

    /// <summary>
    /// Looks a control up by the end of its path and taps it by the full one. Single throws when no
    /// visible control or more than one has that ending, so an ambiguous ending cannot press the
    /// wrong control.
    /// </summary>
    static void TapEnding(Harness h, string end) => Tap(h, UiControls.Visible(h.Scene).Single(c => c.Path.EndsWith(end, StringComparison.Ordinal)).Path);

    static void Escape(Harness h) => Replay(h, 0.2f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Escape\"}");

    [Theory]
    [InlineData("paused", "GamePlayScreen/", "PauseScreen/Button_Resume")]
    [InlineData("store", "StartScreen/", "StoreScreen/Button_Close")]
    [InlineData("settings", "StartScreen/", "SettingScreen/Button_Close")]
    [InlineData("settings over the pause", "PauseScreen/", "SettingScreen/Button_Close")]
    [InlineData("popup", "StoreScreen/Button_Close", "StoreScreen/NotEnoughCoinPopup/Card/Button_OK")]
    public void What_a_panel_covers_is_not_listed_and_what_is_listed_a_press_reaches(string state, string covered, string shown)
    {
        // "paused" and "settings over the pause" both contain "pause", so those two cases start in
        // play, where Escape can open the pause panel. The others begin on the start panel.
        using var h = Harness.Shop(play: state.Contains("pause"));
        h.Frames(30);
        switch (state)
        {
            case "paused": Escape(h); break;
            case "store": Tap(h, "StartScreen/Button_Store"); break;
            case "settings": Tap(h, "StartScreen/Button_Setting"); break;
            case "settings over the pause": Escape(h); Tap(h, "PauseScreen/Button_Setting"); break;
            // The popup's path lies under StoreScreen itself, so this case names one covered
            // button instead of the whole screen's prefix.
            case "popup":
                Tap(h, "StartScreen/Button_Store");
                TapEnding(h, "ScrollPanel_Dress/MainContent/Tile6");
                TapEnding(h, "/Button_BuyItem");
                break;
        }
        var listed = Reported(h);
        Assert.Contains(listed, c => c.path == shown);
        Assert.DoesNotContain(listed, c => c.path.StartsWith(covered, StringComparison.Ordinal));
        if (state == "paused") Assert.DoesNotContain(listed, c => c.path == "GamePlayScreen/Button_Home");
        if (state == "popup") Assert.Equal(new[] { shown }, listed.Select(c => c.path));
        // Hit-testing presses nothing, so the panels stay as they were when the list was taken and
        // each centre is judged against the same screen.
        foreach (var (path, centre) in listed)
        {
            var hit = EventSystem.HitTest(h.Scene, Input.FromTopLeft(centre));
            Assert.True(hit is not null && UiControls.PathOf(hit.SceneObject) == path,
                $"{path} is listed, yet a press at {centre} reaches {(hit is null ? "nothing" : UiControls.PathOf(hit.SceneObject))}");
        }
    }

    [Fact]
    public void A_press_built_from_the_report_while_paused_resumes_play()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        Escape(h);
        var resume = Reported(h).Single(c => c.path == "PauseScreen/Button_Resume").centre;
        // The press and the release both fall inside the 0.2 seconds replayed, and at the same
        // point.
        Replay(h, 0.2f, Line(0.05f, "down", resume), Line(0.1f, "up", resume));
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
    }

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
        // 640,440 is the middle of the rectangle asserted above: 460 + 360/2 and 392 + 96/2.
        Replay(h, 0.3f, "{\"t\":0.05,\"kind\":\"down\",\"x\":640,\"y\":440}", "{\"t\":0.1,\"kind\":\"up\",\"x\":640,\"y\":440}");
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, since a locale that writes 0,05 would break
    /// the JSON.
    /// </summary>
    static string Line(float t, string kind, Vector2 at) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"t\":{t},\"kind\":\"{kind}\",\"x\":{at.X},\"y\":{at.Y}}}");
}

/*
 * Plays a return to the shop after three hours away and checks where the banner sits and what
 * closes it. Returning runs one session, ends it, moves LocalClock and opens a second session on
 * the same data folder. Each test sets the clock first and gives it back to the system in a
 * finally block, because LocalClock is static.
 */
using Xunit;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.ShopFloor;

/// <summary>The "while you were away" banner has its own place and stays until it is closed or play starts.</summary>
public sealed class AwayBannerTests
{
    /// <summary>
    /// Three hours on from 18:00 is 21:00, so the absence stays within one day.
    /// </summary>
    static readonly DateTime Evening = new(2026, 12, 22, 18, 0, 0, DateTimeKind.Local);

    // a helper hired, the game closed for three hours, started again
    static Harness Returning(bool play, int width, int height)
    {
        var first = Harness.Shop();
        var dir = first.DataDir;
        KeyValueStore.SetInt("upgrade" + ShopUpgrades.HelperSam, 1);
        first.Frames(2);
        // Quitting is reported before the unload and before the clock moves, so the three hours
        // fall between the two sessions.
        ApplicationEvents.ReportQuitting();
        first.Scene.Unload();
        LocalClock.Advance(TimeSpan.FromHours(3));
        var h = Harness.Shop(dataDir: dir, play: play, width: width, height: height);
        h.Frames(3);
        return h;
    }

    /// <summary>
    /// ScreenRect measures y from the bottom and ScreenBox from the top: on a 720 high screen, a
    /// rect at y 600 and 100 high gets a top of 20.
    /// </summary>
    static ScreenBox Box(Harness h, string name)
    {
        var rect = h.Scene.Objects.First(o => o.Name == name).GetComponent<UiRect>()!;
        var (min, size) = rect.ScreenRect;
        return new ScreenBox(name, "", min.X, Input.ScreenHeight - min.Y - size.Y, size.X, size.Y);
    }

    static bool Shown(Harness h) => h.Scene.Objects.First(o => o.Name == "AwayPanel").ActiveInHierarchy;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Over_the_start_panel_it_covers_none_of_its_controls_stays_and_goes_with_play(int width, int height)
    {
        LocalClock.Set(Evening);
        try
        {
            using var h = Returning(play: false, width, height);
            Assert.True(Shown(h));
            var banner = Box(h, "AwayPanel");
            foreach (var c in UiControls.Visible(h.Scene).Where(c => c.Path.StartsWith("StartScreen/", StringComparison.Ordinal)))
                Assert.True(banner.Shared(new ScreenBox(c.Path, "", c.X, c.Y, c.W, c.H)) == 0, $"the banner {banner} covers {c.Path}");
            // Twelve seconds without input would expose a banner that closes on a timer.
            h.Seconds(12);
            Assert.True(Shown(h));
            Tap(h, "StartScreen/Button_Play");
            h.Frames(2);
            Assert.False(Shown(h));
        }
        finally { LocalClock.UseSystem(); }
    }

    [Fact]
    public void In_play_it_sits_above_the_hint_and_a_tap_closes_it()
    {
        LocalClock.Set(Evening);
        try
        {
            using var h = Returning(play: true, 1280, 720);
            h.Seconds(12);
            Assert.True(Shown(h));
            var banner = Box(h, "AwayPanel");
            // The overlap is checked only while the hint is showing.
            if (h.Scene.Objects.First(o => o.Name == "Hint").ActiveInHierarchy)
                Assert.Equal(0, banner.Shared(Box(h, "Hint")));
            Tap(h, "AwayPanel");
            h.Frames(1);
            Assert.False(Shown(h));
        }
        finally { LocalClock.UseSystem(); }
    }
}

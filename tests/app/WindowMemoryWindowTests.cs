/*
 * Opens real windows one after another to check that size and full screen carry over from one to
 * the next. The state travels through WindowState: Remember stores it before a window closes, and
 * the next Open reads it. Without a DISPLAY the test is skipped.
 */
using Xunit;

namespace SoleTrail.Tests;

/// <summary>The window remembered between sessions, in a real window (under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMemoryWindowTests
{
    [Fact]
    public void A_window_opens_at_the_size_it_had_last_time_unless_a_size_is_given()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        using var folder = new TempDataFolder();
        // Saved before the first Open, so the stored 900x600 must win over the 1280x720 passed
        // there.
        new WindowState(900, 600, false).Save();
        using (var window = RaylibFactory.Open(1280, 720))
        {
            Assert.Equal((900, 600), (window.Width, window.Height));
            // full screen is remembered with the window's own size, not the screen's
            var raylib = (RaylibBackend)window;
            raylib.ToggleFullscreen();
            raylib.ReadInput();
            Assert.True(raylib.IsFullscreen);
            RaylibFactory.Remember(window);
        }
        Assert.Equal(new WindowState(900, 600, true), WindowState.Load());
        using (var window = (RaylibBackend)RaylibFactory.Open(1280, 720))
        {
            Assert.True(window.IsFullscreen);
            window.ToggleFullscreen();
            window.ReadInput();
            Assert.Equal((900, 600, false), (window.Width, window.Height, window.IsFullscreen));
            RaylibFactory.Remember(window);
        }
        // The stored size is still 900x600, so getting 800x480 shows that sizeGiven lets the
        // arguments win.
        using (var window = RaylibFactory.Open(800, 480, sizeGiven: true))
            Assert.Equal((800, 480), (window.Width, window.Height));
    }
}

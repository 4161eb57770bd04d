/*
 * Drives a whole shop harness and reads the task card back from the running scene. Each test steps
 * frames, moves or taps the pointer, steps again, and then checks whether the task rows are
 * active, how big the card is, or where its labels lie. The pointer's resting place matters
 * throughout, because hovering alone opens the card, so a test that wants it shut must first park
 * the pointer elsewhere.
 */
using System.Numerics;
using Xunit;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.Ui;

/// <summary>The level's task card is a small chip in play; it opens for the pointer, a click and the keys' focus.</summary>
public sealed class TaskChipTests
{
    /// <summary>
    /// The var pattern matches whatever Control returns, so it only names the result for reuse and
    /// the default branch is not taken.
    /// </summary>
    static (float x, float y, float w, float h) Card(Harness h) => Control(h, "GamePlayScreen/Tasks") is var c ? (c.X, c.Y, c.W, c.H) : default;

    /// <summary>
    /// False both when no Task1 object exists and when one exists but is inactive.
    /// </summary>
    static bool RowsShown(Harness h) => h.Scene.Objects.Any(o => o.Name == "Task1" && o.ActiveInHierarchy);

    [Fact]
    public void The_chip_shows_the_level_and_its_count_and_a_click_opens_the_card_until_a_second_click_with_the_pointer_gone()
    {
        using var h = Harness.Shop();
        h.Frames(3);
        Assert.Equal((20f, 100f, 216f, 52f), Card(h));
        Assert.False(RowsShown(h));
        Assert.Equal("0/2", h.Scene.Objects.First(o => o.Name == "Summary").GetComponent<UiLabel>()!.Text);

        Tap(h, "GamePlayScreen/Tasks");
        h.Frames(1);
        Assert.True(RowsShown(h));
        Assert.Equal(156f, Card(h).h);

        Tap(h, "GamePlayScreen/Tasks");
        // The tap leaves the pointer on the card, which would hold it open; (640, 400) lies
        // outside both the 52-high chip and the 156-high card.
        h.Backend.Devices.MouseTopLeft = new Vector2(640, 400);
        h.Frames(2);
        Assert.False(RowsShown(h));
        Assert.Equal(52f, Card(h).h);
    }

    [Fact]
    public void The_pointer_over_the_chip_opens_it_and_leaving_shuts_it()
    {
        using var h = Harness.Shop();
        h.Frames(3);
        h.Backend.Devices.MouseTopLeft = new Vector2(60, 120);
        h.Frames(2);
        Assert.True(RowsShown(h));
        h.Backend.Devices.MouseTopLeft = new Vector2(640, 400);
        h.Frames(2);
        Assert.False(RowsShown(h));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void In_a_rush_the_chip_shows_its_count_beside_the_clock_not_under_it(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        // The level is stored before this test steps any frames, and the expected count is then
        // "0/1" instead of "0/2".
        KeyValueStore.SetInt(LevelSpawner.LevelKey, 3);
        h.Seconds(0.5f);
        h.Backend.Devices.MouseTopLeft = new Vector2(width / 2f, height / 2f);
        h.Frames(2);
        var count = h.Scene.Objects.First(o => o.Name == "Summary");
        var clock = h.Scene.Objects.First(o => o.Name == "Timer");
        Assert.True(count.ActiveInHierarchy && clock.ActiveInHierarchy);
        Assert.Equal("0/1", count.GetComponent<UiLabel>()!.Text);
        var (cm, cs) = count.GetComponent<UiRect>()!.ScreenRect;
        var (tm, ts) = clock.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(cm.X + cs.X <= tm.X, $"the count ends at {cm.X + cs.X}, the clock starts at {tm.X}");
        var (km, ks) = h.Scene.Objects.First(o => o.Name == "Tasks").GetComponent<UiRect>()!.ScreenRect;
        // The right edge gets one unit of slack; the left edge gets none.
        Assert.True(cm.X >= km.X && tm.X + ts.X <= km.X + ks.X + 1, "both stay on the chip");
    }
}

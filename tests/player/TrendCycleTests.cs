using Xunit;

namespace SoleTrail.Tests.Player;

public sealed class TrendCycleTests
{
    [Fact]
    public void The_trend_switches_45_75_and_105_s_after_set_up_then_every_30_s_with_exactly_one_lit_from_45_s()
    {
        using var h = Harness.Shop();
        var pc = PlayerController.Instance!;
        h.Until(() => pc.collected.Count == 1, 1);
        float setUp = Clock.Time;
        var shoes = ScreenContainer.Instance!.shoes;
        Assert.Equal(3, shoes.Length);
        // the board hands its displays to the screens' own container and makes none of its own
        Assert.Single(h.Scene.FindAll<ScreenContainer>());
        Assert.Equal(0, TrendDisplays.Lit); // as the scene sets them: the classic sneakers

        var switches = new List<(float at, int lit)>();
        int last = TrendDisplays.Lit;
        while (Clock.Time < setUp + 200f)
        {
            h.Frames(1);
            int lit = TrendDisplays.Lit;
            if (Clock.Time >= setUp + 45f) Assert.Equal(1, shoes.Count(s => s.ActiveSelf));
            if (lit != last) switches.Add((Clock.Time - setUp, lit));
            last = lit;
        }
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, switches.Select(s => s.lit));
        float[] expected = { 45, 75, 105, 135, 165, 195 };
        foreach (var ((at, _), want) in switches.Zip(expected)) Assert.InRange(at, want, want + 1.5f / 60);
        // the report names the display in trend
        Assert.Equal(0, (int)RunReport.Capture(h.Scene, h.Loop).Json["trend"]!);
    }

    [Fact]
    public void The_cycle_counts_from_the_press_of_play_not_from_the_start_panel()
    {
        using var h = Harness.Shop(play: false);
        h.Seconds(60f); // the start panel is up: the controller is not set up yet
        Assert.Equal(0, TrendDisplays.Lit);
        h.Scene.FindAll<StartScreen>().Single().OnStartButtonPressed();
        float pressed = Clock.Time;
        h.Until(() => TrendDisplays.Lit != 0, 50);
        Assert.Equal(1, TrendDisplays.Lit);
        Assert.InRange(Clock.Time - pressed, 45f, 45f + 2.5f / 60);
    }

    [Fact]
    public void A_container_with_fewer_than_three_displays_stops_the_cycle_with_an_error_and_schedules_nothing()
    {
        using var h = Harness.Shop();
        var pc = PlayerController.Instance!;
        h.Frames(2);
        var shoes = ScreenContainer.Instance!.shoes;
        ScreenContainer.Instance.shoes = shoes[..2];
        int errors = Log.ErrorCount;
        h.Seconds(46f);
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.False(pc.IsInvoking(nameof(PlayerController.shoesTrend1)) || pc.IsInvoking(nameof(PlayerController.shoesTrend2)) || pc.IsInvoking(nameof(PlayerController.shoesTrend3)));
        Assert.Equal(-1, TrendDisplays.Lit);
        // the short list's entries were never switched: the first still shows as the scene set it
        Assert.True(shoes[0].ActiveSelf);
    }
}

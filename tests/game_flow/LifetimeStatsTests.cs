/*
 * Makes and sells shoes in a running shop, then checks the lifetime figures, the achievements and
 * the pages that show them. MakeTwoSellOne produces a known amount of trade, and Restart closes
 * the shop and opens another on the same folder, so whatever is still there afterwards came from
 * disk. Stats and Toast look their component up in the scene they are given, so after a restart
 * they must be handed the new harness.
 */
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.GameFlow;

public sealed class LifetimeStatsTests
{
    static LifetimeStats Stats(Harness h) => h.Scene.FindAll<LifetimeStats>().Single();

    static AchievementToast Toast(Harness h) => h.Scene.FindAll<AchievementToast>().Single();

    // two shoes made, one sold to a customer: 50 coins earned
    static void MakeTwoSellOne(Harness h)
    {
        Produce(h, 2);
        Sell(h);
        // Stops the timed arrival of customers, so the one called by newbot is the one that buys
        // and the sums stay at one sale and 50 coins.
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        int served = RunStats.CustomersServed;
        Pc.newbot();
        h.Until(() => RunStats.CustomersServed > served, 30);
        // One more frame lets the statistics and the toast take in the sale just counted.
        h.Frames(1);
    }

    // the game closed and started again: what is in memory is gone, the next start reads the folder
    static Harness Restart(Harness h, bool play = true)
    {
        // The scene is unloaded before the settings in memory are dropped, and only then does the
        // new shop read the folder. The caller disposes both the old harness and the returned one.
        h.Scene.Unload();
        KeyValueStore.Reset();
        var again = Harness.Shop(dataDir: h.DataDir, play: play);
        again.Frames(2);
        return again;
    }

    [Fact]
    public void An_achievement_is_earned_once_with_one_toast_and_not_again_after_a_restart()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Assert.Null(LifetimeStats.EarnedAt("first_sale"));
        MakeTwoSellOne(h);
        int? at = LifetimeStats.EarnedAt("first_sale");
        Assert.NotNull(at);
        Assert.Equal(["First sale"], Toast(h).Shown);
        Assert.Equal(("Achievement: First sale", "Serve your first customer"), (Toast(h).title.Text, Toast(h).message.Text));

        // another sale in the same run earns nothing new
        MakeTwoSellOne(h);
        Assert.Equal(["First sale"], Toast(h).Shown);

        using var again = Restart(h);
        Assert.Equal(at, LifetimeStats.EarnedAt("first_sale"));
        MakeTwoSellOne(again);
        // Only this name is ruled out, so a toast for some other achievement would not fail the
        // test.
        Assert.DoesNotContain("First sale", Toast(again).Shown);
        Assert.Equal(at, LifetimeStats.EarnedAt("first_sale"));
        Assert.Null(LifetimeStats.EarnedAt("sold_100"));
    }

    [Fact]
    public void The_figures_survive_a_restart_and_the_statistics_page_shows_them_until_Escape_closes_it()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        MakeTwoSellOne(h);
        // Gives the play time a full second to count, which is checked after the restart.
        h.Seconds(1);
        Assert.Equal((2, 1, 1, 50), (Stats(h).MadeOfKind[0], Stats(h).SoldOfKind[0], Stats(h).CustomersServed, Stats(h).CoinsEarned));

        using var again = Restart(h, play: false);
        var s = Stats(again);
        Assert.Equal((2, 1, 1, 50, 0), (s.MadeOfKind[0], s.SoldOfKind[0], s.CustomersServed, s.CoinsEarned, s.CoinsSpent));
        Assert.True(s.SecondsPlayed >= 1, $"{s.SecondsPlayed} s played");

        Tap(again, "StartScreen/Button_Stats");
        Assert.Equal(new[] { "StartScreen", "StatsScreen" }, Panels(again));
        string Text(string name) => again.Scene.Find("Canvas/StatsScreen/" + name)!.GetComponent<UiLabel>()!.Text;
        // Each of these rows reads made / sold for one kind of shoe: two made and one sold of the
        // first kind give "2 / 1".
        Assert.Equal("2 / 1", Text("Value1"));
        Assert.Equal("0 / 0", Text("Value2"));
        Assert.Equal("0 / 0", Text("Value4")); // boots
        Assert.Equal("1", Text("Value6"));
        Assert.Equal("50", Text("Value8"));
        Assert.Equal("none yet", Text("Value11"));
        Assert.Equal("Achievements 1/8", Text("AchievementsTitle"));
        Assert.Equal("StatsScreen/Button_Close", again.Scene.FindAll<UiFocus>().Single().FocusedPath);

        // Escape is pressed 0.05 s into a replay of 0.2 s, which leaves frames for the page to
        // close.
        Replay(again, 0.2f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Escape\"}");
        Assert.Equal(new[] { "StartScreen" }, Panels(again));
    }

    /// <summary>
    /// The unit follows the length: 185 is 3 x 60 + 5, so minutes with two-digit seconds; 7620 is 2
    /// x 3600 + 7 x 60, so hours with two-digit minutes and no seconds.
    /// </summary>
    [Theory]
    [InlineData(59, "59 s")]
    [InlineData(185, "3 min 05 s")]
    [InlineData(7620, "2 h 07 min")]
    public void Time_reads_as_a_player_says_it(int seconds, string text) => Assert.Equal(text, StatsScreen.Duration(seconds));
}

using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class TrendCustomerTests
{
    // a kind's bubble is made when the customer first asks for it: one not made shows nothing
    internal static bool Shown(SceneObject? bubble) => bubble is { ActiveSelf: true };

    static BotControl NewCustomer(Harness h)
    {
        var before = h.Scene.FindAll<BotControl>();
        Pc.newbot();
        return h.Scene.FindAll<BotControl>().Except(before).Single();
    }

    // A customer asking for the kind in trend pays double for it, on top of Double Cash; given another kind it
    // pays the plain price. Its bubble shows the kind it asks for until it buys, and the word over it tells the sale.
    [Theory]
    [InlineData(false, 0, "Sneaker", 100, "Trend! 2x")]
    [InlineData(true, 0, "Sneaker", 200, "Trend! 2x")]
    [InlineData(false, 1, "Sneaker", 50, "+50")]
    [InlineData(true, 1, "Sneaker", 100, "+50")]
    [InlineData(false, 1, "Crooks", 100, "Trend! 2x")]
    [InlineData(false, -1, "Sneaker", 50, "+50")]
    public void A_trend_customer_pays_double_for_the_kind_it_asks_for_and_the_plain_price_for_another(bool doubleCash, int asks, string made, int paid, string word)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        OpenAreas(h);
        Produce(h, 1, made);
        Sell(h);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        if (doubleCash)
        {
            UserProfile.Instance!.SetPowerCount(3, 1);
            Assert.True(PowerEffects.Instance!.Use(3));
        }
        int coins = UserProfile.CoinBalance;
        long earned = RunStats.CoinsEarned;
        var customer = NewCustomer(h);
        customer.AskFor(asks);
        for (int k = 0; k < 3; k++) Assert.Equal(k == asks, Shown(customer.trendBubbles[k]));

        h.Until(() => customer.box1.ActiveSelf, 20);
        Assert.Equal(coins + paid, UserProfile.CoinBalance);
        Assert.Equal(earned + paid, RunStats.CoinsEarned);
        Assert.All(customer.trendBubbles, b => Assert.False(Shown(b)));
        Assert.Equal(paid == 50 * (doubleCash ? 2 : 1) ? 0 : 1, RunStats.TrendCustomersServed);
        h.Frames(1);
        Assert.Equal(word, h.Scene.FindAll<FloatingText>().Single().label.Text);
    }

    // Customers ask for a trend only once the board's cycle runs, about one in three, and only for a kind the shop
    // can make: with the clog workshop shut, the clogs' turn brings no trend customer.
    [Fact]
    public void About_one_customer_in_three_asks_for_the_kind_in_trend_once_the_cycle_runs_and_only_for_an_open_kind()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        for (int i = 0; i < 30; i++)
        {
            h.Frames(1);
            var c = NewCustomer(h);
            Assert.Equal(-1, c.trendKind);
            Component.Destroy(c.SceneObject);
        }

        Pc.shoesTrend1();
        var asked = new List<int>();
        for (int i = 0; i < 90; i++)
        {
            h.Frames(1);
            var c = NewCustomer(h);
            asked.Add(c.trendKind);
            Component.Destroy(c.SceneObject);
        }
        Assert.All(asked, k => Assert.True(k is -1 or 0));
        Assert.InRange(asked.Count(k => k == 0), 18, 42);

        Pc.shoesTrend2(); // the clogs, whose workshop is shut
        for (int i = 0; i < 30; i++)
        {
            h.Frames(1);
            var c = NewCustomer(h);
            Assert.Equal(-1, c.trendKind);
            Component.Destroy(c.SceneObject);
        }
    }
}

public sealed class TrendFollowTests
{
    // A trend customer wants what is in trend when it buys: the board moving on to clogs takes its ask (and bubble)
    // along while the clog workshop is open, and drops it while the workshop is shut.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void A_waiting_trend_customer_follows_the_board_to_a_kind_the_shop_makes(bool clogsOpen, int asks)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        if (clogsOpen) OpenAreas(h);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        Pc.shoesTrend1();
        var before = h.Scene.FindAll<BotControl>();
        Pc.newbot();
        var customer = h.Scene.FindAll<BotControl>().Except(before).Single();
        customer.AskFor(0);
        h.Frames(2);
        Assert.Equal(0, customer.trendKind);

        Pc.shoesTrend2();
        h.Frames(2);
        Assert.Equal(asks, customer.trendKind);
        for (int k = 0; k < 3; k++) Assert.Equal(k == asks, TrendCustomerTests.Shown(customer.trendBubbles[k]));
    }
}

public sealed class TrendDemoTests
{
    // The demo player takes turns between the open workshops. While it sells a batch of clogs the next customer to
    // buy comes in asking for clogs: its next batch is clogs again, not sneakers, and the customer, given the
    // newest shoe on the rack, pays double for it. (The customer is held where it came in until then, or it would
    // buy whatever the rack held first.)
    [Fact]
    public void The_demo_player_makes_the_kind_the_next_trend_customer_asks_for()
    {
        // the clog workshop's gate paid in an earlier run
        var dir = Directory.CreateTempSubdirectory("soletrail-trend-demo-").FullName;
        File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName), "{ \"gateGateArea2\": 1 }");
        KeyValueStore.Reset();
        using var h = Harness.Shop(autoplay: true, dataDir: dir);
        h.Frames(1);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        h.Until(() => RunStats.MadeOfKind[1] >= 3, 60);
        // the clogs in trend, and they stay so
        Pc.shoesTrend2();
        foreach (var next in new[] { nameof(Pc.shoesTrend1), nameof(Pc.shoesTrend2), nameof(Pc.shoesTrend3) }) Pc.CancelInvoke(next);
        var before = h.Scene.FindAll<BotControl>();
        Pc.newbot();
        var customer = h.Scene.FindAll<BotControl>().Except(before).Single();
        customer.AskFor(1);
        customer.number = 2;
        h.Until(() => Pc.Line.Carried == 0, 40);
        int sneakers = RunStats.MadeOfKind[0], clogs = RunStats.MadeOfKind[1];
        h.Until(() => RunStats.MadeOfKind[0] + RunStats.MadeOfKind[1] > sneakers + clogs, 40);
        Assert.Equal((sneakers, clogs + 1), (RunStats.MadeOfKind[0], RunStats.MadeOfKind[1]));

        h.Until(() => Pc.Line.Carried == 0 && Pc.ObjectsOnRack.Count > 0, 40);
        Assert.Equal(1, ShoeKinds.Of(Pc.ObjectsOnRack[0]));
        customer.number = 0;
        h.Until(() => customer.paidCoins > 0, 40);
        Assert.True(customer.servedTrend);
        Assert.Equal(100, customer.paidCoins);
    }

    [Fact]
    public void The_run_report_gives_the_lifetime_figures_and_every_achievement()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, 1);
        Sell(h);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        Pc.newbot();
        h.Until(() => RunStats.CustomersServed == 1, 30);
        h.Frames(1);
        var report = RunReport.Capture(h.Scene, h.Loop).Json;
        var stats = report["stats"]!;
        Assert.Equal(1, (int)stats["shoesMade"]!["Sneaker"]!);
        Assert.Equal(1, (int)stats["shoesSold"]!["Sneaker"]!);
        Assert.Equal(0, (int)stats["shoesSold"]!["Crooks"]!);
        Assert.Equal(1, (int)stats["customersServed"]!);
        Assert.Equal(50, (int)stats["coinsEarned"]!);
        Assert.Null(stats["bestRushSeconds"]);
        var achievements = report["achievements"]!.AsArray();
        Assert.Equal(8, achievements.Count);
        var sale = achievements.Single(a => (string)a!["id"]! == "first_sale")!;
        Assert.Equal("First sale", (string)sale["name"]!);
        Assert.NotNull(sale["earned"]);
        Assert.Null(achievements.Single(a => (string)a!["id"]! == "first_gate")!["earned"]);
    }
}
